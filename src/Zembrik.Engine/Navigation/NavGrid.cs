using System.Numerics;

namespace Zembrik.Engine.Navigation;

using Zembrik.Engine.Core;

/// <summary>
/// A walkable map made of square cells, authored in scene data: <see cref="Width"/> × <see cref="Height"/>
/// cells of <see cref="CellSize"/>, the corner of cell (0, 0) at the node's position plus <see cref="Origin"/>.
/// Cells are blocked by <see cref="Rows"/> ('#' or 'X'; the first string is the top row), by
/// <see cref="BlockedCells"/>, and by <see cref="Obstacles"/> (polygons relative to the node; every cell
/// they cover or cross is blocked). Paths are found with A*; diagonal steps never cut a blocked corner.
/// </summary>
[SceneComponent]
public sealed class NavGrid : Component
{
    private static readonly (int Dx, int Dy)[] s_steps = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];
    private bool[] _blocked = [];
    private int _w, _h;
    private bool _built;

    // A* scratch, reused by every search.
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _search;
    private readonly List<(float F, int Cell)> _heap = new();
    private readonly List<int> _cells = new();

    /// <summary>Cells along x (taken from <see cref="Rows"/> when 0).</summary>
    public int Width;

    /// <summary>Cells along the second axis (y, or z on <see cref="NavPlane.XZ"/>; from <see cref="Rows"/> when 0).</summary>
    public int Height;

    /// <summary>Side of a cell in world units.</summary>
    public float CellSize = 0.5f;

    /// <summary>Corner of cell (0, 0) relative to the node's position, in plane coordinates.</summary>
    public Vector2 Origin;

    /// <summary>The plane the map lies in.</summary>
    public NavPlane Plane = NavPlane.XY;

    /// <summary>The map as text, top row first: '#' or 'X' blocked, anything else walkable.</summary>
    public List<string> Rows = new();

    /// <summary>Blocked cells as [x, y] pairs.</summary>
    public List<Vector2> BlockedCells = new();

    /// <summary>Blocking polygons, points relative to the node's position in plane coordinates.</summary>
    public List<Vector2[]> Obstacles = new();

    /// <summary>Number of cells along x once built.</summary>
    public int Columns { get { EnsureBuilt(); return _w; } }

    /// <summary>Number of cells along the second axis once built.</summary>
    public int RowCount { get { EnsureBuilt(); return _h; } }

    protected internal override void Awake() => Rebuild();

    /// <summary>Rebuilds the map from the fields (after code changed them).</summary>
    public void Rebuild()
    {
        _w = Width > 0 ? Width : Rows.Count == 0 ? 0 : Rows.Max(r => r.Length);
        _h = Height > 0 ? Height : Rows.Count;
        if (CellSize <= 0) CellSize = 0.5f;
        _blocked = new bool[_w * _h];
        for (int r = 0; r < Rows.Count; r++)
        {
            int y = _h - 1 - r;
            if (y < 0) break;
            var row = Rows[r];
            for (int x = 0; x < row.Length && x < _w; x++)
                if (row[x] is '#' or 'X' or 'x') _blocked[y * _w + x] = true;
        }
        foreach (var c in BlockedCells) SetBlockedCell((int)c.X, (int)c.Y, true);
        foreach (var poly in Obstacles) BlockPolygon(poly);
        int n = _w * _h;
        _g = new float[n]; _parent = new int[n]; _seen = new int[n]; _closed = new int[n];
        _search = 0;
        _built = true;
    }

    private void EnsureBuilt() { if (!_built) Rebuild(); }

    /// <summary>True when the cell is on the map and walkable.</summary>
    public bool IsWalkable(int x, int y) { EnsureBuilt(); return InGrid(x, y) && !_blocked[y * _w + x]; }

    /// <summary>True when the world point lies on a walkable cell.</summary>
    public bool IsWalkableAt(Vector3 world) { var (x, y) = CellOf(world); return IsWalkable(x, y); }

    /// <summary>Blocks or frees one cell (a door opens, a crate lands).</summary>
    public void SetBlocked(int x, int y, bool blocked) { EnsureBuilt(); SetBlockedCell(x, y, blocked); }

    /// <summary>Blocks or frees the cell under a world point (x and the plane's second axis).</summary>
    public void SetBlockedAt(float x, float y, bool blocked) => SetBlocked(CellOfPlane(new Vector2(x, y) - Corner), blocked);

    private void SetBlocked((int X, int Y) c, bool blocked) => SetBlocked(c.X, c.Y, blocked);

    private void SetBlockedCell(int x, int y, bool blocked) { if (InGrid(x, y)) _blocked[y * _w + x] = blocked; }

    private bool InGrid(int x, int y) => (uint)x < (uint)_w && (uint)y < (uint)_h;

    /// <summary>World point → the plane's two coordinates.</summary>
    public Vector2 ToPlane(Vector3 world) => Plane == NavPlane.XZ ? new Vector2(world.X, world.Z) : new Vector2(world.X, world.Y);

    /// <summary>Plane coordinates → world point, keeping the third axis of <paramref name="keep"/>.</summary>
    public Vector3 FromPlane(Vector2 p, Vector3 keep) => Plane == NavPlane.XZ ? new Vector3(p.X, keep.Y, p.Y) : new Vector3(p.X, p.Y, keep.Z);

    private Vector2 Corner => ToPlane(Transform.Position) + Origin;

    /// <summary>The cell under a world point (may be off the map).</summary>
    public (int X, int Y) CellOf(Vector3 world) { EnsureBuilt(); return CellOfPlane(ToPlane(world) - Corner); }

    private (int, int) CellOfPlane(Vector2 local) => ((int)MathF.Floor(local.X / CellSize), (int)MathF.Floor(local.Y / CellSize));

    /// <summary>The centre of a cell in plane coordinates.</summary>
    public Vector2 CellCenter(int x, int y) => Corner + new Vector2((x + 0.5f) * CellSize, (y + 0.5f) * CellSize);

    private void BlockPolygon(Vector2[] poly)
    {
        if (poly.Length == 0) return;
        // Cells whose centre is inside.
        for (int y = 0; y < _h; y++)
            for (int x = 0; x < _w; x++)
                if (Inside(poly, new Vector2((x + 0.5f) * CellSize, (y + 0.5f) * CellSize) + Origin)) _blocked[y * _w + x] = true;
        // Cells the outline crosses, so thin walls block too.
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i] - Origin; var b = poly[(i + 1) % poly.Length] - Origin;
            int samples = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / (CellSize * 0.25f)));
            for (int s = 0; s <= samples; s++)
            {
                var (cx, cy) = CellOfPlane(Vector2.Lerp(a, b, s / (float)samples));
                SetBlockedCell(cx, cy, true);
            }
        }
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Finds a path between two world points and writes its corners (plane coordinates, the start first)
    /// into <paramref name="corners"/>. When the goal can't be reached the path ends at the reachable
    /// cell nearest to it.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector2> corners)
    {
        EnsureBuilt();
        corners.Clear();
        var start = ToPlane(from);
        var goal = ToPlane(to);
        var (sx, sy) = CellOfPlane(start - Corner);
        if (!IsWalkable(sx, sy))
        {
            if (!NearestWalkable(sx, sy, out sx, out sy)) return NavPathStatus.Invalid;
            start = CellCenter(sx, sy);
        }
        var (gx, gy) = CellOfPlane(goal - Corner);
        int startCell = sy * _w + sx;
        int goalCell = IsWalkable(gx, gy) ? gy * _w + gx : -1;
        int end = Search(startCell, goalCell, gx, gy);
        bool complete = end == goalCell;
        _cells.Clear();
        for (int c = end; c != -1; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
        var endPoint = complete ? goal : CellCenter(end % _w, end / _w);
        Smooth(start, endPoint, corners);
        return complete ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    // A* over 8 neighbours; returns the goal cell, or (goal unreachable) the explored cell nearest to it.
    private int Search(int start, int goal, int gx, int gy)
    {
        if (++_search == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _search = 1; }
        _heap.Clear();
        _g[start] = 0; _parent[start] = -1; _seen[start] = _search;
        Push(Heuristic(start, gx, gy), start);
        int best = start; float bestH = float.MaxValue, bestG = 0;
        while (_heap.Count > 0)
        {
            int cell = Pop();
            if (_closed[cell] == _search) continue;
            _closed[cell] = _search;
            float h = Heuristic(cell, gx, gy);
            if (h < bestH || (h == bestH && _g[cell] < bestG)) { best = cell; bestH = h; bestG = _g[cell]; }
            if (cell == goal) return goal;
            int x = cell % _w, y = cell / _w;
            foreach (var (dx, dy) in s_steps)
            {
                int nx = x + dx, ny = y + dy;
                if (!IsWalkable(nx, ny)) continue;
                bool diagonal = dx != 0 && dy != 0;
                if (diagonal && (!IsWalkable(x + dx, y) || !IsWalkable(x, y + dy))) continue;
                int n = ny * _w + nx;
                if (_closed[n] == _search) continue;
                float g = _g[cell] + (diagonal ? MathF.Sqrt(2) : 1f);
                if (_seen[n] == _search && g >= _g[n]) continue;
                _seen[n] = _search; _g[n] = g; _parent[n] = cell;
                Push(g + Heuristic(n, gx, gy), n);
            }
        }
        return best;
    }

    private float Heuristic(int cell, int gx, int gy)
    {
        float dx = MathF.Abs(cell % _w - gx), dy = MathF.Abs(cell / _w - gy);
        return MathF.Max(dx, dy) + (MathF.Sqrt(2) - 1) * MathF.Min(dx, dy);
    }

    private bool NearestWalkable(int x, int y, out int fx, out int fy)
    {
        int cx = Math.Clamp(x, 0, _w - 1), cy = Math.Clamp(y, 0, _h - 1);
        for (int r = 0; r < Math.Max(_w, _h); r++)
        {
            float best = float.MaxValue; fx = fy = -1;
            for (int yy = cy - r; yy <= cy + r; yy++)
                for (int xx = cx - r; xx <= cx + r; xx++)
                {
                    if (Math.Max(Math.Abs(xx - cx), Math.Abs(yy - cy)) != r || !IsWalkable(xx, yy)) continue;
                    float d = (xx - x) * (xx - x) + (yy - y) * (yy - y);
                    if (d < best) { best = d; fx = xx; fy = yy; }
                }
            if (fx >= 0) return true;
        }
        fx = fy = -1;
        return false;
    }

    // Keeps only the cells where the path must turn: from each corner, the furthest cell still in straight sight.
    private void Smooth(Vector2 start, Vector2 end, List<Vector2> corners)
    {
        corners.Add(start);
        var anchor = start;
        int i = 0;
        while (i < _cells.Count - 1)
        {
            int j = _cells.Count - 1;
            while (j > i + 1 && !InSight(anchor, PointOf(j, end))) j--;
            var target = PointOf(j, end);
            if (j == _cells.Count - 1) break;
            corners.Add(target);
            anchor = target;
            i = j;
        }
        if (corners[^1] != end) corners.Add(end);
    }

    private Vector2 PointOf(int index, Vector2 end) =>
        index == _cells.Count - 1 ? end : CellCenter(_cells[index] % _w, _cells[index] / _w);

    /// <summary>True when the straight segment between two plane points crosses only walkable cells and cuts no blocked corner.</summary>
    public bool InSight(Vector2 a, Vector2 b)
    {
        EnsureBuilt();
        int samples = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / (CellSize * 0.2f)));
        var (px, py) = CellOfPlane(a - Corner);
        for (int s = 1; s <= samples; s++)
        {
            var (x, y) = CellOfPlane(Vector2.Lerp(a, b, s / (float)samples) - Corner);
            if (x == px && y == py) continue;
            if (!IsWalkable(x, y)) return false;
            if (x != px && y != py && (!IsWalkable(x, py) || !IsWalkable(px, y))) return false;
            px = x; py = y;
        }
        return true;
    }

    private void Push(float f, int cell)
    {
        _heap.Add((f, cell));
        int i = _heap.Count - 1;
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (_heap[p].F <= _heap[i].F) break;
            (_heap[p], _heap[i]) = (_heap[i], _heap[p]);
            i = p;
        }
    }

    private int Pop()
    {
        int top = _heap[0].Cell;
        int last = _heap.Count - 1;
        _heap[0] = _heap[last];
        _heap.RemoveAt(last);
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, m = i;
            if (l < _heap.Count && _heap[l].F < _heap[m].F) m = l;
            if (r < _heap.Count && _heap[r].F < _heap[m].F) m = r;
            if (m == i) break;
            (_heap[m], _heap[i]) = (_heap[i], _heap[m]);
            i = m;
        }
        return top;
    }
}
