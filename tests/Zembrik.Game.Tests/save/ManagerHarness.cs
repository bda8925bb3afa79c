using Zembrik.Engine;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Save;

/// <summary>A world with a save manager over its own temporary data directory.</summary>
internal sealed class ManagerHarness : IDisposable
{
    public const string Password = "K4mv_)#!p";

    public ManagerHarness()
    {
        Dir = Path.Combine(Path.GetTempPath(), "zembrik-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        World = TestWorld.Create(Dir, TestContent.Root);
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
        return mgr;
    }

    /// <summary>Creates the manager and runs frames until it has started.</summary>
    public zbSaveLoadMgr2 CreateStarted(Action<zbSaveLoadMgr2>? setup = null, bool withAchievements = false)
    {
        var mgr = Create(setup, withAchievements);
        World.Step(0.016f);
        return mgr;
    }

    /// <summary>The record on disk, read independently of the manager.</summary>
    public SaveData OnDisk() => Store.Read(mSaveFileName, true, Password) ?? throw new Xunit.Sdk.XunitException("the save file does not read back");

    public string[] Backups() => Directory.GetFileSystemEntries(Dir, mSaveFileName + ".unreadable-*");

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
