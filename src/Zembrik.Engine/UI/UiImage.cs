using System.Numerics;

namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType { Simple, Sliced, Filled }

/// <summary>How a filled image grows with <see cref="UiImage.FillAmount"/>.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a flat colour when no sprite is set) on a canvas: stretched, nine-sliced (corners kept at
/// their pixel size, edges and centre stretched), or filled part way for gauges and timers.
/// </summary>
[SceneComponent]
public sealed class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Keeps the sprite's aspect inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Slice borders in sprite pixels: left, bottom, right, top. Zero: the sprite's own borders.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Drawn size of the slice borders relative to their pixel size.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Whether a sliced image draws its middle part.</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; }

    /// <summary>0–1: how much of a filled image shows.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>
    /// Where filling starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills turn clockwise (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Kept for scene data; pointer hits use the rectangle, as the engine has no texture pixels to test.</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    public override Vector2 EffectiveSize => Size == Vector2.Zero && Sprite is not null ? Sprite.PixelSize : Size;

    /// <summary>The borders in use: the image's own, else the sprite's.</summary>
    public Vector4 ActiveBorder => Border != Vector4.Zero ? Border : Sprite?.Border ?? Vector4.Zero;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize() { if (Sprite is not null) Size = Sprite.PixelSize; }

    protected internal override void Render(DrawList list, int layer)
    {
        var color = DrawColor;
        if (color.A <= 0) return;
        var local = LocalRect;
        if (local.Width <= 0 || local.Height <= 0) return;
        var s = Transform.LossyScale;
        var p = new Painter(list, layer, Sprite, Transform.Position, new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)),
            Transform.EulerAngles.Z * MathF.PI / 180f, color);
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && ActiveBorder != Vector4.Zero:
                RenderSliced(p, local);
                break;
            case ImageType.Filled:
                RenderFilled(p, Aspect(local));
                break;
            default:
                p.Part(Aspect(local), 0, 0, 1, 1, Material?.TextureOffset ?? Vector2.Zero);
                break;
        }
    }

    private Rect Aspect(Rect local)
    {
        if (!PreserveAspect || Sprite is null || Sprite.PixelRect.Height <= 0) return local;
        float aspect = Sprite.PixelRect.Width / Sprite.PixelRect.Height;
        var size = local.Size;
        if (size.X / size.Y > aspect) size.X = size.Y * aspect; else size.Y = size.X / aspect;
        return Rect.FromCenter(local.Center, size);
    }

    private void RenderSliced(in Painter p, Rect local)
    {
        var px = Sprite!.PixelSize;
        var b = ActiveBorder;
        float k = BorderScale > 0 ? BorderScale : 1f;
        float l = b.X * k, bo = b.Y * k, r = b.Z * k, t = b.W * k;
        // Borders wider than the rectangle shrink together so the corners still meet.
        if (l + r > local.Width && l + r > 0) { float f = local.Width / (l + r); l *= f; r *= f; }
        if (bo + t > local.Height && bo + t > 0) { float f = local.Height / (bo + t); bo *= f; t *= f; }
        Span<float> xs = [local.X, local.X + l, local.XMax - r, local.XMax];
        Span<float> ys = [local.Y, local.Y + bo, local.YMax - t, local.YMax];
        Span<float> us = [0, b.X / px.X, 1 - b.Z / px.X, 1];
        Span<float> vs = [0, b.Y / px.Y, 1 - b.W / px.Y, 1];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                p.Part(new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]), us[col], vs[row], us[col + 1], vs[row + 1]);
            }
    }

    private void RenderFilled(in Painter p, Rect r)
    {
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1) p.Part(new Rect(r.XMax - r.Width * fill, r.Y, r.Width * fill, r.Height), 1 - fill, 0, 1, 1);
                else p.Part(r with { Width = r.Width * fill }, 0, 0, fill, 1);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1) p.Part(new Rect(r.X, r.YMax - r.Height * fill, r.Width, r.Height * fill), 0, 1 - fill, 1, 1);
                else p.Part(r with { Height = r.Height * fill }, 0, 0, 1, fill);
                break;
            default:
                if (fill >= 1) p.Part(r, 0, 0, 1, 1);
                else RenderRadial(p, r, fill);
                break;
        }
    }

    private void RenderRadial(in Painter p, Rect r, float fill)
    {
        // A fan from the centre: the start point, the corners swept past, the end point.
        float start = (FillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float dir = FillClockwise ? -1f : 1f;
        float sweep = fill * 360f;
        var half = r.Size / 2;
        Span<float> cornerAt = stackalloc float[4];
        Span<Vector2> corners = [new(half.X, half.Y), new(-half.X, half.Y), new(-half.X, -half.Y), new(half.X, -half.Y)];
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Atan2(corners[i].Y, corners[i].X) * 180f / MathF.PI;
            cornerAt[i] = ((a - start) * dir % 360f + 360f) % 360f;
        }
        Span<Vector2> fan = stackalloc Vector2[7];
        int n = 0;
        fan[n++] = Vector2.Zero;
        fan[n++] = OnEdge(start, half);
        float done = 0;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < 4; i++)
                if (cornerAt[i] > done && cornerAt[i] < sweep && (next < 0 || cornerAt[i] < cornerAt[next])) next = i;
            if (next < 0) break;
            fan[n++] = corners[next];
            done = cornerAt[next];
        }
        fan[n++] = OnEdge(start + dir * sweep, half);
        p.Fan(r, fan[..n]);
    }

    private static Vector2 OnEdge(float degrees, Vector2 half)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    /// <summary>Turns parts of the element's local rectangle into draw commands, scaled and turned about the pivot point.</summary>
    private readonly ref struct Painter
    {
        private readonly DrawList _list;
        private readonly int _layer;
        private readonly Sprite? _sprite;
        private readonly Vector2 _origin, _scale;
        private readonly float _rotation;
        private readonly Color _color;

        public Painter(DrawList list, int layer, Sprite? sprite, Vector3 origin, Vector2 scale, float rotation, Color color)
        {
            _list = list; _layer = layer; _sprite = sprite; _origin = new Vector2(origin.X, origin.Y); _scale = scale; _rotation = rotation; _color = color;
        }

        /// <summary>A part of the rectangle (relative to the pivot point) showing the sprite between u0,v0 and u1,v1 (0–1, v up).</summary>
        public void Part(Rect part, float u0, float v0, float u1, float v1, Vector2 textureOffset = default)
        {
            if (part.Width <= 0.0001f || part.Height <= 0.0001f) return;
            var src = default(Rect);
            if (_sprite is not null)
            {
                var s = _sprite.PixelRect;
                src = new Rect(s.X + u0 * s.Width, s.Y + (1 - v1) * s.Height, (u1 - u0) * s.Width, (v1 - v0) * s.Height);
                if (src.Width <= 0 || src.Height <= 0) return;
            }
            _list.Add(new DrawCommand
            {
                Kind = _sprite is null ? DrawKind.Rect : DrawKind.Sprite,
                Texture = _sprite?.Texture,
                Source = src,
                TextureOffset = textureOffset,
                Position = _origin,
                Size = part.Size * _scale,
                Pivot = new Vector2(-part.X / part.Width, -part.Y / part.Height),
                Rotation = _rotation,
                Color = _color,
                Layer = _layer,
            });
        }

        /// <summary>A fan of points relative to the centre of <paramref name="r"/> (which is relative to the pivot point).</summary>
        public void Fan(Rect r, ReadOnlySpan<Vector2> points)
        {
            Span<DrawVertex> v = stackalloc DrawVertex[points.Length];
            float cos = MathF.Cos(_rotation), sin = MathF.Sin(_rotation);
            var tex = _sprite?.Texture;
            var s = _sprite?.PixelRect ?? default;
            for (int i = 0; i < points.Length; i++)
            {
                var local = (r.Center + points[i]) * _scale;
                var pos = _origin + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
                float u = (points[i].X + r.Width / 2) / r.Width, vUp = (points[i].Y + r.Height / 2) / r.Height;
                var uv = tex is null ? Vector2.Zero : new Vector2((s.X + u * s.Width) / tex.Width, (s.Y + (1 - vUp) * s.Height) / tex.Height);
                v[i] = new DrawVertex(pos, uv);
            }
            _list.AddPolygon(new DrawCommand { Texture = tex, Color = _color, Layer = _layer }, v);
        }
    }
}
