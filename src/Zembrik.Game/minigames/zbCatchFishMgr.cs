using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;
using FishID = Zembrik.Game.zbUI_CatchFish.FishID;

namespace Zembrik.Game;

/// <summary>
/// The catch-fish sea: the fish kinds of three bands, and per band a reserve of ready, hidden fish
/// so that a new fish can be shown at once when the scene's state machine asks for one.
/// </summary>
[SceneComponent]
public class zbCatchFishMgr : Component
{
    public enum FishLayer { UP = 0, Mid = 1, Low = 2 }

    public const string cFishAtlas = "UI/CatchFish/Atlas_0";
    private const float cSpawnPercentage = 0.3f;
    private const int cReserveMin = 10;

    public Node? m_ItemsRoot;
    public Node? m_TemplateFish;

    public float mFishSpawnPos_MinY = -9f;
    public float mFishSpawnPos_MaxY = 9f;
    public float mFishSpawnPos_OffsetY = 8f;

    public Node? mUpSpawn_MinPosX;
    public Node? mUpSpawn_MaxPosX;
    public Node? mMidSpawn_MinPosX;
    public Node? mMidSpawn_MaxPosX;
    public Node? mLowSpawn_MinPosX;
    public Node? mLowSpawn_MaxPosX;

    private readonly List<FishSpawnData> mFishTemplateUp = new();
    private readonly List<FishSpawnData> mFishTemplateMid = new();
    private readonly List<FishSpawnData> mFishTemplateLow = new();
    private readonly List<Node> mFishListUp = new();
    private readonly List<Node> mFishListMid = new();
    private readonly List<Node> mFishListLow = new();

    /// <summary>The hidden, ready fish of a band, oldest first (for tests and tools).</summary>
    internal IReadOnlyList<Node> Reserve(FishLayer layer) => ReserveOf(layer) ?? [];

    /// <summary>The kinds of a band, in value order.</summary>
    internal IReadOnlyList<FishSpawnData> Kinds(FishLayer layer) => KindsOf(layer) ?? [];

    protected override void Start()
    {
        if (m_ItemsRoot is null || m_TemplateFish is null)
        {
            zbUtil_Debug.LogError("Error, zbCatchFishMgr::Start(). m_ItemsRoot or m_TemplateFish == null, name: " + Name);
            return;
        }
        FishSpawnData.AddSpriteAtlas(cFishAtlas);

        mFishTemplateUp.Clear();
        mFishTemplateMid.Clear();
        mFishTemplateLow.Clear();
        for (var id = FishID.up_1; id <= FishID.up_30; id++) mFishTemplateUp.Add(new FishSpawnData(id, cSpawnPercentage));
        for (var id = FishID.mid_1; id <= FishID.mid_15; id++) mFishTemplateMid.Add(new FishSpawnData(id, cSpawnPercentage));
        for (var id = FishID.low_1; id <= FishID.low_8; id++) mFishTemplateLow.Add(new FishSpawnData(id, cSpawnPercentage));

        foreach (var layer in new[] { FishLayer.UP, FishLayer.Mid, FishLayer.Low })
        {
            var reserve = ReserveOf(layer)!;
            FillReserve(layer);
            foreach (var fish in reserve) fish.SetActive(true);
            reserve.Clear();
        }
    }

    /// <summary>Shows one new fish of the band: tops the reserve up, then activates its oldest fish.</summary>
    public void SpawnFish(FishLayer layer)
    {
        if (ReserveOf(layer) is not { } reserve) return;
        FillReserve(layer);
        if (reserve.Count == 0) return;
        var fish = reserve[0];
        reserve.RemoveAt(0);
        fish.SetActive(true);
    }

    /// <summary>The band whose kinds include <paramref name="fishName"/>; UP when none does.</summary>
    public FishLayer GetFishLayer(string fishName)
    {
        if (mFishTemplateUp.Exists(f => f.mFishID.ToString() == fishName)) return FishLayer.UP;
        if (mFishTemplateMid.Exists(f => f.mFishID.ToString() == fishName)) return FishLayer.Mid;
        if (mFishTemplateLow.Exists(f => f.mFishID.ToString() == fishName)) return FishLayer.Low;
        return FishLayer.UP;
    }

    private void FillReserve(FishLayer layer)
    {
        var kinds = KindsOf(layer)!;
        var reserve = ReserveOf(layer)!;
        // Nothing to spawn from (the start step stopped early): a top-up would never end.
        if (kinds.Count == 0 || m_TemplateFish is null || m_ItemsRoot is null) return;
        var (minMarker, maxMarker) = Markers(layer);
        float minX = minMarker?.Transform.Position.X ?? 0f;
        float maxX = maxMarker?.Transform.Position.X ?? 0f;
        var random = W.Random;

        while (reserve.Count <= cReserveMin)
        {
            foreach (var kind in kinds)
            {
                float x = FishRandom.Range(random, minX, maxX);
                float y = FishRandom.Range(random, mFishSpawnPos_MaxY, mFishSpawnPos_MaxY + mFishSpawnPos_OffsetY);
                if (FishRandom.Coin(random) == 0)
                    y = FishRandom.Range(random, mFishSpawnPos_MinY, mFishSpawnPos_MinY - mFishSpawnPos_OffsetY);
                if (kind.TrySpawn(m_TemplateFish, new Vector3(x, y, 0f), m_ItemsRoot.Transform) is { } fish) reserve.Add(fish);
            }
        }
    }

    private List<FishSpawnData>? KindsOf(FishLayer layer) => layer switch
    {
        FishLayer.UP => mFishTemplateUp,
        FishLayer.Mid => mFishTemplateMid,
        FishLayer.Low => mFishTemplateLow,
        _ => null,
    };

    private List<Node>? ReserveOf(FishLayer layer) => layer switch
    {
        FishLayer.UP => mFishListUp,
        FishLayer.Mid => mFishListMid,
        FishLayer.Low => mFishListLow,
        _ => null,
    };

    private (Node? Min, Node? Max) Markers(FishLayer layer) => layer switch
    {
        FishLayer.UP => (mUpSpawn_MinPosX, mUpSpawn_MaxPosX),
        FishLayer.Mid => (mMidSpawn_MinPosX, mMidSpawn_MaxPosX),
        _ => (mLowSpawn_MinPosX, mLowSpawn_MaxPosX),
    };
}
