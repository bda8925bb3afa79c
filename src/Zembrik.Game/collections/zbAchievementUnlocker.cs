/*
 * Passes each call straight to the zbUI_Achievement that Start looks up. Before Start has run, or
 * when it found none, calls change nothing and return false, 0 or null, so a caller can't tell a
 * missing service from one that itself returned that value.
 */
using Zembrik.Engine;
using static Zembrik.Game.zbUI_Achievement;

namespace Zembrik.Game;

/// <summary>Lets a level's state machines reach the achievement service without holding it.</summary>
[SceneComponent]
public class zbAchievementUnlocker : Component
{
    private zbUI_Achievement? mUIAchService;

    // Once, at start: a service created later is not seen.
    protected override void Start() => mUIAchService = W.FindObjectOfType<zbUI_Achievement>();

    public bool UnlockAch(string id, float angle) => mUIAchService?.UnlockArchWithEffect(id, angle) ?? false;

    /// <summary>
    /// Drops the unlock result; UnlockAch2 makes the same call and returns it.
    /// </summary>
    public void UnlockAch(AchievementID id) => mUIAchService?.UnlockArchWithEffect(id);

    public bool UnlockAch2(AchievementID id) => mUIAchService?.UnlockArchWithEffect(id) ?? false;

    public bool UnlockAch3(AchievementID id, float angle) => mUIAchService?.UnlockArchWithEffect3(id, angle) ?? false;

    public Node? GetCurAch() => mUIAchService?.GetCurAch();

    public int GetAchProgress(AchievementID id) => mUIAchService?.GetAchProgress(id) ?? 0;

    public int GetAchProgress(string id) => mUIAchService?.GetAchProgress(id) ?? 0;

    public int AddAchProgress(string id, int value) => mUIAchService?.AddAchProgress(id, value) ?? 0;

    public int AddAchProgress(AchievementID id, int value) => mUIAchService?.AddAchProgress(id, value) ?? 0;

    /// <summary>
    /// With no service the value is lost silently, and GetAchProgress still gives 0 afterwards.
    /// </summary>
    public void SetAchProgress(AchievementID id, int value) => mUIAchService?.SetAchProgress(id, value);
}
