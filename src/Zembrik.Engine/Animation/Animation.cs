using System.Numerics;

namespace Zembrik.Engine.Animation;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;
using Zembrik.Engine.Scenes;
using Zembrik.Engine.UI;

/// <summary>
/// Plays keyframe clips on a node and its children. Clips are written in scene data:
/// <code>
/// - type: Animation
///   PlayOnStart: Bob
///   Clips:
///     - name: Bob
///       length: 1
///       loop: true
///       tracks:
///         - {path: Body, property: position, ease: InOutSine, keys: [[0, 0, 0], [0.5, 0, 0.2], [1, 0, 0]]}
///         - {property: sprite, keys: [[0, "Sheet#a"], [0.5, "Sheet#b"]]}
///       events:
///         - {time: 0.5, do: [{event: Stomp}]}
/// </code>
/// A key is [time, values...]: x y (z) for position and scale, degrees (z, or x y z) for rotation,
/// r g b (a) or "#hex" for colour, a sprite path for sprite, true/false for active.
/// </summary>
[SceneComponent]
public sealed class Animation : Component, ISceneDataReader, ICopiesOwnState
{
    private readonly List<AnimationClip> _clips = new();
    private AnimationClip? _current;
    private Node?[] _targets = [];
    private SpriteRenderer?[] _renderers = [];
    private UiElement?[] _uis = [];
    private float _time;

    /// <summary>The clip to play when the component starts ("" for none).</summary>
    public string PlayOnStart { get; set; } = "";

    /// <summary>Playback speed (1 = as written; time scale applies too).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Called when a clip that does not loop reaches its end.</summary>
    public EventHook OnFinished { get; set; } = new();

    public IReadOnlyList<AnimationClip> Clips => _clips;
    public bool IsPlaying => _current is not null;
    public string CurrentClip => _current?.Name ?? "";
    public float PlaybackTime => _time;

    public void AddClip(AnimationClip clip) { _clips.RemoveAll(c => c.Name == clip.Name); _clips.Add(clip); }

    protected internal override void Start()
    {
        if (PlayOnStart.Length > 0) Play(PlayOnStart);
    }

    /// <summary>Plays a clip from its start; false (with a warning) when there is no such clip.</summary>
    public bool Play(string clipName)
    {
        var clip = _clips.Find(c => c.Name == clipName);
        if (clip is null) { Log.Warning($"Animation on '{Node.Path}' has no clip \"{clipName}\"."); return false; }
        _current = clip;
        _time = 0;
        Resolve(clip);
        Apply(0);
        FireEvents(-1f, 0f);
        return true;
    }

    public void Stop() => _current = null;

    private void Resolve(AnimationClip clip)
    {
        int n = clip.Tracks.Length;
        if (_targets.Length < n) { _targets = new Node?[n]; _renderers = new SpriteRenderer?[n]; _uis = new UiElement?[n]; }
        for (int i = 0; i < n; i++)
        {
            var t = clip.Tracks[i];
            var node = NodePaths.Resolve(Node, t.Path);
            if (node is null) Log.Warning($"{t.Where}: no node \"{t.Path}\" under '{Node.Path}'; the track is skipped.");
            _targets[i] = node;
            _renderers[i] = node?.GetComponent<SpriteRenderer>();
            _uis[i] = _renderers[i] is null ? node?.GetComponent<UiElement>() : null;
        }
    }

    protected internal override void Update()
    {
        if (_current is not { } clip) return;
        float before = _time;
        _time += Time.DeltaTime * Speed;
        if (clip.Loop && clip.Length > 0)
        {
            if (_time >= clip.Length)
            {
                FireEvents(before, clip.Length + 1e-6f);
                _time %= clip.Length;
                before = -1f;
            }
            FireEvents(before, _time);
            Apply(_time);
            return;
        }
        if (_time >= clip.Length)
        {
            _time = clip.Length;
            Apply(_time);
            FireEvents(before, _time + 1e-6f);
            _current = null;
            OnFinished.Invoke();
            return;
        }
        FireEvents(before, _time);
        Apply(_time);
    }

    /// <summary>Events with before &lt; time ≤ now.</summary>
    private void FireEvents(float before, float now)
    {
        var events = _current?.Events ?? [];
        for (int i = 0; i < events.Length; i++)
            if (events[i].Time > before && events[i].Time <= now) events[i].Do.Invoke();
    }

    private void Apply(float t)
    {
        var clip = _current!;
        for (int i = 0; i < clip.Tracks.Length; i++)
        {
            var node = _targets[i];
            if (node is null || node.IsDestroyed) continue;
            var track = clip.Tracks[i];
            var v = track.Sample(t, out var sprite);
            switch (track.Property)
            {
                case AnimProperty.Position: node.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case AnimProperty.Scale: node.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case AnimProperty.Rotation: node.Transform.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
                case AnimProperty.Color:
                    var c = new Color(v.X, v.Y, v.Z, v.W);
                    if (_renderers[i] is { } r) r.Color = c; else if (_uis[i] is { } u) u.Color = c;
                    break;
                case AnimProperty.Sprite:
                    if (sprite is null) break;
                    if (_renderers[i] is { } sr) sr.Sprite = sprite; else if (_uis[i] is UiImage img) img.Sprite = sprite;
                    break;
                case AnimProperty.Active:
                    bool on = v.X > 0.5f;
                    if (node.ActiveSelf != on) node.SetActive(on);
                    break;
            }
        }
    }

    // Clips are read-only once loaded, so a copy can share them.
    void ICopiesOwnState.CopyInto(Component copy) { foreach (var c in _clips) ((Animation)copy).AddClip(c); }

    bool ISceneDataReader.ReadSceneField(string key, DataNode value, ValueContext context)
    {
        if (key != "Clips") return false;
        foreach (var c in value.Items) AddClip(AnimationClipReader.Read(c, context));
        return true;
    }
}
