using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Voice;

/// <summary>
/// The player's choice between voice and touch play. The choice is run-wide (the world's
/// <see cref="TouchModeChoice"/>) and remembered in "voice-mode.json" in the persistent-data folder; this component applies it to a touch input
/// (enabled in touch mode, which switches every long-voice listener off the microphone) and tells
/// its state machine "TouchModeOn" or "TouchModeOff" at start and at every change.
/// </summary>
[SceneComponent]
public class zbVoiceMode : Component
{
    public const string cFileName = TouchModeChoice.cFileName;

    /// <summary>The touch input to drive; the first one found when not wired.</summary>
    public zbTouchInput? m_TouchInput;

    /// <summary>Told the mode at start and after each change.</summary>
    public StateMachine? m_FSM;

    public string m_FSMEvent_TouchOn = "TouchModeOn";
    public string m_FSMEvent_TouchOff = "TouchModeOff";

    protected override void Start()
    {
        m_TouchInput ??= W.FindObjectOfType<zbTouchInput>();
        if (m_TouchInput is null) zbUtil_Debug.LogWarning("Warning, zbVoiceMode::Start(). m_TouchInput == null, name:" + Name);
        Apply();
    }

    public bool GetIsTouchMode() => W.GetSystem<TouchModeChoice>().IsTouchMode;

    public void SetTouchMode(bool isOn)
    {
        W.GetSystem<TouchModeChoice>().Set(isOn);
        Apply();
    }

    public void ToggleTouchMode() => SetTouchMode(!GetIsTouchMode());

    /// <summary>The play mode chosen for this run (--touch, or remembered), for scenes without a switch of their own.</summary>
    public static bool IsTouchModeChosen(World world) => world.GetSystem<TouchModeChoice>().IsTouchMode;

    /// <summary>Sets the play mode for every play-mode switch in the scene, and remembers it even where there is none.</summary>
    public static void SetTouchModeEverywhere(World world, bool isOn)
    {
        var modes = world.FindObjectsOfType<zbVoiceMode>();
        if (modes.Count == 0) world.GetSystem<TouchModeChoice>().Set(isOn);
        foreach (var mode in modes) mode.SetTouchMode(isOn);
    }

    private void Apply()
    {
        var on = GetIsTouchMode();
        if (m_TouchInput is not null) m_TouchInput.Enabled = on;
        m_FSM?.SendEvent(on ? m_FSMEvent_TouchOn : m_FSMEvent_TouchOff);
    }
}
