using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// Keyboard use of a menu: arrows and Tab (Shift+Tab back) move a highlight between the buttons and
/// toggles below this node, Enter presses the highlighted one. When several groups are active (a
/// panel over the menu), the one enabled last takes the keys, so a panel keeps the highlight inside it.
/// The highlighted element is drawn larger (m_Scale), breathes a little larger still (m_Pulse) so the eye finds it,
/// and, when wired, m_Highlight sits behind it.
/// </summary>
[SceneComponent]
public class zbMenuFocus : Component
{
    /// <summary>Highlighted first; the first control in tree order when not wired.</summary>
    public Node? m_First;
    public Node? m_Highlight;
    public float m_Scale = 1.12f;
    /// <summary>How much larger the highlighted element grows at the top of each breath (0: it stands still).</summary>
    public float m_Pulse = 0.07f;
    private const float PulseSeconds = 0.9f;


    private Node? mSelected;
    private Vector3 mSelectedScale = Vector3.One;
    private long mEnabledFrame = -1;

    /// <summary>The highlighted control's node.</summary>
    public Node? Selected => mSelected;

    protected override void OnEnable()
    {
        var groups = W.GetSystem<MenuFocusGroups>().Groups;
        groups.Remove(this);
        groups.Add(this);
        mEnabledFrame = World?.Time.FrameCount ?? -1;
        Select(null);
    }

    protected override void OnDisable()
    {
        World?.GetSystem<MenuFocusGroups>().Groups.Remove(this);
        Select(null);
    }

    protected override void Update()
    {
        if (Top(W) != this) return;
        var input = W.Input;
        if (mSelected is not null && !IsUsable(mSelected)) Select(null);
        if (mSelected is null)
        {
            var first = m_First is not null && IsUsable(m_First) ? m_First : Controls().FirstOrDefault();
            if (first is not null) Select(first);
        }
        if (mSelected is not null && m_Pulse > 0)
        {
            float breath = 0.5f - 0.5f * MathF.Cos(MathF.Tau * (float)W.Time.UnscaledTime / PulseSeconds);
            mSelected.Transform.LocalScale = mSelectedScale * (m_Scale + m_Pulse * breath);
        }
        if (W.Time.FrameCount == mEnabledFrame || W.GetSystem<MenuFocusGroups>().HandledFrame == W.Time.FrameCount) return;

        Node? next = null;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) next = Step(shift ? -1 : 1);
        else if (input.GetKeyDown(Key.Right)) next = Toward(new Vector2(1, 0));
        else if (input.GetKeyDown(Key.Left)) next = Toward(new Vector2(-1, 0));
        else if (input.GetKeyDown(Key.Up)) next = Toward(new Vector2(0, 1));
        else if (input.GetKeyDown(Key.Down)) next = Toward(new Vector2(0, -1));
        else if (input.GetKeyDown(Key.Enter) && mSelected is not null)
        {
            Handled();
            Press(mSelected);
            return;
        }
        if (next is null) return;
        Handled();
        Select(next);
    }

    private void Handled() => W.GetSystem<MenuFocusGroups>().HandledFrame = W.Time.FrameCount;

    /// <summary>Highlights a control by node (scene data and tests).</summary>
    public void Select(Node? node)
    {
        if (mSelected is { IsDestroyed: false }) mSelected.Transform.LocalScale = mSelectedScale;
        mSelected = node;
        if (node is null) { m_Highlight?.SetActive(false); return; }
        mSelectedScale = node.Transform.LocalScale;
        node.Transform.LocalScale = mSelectedScale * m_Scale;
        if (m_Highlight is not null)
        {
            m_Highlight.SetActive(true);
            m_Highlight.Transform.Position = node.Transform.Position;
        }
    }

    private static void Press(Node node)
    {
        if (node.GetComponent<UiButton>() is { } button) button.Click();
        else if (node.GetComponent<UiToggle>() is { } toggle) toggle.IsOn = !toggle.IsOn;
    }

    private static zbMenuFocus? Top(World world)
    {
        var groups = world.GetSystem<MenuFocusGroups>().Groups;
        for (int i = groups.Count - 1; i >= 0; i--)
        {
            var g = groups[i];
            if (g.IsDestroyed || g.World is null) { groups.RemoveAt(i); continue; }
            if (g.World == world && g.IsActiveAndEnabled) return g;
        }
        return null;
    }

    /// <summary>The usable buttons and toggles below this node, in tree order.</summary>
    public List<Node> Controls()
    {
        var list = new List<Node>();
        foreach (var child in Node.Children) Collect(child, list);
        return list;
    }

    private static void Collect(Node node, List<Node> list)
    {
        if (!node.ActiveInHierarchy) return;
        if (IsUsable(node)) list.Add(node);
        foreach (var child in node.Children) Collect(child, list);
    }

    private static bool IsUsable(Node node) =>
        !node.IsDestroyed && node.ActiveInHierarchy &&
        (node.GetComponent<UiButton>() is { Interactable: true, Enabled: true } || node.GetComponent<UiToggle>() is { Interactable: true, Enabled: true });

    private Node? Step(int step)
    {
        var all = Controls();
        if (all.Count == 0) return null;
        int at = mSelected is null ? -1 : all.IndexOf(mSelected);
        return all[((at + step) % all.Count + all.Count) % all.Count];
    }

    // The nearest control roughly in the arrow's direction; off the edge, Tab order takes over.
    private Node? Toward(Vector2 dir)
    {
        if (mSelected is null) return Step(1);
        var from = Centre(mSelected);
        Node? best = null;
        float bestScore = float.MaxValue;
        foreach (var n in Controls())
        {
            if (n == mSelected) continue;
            var d = Centre(n) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            if (across > along * 2.5f) continue;
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = n; }
        }
        return best ?? Step(dir.X + dir.Y > 0 ? 1 : -1);
    }

    private static Vector2 Centre(Node n)
    {
        var p = n.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}

/// <summary>A world's keyboard-focus groups, newest enabled last, and the frame a key press was last used.</summary>
internal sealed class MenuFocusGroups : IWorldSystem
{
    // Made by World.GetSystem, which passes the world.
    public MenuFocusGroups(World world) => _ = world;

    public List<zbMenuFocus> Groups { get; } = new();

    // One key press moves or presses in one group only, even if that opens or closes another.
    public long HandledFrame { get; set; } = -1;
}
