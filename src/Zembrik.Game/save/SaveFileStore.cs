using System.Text;
using Zembrik.Engine;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game;

/// <summary>
/// Reads and writes save records as files in one directory. Every write replaces the file
/// atomically (temp file in the same directory, flushed to disk, renamed over), so a crash or a
/// full disk mid-write leaves the previous file whole.
/// </summary>
public sealed class SaveFileStore
{
    public SaveFileStore(string directory) { Directory = directory; }

    /// <summary>The directory the identifiers are relative to.</summary>
    public string Directory { get; }

    /// <summary>Opens the temp file a write goes to; tests swap it to simulate a full disk.</summary>
    internal Func<string, Stream> OpenTempFile { get; set; } =
        path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);

    public string PathOf(string identifier) => Directory + "/" + identifier;

    /// <summary>A full record is about 20 KB; a file of many megabytes is not one, and is not read into memory.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>True when a file or a directory of that path exists.</summary>
    public bool Exists(string identifier)
    {
        var path = PathOf(identifier);
        return File.Exists(path) || System.IO.Directory.Exists(path);
    }

    /// <summary>Writes the record (enciphered with <paramref name="password"/> when <paramref name="encode"/>); false, with an error line, when it could not be written.</summary>
    public bool Write(string identifier, SaveData record, bool encode, string password)
    {
        var path = PathOf(identifier);
        byte[] bytes;
        try
        {
            var xml = SaveXml.Write(record);
            bytes = encode ? SaveCipher.Encode(xml, password) : xml;
        }
        catch (ArgumentException ex)
        {
            Log.Error($"Progress could not be saved: the record can't be written ({ex.Message}).");
            return false;
        }

        var temp = path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var stream = OpenTempFile(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream fs) fs.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
            Log.Error($"Progress could not be saved to \"{path}\": {ex.Message}");
            return false;
        }
    }

    /// <summary>The record in the file, or null when it is missing or can't be read back.</summary>
    public SaveData? Read(string identifier, bool encode, string password) => Read(identifier, encode, password, out _, out _);

    /// <summary>The record in the file, or null; <paramref name="status"/> and <paramref name="reason"/> say why not.</summary>
    public SaveData? Read(string identifier, bool encode, string password, out SaveReadStatus status, out string reason) =>
        Read(identifier, encode, password, out status, out reason, null);

    /// <summary>As above; <paramref name="repairs"/> gets a line for each field that held an impossible value and was repaired.</summary>
    public SaveData? Read(string identifier, bool encode, string password, out SaveReadStatus status, out string reason, List<string>? repairs)
    {
        var path = PathOf(identifier);
        byte[] file;
        try
        {
            if (System.IO.Directory.Exists(path))
            {
                status = SaveReadStatus.Unreadable;
                reason = "it is a folder, not a file";
                return null;
            }
            if (!File.Exists(path))
            {
                DebugLog.Warning("Save file is missing: " + path);
                status = SaveReadStatus.Missing;
                reason = "there is no file";
                return null;
            }
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                status = SaveReadStatus.Unreadable;
                reason = $"it is {length / (1024 * 1024)} MB, far more than any save record";
                return null;
            }
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            status = SaveReadStatus.Unreadable;
            reason = ex.Message;
            return null;
        }

        reason = "";
        bool wrongKey = false;
        var xml = encode ? SaveCipher.Decode(file, password, out reason, out wrongKey) : file;
        if (xml is null)
        {
            status = wrongKey ? SaveReadStatus.Undecipherable : SaveReadStatus.Unreadable;
            return null;
        }
        try
        {
            var record = SaveXml.Read(xml, repairs);
            status = SaveReadStatus.Read;
            reason = "";
            return record;
        }
        catch (FormatException ex)
        {
            status = SaveReadStatus.Unreadable;
            reason = "it holds no save record (" + ex.Message + ")";
            return null;
        }
    }

    /// <summary>True when the file's first line holds an XML declaration (the plain form of older versions).</summary>
    public bool IsPlainForm(string identifier)
    {
        try
        {
            using var stream = new FileStream(PathOf(identifier), FileMode.Open, FileAccess.Read);
            using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            var first = reader.ReadLine();
            return first is not null && first.Contains("<?xml version", StringComparison.Ordinal);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
