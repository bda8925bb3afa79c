namespace Zembrik.Engine.Rendering;

using Zembrik.Engine.Core;

/// <summary>
/// Drives a camera's orthographic size: writing <see cref="OrthographicSize"/> sets it at once; <see cref="ZoomTo"/>
/// and <see cref="WidenTo"/> glide it to a target over about <see cref="SmoothTime"/> seconds.
/// </summary>
[SceneComponent]
public sealed class CameraRig : Component
{
    private float _speed;
    private float? _target;

    /// <summary>The camera driven; the one on this node when not set.</summary>
    public Camera? Camera { get; set; }

    public float SmoothTime { get; set; } = 0.5f;

    /// <summary>Keeps the world height <see cref="PinWorldY"/> at <see cref="PinViewY"/> of the view (−1 bottom,
    /// 1 top) by moving the camera's node up or down as the size changes, so a floor stays put on screen.</summary>
    public bool PinY { get; set; }

    public float PinWorldY { get; set; }

    public float PinViewY { get; set; }

    /// <summary>The size being glided to (the current size when at rest).</summary>
    public float TargetSize { get => _target ?? OrthographicSize; set => _target = value; }

    /// <summary>The lens size: read it, or write it to jump there (and stop any glide).</summary>
    public float OrthographicSize
    {
        get => Cam?.OrthographicSize ?? 0;
        set
        {
            if (Cam is null) return;
            Cam.OrthographicSize = value;
            _target = null;
            _speed = 0;
        }
    }

    private Camera? Cam => Camera ??= Node?.GetComponent<Camera>();

    /// <summary>Glides to <paramref name="size"/>, wider or narrower.</summary>
    public void ZoomTo(float size) => _target = size;

    /// <summary>Glides out to <paramref name="size"/> when that is wider than the current target; never narrows.</summary>
    public void WidenTo(float size) { if (size > TargetSize) _target = size; }

    protected internal override void Start()
    {
        if (Cam is null) Log.Warning($"CameraRig on '{Node.Path}' has no camera to drive.");
    }

    protected internal override void LateUpdate()
    {
        if (Cam is null) return;
        if (_target is { } target)
        {
            float size = MathUtil.SmoothDamp(Cam.OrthographicSize, target, ref _speed, SmoothTime, Time.DeltaTime);
            if (MathF.Abs(size - target) < 0.0005f) { size = target; _target = null; _speed = 0; }
            Cam.OrthographicSize = size;
        }
        if (PinY)
        {
            var t = Cam.Node.Transform;
            var p = t.Position;
            t.Position = p with { Y = PinWorldY - PinViewY * Cam.OrthographicSize };
        }
    }
}
