namespace Zembrik.Game;

// The engine maker's ad service as the game uses it: it loads its video placements by itself
// once initialised; the game asks for readiness and shows.

/// <summary>How a show of the engine's ad service ended.</summary>
public enum EngineShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>Banner anchor of the engine's ad service.</summary>
public enum EngineBannerPosition { TOP_LEFT = 0, TOP_CENTER = 1, TOP_RIGHT = 2, BOTTOM_LEFT = 3, BOTTOM_CENTER = 4, BOTTOM_RIGHT = 5, CENTER = 6 }

/// <summary>What a placement holds.</summary>
public interface IEnginePlacementContent { }

/// <summary>A video placement's content: ready or not, shown once with a result callback.</summary>
public interface IEngineShowAdPlacementContent : IEnginePlacementContent
{
    bool Ready { get; }
    void Show(Action<EngineShowResult> finished);
}

public interface IEngineAdService
{
    void Initialize(string gameId, bool testMode);
    string Version { get; }
    bool IsInitialized { get; }
    bool IsSupported { get; }
    bool IsReady(string placementId);
    IEnginePlacementContent? GetPlacementContent(string placementId);
    IEngineBanner Banner { get; }
}

public interface IEngineBanner
{
    string Version { get; }
    bool DebugMode { get; }
    void SetPosition(EngineBannerPosition position);
    void Load();
    bool IsLoaded { get; }
    void Show(string placementId);
    void Hide(bool destroy);
}
