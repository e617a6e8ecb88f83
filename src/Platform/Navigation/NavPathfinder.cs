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

    public bool Find(Vector3 from, Vector3 to, NavPath path, bool allowPartial)
    {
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

    /// <summary>Octile distance, nudged up a hair so ties favour cells nearer the end.</summary>
    private static float Heuristic(int x, int z, int ex, int ez, float cs)
    {
        var dx = Math.Abs(ex - x);
        var dz = Math.Abs(ez - z);
        var straight = Math.Abs(dx - dz);
        var diag = Math.Min(dx, dz);
        return (straight + diag * 1.41421356f) * cs * 1.0001f;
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
