using Zembrik.Game;
using static Zembrik.Game.zbSaveLoadMgr2;

// Saves a full-size record over and over, numbering each in mVoiceCount, and prints the number
// once it is written; the kill test ends this process at a random moment.
// Arguments: data directory, password.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Zembrik.SaveKillChild <data-dir> <password>");
    return 2;
}
var store = new SaveFileStore(args[0]);
var record = new SaveData();
for (int i = 0; i < mLevelNames.Length; i++)
{
    record.mLevels.Add(new SimpleData(mLevelNames[i], i == 0));
    record.mLevelInfo.Add(new LevelInfo(mLevelNames[i]));
}
for (var id = (zbUI_Achievement.AchievementID)0; id < zbUI_Achievement.AchievementID.Num; id++)
    record.mAchievements.Add(new SimpleData(id.ToString(), 0));
for (int i = 0; i < 53; i++) record.mCatchFishes.Add(new SimpleData("fish" + i, false));
foreach (var box in record.mDropBoxData) box.m_Data.Add(new SimpleData("first", true));

for (int n = 1; ; n++)
{
    record.mVoiceCount = n;
    if (!store.Write(mSaveFileName, record, true, args[1])) return 1;
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}
