/*
 * Tests the generator's file handling: rendering, writing to a folder, comparing two folders and
 * the command line's check mode. The rendered files come from one shared GeneratedContent, while
 * each test that writes does so in its own TempDir, so edits made on disk touch neither that
 * render nor the repository.
 */
namespace Zembrik.ContentGen.Tests;

public sealed class GeneratorTests(GeneratedContent content) : IClassFixture<GeneratedContent>
{
    [Fact]
    public void Rendering_twice_gives_the_same_bytes()
    {
        using var a = new TempDir();
        using var b = new TempDir();
        ContentGenerator.Write(a.Path, content.Files);
        // The second folder gets a new render; using the shared one for both would compare it with
        // itself and prove nothing.
        ContentGenerator.Write(b.Path, ContentGenerator.Render());
        Assert.Empty(ContentGenerator.Compare(a.Path, b.Path));
    }

    [Fact]
    public void Committed_content_matches_the_generator()
    {
        var root = ContentGenerator.FindContentRoot(AppContext.BaseDirectory);
        Assert.NotNull(root);
        using var fresh = new TempDir();
        ContentGenerator.Write(fresh.Path, content.Files);
        // The fresh output goes first and the repository second. The order decides which side a
        // file is reported missing from.
        var problems = ContentGenerator.Compare(fresh.Path, root);
        Assert.True(problems.Count == 0,
            "content/ is out of date, run dotnet run --project tools/Zembrik.ContentGen:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Compare_names_changed_missing_and_stray_files()
    {
        using var made = new TempDir();
        using var repo = new TempDir();
        ContentGenerator.Write(made.Path, content.Files);
        ContentGenerator.Write(repo.Path, content.Files);
        // One file is changed, one deleted and one added among the sprites. The font is a fourth
        // difference that must not be reported, since files in that folder are not the
        // generator's.
        File.WriteAllBytes(Path.Combine(repo.Path, "sounds/jump.wav"), [1, 2, 3]);
        File.Delete(Path.Combine(repo.Path, "sprites/UI/Common.json"));
        File.WriteAllText(Path.Combine(repo.Path, "sprites/UI/Old.png"), "stale");
        Directory.CreateDirectory(Path.Combine(repo.Path, "fonts"));
        File.WriteAllText(Path.Combine(repo.Path, "fonts/Hand.ttf"), "not ours");

        // The order of the messages is part of the check, as well as their wording.
        Assert.Equal(
            ["differs: sounds/jump.wav", "missing: sprites/UI/Common.json", "not made by the generator: sprites/UI/Old.png"],
            ContentGenerator.Compare(made.Path, repo.Path));
    }

    [Fact]
    public void Write_leaves_unchanged_files_alone()
    {
        using var dir = new TempDir();
        // Write returns the paths it wrote: the full set for an empty folder, then just the one
        // file whose bytes were spoiled in between.
        Assert.Equal(content.Files.Count, ContentGenerator.Write(dir.Path, content.Files).Count);
        var jump = Path.Combine(dir.Path, "sounds/jump.wav");
        File.WriteAllBytes(jump, [0]);
        Assert.Equal(["sounds/jump.wav"], ContentGenerator.Write(dir.Path, content.Files));
    }

    [Fact]
    public void Check_mode_fails_on_a_stale_folder_and_passes_on_a_fresh_one()
    {
        using var dir = new TempDir();
        ContentGenerator.Write(dir.Path, content.Files);
        // The exit code carries the result: 0 when the folder matches, 1 when a file differs.
        Assert.Equal(0, Program.Main(["--check", "--out", dir.Path]));
        File.WriteAllBytes(Path.Combine(dir.Path, "sprites/Sprites/none.png"), [0]);
        Assert.Equal(1, Program.Main(["--check", "--out", dir.Path]));
    }

    [Fact]
    public void Sheet_and_sound_paths_are_unique()
    {
        // Rendered files are keyed by path, so two entries sharing one could not both keep their
        // output.
        Assert.Equal(ContentGenerator.Sheets.Count, ContentGenerator.Sheets.Select(s => s.Path).Distinct().Count());
        Assert.Equal(ContentGenerator.Sounds.Count, ContentGenerator.Sounds.Select(s => s.Path).Distinct().Count());
    }
}
