using Zembrik.Engine;
using Zembrik.Game.Platform;

namespace Zembrik.Game.Voice;

/// <summary>
/// The microphone permission: whether it is held (cached once granted, since the capture service asks
/// every frame), asking the system for it, and opening the app's page in the system settings.
/// </summary>
[SceneComponent]
public class zbPermissionsRequest : Component
{
    public const string cPermission = "android.permission.RECORD_AUDIO";

    private static bool mIsMicrophoneEnable;

    /// <summary>The system behind the permission; the game's setup sets it (null: nothing is granted).</summary>
    public static IOsBridge? Bridge { get; set; }

    /// <summary>True once a query found the permission granted; it is never cleared during the run.</summary>
    public static bool IsEnableMicrophone()
    {
        if (mIsMicrophoneEnable) return true;
        mIsMicrophoneEnable = Bridge?.HasUserAuthorizedPermission(cPermission) ?? false;
        return mIsMicrophoneEnable;
    }

    /// <summary>Asks the system to show its permission request, unless the permission is already held.</summary>
    public void RequestMicrophone()
    {
        if (Bridge is null || Bridge.HasUserAuthorizedPermission(cPermission)) return;
        Bridge.RequestUserPermission(cPermission);
    }

    /// <summary>Opens this app's page in the system settings, where a refused permission can be granted.</summary>
    public void JumpToSettingPage()
    {
        if (Bridge is not { } bridge) { Log.Error("zbPermissionsRequest::JumpToSettingPage(). no system bridge"); return; }
        try
        {
            using var holder = bridge.GetActivityHolder();
            using var activity = holder.GetStaticObject("currentActivity");
            string packageName = activity.Call<string>("getPackageName");
            using var uriClass = bridge.GetClass("android.net.Uri");
            using var uri = uriClass.CallObject("fromParts", "package", packageName, null);
            using var intent = bridge.NewObject("android.content.Intent", "android.settings.APPLICATION_DETAILS_SETTINGS", uri);
            intent.Call("addCategory", "android.intent.category.DEFAULT");
            intent.Call("setFlags", 268435456);
            activity.Call("startActivity", intent);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    /// <summary>Forgets the cached grant (a new run, in tests).</summary>
    internal static void ResetCache() => mIsMicrophoneEnable = false;
}
