/*
 * Drives the save manager's progress operations and compares its memory with the record read back
 * from disk. Most changes are rows of one table, each run against a fresh manager by a single
 * theory; separate tests cover platform rules, achievement thresholds, a failing disk and lookups
 * by name. Disk checks go through ManagerHarness.OnDisk, which waits for the manager's background
 * writes before it reads. The expected numbers rest on the starting record: 20 hearts, 5 hearts
 * added in total and one unlocked level.
 */
using Zembrik.Engine;
using static Zembrik.Game.zbPartyGame_ActorMatrix;
using static Zembrik.Game.zbSaveLoadMgr2;
using static Zembrik.Game.zbUI_Achievement;
using PlatformID = Zembrik.Game.zbPartyGame_ActorMatrix.PlatformID;

namespace Zembrik.Game.Tests.Save;

/// <summary>Each change must be on disk when the call returns, and a no-op must not write.</summary>
public class ProgressOperationTests
{
    /// <summary>
    /// Act changes the manager, and Observe picks the value to compare with Expected out of the
    /// record on disk. Writes tells whether the file must change at all, which is separate from the
    /// value: unlocking the unknown level "x" still writes, while unlocking an empty name does not.
    /// </summary>
    public record Case(string Name, Action<zbSaveLoadMgr2> Act, Func<SaveData, object?> Observe, object? Expected, bool Writes = true)
    {
        /// <summary>
        /// Gives the test list the short name instead of the record's generated text, which would
        /// print the delegates too.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Expected values build on the starting record: adding 3 hearts gives 20 + 3 = 23 held and 5 +
    /// 3 = 8 added in total. Debug_LockAllLevel leaves one level unlocked, so its count is 1, not
    /// 0. Setting a negative number of hearts or touch switches stores 0, while adding a negative
    /// number is ignored without a write. The numeric indexes, such as mLevelInfo[10] and
    /// mDropBoxData[2], depend on table order, so reordering those tables breaks these rows. In the
    /// last row "island" matches no platform, and the choice goes to Default instead of staying on
    /// Egypt.
    /// </summary>
    public static TheoryData<Case> Changes => new()
    {
        new("unlock a level", m => m.SetLevelUnlock("level_Ice_2", true), d => FindFirst(d.mLevels, "level_Ice_2")!.mValue, "True"),
        new("lock the first level", m => m.SetLevelUnlock("level_UFO_0", false), d => FindFirst(d.mLevels, "level_UFO_0")!.mValue, "False"),
        new("unlock with empty name", m => m.SetLevelUnlock("", true), d => d.mLevels.Count(e => e.mValue == "True"), 1, Writes: false),
        new("unlock an unknown level", m => m.SetLevelUnlock("x", true), d => d.mLevels.Count(e => e.mValue == "True"), 1),
        new("unlock all", m => m.Debug_UnlockAllLevel(), d => d.mLevels.All(e => e.mValue == "True"), true),
        new("lock all", m => { m.Debug_UnlockAllLevel(); m.Debug_LockAllLevel(); }, d => d.mLevels.Count(e => e.mValue == "True"), 1),
        new("current level", m => m.SetCurLevelName("level_Bus2"), d => d.mCurLevelName, "level_Bus2"),
        new("current level unknown", m => m.SetCurLevelName("level_Nowhere"), d => d.mCurLevelName, "level_UFO_0", Writes: false),
        new("best voice count", m => m.SetLevelInfo("level_Knife_1", LevelInfo.InfoID.VoiceCount, "7"), d => d.mLevelInfo[10].mInfoL[0].mValue, "7"),
        new("stars", m => m.SetLevelInfo("level_Knife_1", LevelInfo.InfoID.StarCount, "3"), d => d.mLevelInfo[10].mInfoL[1].mValue, "3"),
        new("stats of an invalid id", m => m.SetLevelInfo("level_Knife_1", LevelInfo.InfoID.Num, "3"), d => d.mLevelInfo[10].mInfoL.Count(e => e.mValue == "3"), 0),
        new("voice actions", m => { m.VoiceCountAdd1(); m.VoiceCountAdd1(); m.VoiceCountAdd1(); }, d => (d.mVoiceCount, d.mVoiceCount_AddToLeaderboard), (3, 3)),
        new("leaderboard cleared", m => { m.VoiceCountAdd1(); m.VoiceCountAddToLeaderboard_Clear(); }, d => (d.mVoiceCount, d.mVoiceCount_AddToLeaderboard), (1, 0)),
        new("leaderboard set", m => m.Debug_VoiceCountAddToLeaderboard_Set(42), d => d.mVoiceCount_AddToLeaderboard, 42),
        new("hearts set below zero", m => m.Debug_SetHP(-5), d => d.mHP, 0),
        new("hearts added", m => m.AddHp(3), d => (d.mHP, d.mHPAddTotal), (23, 8)),
        new("no hearts added", m => m.AddHp(0), d => (d.mHP, d.mHPAddTotal), (20, 5), Writes: false),
        new("negative hearts added", m => m.AddHp(-3), d => (d.mHP, d.mHPAddTotal), (20, 5), Writes: false),
        new("reward video", m => m.WatchRewardVideo(), d => d.mWatchRewardVideoCount, 1),
        new("hearts tutorial", m => m.SetTutorialAdHp_Finished(true), d => d.mIsTutorialAdHp_Finished, true),
        new("banner removed", m => m.SetIsBannerRemoved(true), d => d.mIsBannerAdRemoved, true),
        new("ads removed", m => m.SetIsAdsRemoved(true), d => d.mIsBannerAdRemoved, true),
        new("story shown", m => m.SetStoryAnimFinished(), d => d.mIsStoryAnimFinished, true),
        new("rated", m => m.SetRateGame(true), d => d.mIsRated, true),
        new("language", m => m.SetLanguage("German"), d => d.mLanguage, "German"),
        new("touch switches", m => m.SetFreeSwitchTouchTimes(4), d => d.mFreeSwitchTouchTimes, 4),
        new("touch switches below zero", m => m.SetFreeSwitchTouchTimes(-2), d => d.mFreeSwitchTouchTimes, 0),
        new("fish day", m => m.SetCatchFishNoAdDay(200), d => d.mCatchFishLevelDayOfYear, 200),
        new("fish caught", m => m.SetFishUnlock("mid_7", true), d => FindFirst(d.mCatchFishes, "mid_7")!.mValue, "True"),
        new("fish of no name", m => m.SetFishUnlock(null!, true), d => d.mCatchFishes.Count(e => e.mValue == "True"), 0, Writes: false),
        new("simple int", m => m.SetSimpleData(SaveDataType.Achievement, "Diving_Duck40", 12), d => FindFirst(d.mAchievements, "Diving_Duck40")!.mValue, "12"),
        new("simple text", m => m.SetSimpleData(SaveDataType.PartyGamePlatform, "Egypt", "True"), d => FindFirst(d.mDropBoxData[2].m_Data, "Egypt")!.mValue, "True"),
        new("simple of no entry adds none", m => m.SetSimpleData(SaveDataType.CatchFish, "shark", true), d => d.mCatchFishes.Count, 53),
        new("simple of invalid type", m => m.SetSimpleData((SaveDataType)9, "up_1", true), d => FindFirst(d.mCatchFishes, "up_1")!.mValue, "False"),
        new("achievement progress", m => m.SetAchievementProgress(AchievementID.Voice100_Cooper, 55), d => FindFirst(d.mAchievements, "Voice100_Cooper")!.mValue, "55"),
        new("negative achievement progress", m => m.SetAchievementProgress("UFO_HouseCrash", -1), d => FindFirst(d.mAchievements, "UFO_HouseCrash")!.mValue, "0", Writes: false),
        new("box unlocked", m => m.SetDropBoxItemUnlock(zbDropBoxData.ItemType.Box, "Egypt1", true), d => FindFirst(d.mDropBoxData[1].m_Data, "Egypt1")!.mValue, "True"),
        new("actor unlocked", m => m.SetDropBoxItemUnlock(zbDropBoxData.ItemType.Actor, "Robot", true), d => FindFirst(d.mDropBoxData[0].m_Data, "Robot")!.mValue, "True"),
        new("item of no kind", m => m.SetDropBoxItemUnlock(zbDropBoxData.ItemType.Num, "Robot", true), d => FindFirst(d.mDropBoxData[0].m_Data, "Robot")!.mValue, "False", Writes: false),
        new("actor chosen", m => m.SetCurSelActor(ActorID.Medusa), d => d.mCurSelActorId, ActorID.Medusa),
        new("box chosen", m => m.SetCurSelBox(BoxID.Castle), d => d.mCurSelBoxId, BoxID.Castle),
        new("platform chosen", m => m.SetCurSelPlatform(PlatformID.Hallowee), d => d.mCurSelPlatformId, PlatformID.Hallowee),
        new("platform by name", m => m.SetCurSelPlatform("Island"), d => d.mCurSelPlatformId, PlatformID.Island),
        new("platform by name in other case", m => { m.SetCurSelPlatform("Egypt"); m.SetCurSelPlatform("island"); }, d => d.mCurSelPlatformId, PlatformID.Default),
    };

    /// <summary>
    /// A new row in Changes needs no code here, but its Writes flag must be right, since an
    /// unexpected write fails the test just as a missing one does.
    /// </summary>
    [Theory, MemberData(nameof(Changes))]
    public void Change_is_on_disk_when_the_call_returns(Case c)
    {
        using var h = new ManagerHarness();
        var mgr = h.CreateStarted(withAchievements: true);
        // Taken once the manager has started, so that the file made at startup is not counted as a
        // write by the operation.
        var before = File.ReadAllBytes(h.FilePath);

        c.Act(mgr);

        var disk = h.OnDisk();
        Assert.Equal(c.Expected, c.Observe(disk));
        // Compares the whole record, so a change that reaches only memory or only disk fails even
        // when the observed value is right.
        RecordAssert.Equal(mgr.mSaveData, disk);
        // Each enciphered write uses a new salt and IV, so even saving an unchanged record alters
        // the bytes. Equal bytes therefore mean that nothing was written.
        Assert.Equal(c.Writes, !before.AsSpan().SequenceEqual(File.ReadAllBytes(h.FilePath)));
    }

    /// <summary>
    /// An empty platform name and Android spend a heart, stopping at 0; on Steam the count stays at
    /// 20.
    /// </summary>
    [Theory]
    [InlineData("", 20, 19)]
    [InlineData("Android", 1, 0)]
    [InlineData("", 0, 0)]
    [InlineData("Steam", 20, 20)]
    public void Spending_a_heart_follows_the_platform(string platform, int hp, int after)
    {
        using var h = new ManagerHarness();
        var mgr = h.CreateStarted();
        mgr.Debug_SetHP(hp);
        // The platform is set after the manager has started, so SubHpOnce has to take the value in
        // force at the time of the call.
        h.World.GetSystem<StateMachineSystem>().GetGlobalString("g_Platform").Value = platform;

        mgr.SubHpOnce();

        Assert.Equal(after, h.OnDisk().mHP);
        Assert.Equal(after, mgr.GetHP());
    }

    [Fact]
    public void Hundredth_heart_ever_added_unlocks_its_achievement_once()
    {
        using var h = new ManagerHarness();
        var mgr = h.CreateStarted(withAchievements: true);
        const string Heart = nameof(AchievementID.z_Heart_X100);

        // The achievement counts hearts ever added, not hearts held. The total starts at 5, so 94
        // more make 99, one short, and the next heart makes 100.
        mgr.AddHp(94);
        Assert.Equal(0, mgr.GetAchievementProgress(Heart));
        mgr.AddHp(1);
        Assert.Equal(UnlockAchValue.ToString(), FindFirst(h.OnDisk().mAchievements, Heart)!.mValue);

        // Progress is cleared by hand to show that the unlock belongs to reaching 100: the heart
        // that makes the total 101 must not grant it again.
        mgr.SetAchievementProgress(Heart, 0);
        mgr.AddHp(1);
        Assert.Equal(0, mgr.GetAchievementProgress(Heart));
        Assert.Equal(20 + 94 + 1 + 1, h.OnDisk().mHP);
    }

    [Fact]
    public void Fifth_reward_video_unlocks_its_achievement_and_the_sixth_does_not()
    {
        using var h = new ManagerHarness();
        var mgr = h.CreateStarted(withAchievements: true);
        const string Ads = nameof(AchievementID.Ads_X5);

        // Four videos stay below the threshold and the fifth reaches it.
        for (int i = 0; i < 4; i++) mgr.WatchRewardVideo();
        Assert.Equal("0", FindFirst(h.OnDisk().mAchievements, Ads)!.mValue);
        mgr.WatchRewardVideo();
        Assert.Equal(UnlockAchValue.ToString(), FindFirst(h.OnDisk().mAchievements, Ads)!.mValue);

        // With the progress cleared, the sixth video must raise the count without setting the
        // achievement again.
        mgr.SetAchievementProgress(Ads, 0);
        mgr.WatchRewardVideo();
        Assert.Equal("0", FindFirst(h.OnDisk().mAchievements, Ads)!.mValue);
        Assert.Equal(6, h.OnDisk().mWatchRewardVideoCount);
    }

    [Fact]
    public void Without_an_achievement_service_hearts_and_videos_still_count()
    {
        using var h = new ManagerHarness();
        // No zbUI_Achievement is attached here. The 200 hearts and five videos pass both
        // thresholds, yet the counts are saved and the achievement entries stay at "0".
        var mgr = h.CreateStarted();
        mgr.AddHp(200);
        for (int i = 0; i < 5; i++) mgr.WatchRewardVideo();
        var disk = h.OnDisk();
        Assert.Equal((220, 5), (disk.mHP, disk.mWatchRewardVideoCount));
        Assert.All(disk.mAchievements, e => Assert.Equal("0", e.mValue));
    }

    [Fact]
    public void Failed_write_leaves_memory_and_disk_as_they_were()
    {
        using var h = new ManagerHarness();
        var mgr = h.CreateStarted(withAchievements: true);
        var before = File.ReadAllBytes(h.FilePath);
        // A clone is needed because the operations below change mSaveData before the write is
        // known to have failed; comparing with the live record would prove nothing.
        var inMemory = mgr.mSaveData.Clone();
        // Put in place only after startup, so the first save is complete on disk and later
        // temporary files fail after 500 bytes.
        mgr.mStore.OpenTempFile = path => new FullDiskStream(File.Create(path), 500);

        mgr.SetLevelUnlock("level_Ice_2", true);
        mgr.AddHp(95);
        mgr.VoiceCountAdd1();

        // The writer works off the main thread; once it has tried, the record is back to the one on disk.
        Assert.False(mgr.WaitForWrites());
        Assert.Equal(before, File.ReadAllBytes(h.FilePath));
        RecordAssert.Equal(inMemory, mgr.mSaveData);
        // The count for the current round is not rolled back with the record: the one voice action
        // still counts, although the saved totals have returned to their old values.
        Assert.Equal(1, mgr.GetCurRoundVoiceCount());
    }

    /// <summary>
    /// Order comes from the table, not from the number in the name: level_Rocket_1 is followed by
    /// level_Rocket_01. A known level without a successor gives an empty string, while an unknown
    /// name gives null, so callers can tell the two apart.
    /// </summary>
    [Theory]
    [InlineData("level_UFO_0", "level_UFO_1")]
    [InlineData("level_Rocket_1", "level_Rocket_01")]
    [InlineData("level_Maze_3", "")]
    [InlineData("x", null)]
    public void Next_level_follows_the_table(string level, string? next)
    {
        using var h = new ManagerHarness();
        Assert.Equal(next, h.Create().GetNextLevelName(level));
    }

    /// <summary>
    /// The file can't be worked out from the level name, as level_Sea_Balloon4 loads Island. An
    /// unknown level falls back to UFO.
    /// </summary>
    [Theory]
    [InlineData("level_Maze_2", "Maze")]
    [InlineData("level_Sea_Balloon4", "Island")]
    [InlineData("x", "UFO")]
    public void Loading_file_follows_the_table(string level, string file) => Assert.Equal(file, GetLoadingFileName(level));

    /// <summary>
    /// An invalid statistic of a known level reads as "0", but an unknown level gives the text
    /// "UnknownLevelName", which a caller must not parse as a number.
    /// </summary>
    [Theory]
    [InlineData("level_UFO_1", LevelInfo.InfoID.StarCount, "0")]
    [InlineData("level_UFO_1", LevelInfo.InfoID.Num, "0")]
    [InlineData("level_Nowhere", LevelInfo.InfoID.VoiceCount, "UnknownLevelName")]
    public void Level_statistics_read_neutral_values_when_absent(string level, LevelInfo.InfoID id, string value)
    {
        using var h = new ManagerHarness();
        // Create is enough without running a frame, because the manager loads its record as soon
        // as it is added to the world.
        Assert.Equal(value, h.Create().GetLevelInfo(level, id));
    }

    /// <summary>
    /// The same entry is read as text, flag and number. "True" gives the flag true but the number
    /// 0, since it does not parse as an integer; a missing entry or an invalid type gives empty
    /// text, false and 0.
    /// </summary>
    [Theory]
    [InlineData(SaveDataType.CatchFish, "up_1", "False", false, 0)]
    [InlineData(SaveDataType.Level, "level_UFO_0", "True", true, 0)]
    [InlineData(SaveDataType.Achievement, "no_such", "", false, 0)]
    [InlineData((SaveDataType)9, "up_1", "", false, 0)]
    public void Name_value_reads_give_neutral_values_when_absent(SaveDataType type, string name, string text, bool flag, int number)
    {
        using var h = new ManagerHarness();
        var mgr = h.Create();
        Assert.Equal((text, flag, number), (mgr.GetSimpleData(type, name), mgr.GetSimpleData_Bool(type, name), mgr.GetSimpleData_Int(type, name)));
    }

    /// <summary>
    /// The cast values 6 and -1 show that an id past either end of the table gives "error" instead
    /// of an index exception.
    /// </summary>
    [Theory]
    [InlineData(PlatformID.Default, "Default")]
    [InlineData(PlatformID.Castle, "Castle")]
    [InlineData((PlatformID)6, "error")]
    [InlineData((PlatformID)(-1), "error")]
    public void Platform_names_follow_the_table(PlatformID id, string name)
    {
        using var h = new ManagerHarness();
        Assert.Equal(name, h.Create().GetPlatformName(id));
    }
}
