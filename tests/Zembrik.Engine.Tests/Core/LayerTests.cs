/*
 * Enforces the folder layering by scanning source text with regular expressions, without compiling
 * or loading the engine. Problems holds the rules for a single file and takes plain strings, so
 * the theories feed it small made-up sources while the repository-wide test feeds it the files on
 * disk. Those files are found by climbing from the test binaries to the folder with the solution
 * file, then listing the project's sources. The numbers in Layers decide every verdict, so a new
 * engine folder needs an entry there before its files pass.
 */
using System.Text.RegularExpressions;

namespace Zembrik.Engine.Tests.Core;

/// <summary>
/// The engine's folders are layers (docs/architecture.md): a file may name only the namespaces of lower
/// layers. Read from the source, so a wrong arrow fails here before it grows into a cycle.
/// </summary>
public partial class LayerTests
{
    /// <summary>Layer of each engine folder, bottom first; folders of one layer don't use each other.</summary>
    public static readonly IReadOnlyDictionary<string, int> Layers = new Dictionary<string, int>
    {
        ["Core"] = 0,
        ["Audio"] = 1, ["Web"] = 1,
        ["Rendering"] = 2,
        ["Resources"] = 3, ["Microphone"] = 3, ["Services"] = 3, ["Physics2D"] = 3, ["Physics3D"] = 3, ["Navigation"] = 3,
        ["UI"] = 4,
        ["Scenes"] = 5,
        ["Animation"] = 6,
    };

    /// <summary>
    /// Matches a file-scoped namespace that starts in the first column; Multiline lets ^ match
    /// after any line break, so usings may come first. A block-bodied namespace has no semicolon
    /// and is therefore reported as missing.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Captures only the segment right after the engine's root: Zembrik.Engine.UI.Canvas gives UI.
    /// </summary>
    [GeneratedRegex(@"\bZembrik\.Engine\.(\w+)\b")]
    private static partial Regex EngineName();

    /// <summary>
    /// The string alternative stands first so that a // inside quotes, as in "a//b", is consumed
    /// with its string and doesn't cut off the rest of the line.
    /// </summary>
    [GeneratedRegex(@"""(?:\\.|[^""\\])*""|//.*")]
    private static partial Regex StringsAndLineComments();

    /// <summary>What is wrong with one engine file in <paramref name="folder"/>: its namespace and every upward name.</summary>
    public static IEnumerable<string> Problems(string folder, string source)
    {
        // Without a layer of its own the file has nothing to be compared with, so this one message
        // ends the check.
        if (!Layers.TryGetValue(folder, out int own))
        {
            yield return $"folder \"{folder}\" has no layer: add it to {nameof(LayerTests)}.{nameof(Layers)} and docs/architecture.md";
            yield break;
        }
        var ns = NamespaceLine().Match(source);
        // The whole name must match, so a deeper namespace such as Zembrik.Engine.UI.Parts in
        // folder UI is reported too.
        if (!ns.Success || ns.Groups[1].Value != "Zembrik.Engine." + folder)
            yield return $"namespace should be Zembrik.Engine.{folder}, is {(ns.Success ? ns.Groups[1].Value : "missing")}";
        // Doc comments (///) stay in: a cref to a higher layer is an arrow too.
        var code = StringsAndLineComments().Replace(source, m => m.Value.StartsWith("///", StringComparison.Ordinal) ? m.Value : "");
        foreach (Match m in EngineName().Matches(code))
        {
            var target = m.Groups[1].Value;
            // The file's own namespace line matches the pattern as well, and is passed over here.
            if (target == folder) continue;
            if (!Layers.TryGetValue(target, out int layer))
                yield return $"names Zembrik.Engine.{target}, which is no engine layer";
            else if (layer >= own)
                yield return $"{folder} (layer {own}) uses {target} (layer {layer}): only lower layers may be used";
        }
    }

    [Fact]
    public void Every_engine_file_uses_only_lower_layers()
    {
        var engine = Path.Combine(RepoRoot(), "src", "Zembrik.Engine");
        var problems = new List<string>();
        var files = SourceFiles(engine).ToList();
        // An empty or wrong folder would yield no problems and pass, so a minimum number of files
        // is required first.
        Assert.True(files.Count > 100, $"only {files.Count} engine files found under {engine}");
        foreach (var file in files)
        {
            var rel = Path.GetRelativePath(engine, file);
            var folder = rel.Split(Path.DirectorySeparatorChar)[0];
            // A file directly in the project root splits into a single piece equal to its relative
            // path; UI/Parts/A.cs would give UI.
            if (folder == rel) { problems.Add($"{rel}: engine files live in a layer folder"); continue; }
            problems.AddRange(Problems(folder, File.ReadAllText(file)).Select(p => $"{rel}: {p}"));
        }
        // Problems are gathered over all files before this assertion, so one run lists every
        // offender.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_game_never_names_the_desktop_platform()
    {
        var game = Path.Combine(RepoRoot(), "src", "Zembrik.Game");
        // This is a plain text search: unlike in Problems, a mention in a comment or a string
        // counts as well.
        var offenders = SourceFiles(game)
            .Where(f => File.ReadAllText(f).Contains("Zembrik.Platform.", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(game, f))
            .ToList();
        Assert.Empty(offenders);
    }

    [Theory]
    [InlineData("Core", "namespace Zembrik.Engine.Core;\nusing Zembrik.Engine.Scenes;\n", "Core (layer 0) uses Scenes (layer 5)")]
    [InlineData("Rendering", "namespace Zembrik.Engine.Rendering;\nclass A { Zembrik.Engine.UI.Canvas? c; }\n", "Rendering (layer 2) uses UI (layer 4)")]
    [InlineData("Physics2D", "namespace Zembrik.Engine.Physics2D;\nusing Zembrik.Engine.Physics3D;\n", "Physics2D (layer 3) uses Physics3D (layer 3)")]
    [InlineData("Core", "namespace Zembrik.Engine.Core;\n/// <see cref=\"Zembrik.Engine.Rendering.Texture\"/>\nclass A { }\n", "Core (layer 0) uses Rendering (layer 2)")]
    [InlineData("UI", "namespace Zembrik.Engine;\n", "namespace should be Zembrik.Engine.UI, is Zembrik.Engine")]
    [InlineData("Widgets", "namespace Zembrik.Engine.Widgets;\n", "folder \"Widgets\" has no layer")]
    public void An_upward_or_misplaced_name_is_reported(string folder, string source, string expected)
    {
        Assert.Contains(Problems(folder, source), p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Scenes", "namespace Zembrik.Engine.Scenes;\nusing Zembrik.Engine.Core;\nusing Zembrik.Engine.UI;\n")]
    [InlineData("Core", "namespace Zembrik.Engine.Core;\n// Zembrik.Engine.Scenes builds on this\nclass A { string s = \"Zembrik.Engine.UI\"; }\n")]
    public void Downward_names_comments_and_texts_pass(string folder, string source)
    {
        Assert.Empty(Problems(folder, source));
    }

    // The project's own sources, not what the build generates under obj/ and bin/.
    private static IEnumerable<string> SourceFiles(string project) =>
        Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories)
            .Where(f => Path.GetRelativePath(project, f).Split(Path.DirectorySeparatorChar)[0] is not ("obj" or "bin"));

    private static string RepoRoot()
    {
        // Parent is null above the drive's root, which ends the climb and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zembrik.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Zembrik.slnx not found above " + AppContext.BaseDirectory);
    }
}
