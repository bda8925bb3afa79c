using System.Reflection;
using Zembrik.ContentGen.Audio;
using Zembrik.ContentGen.Kit;
using Zembrik.ContentGen.Sheets;
using Zembrik.ContentGen.Sounds;

namespace Zembrik.ContentGen;

/// <summary>Makes every generated file under a content folder: sprites/&lt;path&gt;.png + .json, sounds/&lt;path&gt;.wav and the icons.</summary>
public static class ContentGenerator
{
    /// <summary>Folders the generator owns; anything else in content/ (fonts, scenes) is left alone.</summary>
    public static readonly string[] OwnedFolders = ["sprites", "sounds", "icons"];

    public static IReadOnlyList<ISheet> Sheets { get; } = Discover<ISheet>().OrderBy(s => s.Path, StringComparer.Ordinal).ToList();

    public static IReadOnlyList<ISound> Sounds { get; } = Discover<ISound>().OrderBy(s => s.Path, StringComparer.Ordinal).ToList();

    /// <summary>Every generated file as content-relative path ("sprites/UI/Common.png", '/' separated) to bytes.</summary>
    public static SortedDictionary<string, byte[]> Render()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var sheet in Sheets)
        {
            var builder = new SheetBuilder();
            sheet.Draw(builder);
            var built = builder.Build();
            var image = System.IO.Path.GetFileName(sheet.Path) + ".png";
            Add(files, $"sprites/{sheet.Path}.png", built.Png);
            Add(files, $"sprites/{sheet.Path}.json", System.Text.Encoding.UTF8.GetBytes(AtlasJson.Write(image, built)));
        }
        foreach (var sound in Sounds)
            Add(files, $"sounds/{sound.Path}.wav", WavWriter.Write(sound.Render()));
        foreach (var (rel, bytes) in AppIcon.Render()) Add(files, rel, bytes);
        return files;
    }

    /// <summary>Writes the files under <paramref name="root"/>, touching only those whose bytes changed. Returns the ones written.</summary>
    public static List<string> Write(string root, IReadOnlyDictionary<string, byte[]> files)
    {
        var written = new List<string>();
        foreach (var (rel, bytes) in files)
        {
            var full = System.IO.Path.Combine(root, rel);
            if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) continue;
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
            written.Add(rel);
        }
        return written;
    }

    /// <summary>
    /// How the generated folder <paramref name="expected"/> differs from <paramref name="actual"/> in the owned folders:
    /// one line per differing, missing or unexpected file. Empty when they match.
    /// </summary>
    public static List<string> Compare(string expected, string actual)
    {
        var want = ListOwned(expected);
        var have = ListOwned(actual);
        var problems = new List<string>();
        foreach (var rel in want.Union(have).OrderBy(p => p, StringComparer.Ordinal))
        {
            if (!have.Contains(rel)) problems.Add($"missing: {rel}");
            else if (!want.Contains(rel)) problems.Add($"not made by the generator: {rel}");
            else if (!File.ReadAllBytes(System.IO.Path.Combine(expected, rel)).AsSpan().SequenceEqual(File.ReadAllBytes(System.IO.Path.Combine(actual, rel))))
                problems.Add($"differs: {rel}");
        }
        return problems;
    }

    /// <summary>The repository's content folder: found by walking up to Zembrik.slnx from the given directories.</summary>
    public static string? FindContentRoot(params string[] starts)
    {
        foreach (var start in starts)
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(System.IO.Path.Combine(dir.FullName, "Zembrik.slnx")))
                    return System.IO.Path.Combine(dir.FullName, "content");
        return null;
    }

    private static HashSet<string> ListOwned(string root)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in OwnedFolders)
        {
            var dir = System.IO.Path.Combine(root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
                set.Add(System.IO.Path.GetRelativePath(root, f).Replace('\\', '/'));
        }
        return set;
    }

    private static void Add(SortedDictionary<string, byte[]> files, string rel, byte[] bytes)
    {
        if (!files.TryAdd(rel, bytes)) throw new InvalidOperationException($"two generators make {rel}");
    }

    private static IEnumerable<T> Discover<T>() =>
        typeof(ContentGenerator).Assembly.GetTypes()
            .Where(t => typeof(T).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (T)Activator.CreateInstance(t)!);
}
