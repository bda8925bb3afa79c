/*
 * Checks how CameraRig changes a camera's orthographic size over several frames: gliding to a
 * target, jumping when the size is written, and holding a world height in place meanwhile. Scenes
 * are loaded into a Harness, and the camera is read after its steps.
 */
namespace Zembrik.Engine.Tests.Rendering;

public class CameraRigTests
{
    /// <summary>
    /// The harness is returned along with the components because the caller has to dispose it.
    /// </summary>
    private static (Harness H, CameraRig Rig, Camera Cam) Rig()
    {
        var h = new Harness().Load("""
            nodes:
              - name: Cam
                components: [{type: Camera, OrthographicSize: 10}, {type: CameraRig, SmoothTime: 0.3}]
            """);
        return (h, h.World.Find("Cam")!.GetComponent<CameraRig>()!, h.World.Find("Cam")!.GetComponent<Camera>()!);
    }

    [Fact]
    public void Widening_glides_out_without_overshoot_and_settles_on_the_target()
    {
        var (h, rig, cam) = Rig();
        using var _ = h;
        rig.WidenTo(16);
        var sizes = new List<float>();
        for (int i = 0; i < 120; i++) { h.Step(); sizes.Add(cam.OrthographicSize); }
        Assert.True(sizes[0] > 10 && sizes[0] < 13, $"first frame {sizes[0]}");
        // Each size is paired with the next, so one step backwards or past 16 fails the test.
        Assert.All(sizes.Zip(sizes.Skip(1)), p => Assert.True(p.Second >= p.First && p.Second <= 16));
        // The comparison is exact, so the glide must land on its target and not merely come close.
        Assert.Equal(16f, sizes[^1]);
        rig.WidenTo(12);   // narrower: ignored
        h.Step(30);
        Assert.Equal(16f, cam.OrthographicSize);
    }

    [Fact]
    public void Writing_the_size_jumps_there_and_cancels_a_glide()
    {
        var (h, rig, cam) = Rig();
        using var _ = h;
        rig.ZoomTo(20);
        // Three steps leave the glide to 20 unfinished, so there is still something to cancel.
        h.Step(3);
        rig.OrthographicSize = 22;
        Assert.Equal(22f, cam.OrthographicSize);
        h.Step(30);
        Assert.Equal(22f, rig.OrthographicSize);
        // The target must follow the written size, or the rig would glide away from 22 again.
        Assert.Equal(22f, rig.TargetSize);
    }

    [Fact]
    public void A_pinned_height_stays_at_its_place_of_the_view_while_the_size_glides()
    {
        using var h = new Harness().Load("""
            nodes:
              - name: Cam
                position: [3, 7]
                components:
                  - {type: Camera, OrthographicSize: 4}
                  - {type: CameraRig, SmoothTime: 0.3, PinY: true, PinWorldY: -1, PinViewY: -0.6}
            """);
        var cam = h.World.Find("Cam")!.GetComponent<Camera>()!;
        var rig = h.World.Find("Cam")!.GetComponent<CameraRig>()!;
        // The pin gives y = -1 + 0.6 × size, so the camera must rise from 1.4 at size 4 to 4.4 at
        // size 9. Its loaded height of 7 is overruled from the first step.
        rig.ZoomTo(9);
        for (int i = 0; i < 150; i++)
        {
            h.Step();
            var p = cam.Node.Transform.Position;
            // y = −1 is 60% of the half-height below the centre, whatever the size; x is left alone.
            Assert.Equal(-1f, p.Y - 0.6f * cam.OrthographicSize, 3);
            Assert.Equal(3f, p.X);
        }
        Assert.Equal(9f, cam.OrthographicSize);
    }
}
