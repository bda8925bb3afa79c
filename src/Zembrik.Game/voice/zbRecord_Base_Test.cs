using Zembrik.Engine;

namespace Zembrik.Game.Voice;

/// <summary>Listener base of the development capture service; it registers the same way and is never called.</summary>
[SceneComponent]
public class zbRecord_Base_Test : Component
{
    public virtual void CallBack_Volume(float v) { }

    protected virtual void _Start() { }

    protected override void Start()
    {
        zbSys_Recorder_Test.GetSingleton()?.AddRecorderLogic(this);
        _Start();
    }

    protected override void OnDestroy()
    {
        if (zbSys_Recorder_Test.GetSingleton() is { } r) r.RemoveRecorderLogic(this);
    }
}
