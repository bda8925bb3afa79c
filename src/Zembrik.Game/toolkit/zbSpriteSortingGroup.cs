using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// Re-orders a set of sorting groups every frame by their world position along one axis, so that groups
/// further along it draw behind (or, without <c>m_IsMinAxisTop</c>, in front of) the others.
/// </summary>
[SceneComponent]
public class zbSpriteSortingGroup : Component
{
    public enum SortAxis { X = 0, Y = 1, Z = 2 }

    public SortingGroup?[]? m_SortGroup;
    public SortAxis m_SortAxis = SortAxis.X;
    /// <summary>The first sorting order given out.</summary>
    public int m_SortingOrder;
    /// <summary>The smallest coordinate draws on top.</summary>
    public bool m_IsMinAxisTop = true;
    /// <summary>Take every sorting group of this node's whole tree at start.</summary>
    public bool m_AutoFindSortingGroup = true;
    /// <summary>The number of groups at the last update.</summary>
    public int m_Debug_GroupCount;

    protected override void Start()
    {
        if (m_AutoFindSortingGroup)
        {
            var top = Node;
            while (top.Parent is not null) top = top.Parent;
            m_SortGroup = top.GetComponentsInChildren<SortingGroup>().ToArray();
        }
        if (m_SortGroup is null) return;
        for (int i = 0; i < m_SortGroup.Length; i++)
        {
            if (m_SortGroup[i] is null)
            {
                Log.Error("Error: zbSpriteSortingGroup::Start().m_SortAxis[" + i + "] == null, name:" + Name);
                break;
            }
        }
    }

    protected override void Update()
    {
        if (m_SortGroup is not { Length: > 0 } groups) return;
        Sort(groups, m_SortAxis, m_SortingOrder, m_IsMinAxisTop);
        m_Debug_GroupCount = groups.Length;
    }

    /// <summary>The sort of one frame: largest coordinate first by exchange (ties and missing elements stay), then orders handed out.</summary>
    public static void Sort(SortingGroup?[] groups, SortAxis axis, int firstOrder, bool minAxisTop)
    {
        int n = groups.Length;
        for (int i = 0; i < n; i++)
        {
            for (int j = i + 1; j < n; j++)
            {
                var a = groups[i];
                var b = groups[j];
                if (a is null || b is null) continue;
                if (Coordinate(a, axis) < Coordinate(b, axis)) (groups[i], groups[j]) = (b, a);
            }
        }
        for (int k = 0; k < n; k++)
        {
            var g = minAxisTop ? groups[k] : groups[n - 1 - k];
            if (g is not null) g.SortingOrder = firstOrder + k;
        }
    }

    private static float Coordinate(SortingGroup g, SortAxis axis)
    {
        var p = g.Transform.Position;
        return axis switch { SortAxis.Y => p.Y, SortAxis.Z => p.Z, _ => p.X };
    }
}
