namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>
/// One step of a state. Each machine has its own action objects, so actions may keep state.
/// <see cref="OnEnter"/> runs when the state is entered; <see cref="OnUpdate"/> every frame until
/// the action finishes. When all actions of a state have finished, the machine sends itself FINISHED.
/// </summary>
public abstract class FsmAction
{
    /// <summary>The machine that owns this action.</summary>
    public StateMachine Machine { get; internal set; } = null!;

    public bool Finished { get; private set; }

    /// <summary>Where the action is written, for messages at run time.</summary>
    public string Where { get; internal set; } = "";

    protected World World => Machine.World!;
    protected Node Node => Machine.Node;

    /// <summary>Reads and checks the action's parameters, resolving names once; errors name file and line.</summary>
    protected internal abstract void Bind(ActionArgs args);

    protected internal virtual void OnEnter() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnExit() { }

    internal void Reset() => Finished = false;
    internal void ForceFinish() => Finished = true;

    protected void Finish() => Finished = true;

    /// <summary>Sends an event to the owning machine (taken after this action returns).</summary>
    protected void Send(string? eventName)
    {
        if (!string.IsNullOrEmpty(eventName)) Machine.SendEvent(eventName);
    }
}

/// <summary>An action that does its work once on entry, or again every frame when "everyFrame: true".</summary>
public abstract class InstantAction : FsmAction
{
    protected bool EveryFrame { get; private set; }

    protected internal sealed override void Bind(ActionArgs args)
    {
        EveryFrame = args.OptionalBool("everyFrame", false);
        BindArgs(args);
    }

    protected abstract void BindArgs(ActionArgs args);
    protected abstract void Do();

    protected internal sealed override void OnEnter()
    {
        Do();
        if (!EveryFrame) Finish();
    }

    protected internal sealed override void OnUpdate() => Do();
}
