using System.Numerics;

namespace Zembrik.Engine.Tests.UI;

/// <summary>Drives the pointer of a harness world frame by frame, in virtual pixels (y up).</summary>
internal static class Pointer
{
    public static void Click(Harness h, float x, float y)
    {
        var p = new Vector2(x, y);
        h.World.Input.SetPointer(p, false); h.Step();
        h.World.Input.SetPointer(p, true); h.Step();
        h.World.Input.SetPointer(p, false); h.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in even steps, and optionally lets go.</summary>
    public static void Drag(Harness h, Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        h.World.Input.SetPointer(from, false); h.Step();
        h.World.Input.SetPointer(from, true); h.Step();
        for (int i = 1; i <= steps; i++) { h.World.Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps), true); h.Step(); }
        if (release) { h.World.Input.SetPointer(to, false); h.Step(); }
    }
}

/// <summary>Writes down every pointer notification its node gets, as "Label:event".</summary>
[SceneComponent]
public sealed class PointerProbe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static readonly List<string> Seen = new();
    public string Label = "";

    public void OnPointerEnter(PointerEventData e) => Seen.Add(Label + ":enter");
    public void OnPointerExit(PointerEventData e) => Seen.Add(Label + ":exit");
    public void OnPointerDown(PointerEventData e) => Seen.Add(Label + ":down");
    public void OnPointerUp(PointerEventData e) => Seen.Add(Label + ":up");
    public void OnPointerClick(PointerEventData e) => Seen.Add(Label + ":click");
    public void OnBeginDrag(PointerEventData e) => Seen.Add(Label + ":beginDrag");
    public void OnDrag(PointerEventData e) { if (Seen.Count == 0 || Seen[^1] != Label + ":drag") Seen.Add(Label + ":drag"); }
    public void OnEndDrag(PointerEventData e) => Seen.Add(Label + ":endDrag");
}

/// <summary>Writes down clicks only, so drags pass on to a scroll view above it.</summary>
[SceneComponent]
public sealed class ClickProbe : Component, IPointerClickHandler
{
    public static readonly List<string> Seen = new();
    public string Label = "";
    public void OnPointerClick(PointerEventData e) => Seen.Add(Label);
}
