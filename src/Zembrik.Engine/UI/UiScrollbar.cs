using System.Numerics;

namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A track (its node's rectangle) with a handle that shows a position from 0 to 1 and the visible share.
/// Pressing or dragging on the track moves the handle under the pointer. Scroll views drive and follow it.
/// </summary>
[SceneComponent]
public sealed class UiScrollbar : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private float _value, _size = 0.2f;

    /// <summary>The handle's rectangle; it is moved and sized along the track.</summary>
    public UiElement? Handle { get; set; }

    public ScrollbarDirection Direction { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Scene-wired hooks run when the value changes; read <see cref="Value"/>.</summary>
    public EventHook OnValueChanged { get; set; } = new();

    /// <summary>The same change with its value, for code.</summary>
    public EventHook<float> ValueChanged { get; } = new();

    /// <summary>The position, 0 to 1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_value == value) return;
            _value = value;
            PlaceHandle();
            if (World is null) return;
            OnValueChanged.Invoke();
            ValueChanged.Invoke(value);
        }
    }

    /// <summary>The handle's length as a share of the track, 0 to 1.</summary>
    public float HandleSize { get => _size; set { _size = Math.Clamp(value, 0f, 1f); PlaceHandle(); } }

    private bool Vertical => Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
    private bool Reversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    /// <summary>Sets the value without reporting it (the scroll view's own updates).</summary>
    public void SetValueWithoutNotify(float value) { _value = Math.Clamp(value, 0f, 1f); PlaceHandle(); }

    protected internal override void Start() => PlaceHandle();

    public void OnInitializePotentialDrag(PointerEventData e) => FollowPointer(e.Position);
    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) => FollowPointer(e.Position);

    private void FollowPointer(Vector2 p)
    {
        if (!Interactable || UiElement.RectOf(Node) is not { } track) return;
        var r = track.ScreenRect;
        float length = Vertical ? r.Height : r.Width;
        float handle = length * _size;
        float free = length - handle;
        if (free <= 0) return;
        float along = (Vertical ? p.Y - r.Y : p.X - r.X) - handle / 2;
        float v = Math.Clamp(along / free, 0f, 1f);
        Value = Reversed ? 1 - v : v;
    }

    private void PlaceHandle()
    {
        if (Handle is null || Node is null || UiElement.RectOf(Node) is not { } track) return;
        var r = track.ScreenRect;
        float length = Vertical ? r.Height : r.Width;
        float handle = length * _size;
        float start = (length - handle) * (Reversed ? 1 - _value : _value);
        var box = Vertical ? new Rect(r.X, r.Y + start, r.Width, handle) : new Rect(r.X + start, r.Y, handle, r.Height);
        var s = Handle.Transform.LossyScale;
        var size = new Vector2(box.Width / MathF.Max(1e-4f, MathF.Abs(s.X)), box.Height / MathF.Max(1e-4f, MathF.Abs(s.Y)));
        if (Handle.Size != size) Handle.Size = size;
        var pos = new Vector3(box.X + Handle.Pivot.X * box.Width, box.Y + Handle.Pivot.Y * box.Height, Handle.Transform.Position.Z);
        if (Handle.Transform.Position != pos) Handle.Transform.Position = pos;
    }
}
