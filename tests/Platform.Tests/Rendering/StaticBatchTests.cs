/*
 * Tests StaticBatch.Combine, which merges the renderers under a root into larger meshes by
 * material and ground cell and returns the new renderers. City lays out a row of boxes with chosen
 * materials and spacing. The tests then count meshes, vertices and triangles and check that the
 * source renderers are off. Combining works on the object tree alone, so a host is needed only
 * where the scene's own renderer list is checked.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Rendering;

public class StaticBatchTests
{
    private static SceneObject City(int count, Material[] materials, float spacing)
    {
        var root = new SceneObject("city");
        // The root stands away from the origin, so a combined mesh that ignored or doubled the
        // root's transform would land in the wrong place.
        root.Transform.Position = new Vector3(100f, 0f, 0f);
        for (var i = 0; i < count; i++)
        {
            var b = new SceneObject($"b{i}", root);
            b.Transform.LocalPosition = new Vector3(i * spacing, 0f, 0f);
            b.AddBehaviour(new MeshRenderer(MeshBuilder.Box(), materials[i % materials.Length]));
        }
        return root;
    }

    [Fact]
    public void static_meshes_become_one_mesh_per_material_and_the_originals_stop_drawing()
    {
        var brick = new Material { Name = "brick" };
        var glass = new Material { Name = "glass" };
        var root = City(10, new[] { brick, glass }, 2f);

        var made = StaticBatch.Combine(root);

        Assert.Equal(2, made.Count);
        Assert.Equal(new[] { brick, glass }.ToHashSet(), made.Select(r => r.Material!).ToHashSet());
        // Ten boxes over two materials in turn make five each, at 24 vertices a box.
        Assert.All(made, r => Assert.Equal(5 * 24, r.Mesh!.VertexCount));
        var originals = root.Children.SelectMany(c => c.GetBehaviours<MeshRenderer>()).Where(r => !made.Contains(r));
        Assert.All(originals, r => Assert.False(r.Enabled));
    }

    [Fact]
    public void the_combined_mesh_sits_where_the_parts_were_in_the_world()
    {
        var root = City(3, new[] { new Material() }, 4f);
        var made = StaticBatch.Combine(root).Single();

        using var host = new HeadlessHost();
        host.Runtime.AddToScene(root);
        host.Step();
        var bounds = made.WorldBounds;
        // The box centres stand at x = 100, 104 and 108, and half a box on either side gives 99.5
        // to 108.5.
        Assert.True(Vector3.Distance(new Vector3(99.5f, -0.5f, -0.5f), bounds.Min) < 1e-4f, bounds.ToString());
        Assert.True(Vector3.Distance(new Vector3(108.5f, 0.5f, 0.5f), bounds.Max) < 1e-4f, bounds.ToString());
        Assert.Equal(1, host.Runtime.Render.Renderers.Count);
    }

    [Fact]
    public void no_combined_mesh_passes_the_vertex_limit_and_no_triangle_is_lost()
    {
        // 3,000 boxes of 24 vertices: 72,000 vertices in one cell must split.
        var root = City(3000, new[] { new Material() }, 0.01f);
        var made = StaticBatch.Combine(root, cellSize: 1000f);
        Assert.True(made.Count >= 2);
        Assert.All(made, r => Assert.True(r.Mesh!.VertexCount <= StaticBatch.MaxVertices));
        // A box has 12 triangles, so 36 indices. Splitting may add meshes but must keep the total.
        Assert.Equal(3000 * 36, made.Sum(r => r.Mesh!.Triangles.Length));
    }

    [Fact]
    public void parts_far_apart_fall_into_separate_cells_with_their_own_bounds()
    {
        var root = City(4, new[] { new Material() }, 100f);
        // Boxes 100 m apart cannot share a 64 m cell, so each gets a mesh of its own about one box
        // wide.
        var made = StaticBatch.Combine(root, cellSize: 64f);
        Assert.Equal(4, made.Count);
        Assert.All(made, r => Assert.True(r.Mesh!.Bounds.Size.X < 2f));
    }

    [Fact]
    public void hidden_inactive_and_already_batched_renderers_are_left_alone()
    {
        var m = new Material();
        var root = City(4, new[] { m }, 1f);
        root.Children[0].SetActive(false);
        root.Children[1].GetBehaviour<MeshRenderer>()!.Visible = false;
        var first = StaticBatch.Combine(root);
        // Of four boxes one is inactive and one is not visible, which leaves two to merge.
        Assert.Equal(2 * 24, first.Single().Mesh!.VertexCount);
        // A second run finds nothing: the merged originals are disabled and the combined renderer
        // must not be taken as a source again.
        Assert.Empty(StaticBatch.Combine(root));
    }
}
