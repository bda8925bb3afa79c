using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// Scene helper on the hook: while armed, the first fish it touches is taken onto the hook and the
/// scene's state machine is told; the machine later lets the fish go, and a new fish of its band appears.
/// </summary>
[SceneComponent]
public class zbCatchFish_Hook : Component, ITriggerHandler2D
{
    public StateMachine? m_FSM;
    public string m_CaughtEvent = "Caught";
    public string m_FishTag = "Fish";
    public zbCatchFishMgr? m_Manager;

    /// <summary>Where the fish hangs, from the hook.</summary>
    public Vector3 m_FishOffset = new(0f, -0.3f, 0f);

    private bool mIsArmed;
    private Node? mFish;

    public Node? Fish => mFish;

    protected override void Start() => m_Manager ??= W.FindObjectOfType<zbCatchFishMgr>();

    /// <summary>Lets the hook take the next fish it touches.</summary>
    public void Arm() => mIsArmed = true;

    /// <summary>Stops the hook taking fish (it is on its way up).</summary>
    public void Disarm() => mIsArmed = false;

    /// <summary>Whether a fish hangs on the hook.</summary>
    public bool HasFish() => mFish is { IsDestroyed: false };

    /// <summary>The caught fish's kind (its node's name); the empty string without one.</summary>
    public string GetFishName() => HasFish() ? mFish!.Name : "";

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other)
    {
        if (!mIsArmed || HasFish()) return;
        var node = other.Node;
        if (node.Tag != m_FishTag) return;
        mIsArmed = false;
        mFish = node;
        node.GetComponent<zbCatchFish_Swim>()?.Stop();
        // Off the trigger outline, so the hanging fish catches nothing else.
        if (node.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        node.Transform.SetParent(Transform, false);
        node.Transform.LocalPosition = m_FishOffset;
        node.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        m_FSM?.SendEvent(m_CaughtEvent);
    }

    /// <summary>Removes the caught fish and shows a new one of the same band.</summary>
    public void ReleaseFish()
    {
        if (!HasFish()) { mFish = null; return; }
        var name = mFish!.Name;
        W.Destroy(mFish);
        mFish = null;
        if (m_Manager is not null) m_Manager.SpawnFish(m_Manager.GetFishLayer(name));
    }
}
