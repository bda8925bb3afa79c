using System.Globalization;
using Zembrik.Game;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// The player's path through a wrong save password, in the real window from a fresh data folder: a level passed,
/// the game started with the password set wrong (the save must stay as it is, and the title must say so), then
/// started again with it mended (the progress must still be there). And a save set aside earlier is offered
/// back on the title screen, and Enter brings it back.
/// </summary>
public sealed class SavePasswordWindowTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("zembrik-password-").FullName;
    private readonly string _shots = Directory.CreateTempSubdirectory("zembrik-password-shots-").FullName;

    public void Dispose()
    {
        Directory.Delete(_data, true);
        Directory.Delete(_shots, true);
    }

    private static string Scripts => Path.Combine(Zembrik.Engine.Core.ContentLocator.FindContentRoot(), "..", "tests", "Zembrik.Game.Tests", "levels", "scripts");
    private static string Password => GameSettings.Load(Zembrik.Engine.Core.ContentLocator.FindContentRoot()).Get(zbSaveLoadMgr2.cPasswordSetting)!;
    private string SaveFile => Path.Combine(_data, zbSaveLoadMgr2.mSaveFileName);
    private string[] DataFiles => Directory.GetFileSystemEntries(_data).Select(Path.GetFileName).Order().ToArray()!;

    private string Stars(string level) =>
        (new SaveFileStore(_data).Read(zbSaveLoadMgr2.mSaveFileName, true, Password) ?? throw new Xunit.Sdk.XunitException("the save does not read"))
            .mLevelInfo.First(i => i.mLevelName == level).mInfoL.First(e => e.mName == "StarCount").mValue;

    private HostProcess.Result Title(string shot, IReadOnlyDictionary<string, string>? env = null, string? keys = null)
    {
        var args = new List<string> { "--fixed-time", "--frames", "150", "--data-dir", _data, "--touch", "--screenshot", Path.Combine(_shots, shot) };
        if (keys is not null)
        {
            var script = Path.Combine(_shots, shot + ".keys.txt");
            File.WriteAllText(script, keys);
            args.AddRange(["--input-script", script]);
        }
        var run = HostProcess.Run(args, DisplayInfo.Require(), environment: env);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        return run;
    }

    [SkippableFact]
    public void A_wrong_password_keeps_the_progress_on_disk_and_the_mended_one_finds_it()
    {
        // A first play: level 1 passed on the number keys.
        var keys = Path.Combine(_shots, "keys.txt");
        File.WriteAllLines(keys, LevelWindowTests.AsKeys(File.ReadAllLines(Path.Combine(Scripts, "level_UFO_0.win.txt")), out int frames));
        var play = HostProcess.Run(["--scene", "level_UFO_0", "--fixed-time", "--frames", (frames + 600).ToString(CultureInfo.InvariantCulture),
            "--input-script", keys, "--data-dir", _data, "--touch"], DisplayInfo.Require(), timeoutSeconds: 180);
        Assert.True(play.ExitCode == 0, play.Output);
        var earned = Stars("level_UFO_0");
        Assert.NotEqual("0", earned);
        var onDisk = File.ReadAllBytes(SaveFile);

        // Started with the password set wrong: nothing is written, and the title screen says why.
        var wrong = Title("wrong.png", new Dictionary<string, string> { ["ZEMBRIK_SAVE_PASSWORD"] = "not-the-password" });
        Assert.Contains("does not open with the save password", wrong.Output);
        Assert.DoesNotContain("could not be read", wrong.Output);
        Assert.Equal(onDisk, File.ReadAllBytes(SaveFile));
        Assert.Equal([zbSaveLoadMgr2.mSaveFileName], DataFiles.Where(f => f.StartsWith("save", StringComparison.Ordinal)));
        var shot = new Picture(Path.Combine(_shots, "wrong.png"));
        Assert.True(shot.ShareUnlike(new Zembrik.Engine.Core.Rect(-200, -60, 400, 120), shot.At(5, 5)) > 0.5, "no message box over the title");

        // Mended: the level is still passed.
        var right = Title("right.png");
        Assert.DoesNotContain("does not open with the save password", right.Output);
        Assert.Equal(earned, Stars("level_UFO_0"));
    }

    [SkippableFact]
    public void A_save_set_aside_earlier_is_offered_on_the_title_and_Enter_brings_it_back()
    {
        // What an earlier version left after a wrong password: the player's save aside, a new one in its place.
        var store = new SaveFileStore(_data);
        Title("fresh.png");
        Assert.Equal(0, store.Read(zbSaveLoadMgr2.mSaveFileName, true, Password)!.mVoiceCount);
        var played = store.Read(zbSaveLoadMgr2.mSaveFileName, true, Password)!;
        played.mVoiceCount = 321;
        foreach (var info in played.mLevelInfo.Take(4)) info.mInfoL.First(e => e.mName == "StarCount").mValue = "3";
        foreach (var level in played.mLevels.Take(5)) level.mValue = "True";
        Assert.True(store.Write(zbSaveLoadMgr2.mSaveFileName + ".unreadable-20270101T090000Z", played, true, Password));

        var offered = Title("offer.png");
        Assert.Contains("title screen offers it back", offered.Output);
        Assert.Equal(0, store.Read(zbSaveLoadMgr2.mSaveFileName, true, Password)!.mVoiceCount);

        // Enter presses the highlighted "Restore".
        var restored = Title("restored.png", keys: "60 down Enter\n62 up Enter\n");
        Assert.Contains("is back: 5 of 47 levels open, 12 stars", restored.Output);
        Assert.Equal(321, store.Read(zbSaveLoadMgr2.mSaveFileName, true, Password)!.mVoiceCount);
        Assert.Single(DataFiles, f => f.StartsWith(zbSaveLoadMgr2.mSaveFileName + ".replaced-", StringComparison.Ordinal));
    }
}
