using System.Text;
using CsCheck;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Save;

/// <summary>Any bytes in the save file end in a record or none; the manager never loses the original.</summary>
public class SaveReadFuzzTests
{
    private static readonly byte[] s_valid = BuildValid();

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
}
