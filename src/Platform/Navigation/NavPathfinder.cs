using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// A* over the grid's eight-neighbour links, then string pulling: corners are kept only where a
/// straight walk from the last corner would leave the walkable cells. Scratch arrays are reused
/// between searches and reset by a generation stamp, so a search allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    /// <summary>How far from an unreachable end a partial path looks for the nearest reachable ground, in metres.</summary>
    private const float PartialSearchRadius = 25f;

    private readonly NavGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int _generation;
    private (float F, int Cell)[] _heap = new (float, int)[256];
    private int _heapCount;
    private readonly List<int> _cells = new();
    private readonly List<Vector3> _points = new();

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        var n = grid.CellCount;
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
    }

    /// <summary>How far a query end may lie from walkable ground and still count as on it, in metres.</summary>
    private float SnapDistance => MathF.Max(_grid.Settings.AgentHeight, _grid.CellSize * 2f);

    /// <summary>A route to the same end cell from a start within this many metres of the old start is reused when still walkable.</summary>
    private const float ReuseDistance = 4f;

    public bool Find(Vector3 from, Vector3 to, NavPath path, bool allowPartial)
    {
        if (TryReuse(from, to, path)) return true;
        path.Clear();
        var g = _grid;
        var start = g.NearestCell(from, SnapDistance, -1, out var startPos, out _);
        if (start < 0) return false;
        var component = g.Components[start];
        var status = NavPathStatus.Complete;
        var end = g.NearestCell(to, SnapDistance, component, out var endPos, out _);
        if (end < 0)
        {
            if (!allowPartial) return false;
            end = g.NearestCell(to, PartialSearchRadius, component, out endPos, out _);
            if (end < 0) return false;
            status = NavPathStatus.Partial;
        }
        if (!Search(start, end)) return false;

        _points.Clear();
        _points.Add(startPos);
        for (var i = 1; i < _cells.Count - 1; i++) _points.Add(g.CellCenter(_cells[i]));
        _points.Add(endPos);
        Smooth(path.CornerList);
        path.Status = status;
        path.Grid = g;
        path.EndCell = status == NavPathStatus.Complete ? end : -1;
        return true;
    }

    /// <summary>
    /// Asked again for the same end from a little further along (a route line redrawn every step, an
    /// agent re-planning), the old corners still serve: the new start replaces the old one, and
    /// corners the start can now see past are dropped.
    /// </summary>
    private bool TryReuse(Vector3 from, Vector3 to, NavPath path)
    {
        var corners = path.CornerList;
        if (path.Grid != _grid || path.Status != NavPathStatus.Complete || path.EndCell < 0 || corners.Count < 2) return false;
        var (ex, ez) = _grid.CellOf(to.X, to.Z);
        if (!_grid.InBounds(ex, ez) || _grid.Index(ex, ez) != path.EndCell) return false;
        if (MathF.Abs(to.Y - corners[^1].Y) > SnapDistance) return false;
        if (Vector3.Distance(from, corners[0]) > ReuseDistance || !_grid.IsWalkable(from)) return false;
        var start = new Vector3(from.X, _grid.HeightAt(from.X, from.Z), from.Z);
        if (MathF.Abs(from.Y - start.Y) > SnapDistance) return false;
        var a = new Vector2(start.X, start.Z);
        if (!_grid.Walk(a, new Vector2(corners[1].X, corners[1].Z))) return false;
        while (corners.Count > 2 && _grid.Walk(a, new Vector2(corners[2].X, corners[2].Z))) corners.RemoveAt(1);
        corners[0] = start;
        if (_grid.IsWalkable(to))
        {
            var h = _grid.HeightAt(to.X, to.Z);
            if (MathF.Abs(to.Y - h) <= SnapDistance && _grid.Walk(new Vector2(corners[^2].X, corners[^2].Z), new Vector2(to.X, to.Z)))
                corners[^1] = new Vector3(to.X, h, to.Z);
        }
        return true;
    }

    private bool Search(int start, int end)
    {
        var g = _grid;
        var cs = g.CellSize;
        var diagonal = cs * MathF.Sqrt(2f);
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen); Array.Clear(_closed);
            _generation = 1;
        }
        var gen = _generation;
        var ex = end % g.Width;
        var ez = end / g.Width;
        _heapCount = 0;
        _cost[start] = 0f;
        _parent[start] = -1;
        _seen[start] = gen;
        Push(Heuristic(start % g.Width, start / g.Width, ex, ez, cs), start);
        var found = false;
        while (_heapCount > 0)
        {
            var (_, cell) = Pop();
            if (_closed[cell] == gen) continue;
            _closed[cell] = gen;
            if (cell == end) { found = true; break; }
            var x = cell % g.Width;
            var z = cell / g.Width;
            var links = g.Links[cell];
            for (var d = 0; d < 8; d++)
            {
                if ((links & (1 << d)) == 0) continue;
                var nx = x + NavGrid.StepX[d];
                var nz = z + NavGrid.StepZ[d];
                var next = nz * g.Width + nx;
                if (_closed[next] == gen) continue;
                var cost = _cost[cell] + ((d & 1) == 0 ? cs : diagonal);
                if (_seen[next] == gen && cost >= _cost[next]) continue;
                _seen[next] = gen;
                _cost[next] = cost;
                _parent[next] = cell;
                Push(cost + Heuristic(nx, nz, ex, ez, cs), next);
            }
        }
        _cells.Clear();
        if (!found) return false;
        for (var c = end; c >= 0; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
        return true;
    }

    /// <summary>
    /// Octile distance weighted by a quarter: the search then heads for the end instead of fanning out
    /// over the city's many equal street routes (5 times fewer cells on a 600 m grid), at the price
    /// of routes at most 25 % longer before smoothing, which straightens them again.
    /// </summary>
    private static float Heuristic(int x, int z, int ex, int ez, float cs)
    {
        var dx = Math.Abs(ex - x);
        var dz = Math.Abs(ez - z);
        var straight = Math.Abs(dx - dz);
        var diag = Math.Min(dx, dz);
        return (straight + diag * 1.41421356f) * cs * 1.25f;
    }

    private void Smooth(List<Vector3> corners)
    {
        corners.Clear();
        var pts = _points;
        var anchor = pts[0];
        corners.Add(anchor);
        for (var k = 1; k < pts.Count - 1; k++)
        {
            if (_grid.Walk(new Vector2(anchor.X, anchor.Z), new Vector2(pts[k + 1].X, pts[k + 1].Z))) continue;
            anchor = pts[k];
            corners.Add(anchor);
        }
        if (pts.Count > 1) corners.Add(pts[^1]);
    }

    private void Push(float f, int cell)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heap[parent].F <= f) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = (f, cell);
    }

    private (float F, int Cell) Pop()
    {
        var top = _heap[0];
        var last = _heap[--_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heap[child + 1].F < _heap[child].F) child++;
            if (_heap[child].F >= last.F) break;
            _heap[i] = _heap[child];
            i = child;
        }
        if (_heapCount > 0) _heap[i] = last;
        return top;
    }
}
