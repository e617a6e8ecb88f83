using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// Walkable ground as a square grid seen from above: per cell a ground height and which of its eight
/// neighbours an agent can step to. Baked once from static shapes (see <see cref="Bake"/>), then only read.
/// Queries are not thread-safe: path searches share scratch arrays, as everything runs on the main thread.
/// </summary>
public sealed class NavGrid
{
    // Neighbour order of the link bits: east, north-east, north, north-west, west, south-west, south, south-east
    // (north is +z). Even bits are the straight moves.
    internal static readonly int[] StepX = { 1, 1, 0, -1, -1, -1, 0, 1 };
    internal static readonly int[] StepZ = { 0, 1, 1, 1, 0, -1, -1, -1 };

    internal const byte WalkableFlag = 1;

    internal readonly float[] Heights;
    internal readonly byte[] Links;
    internal readonly byte[] Flags;
    internal readonly int[] Components;
    private NavPathfinder? _pathfinder;

    internal NavGrid(NavBakeSettings settings, Vector2 origin, int width, int depth)
    {
        Settings = settings;
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = settings.CellSize;
        var n = width * depth;
        Heights = new float[n];
        Links = new byte[n];
        Flags = new byte[n];
        Components = new int[n];
    }

    public NavBakeSettings Settings { get; }
    /// <summary>Corner of cell (0, 0) on the ground plane (x, z).</summary>
    public Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public int CellCount => Width * Depth;
    public int WalkableCellCount { get; internal set; }
    /// <summary>Bytes held by the baked cells.</summary>
    public long MemoryBytes => (long)CellCount * (sizeof(float) + sizeof(byte) * 2 + sizeof(int));

    /// <summary>Bakes a grid from static shapes.</summary>
    public static NavGrid Bake(NavGeometry geometry, NavBakeSettings? settings = null)
        => NavGridBaker.Bake(geometry, settings ?? new NavBakeSettings());

    // ---- Cells -----------------------------------------------------------------------------

    internal int Index(int x, int z) => z * Width + x;
    internal bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;
    internal bool IsWalkable(int index) => (Flags[index] & WalkableFlag) != 0;

    internal (int X, int Z) CellOf(float x, float z)
        => ((int)MathF.Floor((x - Origin.X) / CellSize), (int)MathF.Floor((z - Origin.Y) / CellSize));

    internal Vector3 CellCenter(int index)
    {
        var x = index % Width;
        var z = index / Width;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, Heights[index], Origin.Y + (z + 0.5f) * CellSize);
    }

    internal bool HasLink(int index, int direction) => (Links[index] & (1 << direction)) != 0;

    /// <summary>True when the point lies over a walkable cell.</summary>
    public bool IsWalkable(Vector3 point)
    {
        var (x, z) = CellOf(point.X, point.Z);
        return InBounds(x, z) && IsWalkable(Index(x, z));
    }

    /// <summary>Ground height under a point, smoothed across connected neighbours; NaN off the walkable grid.</summary>
    public float HeightAt(float x, float z)
    {
        var (cx, cz) = CellOf(x, z);
        if (!InBounds(cx, cz)) return float.NaN;
        var own = Index(cx, cz);
        if (!IsWalkable(own)) return float.NaN;

        // Bilinear between the four nearest centres, using only neighbours the cell is linked to,
        // so a wall top never bleeds into the street height.
        var fx = (x - Origin.X) / CellSize - 0.5f;
        var fz = (z - Origin.Y) / CellSize - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var z0 = (int)MathF.Floor(fz);
        var tx = fx - x0;
        var tz = fz - z0;
        var h00 = LinkedHeight(own, cx, cz, x0, z0);
        var h10 = LinkedHeight(own, cx, cz, x0 + 1, z0);
        var h01 = LinkedHeight(own, cx, cz, x0, z0 + 1);
        var h11 = LinkedHeight(own, cx, cz, x0 + 1, z0 + 1);
        return (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    private float LinkedHeight(int own, int cx, int cz, int x, int z)
    {
        var dx = x - cx;
        var dz = z - cz;
        if (dx == 0 && dz == 0) return Heights[own];
        for (var d = 0; d < 8; d++)
            if (StepX[d] == dx && StepZ[d] == dz)
                return HasLink(own, d) ? Heights[Index(x, z)] : Heights[own];
        return Heights[own];
    }

    /// <summary>Nearest point of the walkable ground within <paramref name="maxDistance"/> of a point.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        var index = NearestCell(point, maxDistance, component: -1, out var position, out var distance);
        hit = index >= 0 ? new NavHit(position, distance) : default;
        return index >= 0;
    }

    /// <summary>
    /// The walkable cell nearest to a point (3D distance to the cell's square), optionally only within
    /// one connected component; -1 when none is within the distance.
    /// </summary>
    internal int NearestCell(Vector3 point, float maxDistance, int component, out Vector3 position, out float distance)
    {
        position = default;
        distance = float.PositiveInfinity;
        if (!(maxDistance >= 0f)) return -1;
        var (cellX, cellZ) = CellOf(point.X, point.Z);
        // In long: a point far off the grid saturates its cell to the ends of int.
        long px = cellX, pz = cellZ;
        // Rings nearer than the grid's edge hold no cell, and rings past its far corner add none; keeping
        // to those also bounds a huge or infinite distance.
        var first = Math.Max(Math.Max(0L, Math.Max(-px, px - (Width - 1))), Math.Max(-pz, pz - (Depth - 1)));
        var last = Math.Max(Math.Max(Math.Abs(px), Math.Abs(px - (Width - 1))), Math.Max(Math.Abs(pz), Math.Abs(pz - (Depth - 1))));
        var reach = (long)Math.Min(Math.Ceiling((double)maxDistance / CellSize) + 1, last);
        var best = -1;
        var bestSq = maxDistance * maxDistance;
        for (var ring = first; ring <= reach; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells away across the ground.
            var ringMin = MathF.Max(0, ring - 1) * CellSize;
            if (best >= 0 && ringMin * ringMin > bestSq) break;
            if (ringMin > maxDistance) break;
            // Only the rows and columns of the ring that lie on the grid.
            var dzFrom = Math.Max(-ring, -pz);
            var dzTo = Math.Min(ring, Depth - 1 - pz);
            for (var dz = dzFrom; dz <= dzTo; dz++)
            {
                var edgeRow = dz == -ring || dz == ring;
                var dxFrom = edgeRow ? Math.Max(-ring, -px) : -ring;
                var dxTo = edgeRow ? Math.Min(ring, Width - 1 - px) : ring;
                for (var dx = dxFrom; dx <= dxTo; dx += edgeRow ? 1 : 2 * ring)
                {
                    var lx = px + dx;
                    var lz = pz + dz;
                    if (lx < 0 || lx >= Width || lz < 0 || lz >= Depth) continue;
                    var x = (int)lx;
                    var z = (int)lz;
                    var i = Index(x, z);
                    if (!IsWalkable(i) || (component >= 0 && Components[i] != component)) continue;
                    var q = ClosestPointInCell(x, z, point);
                    var dsq = Vector3.DistanceSquared(q, point);
                    if (dsq <= bestSq) { bestSq = dsq; best = i; position = q; }
                }
            }
        }
        if (best >= 0) distance = MathF.Sqrt(bestSq);
        return best;
    }

    private Vector3 ClosestPointInCell(int x, int z, Vector3 point)
    {
        // Stay a hair inside the cell so the point maps back to the same cell.
        var inset = CellSize * 0.001f;
        var minX = Origin.X + x * CellSize;
        var minZ = Origin.Y + z * CellSize;
        var qx = point.X >= minX && point.X < minX + CellSize ? point.X : Math.Clamp(point.X, minX + inset, minX + CellSize - inset);
        var qz = point.Z >= minZ && point.Z < minZ + CellSize ? point.Z : Math.Clamp(point.Z, minZ + inset, minZ + CellSize - inset);
        var h = HeightAt(qx, qz);
        return new Vector3(qx, float.IsNaN(h) ? Heights[Index(x, z)] : h, qz);
    }

    // ---- Paths -----------------------------------------------------------------------------

    /// <summary>Shortest route between two points as corners; Invalid (and no corners) when the end cannot be reached.</summary>
    public NavPath FindPath(Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        FindPath(from, to, path);
        return path;
    }

    /// <summary>Fills <paramref name="path"/>; with <paramref name="allowPartial"/> an unreachable end gives a route to the nearest reachable ground.</summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPath path, bool allowPartial = false)
    {
        _pathfinder ??= new NavPathfinder(this);
        return _pathfinder.Find(from, to, path, allowPartial);
    }

    /// <summary>True when a straight walk between two points stays on connected walkable cells.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to)
    {
        var (ax, az) = CellOf(from.X, from.Z);
        var (bx, bz) = CellOf(to.X, to.Z);
        if (!InBounds(ax, az) || !InBounds(bx, bz)) return false;
        if (!IsWalkable(Index(ax, az)) || !IsWalkable(Index(bx, bz))) return false;
        return Walk(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
    }

    /// <summary>Traces the cells a segment crosses (ground plane) and checks each step is a link.</summary>
    internal bool Walk(Vector2 a, Vector2 b)
    {
        var (x, z) = CellOf(a.X, a.Y);
        var (ex, ez) = CellOf(b.X, b.Y);
        var dir = b - a;
        var sx = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        var sz = dir.Y > 0 ? 1 : dir.Y < 0 ? -1 : 0;
        var tDeltaX = sx != 0 ? CellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        var tDeltaZ = sz != 0 ? CellSize / MathF.Abs(dir.Y) : float.PositiveInfinity;
        var nextX = Origin.X + (x + (sx > 0 ? 1 : 0)) * CellSize;
        var nextZ = Origin.Y + (z + (sz > 0 ? 1 : 0)) * CellSize;
        var tMaxX = sx != 0 ? (nextX - a.X) / dir.X : float.PositiveInfinity;
        var tMaxZ = sz != 0 ? (nextZ - a.Y) / dir.Y : float.PositiveInfinity;
        var guard = Width + Depth + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            var i = Index(x, z);
            int d;
            const float tie = 1e-5f;
            if (MathF.Abs(tMaxX - tMaxZ) <= tie)
            {
                // Through a corner exactly: a diagonal link already requires both straight neighbours.
                d = Direction(sx, sz);
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                if (!HasLink(i, d)) return false;
                x += sx; z += sz;
            }
            else if (tMaxX < tMaxZ)
            {
                d = Direction(sx, 0);
                tMaxX += tDeltaX;
                if (!HasLink(i, d)) return false;
                x += sx;
            }
            else
            {
                d = Direction(0, sz);
                tMaxZ += tDeltaZ;
                if (!HasLink(i, d)) return false;
                z += sz;
            }
            if (tMaxX > 1f + tie && tMaxZ > 1f + tie && (x != ex || z != ez))
            {
                // Rounding left us one cell short of the end cell; it must be a neighbour.
                var fx = Math.Sign(ex - x);
                var fz = Math.Sign(ez - z);
                if (Math.Abs(ex - x) > 1 || Math.Abs(ez - z) > 1) return false;
                return HasLink(Index(x, z), Direction(fx, fz));
            }
        }
        return x == ex && z == ez;
    }

    internal static int Direction(int dx, int dz)
    {
        for (var d = 0; d < 8; d++) if (StepX[d] == dx && StepZ[d] == dz) return d;
        throw new ArgumentException("not a neighbour step");
    }
}
