using Zembrik.Engine;

namespace Zembrik.Game.Voice;

/// <summary>A small dialog that explains why the game wants the microphone and asks the system when the player agrees.</summary>
[SceneComponent]
public class zbPermissionsRationaleDialog : Component
{
    public const int kDialogWidth = 300;
    public const int kDialogHeight = 100;

    public bool windowOpen = true;

    /// <summary>Kept for scene data; no operation uses it.</summary>
    public StateMachine? m_FSM;

    protected override void OnGUI(Gui gui)
    {
        if (!windowOpen) return;
        int x = W.Application.ScreenWidth / 2 - kDialogWidth / 2;
        int y = W.Application.ScreenHeight / 2 - kDialogHeight / 2;
        gui.Box(ToScreen(x, y, kDialogWidth, kDialogHeight), new Color(0.12f, 0.12f, 0.16f, 0.95f));
        gui.Label(ToScreen(x, y, kDialogWidth, 20), "Permissions Request Dialog", 16f, null, TextAlign.Center);
        gui.Label(ToScreen(x + 10, y + 20, 280, 50), "Please let me use the microphone.", 18f);
        gui.Button(ToScreen(x + 10, y + 70, 100, 20), "No", 16f);
        if (gui.Button(ToScreen(x + 190, y + 70, 100, 20), "Yes", 16f))
        {
            zbPermissionsRequest.Bridge?.RequestUserPermission(zbPermissionsRequest.cPermission);
            windowOpen = false;
        }
    }

    /// <summary>The dialog is laid out from the top-left corner, y down; the GUI's origin is bottom-left, y up.</summary>
    internal Rect ToScreen(float x, float y, float width, float height) =>
        new(x, W.Application.ScreenHeight - y - height, width, height);
}
