/*
 * Converts a save record to XML bytes and back for SaveFileStore, which calls Write before it
 * opens a temp file and Read after any deciphering. Write emits a fixed sequence of elements
 * through small helpers, one for each kind of value. Read walks the document with a forward-only
 * reader: Enter steps into an element, NextChild stops on its next child, and whoever handles that
 * child must consume it whole, end tag included. A new field needs a line in Write and a case
 * under the same name in ReadRecord. Values that can't be written surface as ArgumentException,
 * documents that can't be read as FormatException, the types SaveFileStore catches.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using static Zembrik.Game.zbPartyGame_ActorMatrix;
using PlatformID = Zembrik.Game.zbPartyGame_ActorMatrix.PlatformID;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game;

/// <summary>The save record's XML document: written in field order, read by element name in any order.</summary>
internal static class SaveXml
{
    /// <summary>
    /// Declared on the root element only; the reader compares local names, so neither namespace
    /// affects what is read back.
    /// </summary>
    private const string XsiNs = "http://www.w3.org/2001/XMLSchema-instance";
    private const string XsdNs = "http://www.w3.org/2001/XMLSchema";

    /// <summary>
    /// The fixed "\n" keeps the bytes the same on every operating system. Character checking is on
    /// by default, so a string holding a character such as U+0000 makes the writer throw
    /// ArgumentException.
    /// </summary>
    private static readonly XmlWriterSettings s_writeSettings = new()
    {
        Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: true),
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
    };

    /// <summary>
    /// Because whitespace is kept, the indentation between elements reaches the code as nodes too;
    /// MoveToContent in NextChild steps over them.
    /// </summary>
    private static readonly XmlReaderSettings s_readSettings = new()
    {
        // Save files are outside input: no DTDs, no external entities.
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = false, // a value may be only spaces
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>The record as XML bytes with a UTF-8 byte-order mark. Throws for a value XML can't hold.</summary>
    public static byte[] Write(SaveData d)
    {
        // The size is only the starting capacity; the stream grows when a record needs more.
        var ms = new MemoryStream(16 * 1024);
        using (var w = XmlWriter.Create(ms, s_writeSettings))
        {
            // Emits the XML declaration, the text SaveFileStore.IsPlainForm looks for in a file's
            // first line.
            w.WriteStartDocument();
            w.WriteStartElement("SaveData");
            w.WriteAttributeString("xmlns", "xsi", null, XsiNs);
            w.WriteAttributeString("xmlns", "xsd", null, XsdNs);
            Text(w, "mVersion", d.mVersion);
            Text(w, "mLanguage", d.mLanguage);
            Flag(w, "mIsBannerAdRemoved", d.mIsBannerAdRemoved);
            Flag(w, "mIsTouchMode", d.mIsTouchMode);
            Flag(w, "mIsStoryAnimFinished", d.mIsStoryAnimFinished);
            Text(w, "mCurLevelName", d.mCurLevelName);
            Number(w, "mHP", d.mHP);
            Number(w, "mHPAddTotal", d.mHPAddTotal);
            Number(w, "mWatchRewardVideoCount", d.mWatchRewardVideoCount);
            Number(w, "mVoiceCount", d.mVoiceCount);
            Number(w, "mVoiceCount_AddToLeaderboard", d.mVoiceCount_AddToLeaderboard);
            // Written directly because Number takes an int; the matching case in ReadRecord parses
            // 64 bits.
            w.WriteElementString("mAutoAdd1HpLastTime_Ticks", d.mAutoAdd1HpLastTime_Ticks.ToString(CultureInfo.InvariantCulture));
            Number(w, "mCatchFishLevelDayOfYear", d.mCatchFishLevelDayOfYear);
            Flag(w, "mIsRated", d.mIsRated);
            Flag(w, "mIsTutorialAdHp_Finished", d.mIsTutorialAdHp_Finished);
            Number(w, "mFreeSwitchTouchTimes", d.mFreeSwitchTouchTimes);
            // Lists must exist, even if empty: unlike the strings, they have no null check, and an
            // empty one still gets its element.
            Pairs(w, "mReservedParms", d.mReservedParms);
            Pairs(w, "mLevels", d.mLevels);
            Pairs(w, "mAchievements", d.mAchievements);
            Member(w, "mCurSelActorId", d.mCurSelActorId);
            Member(w, "mCurSelBoxId", d.mCurSelBoxId);
            Member(w, "mCurSelPlatformId", d.mCurSelPlatformId);
            // Nests as mDropBoxData, DropBoxData, m_Data, SimpleData; ReadDropBoxes and ReadPairs
            // expect these names at these levels.
            w.WriteStartElement("mDropBoxData");
            foreach (var box in d.mDropBoxData)
            {
                w.WriteStartElement("DropBoxData");
                Pairs(w, "m_Data", box.m_Data);
                w.WriteEndElement();
            }
            w.WriteEndElement();
            Pairs(w, "mCatchFishes", d.mCatchFishes);
            w.WriteStartElement("mLevelInfo");
            foreach (var info in d.mLevelInfo)
            {
                w.WriteStartElement("LevelInfo");
                Text(w, "mLevelName", info.mLevelName);
                Pairs(w, "mInfoL", info.mInfoL);
                w.WriteEndElement();
            }
            w.WriteEndElement();
            w.WriteEndElement();
            w.WriteEndDocument();
        }
        // Taken after the using block, since the writer buffers and its last bytes reach the
        // stream only when it is disposed.
        return ms.ToArray();
    }

    /// <summary>
    /// A null leaves the element out, so reading keeps whatever a new SaveData, SimpleData or
    /// LevelInfo starts with. An empty string does write an element and comes back as an empty
    /// string.
    /// </summary>
    private static void Text(XmlWriter w, string name, string? value)
    {
        if (value is not null) w.WriteElementString(name, value);
    }

    /// <summary>
    /// Spelled out in lower case because bool.ToString gives "True", which XmlConvert.ToBoolean in
    /// ReadFlag rejects.
    /// </summary>
    private static void Flag(XmlWriter w, string name, bool value) => w.WriteElementString(name, value ? "true" : "false");

    /// <summary>
    /// The invariant culture keeps the player's regional settings out of the file, where a
    /// different minus sign could stop ReadInt from parsing it.
    /// </summary>
    private static void Number(XmlWriter w, string name, int value) => w.WriteElementString(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Stores the member's name, not its number, so renumbering an enum leaves old files readable
    /// while renaming a member does not. The exception rises before SaveFileStore opens its temp
    /// file, so the previous save stays as it was.
    /// </summary>
    private static void Member<T>(XmlWriter w, string name, T value) where T : struct, Enum
    {
        // A value without a member would write a file that can't be read back.
        if (!Enum.IsDefined(value)) throw new ArgumentException($"{name} holds {value}, which is no {typeof(T).Name} member.");
        w.WriteElementString(name, value.ToString());
    }

    /// <summary>
    /// Keeps list order and repeated names; nothing is merged or sorted.
    /// </summary>
    private static void Pairs(XmlWriter w, string name, List<SimpleData> list)
    {
        w.WriteStartElement(name);
        foreach (var item in list)
        {
            w.WriteStartElement("SimpleData");
            Text(w, "mName", item.mName);
            Text(w, "mValue", item.mValue);
            w.WriteEndElement();
        }
        w.WriteEndElement();
    }

    /// <summary>The record in <paramref name="xml"/>; throws <see cref="FormatException"/> when it is not a save record.</summary>
    public static SaveData Read(byte[] xml)
    {
        // Callers need to handle one exception type: a FormatException from the helpers passes
        // straight through, and the others are wrapped below. An mHP of 99999999999, for instance,
        // overflows an int and arrives as FormatException.
        try
        {
            using var r = XmlReader.Create(new MemoryStream(xml, writable: false), s_readSettings);
            if (r.MoveToContent() != XmlNodeType.Element || r.LocalName != "SaveData")
                throw new FormatException("the document's root is not SaveData");
            // Returns with the reader just past the root element, which lets the loop below check
            // what follows it.
            var d = ReadRecord(r);
            while (r.Read()) { } // the rest must still be well-formed
            return d;
        }
        catch (Exception ex) when (ex is XmlException or OverflowException or ArgumentException or InvalidOperationException)
        {
            // The message is carried over because SaveFileStore puts it into the reason it
            // reports.
            throw new FormatException(ex.Message, ex);
        }
    }

    /// <summary>
    /// Fields absent from the document keep the defaults of a new SaveData, and when an element is
    /// repeated the last one wins. Each case has to move the reader past its element: NextChild
    /// does not advance from an element it already stands on, so a case that consumed nothing would
    /// loop forever.
    /// </summary>
    private static SaveData ReadRecord(XmlReader r)
    {
        var d = new SaveData();
        if (!Enter(r)) return d;
        while (NextChild(r))
        {
            switch (r.LocalName)
            {
                case "mVersion": d.mVersion = r.ReadElementContentAsString(); break;
                case "mLanguage": d.mLanguage = r.ReadElementContentAsString(); break;
                case "mIsBannerAdRemoved": d.mIsBannerAdRemoved = ReadFlag(r); break;
                case "mIsTouchMode": d.mIsTouchMode = ReadFlag(r); break;
                case "mIsStoryAnimFinished": d.mIsStoryAnimFinished = ReadFlag(r); break;
                case "mCurLevelName": d.mCurLevelName = r.ReadElementContentAsString(); break;
                case "mHP": d.mHP = ReadInt(r); break;
                case "mHPAddTotal": d.mHPAddTotal = ReadInt(r); break;
                case "mWatchRewardVideoCount": d.mWatchRewardVideoCount = ReadInt(r); break;
                case "mVoiceCount": d.mVoiceCount = ReadInt(r); break;
                case "mVoiceCount_AddToLeaderboard": d.mVoiceCount_AddToLeaderboard = ReadInt(r); break;
                case "mAutoAdd1HpLastTime_Ticks": d.mAutoAdd1HpLastTime_Ticks = XmlConvert.ToInt64(r.ReadElementContentAsString()); break;
                case "mCatchFishLevelDayOfYear": d.mCatchFishLevelDayOfYear = ReadInt(r); break;
                case "mIsRated": d.mIsRated = ReadFlag(r); break;
                case "mIsTutorialAdHp_Finished": d.mIsTutorialAdHp_Finished = ReadFlag(r); break;
                case "mFreeSwitchTouchTimes": d.mFreeSwitchTouchTimes = ReadInt(r); break;
                case "mReservedParms": d.mReservedParms = ReadPairs(r); break;
                case "mLevels": d.mLevels = ReadPairs(r); break;
                case "mAchievements": d.mAchievements = ReadPairs(r); break;
                // An unknown member name fails the whole read rather than falling back to a
                // default.
                case "mCurSelActorId": d.mCurSelActorId = ReadMember<ActorID>(r); break;
                case "mCurSelBoxId": d.mCurSelBoxId = ReadMember<BoxID>(r); break;
                case "mCurSelPlatformId": d.mCurSelPlatformId = ReadMember<PlatformID>(r); break;
                case "mDropBoxData": d.mDropBoxData = ReadDropBoxes(r); break;
                case "mCatchFishes": d.mCatchFishes = ReadPairs(r); break;
                case "mLevelInfo": d.mLevelInfo = ReadLevelInfos(r); break;
                // Unknown elements are passed over with everything inside them, so the rest still
                // loads; they aren't kept, so the next write drops them.
                default: r.Skip(); break;
            }
        }
        return d;
    }

    /// <summary>
    /// Returns an empty list for an empty element, and ignores children that aren't SimpleData.
    /// </summary>
    private static List<SimpleData> ReadPairs(XmlReader r)
    {
        var list = new List<SimpleData>();
        if (!Enter(r)) return list;
        while (NextChild(r))
        {
            if (r.LocalName != "SimpleData") { r.Skip(); continue; }
            var item = new SimpleData();
            // For an empty SimpleData element Enter has already moved past it, so the item is
            // still added below with its default name and value.
            if (Enter(r))
            {
                while (NextChild(r))
                {
                    switch (r.LocalName)
                    {
                        case "mName": item.mName = r.ReadElementContentAsString(); break;
                        case "mValue": item.mValue = r.ReadElementContentAsString(); break;
                        default: r.Skip(); break;
                    }
                }
            }
            list.Add(item);
        }
        return list;
    }

    /// <summary>
    /// Gathers into a list because the number of boxes is known only at the end tag. A box without
    /// m_Data keeps the data a new DropBoxData starts with.
    /// </summary>
    private static DropBoxData[] ReadDropBoxes(XmlReader r)
    {
        var list = new List<DropBoxData>();
        if (!Enter(r)) return [];
        while (NextChild(r))
        {
            if (r.LocalName != "DropBoxData") { r.Skip(); continue; }
            var box = new DropBoxData();
            if (Enter(r))
            {
                while (NextChild(r))
                {
                    if (r.LocalName == "m_Data") box.m_Data = ReadPairs(r);
                    else r.Skip();
                }
            }
            list.Add(box);
        }
        return list.ToArray();
    }

    /// <summary>
    /// Keeps document order and doesn't merge entries that share a level name.
    /// </summary>
    private static List<LevelInfo> ReadLevelInfos(XmlReader r)
    {
        var list = new List<LevelInfo>();
        if (!Enter(r)) return list;
        while (NextChild(r))
        {
            if (r.LocalName != "LevelInfo") { r.Skip(); continue; }
            var info = new LevelInfo();
            if (Enter(r))
            {
                while (NextChild(r))
                {
                    switch (r.LocalName)
                    {
                        case "mLevelName": info.mLevelName = r.ReadElementContentAsString(); break;
                        case "mInfoL": info.mInfoL = ReadPairs(r); break;
                        default: r.Skip(); break;
                    }
                }
            }
            list.Add(info);
        }
        return list;
    }

    // Moves inside the current element; false (and past it) when it is empty.
    private static bool Enter(XmlReader r)
    {
        // An element such as <mLevels /> has no end tag node, so looking for children in it would
        // consume the parent's end tag instead. The form <mLevels></mLevels> doesn't count as
        // empty here; NextChild then returns false on its first call.
        if (r.IsEmptyElement) { r.Read(); return false; }
        r.Read();
        return true;
    }

    // Stops on the next child element; false (and past the parent's end tag) when there is none.
    private static bool NextChild(XmlReader r)
    {
        while (true)
        {
            // Stays put when the reader is already on an element or end tag, and otherwise skips
            // whitespace up to the next content.
            switch (r.MoveToContent())
            {
                case XmlNodeType.Element: return true;
                // Consuming the end tag here leaves the reader in the same place as Enter does for
                // an empty element, so callers needn't tell the two apart.
                case XmlNodeType.EndElement: r.ReadEndElement(); return false;
                // Skip can't move beyond the end of input, so without this case the loop would
                // never finish.
                case XmlNodeType.None: throw new XmlException("unexpected end of the document");
                default: r.Skip(); break; // stray text between elements
            }
        }
    }

    /// <summary>
    /// Accepts "true", "false", "1" and "0"; other text throws FormatException.
    /// </summary>
    private static bool ReadFlag(XmlReader r) => XmlConvert.ToBoolean(r.ReadElementContentAsString());

    /// <summary>
    /// Text that is no number throws FormatException, and one outside the int range
    /// OverflowException, which Read wraps.
    /// </summary>
    private static int ReadInt(XmlReader r) => XmlConvert.ToInt32(r.ReadElementContentAsString());

    /// <summary>
    /// Compares names exactly, case included. Enum.Parse would also take bare numbers such as "7",
    /// letting in values that Member refuses to write.
    /// </summary>
    private static T ReadMember<T>(XmlReader r) where T : struct, Enum
    {
        var text = r.ReadElementContentAsString();
        foreach (var value in Enum.GetValues<T>())
            if (value.ToString() == text) return value;
        throw new FormatException($"\"{text}\" is no {typeof(T).Name} member");
    }
}
