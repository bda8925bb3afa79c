using System.Globalization;

namespace Zembrik.Game;

public partial class zbSaveLoadMgr2
{
    /// <summary>A name/value pair; flags are "True"/"False", numbers decimal.</summary>
    public sealed class SimpleData
    {
        public string mName;
        public string mValue;

        public SimpleData() { mName = ""; mValue = ""; }
        public SimpleData(string name, int value) { mName = name; mValue = value.ToString(CultureInfo.InvariantCulture); }
        public SimpleData(string name, bool value) { mName = name; mValue = value ? "True" : "False"; }
        public SimpleData(string name, string value) { mName = name; mValue = value; }

        public SimpleData Clone() => new(mName, mValue);

        /// <summary>Reads a flag: the word true or false in any letter case, spaces around allowed.</summary>
        public static bool TryParseFlag(string? value, out bool flag)
        {
            var t = value.AsSpan().Trim();
            if (t.Equals("True", StringComparison.OrdinalIgnoreCase)) { flag = true; return true; }
            if (t.Equals("False", StringComparison.OrdinalIgnoreCase)) { flag = false; return true; }
            flag = false;
            return false;
        }

        /// <summary>Reads a decimal 32-bit integer with an optional leading minus.</summary>
        public static bool TryParseInt(string? value, out int number) =>
            int.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out number);
    }

    /// <summary>Party-game items of one kind.</summary>
    public sealed class DropBoxData
    {
        public List<SimpleData> m_Data = new();

        public DropBoxData Clone() => new() { m_Data = m_Data.ConvertAll(d => d.Clone()) };
    }

    /// <summary>Statistics of one level.</summary>
    public sealed class LevelInfo
    {
        public enum InfoID { VoiceCount = 0, StarCount = 1, Num = 2 }

        public string mLevelName;
        public List<SimpleData> mInfoL = new();

        public LevelInfo() { mLevelName = "uninited"; }

        public LevelInfo(string levelName)
        {
            mLevelName = levelName;
            mInfoL.Add(new SimpleData(nameof(InfoID.VoiceCount), 0));
        }

        public LevelInfo Clone() => new() { mLevelName = mLevelName, mInfoL = mInfoL.ConvertAll(d => d.Clone()) };
    }

    /// <summary>Selects one name/value list of the record.</summary>
    public enum SaveDataType { Level = 0, Achievement = 1, PartyGameActor = 2, PartyGameBox = 3, PartyGamePlatform = 4, CatchFish = 5 }
}
