using System.Numerics;

namespace Zembrik.Engine.Navigation;

using Zembrik.Engine.Core;

/// <summary>
/// Walks its node over a <see cref="NavGrid"/>: <see cref="SetDestination(Vector3)"/> asks for a path, found at
/// the agent's next update (<see cref="PathPending"/> until then); the agent then follows the path's
/// corners at <see cref="Speed"/>, speeding up by <see cref="Acceleration"/> and braking to arrive
/// <see cref="StoppingDistance"/> short of the end. An unreachable destination gives a
/// <see cref="NavPathStatus.Partial"/> path to the nearest reachable point.
/// </summary>
[SceneComponent]
public sealed class NavAgent : Component
{
    private readonly List<Vector2> _corners = new();
    private int _next;
    private bool _hasDestination;
    private bool _pending;
    private bool _arrivedFired;
    private float _speedNow;
    private Vector3 _destination;

    /// <summary>The map walked; without one, the first <see cref="NavGrid"/> of the loaded scenes.</summary>
    public NavGrid? Grid;

    /// <summary>Top speed in world units per second.</summary>
    public float Speed = 3.5f;

    /// <summary>How fast the agent gets up to speed and brakes, in units per second squared.</summary>
    public float Acceleration = 8f;

    /// <summary>The agent stops this far (along the path) before the end.</summary>
    public float StoppingDistance;

    /// <summary>Slow down before the end instead of stopping dead (default true).</summary>
    public bool AutoBraking = true;

    /// <summary>Raised once when the agent arrives at a destination.</summary>
    public EventHook OnArrived = new();

    /// <summary>Where the agent was last sent.</summary>
    public Vector3 Destination => _destination;

    /// <summary>True from <see cref="SetDestination(Vector3)"/> until the path has been found.</summary>
    public bool PathPending => _pending;

    /// <summary>True when the agent has a path (possibly partial).</summary>
    public bool HasPath => _corners.Count > 0 && PathStatus != NavPathStatus.Invalid;

    /// <summary>How the current path reaches the destination.</summary>
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>Whether the agent holds still on its path (see <see cref="Stop"/> and <see cref="Resume"/>).</summary>
    public bool IsStopped { get; set; }

    /// <summary>The agent's current velocity in world units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The path's corners (world points, the start first).</summary>
    public IReadOnlyList<Vector2> Corners => _corners;

    /// <summary>Distance along the path still to go; infinity while no path is known.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_corners.Count == 0 || Map is not { } grid) return _hasDestination ? float.PositiveInfinity : 0f;
            var p = grid.ToPlane(Transform.Position);
            float d = 0;
            for (int i = _next; i < _corners.Count; i++)
            {
                d += Vector2.Distance(p, _corners[i]);
                p = _corners[i];
            }
            return d;
        }
    }

    /// <summary>True when the path is known and the agent is within <see cref="StoppingDistance"/> of its end.</summary>
    public bool IsArrived() => !_pending && HasPath && RemainingDistance <= StoppingDistance + 1e-3f;

    /// <summary>Remaining distance (for state machines).</summary>
    public float GetRemainingDistance() => RemainingDistance;

    /// <summary>Sends the agent to a world point; false when there is no map.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _hasDestination = true;
        _pending = true;
        return Map is not null;
    }

    /// <summary>Sends the agent to a point given by the map plane's two coordinates (x, y, or x, z).</summary>
    public bool SetDestination(float x, float y)
    {
        var grid = Map;
        var keep = Transform.Position;
        return SetDestination(grid is null ? new Vector3(x, y, keep.Z) : grid.FromPlane(new Vector2(x, y), keep));
    }

    /// <summary>Holds the agent still, keeping its path.</summary>
    public void Stop() { IsStopped = true; Velocity = Vector3.Zero; _speedNow = 0; }

    /// <summary>Lets a stopped agent go on along its path.</summary>
    public void Resume() => IsStopped = false;

    /// <summary>Sets the top speed (for state machines).</summary>
    public void SetSpeed(float speed) => Speed = speed;

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        _corners.Clear(); _next = 0; _hasDestination = false; _pending = false;
        PathStatus = NavPathStatus.Invalid; Velocity = Vector3.Zero; _speedNow = 0;
    }

    /// <summary>Puts the agent at a world point at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
    }

    private NavGrid? Map => Grid ??= World?.FindObjectOfType<NavGrid>();

    protected internal override void Update()
    {
        var grid = Map;
        if (grid is null) return;
        if (_pending) Plan(grid);
        Move(grid, Time.DeltaTime);
    }

    private void Plan(NavGrid grid)
    {
        _pending = false;
        _arrivedFired = false;
        PathStatus = grid.FindPath(Transform.Position, _destination, _corners);
        _next = _corners.Count > 1 ? 1 : _corners.Count;
        if (PathStatus == NavPathStatus.Invalid) _corners.Clear();
    }

    private void Move(NavGrid grid, float dt)
    {
        if (_corners.Count == 0 || dt <= 0) { Velocity = Vector3.Zero; return; }
        float remaining = RemainingDistance;
        float toGo = remaining - StoppingDistance;
        if (toGo <= 1e-4f)
        {
            Velocity = Vector3.Zero; _speedNow = 0;
            if (!_arrivedFired) { _arrivedFired = true; OnArrived.Invoke(); }
            return;
        }
        if (IsStopped) { Velocity = Vector3.Zero; return; }

        float target = Speed;
        if (AutoBraking && Acceleration > 0) target = MathF.Min(target, MathF.Sqrt(2 * Acceleration * toGo));
        _speedNow = Acceleration > 0 ? MathF.Min(target, _speedNow + Acceleration * dt) : target;
        float step = MathF.Min(_speedNow * dt, toGo);

        var start = Transform.Position;
        var p = grid.ToPlane(start);
        while (step > 0 && _next < _corners.Count)
        {
            var c = _corners[_next];
            float d = Vector2.Distance(p, c);
            if (d <= step)
            {
                p = c; step -= d;
                if (_next < _corners.Count - 1) _next++;
                else step = 0;
            }
            else
            {
                p += (c - p) / d * step;
                step = 0;
            }
        }
        var now = grid.FromPlane(p, start);
        Transform.Position = now;
        Velocity = (now - start) / dt;
    }
}
