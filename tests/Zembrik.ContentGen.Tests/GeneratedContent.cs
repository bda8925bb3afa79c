namespace Zembrik.ContentGen.Tests;

/// <summary>One render shared by the tests that only read the output; rendering is the slow part.</summary>
public sealed class GeneratedContent
{
    public SortedDictionary<string, byte[]> Files { get; } = ContentGenerator.Render();
}

/// <summary>A temp folder removed when the test ends.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zembrik-cg-test-" + Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
