using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// A lock state of a scene object (level, achievement marker, cartoon) that fires a hook on every change:
/// the Init_ hooks when a stored state is restored at scene start, the others during play.
/// </summary>
[SceneComponent]
public class zbTriggerState : Component
{
    public enum TriggerState { Disabled = 0, Locked = 1, Unlocked = 2, Passed = 3 }

    public TriggerState mState = TriggerState.Locked;

    /// <summary>Never fired by the game's code; kept for scene data.</summary>
    public EventHook Event_Init_Disabled = new();
    public EventHook Event_Init_Locked = new();
    public EventHook Event_Init_Unlocked = new();
    public EventHook Event_Init_Passed = new();
    public EventHook Event_Locked = new();
    public EventHook Event_Unlocked = new();
    public EventHook Event_Passed = new();

    /// <summary>The current state.</summary>
    public TriggerState GetState() => mState;

    /// <summary>Restores the state <c>Locked</c> and fires <c>Event_Init_Locked</c>.</summary>
    public void Init_SetLocked() => Set(TriggerState.Locked, Event_Init_Locked);

    /// <summary>Restores the state <c>Unlocked</c> and fires <c>Event_Init_Unlocked</c>.</summary>
    public void Init_SetUnlocked() => Set(TriggerState.Unlocked, Event_Init_Unlocked);

    /// <summary>Restores the state <c>Passed</c> and fires <c>Event_Init_Passed</c>.</summary>
    public void Init_SetPassed() => Set(TriggerState.Passed, Event_Init_Passed);

    /// <summary>Sets the state <c>Locked</c> and fires <c>Event_Locked</c>.</summary>
    public void SetLocked() => Set(TriggerState.Locked, Event_Locked);

    /// <summary>Sets the state <c>Unlocked</c> and fires <c>Event_Unlocked</c>.</summary>
    public void SetUnlocked() => Set(TriggerState.Unlocked, Event_Unlocked);

    /// <summary>Sets the state <c>Passed</c> and fires <c>Event_Passed</c>.</summary>
    public void SetPassed() => Set(TriggerState.Passed, Event_Passed);

    private void Set(TriggerState state, EventHook hook)
    {
        mState = state;
        hook.Invoke();
    }

    protected override void Start() => _Start();

    /// <summary>Run when the component starts; nothing in the base.</summary>
    protected virtual void _Start() { }
}
