namespace Zembrik.Engine.Core;

/// <summary>Builds a scene's node tree, detached, ready to attach.</summary>
public interface ISceneSource
{
    /// <summary>Builds the scene; on failure the result carries one message naming file, line and field.</summary>
    SceneBuild Build(string sceneName, World world);

    /// <summary>True when a scene of that name can be loaded (used to check names at load time).</summary>
    bool Exists(string sceneName) => true;
}

/// <summary>The outcome of building a scene: its roots, or an error message.</summary>
public sealed class SceneBuild
{
    public IReadOnlyList<Node> Roots { get; init; } = [];
    public string? Error { get; init; }

    /// <summary>Runs after the roots went live (binding that needs live nodes).</summary>
    public Action? AfterAttach { get; init; }

    public static SceneBuild Fail(string message) => new() { Error = message };
}
