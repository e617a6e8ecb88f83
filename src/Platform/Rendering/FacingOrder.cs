using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// One sub-mesh's triangles put in the order a culling renderer wants: grouped by the way they face
/// (the six axes, then any way), a large mesh also by square cells of the ground, and inside a group
/// by the size of the part of its piece (the triangles joined through shared corners) in the group,
/// largest first. A camera behind a group's planes, or not seeing its cell, can then skip the group, and one
/// that sees it from afar can draw just the front of it: the pieces big enough to show. Coplanar
/// triangles of one facing keep large-under-small, so a marking laid on a face still lands on top.
/// A mesh drawn by bones is grouped by bone in place of cells, its triangles' facing taken in their
/// bone's frame: the bones of a figure mostly turn its way, so a camera tends to see the same facing
/// of all of them, and the groups it needs lie side by side.
/// </summary>
public sealed class FacingOrder
{
    /// <summary>Side of the ground cells a large mesh is grouped by, in its own units.</summary>
    public const float DefaultCellSize = 32f;

    private const float AxisCosine = 0.999f;

    private FacingOrder(int[] triangles, FacingGroup[] groups)
    {
        Triangles = triangles;
        Groups = groups;
    }

    /// <summary>The sub-mesh's index triples, reordered.</summary>
    public int[] Triangles { get; }
    /// <summary>The groups, in index order, covering every triangle once.</summary>
    public FacingGroup[] Groups { get; }

    private sealed record Prepared(int Version, FacingOrder[] SubMeshes);

    // Orders worked out before a mesh's first draw, kept with the mesh (and gone with it).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Prepared> PreparedOrders = new();

    /// <summary>
    /// Orders every sub-mesh of <paramref name="mesh"/> now (on a worker, say), so its first draw
    /// takes the order from <see cref="Of"/> instead of working it out; kept until the mesh changes.
    /// </summary>
    public static void Prepare(Mesh mesh)
    {
        var version = mesh.Version;
        if (PreparedOrders.TryGetValue(mesh, out var done) && done.Version == version) return;
        var orders = new FacingOrder[mesh.SubMeshCount];
        for (var s = 0; s < orders.Length; s++) orders[s] = Build(mesh, s);
        PreparedOrders.AddOrUpdate(mesh, new Prepared(version, orders));
    }

    /// <summary>The order of a sub-mesh: the one <see cref="Prepare"/> made while the mesh is as it was then, else a new one.</summary>
    public static FacingOrder Of(Mesh mesh, int subMesh)
    {
        if (PreparedOrders.TryGetValue(mesh, out var done) && done.Version == mesh.Version && subMesh < done.SubMeshes.Length)
            return done.SubMeshes[subMesh];
        return Build(mesh, subMesh);
    }

    /// <summary>Orders a sub-mesh; a mesh wider than <paramref name="cellSize"/> across the ground is also grouped by cells of that side.</summary>
    public static FacingOrder Build(Mesh mesh, int subMesh, float cellSize = DefaultCellSize)
    {
        var source = mesh.GetTriangles(subMesh);
        var vertices = mesh.Vertices;
        var count = source.Length / 3;
        var facing = new int[count];
        var area = new float[count];
        var cell = new long[count];
        var size = Bounds.Around(vertices).Size;
        // A figure's corners sit in their bones' frames: each bone's triangles are grouped apart.
        var bones = mesh.BoneIndices.Length == vertices.Length && vertices.Length > 0 ? mesh.BoneIndices : null;
        var byCell = bones == null && cellSize > 0f && MathF.Max(size.X, size.Z) > cellSize;
        for (var t = 0; t < count; t++)
        {
            var a = At(vertices, source[t * 3], mesh);
            var b = At(vertices, source[t * 3 + 1], mesh);
            var c = At(vertices, source[t * 3 + 2], mesh);
            var n = Vector3.Cross(b - a, c - a);
            var length = n.Length();
            area[t] = length * 0.5f;
            facing[t] = length > 0f ? FacingOf(n / length) : FacingGroup.AnyWay;
            if (byCell) cell[t] = CellOf((a + b + c) / 3f, cellSize);
            else if (bones != null)
            {
                // A triangle spanning bones stretches with the pose and faces no fixed way in any frame.
                var (ba, bb, bc) = (bones[source[t * 3]], bones[source[t * 3 + 1]], bones[source[t * 3 + 2]]);
                cell[t] = ba == bb && bb == bc ? ba : -1;
                if (cell[t] < 0) facing[t] = FacingGroup.AnyWay;
            }
        }
        // A triangle is judged by the part of its piece in its group, so a fine mesh far off does not
        // fall apart, while a part that only a grazing view would show (a pole's cap seen from the
        // street) can still go.
        var pieceArea = PieceAreas(vertices, source, area, t => (facing[t], cell[t]));
        var order = new int[count];
        for (var t = 0; t < count; t++) order[t] = t;
        // Stable within equal keys: ties keep the mesh's own order.
        Array.Sort(order, (x, y) =>
        {
            var c = facing[x].CompareTo(facing[y]);
            if (c != 0) return c;
            c = cell[x].CompareTo(cell[y]);
            if (c != 0) return c;
            c = pieceArea[y].CompareTo(pieceArea[x]);
            return c != 0 ? c : x.CompareTo(y);
        });

        var triangles = new int[count * 3];
        var areas = new float[count];
        var groups = new List<FacingGroup>();
        var start = 0;
        for (var i = 0; i < count; i++)
        {
            var t = order[i];
            triangles[i * 3] = source[t * 3];
            triangles[i * 3 + 1] = source[t * 3 + 1];
            triangles[i * 3 + 2] = source[t * 3 + 2];
            areas[i] = pieceArea[t];
            if (i + 1 == count || facing[order[i + 1]] != facing[t] || cell[order[i + 1]] != cell[t])
            {
                groups.Add(new FacingGroup(facing[t], start, i + 1 - start, BoundsOf(vertices, triangles, start, i + 1), areas, start, bones != null ? (int)cell[t] : -1));
                start = i + 1;
            }
        }
        return new FacingOrder(triangles, groups.ToArray());
    }

    /// <summary>
    /// For each triangle, the area of its piece (the triangles joined to it through shared corners;
    /// corners count as shared when within a millimetre, as flat-shaded meshes repeat them per face)
    /// within the triangles of the same <paramref name="part"/>.
    /// </summary>
    public static float[] PieceAreas(Vector3[] vertices, int[] triangles, float[] triangleAreas, Func<int, (int, long)> part)
    {
        var count = triangles.Length / 3;
        var parent = new int[count];
        for (var t = 0; t < count; t++) parent[t] = t;
        int Root(int t)
        {
            while (parent[t] != t) t = parent[t] = parent[parent[t]];
            return t;
        }
        var firstUser = new Dictionary<(int, int, int), int>();
        for (var t = 0; t < count; t++)
            for (var k = 0; k < 3; k++)
            {
                var p = vertices[triangles[t * 3 + k]];
                var key = ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));
                if (firstUser.TryGetValue(key, out var other)) parent[Root(t)] = Root(other);
                else firstUser[key] = t;
            }
        var total = new Dictionary<(int, int, long), float>();
        for (var t = 0; t < count; t++)
        {
            var (a, b) = part(t);
            var key = (Root(t), a, b);
            total[key] = total.GetValueOrDefault(key) + triangleAreas[t];
        }
        var result = new float[count];
        for (var t = 0; t < count; t++)
        {
            var (a, b) = part(t);
            result[t] = total[(Root(t), a, b)];
        }
        return result;
    }

    /// <summary>The ground cell of a point, as one number.</summary>
    public static long CellOf(Vector3 p, float cellSize)
    {
        var x = (long)MathF.Floor(p.X / cellSize);
        var z = (long)MathF.Floor(p.Z / cellSize);
        return (z << 32) + (x & 0xffffffffL);
    }

    /// <summary>The axis a unit normal lies along (0–5 for +X, −X, +Y, −Y, +Z, −Z), or <see cref="FacingGroup.AnyWay"/>.</summary>
    public static int FacingOf(Vector3 n)
    {
        if (n.X > AxisCosine) return 0;
        if (n.X < -AxisCosine) return 1;
        if (n.Y > AxisCosine) return 2;
        if (n.Y < -AxisCosine) return 3;
        if (n.Z > AxisCosine) return 4;
        if (n.Z < -AxisCosine) return 5;
        return FacingGroup.AnyWay;
    }

    private static Vector3 At(Vector3[] vertices, int index, Mesh mesh)
    {
        if ((uint)index >= (uint)vertices.Length) throw new InvalidOperationException($"mesh '{mesh.Name}' has index {index} past its {vertices.Length} vertices");
        return vertices[index];
    }

    private static Bounds BoundsOf(Vector3[] vertices, int[] triangles, int fromTriangle, int toTriangle)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = fromTriangle * 3; i < toTriangle * 3; i++)
        {
            var p = vertices[triangles[i]];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }
}
