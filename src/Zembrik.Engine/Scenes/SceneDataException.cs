namespace Zembrik.Engine.Scenes;

/// <summary>A fault in scene data: the file, the line and the field at fault, in one message.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string file, int line, string? field, string problem)
        : this(file, line, 0, field, problem) { }

    /// <summary>A fault at a line and column (1-based; 0 = the whole line).</summary>
    public SceneDataException(string file, int line, int column, string? field, string problem)
        : base(Format(file, line, column, field, problem))
    {
        File = file; Line = line; Column = column; Field = field; Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public int Column { get; }
    public string? Field { get; }
    public string Problem { get; }

    private static string Format(string file, int line, int column, string? field, string problem)
    {
        var at = column > 0 ? $"{file}:{line}:{column}" : $"{file}:{line}";
        return field is null ? $"{at}: {problem}" : $"{at}: field \"{field}\": {problem}";
    }
}
