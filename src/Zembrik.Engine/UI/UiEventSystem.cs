using System.Numerics;

namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;

/// <summary>
/// Turns the pointer into UI events each frame, before Update: enter/exit on the top-most element under
/// the pointer, down/up/click on the element pressed, drag after a few pixels of movement, the wheel.
/// Only the top-most element that takes the pointer is hit (it hides everything under it, handler or not),
/// and a mask hides the parts of its elements outside it. Events go to the first node, from the hit
/// element up through its parents, that has a handler for them.
/// </summary>
public sealed class UiEventSystem : IWorldSystem
{
    private const float DragThreshold = 6f;
    private readonly World _world;
    private readonly PointerEventData _data = new();
    private Node? _hover, _pressed, _dragTarget;
    private Vector2 _lastPos;

    public UiEventSystem(World world) { _world = world; }

    /// <summary>The node under the pointer, as of this frame.</summary>
    public Node? Hovered => _hover;

    /// <summary>True when the pointer is over a UI element that takes pointer events (so the game may ignore the press).</summary>
    public bool IsPointerOverUi => _hover is not null;

    public void BeforeUpdate()
    {
        var input = _world.Input;
        var pos = input.MousePosition;
        _data.Position = pos;
        _data.Delta = pos - _lastPos;
        _lastPos = pos;

        var hit = HitTest(pos);
        if (hit != _hover)
        {
            // Moving between a child and the node that handles it for both is no exit and no enter.
            var left = _hover is null ? null : Handler<IPointerExitHandler>(_hover);
            var entered = hit is null ? null : Handler<IPointerEnterHandler>(hit);
            if (left != entered)
            {
                if (left is not null) Send<IPointerExitHandler>(left, static (h, e) => h.OnPointerExit(e));
                if (entered is not null) Send<IPointerEnterHandler>(entered, static (h, e) => h.OnPointerEnter(e));
            }
            _hover = hit;
        }

        if (input.GetMouseButtonDown())
        {
            _data.PressPosition = pos;
            _data.Dragging = false;
            _pressed = hit is null ? null : Send<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e)) ?? Handler<IPointerClickHandler>(hit);
            _data.PointerPress = _pressed;
            _dragTarget = hit is null ? null : Handler<IDragHandler>(hit);
            if (_dragTarget is not null) Send<IInitializePotentialDragHandler>(_dragTarget, static (h, e) => h.OnInitializePotentialDrag(e));
        }
        else if (input.GetMouseButton() && _dragTarget is not null)
        {
            if (!_data.Dragging && Vector2.Distance(pos, _data.PressPosition) >= DragThreshold)
            {
                _data.Dragging = true;
                Send<IBeginDragHandler>(_dragTarget, static (h, e) => h.OnBeginDrag(e));
            }
            if (_data.Dragging) Send<IDragHandler>(_dragTarget, static (h, e) => h.OnDrag(e));
        }

        if (input.ScrollDelta != 0 && hit is not null)
        {
            _data.ScrollDelta = input.ScrollDelta;
            Send<IScrollHandler>(hit, static (h, e) => h.OnScroll(e));
            _data.ScrollDelta = 0;
        }

        if (input.GetMouseButtonUp())
        {
            if (_pressed is not null)
            {
                Send<IPointerUpHandler>(_pressed, static (h, e) => h.OnPointerUp(e));
                // A click needs the release over the pressed element (or its children) and no drag.
                if (!_data.Dragging && hit is not null && IsSelfOrAncestor(_pressed, hit))
                    Send<IPointerClickHandler>(_pressed, static (h, e) => h.OnPointerClick(e));
            }
            if (_dragTarget is not null && _data.Dragging) Send<IEndDragHandler>(_dragTarget, static (h, e) => h.OnEndDrag(e));
            _pressed = null;
            _dragTarget = null;
            _data.Dragging = false;
        }
    }

    public void SceneUnloading() { _hover = _pressed = _dragTarget = null; }

    private static bool IsSelfOrAncestor(Node candidate, Node node)
    {
        for (var n = node; n is not null; n = n.Parent) if (n == candidate) return true;
        return false;
    }

    private Node? HitTest(Vector2 pos)
    {
        var canvases = _world.GetSystem<RenderSystem>().Canvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            if (canvases[c] is not Canvas canvas) continue;
            canvas.UpdateLayout();
            var order = canvas.DrawOrder;
            for (int i = order.Count - 1; i >= 0; i--)
            {
                var e = order[i];
                if (e.RaycastTarget && e.IsActiveAndEnabled && e.IsHitBy(pos)) return e.Node;
            }
        }
        return null;
    }

    private static Node? Handler<T>(Node start) where T : class
    {
        for (var n = start; n is not null; n = n.Parent)
        {
            if (n.IsDestroyed || !n.ActiveInHierarchy) return null;
            for (int i = 0; i < n.Components.Count; i++)
                if (n.Components[i] is T && n.Components[i].IsActiveAndEnabled) return n;
        }
        return null;
    }

    private Node? Send<T>(Node start, Action<T, PointerEventData> call) where T : class
    {
        var target = Handler<T>(start);
        if (target is null) return null;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].IsActiveAndEnabled)
            {
                try { call(h, _data); } catch (Exception ex) { Log.Exception(ex); }
            }
        }
        return target;
    }
}
