using Microsoft.Xna.Framework.Graphics;
using Zembrik.Engine;

namespace Zembrik.Desktop;

/// <summary>
/// The still bottom of the picture, kept drawn in a target of the letterbox's size. When the first commands of the
/// list have drawn the same for a few frames (a menu's background and panels, a level's scenery), a frame copies them
/// in one quad and draws only the rest. The copy costs about one full-screen picture, so the kept part must cover
/// well more than the screen to be worth it.
/// </summary>
internal sealed class Underlay : IDisposable
{
    /// <summary>Frames the commands must have stayed the same before they are kept.</summary>
    public const int StableFrames = 3;

    /// <summary>Screens' worth of drawn area a kept part must cover, and what a bigger one must add before it replaces it.</summary>
    public const float MinScreens = 1.6f, GrowScreens = 0.5f;

    private readonly DrawListCopy _previous = new(), _kept = new();
    private readonly int[] _prefixes = new int[StableFrames];
    private int _frames;
    private Letterbox _box;

    /// <summary>The kept picture (null until one is worth keeping).</summary>
    public RenderTarget2D? Target { get; private set; }

    /// <summary>How many commands the kept picture holds, for the list last prepared (0: draw it all).</summary>
    public int Count { get; private set; }

    /// <summary>Times the kept picture was drawn again (the benchmarks tell thrashing by it).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>
    /// Looks at this frame's list: how many of its first commands have stayed the same, whether the kept picture still
    /// matches, and whether a bigger still part is worth keeping; <paramref name="draw"/> then draws that part into
    /// <see cref="Target"/>. Call before anything else is drawn this frame.
    /// </summary>
    public void Prepare(DrawList list, Letterbox box, GraphicsDevice device, Action<DrawList, Letterbox, int> draw)
    {
        int same = _previous.CommonPrefix(list);
        _previous.Copy(list, list.Count);
        for (int i = StableFrames - 1; i > 0; i--) _prefixes[i] = _prefixes[i - 1];
        _prefixes[0] = same;
        _frames = Math.Min(_frames + 1, StableFrames + 1);
        int stable = _frames > StableFrames ? _prefixes.Min() : 0;

        bool valid = Target is not null && Count > 0 && box == _box && _kept.Clear == list.ClearColor && _kept.CommonPrefix(list) >= Count;
        if (!valid) Count = 0;
        float keptArea = Area(list, Count), stableArea = Area(list, stable);
        if (stable > Count && stableArea >= MinScreens * Screen.Width * Screen.Height
            && (Count == 0 || stableArea >= keptArea + GrowScreens * Screen.Width * Screen.Height))
        {
            if (Target is null || Target.Width != box.Width || Target.Height != box.Height)
            {
                Target?.Dispose();
                Target = new RenderTarget2D(device, box.Width, box.Height, false, SurfaceFormat.Color, DepthFormat.None);
            }
            _kept.Copy(list, stable);
            _box = box;
            Count = stable;
            Rebuilds++;
            draw(list, new Letterbox(0, 0, box.Width, box.Height, box.Scale), stable);
        }
    }

    /// <summary>Forgets the kept picture (the device was reset, the window resized).</summary>
    public void Forget()
    {
        Count = 0;
        _frames = 0;
    }

    // Drawn area of the first n commands in virtual pixels: what copying them saves.
    private static float Area(DrawList list, int n)
    {
        float area = 0;
        var items = list.Items;
        for (int i = 0; i < n && i < items.Length; i++)
            if (items[i].Kind is DrawKind.Sprite or DrawKind.Rect) area += MathF.Abs(items[i].Size.X * items[i].Size.Y);
        return area;
    }

    public void Dispose() => Target?.Dispose();
}
