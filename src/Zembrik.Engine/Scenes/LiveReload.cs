using System.Diagnostics;
using System.Numerics;

namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;
using Zembrik.Engine.Resources;

/// <summary>
/// The designer's loop: while the game runs, saving a scene, template or sprite sheet under the content folder
/// rebuilds the current scene. What the player changed since the scene loaded (a node's place, its active flag, a
/// camera's size, a machine's state) is carried over where the designer did not change that node; a file that does
/// not build leaves the last good scene with its message. Call <see cref="Poll"/> once a frame on the main thread.
/// </summary>
public sealed class LiveReload : IDisposable
{
    private readonly World _world;
    private readonly SceneLibrary _library;
    private readonly FileSystemWatcher _watcher;
    private readonly object _lock = new();
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private long _lastEvent;
    private Dictionary<string, NodeState> _authored = new(StringComparer.Ordinal);
    private List<(string Path, string Machine, string State)>? _statesToRestore;

    /// <summary>Files written within this time count as one save (editors write in steps).</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(60);

    private readonly record struct NodeState(Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active, float? CameraSize);

    public LiveReload(World world, SceneLibrary library, string contentRoot)
    {
        _world = world;
        _library = library;
        ContentRoot = Path.GetFullPath(contentRoot);
        _watcher = new FileSystemWatcher(ContentRoot)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
        };
        _watcher.Changed += OnFile;
        _watcher.Created += OnFile;
        _watcher.Renamed += (_, e) => Note(e.FullPath);
        _watcher.EnableRaisingEvents = true;
        world.SceneLoaded += _ => _authored = Snapshot();
        _authored = Snapshot();
    }

    /// <summary>The folder watched.</summary>
    public string ContentRoot { get; }

    /// <summary>Rebuilds done so far (successful ones).</summary>
    public int Reloads { get; private set; }

    /// <summary>When the files of the last successful rebuild were saved (UTC), until the host has drawn it; see <see cref="TakeDrawn"/>.</summary>
    public DateTime? SavedAt { get; private set; }

    /// <summary>How long the last rebuild took (reading, building, carrying over).</summary>
    public TimeSpan LastRebuild { get; private set; }

    private void OnFile(object sender, FileSystemEventArgs e) => Note(e.FullPath);

    private void Note(string path)
    {
        var ext = Path.GetExtension(path);
        if (ext is not (".yaml" or ".png" or ".json")) return;
        var rel = Path.GetRelativePath(ContentRoot, path).Replace('\\', '/');
        if (!(rel.StartsWith("scenes/", StringComparison.Ordinal) || rel.StartsWith("templates/", StringComparison.Ordinal) || rel.StartsWith("sprites/", StringComparison.Ordinal))) return;
        lock (_lock)
        {
            _changed.Add(rel);
            _lastEvent = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>Called by the host once the rebuilt scene has been drawn: the save time, then null.</summary>
    public DateTime? TakeDrawn()
    {
        var t = SavedAt;
        SavedAt = null;
        return t;
    }

    /// <summary>Rebuilds the scene when files were saved and have settled; restores machine states a frame after a rebuild.</summary>
    public void Poll()
    {
        if (_statesToRestore is { } states)
        {
            _statesToRestore = null;
            RestoreStates(states);
        }
        string[] files;
        lock (_lock)
        {
            if (_changed.Count == 0 || Stopwatch.GetElapsedTime(_lastEvent) < Quiet) return;
            files = _changed.ToArray();
            _changed.Clear();
        }
        Rebuild(files);
    }

    private void Rebuild(string[] files)
    {
        var clock = Stopwatch.StartNew();
        var saved = files.Select(f => SafeWriteTime(Path.Combine(ContentRoot, f))).Max();
        _library.ForgetParsed();
        foreach (var f in files.Where(f => f.StartsWith("sprites/", StringComparison.Ordinal)))
            Resources.Forget(f["sprites/".Length..^Path.GetExtension(f).Length]);

        var scene = _world.SceneName;
        var before = Snapshot();
        var authoredBefore = _authored;
        var machines = Machines();
        if (!_world.LoadSceneNow(scene))
        {
            Log.Warning($"Live reload: \"{scene}\" kept as it was ({string.Join(", ", files)} changed).");
            return;
        }
        var authoredNow = _authored; // taken by the load
        CarryOver(before, authoredBefore, authoredNow);
        _statesToRestore = machines;
        LastRebuild = clock.Elapsed;
        Reloads++;
        SavedAt = saved;
        Log.Info($"Live reload: \"{scene}\" rebuilt in {LastRebuild.TotalMilliseconds:0} ms after {string.Join(", ", files)} changed.");
    }

    private static DateTime SafeWriteTime(string file)
    {
        try { return File.GetLastWriteTimeUtc(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return DateTime.UtcNow; }
    }

    // A node the player moved (or showed, or hid) keeps that where its scene data is as it was.
    private void CarryOver(Dictionary<string, NodeState> runtime, Dictionary<string, NodeState> authoredBefore, Dictionary<string, NodeState> authoredNow)
    {
        foreach (var root in _world.Roots)
        {
            if (root.IsPersistent) continue;
            root.Walk(node =>
            {
                var path = node.Path;
                if (!runtime.TryGetValue(path, out var was) || !authoredBefore.TryGetValue(path, out var a0) || !authoredNow.TryGetValue(path, out var a1)) return;
                var t = node.Transform;
                if (a0.Position == a1.Position && was.Position != a0.Position) t.LocalPosition = was.Position;
                if (a0.Rotation == a1.Rotation && was.Rotation != a0.Rotation) t.LocalRotation = was.Rotation;
                if (a0.Scale == a1.Scale && was.Scale != a0.Scale) t.LocalScale = was.Scale;
                if (a0.Active == a1.Active && was.Active != a0.Active) node.SetActive(was.Active);
                if (a0.CameraSize == a1.CameraSize && was.CameraSize != a0.CameraSize && was.CameraSize is { } size && node.GetComponent<Camera>() is { } cam)
                    cam.OrthographicSize = size;
            });
        }
    }

    private Dictionary<string, NodeState> Snapshot()
    {
        var map = new Dictionary<string, NodeState>(StringComparer.Ordinal);
        foreach (var root in _world.Roots)
        {
            if (root.IsPersistent) continue;
            root.Walk(n =>
            {
                var t = n.Transform;
                map.TryAdd(n.Path, new NodeState(t.LocalPosition, t.LocalRotation, t.LocalScale, n.ActiveSelf, n.GetComponent<Camera>()?.OrthographicSize));
            });
        }
        return map;
    }

    private List<(string, string, string)> Machines()
    {
        var list = new List<(string, string, string)>();
        foreach (var root in _world.Roots)
        {
            if (root.IsPersistent) continue;
            root.Walk(n =>
            {
                foreach (var m in StateMachine.GetAll(n))
                    if (m.ActiveStateName.Length > 0) list.Add((n.Path, m.FsmName, m.ActiveStateName));
            });
        }
        return list;
    }

    // A machine of the same node and name goes back to the state it was in, when it still has that state.
    private void RestoreStates(List<(string Path, string Machine, string State)> states)
    {
        foreach (var (path, name, state) in states)
        {
            if (_world.Find(path) is not { } node) continue;
            var m = StateMachine.GetAll(node).FirstOrDefault(x => x.FsmName == name);
            if (m?.Definition is not { } def || m.ActiveStateName == state || !def.States.Any(s => s.Name == state)) continue;
            m.SetState(state);
        }
    }

    public void Dispose() => _watcher.Dispose();
}
