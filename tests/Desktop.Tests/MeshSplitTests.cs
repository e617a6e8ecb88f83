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
        Assert.Equal(121, parts[0].Vertices.Length);
    }
}
