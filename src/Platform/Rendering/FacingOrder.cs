using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// One sub-mesh's triangles put in the order a culling renderer wants: grouped by the way they face
/// (the six axes, then any way) and, inside a group, largest first. A camera behind a group's planes
/// can then skip the group, and one that sees it from afar can draw just the front of it: the
/// triangles big enough to show. Coplanar triangles of one facing keep large-under-small, so a
/// marking laid on a face still lands on top of it.
/// </summary>
public sealed class FacingOrder
{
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

    public static FacingOrder Build(Mesh mesh, int subMesh)
    {
        var source = mesh.GetTriangles(subMesh);
        var vertices = mesh.Vertices;
        var count = source.Length / 3;
        var facing = new int[count];
        var area = new float[count];
        for (var t = 0; t < count; t++)
        {
            var a = At(vertices, source[t * 3], mesh);
            var b = At(vertices, source[t * 3 + 1], mesh);
            var c = At(vertices, source[t * 3 + 2], mesh);
            var n = Vector3.Cross(b - a, c - a);
            var length = n.Length();
            area[t] = length * 0.5f;
            facing[t] = length > 0f ? FacingOf(n / length) : FacingGroup.AnyWay;
        }
        var order = new int[count];
        for (var t = 0; t < count; t++) order[t] = t;
        // Stable within equal keys: ties keep the mesh's own order.
        Array.Sort(order, (x, y) =>
        {
            var c = facing[x].CompareTo(facing[y]);
            if (c != 0) return c;
            c = area[y].CompareTo(area[x]);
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
            areas[i] = area[t];
            if (i + 1 == count || facing[order[i + 1]] != facing[t])
            {
                groups.Add(new FacingGroup(facing[t], start, i + 1 - start, BoundsOf(vertices, triangles, start, i + 1), areas, start));
                start = i + 1;
            }
        }
        return new FacingOrder(triangles, groups.ToArray());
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
