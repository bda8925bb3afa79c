using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>A singleton shell kept for scene data; it has no behaviour on this platform.</summary>
[SceneComponent]
public class zbScreenShot_iOS : Component
{
    private static zbScreenShot_iOS? mInst;

    public Texture? mTexture;
    internal readonly object mLockA = new(), mLockB = new();

    public static zbScreenShot_iOS? GetSingleton() => mInst;

    protected override void Awake() => mInst ??= this;

    protected override void OnDestroy() { if (mInst == this) mInst = null; }

    internal static void ResetSingleton() => mInst = null;
}
