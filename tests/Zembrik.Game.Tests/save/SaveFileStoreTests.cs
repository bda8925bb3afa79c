/*
 * Checks SaveFileStore on real files: round trips, the layout of the enciphered form, damaged or
 * missing files and writes that fail. The tests write a good record, then damage the file or swap
 * in a stream that fills up, and look at both the returned status and the bytes left on disk.
 * ReferenceSaveFile builds files that decipher properly but hold bad content, which damaging raw
 * bytes could not produce. FullDiskStream stands in for a full disk through the store's
 * OpenTempFile hook.
 */
using System.Text;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Save;

public sealed class SaveFileStoreTests : IDisposable
{
    private const string Id = "save.xml";
    private const string Pw = ManagerHarness.Password;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test a
    /// directory of its own and tests can run side by side.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zembrik-store-" + Guid.NewGuid().ToString("N"));
    private readonly SaveFileStore _store;

    public SaveFileStoreTests() { _store = new SaveFileStore(_dir); }

    /// <summary>
    /// The check is needed because a test that never writes may leave no directory to delete.
    /// </summary>
    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); }

    private string FilePath => Path.Combine(_dir, Id);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Round_trip_keeps_every_field(bool encode)
    {
        var record = SampleRecords.Played();
        Assert.True(_store.Write(Id, record, encode, Pw));
        RecordAssert.Equal(record, _store.Read(Id, encode, Pw, out var status, out _));
        Assert.Equal(SaveReadStatus.Read, status);
    }

    [Fact]
    public void Two_writes_of_one_record_differ_and_both_read_back()
    {
        var record = SampleRecords.Played();
        _store.Write(Id, record, true, Pw);
        var first = File.ReadAllBytes(FilePath);
        RecordAssert.Equal(record, _store.Read(Id, true, Pw));
        _store.Write(Id, record, true, Pw);
        var second = File.ReadAllBytes(FilePath);
        RecordAssert.Equal(record, _store.Read(Id, true, Pw));
        Assert.NotEqual(first, second);
        // Skips the 3-byte mark. Salt and IV are 64 bytes, which take 22 base64 groups or 88
        // characters; the last group also carries the first two cipher bytes.
        Assert.NotEqual(first.AsSpan(3, 88).ToArray(), second.AsSpan(3, 88).ToArray()); // salt and IV
    }

    [Fact]
    public void Enciphered_file_is_a_bom_and_one_line_of_base64_of_salt_iv_and_whole_blocks()
    {
        _store.Write(Id, new SaveData { mDropBoxData = [] }, true, Pw);
        var file = File.ReadAllBytes(FilePath);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, file[..3]);
        var text = Encoding.ASCII.GetString(file, 3, file.Length - 3);
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain('\r', text);
        // 128 base64 characters stand for 96 bytes, the smallest valid file: 32 of salt, 32 of IV
        // and one 32-byte block.
        Assert.True(text.Length >= 128);
        var data = Convert.FromBase64String(text);
        Assert.True(data.Length >= 96);
        // After the 64 bytes of salt and IV, only whole 32-byte blocks may follow.
        Assert.Equal(0, (data.Length - 64) % 32);
    }

    /// <summary>
    /// Each function turns a good file into a bad one. The lengths sit on the limits: 95 bytes is
    /// one below the minimum of 96, 64 leaves no cipher block, and cutting 4 bytes breaks the
    /// multiple of 32. Byte 200 lies 136 bytes into the cipher part, so in its fifth block.
    /// Changing the salt leaves the cipher intact but leads to another key. The last three cases
    /// decipher correctly and fail only at the base64, XML or record step.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Corruptions => new()
    {
        { "empty file", _ => [] },
        { "only the byte-order mark", _ => [0xEF, 0xBB, 0xBF] },
        { "not base64", f => [.. f[..10], (byte)'!', .. f[11..]] },
        { "not text", f => [.. f[..10], 0xFF, 0xFE, .. f[12..]] },
        { "too short", _ => Encoding.ASCII.GetBytes(Convert.ToBase64String(new byte[95])) },
        { "salt and IV only", _ => Encoding.ASCII.GetBytes(Convert.ToBase64String(new byte[64])) },
        { "cipher not whole blocks", f => Encoding.ASCII.GetBytes(Convert.ToBase64String(Decoded(f)[..^4])) },
        { "last block damaged", f => { var d = Decoded(f); d[^1] ^= 0x5A; d[^2] ^= 0x33; return Encoding.ASCII.GetBytes(Convert.ToBase64String(d)); } },
        { "middle block damaged", f => { var d = Decoded(f); d[200] ^= 0xFF; return Encoding.ASCII.GetBytes(Convert.ToBase64String(d)); } },
        { "salt changed", f => { var d = Decoded(f); d[0] ^= 1; return Encoding.ASCII.GetBytes(Convert.ToBase64String(d)); } },
        { "truncated to half", f => f[..(f.Length / 2)] },
        { "truncated by one", f => f[..^1] },
        { "truncated by a base64 quad", f => f[..^4] },
        { "plain XML where enciphered is expected", _ => SaveXml.Write(SampleRecords.Default()) },
        { "deciphers to text that is not base64", _ => ReferenceSaveFile.EncodeInner(Encoding.ASCII.GetBytes("not base64 at all!"), Pw) },
        { "deciphers to base64 of something that is not XML", _ => ReferenceSaveFile.EncodeInner(Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes("hello"))), Pw) },
        { "deciphers to XML that is no record", _ => ReferenceSaveFile.Encode("<?xml version=\"1.0\"?><Other />", Pw) },
    };

    /// <summary>
    /// Skips the 3-byte mark and returns salt, IV and cipher as one array, so index 0 is the first
    /// salt byte and the cipher starts at 64.
    /// </summary>
    private static byte[] Decoded(byte[] file) => Convert.FromBase64String(Encoding.ASCII.GetString(file, 3, file.Length - 3));

    [Theory, MemberData(nameof(Corruptions))]
    public void Damaged_files_read_as_no_record(string name, Func<byte[], byte[]> damage)
    {
        // The name only labels the case in the test list and has no effect on the damage.
        _ = name;
        _store.Write(Id, SampleRecords.Played(), true, Pw);
        File.WriteAllBytes(FilePath, damage(File.ReadAllBytes(FilePath)));
        Assert.Null(_store.Read(Id, true, Pw, out var status, out var reason));
        // Damage inside the enciphered part can't be told from another password; the manager keeps such a file.
        Assert.Contains(status, new[] { SaveReadStatus.Unreadable, SaveReadStatus.Undecipherable });
        Assert.NotEmpty(reason);
    }

    [Fact]
    public void Wrong_password_reads_as_no_record()
    {
        _store.Write(Id, SampleRecords.Played(), true, Pw);
        Assert.Null(_store.Read(Id, true, Pw + "x", out var status, out _));
        // A wrong password must give Undecipherable, not Unreadable, because the file itself is
        // well formed.
        Assert.Equal(SaveReadStatus.Undecipherable, status);
    }

    /// <summary>
    /// Missing is a status of its own, so a caller can tell a first start from a save that is
    /// present but can't be read.
    /// </summary>
    [Fact]
    public void Missing_file_reads_as_missing()
    {
        Assert.Null(_store.Read(Id, true, Pw, out var status, out _));
        Assert.Equal(SaveReadStatus.Missing, status);
        Assert.False(_store.Exists(Id));
    }

    [Fact]
    public void A_directory_of_that_name_exists_and_is_unreadable()
    {
        // A directory takes the save's path, so the store can neither open nor replace it. Exists
        // must still be true, or the read would pass for a missing file, and the write reports
        // false instead of throwing.
        Directory.CreateDirectory(FilePath);
        Assert.True(_store.Exists(Id));
        Assert.Null(_store.Read(Id, true, Pw, out var status, out _));
        Assert.Equal(SaveReadStatus.Unreadable, status);
        Assert.False(_store.Write(Id, SampleRecords.Played(), true, Pw));
    }

    [Fact]
    public void Write_creates_the_missing_directory()
    {
        var nested = new SaveFileStore(Path.Combine(_dir, "a", "b"));
        Assert.True(nested.Write(Id, SampleRecords.Played(), true, Pw));
        Assert.NotNull(nested.Read(Id, true, Pw));
    }

    [Fact]
    public void Disk_full_mid_write_leaves_the_previous_file_whole_and_no_temp_file()
    {
        _store.Write(Id, SampleRecords.Played(), true, Pw);
        var before = File.ReadAllBytes(FilePath);
        // The stream accepts 1000 bytes and then throws, so the write breaks off partway through
        // the temporary file.
        _store.OpenTempFile = path => new FullDiskStream(File.Create(path), 1000);

        Assert.False(_store.Write(Id, SampleRecords.Default(), true, Pw));
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // The save must be the only entry left, which shows that the partial temporary file was
        // removed.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void A_value_the_file_cannot_hold_fails_the_write_and_keeps_the_file()
    {
        _store.Write(Id, SampleRecords.Played(), true, Pw);
        var before = File.ReadAllBytes(FilePath);
        var bad = SampleRecords.Played();
        // 99 is no defined actor, so it has no name to write in the XML.
        bad.mCurSelActorId = (zbPartyGame_ActorMatrix.ActorID)99;
        Assert.False(_store.Write(Id, bad, true, Pw));
        // A fresh record is taken so that the control character, which XML 1.0 does not allow, is
        // the only bad value in the second attempt.
        bad = SampleRecords.Played();
        bad.mLanguage = "bell\u0007";
        Assert.False(_store.Write(Id, bad, true, Pw));
        Assert.Equal(before, File.ReadAllBytes(FilePath));
    }
}

/// <summary>A file stream that runs out of space after a number of bytes.</summary>
internal sealed class FullDiskStream(FileStream inner, int capacity) : Stream
{
    /// <summary>
    /// Counts bytes over all writes, so the capacity limits the whole file and not a single call.
    /// </summary>
    private int _written;
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count)
    {
        // Writes what still fits and then fails, as a real disk may. With a capacity of 1000 and
        // 900 bytes written, a write of 300 stores 100 and throws. One that fits exactly succeeds,
        // and any later non-empty write finds no room.
        int room = Math.Max(0, capacity - _written);
        inner.Write(buffer, offset, Math.Min(room, count));
        _written += Math.Min(room, count);
        if (count > room) throw new IOException("No space left on device");
    }

    protected override void Dispose(bool disposing)
    {
        // The file handle must be closed even after a failed write, or the temporary file could
        // not be deleted on Windows.
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
