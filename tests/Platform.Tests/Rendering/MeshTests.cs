/*
 * Checks the geometry of the built-in primitives and the rules Mesh keeps for its own arrays. The
 * primitives run through two shared theories, one for winding and normals and one for size, centre
 * and array lengths. The other tests fill a Mesh by hand and look at recalculated normals, the
 * version number, sub meshes, refused triangle lists and cloning. Normals from RecalculateNormals
 * follow the winding, so the index order in these tests decides which way a face is lit.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The last value is the full size of the bounds, not the half size: a radius of 0.5 gives a
    /// width of 1. The capsule's height of 2 includes its round ends.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Primitives => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2f, 1f, 3f)), new Vector3(2f, 1f, 3f) },
        { "sphere", MeshBuilder.Sphere(0.5f), new Vector3(1f, 1f, 1f) },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f), new Vector3(1f, 2f, 1f) },
        { "capsule", MeshBuilder.Capsule(0.5f, 2f), new Vector3(1f, 2f, 1f) },
        { "cone", MeshBuilder.Cone(0.5f, 1f), new Vector3(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void every_primitive_face_winds_clockwise_seen_from_outside_and_its_normal_points_out(string name, Mesh mesh, Vector3 _)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Twelve indices are four triangles, the fewest that can close a solid. Without this an
        // empty mesh would pass the loop below.
        Assert.True(t.Length >= 12, name);
        for (var i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // With X right, Y up and Z forward, a triangle seen clockwise from outside has this
            // cross product pointing at the viewer.
            var winding = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var centroid = (a + b + c) / 3f;
            // Convex shapes centred on the origin: outward is away from the vertical axis or the centre.
            Assert.True(Vector3.Dot(winding, centroid) > 0f, $"{name} triangle {i / 3} faces inwards");
            // A dot product of 0.99 allows about 8° between the face and the normal at its first
            // corner, which leaves room for smooth normals on round shapes.
            Assert.True(Vector3.Dot(winding, mesh.Normals[t[i]]) > 0.99f, $"{name} triangle {i / 3} normal disagrees with its winding");
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void every_primitive_has_the_size_it_was_asked_for_centred_on_the_origin(string name, Mesh mesh, Vector3 size)
    {
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-3f, $"{name}: {mesh.Bounds.Size}");
        Assert.True(mesh.Bounds.Center.Length() < 1e-3f, $"{name}: {mesh.Bounds.Center}");
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
    }

    [Fact]
    public void a_plane_faces_up_and_recalculated_normals_agree()
    {
        var plane = MeshBuilder.Plane(4f, 4f, 3, 2);
        // 3 × 2 cells share their corners: (3 + 1) · (2 + 1) = 12 vertices, and two triangles a
        // cell make 6 indices.
        Assert.Equal(12, plane.VertexCount);
        Assert.Equal(3 * 2 * 6, plane.Triangles.Length);
        plane.RecalculateNormals();
        Assert.All(plane.Normals, n => Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-5f));
    }

    [Fact]
    public void a_height_map_square_wound_as_the_terrain_is_lit_from_above()
    {
        // Two triangles of a 3 × 3 grid square in the terrain's order: d + w, d, d + w + 1 and d, d + 1, d + w + 1.
        var mesh = new Mesh
        {
            Vertices = new[]
            {
                new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 0, 2),
                new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(1, 0, 2),
            },
            Triangles = new[] { 3, 0, 4, 0, 1, 4 },
        };
        // Here w = 3 and d = 0. For triangle 3, 0, 4 the edges are (−1, 0, 0) and (0, 0, 1), whose
        // cross product is (0, 1, 0), so it faces up. Swapping two indices would light it from
        // below.
        mesh.RecalculateNormals();
        // Vertices 0 and 4 belong to both triangles, so a downward one would cancel or tilt their
        // normals.
        Assert.True(Vector3.Distance(mesh.Normals[0], Vector3.UnitY) < 1e-5f);
        Assert.True(Vector3.Distance(mesh.Normals[4], Vector3.UnitY) < 1e-5f);
    }

    [Fact]
    public void assigning_arrays_or_marking_a_change_moves_the_version()
    {
        var mesh = new Mesh();
        var seen = new List<int> { mesh.Version };
        mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        seen.Add(mesh.Version);
        mesh.Triangles = new[] { 0, 2, 1 };
        seen.Add(mesh.Version);
        // Writing an element goes past the property setter, so the mesh can't notice it;
        // MarkChanged has to follow.
        mesh.Vertices[1] = new Vector3(2, 0, 0);
        mesh.MarkChanged();
        seen.Add(mesh.Version);
        Assert.Equal(seen.Distinct().Count(), seen.Count);
    }

    [Fact]
    public void sub_meshes_keep_their_own_triangles_and_all_of_them_read_together()
    {
        var mesh = new Mesh { Vertices = new Vector3[6] };
        // Sub mesh 1 is set first on purpose: Triangles joins the lists by sub mesh index, not by
        // the order of the calls.
        mesh.SetTriangles(new[] { 3, 4, 5 }, 1);
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(new[] { 3, 4, 5 }, mesh.GetTriangles(1));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, mesh.Triangles);
        // Assigning Triangles replaces all the sub meshes with a single one.
        mesh.Triangles = new[] { 0, 1, 2 };
        Assert.Equal(1, mesh.SubMeshCount);
    }

    [Fact]
    public void a_triangle_list_that_is_not_whole_triangles_is_refused()
    {
        var mesh = new Mesh { Vertices = new Vector3[4] };
        Assert.Throws<ArgumentException>(() => mesh.Triangles = new[] { 0, 1 });
        // Index 7 is past the three vertices. The lambda spans both calls, so the test accepts the
        // exception from setting the list or from recalculating.
        Assert.Throws<InvalidOperationException>(() =>
        {
            var bad = new Mesh { Vertices = new Vector3[3] };
            bad.SetTriangles(new[] { 0, 1, 7 }, 0);
            bad.RecalculateNormals();
        });
    }

    [Fact]
    public void a_clone_shares_no_arrays_with_its_original()
    {
        var box = MeshBuilder.Box();
        var copy = box.Clone();
        // If the arrays were shared, this write would show up in the box too.
        copy.Vertices[0] = new Vector3(9, 9, 9);
        Assert.NotEqual(copy.Vertices[0], box.Vertices[0]);
        Assert.Equal(box.Triangles, copy.Triangles);
    }
}
