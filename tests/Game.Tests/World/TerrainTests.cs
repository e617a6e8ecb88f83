/*
 * Builds meshes from small height maps and checks their vertices, triangles, placement, rebuilding
 * and collision, then checks which renderers a MeshShadowEditor changes. Each test makes its
 * objects in a CombatWorld and steps it once, since that step is when the behaviours do their
 * work. The Map helper paints a texture from a function of the pixel, and Terrain turns it into a
 * built mesh.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.World;

public sealed class TerrainTests : IDisposable
{
    private readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Heights go into the red channel; without a function each pixel is 0, which gives flat
    /// ground.
    /// </summary>
    private static Texture Map(int w, int h, Func<int, int, float>? red = null)
    {
        var t = new Texture(w, h, "HeightMap");
        for (var x = 0; x < w; x++)
            for (var y = 0; y < h; y++)
                t.SetPixel(x, y, new Color(red?.Invoke(x, y) ?? 0f, 0f, 0f));
        return t;
    }

    /// <summary>
    /// The renderer, and the collider if asked for, are attached before the terrain behaviour, and
    /// the step builds the mesh. The result can be inspected as soon as this returns.
    /// </summary>
    private MeshFromHeightMap Terrain(Texture map, Vector3 at = default, float maxHeight = 30f, bool collider = false)
    {
        var o = new SceneObject("Hill");
        o.Transform.Position = at;
        o.AddBehaviour(new MeshRenderer());
        if (collider) o.AddBehaviour(new MeshCollider());
        var terrain = o.AddBehaviour(new MeshFromHeightMap { HeightMap = map, MaxHeight = maxHeight });
        _world.Add(o);
        _world.Step();
        return terrain;
    }

    [Fact]
    public void A_three_by_three_map_builds_nine_vertices_and_four_upward_squares()
    {
        var t = Terrain(Map(3, 3));
        Assert.Equal(9, t.VertCount);
        // 2 x 2 squares of two triangles with three corners each make 24 indices.
        Assert.Equal(24, t.tris.Length);
        // Vertices are numbered x + y * 3, so the first square has corners 0, 1, 3 and 4. This
        // winding makes both triangles face up.
        Assert.Equal(new[] { 3, 0, 4, 0, 1, 4 }, t.tris[..6]);
        Assert.Same(t.thisMesh, t.GetBehaviour<MeshRenderer>()!.Mesh);
        Assert.All(t.thisMesh!.Normals, n => Assert.True(n.Y > 0.99f, $"normal {n} does not face up"));
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(5, 1)]
    [InlineData(1, 1)]
    public void A_map_one_pixel_across_builds_vertices_and_no_triangles(int w, int h)
    {
        // The number of squares is (w - 1) * (h - 1), which is 0 as soon as one side is 1.
        var t = Terrain(Map(w, h));
        Assert.Equal(w * h, t.VertCount);
        Assert.Equal(w * h, t.verts.Length);
        Assert.Empty(t.tris);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 12f)]
    [InlineData(0.5f, 6f)]
    public void The_red_channel_sets_the_height(float red, float height)
    {
        var t = Terrain(Map(2, 2, (_, _) => red), maxHeight: 12f);
        // Bytes hold the picture, so a half is 128/255 of the way.
        Assert.All(t.verts, v => Assert.Equal(height, v.Y, 0.05f));
    }

    [Fact]
    public void Vertices_run_along_x_by_row_and_along_z_by_column()
    {
        var t = Terrain(Map(4, 4, (x, y) => x == 3 && y == 1 ? 1f : 0f), maxHeight: 10f);
        var peak = t.verts.Single(v => v.Y > 5f);
        // Pixel y runs along world X and pixel x along world Z, both from minus half the side: y =
        // 1 gives -2 + 1 = -1, and x = 3 gives -2 + 3 = 1.
        Assert.Equal(new Vector3(-2f + 1f, 10f, -2f + 3f), peak);
        // Texture coordinates are not swapped like the positions: pixel (3, 1) is vertex 7 and
        // maps to (0.75, 0.25).
        Assert.Equal(new Vector2(3f / 4f, 1f / 4f), t.uvs[3 + 1 * 4]);
    }

    [Fact]
    public void A_terrain_away_from_the_origin_is_built_around_its_object_once()
    {
        var t = Terrain(Map(10, 10), at: new Vector3(100f, 0f, 50f));
        var world = t.GetBehaviour<MeshRenderer>()!.WorldBounds;
        // Vertices run from -5 to 4, so the centre lies near 99.5. Adding the object's position to
        // the vertices as well would put it near 199.5.
        Assert.InRange(world.Center.X, 99f, 101f);
        Assert.InRange(world.Center.Z, 49f, 51f);
    }

    [Fact]
    public void Asking_for_a_rebuild_rebuilds_once_and_clears_the_request()
    {
        var map = Map(3, 3);
        var t = Terrain(map, maxHeight: 10f);
        var first = t.thisMesh;
        map.SetPixel(1, 1, new Color(1f, 0f, 0f));
        t.RebuildTerrain = true;
        _world.Step();
        Assert.False(t.RebuildTerrain);
        var second = t.thisMesh;
        Assert.NotSame(first, second);
        // Pixel (1, 1) of a map 3 wide is vertex 1 + 1 * 3 = 4, and full red lifts it to
        // MaxHeight.
        Assert.Equal(10f, t.verts[4].Y, 0.01f);
        _world.Step(3);
        Assert.Same(second, t.thisMesh);
    }

    [Fact]
    public void A_missing_height_map_builds_nothing()
    {
        var o = new SceneObject("Flat");
        var t = o.AddBehaviour(new MeshFromHeightMap());
        _world.Add(o);
        _world.Step();
        Assert.Null(t.thisMesh);
        Assert.Equal(0, t.VertCount);
    }

    [Fact]
    public void The_ground_it_builds_can_be_stood_on()
    {
        Terrain(Map(9, 9, (x, y) => x == 4 && y == 4 ? 1f : 0f), at: new Vector3(0f, 0f, 0f), maxHeight: 8f, collider: true);
        // A 9-pixel side is centred on the object, so pixel 4 sits half a metre short of it.
        Assert.True(_world.Runtime.Physics.Raycast(new Vector3(-0.5f, 30f, -0.5f), -Vector3.UnitY, out var hit, 60f));
        Assert.Equal(8f, hit.Point.Y, 0.2f);
    }

    [Fact]
    public void The_shadow_editor_sets_only_what_it_is_asked_to_edit_on_active_renderers()
    {
        var root = new SceneObject("Props");
        var a = new SceneObject("A", root).AddBehaviour(new MeshRenderer { CastShadows = true, ReceiveShadows = true });
        var hidden = new SceneObject("Hidden", root);
        var b = hidden.AddBehaviour(new MeshRenderer { CastShadows = true });
        hidden.SetActive(false);
        // receiveShadows is false as well, but editReceivingShadows is not set, so that value must
        // not be applied. The renderer under the inactive object must keep its shadows too.
        root.AddBehaviour(new MeshShadowEditor { editCastingShadows = true, castShadows = false, receiveShadows = false });
        _world.Add(root);
        _world.Step();
        Assert.False(a.CastShadows);
        Assert.True(a.ReceiveShadows);
        Assert.True(b.CastShadows);
    }

    /// <summary>
    /// Only callManually holds the edit back; with either value of useStart it is done by the end
    /// of the first step.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void The_shadow_editor_runs_by_itself_unless_told_to_wait_for_a_call(bool manual, bool useStart, bool edited)
    {
        var o = new SceneObject("Prop");
        var r = o.AddBehaviour(new MeshRenderer { ReceiveShadows = true });
        var editor = o.AddBehaviour(new MeshShadowEditor { editReceivingShadows = true, callManually = manual, useStart = useStart });
        _world.Add(o);
        _world.Step();
        Assert.Equal(!edited, r.ReceiveShadows);
        // An explicit call must work in each case, including after the editor has already run by
        // itself.
        editor.EditRenderers();
        Assert.False(r.ReceiveShadows);
    }
}
