using System.Numerics;
using System.Text.Json;

namespace Zembrik.Engine.Resources;

using Zembrik.Engine.Core;
using Zembrik.Engine.Audio;
using Zembrik.Engine.Rendering;

/// <summary>
/// Loads content by path: sprite sheets from content/sprites (PNG + JSON atlas), sounds from content/sounds.
/// Loaded sheets are cached for the whole run. A missing sprite gives the placeholder "Sprites/none"
/// and one log line per missing path.
/// </summary>
public static class Resources
{
    /// <summary>Path of the placeholder picture shown for anything missing.</summary>
    public const string PlaceholderPath = "Sprites/none";

    private static readonly Dictionary<string, Sprite[]?> s_sheets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip?> s_clips = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();
    private static string? s_root;
    private static Sprite? s_placeholder;

    /// <summary>The content folder; found automatically unless set (tests point it at fixtures).</summary>
    public static string ContentRoot
    {
        get => s_root ??= ContentLocator.FindContentRoot();
        set { lock (s_lock) { s_root = value; s_sheets.Clear(); s_clips.Clear(); s_reported.Clear(); s_asked.Clear(); s_placeholder = null; } }
    }

    /// <summary>The first sprite of the sheet at <paramref name="path"/>, or the placeholder. "Sheet#name" picks one by name.</summary>
    public static Sprite LoadSprite(string path)
    {
        int hash = path.IndexOf('#');
        if (hash >= 0) return LoadSprite(path[..hash], path[(hash + 1)..]);
        var sheet = TryLoadSheet(path);
        if (sheet is { Length: > 0 }) return sheet[0];
        ReportMissing(path, "sprite");
        return Placeholder;
    }

    /// <summary>The sprite called <paramref name="name"/> in the sheet at <paramref name="path"/>, or the placeholder.</summary>
    public static Sprite LoadSprite(string path, string name)
    {
        var sheet = TryLoadSheet(path);
        if (sheet is not null)
            foreach (var s in sheet) if (s.Name == name) return s;
        ReportMissing(path + "#" + name, "sprite");
        return Placeholder;
    }

    /// <summary>Every sprite of a sheet, in the atlas order; empty (with a log line) when missing.</summary>
    public static Sprite[] LoadAll(string path)
    {
        var sheet = TryLoadSheet(path);
        if (sheet is not null) return sheet;
        ReportMissing(path, "sprite sheet");
        return [];
    }

    /// <summary>True when a sheet exists at <paramref name="path"/>.</summary>
    public static bool Exists(string path) => TryLoadSheet(path) is not null;

    /// <summary>A sound from content/sounds (WAV or OGG), or null with one log line.</summary>
    public static AudioClip? LoadClip(string path)
    {
        lock (s_lock)
        {
            if (s_clips.TryGetValue(path, out var c)) return c;
            AudioClip? clip = null;
            foreach (var ext in new[] { ".wav", ".ogg" })
            {
                // Scene data names the sound: it must stay inside the sounds folder.
                var file = ContentPath.Under(System.IO.Path.Combine(ContentRoot, "sounds"), path + ext);
                if (file is null)
                {
                    if (s_reported.Add(path)) Log.Error($"Sound \"{path}\" is not a path inside content/sounds; it is not loaded.");
                    break;
                }
                if (!File.Exists(file)) continue;
                try { clip = AudioClip.FromFile(path, file); }
                catch (Exception ex) { Log.Error($"Sound \"{path}\" can't be read: {ex.Message}"); }
                break;
            }
            if (clip is null) ReportMissingLocked(path, "sound");
            s_clips[path] = clip;
            return clip;
        }
    }

    /// <summary>The placeholder sprite ("Sprites/none", or a magenta square if even that is missing).</summary>
    public static Sprite Placeholder
    {
        get
        {
            lock (s_lock)
            {
                if (s_placeholder is not null) return s_placeholder;
                var sheet = TryLoadSheetLocked(PlaceholderPath);
                s_placeholder = sheet is { Length: > 0 }
                    ? sheet[0]
                    : new Sprite("none", new Texture(2, 2, [255, 0, 255, 255, 60, 60, 60, 255, 60, 60, 60, 255, 255, 0, 255, 255]), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 2f / 0.64f) { SheetPath = PlaceholderPath };
                return s_placeholder;
            }
        }
    }

    /// <summary>Drops a loaded sheet (or every sheet when null), so the next load reads its files again (live reload).</summary>
    public static void Forget(string? path = null)
    {
        lock (s_lock)
        {
            if (path is null) { s_sheets.Clear(); s_clips.Clear(); }
            else { s_sheets.Remove(path); s_clips.Remove(path); }
            s_reported.Clear();
        }
    }

    /// <summary>True when the sprite is the missing-picture placeholder.</summary>
    public static bool IsPlaceholder(Sprite? sprite) => sprite is not null && sprite.SheetPath == PlaceholderPath;

    private static Sprite[]? TryLoadSheet(string path)
    {
        lock (s_lock) return TryLoadSheetLocked(path);
    }

    private static readonly HashSet<Texture> s_asked = new();

    /// <summary>
    /// The sheets' textures asked for since the last call. A scene's build asks for everything it shows, hidden
    /// panels included: the host decodes these before the scene shows and may let the others go.
    /// </summary>
    public static Texture[] TakeAskedTextures()
    {
        lock (s_lock)
        {
            var asked = s_asked.ToArray();
            s_asked.Clear();
            return asked;
        }
    }

    private static Sprite[]? TryLoadSheetLocked(string path)
    {
        var sheet = LoadSheetLocked(path);
        if (sheet is { Length: > 0 } && t_notAsking == 0) s_asked.Add(sheet[0].Texture);
        return sheet;
    }

    [ThreadStatic] private static int t_notAsking;

    /// <summary>
    /// Until disposed, sheets this thread loads are not counted as asked for (a scene rehearsed off to the side
    /// looks its sheets up without the host decoding them).
    /// </summary>
    public static NotAskingScope NotAsking()
    {
        t_notAsking++;
        return new NotAskingScope();
    }

    public readonly struct NotAskingScope : IDisposable
    {
        public void Dispose() => t_notAsking--;
    }

    private static Sprite[]? LoadSheetLocked(string path)
    {
        if (s_sheets.TryGetValue(path, out var cached)) return cached;
        Sprite[]? sheet = null;
        if (IsSafeRelative(path))
        {
            var baseFile = ContentPath.Under(System.IO.Path.Combine(ContentRoot, "sprites"), path);
            if (baseFile is null) return null;
            try { sheet = AtlasReader.Read(path, baseFile); }
            catch (Exception ex) when (ex is IOException or JsonException or FormatException or InvalidDataException)
            {
                Log.Error($"Sprite sheet \"{path}\" is broken: {ex.Message}");
            }
        }
        s_sheets[path] = sheet;
        return sheet;
    }

    // Resource paths come from scene data: keep them inside the content folder.
    private static bool IsSafeRelative(string path) =>
        path.Length > 0 && !System.IO.Path.IsPathRooted(path) && !path.Split('/', '\\').Any(p => p == ".." || p.Length == 0);

    private static void ReportMissing(string path, string what) { lock (s_lock) ReportMissingLocked(path, what); }

    private static void ReportMissingLocked(string path, string what)
    {
        if (s_reported.Add(path)) Log.Warning($"Missing {what} \"{path}\"; using the placeholder.");
    }
}

/// <summary>Joins a path from data (scene files, settings) to a folder so that the result can't leave the folder.</summary>
public static class ContentPath
{
    /// <summary>The full path of <paramref name="relative"/> under <paramref name="folder"/>, or null for one that is absolute or climbs out.</summary>
    public static string? Under(string folder, string relative)
    {
        if (string.IsNullOrEmpty(folder) || string.IsNullOrEmpty(relative) || relative.Contains('\0')) return null;
        if (System.IO.Path.IsPathRooted(relative) || relative.StartsWith('~')) return null;
        var root = System.IO.Path.GetFullPath(folder);
        var full = System.IO.Path.GetFullPath(System.IO.Path.Join(root, relative));
        var rootWithSep = System.IO.Path.EndsInDirectorySeparator(root) ? root : root + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }
}
