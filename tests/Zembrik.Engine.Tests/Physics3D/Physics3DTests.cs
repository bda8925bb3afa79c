/*
 * Checks 3D physics through nodes loaded from YAML, with falling bodies, triggers, ignored pairs,
 * impulses and teleports. ContactLog3D keeps its lines in a static list, so the constructor
 * empties it before each test case, while the Harness is created anew and disposed each time.
 * Ground carries a log of its own, so a contact with it shows up in that list.
 */
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Engine.Tests;

public sealed class Physics3DTests : IDisposable
{
    private readonly Harness _h = new();

    public Physics3DTests() => ContactLog3D.Lines.Clear();

    public void Dispose() => _h.Dispose();

    // A 20 × 1 × 20 slab whose top is at y = 0.
    private const string Ground = """
          - name: Ground
            position: [0, -0.5, 0]
            components:
              - {type: BoxCollider, Size: [20, 1, 20]}
              - {type: ContactLog3D, Label: ground}
        """;

    private Node N(string name) => _h.World.Find(name)!;

    /// <summary>
    /// The rest height is half the vertical extent: the sphere's radius, half of the box's height
    /// of 2, and for the capsule its radius, because the turn of 90 degrees about z lays it flat.
    /// </summary>
    [Theory]
    [InlineData("{type: SphereCollider, Radius: 0.5}", 0.5f, "0")]
    [InlineData("{type: BoxCollider, Size: [1, 2, 1]}", 1f, "0")]
    [InlineData("{type: CapsuleCollider, Radius: 0.25, Height: 1.5}", 0.25f, "[0, 0, 90]")]    // lying on its side
    public void A_body_falls_onto_the_ground_rests_and_both_hear_the_contact_once(string collider, float restY, string rotation)
    {
        // The blank first line of the literal supplies the line break after Ground, since a raw
        // string does not end with one.
        _h.Load("nodes:\n" + Ground + $"""

              - name: Body
                position: [0, 3, 0]
                rotation: {rotation}
                components:
                  - {"{"}type: Rigidbody, Mass: 2{"}"}
                  - {collider}
                  - {"{"}type: ContactLog3D, Label: body{"}"}
            """);
        _h.Step(240);
        var p = N("Body").Transform.Position;
        Assert.Equal(restY, p.Y, 0.05f);
        Assert.True(N("Body").GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
        // Sorting removes any dependence on which side is told first, and the exact list proves
        // that neither heard the contact twice.
        Assert.Equal(["body:enter:Ground", "ground:enter:Body"], ContactLog3D.Lines.Order());
    }

    [Fact]
    public void Triggers_and_ignored_pairs_let_bodies_through_and_triggers_report_enter_and_exit_once()
    {
        _h.Load("nodes:\n" + Ground + """

              - name: Zone
                position: [0, 2, 0]
                components:
                  - {type: BoxCollider, Size: [4, 1, 4], IsTrigger: true}
                  - {type: ContactLog3D, Label: zone}
              - name: Ball
                position: [0, 4, 0]
                components:
                  - type: Rigidbody
                  - type: SphereCollider
                  - type: StateMachine
                    states: {S: {actions: [{call: {component: Physics3D, op: IgnoreCollision, args: [/Ball, /Ground, true]}}]}}
            """);
        _h.Step(150);
        Assert.True(N("Ball").Transform.Position.Y < -2, "nothing stops the ball");
        // The ground's log writes to the same list, so this also proves that the ignored pair
        // raised no contact.
        Assert.Equal(["zone:triggerEnter:Ball", "zone:triggerExit:Ball"], ContactLog3D.Lines);
    }

    [Fact]
    public void Impulses_change_the_velocity_by_mass_and_a_moved_node_teleports_its_body()
    {
        _h.Load("""
            nodes:
              - name: Body
                components: [{type: Rigidbody, Mass: 4, UseGravity: false}, {type: SphereCollider}]
            """);
        var rb = N("Body").GetComponent<Rigidbody>()!;
        rb.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        // The impulse shows in Velocity at once, before any step: 8 / 4 = 2.
        Assert.Equal(2f, rb.Velocity.X, 1e-4f);
        _h.World.GetSystem<Physics3DSystem>().Step(0.5f);
        Assert.Equal(1f, N("Body").Transform.Position.X, 0.01f);
        N("Body").Transform.Position = new Vector3(-5, 1, 0);
        // The step must start from the node's new position and keep the velocity of 2, so half a
        // second takes x from -5 to -4. Without gravity y stays at 1.
        _h.World.GetSystem<Physics3DSystem>().Step(0.5f);
        Assert.Equal(-4f, N("Body").Transform.Position.X, 0.01f);
        Assert.Equal(1f, N("Body").Transform.Position.Y, 1e-4f);
    }
}
