using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zembrik.Engine;
using EngineTexture = Zembrik.Engine.Rendering.Texture;
using XColor = Microsoft.Xna.Framework.Color;

namespace Zembrik.Desktop;

/// <summary>
/// Screen capture from the window's GPU: the back buffer at the end of a drawn frame, and off-screen
/// renders of the scene into targets of a render texture's size.
/// </summary>
internal sealed class WindowScreenCapture(GraphicsDevice device, Func<DrawListRenderer?> renderer, RenderSystem render) : IScreenCapture, IDisposable
{
    private readonly DrawList _list = new();
    private RenderTarget2D? _scene;
    private SpriteBatch? _scale;

    /// <summary>Set by the host while the back buffer holds the finished frame, before it is shown.</summary>
    public bool FrameDrawn { get; set; }

    public bool IsAvailable => true;

    public CaptureResult CaptureScreen()
    {
        if (!FrameDrawn) return CaptureResult.Fail("the frame is not drawn yet; take screenshots at the end of the frame");
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new byte[w * h * 4];
        try { device.GetBackBufferData(pixels); }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException) { return CaptureResult.Fail("the back buffer can't be read: " + ex.Message); }
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255; // the screen is opaque
        return CaptureResult.Ok(new EngineTexture(w, h, pixels));
    }

    public CaptureResult Render(RenderTexture target)
    {
        var draw = renderer();
        if (draw is null) return CaptureResult.Fail("the window is not ready to draw");
        var previous = device.GetRenderTargets();
        try
        {
            // The scene is laid out for the virtual screen; draw it at that size, then scale to the target's.
            _scene ??= new RenderTarget2D(device, Screen.Width, Screen.Height, false, SurfaceFormat.Color, DepthFormat.None);
            render.BuildDrawList(_list);
            device.SetRenderTarget(_scene);
            device.Clear(DrawListRenderer.Premultiplied(_list.ClearColor with { A = 1f }));
            draw.Draw(_list);

            using var output = new RenderTarget2D(device, target.Width, target.Height, false, SurfaceFormat.Color, DepthFormat.None);
            device.SetRenderTarget(output);
            device.Clear(XColor.Black);
            _scale ??= new SpriteBatch(device);
            _scale.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            _scale.Draw(_scene, new Rectangle(0, 0, target.Width, target.Height), XColor.White);
            _scale.End();
            device.SetRenderTargets(previous);

            var pixels = new byte[target.Width * target.Height * 4];
            output.GetData(pixels);
            return CaptureResult.Ok(new EngineTexture(target.Width, target.Height, pixels));
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            device.SetRenderTargets(previous);
            return CaptureResult.Fail("the off-screen picture can't be drawn: " + ex.Message);
        }
    }

    public void Dispose()
    {
        _scene?.Dispose();
        _scale?.Dispose();
    }
}

/// <summary>The system clipboard through SDL, which MonoGame's window already runs on.</summary>
internal sealed class SdlClipboard : IClipboard
{
    public bool TrySetText(string text, out string error)
    {
        error = "";
        try
        {
            if (SDL_SetClipboardText(text) == 0) return true;
            error = "the system clipboard refused the text";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            error = "no system clipboard is reachable";
        }
        return false;
    }

    [System.Runtime.InteropServices.DllImport("SDL2", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private static extern int SDL_SetClipboardText([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string text);
}
