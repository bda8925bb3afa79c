/*
 * Changes a node's position, scale, rotation or alpha over time, as actions of a state machine.
 * Binding reads the shared arguments and sets the target node, then the subclass reads its own.
 * Entering the state captures the start value, and each update turns elapsed time into an eased
 * fraction that the subclass blends with. Move, scale and rotate also fix their goal on entry,
 * while the fade reads its alpha at every step.
 */
using System.Numerics;

namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;
using Zembrik.Engine.UI;

/// <summary>
/// The shared part of the tweens: {node, time, ease, realtime, event}. Finishes (and sends the event)
/// when the time is up; a tween of time 0 jumps at once.
/// </summary>
internal abstract class TweenAction : FsmAction
{
    protected Node Target = null!;
    private FsmArg _time = null!;
    private Ease _ease;
    private bool _realtime;
    private string? _event;
    private float _elapsed, _duration;

    protected internal sealed override void Bind(ActionArgs a)
    {
        Target = a.NodeRef("node");
        _time = a.ArgOr("time", FsmVarType.Float, "0.5");
        var ease = a.OptionalText("ease") ?? "OutQuad";
        if (!Enum.TryParse(ease, ignoreCase: true, out _ease)) throw a.Error("ease", $"\"{ease}\" is not one of {string.Join(", ", Enum.GetNames<Ease>())}");
        _realtime = a.OptionalBool("realtime", false);
        _event = a.Event("event");
        // Comes last because a subclass may need Target here: the fade looks up its components on
        // it.
        BindTween(a);
    }

    protected abstract void BindTween(ActionArgs a);
    /// <summary>Reads the start value (the target is read from arguments then).</summary>
    protected abstract void Begin();
    protected abstract void Apply(float t);

    protected internal sealed override void OnEnter()
    {
        // Reset on each entry, so the state can be entered again. The time is read once here, and
        // a negative one counts as 0.
        _elapsed = 0; _duration = MathF.Max(0, _time.Float);
        Begin();
        if (_duration <= 0) { Apply(1); Done(); }
    }

    protected internal sealed override void OnUpdate()
    {
        _elapsed += _realtime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        // Capped at exactly 1, so a long frame lands on the goal: with duration 0.5 and elapsed
        // 0.6, t is 1 and not 1.2. The end test below uses this t, not the eased value.
        var t = _elapsed >= _duration ? 1f : _elapsed / _duration;
        Apply(Easing.Apply(_ease, t));
        if (t >= 1f) Done();
    }

    private void Done() { Finish(); Send(_event); }

    /// <summary>Optional x/y/z arguments.</summary>
    protected static (FsmArg? X, FsmArg? Y, FsmArg? Z) Axes(ActionArgs a) =>
        (a.OptionalArg("x", FsmVarType.Float), a.OptionalArg("y", FsmVarType.Float), a.OptionalArg("z", FsmVarType.Float));

    /// <summary>
    /// An axis without an argument keeps its start value. From (1, 2, 0) with x = 3, the goal is
    /// (3, 2, 0), or (4, 2, 0) when relative.
    /// </summary>
    protected static Vector3 Goal(Vector3 from, (FsmArg? X, FsmArg? Y, FsmArg? Z) axes, bool relative) => new(
        axes.X is { } x ? (relative ? from.X + x.Float : x.Float) : from.X,
        axes.Y is { } y ? (relative ? from.Y + y.Float : y.Float) : from.Y,
        axes.Z is { } z ? (relative ? from.Z + z.Float : z.Float) : from.Z);
}

/// <summary>moveTo {x, y, z, relative, world}: moves a node's position.</summary>
internal sealed class MoveToAction : TweenAction
{
    private (FsmArg? X, FsmArg? Y, FsmArg? Z) _axes;
    private bool _relative, _world;
    /// <summary>
    /// Both ends stay fixed during the tween, so each step is computed afresh and rounding does not
    /// add up.
    /// </summary>
    private Vector3 _from, _to;

    protected override void BindTween(ActionArgs a)
    {
        _axes = Axes(a);
        _relative = a.OptionalBool("relative", false);
        _world = a.OptionalBool("world", false);
    }

    protected override void Begin()
    {
        // Must read the same space that Apply writes, or the node would jump under a moved parent.
        _from = _world ? Target.Transform.Position : Target.Transform.LocalPosition;
        _to = Goal(_from, _axes, _relative);
    }

    protected override void Apply(float t)
    {
        var p = Vector3.Lerp(_from, _to, t);
        if (_world) Target.Transform.Position = p; else Target.Transform.LocalPosition = p;
    }
}

/// <summary>scaleTo {x, y, z | to, relative}: scales a node ("to" scales every axis alike).</summary>
internal sealed class ScaleToAction : TweenAction
{
    private (FsmArg? X, FsmArg? Y, FsmArg? Z) _axes;
    private FsmArg? _uniform;
    private bool _relative;
    private Vector3 _from, _to;

    protected override void BindTween(ActionArgs a)
    {
        _axes = Axes(a);
        _uniform = a.OptionalArg("to", FsmVarType.Float);
        _relative = a.OptionalBool("relative", false);
    }

    protected override void Begin()
    {
        _from = Target.Transform.LocalScale;
        // "to" wins over x, y and z. Relative multiplies for "to" but adds for the axes: from
        // scale 2, "to" 1.5 gives 3, while x 1.5 gives 3.5.
        _to = _uniform is { } u ? (_relative ? _from * u.Float : new Vector3(u.Float)) : Goal(_from, _axes, _relative);
    }

    protected override void Apply(float t) => Target.Transform.LocalScale = Vector3.Lerp(_from, _to, t);
}

/// <summary>rotateTo {z (degrees), x, y, relative}: turns a node (local Euler angles).</summary>
internal sealed class RotateToAction : TweenAction
{
    private (FsmArg? X, FsmArg? Y, FsmArg? Z) _axes;
    private bool _relative;
    private Vector3 _from, _to;

    protected override void BindTween(ActionArgs a)
    {
        _axes = Axes(a);
        _relative = a.OptionalBool("relative", false);
    }

    protected override void Begin()
    {
        _from = Target.Transform.LocalEulerAngles;
        _to = Goal(_from, _axes, _relative);
        // A relative turn is left alone, so z = 720 makes two full turns.
        if (!_relative)
        {
            // Take the short way round.
            _to.X = _from.X + DeltaAngle(_from.X, _to.X);
            _to.Y = _from.Y + DeltaAngle(_from.Y, _to.Y);
            _to.Z = _from.Z + DeltaAngle(_from.Z, _to.Z);
        }
    }

    /// <summary>
    /// Signed turn from a to b, at most 180 either way: 350 to 10 gives 20, so the goal becomes
    /// 370, and 10 to 350 gives -20.
    /// </summary>
    private static float DeltaAngle(float a, float b)
    {
        var d = MathUtil.Wrap360(b - a);
        return d > 180 ? d - 360 : d;
    }

    protected override void Apply(float t) => Target.Transform.LocalEulerAngles = Vector3.Lerp(_from, _to, t);
}

/// <summary>fadeTo {alpha}: fades the colour of a node's sprite renderer or UI element.</summary>
internal sealed class FadeToAction : TweenAction
{
    private FsmArg _alpha = null!;
    private SpriteRenderer? _renderer;
    private UiElement? _ui;
    private float _from;

    protected override void BindTween(ActionArgs a)
    {
        _alpha = a.Arg("alpha", FsmVarType.Float);
        _renderer = Target.GetComponent<SpriteRenderer>();
        // The sprite renderer goes first; after binding exactly one of the two is set, which Begin
        // and Apply rely on.
        _ui = _renderer is null ? Target.GetComponent<UiElement>() : null;
        if (_renderer is null && _ui is null) throw a.Error("node", $"node \"{Target.Path}\" has nothing to fade (no SpriteRenderer or UI element)");
    }

    protected override void Begin() => _from = _renderer?.Color.A ?? _ui!.Color.A;

    protected override void Apply(float t)
    {
        var a = _from + (_alpha.Float - _from) * t;
        // Only alpha is replaced, so a colour set by other code during the fade is kept.
        if (_renderer is not null) { _renderer.Color = _renderer.Color with { A = a }; }
        else { _ui!.Color = _ui.Color with { A = a }; }
    }
}
