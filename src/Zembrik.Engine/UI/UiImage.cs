using System.Numerics;

namespace Zembrik.Engine;

/// <summary>A sprite (or a flat colour when no sprite is set) on a canvas; can fill partly, for gauges.</summary>
[SceneComponent]
public sealed class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }

    /// <summary>Keeps the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>0–1: how much of the image shows, from the left (or bottom with <see cref="FillVertical"/>).</summary>
    public float FillAmount { get; set; } = 1f;

    public bool FillVertical { get; set; }

    public override Vector2 EffectiveSize => Size == Vector2.Zero && Sprite is not null ? Sprite.PixelSize : Size;

    protected internal override void Render(DrawList list, int layer)
    {
        if (Color.A <= 0) return;
        var r = ScreenRect;
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0) return;
        var size = r.Size;
        var src = Sprite?.PixelRect ?? default;
        if (PreserveAspect && Sprite is not null && src.Height > 0 && size.Y > 0)
        {
            float aspect = src.Width / src.Height;
            if (size.X / size.Y > aspect) size.X = size.Y * aspect; else size.Y = size.X / aspect;
        }
        var bottomLeft = r.Center - size / 2;
        if (fill < 1f)
        {
            if (FillVertical)
            {
                size.Y *= fill;
                if (Sprite is not null) src = src with { Y = src.Y + src.Height * (1 - fill), Height = src.Height * fill };
            }
            else
            {
                size.X *= fill;
                if (Sprite is not null) src = src with { Width = src.Width * fill };
            }
        }
        list.Add(new DrawCommand
        {
            Kind = Sprite is null ? DrawKind.Rect : DrawKind.Sprite,
            Texture = Sprite?.Texture,
            Source = src,
            Position = bottomLeft,
            Size = size,
            Pivot = Vector2.Zero,
            Rotation = Transform.EulerAngles.Z * MathF.PI / 180f,
            Color = Color,
            Layer = layer,
        });
    }
}
