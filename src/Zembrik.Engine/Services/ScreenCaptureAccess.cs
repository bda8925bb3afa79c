using System.Runtime.CompilerServices;

namespace Zembrik.Engine.Services;

using Zembrik.Engine.Core;

/// <summary>
/// The app's picture taker, read and set as <c>app.ScreenCapture</c>. It sits with the capture types
/// rather than in <see cref="ApplicationInfo"/>, so the core layer knows nothing of textures.
/// </summary>
public static class ScreenCaptureAccess
{
    // Per app, so worlds never share a capture; an app that goes away takes its entry with it.
    private static readonly ConditionalWeakTable<ApplicationInfo, IScreenCapture> s_captures = new();

    extension(ApplicationInfo app)
    {
        /// <summary>Screen and off-screen pictures; the window host replaces the headless one.</summary>
        public IScreenCapture ScreenCapture
        {
            get => s_captures.TryGetValue(app, out var c) ? c : HeadlessScreenCapture.Instance;
            set => s_captures.AddOrUpdate(app, value);
        }
    }
}
