/*
 * Checks that GpuMeshCache.Split cuts a mesh into parts without losing or reordering triangles. A
 * part's Vertices hold indices into the source mesh's vertices and its Indices point into that
 * list, so a corner is found by going through both. The last test first sorts the triangles with
 * FacingOrder, then asks GroupsOf how the range that a part covers divides into facing groups.
 */
using System.Numerics;
using Steelshift.Desktop.Rendering;
using Steelshift.Platform;

namespace Steelshift.Desktop.Tests;

public class MeshSplitTests
{
    [Fact]
    public void a_mesh_too_big_for_16_bit_indices_is_cut_into_parts_without_losing_a_triangle()
    {
        // 30,000 separate triangles: 90,000 vertices.
        var b = new MeshBuilder();
        for (var i = 0; i < 30000; i++)
            b.AddTriangle(new Vector3(i, 0, 0), new Vector3(i, 1, 0), new Vector3(i + 1, 0, 0), Color.White);
        var mesh = b.ToMesh();

        var parts = GpuMeshCache.Split(mesh, mesh.Triangles);

        // A 16-bit index can tell 65,536 vertices apart, so 90,000 unshared corners need at least
        // two parts.
        Assert.Equal(2, parts.Count);
        Assert.All(parts, p => Assert.True(p.Vertices.Length <= GpuMeshCache.MaxVerticesPerPart));
        Assert.Equal(mesh.Triangles.Length, parts.Sum(p => p.Indices.Length));
        // Each part's indices name the same corners as the original triangles, in order.
        var rebuilt = parts.SelectMany(p => p.Indices.Select(i => p.Vertices[i])).ToArray();
        Assert.Equal(mesh.Triangles, rebuilt);
    }

    [Fact]
    public void a_shared_vertex_is_sent_once_per_part()
    {
        var mesh = MeshBuilder.Plane(1f, 1f, 10, 10);
        var parts = GpuMeshCache.Split(mesh, mesh.Triangles);
        Assert.Single(parts);
        // Ten by ten cells have 11 × 11 = 121 grid points; with a vertex sent for each corner
        // there would be 10 × 10 × 2 × 3 = 600.
        Assert.Equal(121, parts[0].Vertices.Length);
    }

    [Fact]
    public void every_triangle_of_a_part_falls_in_one_facing_group_of_that_part()
    {
        // 40,000 separate triangles facing four ways: more than one part's worth of vertices.
        var b = new MeshBuilder();
        var outward = new[] { Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ, Vector3.One };
        for (var i = 0; i < 40000; i++)
        {
            var o = new Vector3(i % 200, i / 200, i % 7);
            var n = outward[i % 4];
            // u × v points along n for the three axis directions, for example Y × Z = X. For the
            // diagonal it is about (0, 0.71, 0.71), which leans the same way as (1, 1, 1) without
            // matching it.
            var (u, v) = n == Vector3.UnitX ? (Vector3.UnitY, Vector3.UnitZ) : n == Vector3.UnitZ ? (Vector3.UnitX, Vector3.UnitY) : (Vector3.UnitX, Vector3.UnitZ);
            if (n == Vector3.One) v = Vector3.Normalize(new Vector3(0, 1, -1));
            b.AddTriangle(o, o + u * (1 + i % 3), o + v, Color.White, n);
        }
        var mesh = b.ToMesh();
        var order = FacingOrder.Build(mesh, 0);

        var parts = GpuMeshCache.Split(mesh, order.Triangles);
        Assert.True(parts.Count > 1);
        // Counts the triangles of the sorted list that earlier parts took; it finds a part's
        // groups because Split keeps the order.
        var from = 0;
        foreach (var part in parts)
        {
            var count = part.Indices.Length / 3;
            var groups = GpuMeshCache.GroupsOf(order, from, count);
            Assert.Equal(count, groups.Sum(g => g.Count));
            var at = 0;
            foreach (var g in groups)
            {
                // Groups must follow one another without a gap or overlap, counted from the part's
                // own first triangle.
                Assert.Equal(at, g.First);
                for (var t = g.First; t < g.First + g.Count; t++)
                {
                    var (p0, p1, p2) = (mesh.Vertices[part.Vertices[part.Indices[t * 3]]], mesh.Vertices[part.Vertices[part.Indices[t * 3 + 1]]], mesh.Vertices[part.Vertices[part.Indices[t * 3 + 2]]]);
                    // The facing is worked out again from the corner positions, so a wrong index
                    // or a turned winding would show here.
                    Assert.Equal(g.Facing, FacingOrder.FacingOf(Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0))));
                }
                at += g.Count;
            }
            from += count;
        }
    }
}
