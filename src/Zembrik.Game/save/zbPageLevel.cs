using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Turns the pages of a scroll view by a fixed step: scene data gives the step's length and sign.</summary>
[SceneComponent]
public class zbPageLevel : Component
{
    /// <summary>The scroll view whose content moves (scene data).</summary>
    public UiScrollView? m_Scroll;

    /// <summary>The distance of one page along x, in the content's units (scene data).</summary>
    public float m_PageStep;

    protected override void Start()
    {
        if (m_Scroll is null) Log.Error("Error, zbPageLevel.m_Scroll == null, name:" + Name);
    }

    /// <summary>Moves the scroll view's content one page (<c>m_PageStep</c>) along x; <paramref name="next"/> does not change the direction.</summary>
    /// <param name="next">Kept for the scene data that passes it; every call moves by +<c>m_PageStep</c>.</param>
    public void PageTurn(bool next)
    {
        if (m_Scroll?.Content is not { } content) return;
        var p = content.Transform.LocalPosition;
        content.Transform.LocalPosition = p with { X = p.X + m_PageStep };
    }
}
