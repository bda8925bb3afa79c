namespace Zembrik.Engine.Services;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;

/// <summary>
/// Pictures of what the game draws: the frame in the back buffer, and off-screen renders into a
/// <see cref="RenderTexture"/>. The window host implements it from the GPU; without a window
/// <see cref="HeadlessScreenCapture"/> answers every request with a failure.
/// </summary>
public interface IScreenCapture
{
    /// <summary>True when pictures can be taken at all (a window is drawing).</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// The frame just drawn, read from the back buffer before it is shown. Valid only at the end of
    /// the frame (a coroutine after <see cref="WaitForEndOfFrame"/>); elsewhere it fails.
    /// </summary>
    CaptureResult CaptureScreen();

    /// <summary>Draws the scene as <paramref name="target"/>'s camera sees it into an off-screen target of its size and reads the pixels.</summary>
    CaptureResult Render(RenderTexture target);
}

/// <summary>The outcome of a capture: RGBA pixels (top row first), or the reason there are none.</summary>
public readonly record struct CaptureResult(Texture? Texture, string? Error)
{
    public bool Succeeded => Texture is not null;

    public static CaptureResult Ok(Texture texture) => new(texture, null);

    public static CaptureResult Fail(string error) => new(null, error);
}

/// <summary>Capture without a window (headless runs, tests): nothing is drawn, so every request fails with the reason.</summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    public const string Reason = "no window is drawing (headless run), so there is no picture to take";

    public static readonly HeadlessScreenCapture Instance = new();

    public bool IsAvailable => false;

    public CaptureResult CaptureScreen() => CaptureResult.Fail(Reason);

    public CaptureResult Render(RenderTexture target) => CaptureResult.Fail(Reason);
}
