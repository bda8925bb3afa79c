using Zembrik.Engine;

namespace Zembrik.Game.Voice;

/// <summary>Base of every voice listener: registers with the capture service at start and hears its volume.</summary>
[SceneComponent]
public class zbRecord_Base : Component
{
    /// <summary>Wired by scene data; nothing in the listener family raises it.</summary>
    public EventHook? OnVoice_DeviceLost;

    /// <summary>The sampled volume, every 0.01 s while the microphone records.</summary>
    public virtual void CallBack_Volume(float v) { }

    /// <summary>Start-up of the concrete listener.</summary>
    protected virtual void _Start() { }

    protected override void Start()
    {
        zbSys_Recorder.GetSingleton()?.AddRecorderLogic(this);
        _Start();
    }

    protected override void OnDestroy() => zbSys_Recorder.Current?.RemoveRecorderLogic(this);
}
