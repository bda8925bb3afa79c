using Zembrik.Engine;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Save;

/// <summary>A world with a save manager over its own temporary data directory.</summary>
internal sealed class ManagerHarness : IDisposable
{
    public const string Password = "K4mv_)#!p";

    /// <param name="settingsJson">The text of the game's settings file; null uses the content's own.</param>
    /// <param name="dir">The data directory (a new one when null), to start the game again over the same files.</param>
    public ManagerHarness(string? settingsJson = null, string? dir = null)
    {
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "zembrik-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        var dataPath = TestContent.Root;
        if (settingsJson is not null)
        {
            dataPath = Path.Combine(Dir + "-content");
            Directory.CreateDirectory(Path.Combine(dataPath, "config"));
            File.WriteAllText(Path.Combine(dataPath, GameSettings.RelativePath), settingsJson);
        }
        World = TestWorld.Create(Dir, dataPath);
        Store = new SaveFileStore(Dir);
    }

    public string Dir { get; }
    public World World { get; }
    public SaveFileStore Store { get; }
    public string FilePath => Path.Combine(Dir, mSaveFileName);

    /// <summary>Creates the manager (which loads at once); <paramref name="setup"/> sets scene fields first.</summary>
    public zbSaveLoadMgr2 Create(Action<zbSaveLoadMgr2>? setup = null, bool withAchievements = false)
    {
        var node = new Node("SaveMgr");
        var mgr = new zbSaveLoadMgr2();
        setup?.Invoke(mgr);
        node.AddComponent(mgr);
        if (withAchievements) node.AddComponent(new zbUI_Achievement { m_SaveLoadMgr = mgr });
        World.AddRoot(node);
        _managers.Add(mgr);
        return mgr;
    }

    private readonly List<zbSaveLoadMgr2> _managers = new();

    /// <summary>Waits for the managers' writes (they go to disk off the main thread within a frame or two).</summary>
    public void Flush()
    {
        foreach (var m in _managers) m.WaitForWrites();
    }

    /// <summary>Creates the manager and runs frames until it has started.</summary>
    public zbSaveLoadMgr2 CreateStarted(Action<zbSaveLoadMgr2>? setup = null, bool withAchievements = false)
    {
        var mgr = Create(setup, withAchievements);
        World.Step(0.016f);
        return mgr;
    }

    /// <summary>The record on disk, read independently of the manager.</summary>
    public SaveData OnDisk() => Flushed().Store.Read(mSaveFileName, true, Password) ?? throw new Xunit.Sdk.XunitException("the save file does not read back");

    private ManagerHarness Flushed() { Flush(); return this; }

    /// <summary>Copies of earlier files kept beside the save: unreadable ones moved aside, originals of repaired ones.</summary>
    public string[] Backups() =>
        [.. Directory.GetFileSystemEntries(Dir, mSaveFileName + ".unreadable-*"), .. Directory.GetFileSystemEntries(Dir, mSaveFileName + ".repaired-*")];

    /// <summary>Leave the files for a later harness over the same directory.</summary>
    public bool KeepFiles { get; set; }

    public void Dispose()
    {
        Flush();
        try { if (Directory.Exists(Dir + "-content")) Directory.Delete(Dir + "-content", recursive: true); } catch (IOException) { }
        if (KeepFiles) return;
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
