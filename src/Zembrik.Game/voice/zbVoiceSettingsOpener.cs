using System.Globalization;
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Platform;

namespace Zembrik.Game.Voice;

/// <summary>
/// Sends "OpenSettings" to m_FSM when the game asks the permission bridge for its settings page
/// (the desktop's stand-in for the system's app settings), so the voice panel opens.
/// </summary>
[SceneComponent]
public class zbVoiceSettingsOpener : Component
{
    public StateMachine? m_FSM;
    public string m_FSMEvent_Open = "OpenSettings";

    private IAppSettingsPage? mBridge;
    private bool mOpenRequested;

    protected override void Start()
    {
        mBridge = zbPermissionsRequest.Bridge as IAppSettingsPage;
        if (mBridge is not null) mBridge.SettingsPageRequested += OnSettingsPageRequested;
    }

    protected override void OnDestroy()
    {
        if (mBridge is not null) mBridge.SettingsPageRequested -= OnSettingsPageRequested;
    }

    // The request can come from inside another component's step; the event goes out on this one's update.
    private void OnSettingsPageRequested() => mOpenRequested = true;

    protected override void Update()
    {
        if (!mOpenRequested) return;
        mOpenRequested = false;
        m_FSM?.SendEvent(m_FSMEvent_Open);
    }
}
