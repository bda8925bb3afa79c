/*
 * Builds the save records that the tests write, damage and compare. Default hands the achievement,
 * item and fish catalogues tiny sprites carrying the test names and lets BuildDefaultRecord make a
 * new record from them. Played starts from such a record and sets extreme numbers and awkward
 * strings, so that a value lost or altered on its way through a file shows up in a comparison.
 */
using System.Numerics;
using Zembrik.Engine;
using static Zembrik.Game.zbPartyGame_ActorMatrix;
using static Zembrik.Game.zbSaveLoadMgr2;
using PlatformID = Zembrik.Game.zbPartyGame_ActorMatrix.PlatformID;

namespace Zembrik.Game.Tests.Save;

internal static class SampleRecords
{
    public static Sprite[] Sprites(IEnumerable<string> names) =>
        names.Select(n => new Sprite(n, new Texture(1, 1, new byte[4]), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f))).ToArray();

    /// <summary>A new player's record, built from the full test catalogues.</summary>
    public static SaveData Default(int unlocked = 1)
    {
        // A sheet path ending in 0 gets the first 35 achievement names and any other path gets the
        // rest, so together the sheets cover the list once.
        var ach = new zbAchievementData(p => Sprites(p.EndsWith('0') ? TestContent.AchievementNames[..35] : TestContent.AchievementNames[35..]));
        var box = new zbDropBoxData(p => Sprites(p switch
        {
            zbDropBoxData.cActorSheet => TestContent.ActorNames,
            zbDropBoxData.cBoxSheet => TestContent.BoxNames,
            _ => TestContent.PlatformNames,
        }));
        var fish = new zbCatchFishData(_ => Sprites(TestContent.FishNames));
        // Language and number are literals, so the record does not depend on the machine or the
        // clock.
        return BuildDefaultRecord(unlocked, "English", 638000000000000000, ach, box, fish);
    }

    /// <summary>A played record: every field away from its default, odd strings included.</summary>
    public static SaveData Played()
    {
        var d = Default(5);
        d.mVersion = SaveData.cCurVersion;
        d.mLanguage = "ChineseSimplified <&> \"quoted\" 'single' Ünïcødé 中文";
        d.mIsBannerAdRemoved = true;
        d.mIsTouchMode = true;
        d.mIsStoryAnimFinished = true;
        d.mCurLevelName = "level_Desert_0_1";
        d.mHP = -7;
        d.mHPAddTotal = int.MaxValue;
        d.mWatchRewardVideoCount = 6;
        d.mVoiceCount = 1234;
        d.mVoiceCount_AddToLeaderboard = int.MinValue;
        d.mAutoAdd1HpLastTime_Ticks = long.MaxValue;
        d.mCatchFishLevelDayOfYear = 366;
        d.mIsRated = true;
        d.mIsTutorialAdHp_Finished = true;
        // Zero is the changed value here, as a new record starts with 10.
        d.mFreeSwitchTouchTimes = 0;
        // Empty, padded, multi-line and blank strings are the ones an XML round trip could trim or
        // normalise.
        d.mReservedParms.Add(new SimpleData("", ""));
        d.mReservedParms.Add(new SimpleData("  spaced  ", "line\nbreak"));
        d.mReservedParms.Add(new SimpleData(" ", "\t "));
        d.mAchievements[3].mValue = "9999";
        d.mCurSelActorId = ActorID.God;
        d.mCurSelBoxId = BoxID.Hallowee;
        d.mCurSelPlatformId = PlatformID.Castle;
        d.mDropBoxData[1].m_Data[3].mValue = "True";
        d.mCatchFishes[52].mValue = "True";
        // The lifecycle tests strip this StarCount entry again to imitate a record of an older
        // version.
        foreach (var info in d.mLevelInfo) info.mInfoL.Add(new SimpleData("StarCount", 2));
        d.mLevelInfo[0].mInfoL[0].mValue = "17";
        return d;
    }
}
