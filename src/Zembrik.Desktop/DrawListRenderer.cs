using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Zembrik.Engine;
using EngineColor = Zembrik.Engine.Core.Color;
using EngineTexture = Zembrik.Engine.Rendering.Texture;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Zembrik.Desktop;

/// <summary>
/// Draws an engine draw list with SpriteBatch, straight into the letterbox of the current target (the window's back
/// buffer, or a 960×540 target for off-screen renders): the letterbox is the viewport and the virtual screen is scaled
/// into it, so nothing is drawn twice. Everything is premultiplied alpha:
/// file textures are premultiplied on load, code-made pixels on upload, tints before drawing.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly FontSystem _regular, _bold;
    private readonly List<Texture2D> _owned = new();
    // Texts rarely change between frames: their lines are split and measured once and kept, so drawing text allocates
    // nothing and measures nothing.
    private readonly Dictionary<(string Text, float Pixels, float Wrap, bool Bold), (string[]? Lines, float[]? Widths, float Width)> _splitCache = new(MaxCachedTexts);
    private readonly List<string> _split = new();
    private const int MaxCachedTexts = 1024;

    /// <summary>The GPU side of an engine texture, kept in its HostHandle.</summary>
    private sealed class GpuTexture
    {
        public Texture2D? Texture;
        public int Version;
    }

    public DrawListRenderer(GraphicsDevice device, string fontDirectory)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([XColor.White]);
        _regular = LoadFont(Path.Combine(fontDirectory, "DejaVuSans.ttf"));
        _bold = LoadFont(Path.Combine(fontDirectory, "DejaVuSans-Bold.ttf"));
        _drawUnderlay = DrawUnderlay;
        _bounds = BoundsOf;
    }

    private static FontSystem LoadFont(string file)
    {
        var fonts = new FontSystem();
        try { fonts.AddFont(File.ReadAllBytes(file)); }
        catch (IOException ex) { Log.Error($"Font \"{file}\" can't be read: {ex.Message}"); }
        return fonts;
    }

    // Masked commands cut by the scissor rectangle; SpriteBatch takes it as rasterizer state.
    private static readonly RasterizerState s_scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    // Colours are premultiplied, so additive takes the source as it is and adds it.
    private static readonly BlendState s_additive = new()
    {
        ColorSourceBlend = Blend.One, AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One, AlphaDestinationBlend = Blend.One,
    };
    private bool _clipped, _point;
    private Rect _clip;
    private BlendMode _blend;
    private Letterbox _box = Whole;
    private Microsoft.Xna.Framework.Matrix _scale = Microsoft.Xna.Framework.Matrix.Identity;

    /// <summary>The whole of a 960×540 target.</summary>
    public static readonly Letterbox Whole = new(0, 0, Screen.Width, Screen.Height, 1f);

    /// <summary>Draws the list into the whole of a 960×540 target.</summary>
    public void Draw(DrawList list) => Draw(list, Whole, clear: true);

    /// <summary>
    /// Draws the list into <paramref name="box"/> of the current target; with <paramref name="clear"/> the box is
    /// first filled with the list's clear colour (the bars around it are the caller's).
    /// </summary>
    public void Draw(DrawList list, Letterbox box, bool clear)
    {
        bool keep = ReferenceEquals(list, _underlayFor) && box == _underlayBox && _underlay.Active && _underlay.Target is not null;
        _underlayFor = null;
        if (keep) Draw(list, box, clear, _underlay.Target, _underlay.Live);
        else Draw(list, box, clear, null, default);
    }

    private readonly Underlay _underlay = new();

    /// <summary>ZEMBRIK_UNDERLAY=0 draws every command every frame (to rule the kept picture out when a drawing looks wrong).</summary>
    internal static readonly bool UnderlayOn = Environment.GetEnvironmentVariable("ZEMBRIK_UNDERLAY") != "0";
    private readonly Action<DrawList, Letterbox, ReadOnlyMemory<bool>> _drawUnderlay;
    private readonly CommandBounds _bounds;
    private DrawList? _underlayFor;
    private Letterbox _underlayBox;

    /// <summary>Draws made into the kept still part of the picture so far (see <see cref="Underlay"/>).</summary>
    public int UnderlayRebuilds => _underlay.Rebuilds;

    /// <summary>
    /// Before a frame's drawing starts: lets the next <see cref="Draw(DrawList, Letterbox, bool)"/> of this list copy its
    /// still commands from a kept picture and draw only the live ones.
    /// </summary>
    public void PrepareUnderlay(DrawList list, Letterbox box)
    {
        _underlayFor = null;
        if (box.Width <= 0 || box.Height <= 0 || !UnderlayOn) return;
        _underlay.Prepare(list, box, _device, _bounds, _drawUnderlay);
        if (_underlay.Active) { _underlayFor = list; _underlayBox = box; }
    }

    private void DrawUnderlay(DrawList list, Letterbox box, ReadOnlyMemory<bool> kept)
    {
        var previous = _device.GetRenderTargets();
        _device.SetRenderTarget(_underlay.Target);
        _device.Clear(Premultiplied(list.ClearColor with { A = 1f }));
        Draw(list, box, clear: false, null, kept.Span);
        _device.SetRenderTargets(previous);
    }

    /// <summary>
    /// Draws the list into <paramref name="box"/>: over the <paramref name="kept"/> picture when there is one, and then
    /// only the commands <paramref name="only"/> marks (all of them when it is empty).
    /// </summary>
    private void Draw(DrawList list, Letterbox box, bool clear, Texture2D? kept, ReadOnlySpan<bool> only)
    {
        if (box.Width <= 0 || box.Height <= 0) return;
        _box = box;
        _point = false;
        _device.Viewport = new Viewport(box.X, box.Y, box.Width, box.Height);
        _scale = Microsoft.Xna.Framework.Matrix.CreateScale((float)box.Width / Screen.Width, (float)box.Height / Screen.Height, 1f);
        if (kept is not null)
        {
            // The kept still part, texel on pixel: the very picture drawing it would give.
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(kept, new Rectangle(0, 0, box.Width, box.Height), XColor.White);
            _batch.End();
        }
        Begin(BlendMode.Normal, false, default);
        // The clear colour as the first quad: a clear would also wipe the bars, and this merges with the first batch.
        if (clear && kept is null) _batch.Draw(_white, new Rectangle(0, 0, Screen.Width, Screen.Height), Premultiplied(list.ClearColor with { A = 1f }));
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Color.A <= 0 || (only.Length > 0 && !only[i])) continue;
            // Big pictures laid texel on pixel (backgrounds) sample each texel's centre: nearest gives the same colours as
            // bilinear filtering at a fraction of the software rasterizer's cost.
            bool point = c.Kind == DrawKind.Sprite && IsTexelAligned(c);
            if (c.Blend != _blend || c.Clipped != _clipped || (c.Clipped && c.Clip != _clip) || point != _point)
            {
                _batch.End();
                _point = point;
                Begin(c.Blend, c.Clipped, c.Clip);
            }
            switch (c.Kind)
            {
                case DrawKind.Sprite: DrawSprite(c); break;
                case DrawKind.Rect: DrawQuad(_white, new Rectangle(0, 0, 1, 1), c); break;
                case DrawKind.Line: DrawLine(c); break;
                case DrawKind.Text: DrawText(c); break;
                case DrawKind.Polygon: DrawPolygon(c, list.Vertices); break;
            }
        }
        _batch.End();
    }

    private void Begin(BlendMode blend, bool clipped, Rect clip)
    {
        _blend = blend;
        _clipped = clipped;
        _clip = clip;
        if (clipped) _device.ScissorRectangle = ToScissor(clip, _box);
        _batch.Begin(SpriteSortMode.Deferred, blend == BlendMode.Additive ? s_additive : BlendState.AlphaBlend, _point ? SamplerState.PointClamp : SamplerState.LinearClamp,
            DepthStencilState.None, clipped ? s_scissor : RasterizerState.CullNone, null, _scale);
    }

    /// <summary>The game's ink (its outlines): what scenes fade through and the loading card's colour.</summary>
    public static readonly EngineColor Ink = new(0.17f, 0.14f, 0.25f);

    /// <summary>
    /// Covers the letterbox with the ink colour, <paramref name="cover"/> of the way; with <paramref name="loading"/>
    /// the card says so, with three dots that hop in turn.
    /// </summary>
    public void DrawCover(Letterbox box, float cover, bool loading, float time)
    {
        if (box.Width <= 0 || box.Height <= 0 || (cover <= 0 && !loading)) return;
        _box = box;
        _point = false;
        _device.Viewport = new Viewport(box.X, box.Y, box.Width, box.Height);
        _scale = Microsoft.Xna.Framework.Matrix.CreateScale((float)box.Width / Screen.Width, (float)box.Height / Screen.Height, 1f);
        Begin(BlendMode.Normal, false, default);
        _batch.Draw(_white, new Rectangle(0, 0, Screen.Width, Screen.Height), Premultiplied(Ink with { A = Math.Clamp(cover, 0, 1) }));
        if (loading)
        {
            var font = _bold.GetFont(34);
            const string text = "Loading";
            float width = font.MeasureString(text).X;
            var at = new XVector2(MathF.Round(Screen.Width / 2f - width / 2f - 24), MathF.Round(Screen.Height / 2f - font.LineHeight / 2f));
            font.DrawText(_batch, text, at, new XColor(255, 246, 228));
            for (int i = 0; i < 3; i++)
            {
                float hop = MathF.Max(0, MathF.Sin((time * 2.2f - i * 0.18f) * MathF.Tau)) * 8f;
                var dot = new Rectangle((int)(at.X + width + 10 + i * 16), (int)(at.Y + font.LineHeight * 0.62f - hop), 9, 9);
                _batch.Draw(_white, dot, new XColor(255, 204, 77));
            }
        }
        _batch.End();
    }

    /// <summary>Area from which a texel-aligned picture is worth its own batch.</summary>
    private const float PointSampledArea = 128 * 128;

    /// <summary>A large sprite drawn unrotated, unscaled, unwrapped, onto whole pixels of an unscaled letterbox.</summary>
    private bool IsTexelAligned(in DrawCommand c)
    {
        if (_box.Width != Screen.Width || _box.Height != Screen.Height || c.Rotation != 0 || c.TextureOffset != System.Numerics.Vector2.Zero) return false;
        var s = c.Source;
        if (s.Width * s.Height < PointSampledArea || c.Size.X != s.Width || c.Size.Y != s.Height) return false;
        if (s.X != MathF.Round(s.X) || s.Y != MathF.Round(s.Y) || s.Width != MathF.Round(s.Width) || s.Height != MathF.Round(s.Height)) return false;
        float left = c.Position.X - (c.FlipX ? 1 - c.Pivot.X : c.Pivot.X) * s.Width;
        float top = Screen.Height - c.Position.Y - (1 - (c.FlipY ? 1 - c.Pivot.Y : c.Pivot.Y)) * s.Height;
        return MathF.Abs(left - MathF.Round(left)) < 1e-3f && MathF.Abs(top - MathF.Round(top)) < 1e-3f;
    }

    /// <summary>A clip rectangle (virtual pixels, y up) in target pixels of the letterbox, grown to whole pixels.</summary>
    internal static Rectangle ToScissor(Rect clip, Letterbox box)
    {
        var r = ToScissor(clip);
        if (box.Width == Screen.Width && box.Height == Screen.Height) return new Rectangle(r.X + box.X, r.Y + box.Y, r.Width, r.Height);
        float sx = (float)box.Width / Screen.Width, sy = (float)box.Height / Screen.Height;
        int x0 = box.X + (int)MathF.Floor(r.X * sx), x1 = box.X + (int)MathF.Ceiling(r.Right * sx);
        int y0 = box.Y + (int)MathF.Floor(r.Y * sy), y1 = box.Y + (int)MathF.Ceiling(r.Bottom * sy);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>A clip rectangle (virtual pixels, y up) as target pixels (y down), grown to whole pixels.</summary>
    internal static Rectangle ToScissor(Rect clip)
    {
        int x0 = Math.Clamp((int)MathF.Floor(clip.X), 0, Screen.Width), x1 = Math.Clamp((int)MathF.Ceiling(clip.XMax), 0, Screen.Width);
        int y0 = Math.Clamp((int)MathF.Floor(Screen.Height - clip.YMax), 0, Screen.Height), y1 = Math.Clamp((int)MathF.Ceiling(Screen.Height - clip.Y), 0, Screen.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    // Engine y up → target y down.
    private static XVector2 ToTarget(System.Numerics.Vector2 p) => new(p.X, Screen.Height - p.Y);

    public static XColor Premultiplied(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(To8(Math.Clamp(c.R, 0f, 1f) * a), To8(Math.Clamp(c.G, 0f, 1f) * a), To8(Math.Clamp(c.B, 0f, 1f) * a), To8(a));
    }

    // Rounds where MonoGame's float constructor truncates.
    private static int To8(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    private void DrawSprite(in DrawCommand c)
    {
        var texture = c.Texture is null ? _white : Resolve(c.Texture);
        if (texture is null) return;
        var s = c.Source;
        var src = s.Width > 0 && s.Height > 0
            ? new Rectangle((int)MathF.Round(s.X), (int)MathF.Round(s.Y), Math.Max(1, (int)MathF.Round(s.Width)), Math.Max(1, (int)MathF.Round(s.Height)))
            : new Rectangle(0, 0, texture.Width, texture.Height);
        if (c.TextureOffset == System.Numerics.Vector2.Zero) { DrawQuad(texture, src, c); return; }
        Span<(Rectangle Source, XVector2 At)> parts = stackalloc (Rectangle, XVector2)[4];
        int n = WrapParts(src, c.TextureOffset, c.FlipX, c.FlipY, parts);
        for (int i = 0; i < n; i++) DrawQuad(texture, src, c, parts[i].Source, parts[i].At);
    }

    /// <summary>
    /// Cuts a source rectangle shifted by a texture offset (source sizes, y up) into up to four parts that wrap
    /// within it: each part's texels and its top-left within the drawn picture (source pixels, y down, after flips).
    /// </summary>
    internal static int WrapParts(Rectangle src, System.Numerics.Vector2 offset, bool flipX, bool flipY, Span<(Rectangle Source, XVector2 At)> parts)
    {
        Span<(int At, int From, int Length)> cols = stackalloc (int, int, int)[2], rows = stackalloc (int, int, int)[2];
        int nc = Segments(src.X, src.Width, offset.X, flipX, cols);
        // Texture rows run down, the offset up.
        int nr = Segments(src.Y, src.Height, -offset.Y, flipY, rows);
        int n = 0;
        for (int r = 0; r < nr; r++)
            for (int k = 0; k < nc; k++)
                parts[n++] = (new Rectangle(cols[k].From, rows[r].From, cols[k].Length, rows[r].Length), new XVector2(cols[k].At, rows[r].At));
        return n;
    }

    // Place c of the picture shows texel (c + shift) mod size; a flip mirrors where each run lands.
    private static int Segments(int start, int size, float offset, bool flip, Span<(int At, int From, int Length)> runs)
    {
        int shift = size <= 0 ? 0 : (int)MathF.Round((offset - MathF.Floor(offset)) * size) % size;
        if (shift == 0) { runs[0] = (0, start, size); return 1; }
        runs[0] = (0, start + shift, size - shift);
        runs[1] = (size - shift, start, shift);
        if (flip)
            for (int i = 0; i < 2; i++) runs[i].At = size - runs[i].At - runs[i].Length;
        return 2;
    }

    private void DrawQuad(Texture2D texture, Rectangle src, in DrawCommand c) => DrawQuad(texture, src, c, src, XVector2.Zero);

    /// <summary>Draws the part <paramref name="part"/> of the picture <paramref name="src"/>, whose top-left is <paramref name="at"/> within it.</summary>
    private void DrawQuad(Texture2D texture, Rectangle src, in DrawCommand c, Rectangle part, XVector2 at)
    {
        if (c.Size.X == 0 || c.Size.Y == 0) return;
        var pivot = c.Pivot;
        var effects = SpriteEffects.None;
        // A flip mirrors the picture around its pivot, like a negative scale.
        if (c.FlipX) { effects |= SpriteEffects.FlipHorizontally; pivot.X = 1 - pivot.X; }
        if (c.FlipY) { effects |= SpriteEffects.FlipVertically; pivot.Y = 1 - pivot.Y; }
        // The pivot is the whole picture's; a part is placed by measuring it from the part's own corner.
        var origin = new XVector2(pivot.X * src.Width, (1 - pivot.Y) * src.Height) - at;
        var scale = new XVector2(c.Size.X / src.Width, c.Size.Y / src.Height);
        // Counter-clockwise in y up is counter-clockwise on screen: negative in SpriteBatch's y down.
        _batch.Draw(texture, ToTarget(c.Position), part, Premultiplied(c.Color), -c.Rotation, origin, scale, effects, 0f);
    }

    private void DrawLine(in DrawCommand c)
    {
        var a = ToTarget(c.Position);
        var b = ToTarget(c.Size);
        var d = b - a;
        float length = d.Length();
        if (length <= 0) return;
        float width = c.FontSize > 0 ? c.FontSize : 1f;
        _batch.Draw(_white, a, null, Premultiplied(c.Color), MathF.Atan2(d.Y, d.X), new XVector2(0, 0.5f), new XVector2(length, width), SpriteEffects.None, 0f);
    }

    private BasicEffect? _effect;
    private VertexPositionColorTexture[] _triangles = new VertexPositionColorTexture[48];

    /// <summary>A fan of corners (filled images, line joints): drawn outside the sprite batch as triangles.</summary>
    private void DrawPolygon(in DrawCommand c, ReadOnlySpan<DrawVertex> vertices)
    {
        if (c.VertexCount < 3 || c.VertexStart + c.VertexCount > vertices.Length) return;
        var texture = c.Texture is null ? _white : Resolve(c.Texture);
        if (texture is null) return;
        int triangles = c.VertexCount - 2;
        if (_triangles.Length < triangles * 3) _triangles = new VertexPositionColorTexture[triangles * 3 * 2];
        var color = Premultiplied(c.Color);
        var fan = vertices.Slice(c.VertexStart, c.VertexCount);
        for (int t = 0; t < triangles; t++)
        {
            _triangles[t * 3] = Corner(fan[0], color);
            _triangles[t * 3 + 1] = Corner(fan[t + 1], color);
            _triangles[t * 3 + 2] = Corner(fan[t + 2], color);
        }
        _batch.End();
        _effect ??= new BasicEffect(_device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, Screen.Width, Screen.Height, 0, 0, 1),
        };
        _effect.Texture = texture;
        _device.BlendState = _blend == BlendMode.Additive ? s_additive : BlendState.AlphaBlend;
        _device.RasterizerState = _clipped ? s_scissor : RasterizerState.CullNone;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _triangles, 0, triangles);
        }
        Begin(_blend, _clipped, _clip);
    }

    private static VertexPositionColorTexture Corner(in DrawVertex v, XColor color)
    {
        var p = ToTarget(v.Position);
        return new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(p.X, p.Y, 0), color, new XVector2(v.Uv.X, v.Uv.Y));
    }

    private void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return;
        var (lines, widths, width) = Measure(c, out var font, out float k);
        int count = lines?.Length ?? 1;
        float lineHeight = font.LineHeight * k;
        // The anchor is the vertical middle of the text block.
        var anchor = ToTarget(c.Position);
        float top = TextTop(c, anchor.Y, lineHeight * count);
        for (int i = 0; i < count; i++)
            DrawTextLine(font, k, c, lines is null ? c.Text : lines[i], (lines is null ? width : widths![i]) * k, anchor.X, top + i * lineHeight);
    }

    private static float TextTop(in DrawCommand c, float anchorY, float block) =>
        c.VAlign switch { TextVerticalAlign.Top => anchorY, TextVerticalAlign.Bottom => anchorY - block, _ => anchorY - block / 2f };

    /// <summary>A text's lines and their widths at its whole pixel size (<paramref name="k"/> scales them to its own).</summary>
    private (string[]? Lines, float[]? Widths, float Width) Measure(in DrawCommand c, out SpriteFontBase font, out float k)
    {
        // Glyphs are made at whole pixel sizes and scaled the rest of the way: a text that grows or shrinks in an
        // animation would otherwise make (and keep) a new font and new glyphs every frame.
        float px = MathF.Max(1, MathF.Round(c.FontSize));
        k = c.FontSize / px;
        font = (c.Bold ? _bold : _regular).GetFont(px);
        var key = (c.Text!, px, c.WrapWidth / k, c.Bold);
        if (_splitCache.TryGetValue(key, out var split)) return split;
        if (_splitCache.Count >= MaxCachedTexts) _splitCache.Clear(); // a ticking counter must not grow it forever
        // One unwrapped line (a counter, a label) is kept as its width alone: a text changing every frame allocates nothing.
        if (c.WrapWidth <= 0 && c.Text!.IndexOf('\n') < 0) split = (null, null, font.MeasureString(c.Text).X);
        else
        {
            SplitLines(font, c.Text!, c.WrapWidth / k, _split);
            var measured = new float[_split.Count];
            float widest = 0;
            for (int i = 0; i < measured.Length; i++) widest = MathF.Max(widest, measured[i] = _split[i].Length == 0 ? 0 : font.MeasureString(_split[i]).X);
            split = (_split.ToArray(), measured, widest);
        }
        _splitCache[key] = split;
        return split;
    }

    /// <summary>Where a command draws (virtual pixels, y up), a little larger than its pixels, for the kept picture.</summary>
    private Rect BoundsOf(in DrawCommand c, ReadOnlySpan<DrawVertex> vertices)
    {
        const float Margin = 3;
        Rect r;
        switch (c.Kind)
        {
            case DrawKind.Text:
                if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return default;
                var (lines, _, width) = Measure(c, out var font, out float k);
                float block = font.LineHeight * k * (lines?.Length ?? 1), w = width * k;
                float x = c.Align switch { TextAlign.Left => c.Position.X, TextAlign.Right => c.Position.X - w, _ => c.Position.X - w / 2f };
                // The block's top in target rows, turned back into y up.
                float top = Screen.Height - TextTop(c, Screen.Height - c.Position.Y, block);
                r = new Rect(x, top - block, w, block);
                // Glyphs may reach past the measured box (accents, italics) and the outline around it.
                float grow = c.OutlineWidth + font.LineHeight * k * 0.25f;
                r = new Rect(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
                break;
            case DrawKind.Line:
                float half = (c.FontSize > 0 ? c.FontSize : 1f) / 2;
                r = Span(System.Numerics.Vector2.Min(c.Position, c.Size) - new System.Numerics.Vector2(half), System.Numerics.Vector2.Max(c.Position, c.Size) + new System.Numerics.Vector2(half));
                break;
            case DrawKind.Polygon:
                if (c.VertexCount <= 0 || c.VertexStart + c.VertexCount > vertices.Length) return default;
                var fan = vertices.Slice(c.VertexStart, c.VertexCount);
                var vmin = fan[0].Position;
                var vmax = fan[0].Position;
                foreach (var v in fan) { vmin = System.Numerics.Vector2.Min(vmin, v.Position); vmax = System.Numerics.Vector2.Max(vmax, v.Position); }
                r = Span(vmin, vmax);
                break;
            default:
                // The quad's corners about its pivot, turned by its rotation.
                var pivot = new System.Numerics.Vector2(c.FlipX ? 1 - c.Pivot.X : c.Pivot.X, c.FlipY ? 1 - c.Pivot.Y : c.Pivot.Y);
                var lo = -pivot * c.Size;
                var hi = (System.Numerics.Vector2.One - pivot) * c.Size;
                float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation);
                var min = new System.Numerics.Vector2(float.MaxValue);
                var max = new System.Numerics.Vector2(float.MinValue);
                foreach (var corner in (ReadOnlySpan<System.Numerics.Vector2>)[lo, hi, new(lo.X, hi.Y), new(hi.X, lo.Y)])
                {
                    var p = c.Position + new System.Numerics.Vector2(corner.X * cos - corner.Y * sin, corner.X * sin + corner.Y * cos);
                    min = System.Numerics.Vector2.Min(min, p);
                    max = System.Numerics.Vector2.Max(max, p);
                }
                r = Span(min, max);
                break;
        }
        r = new Rect(r.X - Margin, r.Y - Margin, r.Width + 2 * Margin, r.Height + 2 * Margin);
        return c.Clipped ? Rect.Intersect(r, c.Clip) : r;
    }

    private static Rect Span(System.Numerics.Vector2 min, System.Numerics.Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    private void DrawTextLine(SpriteFontBase font, float k, in DrawCommand c, string line, float width, float anchorX, float y)
    {
        if (line.Length == 0) return;
        float x = c.Align switch { TextAlign.Left => anchorX, TextAlign.Right => anchorX - width, _ => anchorX - width / 2f };
        var at = new XVector2(MathF.Round(x), MathF.Round(y));
        XVector2? scale = k == 1 ? null : new XVector2(k, k);
        // An outline is the text drawn eight times around its place, under the text itself.
        if (c.OutlineWidth > 0 && c.OutlineColor.A > 0)
        {
            var outline = Premultiplied(c.OutlineColor);
            for (int n = 0; n < 8; n++)
            {
                float a = n * MathF.PI / 4;
                font.DrawText(_batch, line, at + new XVector2(MathF.Cos(a), MathF.Sin(a)) * c.OutlineWidth, outline, scale: scale);
            }
        }
        font.DrawText(_batch, line, at, Premultiplied(c.Color), scale: scale);
    }

    /// <summary>Breaks text at newlines and, with a wrap width, between words (a word longer than the width stays whole).</summary>
    internal static void SplitLines(SpriteFontBase font, string text, float wrapWidth, List<string> lines) =>
        SplitLines(s => font.MeasureString(s).X, text, wrapWidth, lines);

    internal static void SplitLines(Func<string, float> measure, string text, float wrapWidth, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrapWidth <= 0) { lines.Add(paragraph); continue; }
            var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) { lines.Add(""); continue; }
            var current = words[0];
            for (int w = 1; w < words.Length; w++)
            {
                var candidate = current + " " + words[w];
                if (measure(candidate) <= wrapWidth) current = candidate;
                else { lines.Add(current); current = words[w]; }
            }
            lines.Add(current);
        }
    }

    /// <summary>Decoded pixels of a file texture on their way to the GPU.</summary>
    private sealed class Decode(EngineTexture texture, Task<DecodedImage?> pixels)
    {
        public EngineTexture Texture { get; } = texture;
        public Task<DecodedImage?> Pixels { get; } = pixels;
    }

    private readonly Dictionary<EngineTexture, Decode> _decoding = new();
    private readonly List<EngineTexture> _files = new();

    /// <summary>
    /// Starts decoding the file textures not on the GPU yet, on worker threads (PNG decoding is what stalls a frame).
    /// </summary>
    public void Prefetch(IEnumerable<EngineTexture> textures)
    {
        foreach (var t in textures)
        {
            if (t.FilePath is not { } file || t.HostHandle is GpuTexture || _decoding.ContainsKey(t)) continue;
            _decoding[t] = new Decode(t, Task.Run(() => DecodeFile(file)));
        }
    }

    /// <summary>Textures still being decoded or waiting for their upload.</summary>
    public int Pending => _decoding.Count;

    /// <summary>True when every prefetched texture is decoded (only the uploads are left).</summary>
    public bool Decoded
    {
        get
        {
            foreach (var d in _decoding.Values) if (!d.Pixels.IsCompleted) return false;
            return true;
        }
    }

    /// <summary>Waits for the decodes (runs with fixed time, where frames must not depend on the clock).</summary>
    public void WaitDecoded()
    {
        foreach (var d in _decoding.Values) d.Pixels.Wait();
    }

    /// <summary>
    /// Sends decoded textures to the GPU: at least one, more while the upload has taken less than
    /// <paramref name="budgetMs"/>, so frames stay short.
    /// </summary>
    public void Upload(double budgetMs)
    {
        if (_decoding.Count == 0) return;
        _uploadable.Clear();
        foreach (var d in _decoding.Values) if (d.Pixels.IsCompleted) _uploadable.Add(d.Texture);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var t in _uploadable)
        {
            Resolve(t);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
    }

    private readonly List<EngineTexture> _uploadable = new();

    /// <summary>
    /// Lets go of the GPU copies of file textures not in <paramref name="keep"/> (the sheets of the scenes left);
    /// one drawn again is loaded again.
    /// </summary>
    public int Release(IReadOnlySet<EngineTexture> keep)
    {
        int released = 0;
        for (int i = _files.Count - 1; i >= 0; i--)
        {
            var t = _files[i];
            if (keep.Contains(t) || t.HostHandle is not GpuTexture gpu) continue;
            if (gpu.Texture is { } texture) { _owned.Remove(texture); texture.Dispose(); }
            t.HostHandle = null;
            _files.RemoveAt(i);
            released++;
        }
        return released;
    }

    // The same pixels Texture2D.FromStream makes (its decoder and its premultiplication), off the main thread.
    private sealed record DecodedImage(int Width, int Height, byte[] Rgba);

    private static DecodedImage? DecodeFile(string file)
    {
        try
        {
            var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(file), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            DefaultColorProcessors.PremultiplyAlpha(image.Data);
            return new DecodedImage(image.Width, image.Height, image.Data);
        }
        // Any fault of a broken file (the decoder throws what it likes) is one log line, never a crash of a worker.
        catch (Exception ex)
        {
            Log.Error($"Texture \"{file}\" can't be loaded: {ex.Message}");
            return null;
        }
    }

    private Texture2D? Resolve(EngineTexture t)
    {
        if (t.HostHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture { Version = -1 };
            if (t.FilePath is not null)
            {
                // Not prefetched: decoded here, at once (a stall, which scene changes avoid by prefetching).
                if (!_decoding.Remove(t, out var decode)) decode = new Decode(t, Task.FromResult(DecodeFile(t.FilePath)));
                t.HostHandle = gpu;
                _files.Add(t);
                // Left null when broken: one log line, then the sprite is just not drawn.
                if (decode.Pixels.Result is not { } image) return null;
                gpu.Texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
                gpu.Texture.SetData(image.Rgba);
                _owned.Add(gpu.Texture);
                return gpu.Texture;
            }
            t.HostHandle = gpu;
        }
        if (t.FilePath is null && t.Pixels is { } pixels && gpu.Version != t.Version)
        {
            if (gpu.Texture is null)
            {
                gpu.Texture = new Texture2D(_device, t.Width, t.Height, false, SurfaceFormat.Color);
                _owned.Add(gpu.Texture);
            }
            gpu.Texture.SetData(PremultiplyCopy(pixels));
            gpu.Version = t.Version;
        }
        return gpu.Texture;
    }

    internal static byte[] PremultiplyCopy(byte[] rgba)
    {
        var copy = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            copy[i] = (byte)((rgba[i] * a + 127) / 255);
            copy[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            copy[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            copy[i + 3] = (byte)a;
        }
        return copy;
    }

    public void Dispose()
    {
        foreach (var t in _owned) t.Dispose();
        _owned.Clear();
        _white.Dispose();
        _underlay.Dispose();
        _effect?.Dispose();
        _batch.Dispose();
        _regular.Dispose();
        _bold.Dispose();
    }
}
