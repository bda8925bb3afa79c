/*
 * Pins the XML form of the save record: SaveXml.Write turns a SaveData into UTF-8 bytes and
 * SaveXml.Read turns such bytes back. Some tests write a record and inspect or re-read the result;
 * others build documents by hand from Head and the body constants and hand them to Read. Damage is
 * met at two levels: a document that is no record throws FormatException, while a single
 * unreadable field is repaired and reported in a list the caller passes in. IsValid is asked
 * separately after reading, so a record can read without error and still be invalid.
 */
using System.Reflection;
using System.Text;
using System.Xml.Linq;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Save;

public class SaveXmlTests
{
    /// <summary>
    /// The rows hold factories, so the record is made, and edited by the lambda, inside the test
    /// that uses it.
    /// </summary>
    public static TheoryData<string, Func<SaveData>> Records => new()
    {
        { "new player", () => SampleRecords.Default() },
        { "played", SampleRecords.Played },
        { "absent strings", () => { var d = SampleRecords.Played(); d.mLanguage = null; d.mCurLevelName = null; return d; } },
        { "empty strings", () => { var d = SampleRecords.Played(); d.mVersion = ""; d.mLanguage = ""; d.mCurLevelName = ""; d.mLevelInfo[2].mLevelName = ""; return d; } },
        { "empty lists", () => new SaveData { mDropBoxData = [] } },
    };

    [Theory, MemberData(nameof(Records))]
    public void Round_trip_keeps_every_field(string name, Func<SaveData> make)
    {
        // The name just labels the case in the test output; the discard marks it as unused on
        // purpose.
        _ = name;
        var record = make();
        RecordAssert.Equal(record, SaveXml.Read(SaveXml.Write(record)));
    }

    [Fact]
    public void Document_has_the_declared_shape()
    {
        var bytes = SaveXml.Write(SampleRecords.Played());
        // The document starts with the UTF-8 byte order mark. It is left out of the text below,
        // since GetString would keep it as a U+FEFF character and XDocument.Parse rejects text
        // that begins with one.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        var text = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<SaveData ", text);
        // The line breaks on both sides pin the indentation too: two spaces a level, so a field of
        // the record sits at two and the mName of a list entry at six.
        Assert.Contains("\n  <mHP>-7</mHP>\n", text);
        Assert.Contains("\n  <mIsRated>true</mIsRated>\n", text);
        Assert.Contains("\n  <mCurSelPlatformId>Castle</mCurSelPlatformId>\n", text);
        Assert.Contains("\n      <mName>level_UFO_0</mName>\n", text);

        var root = XDocument.Parse(text).Root!;
        Assert.Equal("http://www.w3.org/2001/XMLSchema", root.Attribute(XNamespace.Xmlns + "xsd")?.Value);
        Assert.Equal("http://www.w3.org/2001/XMLSchema-instance", root.Attribute(XNamespace.Xmlns + "xsi")?.Value);
        // Elements come in the order in which reflection lists the public fields, so a public
        // field added to SaveData must be written at the same position. The comparison needs a
        // record without null strings, because a null one writes no element.
        var fieldOrder = typeof(SaveData).GetFields(BindingFlags.Instance | BindingFlags.Public).Select(f => f.Name);
        Assert.Equal(fieldOrder, root.Elements().Select(e => e.Name.LocalName));
        Assert.All(root.Element("mReservedParms")!.Elements(), e => Assert.Equal("SimpleData", e.Name.LocalName));
        Assert.Equal(3, root.Element("mDropBoxData")!.Elements("DropBoxData").Count(e => e.Element("m_Data") is not null));
    }

    [Fact]
    public void Absent_string_omits_its_element_and_empty_string_writes_an_empty_one()
    {
        // Null and empty must look different in the document, or the round trip could not tell
        // them apart.
        var d = new SaveData { mLanguage = null, mCurLevelName = "" };
        var root = XDocument.Load(new MemoryStream(SaveXml.Write(d))).Root!;
        Assert.Null(root.Element("mLanguage"));
        // Either spelling of an empty element passes, the self-closing one or an opening and
        // closing pair.
        Assert.True(root.Element("mCurLevelName") is { IsEmpty: true } or { Value: "" });
    }

    /// <summary>
    /// Leaves SaveData open. ReadText adds the closing tag, and the malformed cases get their fault
    /// by dropping it or by adding text after it.
    /// </summary>
    private const string Head = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<SaveData xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">";
    /// <summary>
    /// One entry in each of three lists. With ThreeBoxes this makes a document that IsValid
    /// accepts; without the boxes it is read but refused there.
    /// </summary>
    private const string OneOfEach = "<mLevels><SimpleData><mName>a</mName><mValue>True</mValue></SimpleData></mLevels>"
        + "<mAchievements><SimpleData><mName>b</mName><mValue>0</mValue></SimpleData></mAchievements>"
        + "<mCatchFishes><SimpleData><mName>c</mName><mValue>False</mValue></SimpleData></mCatchFishes>";
    private const string ThreeBoxes = "<mDropBoxData>"
        + "<DropBoxData><m_Data><SimpleData><mName>Uncle</mName><mValue>True</mValue></SimpleData></m_Data></DropBoxData>"
        + "<DropBoxData><m_Data><SimpleData><mName>Default0</mName><mValue>True</mValue></SimpleData></m_Data></DropBoxData>"
        + "<DropBoxData><m_Data><SimpleData><mName>Default</mName><mValue>True</mValue></SimpleData></m_Data></DropBoxData>"
        + "</mDropBoxData>";

    /// <summary>
    /// GetBytes adds no byte order mark, so these tests also show that Read does not need the one
    /// Write puts out.
    /// </summary>
    private static SaveData ReadText(string body) => SaveXml.Read(Encoding.UTF8.GetBytes(Head + body + "</SaveData>"));

    [Fact]
    public void Missing_version_reads_as_the_current_one()
    {
        // A null version leaves nothing to read back, and Read fills the gap with the current
        // version instead of null.
        var d = new SaveData { mVersion = null };
        Assert.Equal(SaveData.cCurVersion, SaveXml.Read(SaveXml.Write(d)).mVersion);
    }

    [Fact]
    public void Missing_drop_box_element_keeps_three_empty_entries_and_is_invalid()
    {
        // With the element absent the array keeps its three entries, whereas an empty element, in
        // the next test, replaces it with an array of length zero. IsValid refuses both.
        var d = ReadText(OneOfEach);
        Assert.Equal(3, d.mDropBoxData.Length);
        Assert.All(d.mDropBoxData, b => Assert.Empty(b.m_Data));
        Assert.False(d.IsValid());
    }

    [Fact]
    public void Empty_drop_box_element_reads_as_no_entries_and_is_invalid()
    {
        var d = ReadText(OneOfEach + "<mDropBoxData />");
        Assert.Empty(d.mDropBoxData);
        Assert.False(d.IsValid());
    }

    [Fact]
    public void Elements_of_other_names_and_any_order_are_accepted()
    {
        // The mHP of 99 lies inside an unknown element and must not replace the 4 beside it:
        // fields are taken from direct children of the root. A field the text leaves out, such as
        // mFreeSwitchTouchTimes, keeps the value of a new SaveData.
        var d = ReadText("<mOldHearts>3</mOldHearts>" + ThreeBoxes + "<mHP>4</mHP><mExtra><mHP>99</mHP></mExtra>" + OneOfEach + "<mVersion>1.0</mVersion>");
        Assert.True(d.IsValid());
        Assert.Equal(4, d.mHP);
        Assert.Equal("1.0", d.mVersion);
        Assert.Equal(new SaveData().mFreeSwitchTouchTimes, d.mFreeSwitchTouchTimes);
    }

    /// <summary>
    /// The document type case declares an entity that would expand to a legal string; Read must
    /// refuse the declaration, not expand it.
    /// </summary>
    public static TheoryData<string, string> NotRecords => new()
    {
        { "not well-formed", Head + "<mHP>1</mHP>" },
        { "other root", "<?xml version=\"1.0\"?><Other />" },
        { "two roots", Head + "</SaveData><SaveData />" },
        { "element inside text field", Head + "<mLanguage><b>x</b></mLanguage></SaveData>" },
        { "document type", "<?xml version=\"1.0\"?><!DOCTYPE SaveData [<!ENTITY e \"x\">]><SaveData><mLanguage>&e;</mLanguage></SaveData>" },
        { "empty", "" },
    };

    // One field that can't be had costs that field only: it is repaired, named, and the rest is read.
    public static TheoryData<string, string, string, Func<SaveData, object>, object> RepairedFields => new()
    {
        { "number that is text", "<mHP>lots</mHP>", "mHP", d => d.mHP, 0 },
        { "hearts of a trillion", "<mHP>1000000000000</mHP>", "mHP", d => d.mHP, int.MaxValue },
        { "number too big", "<mVoiceCount>2147483648</mVoiceCount>", "mVoiceCount", d => d.mVoiceCount, int.MaxValue },
        { "number too small", "<mVoiceCount>-99999999999</mVoiceCount>", "mVoiceCount", d => d.mVoiceCount, int.MinValue },
        { "ticks that are text", "<mAutoAdd1HpLastTime_Ticks>soon</mAutoAdd1HpLastTime_Ticks>", "mAutoAdd1HpLastTime_Ticks", d => d.mAutoAdd1HpLastTime_Ticks, 0L },
        { "unknown actor", "<mCurSelActorId>Alien</mCurSelActorId>", "mCurSelActorId", d => d.mCurSelActorId, zbPartyGame_ActorMatrix.ActorID.Uncle },
        { "actor by number", "<mCurSelActorId>3</mCurSelActorId>", "mCurSelActorId", d => d.mCurSelActorId, zbPartyGame_ActorMatrix.ActorID.Uncle },
        { "actor in other case", "<mCurSelActorId>uncle</mCurSelActorId>", "mCurSelActorId", d => d.mCurSelActorId, zbPartyGame_ActorMatrix.ActorID.Uncle },
        { "flag word", "<mIsRated>yes</mIsRated>", "mIsRated", d => d.mIsRated, false },
    };

    [Theory, MemberData(nameof(RepairedFields))]
    public void A_field_that_cannot_be_read_is_repaired_and_named_and_the_rest_is_kept(string name, string element, string field, Func<SaveData, object> value, object repaired)
    {
        _ = name;
        var repairs = new List<string>();
        // A good mHP of 4 goes in as a witness that the neighbours survive, except when mHP is the
        // field under test, which would then occur twice.
        var d = SaveXml.Read(Encoding.UTF8.GetBytes(Head + (field == "mHP" ? "" : "<mHP>4</mHP>") + element + OneOfEach + ThreeBoxes + "</SaveData>"), repairs);
        // The repair depends on the damage. A whole number out of range goes to the nearest limit,
        // so 2147483648, one past int.MaxValue, becomes int.MaxValue; text in a number becomes 0;
        // an actor given by number, in other case or by an unknown name becomes Uncle; a flag word
        // becomes false.
        Assert.Equal(repaired, value(d));
        // Assert.Single hands back the one message, so a second repair in the list would fail here
        // as well.
        Assert.StartsWith(field + " held", Assert.Single(repairs));
        Assert.True(d.IsValid());
        if (field != "mHP") Assert.Equal(4, d.mHP);
    }

    [Fact]
    public void Elements_this_version_does_not_know_are_written_back_as_they_came()
    {
        // One unknown element stands before the known ones and one after them, and the second has
        // a child, so whole subtrees must be carried along.
        var d = ReadText("<mGems>250</mGems>" + OneOfEach + ThreeBoxes + "<mPremiumPass><until>2027-06-01</until></mPremiumPass>");
        // The range drops the byte order mark, which is one character once decoded.
        var again = XDocument.Parse(Encoding.UTF8.GetString(SaveXml.Write(d))[1..]).Root!;
        Assert.Equal("250", again.Element("mGems")?.Value);
        Assert.Equal("2027-06-01", again.Element("mPremiumPass")?.Element("until")?.Value);
        // Reading the rewritten bytes finds both again, so they outlast more than one save.
        Assert.Equal(2, SaveXml.Read(SaveXml.Write(d)).mUnknownElements.Count);
    }

    [Theory, MemberData(nameof(NotRecords))]
    public void Documents_that_are_no_record_throw_format_errors(string name, string xml)
    {
        _ = name;
        Assert.Throws<FormatException>(() => SaveXml.Read(Encoding.UTF8.GetBytes(xml)));
    }

    [Theory]
    [InlineData("True", true, true)]
    [InlineData("true", true, true)]
    [InlineData("tRUe", true, true)]
    [InlineData("  True \t", true, true)]
    [InlineData("False", true, false)]
    [InlineData("\nFALSE ", true, false)]
    [InlineData("1", false, false)]
    [InlineData("0", false, false)]
    [InlineData("Tru", false, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void Flag_values_read_as_the_words_true_and_false_only(string? value, bool isFlag, bool expected)
    {
        // Case and surrounding white space are ignored, so "\nFALSE " parses as false, but digits
        // do not parse. A refused value also leaves flag false, so the return value is what tells
        // "false" from "not a flag".
        Assert.Equal(isFlag, SimpleData.TryParseFlag(value, out var flag));
        Assert.Equal(expected, flag);
    }
}
