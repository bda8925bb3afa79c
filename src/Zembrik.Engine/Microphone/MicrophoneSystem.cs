namespace Zembrik.Engine.Microphone;

using Zembrik.Engine.Core;
using Zembrik.Engine.Audio;

/// <summary>
/// The world's microphone. The host picks the backend with <see cref="Use"/> (OpenAL, a WAV file, or a
/// scripted source in tests) and the device with <see cref="SelectDevice"/>; game code records through
/// <see cref="Start"/>, <see cref="GetPosition"/> and the returned clip, where a device of null means the
/// player's chosen device (or the system default). Captured audio is moved into the clip before any
/// component's Update each frame. Messages meant for the player are logged and kept in <see cref="Message"/>.
/// </summary>
public sealed class MicrophoneSystem : IWorldSystem
{
    private readonly World _world;
    private IMicrophone _mic = new NullMicrophone();
    private string? _settingsPath;
    private string? _selected;

    public MicrophoneSystem(World world) { _world = world; }

    /// <summary>The backend in use (a <see cref="NullMicrophone"/> until the host chooses one).</summary>
    public IMicrophone Microphone => _mic;

    /// <summary>The player's choices (consent, device, gain).</summary>
    public MicrophoneSettings Settings { get; private set; } = new();

    /// <summary>Capture devices present now.</summary>
    public IReadOnlyList<string> Devices => _mic.Devices;

    /// <summary>True when there is something to record from.</summary>
    public bool HasDevice => _mic.DefaultDevice is not null;

    /// <summary>The device the player chose, or null for the system default.</summary>
    public string? SelectedDevice => _selected;

    /// <summary>The device capture uses: the chosen one when present, else the default.</summary>
    public string? ActiveDevice => _selected is not null && _mic.Devices.Contains(_selected) ? _selected : _mic.DefaultDevice;

    /// <summary>May the game record: the player consented (or the backend needs no consent) and a device exists.</summary>
    public bool IsAllowed => HasDevice && HasConsent;

    /// <summary>The player said yes (in the game, or by naming a device on the command line), or no consent is needed.</summary>
    public bool HasConsent => Settings.Consent || _runConsent || !_mic.NeedsConsent;

    /// <summary>True when the player still has to be asked before the game may listen.</summary>
    public bool NeedsAsking => HasDevice && !HasConsent;

    private bool _runConsent;

    /// <summary>The latest note for the player ("no microphone", "device lost"…), or null.</summary>
    public string? Message { get; private set; }

    /// <summary>True from a device loss until capture resumes (or another backend is used).</summary>
    public bool IsLost { get; private set; }

    /// <summary>Raised with a message when the recording device is lost.</summary>
    public EventHook<string> DeviceLost { get; } = new();

    /// <summary>Raised with the device's name when capture resumed after a loss.</summary>
    public EventHook<string> DeviceRestored { get; } = new();

    /// <summary>Input sensitivity (1 = as captured), saved with the settings.</summary>
    public float Gain
    {
        get => _mic.Gain;
        set { _mic.Gain = value; Settings.Gain = _mic.Gain; SaveSettings(); }
    }

    /// <summary>Switches to another backend; the old one is stopped and disposed.</summary>
    public void Use(IMicrophone microphone)
    {
        ArgumentNullException.ThrowIfNull(microphone);
        if (ReferenceEquals(microphone, _mic)) return;
        _mic.DeviceLost -= OnLost;
        _mic.DeviceRestored -= OnRestored;
        _mic.End(null);
        _mic.Dispose();
        _mic = microphone;
        IsLost = false;
        _mic.Gain = Settings.Gain;
        _mic.DeviceLost += OnLost;
        _mic.DeviceRestored += OnRestored;
        if (!HasDevice) Say(_mic is NullMicrophone n ? $"No microphone: {n.Reason}." : $"No microphone found ({_mic.Kind}). Touch mode (space bar or pointer) plays without one.");
        if (_selected is not null) SelectDevice(_selected);
    }

    /// <summary>
    /// Loads the player's choices from <paramref name="path"/> and saves changes there from now on.
    /// A remembered device that is gone falls back to the default with a message.
    /// </summary>
    public void UseSettingsFile(string path)
    {
        _settingsPath = path;
        Settings = MicrophoneSettings.Load(path);
        _mic.Gain = Settings.Gain;
        if (Settings.Device is not null) SelectDevice(Settings.Device);
    }

    /// <summary>
    /// Chooses the device by name (null or "" for the system default) and moves a running capture to it.
    /// False, with a message, when no device has that name; the default is then used.
    /// </summary>
    public bool SelectDevice(string? name)
    {
        if (string.IsNullOrEmpty(name)) name = null;
        bool found = name is null || _mic.Devices.Contains(name);
        if (!found)
            Say($"Microphone \"{name}\" is not connected; using {(_mic.DefaultDevice is { } d ? $"\"{d}\"" : "none")} instead.");
        _selected = name;
        if (Settings.Device != name) { Settings.Device = name; SaveSettings(); }
        _mic.ChangeDevice(ActiveDevice);
        return found;
    }

    /// <summary>
    /// The device named on the command line: used for this run only (the remembered choice stays as it
    /// is) and, being the player's explicit choice, counted as consent for this run.
    /// </summary>
    public bool ChooseForThisRun(string name)
    {
        _runConsent = true;
        bool found = _mic.Devices.Contains(name);
        if (!found)
            Say($"Microphone \"{name}\" is not connected; using {(_mic.DefaultDevice is { } d ? $"\"{d}\"" : "none")} instead.");
        _selected = name;
        _mic.ChangeDevice(ActiveDevice);
        return found;
    }

    /// <summary>Asks the backend again which devices exist (for a device picker opened after a plug-in).</summary>
    public void RefreshDevices()
    {
        _mic.RefreshDevices();
    }

    /// <summary>Records the player's consent to recording (the desktop stand-in for the system prompt).</summary>
    public void GiveConsent()
    {
        if (Settings.Consent) return;
        Settings.Consent = true;
        SaveSettings();
    }

    /// <summary>The player took the consent back (Settings): the game stops listening until asked again.</summary>
    public void WithdrawConsent()
    {
        _runConsent = false;
        _mic.End(null);
        if (!Settings.Consent) return;
        Settings.Consent = false;
        SaveSettings();
    }

    /// <summary>Saves the player's choices now (after changing <see cref="Settings"/> directly).</summary>
    public void Save() => SaveSettings();

    /// <summary>Starts recording <paramref name="device"/> (null: the active device) into a new looping or one-shot clip.</summary>
    public AudioClip? Start(string? device, bool loop, int lengthSec, int frequency)
    {
        var clip = _mic.Start(device ?? ActiveDevice, loop, lengthSec, frequency);
        if (clip is null && !HasDevice) Say($"No microphone found ({_mic.Kind}). Touch mode (space bar or pointer) plays without one.");
        return clip;
    }

    public void End(string? device) => _mic.End(device);

    /// <summary>True while the device delivers (null: whichever device is recording).</summary>
    public bool IsRecording(string? device) => _mic.IsRecording(device);

    public int GetPosition(string? device) => _mic.GetPosition(device);

    void IWorldSystem.BeforeUpdate() => _mic.Poll(_world.Time.UnscaledTime);

    private void OnLost(string message)
    {
        IsLost = true;
        Say(message);
        DeviceLost.Invoke(message);
    }

    private void OnRestored(string device)
    {
        IsLost = false;
        Message = null;
        DeviceRestored.Invoke(device);
    }

    // Each distinct note is logged once, so a missing device does not flood the log every frame.
    private void Say(string message)
    {
        if (Message == message) return;
        Message = message;
        Log.Warning(message);
    }

    private void SaveSettings()
    {
        if (_settingsPath is not null) Settings.Save(_settingsPath);
    }
}
