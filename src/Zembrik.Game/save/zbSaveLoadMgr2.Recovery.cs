using System.Globalization;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>A save file set aside earlier that opens with the current password, offered back to the player.</summary>
public sealed record SaveRecovery(string Path, DateTime SavedAt, string Progress);

// Set-aside saves offered back: a wrong password once, or a damaged file, must not make earned progress
// vanish behind a file name only a hand rename brings back.
public partial class zbSaveLoadMgr2
{
    private const int cRecoveryLookAt = 20;

    // What the title screen has told the player this run, so each is said once however often it is visited.
    internal readonly HashSet<string> mNoticesShown = new(StringComparer.Ordinal);

    /// <summary>Looks among the set-aside files for the one with the most progress that opens with the current password.</summary>
    private void FindRecovery()
    {
        Recovery = null;
        if (mPswd is null) return;
        IEnumerable<FileInfo> files;
        try
        {
            files = new DirectoryInfo(mStore.Directory).EnumerateFiles(mSaveFileName + ".*")
                .Where(f => f.Name.StartsWith(mSaveFileName + ".unreadable-", StringComparison.Ordinal)
                         || f.Name.StartsWith(mSaveFileName + ".replaced-", StringComparison.Ordinal))
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .Take(cRecoveryLookAt)
                .ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }

        // The record in use only counts when it is the player's (not a blank one played in memory).
        var best = mIsSaveBlocked ? (-1, -1, -1) : Score(mSaveData);
        foreach (var f in files)
        {
            if (f.Length > SaveFileStore.MaxFileBytes) continue;
            var d = mStore.Read(f.Name, mIsEncoder, mPswd, out _, out _);
            if (d is null || !d.IsValid() || d.IsNewerVersion()) continue;
            var score = Score(d);
            if (score.CompareTo(best) <= 0) continue;
            best = score;
            Recovery = new SaveRecovery(f.FullName, f.LastWriteTime, Describe(d));
        }
        if (Recovery is not null)
            Log.Warning($"A set-aside save with more progress opens with the current password: \"{Recovery.Path}\" ({Recovery.Progress}); the title screen offers it back.");
    }

    // Stars first, then open levels, then voices: what a player would call "further".
    private static (int Stars, int Open, int Voices) Score(SaveData d)
    {
        int stars = 0, open = 0;
        foreach (var info in d.mLevelInfo)
        {
            var e = FindFirst(info.mInfoL, nameof(LevelInfo.InfoID.StarCount));
            if (e is not null && SimpleData.TryParseInt(e.mValue, out int n)) stars += Math.Clamp(n, 0, 3);
        }
        foreach (var e in d.mLevels) if (SimpleData.TryParseFlag(e.mValue, out bool b) && b) open++;
        return (stars, open, Math.Max(0, d.mVoiceCount));
    }

    private static string Describe(SaveData d)
    {
        var (stars, open, _) = Score(d);
        return string.Create(CultureInfo.InvariantCulture, $"{open} of {mLevelNames.Length} levels open, {stars} {(stars == 1 ? "star" : "stars")}, {Math.Max(0, d.mHP)} hearts");
    }

    /// <summary>Puts the offered save back in place (the current file is set aside, never deleted) and loads it.</summary>
    public bool RestoreRecovery()
    {
        var offer = Recovery;
        if (offer is null) return false;
        WaitForWrites();
        var path = SaveFilePath;
        try
        {
            if (File.Exists(path) || Directory.Exists(path))
            {
                var aside = FreeName(path + ".replaced-");
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside);
                Log.Info($"The save that was in use is kept at \"{aside}\".");
            }
            File.Move(offer.Path, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The set-aside save \"{offer.Path}\" could not be put back: {ex.Message}. It stays where it is.");
            return false;
        }
        bool ok = Load();
        if (ok)
        {
            RestoredNotice = $"Your progress from {offer.SavedAt.ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture)} is back: {offer.Progress}.";
            Log.Info(RestoredNotice);
        }
        return ok;
    }

    /// <summary>The player keeps the current progress: the offered file is renamed so it is not offered again (it stays on disk).</summary>
    public void DeclineRecovery()
    {
        var offer = Recovery;
        if (offer is null) return;
        Recovery = null;
        var target = FreeName(SaveFilePath + ".declined-");
        try
        {
            File.Move(offer.Path, target);
            Log.Info($"The set-aside save is kept at \"{target}\" and will not be offered again.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The set-aside save \"{offer.Path}\" could not be renamed ({ex.Message}); it will be offered again.");
        }
    }
}

/// <summary>Waits for the save managers' writes before a scene change and when the game closes.</summary>
public sealed class SaveWriteFlush(World world) : IWorldSystem
{
    private readonly List<zbSaveLoadMgr2> _managers = new();

    public World World { get; } = world;

    internal void Add(zbSaveLoadMgr2 mgr) { if (!_managers.Contains(mgr)) _managers.Add(mgr); }

    internal void Remove(zbSaveLoadMgr2 mgr) => _managers.Remove(mgr);

    /// <summary>Waits until every change is on disk.</summary>
    public void WaitForWrites()
    {
        foreach (var mgr in _managers.ToArray()) mgr.WaitForWrites();
    }

    public void SceneUnloading() => WaitForWrites();
}
