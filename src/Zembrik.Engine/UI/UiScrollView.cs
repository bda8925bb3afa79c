using System.Numerics;

namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging or the wheel, with inertia and an elastic (or hard)
/// edge. Put a <see cref="UiMask"/> on the viewport to clip the content. Normalised positions run from 0 (left,
/// bottom) to 1 (right, top); content no bigger than the viewport reports 0 (or 1 when pushed past the start).
/// </summary>
[SceneComponent]
public sealed class UiScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity, _pointerStart, _contentStart, _previous;
    private bool _dragging, _scrolling, _hasPrevious;
    private Rect _view, _content;
    private float? _pendingX, _pendingY;

    /// <summary>The moving rectangle (usually with a layout group that fits it to its children).</summary>
    public UiElement? Content { get; set; }

    /// <summary>The visible window; this node's rectangle when not set.</summary>
    public UiElement? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds, roughly, that an over-pulled edge takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Pixels per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    public UiScrollbar? HorizontalScrollbar { get; set; }
    public UiScrollbar? VerticalScrollbar { get; set; }

    /// <summary>Run whenever the content moves.</summary>
    public EventHook OnValueChanged { get; set; } = new();

    /// <summary>Content speed in virtual pixels per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    /// <summary>Stops any glide or spring-back.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    private UiElement? View => Viewport ?? UiElement.RectOf(Node);

    protected internal override void Start()
    {
        HorizontalScrollbar?.ValueChanged.AddListener(v => HorizontalNormalizedPosition = v);
        VerticalScrollbar?.ValueChanged.AddListener(v => VerticalNormalizedPosition = v);
        Canvas.UpdateLayoutOf(Node);
        if (_pendingX is { } x) SetNormalized(0, x);
        if (_pendingY is { } y) SetNormalized(1, y);
        _pendingX = _pendingY = null;
        UpdateScrollbars();
    }

    private bool UpdateBounds()
    {
        var view = View;
        if (Content is null || view is null) return false;
        _view = view.ScreenRect;
        var c = Content.ScreenRect;
        // Content smaller than the view counts as view-sized, pinned by its pivot.
        if (c.Width < _view.Width) c = c with { X = c.X - (_view.Width - c.Width) * Content.Pivot.X, Width = _view.Width };
        if (c.Height < _view.Height) c = c with { Y = c.Y - (_view.Height - c.Height) * Content.Pivot.Y, Height = _view.Height };
        _content = c;
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0;
        Canvas.UpdateLayoutOf(Node);
        if (!UpdateBounds()) return 0;
        float cMin = axis == 0 ? _content.X : _content.Y, vMin = axis == 0 ? _view.X : _view.Y;
        float hidden = axis == 0 ? _content.Width - _view.Width : _content.Height - _view.Height;
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1 : 0;
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        // Set in scene data or on a copy not yet placed: applied when it starts, once it has a place.
        if (World is null) { if (axis == 0) _pendingX = value; else _pendingY = value; return; }
        if (Content is null) return;
        Canvas.UpdateLayoutOf(Node);
        if (!UpdateBounds()) return;
        float cMin = axis == 0 ? _content.X : _content.Y, vMin = axis == 0 ? _view.X : _view.Y;
        float hidden = axis == 0 ? _content.Width - _view.Width : _content.Height - _view.Height;
        float delta = vMin - value * MathF.Max(0, hidden) - cMin;
        if (MathF.Abs(delta) < 0.0001f) return;
        var p = ContentPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        ContentPosition = p;
        UpdateBounds();
        if (axis == 0) _velocity.X = 0; else _velocity.Y = 0;
    }

    private Vector2 ContentPosition
    {
        get { var p = Content!.Transform.Position; return new Vector2(p.X, p.Y); }
        set { var p = Content!.Transform.Position; Content.Transform.Position = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>How far the content must move to be back inside its limits, were it moved by <paramref name="delta"/>.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted) return offset;
        if (Horizontal)
        {
            float min = _content.X + delta.X, max = _content.XMax + delta.X;
            if (min > _view.X) offset.X = _view.X - min;
            else if (max < _view.XMax) offset.X = _view.XMax - max;
        }
        if (Vertical)
        {
            float min = _content.Y + delta.Y, max = _content.YMax + delta.Y;
            if (max < _view.YMax) offset.Y = _view.YMax - max;
            else if (min > _view.Y) offset.Y = _view.Y - min;
        }
        return offset;
    }

    private static float Rubber(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        UpdateBounds();
        // From the press, so the few pixels before a drag counts as one are not lost.
        _pointerStart = e.PressPosition;
        _contentStart = ContentPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null) return;
        UpdateBounds();
        var move = e.Position - _pointerStart;
        if (!Horizontal) move.X = 0;
        if (!Vertical) move.Y = 0;
        var target = _contentStart + move;
        var current = ContentPosition;
        var offset = Offset(target - current);
        target += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            if (offset.X != 0) target.X -= Rubber(offset.X, _view.Width);
            if (offset.Y != 0) target.Y -= Rubber(offset.Y, _view.Height);
        }
        ContentPosition = target;
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        UpdateBounds();
        float d = e.ScrollDelta * ScrollSensitivity;
        // Wheel away from the user shows what lies above (or, scrolling sideways only, to the left).
        var move = Vertical ? new Vector2(0, -d) : new Vector2(d, 0);
        if (MovementType == ScrollMovement.Clamped) move += Offset(move);
        ContentPosition += move;
        _scrolling = true;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null || !UpdateBounds()) return;
        float dt = Time.UnscaledDeltaTime;
        var position = ContentPosition;
        var offset = Offset(Vector2.Zero);
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                if (axis == 0 ? !Horizontal : !Vertical) { Set(ref _velocity, axis, 0); continue; }
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovement.Elastic && off != 0)
                {
                    p = MathUtil.SmoothDamp(p, p + off, ref v, _scrolling ? Elasticity * 3 : Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                Set(ref _velocity, axis, v);
                Set(ref position, axis, p);
            }
            if (MovementType == ScrollMovement.Clamped) position += Offset(position - ContentPosition);
            ContentPosition = position;
            UpdateBounds();
        }
        if (_dragging && Inertia && dt > 0 && _hasPrevious)
            _velocity = Vector2.Lerp(_velocity, (position - _previous) / dt, Math.Clamp(dt * 10, 0, 1));
        if (!_hasPrevious || position != _previous)
        {
            if (_hasPrevious) OnValueChanged.Invoke();
            UpdateScrollbars();
        }
        _previous = position;
        _hasPrevious = true;
        _scrolling = false;
    }

    private static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    private void UpdateScrollbars()
    {
        if (Content is null || !UpdateBounds()) return;
        if (HorizontalScrollbar is { } h)
        {
            h.HandleSize = _content.Width > 0 ? Math.Clamp((_view.Width - MathF.Abs(Offset(Vector2.Zero).X)) / _content.Width, 0, 1) : 1;
            h.SetValueWithoutNotify(GetNormalizedNoLayout(0));
        }
        if (VerticalScrollbar is { } v)
        {
            v.HandleSize = _content.Height > 0 ? Math.Clamp((_view.Height - MathF.Abs(Offset(Vector2.Zero).Y)) / _content.Height, 0, 1) : 1;
            v.SetValueWithoutNotify(GetNormalizedNoLayout(1));
        }
    }

    private float GetNormalizedNoLayout(int axis)
    {
        float cMin = axis == 0 ? _content.X : _content.Y, vMin = axis == 0 ? _view.X : _view.Y;
        float hidden = axis == 0 ? _content.Width - _view.Width : _content.Height - _view.Height;
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1 : 0;
        return Math.Clamp((vMin - cMin) / hidden, 0, 1);
    }
}
