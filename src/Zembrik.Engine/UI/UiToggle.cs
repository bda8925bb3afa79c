namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/>, shows or hides <see cref="Graphic"/> (a check mark) and
/// reports the change. Needs a <see cref="UiElement"/> on its node (or a child) to be clicked.
/// </summary>
[SceneComponent]
public sealed class UiToggle : Component, IPointerClickHandler
{
    private bool _isOn;

    /// <summary>Shown while on, hidden while off.</summary>
    public UiElement? Graphic { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Scene-wired hooks run on every change; read <see cref="IsOn"/> for the new value.</summary>
    public EventHook OnValueChanged { get; set; } = new();

    /// <summary>The same change with its value, for code.</summary>
    public EventHook<bool> ValueChanged { get; } = new();

    /// <summary>Setting a new value shows it and reports it.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowState();
            // Before the node is live, a scene-set value is only the starting state.
            if (World is null) return;
            OnValueChanged.Invoke();
            ValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the value without reporting it (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) { _isOn = value; ShowState(); }

    protected internal override void Start() => ShowState();

    public void OnPointerClick(PointerEventData e)
    {
        if (Interactable && IsActiveAndEnabled) IsOn = !IsOn;
    }

    private void ShowState() { if (Graphic is not null) Graphic.Enabled = _isOn; }
}
