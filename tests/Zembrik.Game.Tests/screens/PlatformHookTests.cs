/*
 * Checks which calls the achievement service makes on a platform adapter, using a subclass that
 * records them. WithHook loads a small level that holds the recorder and the Services template;
 * the tests then drive the service and read what was noted. The test of the server list needs no
 * world: it fills the adapter's inherited list by hand and calls the inherited marking method
 * through a public wrapper.
 */
using Zembrik.Engine;
using static Zembrik.Game.zbUI_Achievement;

namespace Zembrik.Game.Tests.Screens;

/// <summary>The platform's achievement hook: what the service tells it, and its server list.</summary>
public class PlatformHookTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it, which removes its log sink and
    /// deletes its data folder.
    /// </summary>
    private static (ScreenHarness H, NotingHook Hook) WithHook()
    {
        var h = new ScreenHarness();
        // Listed first, so the service finds this adapter before the base hook the services carry.
        h.Scenes.Inline["level_Maze_2"] = """
            nodes:
              - name: Platform
                components:
                  - type: NotingHook
              - template: Services
            """;
        h.Load("level_Maze_2");
        return (h, h.Find("Platform").GetComponent<NotingHook>()!);
    }

    [Fact]
    public void Every_unlock_with_a_pop_up_tells_the_hook_even_when_already_unlocked()
    {
        var (h, hook) = WithHook();
        using var _ = h;
        var ach = h.Achievements;

        // The string form and the enum form reach the hook as the same id. The second call returns
        // false yet is still passed on, hence two equal entries.
        Assert.True(ach.UnlockArchWithEffect("Maze_Glass"));
        Assert.False(ach.UnlockArchWithEffect(AchievementID.Maze_Glass));
        Assert.Equal([AchievementID.Maze_Glass, AchievementID.Maze_Glass], hook.Unlocks);

        ach.UnlockArch(AchievementID.Maze_Cross);  // no pop-up, no platform call
        ach.SyncAchievements();
        Assert.Equal(2, hook.Unlocks.Count);
        Assert.Equal(1, hook.Syncs);
    }

    [Fact]
    public void A_name_that_is_no_achievement_calls_no_hook_and_stores_nothing()
    {
        var (h, hook) = WithHook();
        using var _ = h;
        // Copied with ToList before the call, because a lazy query would read the changed data at
        // the time of the comparison.
        var before = h.Save.mSaveData.mAchievements.Select(e => (e.mName, e.mValue)).ToList();
        Assert.True(h.Achievements.UnlockArchWithEffect("Not_An_Achievement"));
        Assert.Empty(hook.Unlocks);
        Assert.Equal(before, h.Save.mSaveData.mAchievements.Select(e => (e.mName, e.mValue)));
    }

    [Fact]
    public void Achieved_marks_only_the_first_server_entry_of_the_achievement()
    {
        var hook = new NotingHook();
        // With an empty server list the call must neither throw nor add an entry.
        hook.Achieved(AchievementID.UFO_DogShout);
        Assert.Empty(hook.Server);

        hook.Server.Add(new() { mID = AchievementID.UFO_DogShout, mState = zbPlatformOper_UserState.zbAchServerState.State.Locked });
        hook.Server.Add(new() { mID = AchievementID.UFO_DogShout, mState = zbPlatformOper_UserState.zbAchServerState.State.Locked });
        hook.Achieved(AchievementID.UFO_DogShout);
        Assert.Equal([zbPlatformOper_UserState.zbAchServerState.State.Unlocked, zbPlatformOper_UserState.zbAchServerState.State.Locked],
            hook.Server.Select(e => e.mState));
        Assert.False(new zbPlatformOper_UserState().UnlockAch(AchievementID.UFO_DogShout));
    }
}

/// <summary>A platform adapter that notes its calls and keeps a server list the test fills.</summary>
[SceneComponent]
public sealed class NotingHook : zbPlatformOper_UserState
{
    public readonly List<zbUI_Achievement.AchievementID> Unlocks = new();
    public int Syncs;

    public override bool UnlockAch(zbUI_Achievement.AchievementID id) { Unlocks.Add(id); return true; }
    public override void SyncAllAchState() => Syncs++;

    /// <summary>
    /// Hands out the inherited list itself, so entries a test adds are the ones SetAchAchieved
    /// searches.
    /// </summary>
    public List<zbAchServerState> Server => mServerAch;
    public void Achieved(zbUI_Achievement.AchievementID id) => SetAchAchieved(id);
}
