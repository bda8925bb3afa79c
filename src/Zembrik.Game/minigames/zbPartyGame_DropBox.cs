using Zembrik.Engine;
using Zembrik.Game.Toolkit;
using ItemType = Zembrik.Game.zbDropBoxData.ItemType;

namespace Zembrik.Game;

/// <summary>
/// The saucer of the party game: one sprite per chosen actor under it, shown one at a time, and the
/// camera that widens as a reference node moves away from the centre.
/// </summary>
[SceneComponent]
public class zbPartyGame_DropBox : Component
{
    public Node? m_UFOActorsRoot;
    public Node? m_TemplateSprite;
    public CameraRig? m_Camera;
    public float m_OrthographicSizeMax = 20f;
    public Node? m_OrthograpicSizeRefObj;

    private zbPartyGame_ActorMatrix? mPartyGameConfig;
    private readonly List<Node> mActorList = new();
    private int mCurActorId;
    private float mInitOrthographicSize;
    private float mOrthographicSizeScale = 0.5f;

    /// <summary>The actor nodes made so far, in the order made.</summary>
    public IReadOnlyList<Node> ActorList => mActorList;

    protected override void Start()
    {
        if (m_UFOActorsRoot is null)
        {
            zbUtil_Debug.LogError("Error:zbPartyGame_Bricks::Start(). m_UFOActorsRoot == null, name:" + Name);
            return;
        }
        mPartyGameConfig = W.FindObjectOfType<zbPartyGame_ActorMatrix>();
        if (mPartyGameConfig is null)
            zbUtil_Debug.LogError("Error:zbPartyGame_Bricks::Start(). can't find obj [zbPartyGame_ActorMatrix], name:" + Name);
        if (m_Camera is not null) SetVCamera(m_Camera);
    }

    /// <summary>Keeps the camera and its present size as the size to widen from.</summary>
    public void SetVCamera(CameraRig? vcam)
    {
        m_Camera = vcam;
        if (vcam is null)
        {
            zbUtil_Debug.LogError("Error:zbPartyGame_Bricks::Start(). m_Camera == null, name:" + Name);
            return;
        }
        mInitOrthographicSize = vcam.OrthographicSize;
    }

    /// <summary>Makes one hidden sprite per chosen actor under the saucer and shows the first.</summary>
    public void StartGame()
    {
        if (mPartyGameConfig is null || m_UFOActorsRoot is null || m_TemplateSprite is null) return;
        var names = mPartyGameConfig.GetItemList(ItemType.Actor);
        if (names.Count == 0)
        {
            zbUtil_Debug.LogError("Error:zbPartyGame_Bricks::StartGame(). actorNameList is 0, name:" + Name);
            return;
        }
        var catalogue = zbDropBoxData.GetSingleton();
        foreach (var actorName in names)
        {
            var copy = W.Instantiate(m_TemplateSprite, m_UFOActorsRoot);
            copy.Name = actorName;
            if (copy.GetComponent<SpriteRenderer>() is { } renderer) renderer.Sprite = catalogue.GetItemSprite(ItemType.Actor, actorName);
            copy.SetActive(false);
            mActorList.Add(copy);
        }
        mCurActorId = 0;
        mActorList[0].SetActive(true);
    }

    /// <summary>The shown actor's item name; none before any actor was made.</summary>
    public string? GetCurActorName() =>
        mCurActorId >= 0 && mCurActorId < mActorList.Count ? mActorList[mCurActorId].Name : null;

    /// <summary>Hides the shown actor and shows the next, wrapping round.</summary>
    public void ToNextActor()
    {
        if (mActorList.Count == 0) return;
        mActorList[mCurActorId].SetActive(false);
        mCurActorId = (mCurActorId + 1) % mActorList.Count;
        mActorList[mCurActorId].SetActive(true);
    }

    protected override void Update()
    {
        if (m_Camera is null || m_OrthograpicSizeRefObj is null) return;
        if (m_Camera.OrthographicSize > m_OrthographicSizeMax) return;
        // Glided by the rig, so a reference that jumps still widens the view smoothly.
        m_Camera.ZoomTo(mInitOrthographicSize + MathF.Abs(m_OrthograpicSizeRefObj.Transform.Position.X) * mOrthographicSizeScale);
    }
}
