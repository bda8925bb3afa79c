/*
 * Feeds random and damaged save files to the store and the manager and checks what must hold for
 * each of them. One group of generators works on bytes and tests reading and the safekeeping of
 * the original file. The other changes field values inside well-formed XML, which is then
 * enciphered properly, so that it gets past the cipher and tests the repair of values. The
 * generators build on the static fields above them, and static initializers run in the order they
 * are written, so that order has to stay.
 */
using System.Text;
using CsCheck;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Save;

/// <summary>Any bytes in the save file end in a record or none; the manager never loses the original.</summary>
public class SaveReadFuzzTests
{
    private static readonly byte[] s_valid = BuildValid();

    /// <summary>
    /// Writes the sample through the real store in a folder of its own and keeps only the bytes, so
    /// the damaged variants start from a file that is known to open. The array is shared by the
    /// generators, which must copy it before changing it.
    /// </summary>
    private static byte[] BuildValid()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zembrik-fuzz-seed-" + Guid.NewGuid().ToString("N"));
        var store = new SaveFileStore(dir);
        store.Write(mSaveFileName, SampleRecords.Played(), true, ManagerHarness.Password);
        var bytes = File.ReadAllBytes(store.PathOf(mSaveFileName));
        Directory.Delete(dir, true);
        return bytes;
    }

    // Random bytes, and valid files with a byte changed, cut short or with bytes let in.
    private static readonly Gen<byte[]> s_files = Gen.OneOf(
        Gen.Byte.Array[0, 400],
        Gen.Int[0, s_valid.Length - 1].Select(Gen.Byte, (i, b) => { var f = (byte[])s_valid.Clone(); f[i] = b; return f; }),
        Gen.Int[0, s_valid.Length - 1].Select(n => s_valid[..n]),
        Gen.Int[0, s_valid.Length].Select(Gen.Byte.Array[1, 8], (i, ins) => (byte[])[.. s_valid[..i], .. ins, .. s_valid[i..]]),
        Gen.String.Select(s => Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?>\n<SaveData>" + s)));

    /// <summary>
    /// Tries the bytes as an enciphered file and then as a plain one, since the manager accepts
    /// both. A null record counts as not valid. The folder has a fresh name for each call, so calls
    /// can't disturb each other.
    /// </summary>
    private static bool ReadsAsValidRecord(byte[] bytes)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zembrik-fuzz-check-" + Guid.NewGuid().ToString("N"));
        var store = new SaveFileStore(dir);
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllBytes(store.PathOf(mSaveFileName), bytes);
            return store.Read(mSaveFileName, true, ManagerHarness.Password)?.IsValid() == true
                || store.Read(mSaveFileName, false, ManagerHarness.Password)?.IsValid() == true;
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Read_ends_in_a_record_or_none()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zembrik-fuzz-" + Guid.NewGuid().ToString("N"));
        var store = new SaveFileStore(dir);
        Directory.CreateDirectory(dir);
        try
        {
            s_files.Sample(bytes =>
            {
                File.WriteAllBytes(store.PathOf(mSaveFileName), bytes);
                // The same bytes are read in both modes. A null record must come with a status
                // that says why, and a record with Read, so a caller can rely on either one.
                foreach (var encode in new[] { true, false })
                {
                    var d = store.Read(mSaveFileName, encode, ManagerHarness.Password, out var status, out _);
                    if (d is null) Assert.Contains(status, new[] { SaveReadStatus.Unreadable, SaveReadStatus.Undecipherable });
                    else Assert.Equal(SaveReadStatus.Read, status);
                }
            }, iter: 300);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Three endings are allowed: the file is left alone and play goes on in memory, it was
    /// readable and is saved over, or it was replaced and one exact copy exists.
    /// </summary>
    [Fact]
    public void Manager_load_over_any_file_keeps_the_original_and_plays_on()
    {
        s_files.Sample(bytes =>
        {
            using var h = new ManagerHarness();
            File.WriteAllBytes(h.FilePath, bytes);
            var mgr = h.Create();

            Assert.True(mgr.mSaveData.IsValid());
            var backups = h.Backups();
            if (!mgr.IsSaving)
            {
                // Played in memory: the file stays exactly as it was, and the player is told why.
                Assert.NotNull(mgr.SaveNotice);
                // A change followed by a flush gives the manager a reason to write, so the
                // unchanged bytes show that saving is really off.
                mgr.VoiceCountAdd1();
                h.Flush();
                Assert.Equal(bytes, File.ReadAllBytes(h.FilePath));
                Assert.Empty(backups);
                return;
            }
            RecordAssert.Equal(mgr.mSaveData, h.OnDisk());
            if (backups.Length == 0)
                Assert.True(ReadsAsValidRecord(bytes), "an unreadable file was replaced without a copy");
            else
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(backups)));
        }, iter: 150);
    }
    // Values a damaged or hand-edited file may hold in a field: far out of range, not numbers, odd words.
    private static readonly Gen<string> s_values = Gen.OneOf(
        Gen.Long.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Const("2147483647"), Gen.Const("-2147483648"), Gen.Const("1000000000000"), Gen.Const("99999999999999999999999"),
        Gen.Const(""), Gen.Const(" "), Gen.Const("NaN"), Gen.Const("1e9"), Gen.Const("0x10"), Gen.Const("true"), Gen.Const("Castle"),
        Gen.String[0, 20].Select(t => System.Security.SecurityElement.Escape(new string(t.Where(System.Xml.XmlConvert.IsXmlChar).ToArray()))!));

    /// <summary>
    /// SetField looks these up as element names in the sample. A name that isn't there changes
    /// nothing, so a renamed field would quietly drop out of the test.
    /// </summary>
    private static readonly string[] s_fields =
    [
        "mVersion", "mHP", "mHPAddTotal", "mWatchRewardVideoCount", "mVoiceCount", "mVoiceCount_AddToLeaderboard",
        "mAutoAdd1HpLastTime_Ticks", "mCatchFishLevelDayOfYear", "mFreeSwitchTouchTimes", "mIsRated", "mIsStoryAnimFinished",
        "mCurSelActorId", "mCurSelBoxId", "mCurSelPlatformId", "mCurLevelName",
    ];

    /// <summary>
    /// The written bytes start with the UTF-8 mark, which decodes to one character, and the slice
    /// drops it.
    /// </summary>
    private static readonly string s_playedXml = Encoding.UTF8.GetString(SaveXml.Write(SampleRecords.Played()))[1..];

    /// <summary>
    /// Replaces the text of the first element with this name. The value goes in as it is, so it
    /// must already be escaped. The '&gt;' in the search keeps mVoiceCount from matching
    /// mVoiceCount_AddToLeaderboard, and the 2 stands for the two brackets: "&lt;mHP&gt;" is 3 + 2
    /// characters long.
    /// </summary>
    private static string SetField(string xml, string field, string value)
    {
        int a = xml.IndexOf("<" + field + ">", StringComparison.Ordinal);
        if (a < 0) return xml;
        int b = xml.IndexOf("</" + field + ">", a, StringComparison.Ordinal);
        return xml[..(a + field.Length + 2)] + value + xml[b..];
    }

    // Every StarCount and VoiceCount of a level, and the flags of the lists, can be any value too.
    private static string SetListValues(string xml, string value, int every)
    {
        // The first part is the text before any value, so the loop starts at 1. With a step of 3
        // it changes values 1, 4, 7 and so on. The step must be above zero or the loop would not
        // end, which is why the caller handles 0 itself.
        var parts = xml.Split("<mValue>");
        for (int i = 1; i < parts.Length; i += every)
            parts[i] = value + parts[i][parts[i].IndexOf("</mValue>", StringComparison.Ordinal)..];
        return string.Join("<mValue>", parts);
    }

    private static readonly Gen<string> s_records =
        Gen.Select(Gen.Int[0, s_fields.Length - 1].Select(s_values).Array[1, 6], s_values, Gen.Int[0, 60], (fields, listValue, every) =>
        {
            var xml = s_playedXml;
            // When a field is drawn more than once, the last value wins, because each call
            // replaces the text left by the one before.
            foreach (var (field, value) in fields.Select(f => (s_fields[f.Item1], f.Item2))) xml = SetField(xml, field, value);
            return every == 0 ? xml : SetListValues(xml, listValue, every);
        });

    [Fact]
    public void Fields_out_of_range_are_repaired_or_kept_and_never_crash_or_hang_the_load()
    {
        s_records.Sample(xml =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            using var h = new ManagerHarness();
            File.WriteAllBytes(h.FilePath, ReferenceSaveFile.Encode(xml, ManagerHarness.Password));
            var mgr = h.CreateStarted();
            mgr.VoiceCountAdd1();
            var totals = (zbGame_Totals)mgr.Node.AddComponent(new zbGame_Totals());
            // Stars are limited to 3 a level, so with 47 levels the total can't pass 141, whatever
            // numbers the file holds.
            Assert.InRange(totals.GetTotalStarCount(), 0, 3 * mLevelNames.Length);

            Assert.True(mgr.mSaveData.IsValid());
            if (mgr.IsSaving) RecordAssert.Equal(mgr.mSaveData, h.OnDisk());
            else Assert.NotNull(mgr.SaveNotice); // a version above this one's: played, not written
            // The clock started before the harness was made, so the limit covers setup, load and
            // checks. Running on one thread keeps other samples from slowing the one being timed.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"one load took {clock.Elapsed}");
        }, iter: 120, threads: 1);
    }
}
