/*
 * Checks that faults around the save file don't cost the player any progress. Where the file can't
 * or mustn't be rewritten, as with a wrong password, an unusable password setting or a newer
 * version, the manager plays in memory and the bytes on disk must stay the same. Where it can go
 * on, it repairs single fields, offers back a save set aside earlier, or clears old temp files,
 * and keeps a copy of what it replaces. The last tests cover timing: changes share writes, yet are
 * on disk before a scene change or a quit. Most tests prepare the folder before creating the
 * manager, since creating it loads the file.
 */
using System.Text;
using Zembrik.Engine;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Save;

/// <summary>Faults that once cost a player's progress: a wrong password, a newer version, one bad field, a crash mid-write.</summary>
public class SaveReliabilityTests
{
    /// <summary>
    /// Runs the action with a sink attached and returns the messages it caused. The sink is removed
    /// even when the action throws, because Log is shared with other tests.
    /// </summary>
    private static string[] Logged(Action act)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try { act(); }
        finally { Log.RemoveSink(log); }
        return log.Lines.Select(l => l.Message).ToArray();
    }

    /// <summary>
    /// Sorted names of everything in the folder, so that one comparison also shows up a stray
    /// backup or temp file.
    /// </summary>
    private static string[] Entries(string dir) => Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void A_save_under_another_password_is_kept_where_it_is_played_in_memory_and_back_once_the_password_is()
    {
        // All three harnesses work on one folder. The files have to outlive the second one, which
        // is disposed before the third opens them.
        using var first = new ManagerHarness { KeepFiles = true };
        first.Store.Write(mSaveFileName, SampleRecords.Played(), true, ManagerHarness.Password);
        var original = File.ReadAllBytes(first.FilePath);

        // The game set to another password: it used to move the save aside and start a new one over it.
        using (var wrong = new ManagerHarness("{\"SavePassword\": \"not the one\"}", first.Dir) { KeepFiles = true })
        {
            zbSaveLoadMgr2 mgr = null!;
            var log = Logged(() => mgr = wrong.Create());
            Assert.False(mgr.IsSaving);
            Assert.Contains("doesn't open with this game's save password", mgr.SaveNotice);
            Assert.Contains(log, l => l.Contains("does not open with the save password", StringComparison.Ordinal) && l.Contains(wrong.FilePath, StringComparison.Ordinal));
            Assert.True(mgr.mSaveData.IsValid());

            // Changes still succeed and can be read back, because they act on the record in
            // memory. WaitForWrites returns false, as they never reach the disk.
            Assert.True(mgr.VoiceCountAdd1());
            Assert.True(mgr.SetLevelUnlock("level_Ice_2", true));
            Assert.Equal(1, mgr.GetVoiceCount());
            Assert.False(mgr.WaitForWrites());
            Assert.Equal(original, File.ReadAllBytes(wrong.FilePath));
            Assert.Equal([mSaveFileName], Entries(first.Dir));
        }

        // Password mended: the progress is all there.
        using var right = new ManagerHarness(dir: first.Dir);
        // The same file opens with the right password and shows 1234 again, not the 1 counted in
        // memory during the wrong run.
        var back = right.Create();
        Assert.True(back.IsSaving);
        Assert.Null(back.SaveNotice);
        Assert.Equal(1234, back.GetVoiceCount());
        RecordAssert.Equal(SampleRecords.Played().mLevels, back.mSaveData.mLevels);
    }

    /// <summary>
    /// Each entry is a settings text that gives no usable password. Two matching keys are refused
    /// even though the first holds the right value, and so is the right value inside an object. The
    /// last entry lacks its closing brace.
    /// </summary>
    public static TheoryData<string, string> UnusablePasswords => new()
    {
        { "a number", "{\"SavePassword\": 12345}" },
        { "null", "{\"SavePassword\": null}" },
        { "empty", "{\"SavePassword\": \"\"}" },
        { "given twice", "{\"SavePassword\": \"K4mv_)#!p\", \"SavePassword\": \"other\"}" },
        { "an object", "{\"SavePassword\": {\"value\": \"K4mv_)#!p\"}}" },
        { "not set", "{}" },
        { "not JSON", "{\"SavePassword\": \"K4mv_)#!p\"" },
    };

    [Theory, MemberData(nameof(UnusablePasswords))]
    public void An_unusable_password_setting_leaves_the_save_untouched_and_is_not_called_an_unreadable_save(string name, string settings)
    {
        _ = name;
        using var h = new ManagerHarness(settings);
        h.Store.Write(mSaveFileName, SampleRecords.Played(), true, ManagerHarness.Password);
        var original = File.ReadAllBytes(h.FilePath);

        zbSaveLoadMgr2 mgr = null!;
        var log = Logged(() => mgr = h.Create());
        mgr.VoiceCountAdd1();
        mgr.WaitForWrites();

        Assert.False(mgr.IsSaving);
        Assert.NotNull(mgr.SaveNotice);
        Assert.Equal(original, File.ReadAllBytes(h.FilePath));
        Assert.Equal([mSaveFileName], Entries(h.Dir));
        Assert.Contains(log, l => l.Contains("The save password can't be used", StringComparison.Ordinal));
        // The fault lies in the settings, so the log must not blame the save file. Several of
        // these settings contain the real password, and no line may show the start of it.
        Assert.DoesNotContain(log, l => l.Contains("could not be read", StringComparison.Ordinal) || l.Contains("unreadable", StringComparison.OrdinalIgnoreCase));
        Assert.All(log, l => Assert.DoesNotContain("K4mv_", l));
    }

    [Fact]
    public void A_set_aside_save_that_opens_is_offered_back_with_its_date_and_progress()
    {
        // Two saves are set aside, and the later one is written under another password so that it
        // can't be opened. The offer must therefore pass over the newest file and name the older
        // one.
        using var h = new ManagerHarness();
        // What the earlier wrong-password runs left: the real save moved aside, a blank one in its place.
        var aside = h.FilePath + ".unreadable-20270101T100000Z";
        h.Store.Write(mSaveFileName + ".unreadable-20270101T100000Z", SampleRecords.Played(), true, ManagerHarness.Password);
        // Set after the write, which would otherwise leave the current time. The offer's date is
        // expected to match this value.
        File.SetLastWriteTime(aside, new DateTime(2027, 1, 1, 10, 0, 0));
        h.Store.Write(mSaveFileName + ".unreadable-20270101T110000Z", SampleRecords.Played(), true, "not the one");
        h.Store.Write(mSaveFileName, SampleRecords.Default(), true, ManagerHarness.Password);

        var mgr = h.Create();
        var offer = Assert.IsType<SaveRecovery>(mgr.Recovery);
        Assert.Equal(aside, offer.Path);
        Assert.Equal(new DateTime(2027, 1, 1, 10, 0, 0), offer.SavedAt);
        // The sample holds an mHP of -7, which the offer shows as 0 hearts instead of a negative
        // number.
        Assert.Equal("5 of 47 levels open, 94 stars, 0 hearts", offer.Progress);

        Assert.True(mgr.RestoreRecovery());
        Assert.Equal(1234, mgr.GetVoiceCount());
        Assert.Equal(1234, h.OnDisk().mVoiceCount);
        Assert.Contains("is back: 5 of 47 levels open", mgr.RestoredNotice);
        // Nothing is deleted: the blank save that was in use is kept too.
        Assert.Single(Directory.GetFiles(h.Dir, mSaveFileName + ".replaced-*"));
        Assert.Null(mgr.Recovery);
    }

    [Fact]
    public void A_declined_offer_is_not_made_again_and_the_file_stays_on_disk()
    {
        using var h = new ManagerHarness();
        h.Store.Write(mSaveFileName + ".unreadable-20270101T100000Z", SampleRecords.Played(), true, ManagerHarness.Password);
        var mgr = h.Create();
        Assert.NotNull(mgr.Recovery);
        // Declining renames the file, so the second load no longer finds it among the unreadable
        // ones. The count of 0 shows that the new record stays in use.
        mgr.DeclineRecovery();
        Assert.True(mgr.Load());
        Assert.Null(mgr.Recovery);
        Assert.Single(Directory.GetFiles(h.Dir, mSaveFileName + ".declined-*"));
        Assert.Equal(0, mgr.GetVoiceCount());
    }

    [Fact]
    public void A_set_aside_save_with_less_progress_than_the_one_in_use_is_not_offered()
    {
        using var h = new ManagerHarness();
        // The sample in use has 1234 voices and the default record none, so taking the older file
        // back would only lose progress.
        h.Store.Write(mSaveFileName + ".unreadable-20270101T100000Z", SampleRecords.Default(), true, ManagerHarness.Password);
        h.Store.Write(mSaveFileName, SampleRecords.Played(), true, ManagerHarness.Password);
        Assert.Null(h.Create().Recovery);
    }

    /// <summary>
    /// The record as text without the leading UTF-8 mark, ready for a test to edit and encode
    /// again.
    /// </summary>
    private static string Xml(SaveData d) => Encoding.UTF8.GetString(SaveXml.Write(d))[1..];

    [Fact]
    public void A_save_from_a_newer_version_is_played_but_never_written_over()
    {
        using var h = new ManagerHarness();
        var newer = SampleRecords.Played();
        newer.mVersion = "9.9";
        // Adds two elements that this version has no fields for. Writing the file again could lose
        // them, which is why it must stay byte for byte the same after the two changes below.
        var xml = Xml(newer).Replace("</SaveData>", "  <mGems>250</mGems>\n  <mPremiumPass>true</mPremiumPass>\n</SaveData>");
        File.WriteAllBytes(h.FilePath, ReferenceSaveFile.Encode(xml, ManagerHarness.Password));
        var original = File.ReadAllBytes(h.FilePath);

        var mgr = h.CreateStarted();
        Assert.Equal(1234, mgr.GetVoiceCount());
        mgr.VoiceCountAdd1();
        mgr.SetLevelUnlock("level_Ice_2", true);
        Assert.False(mgr.WaitForWrites());

        Assert.False(mgr.IsSaving);
        Assert.Contains("newer Zembrik (9.9)", mgr.SaveNotice);
        Assert.Equal(original, File.ReadAllBytes(h.FilePath));
    }

    /// <summary>
    /// Here the version is the current one, so the file is written again, and the unknown element
    /// has to be carried through that write.
    /// </summary>
    [Fact]
    public void Elements_another_version_stored_survive_a_load_and_a_save()
    {
        using var h = new ManagerHarness();
        var xml = Xml(SampleRecords.Played()).Replace("</SaveData>", "  <mGems>250</mGems>\n</SaveData>");
        File.WriteAllBytes(h.FilePath, ReferenceSaveFile.Encode(xml, ManagerHarness.Password));
        var mgr = h.Create();
        mgr.VoiceCountAdd1();
        h.Flush();
        // The text is checked directly, because a SaveData object has no field that would show
        // mGems. One added voice turns 1234 into 1235, which proves that the file was really
        // rewritten.
        var text = Encoding.UTF8.GetString(SaveCipher.Decode(File.ReadAllBytes(h.FilePath), ManagerHarness.Password, out _)!);
        Assert.Contains("<mGems>250</mGems>", text);
        Assert.Contains("<mVoiceCount>1235</mVoiceCount>", text);
    }

    /// <summary>
    /// Each entry gives a name, the damage, the field the log must name, a way to read the result
    /// and the repaired value. A number too large for an int becomes 2147483647, and a word becomes
    /// 0. A lost level list comes back with all 47 levels open, so the player isn't locked out. The
    /// replacements look for the exact text of the sample, such as an mHP of -7, so a change to the
    /// sample must be followed here.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string, Func<SaveData, object>, object> BadFields => new()
    {
        { "hearts of a trillion", x => x.Replace("<mHP>-7</mHP>", "<mHP>1000000000000</mHP>"), "mHP", d => d.mHP, int.MaxValue },
        { "hearts as a word", x => x.Replace("<mHP>-7</mHP>", "<mHP>many</mHP>"), "mHP", d => d.mHP, 0 },
        { "no level list", x => Cut(x, "mLevels"), "mLevels", d => d.mLevels.Count(l => l.mValue == "True"), 47 },
        { "no fish", x => Cut(x, "mCatchFishes"), "mCatchFishes", d => d.mCatchFishes.Count, 53 },
        { "unknown platform", x => x.Replace(">Castle<", ">Moon<"), "mCurSelPlatformId", d => d.mCurSelPlatformId, zbPartyGame_ActorMatrix.PlatformID.Default },
    };

    /// <summary>
    /// Removes an element with its tags and content. The 3 stands for the "&lt;/" and "&gt;" of the
    /// closing tag, so for mLevels the cut ends 7 + 3 characters after the tag begins. The element
    /// must be present, or the slice throws.
    /// </summary>
    private static string Cut(string xml, string element)
    {
        int a = xml.IndexOf("<" + element + ">", StringComparison.Ordinal), b = xml.IndexOf("</" + element + ">", StringComparison.Ordinal);
        return xml[..a] + xml[(b + element.Length + 3)..];
    }

    [Theory, MemberData(nameof(BadFields))]
    public void One_bad_field_is_repaired_and_named_and_the_rest_of_the_save_is_kept(string name, Func<string, string> damage, string field, Func<SaveData, object> value, object repaired)
    {
        _ = name;
        using var h = new ManagerHarness();
        var played = SampleRecords.Played();
        File.WriteAllBytes(h.FilePath, ReferenceSaveFile.Encode(damage(Xml(played)), ManagerHarness.Password));
        var original = File.ReadAllBytes(h.FilePath);

        zbSaveLoadMgr2 mgr = null!;
        var log = Logged(() => mgr = h.Create());
        Assert.True(mgr.IsSaving);
        Assert.Equal(repaired, value(mgr.mSaveData));
        Assert.Contains(log, l => l.StartsWith("Save file: " + field, StringComparison.Ordinal));
        // The rest is the player's, not a new record's.
        Assert.Equal(1234, h.OnDisk().mVoiceCount);
        Assert.Equal(played.mAchievements[3].mValue, h.OnDisk().mAchievements[3].mValue);
        Assert.Equal(repaired, value(h.OnDisk()));
        // And the file as it was is kept beside it.
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(Directory.GetFiles(h.Dir, mSaveFileName + ".repaired-*"))));
        Assert.Empty(Directory.GetFiles(h.Dir, mSaveFileName + ".unreadable-*"));
    }

    [Fact]
    public void Temp_files_a_killed_write_left_are_cleaned_once_the_save_is_read_but_a_fresh_one_is_left()
    {
        using var h = new ManagerHarness();
        h.Store.Write(mSaveFileName, SampleRecords.Played(), true, ManagerHarness.Password);
        // The names follow the same pattern and differ only in the random part, so age alone
        // decides: the file from an hour ago goes and the new one stays.
        var stale = h.FilePath + ".tmp-" + Guid.NewGuid().ToString("N");
        var fresh = h.FilePath + ".tmp-" + Guid.NewGuid().ToString("N");
        File.WriteAllBytes(stale, [1, 2, 3]);
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        File.WriteAllBytes(fresh, [1, 2, 3]);

        h.Create();
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh), "a temp file seconds old may be another copy of the game writing now");
    }

    [Fact]
    public void Changes_within_a_frame_or_two_share_one_write_and_all_reach_the_disk()
    {
        using var h = new ManagerHarness();
        var mgr = h.Create();
        // Lets the writes from creation finish before the counter is put in, so that they aren't
        // counted.
        h.Flush();
        int writes = 0;
        var open = mgr.mStore.OpenTempFile;
        // The counter wraps the real function and still calls it, so files are written as usual.
        // The increment is atomic because a write may run on another thread.
        mgr.mStore.OpenTempFile = path => { Interlocked.Increment(ref writes); return open(path); };

        for (int i = 0; i < 10; i++) mgr.VoiceCountAdd1();
        mgr.SetLevelUnlock("level_Ice_2", true);
        Assert.True(mgr.WaitForWrites());

        Assert.Equal(10, h.OnDisk().mVoiceCount);
        Assert.Equal("True", FindFirst(h.OnDisk().mLevels, "level_Ice_2")!.mValue);
        // Eleven changes may cause two writes at most, one that had already begun and one for the
        // rest, but at least one is needed to reach the disk.
        Assert.InRange(writes, 1, 2);
    }

    [Fact]
    public void The_last_change_before_a_scene_change_or_a_quit_is_on_disk_when_it_happens()
    {
        var scenes = new InlineSceneSource();
        scenes.Scenes["Next"] = "nodes:\n  - name: Empty\n";
        using var h = new ManagerHarness();
        h.World.Scenes = scenes;
        var mgr = h.CreateStarted();
        h.World.DontDestroyOnLoad(mgr.Node); // kept across scenes, as the game's Services root is
        // A separate store reads the folder directly, with no flush or wait after a change. The
        // scene load and the shutdown must therefore finish the write themselves before they
        // return, giving 1 and then 2.
        var store = new SaveFileStore(h.Dir);

        mgr.VoiceCountAdd1();
        Assert.True(h.World.LoadSceneNow("Next"));
        Assert.Equal(1, store.Read(mSaveFileName, true, ManagerHarness.Password)!.mVoiceCount);

        mgr.VoiceCountAdd1();
        GameSetup.Shutdown(h.World);
        Assert.Equal(2, store.Read(mSaveFileName, true, ManagerHarness.Password)!.mVoiceCount);
    }
}
