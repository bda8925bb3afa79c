/*
 * Finds a speech fixture by walking up from the test binaries' folder until a parent holds the
 * named file, so the depth of the build output doesn't matter; it throws once the root is passed.
 */
namespace Zembrik.Game.Tests.Voice;

/// <summary>The recorded speech in tests/fixtures/speech (made by make.sh there).</summary>
internal static class SpeechFixtures
{
    public static string Path(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "tests", "fixtures", "speech", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"speech fixture {name} not found above {AppContext.BaseDirectory}");
    }
}
