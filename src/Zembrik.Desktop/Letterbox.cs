using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Desktop;

/// <summary>
/// Where the 960×540 virtual screen lands in a window of any size: as large as fits, aspect kept,
/// centred, black bars on the remaining sides. Window pixels are y down, virtual pixels y up.
/// </summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0, 0);
        float scale = Math.Min((float)windowWidth / Screen.Width, (float)windowHeight / Screen.Height);
        int w = Math.Max(1, (int)MathF.Round(Screen.Width * scale));
        int h = Math.Max(1, (int)MathF.Round(Screen.Height * scale));
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, scale);
    }

    /// <summary>A window pixel (y down) as a virtual pixel (y up); outside the picture it lies beyond 0…960 / 0…540.</summary>
    public Vector2 ToVirtual(float windowX, float windowY)
    {
        if (Width <= 0 || Height <= 0) return Vector2.Zero;
        float vx = (windowX - X) * Screen.Width / Width;
        float vy = Screen.Height - (windowY - Y) * Screen.Height / Height;
        return new Vector2(vx, vy);
    }
}
