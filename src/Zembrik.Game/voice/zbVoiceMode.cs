using System.Text.Json;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Voice;

/// <summary>
/// The player's choice between voice and touch play. The choice is run-wide and remembered in
/// "voice-mode.json" in the persistent-data folder; this component applies it to a touch input
/// (enabled in touch mode, which switches every long-voice listener off the microphone) and tells
/// its state machine "TouchModeOn" or "TouchModeOff" at start and at every change.
/// </summary>
[SceneComponent]
public class zbVoiceMode : Component
{
    public const string cFileName = "voice-mode.json";

    /// <summary>The touch input to drive; the first one found when not wired.</summary>
    public zbTouchInput? m_TouchInput;

    /// <summary>Told the mode at start and after each change.</summary>
    public StateMachine? m_FSM;

    public string m_FSMEvent_TouchOn = "TouchModeOn";
    public string m_FSMEvent_TouchOff = "TouchModeOff";

    private static bool? sTouchMode;
    private static string? sLoadedFrom;

    /// <summary>Forces touch mode for this run (--touch) without changing the remembered choice.</summary>
    public static bool sForceTouch;

    private sealed class Stored { public bool TouchMode { get; set; } }

    protected override void Start()
    {
        m_TouchInput ??= W.FindObjectOfType<zbTouchInput>();
        if (m_TouchInput is null) zbUtil_Debug.LogWarning("Warning, zbVoiceMode::Start(). m_TouchInput == null, name:" + Name);
        Apply();
    }

    public bool GetIsTouchMode() => sForceTouch || Load(W.Application.PersistentDataPath);

    public void SetTouchMode(bool isOn)
    {
        sForceTouch = false;
        sTouchMode = isOn;
        Save(W.Application.PersistentDataPath, isOn);
        Apply();
    }

    public void ToggleTouchMode() => SetTouchMode(!GetIsTouchMode());

    /// <summary>The play mode chosen for this run (--touch, or remembered), for scenes without a switch of their own.</summary>
    public static bool IsTouchModeChosen(World world) => sForceTouch || Load(world.Application.PersistentDataPath);

    /// <summary>Sets the play mode for every play-mode switch in the scene, and remembers it even where there is none.</summary>
    public static void SetTouchModeEverywhere(World world, bool isOn)
    {
        var modes = world.FindObjectsOfType<zbVoiceMode>();
        if (modes.Count == 0)
        {
            sForceTouch = false;
            sTouchMode = isOn;
            Save(world.Application.PersistentDataPath, isOn);
        }
        foreach (var mode in modes) mode.SetTouchMode(isOn);
    }

    private void Apply()
    {
        var on = GetIsTouchMode();
        if (m_TouchInput is not null) m_TouchInput.Enabled = on;
        m_FSM?.SendEvent(on ? m_FSMEvent_TouchOn : m_FSMEvent_TouchOff);
    }

    /// <summary>Forgets the cached choice (tests start runs afresh).</summary>
    public static void ResetCache() { sTouchMode = null; sLoadedFrom = null; sForceTouch = false; }

    private static bool Load(string folder)
    {
        if (sTouchMode is { } known && sLoadedFrom == folder) return known;
        sLoadedFrom = folder;
        sTouchMode = false;
        var path = Path.Combine(folder, cFileName);
        try
        {
            if (File.Exists(path)) sTouchMode = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path))?.TouchMode ?? false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"The play mode in {path} can't be read ({ex.Message}); playing by voice.");
        }
        return sTouchMode.Value;
    }

    private static void Save(string folder, bool isOn)
    {
        sLoadedFrom = folder;
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, cFileName), JsonSerializer.Serialize(new Stored { TouchMode = isOn }));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The play mode can't be saved in {folder}: {ex.Message}");
        }
    }
}
