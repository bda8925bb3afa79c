/*
 * Cross-checks the save file format against a second implementation of it. Known vectors first pin
 * the reference cipher and key derivation, so that a later mismatch points at the game's side.
 * Then one test encodes XML with the reference code for SaveFileStore to read, and another decodes
 * with it what SaveFileStore wrote. The last test ties the password in the shipped settings to the
 * one the harness uses.
 */
using System.Text;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Save;

/// <summary>
/// Files built here step by step (own PBKDF2, own Rijndael) must open in the game, and the game's
/// files must open here: the two sides only share the written steps.
/// </summary>
public sealed class HandBuiltFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zembrik-hand-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The vector tests never create the directory, so its absence is normal here.
    /// </summary>
    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); }

    private static byte[] Hex(string s) => Convert.FromHexString(s);

    [Fact]
    public void Reference_cipher_matches_the_authors_256_bit_block_vector()
    {
        // Key and block are both 32 bytes. Standard AES has only 16-byte blocks, so its usual test
        // vectors can't check this cipher.
        var key = Hex("2b7e151628aed2a6abf7158809cf4f3c762e7160f38b4da56a784d9045190cfe");
        var plain = Hex("3243f6a8885a308d313198a2e03707344a4093822299f31d0082efa98ec4e6c8");
        var cipher = Hex("a49406115dfb30a40418aafa4869b7c6a886ff31602a7dd19c889dc64f7e4e7a");
        Assert.Equal(cipher, ReferenceRijndael256.EncryptBlock(key, plain));
        Assert.Equal(plain, ReferenceRijndael256.DecryptBlock(key, cipher));
    }

    [Theory]
    [InlineData(1, "0c60c80f961f0e71f3a9b524af6012062fe037a6")]
    [InlineData(2, "ea6c014dc72d6f8ccd1ed92ace1d41f0d8de8957")]
    [InlineData(4096, "4b007901b765489abead49d926f721d065a429c1")]
    public void Reference_key_derivation_matches_the_published_vectors(int iterations, string expected)
    {
        // The 20 asks for 20 bytes of output, the size of one SHA-1 digest, so each expected value
        // is a single PBKDF2 block.
        Assert.Equal(Hex(expected), ReferenceSaveFile.Pbkdf2Sha1(Encoding.ASCII.GetBytes("password"), Encoding.ASCII.GetBytes("salt"), iterations, 20));
    }

    // Written by hand in the layout of an earlier game version, with fields in a shuffled order.
    private const string HandWrittenXml = """
        <?xml version="1.0" encoding="utf-8"?>
        <SaveData xmlns:xsd="http://www.w3.org/2001/XMLSchema" xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance">
          <mVersion>1.1</mVersion>
          <mLanguage>Français &amp; Co</mLanguage>
          <mHP>33</mHP>
          <mCurLevelName>level_Knife_2</mCurLevelName>
          <mLevels>
            <SimpleData><mName>level_UFO_0</mName><mValue>True</mValue></SimpleData>
            <SimpleData><mName>level_UFO_1</mName><mValue>False</mValue></SimpleData>
          </mLevels>
          <mAchievements>
            <SimpleData><mName>Ads_X5</mName><mValue>9999</mValue></SimpleData>
          </mAchievements>
          <mCurSelBoxId>Egypt</mCurSelBoxId>
          <mDropBoxData>
            <DropBoxData><m_Data><SimpleData><mName>Uncle</mName><mValue>True</mValue></SimpleData></m_Data></DropBoxData>
            <DropBoxData><m_Data><SimpleData><mName>Default0</mName><mValue>True</mValue></SimpleData></m_Data></DropBoxData>
            <DropBoxData><m_Data><SimpleData><mName>Default</mName><mValue>True</mValue></SimpleData></m_Data></DropBoxData>
          </mDropBoxData>
          <mCatchFishes>
            <SimpleData><mName>up_1</mName><mValue>True</mValue></SimpleData>
          </mCatchFishes>
          <mLevelInfo>
            <LevelInfo><mLevelName>level_UFO_0</mLevelName><mInfoL><SimpleData><mName>VoiceCount</mName><mValue>4</mValue></SimpleData><SimpleData><mName>StarCount</mName><mValue>3</mValue></SimpleData></mInfoL></LevelInfo>
          </mLevelInfo>
          <mIsRated>true</mIsRated>
        </SaveData>
        """;

    [Fact]
    public void Hand_built_file_reads_in_the_game()
    {
        // Fixed bytes make the file the same on each run; the largest, 31 * 7 = 217, still fits in
        // a byte. The salt and the iv are 32 bytes each.
        var salt = Enumerable.Range(0, 32).Select(i => (byte)(i * 7)).ToArray();
        var iv = Enumerable.Range(0, 32).Select(i => (byte)(255 - i)).ToArray();
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(Path.Combine(_dir, "save.xml"), ReferenceSaveFile.Encode(HandWrittenXml, ManagerHarness.Password, salt, iv));

        var d = new SaveFileStore(_dir).Read("save.xml", true, ManagerHarness.Password);

        Assert.NotNull(d);
        Assert.True(d.IsValid());
        // The escaped ampersand and the accented letter show that XML entities and UTF-8 text
        // survive decryption and parsing.
        Assert.Equal("Français & Co", d.mLanguage);
        Assert.Equal(33, d.mHP);
        Assert.Equal("level_Knife_2", d.mCurLevelName);
        Assert.True(d.mIsRated);
        Assert.Equal(zbPartyGame_ActorMatrix.BoxID.Egypt, d.mCurSelBoxId);
        // Entries must keep the order they have in the file.
        Assert.Equal([("level_UFO_0", "True"), ("level_UFO_1", "False")], d.mLevels.Select(e => (e.mName, e.mValue)));
        Assert.Equal("9999", d.mAchievements.Single().mValue);
        // StarCount comes second in this file, after VoiceCount, so it is picked by name and not
        // by position.
        Assert.Equal(["3"], d.mLevelInfo.Single().mInfoL.Where(e => e.mName == "StarCount").Select(e => e.mValue));
        // The XML has no such element, so the field must keep the default that a new SaveData
        // gives it.
        Assert.Equal(new SaveData().mFreeSwitchTouchTimes, d.mFreeSwitchTouchTimes);
    }

    [Fact]
    public void Game_written_file_opens_by_the_steps()
    {
        var record = SampleRecords.Played();
        var store = new SaveFileStore(_dir);
        // This test creates no directory itself, so the store has to make it before the file can
        // be written.
        store.Write("save.xml", record, true, ManagerHarness.Password);

        var xml = ReferenceSaveFile.Decode(File.ReadAllBytes(Path.Combine(_dir, "save.xml")), ManagerHarness.Password);

        // The decoded text must match SaveXml.Write exactly, so any difference in layout or
        // encoding fails, not just a lost value.
        Assert.Equal(SaveXml.Write(record), xml);
        // This password differs from the right one only in its last character. Decode must answer
        // null for it instead of returning garbage or throwing.
        Assert.Null(ReferenceSaveFile.Decode(File.ReadAllBytes(Path.Combine(_dir, "save.xml")), "K4mv_)#!q"));
    }

    /// <summary>
    /// Files written with one password don't open with another, so a changed setting would cut
    /// players off from the progress they have saved.
    /// </summary>
    [Fact]
    public void Shipped_settings_hold_the_password_of_existing_save_files()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(TestContent.RepoContent, GameSettings.RelativePath)));
        Assert.Equal(ManagerHarness.Password, doc.RootElement.GetProperty(zbSaveLoadMgr2.cPasswordSetting).GetString());
    }
}
