/*
 * Checks what the save manager does with the file it finds when it is created: none, a plain or
 * older one, a damaged one, or one with entries missing. A test first puts a file in the harness
 * folder, through the store or as raw bytes, and only then creates the manager, because creating
 * it is what loads, repairs and saves. The result is read back with OnDisk and compared with the
 * manager's record or the sample written before, while Backups shows whether the old file was set
 * aside. The last tests cover the event sent after start and a reset through NewRecord.
 */
using System.Text;
using Zembrik.Engine;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Save;

public class SaveManagerLifecycleTests
{
    [Fact]
    public void First_start_creates_upgrades_and_saves_a_new_record()
    {
        using var h = new ManagerHarness();
        var mgr = h.Create();

        var d = h.OnDisk();
        // Memory and disk are compared first, so what the checks below find in the disk copy also
        // holds for the manager's record.
        RecordAssert.Equal(mgr.mSaveData, d);
        Assert.Equal(SaveData.cCurVersion, d.mVersion);
        Assert.Equal(mLevelNames, d.mLevels.Select(e => e.mName));
        Assert.Equal(["level_UFO_0"], d.mLevels.Where(e => e.mValue == "True").Select(e => e.mName));
        Assert.All(d.mLevelInfo, l => Assert.Equal(["VoiceCount", "StarCount"], l.mInfoL.Select(e => e.mName)));
        Assert.Equal(20, d.mHP);
        Assert.Equal(10, d.mFreeSwitchTouchTimes);
        Assert.Equal(5, d.mHPAddTotal);
        Assert.Equal("level_UFO_0", d.mCurLevelName);
        Assert.Equal("English", d.mLanguage);
        Assert.Equal(TestContent.AchievementNames, d.mAchievements.Select(e => e.mName));
        Assert.All(d.mAchievements, e => Assert.Equal("0", e.mValue));
        Assert.Equal(TestContent.FishNames, d.mCatchFishes.Select(e => e.mName));
        Assert.All(d.mCatchFishes, e => Assert.Equal("False", e.mValue));
        // Catalogue order follows the identifiers, whatever the sheet order; only the first item of each kind is free.
        Assert.Equal(TestContent.ActorNames, d.mDropBoxData[0].m_Data.Select(e => e.mName));
        Assert.Equal(TestContent.BoxNames, d.mDropBoxData[1].m_Data.Select(e => e.mName));
        Assert.Equal(TestContent.PlatformNames, d.mDropBoxData[2].m_Data.Select(e => e.mName));
        // The expected flags are built from the position, so a box of three items must read True,
        // False, False.
        Assert.All(d.mDropBoxData, b => Assert.Equal(b.m_Data.Select((_, i) => i == 0 ? "True" : "False"), b.m_Data.Select(e => e.mValue)));
        Assert.Empty(h.Backups());
    }

    /// <summary>
    /// A count inside the table, 3, and the full 47 are used as they stand. Zero, a negative count
    /// and 48, one past the last level, fall back to a single open level instead of none or an
    /// index out of range.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(47, 47)]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    [InlineData(48, 1)]
    public void Levels_unlocked_in_a_new_record_follow_the_scene_count(int sceneValue, int unlocked)
    {
        using var h = new ManagerHarness();
        h.Create(m => m.m_UnlockFirstLevelCount = sceneValue);
        Assert.Equal(mLevelNames[..unlocked], h.OnDisk().mLevels.Where(e => e.mValue == "True").Select(e => e.mName));
    }

    [Fact]
    public void Plain_file_of_an_earlier_version_is_migrated_enciphered_and_upgraded()
    {
        using var h = new ManagerHarness();
        var old = SampleRecords.Played();
        // Turns the sample into an older file: version 1.0, no StarCount in the levels, and false
        // for the encode argument so that it is stored as plain XML.
        old.mVersion = "1.0";
        foreach (var info in old.mLevelInfo) info.mInfoL.RemoveAll(e => e.mName == "StarCount");
        h.Store.Write(mSaveFileName, old, false, ManagerHarness.Password);

        var mgr = h.Create();

        // A plain file opens with the three-byte UTF-8 mark, which puts its '<' at index 3.
        // Another byte there means the file was written again in enciphered form.
        Assert.NotEqual((byte)'<', File.ReadAllBytes(h.FilePath)[3]);
        var d = h.OnDisk();
        RecordAssert.Equal(mgr.mSaveData, d);
        Assert.Equal("1.1", d.mVersion);
        Assert.All(d.mLevelInfo, l => Assert.Equal(["VoiceCount", "StarCount"], l.mInfoL.Select(e => e.mName)));
        Assert.Equal("17", d.mLevelInfo[0].mInfoL[0].mValue);
        Assert.Equal(old.mLanguage, d.mLanguage);
        Assert.Equal(old.mVoiceCount, d.mVoiceCount);
        Assert.Empty(h.Backups());
    }

    [Fact]
    public void Plain_file_with_empty_lists_is_kept_aside_and_replaced_by_a_new_record()
    {
        using var h = new ManagerHarness();
        // This parses as a record but its lists are empty, so it doesn't count as a valid one. Its
        // mHP of 90 must not carry over: the new record has 20.
        var original = Encoding.UTF8.GetBytes("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<SaveData><mHP>90</mHP><mLevels /></SaveData>");
        File.WriteAllBytes(h.FilePath, original);

        var mgr = h.Create();

        Assert.Equal(original, File.ReadAllBytes(Assert.Single(h.Backups())));
        Assert.Equal(20, h.OnDisk().mHP);
        Assert.True(mgr.mSaveData.IsValid());
    }

    /// <summary>
    /// Each entry turns the bytes of a good enciphered file into a bad one. The first swaps byte 20
    /// for '*', which base64 doesn't use, and keeps the length. The two XML entries ignore their
    /// input and encode with the right password, so deciphering works and the failure comes from
    /// the content. The folder entry's empty array is never written, because the test builds a
    /// folder instead.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "bad base64", f => [.. f[..20], (byte)'*', .. f[21..]] },
        { "short", f => f[..100] },
        { "bad XML", _ => ReferenceSaveFile.Encode("<SaveData><mHP>", ManagerHarness.Password) },
        { "other root", _ => ReferenceSaveFile.Encode("<Other />", ManagerHarness.Password) },
        { "a folder", _ => [] },
    };

    [Theory, MemberData(nameof(Damages))]
    public void Unreadable_file_is_moved_aside_whole_and_the_player_is_told_where(string name, Func<byte[], byte[]> damage)
    {
        _ = name;
        using var h = new ManagerHarness();
        h.Store.Write(mSaveFileName, SampleRecords.Played(), true, ManagerHarness.Password);
        var original = damage(File.ReadAllBytes(h.FilePath));
        bool folder = name == "a folder";
        if (folder)
        {
            // The file has to go first, since a folder can't be created under the name of an
            // existing file. The text file inside proves that the folder is moved with its
            // content.
            File.Delete(h.FilePath);
            Directory.CreateDirectory(h.FilePath);
            File.WriteAllText(Path.Combine(h.FilePath, "inside.txt"), "kept");
        }
        else File.WriteAllBytes(h.FilePath, original);
        // The sink is added before the load, so that it hears the messages, and removed in the
        // finally block, because Log is shared and would go on feeding it after a failure.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try { h.Create(); }
        finally { Log.RemoveSink(log); }

        var backup = Assert.Single(h.Backups());
        if (folder)
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(backup, "inside.txt")));
            // One line has to hold both the backup path and the reason. Opening a folder as a file
            // normally fails as denied access, which would mislead the player, so that word must
            // not appear.
            Assert.Single(log.Lines, l => l.Message.Contains(backup, StringComparison.Ordinal) && l.Message.Contains("is a folder, not a file", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Lines, l => l.Message.Contains("denied", StringComparison.OrdinalIgnoreCase));
        }
        else
        {
            Assert.Equal(original, File.ReadAllBytes(backup));
            Assert.Single(log.Lines, l => l.Message.Contains(backup, StringComparison.Ordinal) && l.Message.Contains("could not be read", StringComparison.Ordinal));
        }
        RecordAssert.Equal(h.OnDisk().mLevels, SampleRecords.Default().mLevels);
    }

    [Fact]
    public void Missing_levels_are_appended_in_table_order_and_saved()
    {
        using var h = new ManagerHarness();
        var d = SampleRecords.Played();
        // The names are listed in table order, which the expected results below rely on. Both
        // lists lose them, so that the level and its info must each be rebuilt.
        foreach (var gone in new[] { "level_Bus", "level_Maze_3" })
        {
            d.mLevels.RemoveAll(e => e.mName == gone);
            d.mLevelInfo.RemoveAll(l => l.mLevelName == gone);
        }
        // With the remaining levels reversed, the test can tell appending from sorting: the stored
        // order must survive, and only the added names follow the table.
        d.mLevels.Reverse();
        h.Store.Write(mSaveFileName, d, true, ManagerHarness.Password);

        h.Create();

        var disk = h.OnDisk();
        Assert.Equal(d.mLevels.Select(e => e.mName).Concat(["level_Bus", "level_Maze_3"]), disk.mLevels.Select(e => e.mName));
        Assert.Equal(["False", "False"], disk.mLevels[^2..].Select(e => e.mValue));
        Assert.Equal(["level_Bus", "level_Maze_3"], disk.mLevelInfo[^2..].Select(l => l.mLevelName));
        Assert.All(disk.mLevelInfo[^2..], l => Assert.Equal([("VoiceCount", "0"), ("StarCount", "0")], l.mInfoL.Select(e => (e.mName, e.mValue))));
    }

    [Fact]
    public void Missing_level_info_alone_is_not_repaired()
    {
        using var h = new ManagerHarness();
        var d = SampleRecords.Played();
        // The level itself stays in mLevels, so nothing looks missing there and the info is not
        // rebuilt. GetLevelInfo then answers with the text UnknownLevelName instead of throwing.
        d.mLevelInfo.RemoveAll(l => l.mLevelName == "level_Ice_2");
        h.Store.Write(mSaveFileName, d, true, ManagerHarness.Password);

        var mgr = h.Create();

        Assert.DoesNotContain(h.OnDisk().mLevelInfo, l => l.mLevelName == "level_Ice_2");
        Assert.Equal("UnknownLevelName", mgr.GetLevelInfo("level_Ice_2", LevelInfo.InfoID.StarCount));
    }

    [Fact]
    public void Missing_achievements_are_appended_and_entries_of_other_names_stay()
    {
        using var h = new ManagerHarness();
        var d = SampleRecords.Played();
        d.mAchievements.RemoveAll(e => e.mName is "Ads_X5" or "UFO_DogShout");
        // The unknown entry goes last, so the two missing names must come after it: existing
        // entries keep their places and are not dropped for having no match in the catalogue.
        d.mAchievements.Add(new SimpleData("Retired_Thing", 5));
        h.Store.Write(mSaveFileName, d, true, ManagerHarness.Password);

        h.Create();

        var names = h.OnDisk().mAchievements.Select(e => e.mName).ToList();
        Assert.Equal(d.mAchievements.Select(e => e.mName).Concat(["UFO_DogShout", "Ads_X5"]), names);
    }

    /// <summary>
    /// A version that isn't a number counts as older and is upgraded. A record at 1.1 is left
    /// without stars even though they are missing, because the version decides and not the content.
    /// The 2.0 file keeps its version and is not lowered to 1.1.
    /// </summary>
    [Theory]
    [InlineData("1.0", true)]
    [InlineData("0.9", true)]
    [InlineData("not a number", true)]
    [InlineData("1.1", false)]
    [InlineData("2.0", false)]
    public void Upgrade_adds_stars_to_records_older_than_the_current_version(string version, bool upgrades)
    {
        using var h = new ManagerHarness();
        var d = SampleRecords.Played();
        d.mVersion = version;
        foreach (var info in d.mLevelInfo) info.mInfoL.RemoveAll(e => e.mName == "StarCount");
        h.Store.Write(mSaveFileName, d, true, ManagerHarness.Password);

        h.Create();

        var disk = h.OnDisk();
        Assert.Equal(upgrades ? "1.1" : version, disk.mVersion);
        Assert.All(disk.mLevelInfo, l => Assert.Equal(upgrades, l.mInfoL.Any(e => e.mName == "StarCount")));
    }

    [Fact]
    public void Record_loaded_reaches_the_state_machine_a_tenth_of_a_second_after_start()
    {
        using var h = new ManagerHarness();
        // A machine that counts the RecordLoaded events it hears.
        var fsm = new StateMachine
        {
            Definition = FsmParser.Parse(DataNode.Parse("""
                type: StateMachine
                variables:
                  heard: int 0
                states:
                  Waiting:
                    on: {RecordLoaded: Loaded}
                  Loaded:
                    actions:
                      - math: {var: heard, value: 1}
                    on: {RecordLoaded: Loaded}
                """, "Counter.yaml")),
        };
        // The machine joins the world before the manager starts, so that it is already waiting
        // when the event is sent.
        var fsmNode = new Node("Fsm");
        fsmNode.AddComponent(fsm);
        h.World.AddRoot(fsmNode);
        h.CreateStarted(m => m.m_FSM = fsm);

        // The steps add up to 0.05, 0.11 and 0.61 seconds, so the event falls in the second one.
        // Loaded enters itself again on RecordLoaded, so a repeated event would raise the count to
        // 2, and the last check shows that it is sent once.
        h.World.Step(0.05f);
        Assert.Equal(0, fsm.GetFsmInt("heard")!.Value);
        h.World.Step(0.06f);
        Assert.Equal(1, fsm.GetFsmInt("heard")!.Value);
        h.World.Step(0.5f);
        Assert.Equal(1, fsm.GetFsmInt("heard")!.Value);
    }

    [Fact]
    public void New_record_resets_progress_on_disk()
    {
        using var h = new ManagerHarness();
        h.Store.Write(mSaveFileName, SampleRecords.Played(), true, ManagerHarness.Password);
        var mgr = h.Create();
        Assert.Equal(1234, mgr.GetVoiceCount());

        // A reset that was asked for overwrites the played record without setting a copy aside,
        // unlike the replacement of a damaged file.
        Assert.True(mgr.NewRecord());

        Assert.Equal(0, h.OnDisk().mVoiceCount);
        Assert.Equal(0, mgr.GetVoiceCount());
        Assert.Empty(h.Backups());
    }
}
