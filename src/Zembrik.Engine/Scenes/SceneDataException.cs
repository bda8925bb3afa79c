namespace Zembrik.Engine.Scenes;

/// <summary>A fault in scene data: the file, the line and the field at fault, in one message.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string file, int line, string? field, string problem)
        : base(Format(file, line, field, problem))
    {
        File = file; Line = line; Field = field; Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public string? Field { get; }
    public string Problem { get; }

    private static string Format(string file, int line, string? field, string problem) =>
        field is null ? $"{file}:{line}: {problem}" : $"{file}:{line}: field \"{field}\": {problem}";
}
