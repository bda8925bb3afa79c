using System.Collections;
using System.Globalization;
using System.Text;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// The save manager: owns the player's record, loads it when created (migrating, creating,
/// upgrading and repairing as needed) and writes the whole file at every change.
/// A change is made on a copy and kept only once it is on disk, so memory and disk agree.
/// </summary>
[SceneComponent]
public partial class zbSaveLoadMgr2 : Component
{
    /// <summary>Name of the build setting that holds the save password.</summary>
    public const string cPasswordSetting = "SavePassword";

    public const string mSaveFileName = "save.xml";

    /// <summary>Files are written enciphered.</summary>
    public bool mIsEncoder = true;

    /// <summary>State machine told "RecordLoaded" once the record is ready.</summary>
    public StateMachine? m_FSM;

    /// <summary>How many levels, from the first, a new record has unlocked.</summary>
    public int m_UnlockFirstLevelCount = 1;

    // From the build settings, never logged.
    private string? mPswd;
    private string? mPasswordProblem;
    internal int mCurRoundVoiceCount;
    internal SaveData mSaveData = new();
    internal SaveData mSaveData_Default = new();
    internal zbUI_Achievement? mAchievementService;
    internal SaveFileStore mStore = null!;

    // Changes are written off the main thread; false writes each change before the operation returns.
    internal bool mWriteBehind = true;
    internal SaveWriter mWriter = null!;
    // The record last known to be on disk, and the last one handed to the writer.
    private SaveData? mOnDisk;
    private SaveData? mLastSubmitted;
    private bool mLastWriteFailed;

    // Set when the file must not be written this session: it does not open with the password, a newer
    // version wrote it, or it could not be moved aside. The game plays on in memory.
    private bool mIsSaveBlocked;

    /// <summary>Full path of the save file.</summary>
    public string SaveFilePath => mStore.PathOf(mSaveFileName);

    /// <summary>True while this session's progress is kept in memory only, and why (for the player), else null.</summary>
    public string? SaveNotice { get; private set; }

    /// <summary>A set-aside save that opens with the current password and holds more progress, offered back at start.</summary>
    public SaveRecovery? Recovery { get; private set; }

    /// <summary>Said once after a set-aside save was brought back, for the title screen.</summary>
    public string? RestoredNotice { get; internal set; }

    /// <summary>False while progress is kept in memory only.</summary>
    public bool IsSaving => !mIsSaveBlocked && mPswd is not null;

    protected override void Awake()
    {
        var app = W.Application;
        mPswd = GameSettings.Load(app.DataPath).GetText(cPasswordSetting, out mPasswordProblem);
        mStore = new SaveFileStore(app.PersistentDataPath);
        var world = W;
        var store = mStore;
        mWriter = new SaveWriter(r => store.Write(mSaveFileName, r, mIsEncoder, mPswd!), () => world.MainThread.Post(TakeWriteResults));
        W.GetSystem<SaveWriteFlush>().Add(this);

        if (m_UnlockFirstLevelCount <= 0 || m_UnlockFirstLevelCount > mLevelNames.Length) m_UnlockFirstLevelCount = 1;
        mSaveData_Default = BuildDefaultRecord(m_UnlockFirstLevelCount, app.SystemLanguage, DateTime.Now.Ticks,
            zbAchievementData.GetSingleton(), zbDropBoxData.GetSingleton(), zbCatchFishData.GetSingleton());

        DebugLog.Info("App DataPath: " + app.DataPath);
        DebugLog.Info("Save file path: " + app.PersistentDataPath);
        Load();
    }

    protected override void Start()
    {
        StartCoroutine(SendRecordLoaded());
        // Every unit, not only the first found: a view from whichever network served must count.
        foreach (var unit in W.FindObjectsOfType<zbAds_RewardVideo>()) unit.SetSaveLoadMgr(this);
        mAchievementService = W.FindObjectOfType<zbUI_Achievement>();
        if (mAchievementService is null)
            DebugLog.Warning("Warning, zbSaveLoadMgr2.Start().mAchievementService == null, name:" + Name);
    }

    protected override void OnDestroy()
    {
        WaitForWrites();
        W.TryGetSystem<SaveWriteFlush>()?.Remove(this);
    }

    private IEnumerator SendRecordLoaded()
    {
        yield return new WaitForSeconds(0.1f);
        m_FSM?.SendEvent("RecordLoaded");
    }

    /// <summary>The record a new player starts with.</summary>
    internal static SaveData BuildDefaultRecord(int unlockFirstLevelCount, string language, long ticks,
        zbAchievementData achievements, zbDropBoxData partyItems, zbCatchFishData fishes)
    {
        var d = new SaveData
        {
            mVersion = "1.0",
            mLanguage = language,
            mCurLevelName = mLevelNames[0],
            mHP = 20,
            mAutoAdd1HpLastTime_Ticks = ticks,
        };
        for (int i = 0; i < mLevelNames.Length; i++)
        {
            d.mLevels.Add(new SimpleData(mLevelNames[i], i < unlockFirstLevelCount));
            d.mLevelInfo.Add(new LevelInfo(mLevelNames[i]));
        }
        achievements.GetItems(out var achItems);
        foreach (var item in achItems) d.mAchievements.Add(new SimpleData(item.mName, 0));
        for (int kind = 0; kind < 3; kind++)
        {
            partyItems.GetItems((zbDropBoxData.ItemType)kind, out var items);
            for (int i = 0; i < items!.Count; i++) d.mDropBoxData[kind].m_Data.Add(new SimpleData(items[i].mName, i == 0));
        }
        fishes.GetFishes(out var fishItems);
        foreach (var fish in fishItems) d.mCatchFishes.Add(new SimpleData(fish.mName, false));
        return d;
    }

    /// <summary>Loads the record, creating, migrating and upgrading the file as needed; true when a valid record is in use.</summary>
    public bool Load()
    {
        WaitForWrites();
        SaveNotice = null;
        Recovery = null;
        mIsSaveBlocked = false;
        mOnDisk = null;
        var path = SaveFilePath;
        if (mPswd is null)
        {
            PlayInMemory(mSaveData_Default.Clone(),
                $"The save password can't be used: {mPasswordProblem}. Your saved progress at \"{path}\" is kept as it is; this session's progress will not be saved.",
                "The save password isn't set up, so this session won't be saved. Your saved progress is kept untouched.");
            return false;
        }

        if (File.Exists(path) && mStore.IsPlainForm(mSaveFileName))
        {
            // An earlier version's plain file. Only a usable record replaces it; anything
            // else stays as it is, fails the read below and is moved aside whole.
            var plain = mStore.Read(mSaveFileName, false, mPswd);
            if (plain is not null && plain.IsValid() && !plain.IsNewerVersion())
            {
                mSaveData = plain;
                if (!WriteRecord(plain)) return false;
            }
        }

        DebugLog.Info("Try to load save file: " + path);
        var repairs = new List<string>();
        var read = mStore.Read(mSaveFileName, mIsEncoder, mPswd, out var status, out var reason, repairs);
        if (status == SaveReadStatus.Undecipherable)
        {
            // Most likely written under another password: starting a new record over it would hide it for good.
            PlayInMemory(mSaveData_Default.Clone(),
                $"Your saved progress at \"{path}\" does not open with the save password this game is set to (\"{cPasswordSetting}\"): {reason}. It is kept as it is and this session's progress will not be saved; set the password back to play on with it.",
                "Your saved progress doesn't open with this game's save password. It is kept safe and untouched; this session won't be saved. Put the password back to get it.");
            FindRecovery();
            return false;
        }
        if (read is not null && read.IsNewerVersion())
        {
            // Writing it back would drop or misread what the newer version stored.
            var inMemory = read.Clone();
            RepairLists(inMemory, new List<string>());
            PlayInMemory(inMemory,
                $"Your saved progress at \"{path}\" was written by a newer version of the game ({read.mVersion}). You can play it, but this session's progress will not be saved, so nothing that version stored is lost.",
                $"This progress was saved by a newer Zembrik ({Shorten(read.mVersion)}). You can play, but nothing is saved this session, so none of it is lost.");
            return inMemory.IsValid();
        }
        if (read is not null && !read.IsValid()) RepairLists(read, repairs);
        if (read is not null && repairs.Count > 0 && !KeepRepairedOriginal(read, repairs)) return false;

        if (read is null || !read.IsValid())
        {
            if (status != SaveReadStatus.Missing)
            {
                if (read is not null) reason = "the record in it is incomplete";
                if (!SetAside(reason))
                {
                    mSaveData = mSaveData_Default.Clone();
                    return false;
                }
            }
            DebugLog.Warning("\n ------------ Record is empty or invalid, create it ---------------- \n");
            DebugLog.Info("Try to create save file .....");
            WriteRecord(mSaveData_Default);
            DebugLog.Info("Checking save file validation ....");
            read = null;
            if (mStore.Exists(mSaveFileName))
            {
                DebugLog.Info("Create save file succ......");
                DebugLog.Info("Try to load save file  again ");
                read = mStore.Read(mSaveFileName, mIsEncoder, mPswd);
            }
            else
            {
                DebugLog.Error("!!!!!  Failed to create save file   !!!!");
            }
            if (read is null || !read.IsValid())
            {
                DebugLog.Error("Error, No more save game.... ");
                // Keep playing on a fresh record in memory rather than on none.
                mSaveData = read ?? mSaveData_Default.Clone();
                return false;
            }
        }
        mSaveData = read;
        if (repairs.Count == 0) mOnDisk = read;

        _UpgradeSaveDataTest();
        DebugLog.Info("Succ to load file ");
        var summary = GetLoadData(mSaveData); // repairs too, so it must run even when the log is off
        DebugLog.Info(summary);
        if (repairs.Count > 0 && !ReferenceEquals(mOnDisk, mSaveData)) WriteRecord(mSaveData);
        CleanTempFiles();
        FindRecovery();
        return true;
    }

    /// <summary>Writes the default record over the file and loads it again: all progress is reset.</summary>
    public bool NewRecord()
    {
        if (!WriteRecord(mSaveData_Default)) return false;
        return Load();
    }

    /// <summary>Writes the record in use now and waits for it; false when it could not be written.</summary>
    public bool Save() => _Save();

    private bool _Save() => WriteRecord(mSaveData);

    /// <summary>
    /// Waits until every change handed to the writer is on disk (before a scene change, at quit, in tests).
    /// True when the record in use is the one on disk.
    /// </summary>
    public bool WaitForWrites()
    {
        if (mWriter is null) return false;
        mWriter.Flush();
        TakeWriteResults();
        return !mLastWriteFailed && mOnDisk is not null && ReferenceEquals(mOnDisk, mSaveData);
    }

    // Writes at once, after whatever the writer still holds, so the file never goes back in time.
    private bool WriteRecord(SaveData record)
    {
        if (mIsSaveBlocked || mPswd is null) return false;
        mWriter.Flush();
        TakeWriteResults();
        mLastWriteFailed = !mStore.Write(mSaveFileName, record, mIsEncoder, mPswd);
        if (mLastWriteFailed) return false;
        mOnDisk = record;
        return true;
    }

    /// <summary>
    /// Applies <paramref name="edit"/> to a copy of the record and hands the copy to the writer. Records handed in
    /// are never changed again, so the writer reads them while the game goes on. A write that fails puts the record
    /// back to the one on disk: a change is kept only once it is on disk.
    /// </summary>
    private bool Change(Action<SaveData> edit)
    {
        var copy = mSaveData.Clone();
        edit(copy);
        if (mIsSaveBlocked || mPswd is null)
        {
            // Played in memory: the player was told once at load.
            mSaveData = copy;
            return true;
        }
        if (!mWriteBehind)
        {
            if (!WriteRecord(copy)) return false;
            mSaveData = copy;
            return true;
        }
        mSaveData = copy;
        mLastSubmitted = copy;
        mWriter.Submit(copy);
        return true;
    }

    private void TakeWriteResults()
    {
        while (mWriter.TryTakeResult(out var record, out var ok))
        {
            mLastWriteFailed = !ok;
            if (ok)
            {
                mOnDisk = record;
                continue;
            }
            // Only the newest record decides: a later one that was written holds this one's changes too.
            if (ReferenceEquals(record, mLastSubmitted) && ReferenceEquals(mSaveData, record) && mOnDisk is not null)
                mSaveData = mOnDisk;
        }
    }

    private void PlayInMemory(SaveData record, string log, string notice)
    {
        mIsSaveBlocked = true;
        mSaveData = record;
        SaveNotice = notice;
        Log.Error(log);
    }

    private static string Shorten(string? text) => text is null ? "" : text.Length > 12 ? text[..12] + "…" : text;

    // Fills the lists a record lacks from the default record, so one missing part does not cost the rest.
    private void RepairLists(SaveData d, List<string> repairs)
    {
        var def = mSaveData_Default;
        if (d.mLevels.Count == 0)
        {
            // Unlocks follow the levels' statistics: a level with stars is passed, so it and the next are open.
            for (int i = 0; i < mLevelNames.Length; i++)
            {
                bool open = i < m_UnlockFirstLevelCount || HasStars(d, mLevelNames[i]) || (i > 0 && HasStars(d, mLevelNames[i - 1]));
                d.mLevels.Add(new SimpleData(mLevelNames[i], open));
            }
            repairs.Add("mLevels was missing; the level unlocks were rebuilt from the stars of each level.");
        }
        if (d.mAchievements.Count == 0)
        {
            d.mAchievements = def.mAchievements.ConvertAll(e => e.Clone());
            repairs.Add("mAchievements was missing; the achievements start again from 0.");
        }
        if (d.mCatchFishes.Count == 0)
        {
            d.mCatchFishes = def.mCatchFishes.ConvertAll(e => e.Clone());
            repairs.Add("mCatchFishes was missing; the fish collection starts empty again.");
        }
        if (d.mDropBoxData.Length < 3) Array.Resize(ref d.mDropBoxData, 3);
        for (int k = 0; k < 3; k++)
        {
            if (d.mDropBoxData[k]?.m_Data.Count > 0) continue;
            d.mDropBoxData[k] = def.mDropBoxData[k].Clone();
            repairs.Add($"mDropBoxData entry {k} was missing; those party items start again as new.");
        }
        if (d.mLevelInfo.Count == 0)
        {
            d.mLevelInfo = def.mLevelInfo.ConvertAll(l => l.Clone());
            if (!d.IsNewerVersion() && d.mVersion == SaveData.cCurVersion)
                foreach (var info in d.mLevelInfo) info.mInfoL.Add(new SimpleData(nameof(LevelInfo.InfoID.StarCount), 0));
        }
    }

    private static bool HasStars(SaveData d, string level)
    {
        var info = d.mLevelInfo.Find(l => l.mLevelName == level);
        var stars = info is null ? null : FindFirst(info.mInfoL, nameof(LevelInfo.InfoID.StarCount));
        return stars is not null && SimpleData.TryParseInt(stars.mValue, out int n) && n > 0;
    }

    // Before a repaired record replaces the file, the file as it was is kept beside it.
    private bool KeepRepairedOriginal(SaveData read, List<string> repairs)
    {
        foreach (var line in repairs) Log.Warning("Save file: " + line);
        var path = SaveFilePath;
        var target = FreeName(path + ".repaired-");
        try { File.Copy(path, target); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            PlayInMemory(read,
                $"Your saved progress needed repairs, and a copy of it could not be kept ({ex.Message}); the file at \"{path}\" stays as it is and this session's progress will not be saved.",
                "Your saved progress needed repairs that couldn't be saved safely. It is kept untouched; this session won't be saved.");
            return false;
        }
        Log.Warning($"Your saved progress had {repairs.Count} damaged part(s), repaired as the lines above say; the file as it was is kept at \"{target}\".");
        return true;
    }

    private static string FreeName(string prefix)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = prefix + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = prefix + stamp + "-" + n;
        return target;
    }

    // Moves an unreadable file out of the way so that nothing earned is overwritten.
    private bool SetAside(string reason)
    {
        var path = SaveFilePath;
        var target = FreeName(path + ".unreadable-");
        bool isFolder = Directory.Exists(path);
        try
        {
            if (isFolder) Directory.Move(path, target);
            else File.Move(path, target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            PlayInMemory(mSaveData_Default.Clone(),
                $"Your saved progress could not be read ({reason}) and the file could not be moved aside ({ex.Message}). It stays untouched at \"{path}\"; this session's progress will not be saved.",
                "Your saved progress couldn't be read and is kept untouched; this session won't be saved.");
            return false;
        }
        Log.Error(isFolder
            ? $"The save file \"{path}\" is a folder, not a file. It was moved to \"{target}\" with everything in it; the game starts with new progress."
            : $"Your saved progress could not be read ({reason}). A copy of the file is kept at \"{target}\"; the game starts with new progress.");
        return true;
    }

    // Writes cut short by a crash leave temp files; the save has been read, so they hold nothing needed.
    // A young one may belong to another copy of the game writing right now.
    private void CleanTempFiles()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(mStore.Directory, mSaveFileName + ".tmp-*"))
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) < TimeSpan.FromSeconds(10)) continue;
                try { File.Delete(file); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private void _UpgradeSaveDataTest()
    {
        bool upgraded = false, appended = false;
        zbAchievementData.GetSingleton().GetItems(out var catalogue);
        var copy = mSaveData.Clone();
        upgraded = copy.UpgradeData();
        if (copy.mAchievements.Count != catalogue.Count)
        {
            DebugLog.Warning("Waring, save achievement's count != Code_Define, Update [Code_Define] to save file  ");
            foreach (var item in catalogue)
            {
                if (FindFirst(copy.mAchievements, item.mName) is not null) continue;
                copy.mAchievements.Add(new SimpleData(item.mName, 0));
                appended = true;
                DebugLog.Info("update: add new Ach: " + item.mName);
            }
        }
        if (!upgraded && !appended) return;
        if (WriteRecord(copy))
        {
            mSaveData = copy;
            DebugLog.Info("----------------Save Upgraded Data-----------------");
        }
    }

    /// <summary>The record summary text, after adding any missing levels and achievements.</summary>
    public string GetLoadData(SaveData sd)
    {
        var text = Summary(sd);
        if (mSaveData.mVersion == SaveData.cCurVersion && sd.mAchievements.Count == (int)zbUI_Achievement.AchievementID.Num
            && sd.mLevels.Count == mLevelNames.Length)
            return text;

        if (ReferenceEquals(sd, mSaveData)) Change(Repair);
        else { Repair(sd); _Save(); }
        return text;
    }

    public string Debug_GetLoadData() => GetLoadData(mSaveData);

    private static void Repair(SaveData sd)
    {
        DebugLog.Warning("zbSaveLoadMgr2::GetLoadData(). save data is level count < Defined_Level_Count, updating....");
        bool hasStars = sd.mVersion == SaveData.cCurVersion;
        foreach (var name in mLevelNames)
        {
            if (FindFirst(sd.mLevels, name) is not null) continue;
            sd.mLevels.Add(new SimpleData(name, false));
            if (sd.mLevelInfo.Exists(l => l.mLevelName == name)) continue;
            var info = new LevelInfo(name);
            // Already past the upgrade that adds stars, so add them here or the level could never keep any.
            if (hasStars) info.mInfoL.Add(new SimpleData(nameof(LevelInfo.InfoID.StarCount), 0));
            sd.mLevelInfo.Add(info);
        }
        DebugLog.Warning("zbSaveLoadMgr2::GetLoadData(). save data is achievements count < Defined_Achievements_Count, updating....");
        for (var id = (zbUI_Achievement.AchievementID)0; id < zbUI_Achievement.AchievementID.Num; id++)
        {
            var name = id.ToString();
            if (FindFirst(sd.mAchievements, name) is null) sd.mAchievements.Add(new SimpleData(name, 0));
        }
    }

    private static string Summary(SaveData sd)
    {
        var sb = new StringBuilder(4096);
        sb.Append("version: ").Append(sd.mVersion).Append('\n');
        sb.Append("adRemoved: ").Append(sd.mIsBannerAdRemoved ? "True" : "False").Append('\n');
        sb.Append("isTouchMode: ").Append(sd.mIsTouchMode ? "True" : "False").Append('\n');
        sb.Append("hp: ").Append(sd.mHP).Append('\n');
        sb.Append("voiceCount: ").Append(sd.mVoiceCount).Append('\n');
        sb.Append("catchFishDay:").Append(sd.mCatchFishLevelDayOfYear).Append('\n');
        void Entries(List<SimpleData>? list)
        {
            if (list is null) return;
            foreach (var e in list) sb.Append(e.mName).Append("__").Append(e.mValue).Append(" , ");
        }
        Entries(sd.mLevels);
        Entries(sd.mAchievements);
        foreach (var box in sd.mDropBoxData) Entries(box?.m_Data);
        Entries(sd.mCatchFishes);
        sb.Append("\n Level Info: \n");
        foreach (var info in sd.mLevelInfo)
        {
            sb.Append("     ").Append(info.mLevelName).Append(": \n");
            foreach (var e in info.mInfoL) sb.Append("          ").Append(e.mName).Append(":  ").Append(e.mValue).Append('\n');
        }
        return sb.ToString();
    }

    internal static SimpleData? FindFirst(List<SimpleData> list, string? name)
    {
        foreach (var e in list) if (string.Equals(e.mName, name, StringComparison.Ordinal)) return e;
        return null;
    }
}
