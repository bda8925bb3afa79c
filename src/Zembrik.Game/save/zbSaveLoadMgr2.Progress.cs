/*
 * Gives the rest of the game named operations on the progress record: levels and their statistics,
 * voice counts, hearts, flags, name/value lists and party-game selections. Getters read mSaveData
 * directly, while setters hand Change a lambda that edits the record passed in as d. Name/value
 * entries are text, so typed getters parse what GetSimpleData returns and typed setters format the
 * value before the string overload stores it. Setters alter entries that already exist and add
 * none. Adding hearts and watching reward videos also compare a total before and after the change
 * to unlock an achievement.
 */
using System.Globalization;
using Zembrik.Engine;
using static Zembrik.Game.zbPartyGame_ActorMatrix;
using PlatformID = Zembrik.Game.zbPartyGame_ActorMatrix.PlatformID;
using static Zembrik.Game.zbUI_Achievement;

namespace Zembrik.Game;

// Progress operations called by state machines and other components. Every change writes the
// whole file before it returns; a change returns true once it is on disk, false when nothing was
// written (the record then stays as it was).
public partial class zbSaveLoadMgr2
{
    /// <summary>
    /// GetPlatformName indexes this by the numeric value of PlatformID, so the order must follow
    /// that enum. The spellings match the strings in SetCurSelPlatform, "Hallowee" included;
    /// changing one side alone would turn that platform into Default there.
    /// </summary>
    public static readonly string[] cPlatformNames = ["Default", "Island", "Egypt", "Hallowee", "Christmas", "Castle"];

    // ------------------------------------------------------------------ levels

    public bool IsLevelUnlocked(string levelName)
    {
        var e = FindFirst(mSaveData.mLevels, levelName);
        // A missing entry or a value that is no flag counts as locked, and nothing is logged.
        return e is not null && SimpleData.TryParseFlag(e.mValue, out var flag) && flag;
    }

    public bool SetLevelUnlock(string levelName, bool isUnlocked)
    {
        if (string.IsNullOrEmpty(levelName)) return false;
        // SetAll skips names it can't find, so true tells that the record was written, not that a
        // level matched.
        return Change(d => SetAll(d.mLevels, levelName, isUnlocked ? "True" : "False"));
    }

    public void Debug_UnlockAllLevel()
    {
        // Runs one Change per name, so the file is written once for each level, and a failed write
        // doesn't stop the loop.
        foreach (var name in mLevelNames) SetLevelUnlock(name, true);
    }

    public void Debug_LockAllLevel()
    {
        // Starts at 1 so that the first level keeps its state and the player still has a level to
        // enter.
        for (int i = 1; i < mLevelNames.Length; i++) SetLevelUnlock(mLevelNames[i], false);
    }

    public string? GetCurLevelName() => mSaveData.mCurLevelName;

    public bool SetCurLevelName(string levelName)
    {
        // Only names from the table are stored, so GetNextLevelName can find any name set here.
        if (Array.IndexOf(mLevelNames, levelName) < 0)
        {
            Log.Error("Error: zbSaveLoadMgr2().SetCurLevelName(), levelName is invalid: " + levelName);
            return false;
        }
        return Change(d => d.mCurLevelName = levelName);
    }

    public int GetLevelCount() => mLevelNames.Length;

    /// <summary>
    /// Hands out the table itself, not a copy; a caller that writes to it changes the names used by
    /// the lookups here.
    /// </summary>
    public string[] GetLevelNames() => mLevelNames;

    /// <summary>The loading-file name of a level; the first row's for a name not in the table.</summary>
    public static string GetLoadingFileName(string levelName)
    {
        int i = Array.IndexOf(mLevelNames, levelName);
        // The two tables are parallel: row i of one belongs to row i of the other, so they must be
        // extended and reordered together.
        return mLevelNames2LoadingFile[i < 0 ? 0 : i];
    }

    /// <summary>The level after <paramref name="levelName"/>: "" after the last one, null for a name not in the table.</summary>
    public string? GetNextLevelName(string levelName)
    {
        int i = Array.IndexOf(mLevelNames, levelName);
        if (i < 0) return null;
        // With three names, index 1 gives the third name, while index 2 gives "" because 3 is not
        // below the length.
        return i + 1 < mLevelNames.Length ? mLevelNames[i + 1] : "";
    }

    // ------------------------------------------------------------------ level statistics

    public string GetLevelInfo(string levelName, LevelInfo.InfoID id)
    {
        DebugLog.Info("zbSaveLoadMgr2::GetLevelInfo(" + levelName + ", " + id);
        var info = mSaveData.mLevelInfo.Find(l => l.mLevelName == levelName);
        if (info is null)
        {
            DebugLog.Error("Error, zbSaveLoadMgr2::GetLevelInfo(), invalid levelName: " + levelName);
            // An unknown level yields this word, whereas the failures below yield "0"; a caller
            // that parses the result as a number must allow for it.
            return "UnknownLevelName";
        }
        // Num is an enum member but no stored statistic, so it is refused along with values
        // outside the enum.
        if (id is not (LevelInfo.InfoID.VoiceCount or LevelInfo.InfoID.StarCount))
        {
            DebugLog.Error("Error, zbSaveLoadMgr2::GetLevelInfo(), invalid InfoID: " + id);
            return "0";
        }
        // The enum member's name is the key in the file, so renaming a member would lose touch
        // with saved entries.
        var e = FindFirst(info.mInfoL, id.ToString());
        if (e is null)
        {
            DebugLog.Error("Error, zbSaveLoadMgr2::GetLevelInfo(), level:" + levelName + "  invalid InfoID: " + id);
            return "0";
        }
        return e.mValue;
    }

    public bool SetLevelInfo(string levelName, LevelInfo.InfoID id, string param) => Change(d =>
    {
        // Looks the level up in d, not in mSaveData; editing an entry of the live record would
        // leave the change in memory even when the write fails.
        var info = d.mLevelInfo.Find(l => l.mLevelName == levelName);
        if (info is null)
            DebugLog.Error("Error, zbSaveLoadMgr2::SetLevelInfo(), invalid levelName: " + levelName);
        else if (id is not (LevelInfo.InfoID.VoiceCount or LevelInfo.InfoID.StarCount))
            DebugLog.Error("Error, zbSaveLoadMgr2::SetLevelInfo(" + levelName + "," + id + "), invalid InfoID: " + id);
        else
            SetAll(info.mInfoL, id.ToString(), param);
    });

    // ------------------------------------------------------------------ voice counts

    public bool VoiceCountAdd1()
    {
        // The round count is the session's own, not part of the record, so it counts even when saving fails.
        mCurRoundVoiceCount++;
        // Both counters rise in one change, so they are stored together or not at all. Only the
        // second is cleared later: 7 actions, a clear and 2 more leave 9 and 2, if both began at
        // 0.
        return Change(d =>
        {
            d.mVoiceCount++;
            d.mVoiceCount_AddToLeaderboard++;
        });
    }

    public int GetVoiceCount() => mSaveData.mVoiceCount;

    public int GetCurRoundVoiceCount() => mCurRoundVoiceCount;

    public int VoiceCountAddToLeaderboard_Get() => mSaveData.mVoiceCount_AddToLeaderboard;

    public bool VoiceCountAddToLeaderboard_Clear() => Change(d => d.mVoiceCount_AddToLeaderboard = 0);

    public bool Debug_VoiceCountAddToLeaderboard_Set(int score) => Change(d => d.mVoiceCount_AddToLeaderboard = score);

    // ------------------------------------------------------------------ hearts and reward videos

    public int GetHP() => mSaveData.mHP;

    /// <summary>
    /// False can mean the Steam build, no hearts left or a failed write, so callers can't take it
    /// as "out of hearts".
    /// </summary>
    public bool SubHpOnce()
    {
        // Hearts are not spent on the Steam build.
        if (W.GetSystem<StateMachineSystem>().GetGlobalString("g_Platform").Value == "Steam") return false;
        if (mSaveData.mHP <= 0) return false;
        return Change(d => d.mHP--);
    }

    public bool AddHp(int num)
    {
        // Refusing zero and negative amounts keeps this from taking hearts away or lowering
        // mHPAddTotal.
        if (num <= 0) return false;
        // Taken before the change, because the test below needs the total from both sides of it.
        int before = mSaveData.mHPAddTotal;
        if (!Change(d =>
            {
                d.mHP += num;
                d.mHPAddTotal += num;
            }))
            return false;
        // True only for the call that crosses 100: from 95, adding 10 gives 105 and unlocks; the
        // next call starts at 105 and doesn't. The total counts hearts ever added, so spending
        // them doesn't set it back.
        if (mAchievementService is not null && before < 100 && mSaveData.mHPAddTotal >= 100)
            mAchievementService.UnlockArchWithEffect(AchievementID.z_Heart_X100);
        return true;
    }

    /// <summary>
    /// Leaves mHPAddTotal alone, so hearts set this way don't count towards the achievement.
    /// </summary>
    public bool Debug_SetHP(int hp) => Change(d => d.mHP = Math.Max(hp, 0));

    public bool WatchRewardVideo()
    {
        int before = mSaveData.mWatchRewardVideoCount;
        if (!Change(d => d.mWatchRewardVideoCount++)) return false;
        // Holds only when the count goes from 4 to 5, so the fifth stored video unlocks the
        // achievement and later ones don't ask again.
        if (mAchievementService is not null && before <= 4 && mSaveData.mWatchRewardVideoCount > 4)
            mAchievementService.UnlockArchWithEffect(AchievementID.Ads_X5);
        return true;
    }

    public bool IsTutorialAdHp_Finished() => mSaveData.mIsTutorialAdHp_Finished;

    public bool SetTutorialAdHp_Finished(bool b) => Change(d => d.mIsTutorialAdHp_Finished = b);

    // ------------------------------------------------------------------ flags and small values

    public bool GetIsBannerRemoved() => mSaveData.mIsBannerAdRemoved;

    /// <summary>
    /// Reads the same field as GetIsBannerRemoved, and both setters write it: banners and ads can't
    /// be switched separately.
    /// </summary>
    public bool IsAdsRemoved() => mSaveData.mIsBannerAdRemoved;

    public bool SetIsBannerRemoved(bool b) => Change(d => d.mIsBannerAdRemoved = b);

    public bool SetIsAdsRemoved(bool isAdsRemoved) => Change(d => d.mIsBannerAdRemoved = isAdsRemoved);

    public bool IsStoryAnimFinished() => mSaveData.mIsStoryAnimFinished;

    public bool SetStoryAnimFinished() => Change(d => d.mIsStoryAnimFinished = true);

    public bool GetIsRateGame() => mSaveData.mIsRated;

    public bool SetRateGame(bool isRate) => Change(d => d.mIsRated = isRate);

    public string? GetLanguage() => mSaveData.mLanguage;

    public bool SetLanguage(string lan) => Change(d => d.mLanguage = lan);

    public int GetFreeSwitchTouchTimes() => mSaveData.mFreeSwitchTouchTimes;

    public bool SetFreeSwitchTouchTimes(int t) => Change(d => d.mFreeSwitchTouchTimes = Math.Max(t, 0));

    public int GetCatchFishNoAdDay() => mSaveData.mCatchFishLevelDayOfYear;

    public bool SetCatchFishNoAdDay(int dayOfYear) => Change(d => d.mCatchFishLevelDayOfYear = dayOfYear);

    // ------------------------------------------------------------------ name/value lists

    public string GetSimpleData(SaveDataType type, string name)
    {
        var list = mSaveData.GetList(type);
        if (list is null)
        {
            DebugLog.Error("Error, zbSaveLoadMgr2::GetBoolState(type,name),type is invalid, name: " + name);
            return "";
        }
        // "" stands for a missing entry as well as an empty value; the typed getters below fail to
        // parse it and fall back to false or 0.
        return FindFirst(list, name)?.mValue ?? "";
    }

    public bool GetSimpleData_Bool(SaveDataType type, string name)
    {
        if (SimpleData.TryParseFlag(GetSimpleData(type, name), out var flag)) return flag;
        DebugLog.Error("Error, zbSaveLoadMgr2::GetSimpleData()_bool failed, name:" + name);
        return false;
    }

    public int GetSimpleData_Int(SaveDataType type, string name)
    {
        // Text beyond the 32-bit range, such as "2147483648", fails to parse and gives 0 like a
        // missing entry; only the log tells these from a stored 0.
        if (SimpleData.TryParseInt(GetSimpleData(type, name), out var n)) return n;
        DebugLog.Error("Error, zbSaveLoadMgr2::GetSimpleData()_int failed, name:" + name);
        return 0;
    }

    /// <summary>
    /// The invariant culture keeps the text readable by TryParseInt whatever the player's locale.
    /// </summary>
    public bool SetSimpleData(SaveDataType type, string name, int value) =>
        SetSimpleData(type, name, value.ToString(CultureInfo.InvariantCulture));

    public bool SetSimpleData(SaveDataType type, string name, bool value) => SetSimpleData(type, name, value ? "True" : "False");

    public bool SetSimpleData(SaveDataType type, string name, string value) => Change(d =>
    {
        var list = d.GetList(type);
        if (list is null) DebugLog.Error("Error, zbSaveLoadMgr2::SetSimpleData(type,name),type is invalid, name: " + name);
        else SetAll(list, name, value);
    });

    /// <summary>
    /// The enum member's name is the key of the stored entry, so it must match the name in the
    /// achievement list.
    /// </summary>
    public int GetAchievementProgress(AchievementID id) => GetAchievementProgress(id.ToString());

    public int GetAchievementProgress(string achName) => GetSimpleData_Int(SaveDataType.Achievement, achName);

    public bool SetAchievementProgress(AchievementID id, int progress) => SetAchievementProgress(id.ToString(), progress);

    public bool SetAchievementProgress(string achName, int progress)
    {
        // Progress below the stored value is accepted; callers that want it only to rise must
        // compare first.
        if (achName is null || progress < 0) return false;
        return SetSimpleData(SaveDataType.Achievement, achName, progress);
    }

    public bool IsFishUnlock(string fishName) => GetSimpleData_Bool(SaveDataType.CatchFish, fishName);

    public bool SetFishUnlock(string fishName, bool isUnlocked)
    {
        if (fishName is null) return false;
        return SetSimpleData(SaveDataType.CatchFish, fishName, isUnlocked);
    }

    /// <summary>
    /// An item type without a list gives false before any lookup, so nothing is logged for it.
    /// </summary>
    public bool IsDropBoxItemUnlock(zbDropBoxData.ItemType type, string id) =>
        PartyList(type) is { } list && GetSimpleData_Bool(list, id);

    public bool SetDropBoxItemUnlock(zbDropBoxData.ItemType type, string id, bool isUnlocked) =>
        PartyList(type) is { } list && SetSimpleData(list, id, isUnlocked);

    /// <summary>
    /// Maps by name rather than by casting, so the numbers of the two enums need not agree.
    /// </summary>
    private static SaveDataType? PartyList(zbDropBoxData.ItemType type) => type switch
    {
        zbDropBoxData.ItemType.Actor => SaveDataType.PartyGameActor,
        zbDropBoxData.ItemType.Box => SaveDataType.PartyGameBox,
        zbDropBoxData.ItemType.Platform => SaveDataType.PartyGamePlatform,
        _ => null,
    };

    // ------------------------------------------------------------------ party-game selections

    public ActorID GetCurSelActor() => mSaveData.mCurSelActorId;

    /// <summary>
    /// Stores the id without looking at the item's unlock flag, as do the box and platform setters
    /// below.
    /// </summary>
    public bool SetCurSelActor(ActorID id) => Change(d => d.mCurSelActorId = id);

    public BoxID GetCurSelBox() => mSaveData.mCurSelBoxId;

    public bool SetCurSelBox(BoxID id) => Change(d => d.mCurSelBoxId = id);

    public PlatformID GetCurSelPlatform() => mSaveData.mCurSelPlatformId;

    public bool SetCurSelPlatform(PlatformID id) => Change(d => d.mCurSelPlatformId = id);

    /// <summary>
    /// The match is case-sensitive; null, "castle" or the "error" from GetPlatformName all select
    /// and store Default.
    /// </summary>
    public bool SetCurSelPlatform(string strID) => SetCurSelPlatform(strID switch
    {
        "Castle" => PlatformID.Castle,
        "Christmas" => PlatformID.Christmas,
        "Egypt" => PlatformID.Egypt,
        "Hallowee" => PlatformID.Hallowee,
        "Island" => PlatformID.Island,
        _ => PlatformID.Default,
    });

    public string GetPlatformName(PlatformID id) => id >= 0 && (int)id < cPlatformNames.Length ? cPlatformNames[(int)id] : "error";

    private static void SetAll(List<SimpleData> list, string name, string value)
    {
        // Changes entries in place, so the list must come from the record given by Change.
        // Duplicates of a name all get the value, so a read finds the new one whichever it meets.
        foreach (var e in list) if (string.Equals(e.mName, name, StringComparison.Ordinal)) e.mValue = value;
    }
}
