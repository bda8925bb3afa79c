using System.Globalization;
using static Zembrik.Game.zbPartyGame_ActorMatrix;
using PlatformID = Zembrik.Game.zbPartyGame_ActorMatrix.PlatformID;

namespace Zembrik.Game;

public partial class zbSaveLoadMgr2
{
    /// <summary>
    /// All of the player's progress. Field order is the order of the XML elements on disk,
    /// so don't reorder fields.
    /// </summary>
    public sealed class SaveData
    {
        public const string cCurVersion = "1.1";

        public string? mVersion = cCurVersion;
        public string? mLanguage;
        public bool mIsBannerAdRemoved;
        public bool mIsTouchMode;
        public bool mIsStoryAnimFinished;
        public string? mCurLevelName;
        public int mHP;
        public int mHPAddTotal = 5;
        public int mWatchRewardVideoCount;
        public int mVoiceCount;
        public int mVoiceCount_AddToLeaderboard;
        public long mAutoAdd1HpLastTime_Ticks;
        public int mCatchFishLevelDayOfYear;
        public bool mIsRated;
        public bool mIsTutorialAdHp_Finished;
        public int mFreeSwitchTouchTimes = 10;
        public List<SimpleData> mReservedParms = new();
        public List<SimpleData> mLevels = new();
        public List<SimpleData> mAchievements = new();
        public ActorID mCurSelActorId = ActorID.Uncle;
        public BoxID mCurSelBoxId = BoxID.Default;
        public PlatformID mCurSelPlatformId = PlatformID.Default;
        public DropBoxData[] mDropBoxData = [new(), new(), new()];
        public List<SimpleData> mCatchFishes = new();
        public List<LevelInfo> mLevelInfo = new();

        /// <summary>Elements of the document this version does not know (a newer one wrote them), kept as XML text.</summary>
        internal List<string> mUnknownElements = new();

        /// <summary>Lists every kind of item must hold at least one entry.</summary>
        public bool IsValid() =>
            mLevels.Count > 0 && mAchievements.Count > 0 && mCatchFishes.Count > 0 &&
            mDropBoxData.Length >= 3 &&
            mDropBoxData[0]?.m_Data.Count > 0 && mDropBoxData[1]?.m_Data.Count > 0 && mDropBoxData[2]?.m_Data.Count > 0;

        /// <summary>True when the version is a number above <see cref="cCurVersion"/>: a newer game wrote the record.</summary>
        public bool IsNewerVersion() =>
            decimal.TryParse(mVersion, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var version) && version > 1.1m;

        /// <summary>
        /// Brings an older record to <see cref="cCurVersion"/>; true when it changed. A version that
        /// is not a number counts as older, so such a record still gains what 1.1 added.
        /// </summary>
        public bool UpgradeData()
        {
            bool isNumber = decimal.TryParse(mVersion, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var version);
            if (isNumber && version >= 1.1m) return false;
            foreach (var info in mLevelInfo) info.mInfoL.Add(new SimpleData(nameof(LevelInfo.InfoID.StarCount), 0));
            mVersion = cCurVersion;
            return true;
        }

        /// <summary>The list that <paramref name="type"/> selects, or null for a value outside the enumeration.</summary>
        public List<SimpleData>? GetList(SaveDataType type) => type switch
        {
            SaveDataType.Level => mLevels,
            SaveDataType.Achievement => mAchievements,
            SaveDataType.PartyGameActor => DropBoxList(0),
            SaveDataType.PartyGameBox => DropBoxList(1),
            SaveDataType.PartyGamePlatform => DropBoxList(2),
            SaveDataType.CatchFish => mCatchFishes,
            _ => null,
        };

        private List<SimpleData>? DropBoxList(int i) => i < mDropBoxData.Length ? mDropBoxData[i]?.m_Data : null;

        /// <summary>A deep copy: changes are made on a copy and kept only once it is on disk.</summary>
        public SaveData Clone()
        {
            var c = (SaveData)MemberwiseClone();
            c.mReservedParms = mReservedParms.ConvertAll(d => d.Clone());
            c.mLevels = mLevels.ConvertAll(d => d.Clone());
            c.mAchievements = mAchievements.ConvertAll(d => d.Clone());
            c.mDropBoxData = Array.ConvertAll(mDropBoxData, d => d?.Clone() ?? new DropBoxData());
            c.mCatchFishes = mCatchFishes.ConvertAll(d => d.Clone());
            c.mLevelInfo = mLevelInfo.ConvertAll(l => l.Clone());
            c.mUnknownElements = new List<string>(mUnknownElements);
            return c;
        }
    }
}
