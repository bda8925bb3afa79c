using System.Reflection;
using System.Runtime.CompilerServices;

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
    // Parsed scene files, each kept with the stamp of the file it came from, so an edited file is read again.
    private readonly Dictionary<string, (DateTime Written, long Length, DataNode Data)> _sceneCache = new(StringComparer.Ordinal);

    /// <param name="contentRoot">The content folder (holding scenes/ and templates/).</param>
    public SceneLibrary(string contentRoot) { _root = contentRoot; }

    public string ScenesFolder => Path.Combine(_root, "scenes");
    public string TemplatesFolder => Path.Combine(_root, "templates");

    /// <summary>
    /// Each part between slashes must be non-empty, made of ASCII letters, digits, "_", "-" or ".",
    /// and not be "." or "..". So "test/Saucer" passes, while "../x", "/x" and "a\b" fail. The
    /// empty-part rule matters because Path.Combine drops the folder when given a rooted path.
    /// </summary>
    public static bool IsSafeName(string name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 &&
        name.Split('/').All(part => part.Length > 0 && part != "." && part != ".." &&
            part.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'));

    public bool Exists(string sceneName) => IsSafeName(sceneName) && File.Exists(ScenePath(sceneName));

    /// <summary>
    /// Call only with a name that passed IsSafeName; nothing is checked here.
    /// </summary>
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
            var roots = new SceneLoader(FindTemplate).Build(ReadScene(path, display), world);
            return new SceneBuild { Roots = roots };
        }
        catch (SceneDataException ex) { return SceneBuild.Fail($"Can't load scene \"{sceneName}\": {ex.Message}"); }
        catch (IOException ex) { return SceneBuild.Fail($"Can't load scene \"{sceneName}\": {display}: {ex.Message}"); }
    }

    /// <summary>
    /// Builds a scene off to the side and throws it away, so that its real load finds the code it runs compiled, its
    /// file parsed and its sheets and sounds looked up. Any thread may call it: the build has a private world of its
    /// own (its globals, no live nodes) and does not count as the scene asking for its sheets. False when the scene
    /// can't be built; its real load reports why.
    /// </summary>
    public bool Rehearse(string sceneName)
    {
        if (!Exists(sceneName)) return false;
        using var _ = Zembrik.Engine.Resources.Resources.NotAsking();
        List<Node> roots;
        try { roots = new SceneLoader(FindTemplate).Build(ReadScene(ScenePath(sceneName), $"content/scenes/{sceneName}.yaml"), new World()); }
        catch (Exception ex) when (ex is SceneDataException or IOException or UnauthorizedAccessException) { return false; }
        // What the scene runs once live (its components' and actions' own methods) is compiled now, not on its first frame.
        var types = new HashSet<Type>();
        foreach (var root in roots)
            root.Walk(n =>
            {
                foreach (var c in n.Components)
                {
                    types.Add(c.GetType());
                    if (c is StateMachine m) types.UnionWith(m.ActionTypes());
                }
            });
        lock (_prepared)
        {
            types.ExceptWith(_prepared);
            _prepared.UnionWith(types);
        }
        foreach (var t in types) Prepare(t);
        return true;
    }

    private readonly HashSet<Type> _prepared = new();

    private static void Prepare(Type type)
    {
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Up to the base classes every scene shares.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(FsmAction); t = t.BaseType)
        {
            if (t.ContainsGenericParameters) continue;
            foreach (var method in t.GetMethods(Own))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException) { }
            }
        }
    }

    private DataNode ReadScene(string path, string display)
    {
        var file = new FileInfo(path);
        var (written, length) = (file.LastWriteTimeUtc, file.Length);
        lock (_sceneCache)
            if (_sceneCache.TryGetValue(path, out var kept) && kept.Written == written && kept.Length == length) return kept.Data;
        var data = DataNode.Parse(File.ReadAllText(path), display);
        lock (_sceneCache) _sceneCache[path] = (written, length, data);
        return data;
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

    /// <summary>Drops the parsed templates and scenes, so the next build reads their files again (live reload).</summary>
    public void ForgetParsed()
    {
        lock (_templateCache) _templateCache.Clear();
        lock (_sceneCache) _sceneCache.Clear();
    }

    private DataNode? FindTemplate(string name)
    {
        // A bad name and a missing file both give null, which SceneLoader reports at the line
        // naming the template.
        if (!IsSafeName(name)) return null;
        // The lock spans lookup, parse and store, so two threads can't parse the same template
        // twice. A missing file or failed parse stores nothing, and the next call tries the disk
        // again.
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
