/*
 * Turns a node's sprite, colours and transform into a sprite draw command. While enabled, the
 * component sits in the RenderSystem's list, and RenderWorld calls Render with the view of each
 * camera that sees the node's layer. Render only reads state, so a changed property shows in the
 * next draw list built.
 */
using System.Numerics;

namespace Zembrik.Engine.Rendering;

using Zembrik.Engine.Core;

/// <summary>Draws a sprite at its node: tint, flip, sorting layer and order.</summary>
[SceneComponent]
public class SpriteRenderer : Component, IRenderable
{
    private int _layer = SortingLayers.Default;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Tint and blend applied on top of <see cref="Color"/>; none by default.</summary>
    public Material? Material { get; set; }

    /// <summary>Sorting layer by name ("Background", "Default", "Characters", "Foreground", "Effects", "Top").</summary>
    public string SortingLayerName
    {
        // A SortingLayer number outside the named list reads as "Default" here, yet drawing still
        // uses the number itself.
        get => SortingLayers.NameOf(_layer);
        set
        {
            int i = SortingLayers.IndexOf(value);
            if (i < 0) Log.Warning($"Unknown sorting layer \"{value}\" on '{Node?.Name}'; using Default.");
            _layer = i < 0 ? SortingLayers.Default : i;
        }
    }

    public int SortingLayer { get => _layer; set => _layer = value; }
    public int SortingOrder { get; set; }

    /// <summary>World-space bounds of the drawn sprite (axis-aligned, ignoring rotation).</summary>
    public Rect Bounds
    {
        get
        {
            if (Sprite is null) return new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
            var s = Transform.LossyScale;
            var size = Sprite.WorldSize * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
            var p = Transform.Position;
            // The pivot is a fraction of the size: at x = 3, with width 2 and pivot 0.5, the left
            // edge is 2.
            return new Rect(p.X - Sprite.Pivot.X * size.X, p.Y - Sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    protected internal override void OnEnable() => W.GetSystem<RenderSystem>().Add(this);
    protected internal override void OnDisable() => World?.GetSystem<RenderSystem>().Remove(this);

    public virtual void Render(DrawList list, CameraView camera)
    {
        var sprite = Sprite;
        var color = Material.Apply(Material, Color);
        // Alpha is tested after the material's tint, so a fully transparent tint also skips the
        // command.
        if (sprite is null || color.A <= 0) return;
        var scale = Transform.LossyScale;
        // Screen pixels per texture pixel: a camera at 200 over a sprite at 100 gives 2, so a
        // 50-pixel width at scale -1.5 draws 150 wide. The size drops the sign, which toggles the
        // flip instead; a negative scale and FlipX cancel out.
        float k = camera.PixelsPerUnit / sprite.PixelsPerUnit;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Texture = sprite.Texture,
            Source = sprite.PixelRect,
            TextureOffset = Material?.TextureOffset ?? Vector2.Zero,
            Position = camera.ToScreen(Transform.Position),
            Size = new Vector2(sprite.PixelRect.Width * k * MathF.Abs(scale.X), sprite.PixelRect.Height * k * MathF.Abs(scale.Y)),
            Pivot = sprite.Pivot,
            Rotation = Transform.EulerAngles.Z * MathF.PI / 180f,
            Color = color,
            Blend = Material?.Blend ?? BlendMode.Normal,
            FlipX = FlipX ^ (scale.X < 0),
            FlipY = FlipY ^ (scale.Y < 0),
            Layer = _layer,
            Order = SortingOrder,
        });
    }
}
