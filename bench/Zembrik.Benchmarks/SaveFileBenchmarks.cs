/*
 * Measures saving and loading a full game record through SaveFileStore, with plain text I/O of the
 * record's XML as the baseline. SaveFileBenchmarks.Setup builds the record and leaves both a plain
 * and an enciphered copy in a fresh temp folder. LoadFileBenchmarks owns an instance of that class
 * and calls its Setup and Cleanup by hand, then reads the two copies back.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Zembrik.Engine;
using Zembrik.Game;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Benchmarks;

/// <summary>
/// One save and one start-up load of a full record (47 levels, 69 achievements, 53 fish, all party
/// items), each against plain file I/O of the same XML.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    /// <summary>
    /// LoadFileBenchmarks.Load repeats this literal; change both together, since Setup enciphers
    /// the file with this one.
    /// </summary>
    private const string Password = "K4mv_)#!p";
    private string _dir = "";
    private string _plainPath = "";
    private string _xml = "";
    private SaveData _record = null!;
    private SaveFileStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "zembrik-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _store = new SaveFileStore(_dir);
        _record = FullRecord();
        _xml = Encoding.UTF8.GetString(SaveXml.Write(_record));
        _plainPath = Path.Combine(_dir, "plain.xml");
        File.WriteAllText(_plainPath, _xml);
        // Puts the enciphered file in place before measuring: Load needs it to read, and Save then
        // replaces an existing file from its first call.
        _store.Write(mSaveFileName, _record, true, Password);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);

    /// <summary>
    /// Holds a path only once Setup has run; LoadFileBenchmarks also takes the save folder from it.
    /// </summary>
    internal string PlainPathForLoad => _plainPath;

    private static SaveData FullRecord()
    {
        // Makes 1x1 sprites, so the data classes get the names they ask for without any game
        // content being loaded.
        static Sprite[] Named(IEnumerable<string> names) =>
            names.Select(n => new Sprite(n, new Texture(1, 1, new byte[4]), new Rect(0, 0, 1, 1), new Vector2(0.5f))).ToArray();
        var achievements = Enumerable.Range(0, (int)zbUI_Achievement.AchievementID.Num).Select(i => ((zbUI_Achievement.AchievementID)i).ToString()).ToArray();
        // The names are served as two sheets, told apart by the path's last character: one ending
        // in 0 gets the first 35, any other path the rest.
        var ach = new zbAchievementData(p => p.EndsWith('0') ? Named(achievements[..35]) : Named(achievements[35..]));
        var fish = new zbCatchFishData(_ => Named(Enum.GetNames<zbUI_CatchFish.FishID>()[..^1]));
        // Each [..^1] drops the enum's highest-valued name. Boxes get two sprites per name,
        // suffixed 0 and 1.
        var party = new zbDropBoxData(p => p switch
        {
            zbDropBoxData.cActorSheet => Named(Enum.GetNames<zbPartyGame_ActorMatrix.ActorID>()[..^1]),
            zbDropBoxData.cBoxSheet => Named(Enum.GetNames<zbPartyGame_ActorMatrix.BoxID>()[..^1].SelectMany(n => new[] { n + "0", n + "1" })),
            _ => Named(Enum.GetNames<zbPartyGame_ActorMatrix.PlatformID>()[..^1]),
        });
        var d = BuildDefaultRecord(1, "English", DateTime.Now.Ticks, ach, party, fish);
        d.UpgradeData();
        return d;
    }

    [Benchmark(Baseline = true, Description = "plain File.WriteAllText of the XML")]
    [BenchmarkCategory("save")]
    public void PlainWrite() => File.WriteAllText(_plainPath, _xml);

    [Benchmark(Description = "save: XML, Base64, PBKDF2, Rijndael, atomic replace")]
    [BenchmarkCategory("save")]
    public bool Save() => _store.Write(mSaveFileName, _record, true, Password);
}

/// <summary>Start-up read of the enciphered file against a plain read of the same XML.</summary>
[MemoryDiagnoser]
public class LoadFileBenchmarks
{
    private readonly SaveFileBenchmarks _files = new();
    private SaveFileStore _store = null!;
    private string _plainPath = "";

    [GlobalSetup]
    public void Setup()
    {
        // BenchmarkDotNet runs the setup of the benchmarked class only, so the inner instance must
        // be set up here, before its path is read.
        _files.Setup();
        var dir = Path.GetDirectoryName(_files.PlainPathForLoad)!;
        _store = new SaveFileStore(dir);
        _plainPath = _files.PlainPathForLoad;
    }

    [GlobalCleanup]
    public void Cleanup() => _files.Cleanup();

    [Benchmark(Baseline = true, Description = "plain File.ReadAllText of the XML")]
    public string PlainRead() => File.ReadAllText(_plainPath);

    /// <summary>
    /// Returns the record so that the work can't be optimized away as unused.
    /// </summary>
    [Benchmark(Description = "load: read, decipher, parse")]
    public SaveData? Load() => _store.Read(mSaveFileName, true, "K4mv_)#!p");
}
