/*
 * Turns a SaveData into XML bytes and back; SaveFileStore calls it on either side of the optional
 * SaveCipher step. Write goes through the fields in a fixed order, while Read matches elements by
 * name and lets absent ones keep a new record's values. The reading methods share one forward-only
 * XmlReader: Enter steps into an element, NextChild finds the next child, and whatever handles a
 * child must leave the cursor just past it. A bad number, flag or enum word is repaired and
 * reported, but a broken document ends in a FormatException.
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
    /// Write declares these two as the xsi and xsd prefixes on the root; Read goes by local names
    /// and does not ask for them.
    /// </summary>
    private const string XsiNs = "http://www.w3.org/2001/XMLSchema-instance";
    private const string XsdNs = "http://www.w3.org/2001/XMLSchema";

    private static readonly XmlWriterSettings s_writeSettings = new()
    {
        Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: true),
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
    };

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
        var ms = new MemoryStream(16 * 1024);
        // The writer buffers, so it has to be disposed before ms.ToArray below; taken earlier, the
        // bytes could lack the end of the document.
        using (var w = XmlWriter.Create(ms, s_writeSettings))
        {
            // Writes the XML declaration on the first line, which is how SaveFileStore.IsPlainForm
            // knows an unenciphered save.
            w.WriteStartDocument();
            w.WriteStartElement("SaveData");
            w.WriteAttributeString("xmlns", "xsi", null, XsiNs);
            w.WriteAttributeString("xmlns", "xsd", null, XsdNs);
            // Each element name here needs the same name as a case in ReadRecord. A field written
            // without one would come back as an unknown element, be written again beside the field
            // itself, and so gain one more copy with each round of reading and writing.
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
            // Written directly because the value is a long and Number takes an int.
            w.WriteElementString("mAutoAdd1HpLastTime_Ticks", d.mAutoAdd1HpLastTime_Ticks.ToString(CultureInfo.InvariantCulture));
            Number(w, "mCatchFishLevelDayOfYear", d.mCatchFishLevelDayOfYear);
            Flag(w, "mIsRated", d.mIsRated);
            Flag(w, "mIsTutorialAdHp_Finished", d.mIsTutorialAdHp_Finished);
            Number(w, "mFreeSwitchTouchTimes", d.mFreeSwitchTouchTimes);
            Pairs(w, "mReservedParms", d.mReservedParms);
            Pairs(w, "mLevels", d.mLevels);
            Pairs(w, "mAchievements", d.mAchievements);
            Member(w, "mCurSelActorId", d.mCurSelActorId);
            Member(w, "mCurSelBoxId", d.mCurSelBoxId);
            Member(w, "mCurSelPlatformId", d.mCurSelPlatformId);
            // One DropBoxData element per array entry, in array order; ReadDropBoxes rebuilds the
            // array from that order alone, as no index is stored.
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
            // What another version stored and this one does not know goes back as it came.
            foreach (var xml in d.mUnknownElements) w.WriteRaw(xml);
            w.WriteEndElement();
            w.WriteEndDocument();
        }
        return ms.ToArray();
    }

    /// <summary>
    /// A null string leaves no element, so on reading the field keeps what a new object starts
    /// with. An empty string does write an element and comes back as an empty string.
    /// </summary>
    private static void Text(XmlWriter w, string name, string? value)
    {
        if (value is not null) w.WriteElementString(name, value);
    }

    private static void Flag(XmlWriter w, string name, bool value) => w.WriteElementString(name, value ? "true" : "false");

    private static void Number(XmlWriter w, string name, int value) => w.WriteElementString(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Stores the member's name, not its number, so members can be renumbered, but a renamed one
    /// makes ReadMember fall back on older saves. The ArgumentException reaches SaveFileStore.Write
    /// before it opens a temp file, so the save on disk stays as it was.
    /// </summary>
    private static void Member<T>(XmlWriter w, string name, T value) where T : struct, Enum
    {
        // A value without a member would write a file that can't be read back.
        if (!Enum.IsDefined(value)) throw new ArgumentException($"{name} holds {value}, which is no {typeof(T).Name} member.");
        w.WriteElementString(name, value.ToString());
    }

    /// <summary>
    /// An empty list still writes its outer element, which ReadPairs turns back into an empty list;
    /// with no element at all, the new record's own list would stay in place.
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
    public static SaveData Read(byte[] xml) => Read(xml, null);

    /// <summary>
    /// The record in <paramref name="xml"/>. A field whose value can't be had (a number out of range, a word
    /// that is no member) keeps a repaired value, and <paramref name="repairs"/> gets a line naming it.
    /// Throws <see cref="FormatException"/> when the document is not a save record at all.
    /// </summary>
    public static SaveData Read(byte[] xml, List<string>? repairs)
    {
        // Lets the helpers below add lines without a null check; if the caller passed no list, the
        // lines are dropped.
        repairs ??= new List<string>();
        try
        {
            using var r = XmlReader.Create(new MemoryStream(xml, writable: false), s_readSettings);
            // MoveToContent steps over the declaration and stops on the root, where ReadRecord
            // expects the cursor. This FormatException is not among the types caught below, so it
            // leaves with its own message.
            if (r.MoveToContent() != XmlNodeType.Element || r.LocalName != "SaveData")
                throw new FormatException("the document's root is not SaveData");
            var d = ReadRecord(r, repairs);
            // ReadRecord stops just past the root's end tag, so without this loop a second root or
            // a stray tag after it would go unseen.
            while (r.Read()) { } // the rest must still be well-formed
            return d;
        }
        catch (Exception ex) when (ex is XmlException or OverflowException or ArgumentException or InvalidOperationException)
        {
            // SaveFileStore.Read handles only FormatException around this call and reports it as
            // Unreadable, so parser failures are wrapped to arrive as that type.
            throw new FormatException(ex.Message, ex);
        }
    }

    /// <summary>
    /// If an element occurs twice, the last one wins, and a list is replaced, not merged. Each case
    /// has to consume its whole element, because NextChild looks at wherever the cursor then
    /// stands.
    /// </summary>
    private static SaveData ReadRecord(XmlReader r, List<string> repairs)
    {
        var d = new SaveData();
        // An empty root is accepted and gives a record with its starting values.
        if (!Enter(r)) return d;
        while (NextChild(r))
        {
            switch (r.LocalName)
            {
                case "mVersion": d.mVersion = r.ReadElementContentAsString(); break;
                case "mLanguage": d.mLanguage = r.ReadElementContentAsString(); break;
                case "mIsBannerAdRemoved": d.mIsBannerAdRemoved = ReadFlag(r, repairs); break;
                case "mIsTouchMode": d.mIsTouchMode = ReadFlag(r, repairs); break;
                case "mIsStoryAnimFinished": d.mIsStoryAnimFinished = ReadFlag(r, repairs); break;
                case "mCurLevelName": d.mCurLevelName = r.ReadElementContentAsString(); break;
                // The field's present value serves as the fallback: the new record's own, or the
                // one set by an earlier element of the same name.
                case "mHP": d.mHP = ReadInt(r, repairs, d.mHP); break;
                case "mHPAddTotal": d.mHPAddTotal = ReadInt(r, repairs, d.mHPAddTotal); break;
                case "mWatchRewardVideoCount": d.mWatchRewardVideoCount = ReadInt(r, repairs, d.mWatchRewardVideoCount); break;
                case "mVoiceCount": d.mVoiceCount = ReadInt(r, repairs, d.mVoiceCount); break;
                case "mVoiceCount_AddToLeaderboard": d.mVoiceCount_AddToLeaderboard = ReadInt(r, repairs, d.mVoiceCount_AddToLeaderboard); break;
                case "mAutoAdd1HpLastTime_Ticks": d.mAutoAdd1HpLastTime_Ticks = ReadLong(r, repairs, d.mAutoAdd1HpLastTime_Ticks); break;
                case "mCatchFishLevelDayOfYear": d.mCatchFishLevelDayOfYear = ReadInt(r, repairs, d.mCatchFishLevelDayOfYear); break;
                case "mIsRated": d.mIsRated = ReadFlag(r, repairs); break;
                case "mIsTutorialAdHp_Finished": d.mIsTutorialAdHp_Finished = ReadFlag(r, repairs); break;
                case "mFreeSwitchTouchTimes": d.mFreeSwitchTouchTimes = ReadInt(r, repairs, d.mFreeSwitchTouchTimes); break;
                case "mReservedParms": d.mReservedParms = ReadPairs(r); break;
                case "mLevels": d.mLevels = ReadPairs(r); break;
                case "mAchievements": d.mAchievements = ReadPairs(r); break;
                case "mCurSelActorId": d.mCurSelActorId = ReadMember(r, repairs, d.mCurSelActorId); break;
                case "mCurSelBoxId": d.mCurSelBoxId = ReadMember(r, repairs, d.mCurSelBoxId); break;
                case "mCurSelPlatformId": d.mCurSelPlatformId = ReadMember(r, repairs, d.mCurSelPlatformId); break;
                case "mDropBoxData": d.mDropBoxData = ReadDropBoxes(r); break;
                case "mCatchFishes": d.mCatchFishes = ReadPairs(r); break;
                case "mLevelInfo": d.mLevelInfo = ReadLevelInfos(r); break;
                // ReadOuterXml returns the element's markup and also moves past it, so no Skip
                // follows. Write puts the kept text back before the root's end tag.
                default: d.mUnknownElements.Add(r.ReadOuterXml()); break;
            }
        }
        return d;
    }

    /// <summary>
    /// Keeps file order and repeated names. Unknown children are skipped here, unlike those
    /// directly under the root, which ReadRecord keeps.
    /// </summary>
    private static List<SimpleData> ReadPairs(XmlReader r)
    {
        var list = new List<SimpleData>();
        if (!Enter(r)) return list;
        while (NextChild(r))
        {
            // Skip already moves past the whole subtree; another Read here would lose the next
            // sibling.
            if (r.LocalName != "SimpleData") { r.Skip(); continue; }
            var item = new SimpleData();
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
            // Also reached for an empty SimpleData, which adds an item with its starting values.
            list.Add(item);
        }
        return list;
    }

    /// <summary>
    /// The array gets one entry per DropBoxData element, whatever length a new record's array has.
    /// An empty element still adds a box, so later boxes keep their positions.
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
    /// Each nested loop ends just past its own end tag, which lets the loop around it carry on with
    /// the next sibling.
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
        // A self-closed element has no end tag of its own, so NextChild would take the following
        // siblings for its children. An element with separate start and end tags but nothing
        // between returns true, and NextChild then returns false at once.
        if (r.IsEmptyElement) { r.Read(); return false; }
        r.Read();
        return true;
    }

    // Stops on the next child element; false (and past the parent's end tag) when there is none.
    private static bool NextChild(XmlReader r)
    {
        while (true)
        {
            switch (r.MoveToContent())
            {
                case XmlNodeType.Element: return true;
                case XmlNodeType.EndElement: r.ReadEndElement(); return false;
                // Without this case, the default branch would find nothing to skip at the end of
                // the input and loop forever.
                case XmlNodeType.None: throw new XmlException("unexpected end of the document");
                default: r.Skip(); break; // stray text between elements
            }
        }
    }

    /// <summary>
    /// XmlConvert takes true, false, 1 and 0 in lower case, with spaces around them allowed. "True"
    /// is therefore repaired to false, whatever the field held before.
    /// </summary>
    private static bool ReadFlag(XmlReader r, List<string> repairs)
    {
        // Taken first, because reading the content moves the cursor on to the next node.
        var name = r.LocalName;
        var text = r.ReadElementContentAsString();
        try { return XmlConvert.ToBoolean(text); }
        catch (FormatException)
        {
            repairs.Add($"{name} held \"{Shown(text)}\", which is not true or false; it is now false.");
            return false;
        }
    }

    private static int ReadInt(XmlReader r, List<string> repairs, int fallback)
    {
        var name = r.LocalName;
        var text = r.ReadElementContentAsString();
        if (int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        // Digits that failed to parse are out of range, so they go to the nearest limit:
        // "99999999999" becomes 2147483647 and "-99999999999" becomes -2147483648. Other text,
        // such as "12a", "3.5" or nothing, gives the fallback.
        int repaired = IsDigits(text) ? (text.TrimStart().StartsWith('-') ? int.MinValue : int.MaxValue) : fallback;
        repairs.Add($"{name} held \"{Shown(text)}\", which is not a whole number in range; it is now {repaired}.");
        return repaired;
    }

    /// <summary>
    /// Unlike ReadInt, a number out of range is not moved to a limit: "9223372036854775808", one
    /// above the largest long, gives the fallback.
    /// </summary>
    private static long ReadLong(XmlReader r, List<string> repairs, long fallback)
    {
        var name = r.LocalName;
        var text = r.ReadElementContentAsString();
        if (long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        repairs.Add($"{name} held \"{Shown(text)}\", which is not a whole number in range; it is now {fallback}.");
        return fallback;
    }

    private static T ReadMember<T>(XmlReader r, List<string> repairs, T fallback) where T : struct, Enum
    {
        var name = r.LocalName;
        var text = r.ReadElementContentAsString();
        // Compares exact names, so case and surrounding spaces count. Enum.Parse would also take a
        // number such as "3", even one that belongs to no member.
        foreach (var value in Enum.GetValues<T>())
            if (value.ToString() == text) return value;
        repairs.Add($"{name} held \"{Shown(text)}\", which is no {typeof(T).Name}; it is now {fallback}.");
        return fallback;
    }

    /// <summary>
    /// Tells a number too large for int from text that is no number. One leading sign is allowed,
    /// so "-5" passes, while "-", "+-5" and blank text do not.
    /// </summary>
    private static bool IsDigits(string text)
    {
        var t = text.AsSpan().Trim();
        if (t.Length > 0 && t[0] is '-' or '+') t = t[1..];
        if (t.Length == 0) return false;
        foreach (var c in t) if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    // A value quoted in a message: short, one line.
    private static string Shown(string text)
    {
        // A 50-character value shows its first 40 and an ellipsis.
        var t = text.Length > 40 ? text[..40] + "…" : text;
        return t.ReplaceLineEndings(" ");
    }
}
