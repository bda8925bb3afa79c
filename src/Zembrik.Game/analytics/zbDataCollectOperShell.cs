using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>What a level's state machine calls once per level event; passes it to every reporter found at start.</summary>
[SceneComponent]
public class zbDataCollectOperShell : Component
{
    internal zbDataCollect[] mDCArray = [];

    protected override void Start() =>
        mDCArray = W.FindObjectsOfType<zbDataCollect>().Where(d => d.IsActiveAndEnabled).ToArray();

    public void LevelStart() { foreach (var d in Live()) d.LevelStart(); }

    public void LevelWin() { foreach (var d in Live()) d.LevelWin(); }

    public void LevelFailed() { foreach (var d in Live()) d.LevelFailed(); }

    // Reporters destroyed since the start are skipped.
    private IEnumerable<zbDataCollect> Live()
    {
        foreach (var d in mDCArray)
            if (!d.IsDestroyed && d.World is not null) yield return d;
    }
}
