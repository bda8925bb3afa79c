using Microsoft.Xna.Framework.Graphics;
using Zembrik.Engine;

namespace Zembrik.Desktop;

/// <summary>Where a command draws, in virtual pixels (y up), with a margin for filtering.</summary>
internal delegate Rect CommandBounds(in DrawCommand c, ReadOnlySpan<DrawVertex> vertices);

/// <summary>
/// The still part of the picture, kept drawn in a target of the letterbox's size. Commands that have drawn the same
/// for a few frames (a menu's background, panels and labels; a level's scenery) are kept; a frame copies them in one
/// quad and draws only the live ones over it. A live command is one that changed, or one drawn after a live one
/// that it overlaps: everything that draws over a moving thing stays live, so the picture is the one drawing every
/// command in order gives. The copy costs about one full-screen picture, so the kept part must cover well more than
/// the screen to be worth it.
/// </summary>
internal sealed class Underlay : IDisposable
{
    /// <summary>Frames a command must have stayed the same before it is kept (doubled for one that moved again once kept, up to the most).</summary>
    public const int StableFrames = 3, MaxStableFrames = 240;

    /// <summary>
    /// Screens' worth of drawn area a kept part must cover (the copy itself costs about one screen), and what a bigger one
    /// must add to replace it at once; a smaller gain waits until the kept picture has served <see cref="SettleFrames"/>.
    /// </summary>
    public const float MinScreens = 1.25f, GrowScreens = 0.5f;

    /// <summary>Frames a kept picture serves before one that keeps only a little more replaces it (a card that stopped moving).</summary>
    public const int SettleFrames = 30;

    private readonly DrawListCopy _previous = new(), _kept = new();
    private int[] _stableFor = new int[256], _required = new int[256];
    private bool[] _keptMask = new bool[256], _live = new bool[256], _candidate = new bool[256];
    private Rect[] _bounds = new Rect[256], _reach = new Rect[256];
    private int _keptCount, _served;
    private float _keptArea;
    private Letterbox _box;

    /// <summary>The kept picture (null until one is worth keeping).</summary>
    public RenderTarget2D? Target { get; private set; }

    /// <summary>True when the list last prepared is drawn as the kept picture and its <see cref="Live"/> commands.</summary>
    public bool Active { get; private set; }

    /// <summary>For the list last prepared: which commands are drawn over the kept picture.</summary>
    public ReadOnlySpan<bool> Live => _live.AsSpan(0, _keptCount);

    /// <summary>Times the kept picture was drawn again (the benchmarks tell thrashing by it).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>
    /// Looks at this frame's list: which commands have stayed the same, whether the kept picture still matches, and
    /// whether a bigger still part is worth keeping; <paramref name="draw"/> then draws the commands marked in its
    /// mask into <see cref="Target"/>. Call before anything else is drawn this frame.
    /// </summary>
    public void Prepare(DrawList list, Letterbox box, GraphicsDevice device, CommandBounds bounds, Action<DrawList, Letterbox, ReadOnlyMemory<bool>> draw)
    {
        var items = list.Items;
        var vertices = list.Vertices;
        int n = items.Length;
        Grow(n);
        bool sameShape = _previous.Count == n && _previous.Clear == list.ClearColor;
        for (int i = 0; i < n; i++)
        {
            if (!sameShape) _required[i] = StableFrames;
            _stableFor[i] = sameShape && _previous.SameAt(items, vertices, i) ? Math.Min(_stableFor[i] + 1, MaxStableFrames) : 0;
            _bounds[i] = bounds(items[i], vertices);
            // Where a moving command has been lately: what it may cover next (a bounce, a breath), so the commands it
            // passes over stay live rather than kept and lost again each time it comes by.
            _reach[i] = !sameShape || _stableFor[i] >= MaxStableFrames ? _bounds[i] : _stableFor[i] == 0 ? Union(_reach[i], _bounds[i]) : _reach[i];
        }
        _previous.Copy(list, n);

        // The kept picture holds while its commands are unchanged and nothing live reaches one drawn after it.
        bool valid = Target is not null && _keptCount == n && n > 0 && box == _box && _kept.Clear == list.ClearColor;
        if (valid)
        {
            for (int i = 0; i < n; i++) _live[i] = !_keptMask[i] || !_kept.SameAt(items, vertices, i);
            Spread(items, _live, n);
            for (int i = 0; i < n; i++)
                if (_keptMask[i] && _live[i])
                {
                    valid = false;
                    // Kept, then moving again (an animation that rests now and then): it waits longer next time.
                    if (_stableFor[i] == 0) _required[i] = Math.Min(_required[i] * 2, MaxStableFrames);
                }
        }

        for (int i = 0; i < n; i++) _candidate[i] = _stableFor[i] < _required[i];
        Spread(items, _candidate, n);
        float area = Area(items, _candidate, n), screen = Screen.Width * Screen.Height;
        _served = valid ? _served + 1 : 0;
        bool better = !valid || area >= _keptArea + GrowScreens * screen || (_served >= SettleFrames && area > _keptArea + 0.01f * screen);
        if (area >= MinScreens * screen && better)
        {
            if (Target is null || Target.Width != box.Width || Target.Height != box.Height)
            {
                Target?.Dispose();
                Target = new RenderTarget2D(device, box.Width, box.Height, false, SurfaceFormat.Color, DepthFormat.None);
            }
            _kept.Copy(list, n);
            for (int i = 0; i < n; i++) { _keptMask[i] = !_candidate[i]; _live[i] = _candidate[i]; }
            _keptCount = n;
            _keptArea = area;
            _box = box;
            _served = 0;
            Rebuilds++;
            draw(list, new Letterbox(0, 0, box.Width, box.Height, box.Scale), new ReadOnlyMemory<bool>(_keptMask, 0, n));
            valid = true;
        }
        Active = valid;
        if (!valid) _keptCount = 0;
    }

    // A live command keeps live every later one it overlaps (it would have been drawn under them).
    private void Spread(ReadOnlySpan<DrawCommand> items, bool[] live, int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (!live[i] || items[i].Color.A <= 0) continue;
            var b = _reach[i];
            for (int j = i + 1; j < n; j++)
                if (!live[j] && b.Overlaps(_bounds[j])) live[j] = true;
        }
    }

    // Drawn area of the commands not marked live, in virtual pixels: what copying them saves.
    private static float Area(ReadOnlySpan<DrawCommand> items, bool[] live, int n)
    {
        float area = 0;
        for (int i = 0; i < n; i++)
            if (!live[i] && items[i].Kind is DrawKind.Sprite or DrawKind.Rect) area += MathF.Abs(items[i].Size.X * items[i].Size.Y);
        return area;
    }

    private static Rect Union(Rect a, Rect b)
    {
        if (a.Width <= 0 || a.Height <= 0) return b;
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    private void Grow(int n)
    {
        if (_stableFor.Length >= n) return;
        int size = n * 2;
        Array.Resize(ref _stableFor, size);
        Array.Resize(ref _required, size);
        Array.Resize(ref _keptMask, size);
        Array.Resize(ref _live, size);
        Array.Resize(ref _candidate, size);
        Array.Resize(ref _bounds, size);
        Array.Resize(ref _reach, size);
    }

    public void Dispose() => Target?.Dispose();
}
