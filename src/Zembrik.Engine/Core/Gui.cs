using System.Numerics;

namespace Zembrik.Engine.Core;

/// <summary>
/// Immediate-mode GUI for <see cref="Component.OnGUI"/>: labels, boxes and buttons placed in virtual
/// screen pixels (origin bottom-left, y up), drawn above everything else this frame.
/// </summary>
public sealed class Gui
{
    private readonly World _world;
    private GuiItem[] _items = new GuiItem[32];
    private int _count;
    private Vector2 _pressAt = new(-1, -1);

    internal Gui(World world) { _world = world; }

    internal void BeginPass()
    {
        _count = 0;
        if (_world.Input.GetMouseButtonDown()) _pressAt = _world.Input.MousePosition;
    }

    /// <summary>This pass's boxes and labels in call order; the render system draws them above everything.</summary>
    internal ReadOnlySpan<GuiItem> Items => _items.AsSpan(0, _count);

    private void Add(in GuiItem c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = c;
    }

    /// <summary>A filled rectangle.</summary>
    public void Box(Rect r, Color color) => Add(new GuiItem { Kind = GuiItemKind.Box, Rect = r, Color = color });

    /// <summary>A sprite stretched over <paramref name="r"/>, tinted; a missing sprite draws the tint as a box.</summary>
    public void Image(Rect r, IGuiPicture? sprite, Color? tint = null)
    {
        if (sprite is null) { Box(r, tint ?? Color.White); return; }
        Add(new GuiItem { Kind = GuiItemKind.Image, Rect = r, Picture = sprite, Color = tint ?? Color.White });
    }

    /// <summary>A button drawn with a sprite (lighter under the pointer, darker while held); true when a click ends on it.</summary>
    public bool Button(Rect r, IGuiPicture? sprite, string text, float fontSize = 20f)
    {
        var input = _world.Input;
        bool hover = r.Contains(input.MousePosition);
        bool held = hover && input.GetMouseButton() && r.Contains(_pressAt);
        Image(r, sprite, held ? new Color(0.78f, 0.78f, 0.78f, 1f) : hover ? new Color(1f, 1f, 1f, 1f) : new Color(0.94f, 0.94f, 0.94f, 1f));
        Label(r, text, fontSize, Color.White, TextAlign.Center);
        return hover && input.GetMouseButtonUp() && r.Contains(_pressAt);
    }

    /// <summary>A line of text centred vertically in <paramref name="r"/>.</summary>
    public void Label(Rect r, string text, float fontSize = 20f, Color? color = null, TextAlign align = TextAlign.Left) =>
        Add(new GuiItem { Kind = GuiItemKind.Label, Rect = r, Text = text, FontSize = fontSize, Color = color ?? Color.White, Align = align });

    /// <summary>A button; true on the frame a click (press and release inside) ends.</summary>
    public bool Button(Rect r, string text, float fontSize = 20f)
    {
        var input = _world.Input;
        bool hover = r.Contains(input.MousePosition);
        bool held = hover && input.GetMouseButton() && r.Contains(_pressAt);
        Box(r, held ? new Color(0.2f, 0.45f, 0.2f, 0.95f) : hover ? new Color(0.3f, 0.62f, 0.3f, 0.95f) : new Color(0.25f, 0.55f, 0.25f, 0.9f));
        Label(r, text, fontSize, Color.White, TextAlign.Center);
        return hover && input.GetMouseButtonUp() && r.Contains(_pressAt);
    }
}

/// <summary>A picture the immediate GUI can draw (a sprite); the render system knows how.</summary>
public interface IGuiPicture;

internal enum GuiItemKind : byte { Box, Label, Image }

/// <summary>One box, label or picture of the immediate GUI, in virtual screen pixels.</summary>
internal struct GuiItem
{
    public GuiItemKind Kind;
    public Rect Rect;
    public Color Color;
    public IGuiPicture? Picture;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
}
