namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;
using Zembrik.Engine.Audio;
using Zembrik.Engine.Rendering;

/// <summary>How a button shows hover, press and disabled.</summary>
public enum ButtonTransition { ColorTint, SpriteSwap, None }

/// <summary>
/// A button: shows normal, hovered, pressed and disabled looks on its image and invokes <see cref="OnClick"/> on a
/// click (press and release over it, no drag). Needs a <see cref="UiElement"/> (usually a <see cref="UiImage"/>) on
/// the same node for its area. A disabled button still hides what lies under it from the pointer.
/// </summary>
[SceneComponent]
public sealed class UiButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private UiImage? _image;
    private Color _baseColor = Color.White;
    private Sprite? _normalSprite;
    private bool _down, _over, _interactable = true, _started;

    /// <summary>Called on every click, in order (scene-wired items first, then code listeners added later).</summary>
    public EventHook OnClick { get; set; } = new();

    /// <summary>A disabled button ignores the pointer and shows its disabled look.</summary>
    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; if (!value) _down = false; Refresh(); }
    }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color HoverTint { get; set; } = new(1.06f, 1.06f, 1.06f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.8f);

    /// <summary>Sprite swap looks; a missing one keeps the normal sprite.</summary>
    public Sprite? HighlightedSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    /// <summary>The sound played on click, if any.</summary>
    public AudioClip? ClickSound { get; set; }
    public float ClickVolume { get; set; } = 1f;

    /// <summary>True while pressed with the pointer still over it.</summary>
    public bool IsPressed => _down && _over && _interactable;

    protected internal override void Start()
    {
        _image = GetComponent<UiImage>();
        if (_image is not null) { _baseColor = _image.Color; _normalSprite = _image.Sprite; }
        if (GetComponent<UiElement>() is null) Log.Warning($"UiButton on '{Node.Path}' has no image or text to click.");
        _started = true;
        Refresh();
    }

    protected internal override void OnDisable() { _down = _over = false; Refresh(); }

    public void OnPointerDown(PointerEventData e) { _down = true; Refresh(); }
    public void OnPointerUp(PointerEventData e) { _down = false; Refresh(); }
    public void OnPointerEnter(PointerEventData e) { _over = true; Refresh(); }
    public void OnPointerExit(PointerEventData e) { _over = false; Refresh(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        if (ClickSound is not null) W.GetSystem<AudioSystem>().PlayOneShot(ClickSound, ClickVolume);
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code (keyboard shortcuts, tests).</summary>
    public void Click() => OnPointerClick(new PointerEventData());

    private void Refresh()
    {
        if (_image is null || !_started) return;
        switch (Transition)
        {
            case ButtonTransition.ColorTint:
                var tint = !_interactable ? DisabledTint : _down && _over ? PressedTint : _over ? HoverTint : Color.White;
                _image.Color = new Color(Math.Min(1, _baseColor.R * tint.R), Math.Min(1, _baseColor.G * tint.G), Math.Min(1, _baseColor.B * tint.B), _baseColor.A * tint.A);
                break;
            case ButtonTransition.SpriteSwap:
                _image.Sprite = (!_interactable ? DisabledSprite : _down && _over ? PressedSprite : _over ? HighlightedSprite : null) ?? _normalSprite;
                break;
        }
    }
}
