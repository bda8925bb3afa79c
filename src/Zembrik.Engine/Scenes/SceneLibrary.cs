namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>
/// Scenes from <c>content/scenes/&lt;Name&gt;.yaml</c> and templates from <c>content/templates/&lt;Name&gt;.yaml</c>.
/// Names are plain words (folders allowed with "/"), so scene data can't reach outside those folders.
/// </summary>
public sealed class SceneLibrary : ISceneSource
{
    private readonly string _root;
    private readonly Dictionary<string, DataNode> _templateCache = new(StringComparer.Ordinal);

    /// <param name="contentRoot">The content folder (holding scenes/ and templates/).</param>
    public SceneLibrary(string contentRoot) { _root = contentRoot; }

    public string ScenesFolder => Path.Combine(_root, "scenes");
    public string TemplatesFolder => Path.Combine(_root, "templates");

    public static bool IsSafeName(string name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 &&
        name.Split('/').All(part => part.Length > 0 && part != "." && part != ".." &&
            part.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'));

    public bool Exists(string sceneName) => IsSafeName(sceneName) && File.Exists(ScenePath(sceneName));

    private string ScenePath(string name) => Path.Combine(ScenesFolder, name + ".yaml");

    /// <summary>Every scene name, folders included ("test/Saucer").</summary>
    public IEnumerable<string> SceneNames() =>
        !Directory.Exists(ScenesFolder) ? []
        : Directory.EnumerateFiles(ScenesFolder, "*.yaml", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ScenesFolder, f)[..^5].Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    public SceneBuild Build(string sceneName, World world)
    {
        if (!IsSafeName(sceneName)) return SceneBuild.Fail($"Can't load scene \"{sceneName}\": not a scene name.");
        var display = $"content/scenes/{sceneName}.yaml";
        var path = ScenePath(sceneName);
        if (!File.Exists(path)) return SceneBuild.Fail($"Can't load scene \"{sceneName}\": {display} does not exist.");
        try
        {
            var data = DataNode.Parse(File.ReadAllText(path), display);
            var roots = new SceneLoader(FindTemplate).Build(data, world);
            return new SceneBuild { Roots = roots };
        }
        catch (SceneDataException ex) { return SceneBuild.Fail($"Can't load scene \"{sceneName}\": {ex.Message}"); }
        catch (IOException ex) { return SceneBuild.Fail($"Can't load scene \"{sceneName}\": {display}: {ex.Message}"); }
    }

    /// <summary>Builds a template's node (detached); null with a log line when it can't.</summary>
    public Node? BuildTemplate(string name, World? world = null)
    {
        try
        {
            var data = FindTemplate(name);
            if (data is null) { Log.Error($"No template \"{name}\" (content/templates/{name}.yaml)."); return null; }
            return new SceneLoader(FindTemplate).BuildSingle(data.Value, world);
        }
        catch (SceneDataException ex) { Log.Error(ex.Message); return null; }
    }

    /// <summary>Drops the parsed templates, so the next build reads their files again (live reload).</summary>
    public void ForgetTemplates()
    {
        lock (_templateCache) _templateCache.Clear();
    }

    private DataNode? FindTemplate(string name)
    {
        if (!IsSafeName(name)) return null;
        lock (_templateCache)
        {
            if (_templateCache.TryGetValue(name, out var cached)) return cached;
            var path = Path.Combine(TemplatesFolder, name + ".yaml");
            if (!File.Exists(path)) return null;
            var data = DataNode.Parse(File.ReadAllText(path), $"content/templates/{name}.yaml");
            _templateCache[name] = data;
            return data;
        }
    }
}
