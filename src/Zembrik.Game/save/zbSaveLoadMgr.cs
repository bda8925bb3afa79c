using System.Xml;
using System.Xml.Serialization;
using Zembrik.Engine;
using static Zembrik.Game.zbTriggerState;

namespace Zembrik.Game;

/// <summary>
/// The legacy save manager: per-node lock states of levels, achievement markers and cartoons in a plain
/// XML "save.xml" in the persistent-data directory, seeded from the template "/Game/Template/save.xml"
/// under the data directory, and restored into the scene on the first frame. A scene uses this or
/// <see cref="zbSaveLoadMgr2"/>, never both; a file written here is what the current manager migrates.
/// </summary>
[SceneComponent]
public class zbSaveLoadMgr : Component
{
    /// <summary>The stored lock state of a level.</summary>
    public struct LevelState
    {
        public string mName;
        public TriggerState mState;
    }

    /// <summary>The stored lock state of an achievement marker.</summary>
    public struct ArchState
    {
        public string mName;
        public TriggerState mState;
    }

    /// <summary>The stored lock state of a cartoon.</summary>
    public struct CartoonState
    {
        public string mName;
        public TriggerState mState;
    }

    /// <summary>The legacy record; valid when each of its three lists holds an entry.</summary>
    public class SaveData
    {
        public const float mCurVersion = 1.0f;

        public float mVersion = 1f;
        public bool mIsRemoveAd;
        public bool mIsTouchMode;
        public float mVolume = 1f;
        public int mHP = 10;
        public List<LevelState> mLevelStateData = new();
        public List<ArchState> mArchStateData = new();
        public List<CartoonState> mCartoonStateData = new();

        public bool IsDataValid() => mLevelStateData.Count > 0 && mArchStateData.Count > 0 && mCartoonStateData.Count > 0;

        /// <summary>Sets the state of every level entry of that name; adds none.</summary>
        public void SetLevelState(string levelName, TriggerState state)
        {
            for (int i = 0; i < mLevelStateData.Count; i++)
                if (mLevelStateData[i].mName == levelName) mLevelStateData[i] = mLevelStateData[i] with { mState = state };
        }

        /// <summary>Unlocks every achievement-marker entry of that name; adds none.</summary>
        public void UnlockArch(string name)
        {
            for (int i = 0; i < mArchStateData.Count; i++)
                if (mArchStateData[i].mName == name) mArchStateData[i] = mArchStateData[i] with { mState = TriggerState.Unlocked };
        }

        /// <summary>Unlocks every cartoon entry of that name; adds none.</summary>
        public void UnlockCartoon(string name)
        {
            for (int i = 0; i < mCartoonStateData.Count; i++)
                if (mCartoonStateData[i].mName == name) mCartoonStateData[i] = mCartoonStateData[i] with { mState = TriggerState.Unlocked };
        }

        /// <summary>Restores the stored states into the active state components under <paramref name="rootObj"/>, matched by node name.</summary>
        public void UpdateToSceneNode(Node? rootObj)
        {
            if (rootObj is null)
            {
                Log.Error("SaveData::UpdateToSceneNode(). rootObj is null");
                return;
            }
            var levels = rootObj.GetComponentsInChildren<zbLevelState>();
            var cartoons = rootObj.GetComponentsInChildren<zbCartoonState>();
            var arches = rootObj.GetComponentsInChildren<zbArchState>();
            foreach (var entry in mLevelStateData)
            {
                foreach (var level in levels)
                {
                    if (level.Node.Name != entry.mName) continue;
                    switch (entry.mState)
                    {
                        case TriggerState.Locked: level.Init_SetLocked(); break;
                        case TriggerState.Unlocked: level.Init_SetUnlocked(); break;
                        case TriggerState.Passed: level.Init_SetPassed(); break;
                    }
                }
            }
            foreach (var entry in mCartoonStateData)
                if (entry.mState == TriggerState.Unlocked)
                    foreach (var c in cartoons) if (c.Node.Name == entry.mName) c.Init_SetUnlocked();
            foreach (var entry in mArchStateData)
                if (entry.mState == TriggerState.Unlocked)
                    foreach (var a in arches) if (a.Node.Name == entry.mName) a.Init_SetUnlocked();
        }
    }

    public const string mFileName_Save = "save.xml";

    /// <summary>Where the template lies inside the data directory.</summary>
    public const string TemplatePath = "/Game/Template/save.xml";

    public SaveData mSaveData = new();
    public bool mIsDirty;
    public bool mIsInited;

    private static readonly XmlSerializer s_serializer = new(typeof(SaveData));

    private string SavePath => Path.Combine(W.Application.PersistentDataPath, mFileName_Save);

    protected override void Start() => Load();

    // Set when save.xml holds something this manager did not write (the game's enciphered save, or an older
    // version's record): it keeps its states in memory and never writes over that file.
    private bool mIsReadOnly;

    /// <summary>Reads the save file; when it holds no valid record, seeds it from the template and reads it again.</summary>
    public void Load()
    {
        var savePath = SavePath;
        var read = ReadFile(savePath);
        mSaveData = read ?? new SaveData();
        mIsReadOnly = false;
        if (!mSaveData.IsDataValid() && IsOthersFile(savePath, read))
        {
            mIsReadOnly = true;
            Log.Error($"zbSaveLoadMgr::Load(). \"{savePath}\" holds no legacy record (it is the game's own save, or damaged); the legacy states are kept in memory and the file is left as it is.");
            mSaveData = new SaveData();
            return;
        }
        if (!mSaveData.IsDataValid())
        {
            var templatePath = W.Application.DataPath + TemplatePath;
            var template = SafePath.Under(W.Application.DataPath, TemplatePath);
            if (template is null || !File.Exists(template))
            {
                Log.Error("zbSaveLoadMgr::Load(). template save file dose not exited! :" + templatePath);
                return;
            }
            if (!CopyOver(template, savePath)) return;
            Log.Info("Write save file succ......");
            var reread = ReadFile(savePath);
            if (reread is null || !reread.IsDataValid())
            {
                Log.Error("zbSaveLoadMgr::Load(). Load save file failed:" + templatePath);
                return;
            }
            mSaveData = reread;
        }
        Log.Info("Loading File: " + savePath);
    }

    // The game's enciphered save, an earlier version's record of it, or anything else that is no legacy file.
    private static bool IsOthersFile(string path, SaveData? read)
    {
        if (Directory.Exists(path)) return true;
        if (!File.Exists(path)) return false;
        if (read is null) return true;
        try
        {
            var text = File.ReadAllText(path);
            return text.Contains("<mLevels", StringComparison.Ordinal) || text.Contains("<mLevelInfo", StringComparison.Ordinal)
                || text.Contains("<mAchievements", StringComparison.Ordinal);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>Writes the record now, in the plain form.</summary>
    public void SaveNow()
    {
        if (!mIsReadOnly) WriteFile(SavePath, mSaveData);
    }

    /// <summary>Marks the record to be written on the next frame.</summary>
    public void SaveDirty() => mIsDirty = true;

    /// <summary>The record in use.</summary>
    public SaveData GetSaveData() => mSaveData;

    protected override void Update()
    {
        if (mIsDirty)
        {
            mIsDirty = false;
            SaveNow();
        }
        if (!mIsInited)
        {
            mIsInited = true;
            var root = Node;
            while (root.Parent is not null) root = root.Parent;
            mSaveData.UpdateToSceneNode(root);
        }
    }

    /// <summary>The record in a plain file, or null when it is missing or holds no legacy record.</summary>
    internal static SaveData? ReadFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = File.OpenRead(path);
            using var reader = XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            return s_serializer.Deserialize(reader) as SaveData;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or XmlException or InvalidOperationException)
        {
            Log.Warning($"Legacy save file \"{path}\" can't be read: {ex.GetBaseException().Message}");
            return null;
        }
    }

    /// <summary>Writes the record as plain XML, replacing the file at once; false, with an error line, on failure.
    /// Not an operation for scene data: the path is the manager's own.</summary>
    internal static bool WriteFile(string path, SaveData data)
    {
        var temp = path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            using (var writer = XmlWriter.Create(stream, new XmlWriterSettings { Indent = true, Encoding = new System.Text.UTF8Encoding(true) }))
                s_serializer.Serialize(writer, data);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            Log.Error($"Progress could not be saved to \"{path}\": {ex.GetBaseException().Message}");
            return false;
        }
    }

    private static bool CopyOver(string from, string to)
    {
        var temp = to + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, temp);
            File.Move(temp, to, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            Log.Error($"zbSaveLoadMgr::Load(). template save file can't be copied to \"{to}\": {ex.Message}");
            return false;
        }
    }
}

/// <summary>Joins paths so that the result can't leave its base directory.</summary>
public static class SafePath
{
    // Files only their own writers touch: the save with its temp files and kept copies, and the platform's
    // leaderboard files in the same folder (the local database, the online player's token and outbox).
    private static readonly string[] s_protected = [zbSaveLoadMgr2.mSaveFileName, "gameservice.db", "online-player.json", "online-outbox.json"];

    /// <summary>
    /// Where a file named by scene data may be written: inside <paramref name="dataDir"/>, and never the save file,
    /// its temp files or kept copies, or the leaderboard's database. Null, with <paramref name="problem"/>, otherwise.
    /// </summary>
    public static string? ForWriting(string dataDir, string relative, out string? problem)
    {
        problem = null;
        var full = Path.IsPathRooted(relative) ? null : Under(dataDir, relative);
        if (full is null)
        {
            problem = "it is not a file name inside the data folder";
            return null;
        }
        var name = Path.GetFileName(full);
        if (Path.GetDirectoryName(full) == Path.GetFullPath(dataDir).TrimEnd(Path.DirectorySeparatorChar))
            foreach (var p in s_protected)
                if (name.Equals(p, StringComparison.OrdinalIgnoreCase) || name.StartsWith(p + ".", StringComparison.OrdinalIgnoreCase) || name.StartsWith(p + "-", StringComparison.OrdinalIgnoreCase))
                {
                    problem = $"\"{name}\" is the game's own file";
                    return null;
                }
        if (name.Length == 0 || Directory.Exists(full)) { problem = "it names a folder"; return null; }
        return full;
    }

    /// <summary>The full path of <paramref name="relative"/> (leading slashes allowed) under <paramref name="baseDir"/>, or null when it would lie outside.</summary>
    public static string? Under(string baseDir, string relative)
    {
        if (string.IsNullOrEmpty(baseDir) || relative.Contains('\0')) return null;
        var root = Path.GetFullPath(baseDir);
        var full = Path.GetFullPath(Path.Join(root, relative.TrimStart('/', '\\')));
        var rootWithSep = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }
}
