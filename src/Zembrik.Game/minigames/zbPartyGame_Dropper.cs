using Zembrik.Engine;
using ItemType = Zembrik.Game.zbDropBoxData.ItemType;

namespace Zembrik.Game;

/// <summary>
/// Scene helper of the party game: drops real physics bodies from the saucer's hatch, the chosen box
/// first and then the actor the saucer shows, moving the saucer on to the next actor after each drop.
/// </summary>
[SceneComponent]
public class zbPartyGame_Dropper : Component
{
    public zbPartyGame_DropBox? m_DropBox;
    public zbPartyGame_ActorMatrix? m_Matrix;

    /// <summary>Where bodies appear (the saucer's hatch).</summary>
    public Node? m_Hatch;

    /// <summary>Inactive templates with a sprite renderer, a body and a collider.</summary>
    public Node? m_ActorBody;
    public Node? m_BoxBody;

    /// <summary>Parent of the dropped bodies.</summary>
    public Node? m_Root;

    private readonly List<Node> mDropped = new();

    public IReadOnlyList<Node> Dropped => mDropped;

    /// <summary>Bodies dropped so far.</summary>
    public int GetDroppedCount() => mDropped.Count;

    protected override void Start()
    {
        m_DropBox ??= W.FindObjectOfType<zbPartyGame_DropBox>();
        m_Matrix ??= W.FindObjectOfType<zbPartyGame_ActorMatrix>();
        if (m_Hatch is null || m_ActorBody is null || m_Root is null)
            Log.Error("Error, zbPartyGame_Dropper::Start(). m_Hatch, m_ActorBody or m_Root is null, name: " + Name);
    }

    /// <summary>Drops the last chosen box design; false when none is chosen.</summary>
    public bool DropBox()
    {
        var boxes = m_Matrix?.GetItemList(ItemType.Box);
        if (boxes is not { Count: > 0 } || m_BoxBody is null) return false;
        return Drop(m_BoxBody, boxes[^1], ItemType.Box) is not null;
    }

    /// <summary>Drops the actor the saucer shows and shows the next one; false when there is none.</summary>
    public bool DropActor()
    {
        if (m_DropBox?.GetCurActorName() is not { } name || m_ActorBody is null) return false;
        var body = Drop(m_ActorBody, name, ItemType.Actor);
        m_DropBox.ToNextActor();
        return body is not null;
    }

    private Node? Drop(Node template, string itemName, ItemType type)
    {
        if (m_Hatch is null || m_Root is null) return null;
        var body = W.Instantiate(template, m_Root);
        body.Name = itemName;
        body.Transform.Position = m_Hatch.Transform.Position;
        if (body.GetComponent<SpriteRenderer>() is { } renderer)
            renderer.Sprite = zbDropBoxData.GetSingleton().GetItemSprite(type, itemName);
        body.SetActive(true);
        mDropped.Add(body);
        return body;
    }

    /// <summary>
    /// The party's score: dropped bodies still up on the platform, i.e. higher than <paramref name="minY"/> (those
    /// that tumbled off lie on the stage floor below it).
    /// </summary>
    public int GetOnPlatformCount(float minY)
    {
        int n = 0;
        foreach (var body in mDropped)
            if (!body.IsDestroyed && body.Transform.Position.Y > minY) n++;
        return n;
    }

    /// <summary>True when every dropped body has come to rest (or fallen asleep).</summary>
    public bool IsSettled()
    {
        foreach (var body in mDropped)
            if (body.GetComponent<Rigidbody2D>() is { } rb && !rb.IsSleeping() && rb.Velocity.Length() > 0.05f) return false;
        return true;
    }
}
