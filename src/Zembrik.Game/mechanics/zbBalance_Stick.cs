using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Mechanics;

/// <summary>
/// The balance stick: the perches of its two sides, the weight perched on each, and how many birds
/// of the current wave have landed. A bird sits on a perch when its node is a child of the perch.
/// </summary>
[SceneComponent]
public class zbBalance_Stick : Component
{
    public Transform? m_LeftNodeParent;
    public Transform? m_RightNodeParent;

    private Node[] mNodeLeft = [];
    private Node[] mNodeRight = [];
    private readonly List<Node> mAllNodes = new();
    private int mWeight_Left;
    private int mWeight_Right;
    private int mWaveBirdWillComCount;
    private int mWaveBirdStayCount;

    public IReadOnlyList<Node> AllNodes => mAllNodes;

    /// <summary>Birds that have landed in this wave and not flown away.</summary>
    public int WaveBirdStayCount => mWaveBirdStayCount;

    protected override void Start()
    {
        if (m_LeftNodeParent is null || m_RightNodeParent is null)
        {
            Log.Error("zbBalance_Stick::m_LeftNodeParent || m_RightNodeParent == null, name" + Name);
            return;
        }
        mNodeLeft = Children(m_LeftNodeParent);
        mNodeRight = Children(m_RightNodeParent);
        mAllNodes.Clear();
        mAllNodes.AddRange(mNodeLeft);
        mAllNodes.AddRange(mNodeRight);
    }

    private static Node[] Children(Transform parent)
    {
        var nodes = new Node[parent.ChildCount];
        for (int i = 0; i < nodes.Length; i++) nodes[i] = parent.GetChild(i).Node;
        return nodes;
    }

    /// <summary>A bird lands on perch <paramref name="node"/>.</summary>
    public void BirdStay(Node? bird, Node? node)
    {
        var b = bird?.GetComponent<zbBalance_Bird>();
        if (b is null || bird is null) return;
        mWeight_Left += b.m_Weight * Count(mNodeLeft, node);
        mWeight_Right += b.m_Weight * Count(mNodeRight, node);
        bird.Transform.SetParent(node?.Transform);
        bird.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        mWaveBirdStayCount += 1;
        zbUtil_Debug.LogWarning("BirStay..." + bird.Name + " Stay Bird Count: " + mWaveBirdStayCount);
    }

    /// <summary>A bird leaves its perch; its own state machine flies it away.</summary>
    public void BirdFlyAway(Node? bird)
    {
        var b = bird?.GetComponent<zbBalance_Bird>();
        if (b is null || bird is null) return;
        var perch = bird.Parent;
        mWeight_Left -= b.m_Weight * Count(mNodeLeft, perch);
        mWeight_Right -= b.m_Weight * Count(mNodeRight, perch);
        mWaveBirdStayCount -= 1;
    }

    public void BirdDropWeight(zbBalance_Bird? bird, int weight)
    {
        if (bird is null) return;
        var perch = bird.Node.Parent;
        if (Count(mNodeLeft, perch) > 0) mWeight_Left -= weight;
        if (Count(mNodeRight, perch) > 0) mWeight_Right -= weight;
    }

    /// <summary>Sends every perched bird "FlyAway" and clears the totals at once.</summary>
    public void ClearAllBirds()
    {
        for (int i = 0; i < mAllNodes.Count; i++)
        {
            var perch = mAllNodes[i].Transform;
            if (perch.ChildCount > 0) perch.GetChild(0).Node.GetComponent<StateMachine>()?.SendEvent("FlyAway");
        }
        mWeight_Left = 0;
        mWeight_Right = 0;
        mWaveBirdStayCount = 0;
    }

    public int GetWeightLeft() => mWeight_Left;

    public int GetWeightRight() => mWeight_Right;

    public bool IsBalanceStay() => mWeight_Left == mWeight_Right;

    public void SetWaveBirdWillCount(int birdNum) => mWaveBirdWillComCount = birdNum;

    /// <summary>All the birds expected in this wave have landed.</summary>
    public bool IsEnableStartCheckBalance() => mWaveBirdWillComCount != 0 && mWaveBirdWillComCount == mWaveBirdStayCount;

    private static int Count(Node[] perches, Node? node)
    {
        if (node is null) return 0;
        int n = 0;
        for (int i = 0; i < perches.Length; i++) if (perches[i] == node) n++;
        return n;
    }
}
