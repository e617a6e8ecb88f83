/*
 * Runs the bake as a fixed chain of passes over one grid. Bake wraps the geometry in shapes, sizes
 * the grid and calls Run, which records the heights that shapes cover at each cell, picks one
 * ground height per cell, clears cells near obstacles, links neighbours, labels connected regions
 * and drops those no seed touches. The passes share the grid's arrays, the span lists and
 * _cellTan, and later ones read what earlier ones wrote, so their order matters. A baker instance
 * serves a single bake.
 */
using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// Bakes a <see cref="NavGrid"/>: finds the ground of each cell, blocks cells near obstacles taller
/// than a step (obstacles inflated by the agent radius), links neighbours an agent can step between,
/// and keeps only ground reachable from the seeds.
/// </summary>
internal sealed class NavGridBaker
{
    /// <summary>
    /// Metres by which one surface may rise over another before it counts as an obstacle to it, so
    /// a floor laid 1 cm above the ground does not block that ground.
    /// </summary>
    private const float SurfaceTolerance = 0.02f;

    private readonly NavBakeSettings _s;
    private readonly NavGrid _grid;
    private readonly List<NavBakeShape> _shapes;
    private readonly float _maxTan;

    // Vertical spans over each cell centre, as linked lists in flat arrays.
    private readonly int[] _head;
    /// <summary>
    /// An index into these five arrays is one span. _head[cell] gives a cell's first span, _next
    /// the one after it, and -1 ends the list; the arrays must grow together.
    /// </summary>
    private int[] _next = new int[1024];
    private float[] _bottom = new float[1024];
    private float[] _top = new float[1024];
    private float[] _tan = new float[1024];
    private bool[] _walkableTop = new bool[1024];
    private int _spanCount;
    /// <summary>
    /// Slope of the ground chosen for a cell, kept for the height limit between linked cells.
    /// </summary>
    private readonly float[] _cellTan;

    private NavGridBaker(NavBakeSettings settings, NavGrid grid, List<NavBakeShape> shapes)
    {
        _s = settings;
        _grid = grid;
        _shapes = shapes;
        _maxTan = MathF.Tan(Math.Clamp(settings.MaxSlope, 0f, 89f) * MathX.Deg2Rad);
        _head = new int[grid.CellCount];
        Array.Fill(_head, -1);
        _cellTan = new float[grid.CellCount];
    }

    public static NavGrid Bake(NavGeometry geometry, NavBakeSettings settings)
    {
        // Written as a negated test so that NaN is rejected as well.
        if (!(settings.CellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(settings), "cell size must be positive");
        var slopeCos = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 89f) * MathX.Deg2Rad);
        var shapes = new List<NavBakeShape>(geometry.Boxes.Count + geometry.Triangles.Count);
        foreach (var b in geometry.Boxes) shapes.Add(new NavBakeBox(b));
        foreach (var t in geometry.Triangles) shapes.Add(new NavBakeTriangle(t, slopeCos));

        var (min, max) = (settings.BoundsMin, settings.BoundsMax);
        if (min == max)
        {
            min = new Vector2(float.PositiveInfinity);
            max = new Vector2(float.NegativeInfinity);
            foreach (var s in shapes) { min = Vector2.Min(min, s.Min); max = Vector2.Max(max, s.Max); }
            // Without shapes the bounds would stay infinite; zero bounds give a grid of one cell
            // with no ground.
            if (shapes.Count == 0) { min = Vector2.Zero; max = Vector2.Zero; }
        }
        var cs = settings.CellSize;
        // The small offset keeps rounding from adding a cell: 10.00001 cells stay 10, while 10.3
        // become 11.
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cs - 1e-4f));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cs - 1e-4f));
        var grid = new NavGrid(settings, min, width, depth);
        var baker = new NavGridBaker(settings, grid, shapes);
        baker.Run();
        return grid;
    }

    private void Run()
    {
        foreach (var shape in _shapes) RasteriseSpans(shape);
        ChooseGround();
        if (_s.AgentRadius >= 0f) foreach (var shape in _shapes) BlockNear(shape);
        LinkNeighbours();
        LabelComponents();
        KeepReachable();
    }

    // ---- Spans -------------------------------------------------------------------------------

    private void RasteriseSpans(NavBakeShape shape)
    {
        var cs = _grid.CellSize;
        var half = cs * 0.5f;
        var steepTriangle = shape is NavBakeTriangle { Walkable: false };
        // Steep triangles (walls in a mesh) may have no area seen from above, so they take every cell they touch.
        var pad = steepTriangle ? half : 0f;
        CellRange(shape.Min - new Vector2(pad), shape.Max + new Vector2(pad), out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
        {
            var cz = _grid.Origin.Y + (z + 0.5f) * cs;
            for (var x = x0; x <= x1; x++)
            {
                var cx = _grid.Origin.X + (x + 0.5f) * cs;
                float bottom, top, tan;
                bool walkable;
                if (steepTriangle)
                {
                    if (!shape.SpanInSquare(cx, cz, half, out bottom, out top)) continue;
                    // A steep face is never ground, but its span can still deny headroom to other
                    // surfaces in the cell.
                    tan = float.PositiveInfinity;
                    walkable = false;
                }
                else
                {
                    if (!shape.SpanAt(cx, cz, out bottom, out top, out tan)) continue;
                    walkable = tan <= _maxTan + 1e-5f;
                }
                AddSpan(_grid.Index(x, z), bottom, top, tan, walkable);
            }
        }
    }

    private void AddSpan(int cell, float bottom, float top, float tan, bool walkable)
    {
        if (_spanCount == _next.Length)
        {
            var n = _next.Length * 2;
            Array.Resize(ref _next, n); Array.Resize(ref _bottom, n); Array.Resize(ref _top, n);
            Array.Resize(ref _tan, n); Array.Resize(ref _walkableTop, n);
        }
        var i = _spanCount++;
        _bottom[i] = bottom; _top[i] = top; _tan[i] = tan; _walkableTop[i] = walkable;
        // Added at the front, so a cell's spans lie in no height order and a reader must walk the
        // whole list.
        _next[i] = _head[cell];
        _head[cell] = i;
    }

    /// <summary>The ground of a cell is the highest walkable top with the agent's headroom free above it.</summary>
    private void ChooseGround()
    {
        var headroom = MathF.Max(_s.AgentHeight, SurfaceTolerance * 2);
        for (var c = 0; c < _grid.CellCount; c++)
        {
            var best = float.NegativeInfinity;
            var bestTan = 0f;
            for (var s = _head[c]; s >= 0; s = _next[s])
            {
                if (!_walkableTop[s]) continue;
                var top = _top[s];
                if (top <= best) continue;
                var clear = true;
                for (var o = _head[c]; o >= 0; o = _next[o])
                {
                    if (o == s) continue;
                    // Another span is in the way when it ends above this surface and starts below
                    // the agent's head. With height 2 and ground at 0, a slab from 1.5 to 1.7
                    // rules the ground out, while one from 3 to 3.2 leaves it clear; that slab's
                    // own top can still win as the higher surface.
                    if (_top[o] > top + SurfaceTolerance && _bottom[o] < top + headroom) { clear = false; break; }
                }
                if (!clear) continue;
                best = top;
                bestTan = _tan[s];
            }
            if (best == float.NegativeInfinity) continue;
            _grid.Heights[c] = best;
            _grid.Flags[c] = NavGrid.WalkableFlag;
            _cellTan[c] = bestTan;
        }
    }

    // ---- Obstacles -------------------------------------------------------------------------------

    /// <summary>Blocks ground within the agent radius of a shape that rises more than a step above it into the agent's body.</summary>
    private void BlockNear(NavBakeShape shape)
    {
        var r = _s.AgentRadius;
        var cs = _grid.CellSize;
        // A walkable slope rises within its own square, by at most the half diagonal times its
        // slope. Without this allowance a ramp could block itself: radius 0.5 and slope 0.75 rise
        // 0.53 m, more than a 0.4 m step.
        var slopeAllowance = shape is NavBakeTriangle { Walkable: true } tri
            ? r * MathF.Sqrt(2f) * tri.TanSlope : 0f;
        CellRange(shape.Min - new Vector2(r), shape.Max + new Vector2(r), out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
        {
            var cz = _grid.Origin.Y + (z + 0.5f) * cs;
            for (var x = x0; x <= x1; x++)
            {
                var i = _grid.Index(x, z);
                if (!_grid.IsWalkable(i)) continue;
                var ground = _grid.Heights[i];
                // Quick reject: the whole shape is under the step or over the agent's head.
                if (shape.MaxY <= ground + _s.StepHeight + slopeAllowance || shape.MinY >= ground + _s.AgentHeight) continue;
                var cx = _grid.Origin.X + (x + 0.5f) * cs;
                if (!shape.SpanInSquare(cx, cz, r, out var bottom, out var top)) continue;
                // On ground at 0 with step 0.4 and height 2, a kerb topping out at 0.3 is stepped
                // over, while a wall from 0 to 3 blocks. Flags are only cleared here and heights
                // stay as they are, so the order of the shapes does not matter.
                if (top > ground + _s.StepHeight + slopeAllowance && bottom < ground + _s.AgentHeight - SurfaceTolerance)
                    _grid.Flags[i] = 0;
            }
        }
    }

    // ---- Links and regions --------------------------------------------------------------------

    private void LinkNeighbours()
    {
        var g = _grid;
        var cs = g.CellSize;
        // Straight links first: diagonal links need both straight neighbours on the way.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var z = 0; z < g.Depth; z++)
            for (var x = 0; x < g.Width; x++)
            {
                var i = g.Index(x, z);
                if (!g.IsWalkable(i)) continue;
                for (var d = pass; d < 8; d += 2)
                {
                    var nx = x + NavGrid.StepX[d];
                    var nz = z + NavGrid.StepZ[d];
                    if (!g.InBounds(nx, nz)) continue;
                    var j = g.Index(nx, nz);
                    if (!g.IsWalkable(j)) continue;
                    var run = pass == 0 ? cs : cs * MathF.Sqrt(2f);
                    var tan = MathF.Min(MathF.Max(_cellTan[i], _cellTan[j]), _maxTan);
                    // A slope adds its rise over the run to the step: 1 m cells with slope 0.75
                    // and step 0.4 link up to 1.15 m apart, flat ones up to 0.4 m. The test reads
                    // the same from either cell, so links come in pairs.
                    if (MathF.Abs(g.Heights[i] - g.Heights[j]) > _s.StepHeight + run * tan + 1e-4f) continue;
                    if (pass == 1)
                    {
                        // No cutting corners: both straight cells beside the diagonal must be walked through.
                        var a = (d + 7) % 8; // the straight step on one side
                        var b = (d + 1) % 8; // and on the other
                        if (!g.HasLink(i, a) || !g.HasLink(i, b)) continue;
                        var ia = g.Index(x + NavGrid.StepX[a], z + NavGrid.StepZ[a]);
                        var ib = g.Index(x + NavGrid.StepX[b], z + NavGrid.StepZ[b]);
                        // For north-east (d = 1) the sides are east (0) and north (2): east then
                        // north and north then east must both be linked.
                        if (!g.HasLink(ia, b) || !g.HasLink(ib, a)) continue;
                    }
                    g.Links[i] |= (byte)(1 << d);
                }
            }
        }
    }

    private void LabelComponents()
    {
        var g = _grid;
        Array.Fill(g.Components, -1);
        var stack = new Stack<int>();
        var label = 0;
        for (var c = 0; c < g.CellCount; c++)
        {
            if (!g.IsWalkable(c) || g.Components[c] >= 0) continue;
            g.Components[c] = label;
            stack.Push(c);
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                var x = i % g.Width;
                var z = i / g.Width;
                // Straight links are enough here, since a diagonal link requires straight ones
                // that join the same two cells.
                for (var d = 0; d < 8; d += 2)
                {
                    if (!g.HasLink(i, d)) continue;
                    var j = g.Index(x + NavGrid.StepX[d], z + NavGrid.StepZ[d]);
                    if (g.Components[j] >= 0) continue;
                    // Labelled when pushed, not when popped, so no cell enters the stack twice.
                    g.Components[j] = label;
                    stack.Push(j);
                }
            }
            label++;
        }
    }

    private void KeepReachable()
    {
        var g = _grid;
        var keep = new HashSet<int>();
        foreach (var seed in _s.ReachableFrom)
        {
            // A seed need not sit exactly on the ground: with height 2 and 1 m cells, walkable
            // ground within 4 m is found. A seed that finds none adds nothing.
            var cell = g.NearestCell(seed, _s.AgentHeight + g.CellSize * 2, -1, out _, out _);
            if (cell >= 0) keep.Add(g.Components[cell]);
        }
        var count = 0;
        for (var c = 0; c < g.CellCount; c++)
        {
            if (!g.IsWalkable(c)) { g.Links[c] = 0; continue; }
            // An empty set keeps all regions. Otherwise whole regions go, so no remaining cell
            // links to a removed one; kept labels are not renumbered and may have gaps.
            if (keep.Count > 0 && !keep.Contains(g.Components[c]))
            {
                g.Flags[c] = 0; g.Links[c] = 0; g.Components[c] = -1;
                continue;
            }
            count++;
        }
        g.WalkableCellCount = count;
    }

    /// <summary>
    /// Gives the inclusive range of cells whose centres lie within the bounds, cut to the grid.
    /// With cell size 1 and origin 0, bounds 0.6 to 2.5 give ceil(0.1) = 1 to floor(2.0) = 2, the
    /// centres 1.5 and 2.5. When no centre fits, the start exceeds the end and the callers' loops
    /// do not run.
    /// </summary>
    private void CellRange(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        var cs = _grid.CellSize;
        var o = _grid.Origin;
        x0 = Math.Max(0, (int)MathF.Ceiling((min.X - o.X) / cs - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((min.Y - o.Y) / cs - 0.5f));
        x1 = Math.Min(_grid.Width - 1, (int)MathF.Floor((max.X - o.X) / cs - 0.5f));
        z1 = Math.Min(_grid.Depth - 1, (int)MathF.Floor((max.Y - o.Y) / cs - 0.5f));
    }
}
