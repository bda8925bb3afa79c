namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>
/// Scenes and templates held as YAML text, loaded by name like files: for tests, tools and
/// scenes made on the fly. A scene named "X" reports its errors as "X.yaml:line".
/// </summary>
public class InlineSceneSource : ISceneSource
{
    public Dictionary<string, string> Scenes { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Templates { get; } = new(StringComparer.Ordinal);

    public bool Exists(string sceneName) => Scenes.ContainsKey(sceneName);

    public SceneBuild Build(string sceneName, World world)
    {
        if (!Scenes.TryGetValue(sceneName, out var text)) return SceneBuild.Fail($"no scene \"{sceneName}\"");
        try
        {
            var data = DataNode.Parse(text, sceneName + ".yaml");
            return new SceneBuild { Roots = new SceneLoader(FindTemplate).Build(data, world) };
        }
        catch (SceneDataException ex) { return SceneBuild.Fail(ex.Message); }
    }

    private DataNode? FindTemplate(string name) =>
        Templates.TryGetValue(name, out var t) ? DataNode.Parse(t, name + ".template.yaml") : null;
}
