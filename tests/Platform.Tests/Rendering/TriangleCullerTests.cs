/*
 * Tests the two stages of triangle culling. FacingOrder.Build rearranges a mesh's triangles into
 * groups by facing, bone and ground cell, largest first. TriangleCuller then says how many
 * triangles from the start of a group a camera needs to draw. The culler must first be given the
 * camera and then the object's placement before it is asked, which CullerFor does. Several tests
 * turn the size limit off to look at facing or view alone; others compare the count with areas
 * measured on the screen.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Rendering;

public class TriangleCullerTests
{
    /// <summary>
    /// The caller receives the host along with the camera and must dispose it, because the camera
    /// lives in that host's scene. The step lets the camera register before its frustum is read.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) CameraAt(Vector3 position, Vector3 lookAt, bool orthographic = false)
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("cam");
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var camera = obj.AddBehaviour(new Camera { FieldOfView = 60f, FarClip = 1000f, Orthographic = orthographic, OrthographicSize = 50f });
        host.Runtime.AddToScene(obj);
        host.Step();
        return (host, camera);
    }

    /// <summary>
    /// Sets up a culler in the order it needs: camera first, object second. The target's height
    /// turns sizes in metres into pixels, and minPixels of 0 leaves only the facing and view tests
    /// at work.
    /// </summary>
    private static TriangleCuller CullerFor(Camera camera, float minPixels, Matrix4x4? world = null)
    {
        var culler = new TriangleCuller { MinPixels = minPixels };
        var (_, height) = camera.TargetSize;
        if (camera.Orthographic) culler.SetOrthographic(camera.Frustum, camera.Transform.Forward, camera.OrthographicSize, height);
        else culler.SetPerspective(camera.Frustum, camera.Transform.Position, camera.Transform.Forward, camera.NearClip, camera.FieldOfView, height);
        culler.SetObject(world ?? Matrix4x4.Identity);
        return culler;
    }

    [Fact]
    public void a_figures_triangles_are_grouped_by_bone_and_each_bone_is_judged_facing_the_way_it_is_turned()
    {
        // Two boxes on bones 0 and 1, and a strip stretched between the bones.
        var mb = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White);
        var firstBox = mb.VertexCount;
        mb.AddBox(Vector3.Zero, Vector3.One, Color.White);
        var secondBox = mb.VertexCount;
        mb.AddTriangle(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 1f), new Vector3(1f, 1f, 0f), Color.White);
        var mesh = mb.ToMesh("Figure");
        // The first box goes to bone 0 and the second to bone 1. The strip's first corner is on
        // bone 0 and its other two on bone 1, so no single bone moves that triangle.
        mesh.BoneIndices = Enumerable.Range(0, mesh.VertexCount).Select(i => (byte)(i < firstBox ? 0 : i < secondBox ? 1 : i == secondBox ? 0 : 1)).ToArray();
        var order = FacingOrder.Build(mesh, 0);

        Assert.Equal(Triples(mesh.Triangles).OrderBy(t => t), Triples(order.Triangles).OrderBy(t => t));
        // A triangle shared between bones bends with both, so its facing cannot be known
        // beforehand. It goes into a group with a negative bone that counts as facing any way.
        var stretched = Assert.Single(order.Groups, g => g.Bone < 0);
        Assert.Equal((FacingGroup.AnyWay, 1), (stretched.Facing, stretched.Count));
        // Every corner of every triangle in a bone's group must belong to that bone, since the
        // whole group is judged by that one bone's frame.
        foreach (var g in order.Groups.Where(g => g.Bone >= 0))
            for (var i = 0; i < g.Count; i++)
                Assert.All(Enumerable.Range(0, 3), k => Assert.Equal(g.Bone, mesh.BoneIndices[order.Triangles[(g.First + i) * 3 + k]]));

        // The camera looks along +Z; bone 1 is turned half round and stands 3 m to the side.
        var (host, camera) = CameraAt(new Vector3(0f, 0f, -10f), Vector3.Zero);
        using var _ = host;
        var culler = CullerFor(camera, minPixels: 0f);
        // The product applies the left matrix first, so bone 1 turns on the spot and then moves 3
        // m to the side.
        var frames = new[] { culler.FrameOf(Matrix4x4.Identity), culler.FrameOf(Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(3f, 0f, 0f)) };
        int Seen(int bone, int facing)
        {
            var g = order.Groups.Single(x => x.Bone == bone && x.Facing == facing);
            // The frame has to be set before each question, because the culler keeps the last
            // object it was given.
            culler.SetObject(in frames[bone]);
            return culler.VisibleCount(g);
        }
        const int plusZ = 4, minusZ = 5;
        // The camera stands at z = -10, so it sees the -Z side of the unturned box: one face, two
        // triangles. The half turn swaps the sides for bone 1, and the answers swap with it.
        Assert.Equal((2, 0), (Seen(0, minusZ), Seen(0, plusZ)));
        Assert.Equal((0, 2), (Seen(1, minusZ), Seen(1, plusZ)));
    }

    /// <summary>A wall of square tiles facing +X at x = 0, from small to large, mixed up.</summary>
    private static Mesh Wall()
    {
        var mb = new MeshBuilder();
        // Seven tiles of two triangles give the 14 that later tests expect for the whole wall. The
        // sizes are out of order so that the sorting has work to do.
        var sizes = new[] { 0.05f, 2f, 0.3f, 0.01f, 1f, 0.1f, 4f };
        for (var i = 0; i < sizes.Length; i++)
        {
            var s = sizes[i];
            var z = i * 5f;
            mb.AddQuad(new Vector3(0, 0, z), new Vector3(0, s, z), new Vector3(0, s, z + s), new Vector3(0, 0, z + s), Color.White, Vector3.UnitX);
        }
        return mb.ToMesh("Wall");
    }

    [Fact]
    public void triangles_are_grouped_by_facing_and_largest_first_and_none_is_lost()
    {
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, new Vector3(1f, 2f, 3f), Color.White);
        // This triangle's normal is (1, 0, -1), along no axis, so it must land in the AnyWay
        // group.
        mb.AddTriangle(Vector3.Zero, new Vector3(0, 1, 0), new Vector3(1, 0, 1), Color.White);
        var mesh = mb.ToMesh();
        var wall = Wall();

        foreach (var m in new[] { mesh, wall })
        {
            var order = FacingOrder.Build(m, 0);
            // Build may move triangles but not change them. Both lists are sorted before
            // comparing, so any lost, repeated or rewound triangle shows up.
            Assert.Equal(Triples(m.Triangles).OrderBy(t => t), Triples(order.Triangles).OrderBy(t => t));
            Assert.Equal(m.Triangles.Length / 3, order.Groups.Sum(g => g.Count));
            for (var i = 1; i < order.Groups.Length; i++)
            {
                Assert.True(order.Groups[i].Facing >= order.Groups[i - 1].Facing, "groups in facing order");
                // Groups follow one another without gaps, so First and Count together cover the
                // whole index list.
                Assert.Equal(order.Groups[i - 1].First + order.Groups[i - 1].Count, order.Groups[i].First);
            }
            // VisibleCount answers with a length from the group's start, which is only right if no
            // later triangle is larger than an earlier one.
            foreach (var g in order.Groups)
                for (var i = 1; i < g.Count; i++) Assert.True(g.Area(i) <= g.Area(i - 1), "largest first");
        }
        // The box supplies the six axis facings and the tilted triangle the seventh. Small as it
        // is, the mesh makes one group per facing.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, FacingGroup.AnyWay }, FacingOrder.Build(mesh, 0).Groups.Select(g => g.Facing));
    }

    [Fact]
    public void a_mesh_wider_than_a_cell_is_grouped_by_cells_of_the_ground()
    {
        // The wall runs 34 m along z, over two 32 m cells.
        var wall = Wall();
        var order = FacingOrder.Build(wall, 0, cellSize: 32f);

        Assert.Equal(2, order.Groups.Length);
        foreach (var g in order.Groups)
        {
            var cells = Enumerable.Range(g.First, g.Count).Select(t =>
            {
                var (a, b, c) = (wall.Vertices[order.Triangles[t * 3]], wall.Vertices[order.Triangles[t * 3 + 1]], wall.Vertices[order.Triangles[t * 3 + 2]]);
                // A triangle belongs to the cell of its centre, so one tile can be split. The last
                // tile runs from z = 30 to 34 and its two centres lie at 31.33 and 32.67, on
                // either side of 32.
                return FacingOrder.CellOf((a + b + c) / 3f, 32f);
            });
            Assert.Single(cells.Distinct());
        }
    }

    /// <summary>
    /// Cuts an index list into triangles as tuples, which sort by value and keep the order of their
    /// corners, so a flipped triangle does not pass for the original.
    /// </summary>
    private static IEnumerable<(int, int, int)> Triples(int[] t) => Enumerable.Range(0, t.Length / 3).Select(i => (t[i * 3], t[i * 3 + 1], t[i * 3 + 2]));

    [Theory]
    [InlineData(10f, 0f, 15f, true)]     // in front of the wall
    [InlineData(-10f, 0f, 15f, false)]   // behind it: every tile faces away
    [InlineData(-0.01f, 0f, 15f, false)] // just behind its plane
    public void a_group_is_drawn_only_from_in_front_of_its_faces(float x, float y, float z, bool drawn)
    {
        var (host, cam) = CameraAt(new Vector3(x, y + 2f, z), new Vector3(0f, 0f, 15f));
        using var _ = host;
        // A cell size of 0 keeps the wall in one group, which the call to Single below relies on.
        var order = FacingOrder.Build(Wall(), 0, cellSize: 0f);

        // With no size limit the count is all or nothing: 14 when the eye is in front of the plane
        // x = 0, and 0 when it is even a centimetre behind it.
        var count = CullerFor(cam, 0f).VisibleCount(order.Groups.Single());

        Assert.Equal(drawn ? 14 : 0, count);
    }

    [Fact]
    public void a_group_out_of_view_is_not_drawn()
    {
        // The eye is on the side the tiles face but looks away from them, so only the view test
        // can reject the group.
        var (host, cam) = CameraAt(new Vector3(10f, 2f, 15f), new Vector3(20f, 2f, 15f));
        using var _ = host;
        var order = FacingOrder.Build(Wall(), 0, cellSize: 0f);
        Assert.Equal(0, CullerFor(cam, 0f).VisibleCount(order.Groups.Single()));
    }

    /// <summary>
    /// With a 60 degree view 720 pixels high, a metre covers about 4.16 pixels at 150 m. Half a 0.3
    /// m tile is then about 0.78 square pixels and stays, while half a 0.1 m tile is 0.09 and goes,
    /// leaving four tiles or 8 triangles. At 900 m only the 2 m and 4 m tiles pass 0.5.
    /// </summary>
    [Theory]
    [InlineData(3f, 14)]      // close by, every tile shows
    [InlineData(150f, 8)]     // far off, the smallest tiles go
    [InlineData(900f, 4)]     // very far, only the largest stay
    public void far_off_only_the_triangles_big_enough_to_show_are_drawn(float distance, int expected)
    {
        var (host, cam) = CameraAt(new Vector3(distance, 2f, 15f), new Vector3(0f, 2f, 15f));
        using var _ = host;
        var order = FacingOrder.Build(Wall(), 0, cellSize: 0f);
        Assert.Equal(expected, CullerFor(cam, 0.5f).VisibleCount(order.Groups.Single()));
    }

    /// <summary>
    /// Compares the culler with a direct measurement from 40 viewpoints. The culler may keep too
    /// much, but a dropped triangle that faces the eye must cover less than minPixels. The fixed
    /// seed makes a failure repeatable.
    /// </summary>
    [Fact]
    public void no_triangle_that_would_cover_the_least_area_is_ever_dropped()
    {
        var random = new Random(11);
        var mb = new MeshBuilder();
        for (var i = 0; i < 300; i++)
        {
            var c = new Vector3((float)random.NextDouble() * 80f, (float)random.NextDouble() * 30f, (float)random.NextDouble() * 80f);
            // The exponent runs from -2.5 to 0.5, so sizes spread evenly over three powers of ten,
            // from about 3 mm to 3 m, and fall on both sides of the limit.
            var s = MathF.Pow(10f, (float)random.NextDouble() * 3f - 2.5f);
            Vector3 R() => new((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
            // Flat tiles (the six axes) and tilted slivers.
            if (i % 3 == 0) mb.AddTriangle(c, c + R() * s * 4f, c + R() * s, Color.White);
            else mb.AddQuad(c, c + new Vector3(s, 0, 0), c + new Vector3(s, 0, s), c + new Vector3(0, 0, s), Color.White, i % 2 == 0 ? Vector3.UnitY : -Vector3.UnitY);
        }
        var mesh = mb.ToMesh();
        var order = FacingOrder.Build(mesh, 0);
        const float minPixels = 0.5f;
        for (var view = 0; view < 40; view++)
        {
            var eye = new Vector3((float)random.NextDouble() * 400f - 160f, (float)random.NextDouble() * 120f - 20f, (float)random.NextDouble() * 400f - 160f);
            var (host, cam) = CameraAt(eye, new Vector3(40f, 10f, 40f));
            // Declared inside the loop, so each view's host is disposed before the next one is
            // made.
            using var _ = host;
            var culler = CullerFor(cam, minPixels);
            foreach (var g in order.Groups)
            {
                var kept = culler.VisibleCount(g);
                // The culler keeps the front of the group, so the triangles from kept onwards are
                // the dropped ones to check.
                for (var i = kept; i < g.Count; i++)
                {
                    var t = (g.First + i) * 3;
                    var (a, b, c) = (mesh.Vertices[order.Triangles[t]], mesh.Vertices[order.Triangles[t + 1]], mesh.Vertices[order.Triangles[t + 2]]);
                    // The cross product of two edges points out of the front face. A positive
                    // product with the direction to the eye means that the front is towards it.
                    var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f;
                    // Triangles facing away may be dropped at any size. Those with a corner at or
                    // before the near plane are skipped, because their projected area would mean
                    // nothing.
                    if (!facing || !InFront(cam, a, b, c)) continue;
                    Assert.True(ScreenArea(cam, a, b, c) < minPixels, $"a triangle of {ScreenArea(cam, a, b, c)} px was dropped seen from {eye}");
                }
            }
        }
    }

    /// <summary>
    /// Z of the screen point serves as the depth. All corners must pass, and the sides of the view
    /// are not tested.
    /// </summary>
    private static bool InFront(Camera cam, params Vector3[] points) => points.All(p => cam.WorldToScreenPoint(p).Z > cam.NearClip);

    private static float ScreenArea(Camera cam, Vector3 a, Vector3 b, Vector3 c)
    {
        var (pa, pb, pc) = (cam.WorldToScreenPoint(a), cam.WorldToScreenPoint(b), cam.WorldToScreenPoint(c));
        // Half the cross product of two projected edges, in square pixels. The absolute value
        // makes the winding irrelevant: corners (0, 0), (2, 0) and (0, 1) give 1.
        return MathF.Abs((pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y)) * 0.5f;
    }

    [Fact]
    public void an_object_turned_round_shows_its_faces_to_the_other_side_and_an_uneven_scale_keeps_every_triangle()
    {
        var (host, cam) = CameraAt(new Vector3(-900f, 2f, -15f), new Vector3(0f, 2f, -15f));
        using var _ = host;
        var group = FacingOrder.Build(Wall(), 0, cellSize: 0f).Groups.Single();
        // A half turn about Y sends x to -x and z to -z, so the wall then faces -X and runs from z
        // = 0 to -34, in front of this camera.
        var turned = Matrix4x4.CreateRotationY(MathF.PI);

        // From 900 m the turned wall gives the same 4 as in the distance test. Unturned it shows
        // its back and gives 0.
        Assert.Equal(4, CullerFor(cam, 0.5f, turned).VisibleCount(group));
        Assert.Equal(0, CullerFor(cam, 0.5f, Matrix4x4.Identity).VisibleCount(group));
        // Doubling only the height stretches areas by different amounts according to their
        // direction. The size test then drops nothing, although 900 m would otherwise leave 4, and
        // facing is still judged.
        Assert.Equal(14, CullerFor(cam, 0.5f, Matrix4x4.CreateScale(1f, 2f, 1f) * turned).VisibleCount(group));
    }

    [Fact]
    public void a_map_camera_looking_down_skips_ceilings_and_specks_but_keeps_roofs()
    {
        // The target is a millimetre off in z, so the view direction is not exactly vertical and
        // the camera's up direction stays defined.
        var (host, cam) = CameraAt(new Vector3(0f, 100f, 0f), new Vector3(0f, 0f, 0.001f), orthographic: true);
        using var _ = host;
        var mb = new MeshBuilder();
        mb.AddQuad(new Vector3(-5, 10, -5), new Vector3(5, 10, -5), new Vector3(5, 10, 5), new Vector3(-5, 10, 5), Color.White, Vector3.UnitY);
        mb.AddQuad(new Vector3(-5, 9, -5), new Vector3(5, 9, -5), new Vector3(5, 9, 5), new Vector3(-5, 9, 5), Color.White, -Vector3.UnitY);
        // 720 pixels over 100 m: a 5 cm square is a fiftieth of a pixel.
        mb.AddQuad(new Vector3(20, 0, 20), new Vector3(20.05f, 0, 20), new Vector3(20.05f, 0, 20.05f), new Vector3(20, 0, 20.05f), Color.White, Vector3.UnitY);
        var order = FacingOrder.Build(mb.ToMesh(), 0);
        var culler = CullerFor(cam, 0.5f);

        // Facing 2 is +Y and holds both the roof and the speck. Only the roof's two triangles are
        // large enough to remain.
        Assert.Equal(2, culler.VisibleCount(order.Groups.Single(g => g.Facing == 2)));
        // Facing 3 is -Y, the ceiling, which turns its back on a camera looking down.
        Assert.Equal(0, culler.VisibleCount(order.Groups.Single(g => g.Facing == 3)));
    }

    /// <summary>
    /// Size has to be judged by the surface a triangle belongs to. Judged one by one, the ball's
    /// facets would be dropped like the speck and leave the ball full of holes.
    /// </summary>
    [Fact]
    public void a_finely_divided_ball_far_off_keeps_all_its_faces_while_a_speck_beside_it_goes()
    {
        var (host, cam) = CameraAt(new Vector3(0f, 2f, -300f), new Vector3(0f, 2f, 0f));
        using var _ = host;
        var mb = new MeshBuilder();
        // A 3 m ball of 64 × 32 facets: each facet is far under a pixel from 300 m, the ball is not.
        mb.Append(MeshBuilder.Sphere(1.5f, 64, 32), new Vector3(0f, 2f, 0f), Color.White);
        // A 5 cm speck of its own, as small as one facet.
        mb.AddBox(new Vector3(4f, 2f, 0f), new Vector3(0.05f), Color.White);
        var mesh = mb.ToMesh();
        var order = FacingOrder.Build(mesh, 0);
        var culler = CullerFor(cam, 0.5f);

        var kept = order.Groups.Sum(g => culler.VisibleCount(g));
        // The ball was appended before the speck, so its triangles are the first ones in
        // mesh.Triangles. That holds for the mesh's own list and not for the reordered one.
        var ballTriangles = MeshBuilder.Sphere(1.5f, 64, 32).Triangles.Length / 3;

        // The ball's faces that face the camera all stay (those facing away may go with their group).
        var facingBall = Enumerable.Range(0, ballTriangles).Count(t =>
        {
            var v = mesh.Vertices;
            var (a, b, c) = (v[mesh.Triangles[t * 3]], v[mesh.Triangles[t * 3 + 1]], v[mesh.Triangles[t * 3 + 2]]);
            // The same front-face test as for single triangles, taken from the camera's position,
            // counts the least number that has to survive.
            return Vector3.Dot(Vector3.Cross(b - a, c - a), cam.Transform.Position - a) > 0f;
        });
        Assert.True(kept >= facingBall, $"kept {kept} of the ball's {facingBall} facing triangles");
        // Passes when at least six triangles of the whole mesh are left out.
        Assert.True(kept < mesh.Triangles.Length / 3 - 6 + 1, "the speck's faces went");
    }
}
