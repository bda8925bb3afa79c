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
    internal int mCurRoundVoiceCount;
    internal SaveData mSaveData = new();
    internal SaveData mSaveData_Default = new();
    internal zbUI_Achievement? mAchievementService;
    internal SaveFileStore mStore = null!;

    // Set when an unreadable file could not be moved aside: writing would destroy it.
    private bool mIsSaveBlocked;

    /// <summary>Full path of the save file.</summary>
    public string SaveFilePath => mStore.PathOf(mSaveFileName);

    protected override void Awake()
    {
        var app = W.Application;
        mPswd = GameSettings.Load(app.DataPath).Get(cPasswordSetting);
        mStore = new SaveFileStore(app.PersistentDataPath);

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
        if (mPswd is null)
        {
            Log.Error($"The save password is not set (\"{cPasswordSetting}\" in {GameSettings.RelativePath}, or {GameSettings.EnvironmentName(cPasswordSetting)}); progress will not be saved.");
            mIsSaveBlocked = true;
            mSaveData = mSaveData_Default.Clone();
            return false;
        }
        var path = SaveFilePath;

        if (File.Exists(path) && mStore.IsPlainForm(mSaveFileName))
        {
            // An earlier version's plain file. Only a usable record replaces it; anything
            // else stays as it is, fails the read below and is moved aside whole.
            var plain = mStore.Read(mSaveFileName, false, mPswd);
            if (plain is not null && plain.IsValid())
            {
                mSaveData = plain;
                if (!WriteRecord(plain)) return false;
            }
        }

        DebugLog.Info("Try to load save file: " + path);
        var read = mStore.Read(mSaveFileName, mIsEncoder, mPswd, out var status, out var reason);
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

        _UpgradeSaveDataTest();
        DebugLog.Info("Succ to load file ");
        var summary = GetLoadData(mSaveData); // repairs too, so it must run even when the log is off
        DebugLog.Info(summary);
        return true;
    }

    /// <summary>Writes the default record over the file and loads it again: all progress is reset.</summary>
    public bool NewRecord()
    {
        if (!WriteRecord(mSaveData_Default)) return false;
        return Load();
    }

    /// <summary>Writes the record in use; false when it could not be written.</summary>
    public bool Save() => _Save();

    private bool _Save() => WriteRecord(mSaveData);

    private bool WriteRecord(SaveData record)
    {
        if (mIsSaveBlocked || mPswd is null)
        {
            Log.Error("Progress is not saved this session, to keep the unreadable save file at \"" + SaveFilePath + "\" as it is.");
            return false;
        }
        return mStore.Write(mSaveFileName, record, mIsEncoder, mPswd);
    }

    /// <summary>Applies <paramref name="edit"/> to a copy of the record and keeps it once it is on disk.</summary>
    private bool Change(Action<SaveData> edit)
    {
        var copy = mSaveData.Clone();
        edit(copy);
        if (!WriteRecord(copy)) return false;
        mSaveData = copy;
        return true;
    }

    // Moves an unreadable file out of the way so that nothing earned is overwritten.
    private bool SetAside(string reason)
    {
        var path = SaveFilePath;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + ".unreadable-" + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = path + ".unreadable-" + stamp + "-" + n;
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            mIsSaveBlocked = true;
            Log.Error($"Your saved progress could not be read ({reason}) and the file could not be moved aside ({ex.Message}). It stays untouched at \"{path}\"; this session's progress will not be saved.");
            return false;
        }
        Log.Error($"Your saved progress could not be read ({reason}). A copy of the file is kept at \"{target}\"; the game starts with new progress.");
        return true;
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
