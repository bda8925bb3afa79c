using Zembrik.Engine;
using EngineTexture = Zembrik.Engine.Rendering.Texture;

namespace Zembrik.Desktop;

/// <summary>
/// What the window shows when the scene changes: the scene left fades into the game's ink colour, a loading card
/// stays up while the new scene's sheets are still being decoded, then the new scene fades in. Meanwhile the sheets
/// the new scene asked for are decoded on worker threads and sent to the GPU within a time budget a frame, so no frame stalls on a
/// PNG; once it shows, the sheets of the scenes left are let go. Drawing costs at most one scene plus a quad.
/// </summary>
internal sealed class SceneTransition
{
    public const float OutSeconds = 0.15f, InSeconds = 0.25f;

    /// <summary>
    /// Time a frame may spend sending sheets to the GPU beyond the first one: more under the card, where nothing else
    /// is drawn. With fixed time the count does not depend on the clock: all under the card, else one a frame.
    /// </summary>
    public const double UploadBudgetMs = 4, CardUploadBudgetMs = 14;

    public enum Phase { None, Out, Card, In }

    private DrawList _last = new(), _old = new();
    private readonly HashSet<EngineTexture> _keep = new();
    private string _scene = "";
    private float _t;
    private bool _first = true;

    public Phase Current { get; private set; }

    /// <summary>True while the picture changes by itself (the window must draw every frame).</summary>
    public bool Active => Current != Phase.None;

    /// <summary>The scene left, drawn while it fades out.</summary>
    public DrawList Old => _old;

    /// <summary>How much of the ink colour covers the picture (0 to 1).</summary>
    public float Cover => Current switch
    {
        Phase.Out => Math.Clamp(_t / OutSeconds, 0, 1),
        Phase.Card => 1,
        Phase.In => 1 - Math.Clamp(_t / InSeconds, 0, 1),
        _ => 0,
    };

    /// <summary>Seconds the card has been up (for its animation).</summary>
    public float CardTime { get; private set; }

    /// <summary>Moves the transition on by a frame of <paramref name="dt"/> seconds, before the frame is drawn.</summary>
    public void Advance(string scene, DrawList current, float dt, DrawListRenderer renderer, bool fixedTime)
    {
        if (scene != _scene)
        {
            _scene = scene;
            _keep.Clear();
            if (_first) { Current = Phase.Card; _first = false; } // the first scene comes in from the card
            else if (Current is Phase.None or Phase.In) { (_old, _last) = (_last, _old); Current = Phase.Out; }
            _t = 0;
            CardTime = 0;
        }
        if (Current is Phase.Out or Phase.Card)
        {
            // Components ask for more sheets as they start, in the first frames of the scene.
            foreach (var t in Resources.TakeAskedTextures()) _keep.Add(t);
            foreach (ref readonly var c in current.Items) if (c.Texture is { FilePath: not null } t) _keep.Add(t);
            renderer.Prefetch(_keep);
        }
        // With fixed time frames must not depend on the clock: all at once under the card (below), else one a frame.
        if (!(fixedTime && Current == Phase.Card)) renderer.Upload(Current == Phase.Card ? CardUploadBudgetMs : fixedTime ? 0 : UploadBudgetMs);
        _t += dt;
        switch (Current)
        {
            case Phase.Out when _t >= OutSeconds:
                Current = Phase.Card;
                _t = 0;
                goto case Phase.Card;
            case Phase.Card:
                CardTime += dt;
                if (fixedTime)
                {
                    renderer.WaitDecoded();
                    renderer.Upload(double.PositiveInfinity);
                }
                if (renderer.Pending > 0) break;
                int released = renderer.Release(_keep);
                if (released > 0)
                {
                    Log.Info(released == 1 ? "1 sprite sheet of the scenes left released." : $"{released} sprite sheets of the scenes left released.");
                    // Decoded sheets are large objects, collected only with the oldest generation: ask for it in the
                    // background now, or the process grows by each scene's pixels.
                    GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                }
                Current = Phase.In;
                _t = 0;
                break;
            case Phase.In when _t >= InSeconds:
                Current = Phase.None;
                break;
        }
    }

    /// <summary>Keeps the frame just drawn: it is what fades out when the scene changes.</summary>
    public void Drawn(DrawList list)
    {
        if (Current is Phase.Out or Phase.Card) return;
        Copy(list, _last);
    }

    /// <summary>True when the card shows "Loading" (the new scene's sheets are not all on the GPU).</summary>
    public bool Loading => Current == Phase.Card;

    private static void Copy(DrawList from, DrawList to)
    {
        to.Clear();
        to.ClearColor = from.ClearColor;
        var vertices = from.Vertices;
        foreach (ref readonly var c in from.Items)
        {
            if (c.Kind == DrawKind.Polygon) to.AddPolygon(c, vertices.Slice(c.VertexStart, c.VertexCount));
            else to.Add(c);
        }
    }
}
