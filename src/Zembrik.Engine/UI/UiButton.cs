namespace Zembrik.Engine;

/// <summary>
/// A button: tints its image while pressed and invokes <see cref="OnClick"/> on a click.
/// Needs a <see cref="UiElement"/> (usually a <see cref="UiImage"/>) on the same node for its area.
/// </summary>
[SceneComponent]
public sealed class UiButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private UiImage? _image;
    private Color _baseColor = Color.White;
    private bool _down, _over;

    /// <summary>Called on every click, in order.</summary>
    public EventHook OnClick { get; set; } = new();

    /// <summary>A disabled button ignores the pointer and draws greyed.</summary>
    public bool Interactable { get; set; } = true;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color HoverTint { get; set; } = new(1.06f, 1.06f, 1.06f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.8f);

    /// <summary>The sound played on click, if any.</summary>
    public AudioClip? ClickSound { get; set; }

    protected internal override void Start()
    {
        _image = GetComponent<UiImage>();
        if (_image is not null) _baseColor = _image.Color;
        if (GetComponent<UiElement>() is null) Log.Warning($"UiButton on '{Node.Path}' has no image or text to click.");
        Refresh();
    }

    public void OnPointerDown(PointerEventData e) { _down = true; Refresh(); }
    public void OnPointerUp(PointerEventData e) { _down = false; Refresh(); }
    public void OnPointerEnter(PointerEventData e) { _over = true; Refresh(); }
    public void OnPointerExit(PointerEventData e) { _over = false; Refresh(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable) return;
        if (ClickSound is not null) W.GetSystem<AudioSystem>().PlayOneShot(ClickSound);
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code (keyboard shortcuts, tests).</summary>
    public void Click() => OnPointerClick(new PointerEventData());

    private void Refresh()
    {
        if (_image is null) return;
        var tint = !Interactable ? DisabledTint : _down && _over ? PressedTint : _over ? HoverTint : Color.White;
        _image.Color = new Color(Math.Min(1, _baseColor.R * tint.R), Math.Min(1, _baseColor.G * tint.G), Math.Min(1, _baseColor.B * tint.B), _baseColor.A * tint.A);
    }
}
