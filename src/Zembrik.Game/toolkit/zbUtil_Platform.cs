using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>The run-time platform, the system language and the screen shape.</summary>
[SceneComponent]
public class zbUtil_Platform : Component
{
    private static readonly HashSet<string> s_mobile = ["IPhonePlayer", "Android", "WSAPlayerARM", "WP8Player", "TizenPlayer"];

    /// <summary>The run-time platform's name ("Android", "LinuxPlayer", "WindowsPlayer").</summary>
    public string GetPlatformType() => W.Application.Platform;

    /// <summary>True on phone platforms.</summary>
    public bool IsMobile() => s_mobile.Contains(W.Application.Platform);

    /// <summary>True for the Windows player and editor.</summary>
    public bool IsWindows() => W.Application.Platform is "WindowsPlayer" or "WindowsEditor";

    /// <summary>The system language's name ("English", "ChineseSimplified").</summary>
    public string GetLanguage() => W.Application.SystemLanguage;

    /// <summary>Screen width divided by screen height.</summary>
    public float GetScreenAspectRatios() => (float)W.Application.ScreenWidth / W.Application.ScreenHeight;
}
