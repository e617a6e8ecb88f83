/*
 * Builds small meshes with MeshBuilder and checks the arrays that come out of ToMesh. Parts are
 * appended with a transform and a tint, laid into chosen sub meshes or copied out of another mesh,
 * and the results are judged by bounds, normals, vertex counts and winding. Winding is read from
 * the cross product of two triangle edges, which must point the way the face looks. Each test
 * makes its own builder, so no state passes between them.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    [Fact]
    public void an_appended_part_is_moved_turned_scaled_and_tinted()
    {
        var part = MeshBuilder.Box();
        var red = new Color(1f, 0f, 0f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var mesh = new MeshBuilder().Append(part, new Vector3(10f, 0f, 0f), turn, new Vector3(2f, 1f, 1f), red).ToMesh();

        // A box 2 wide along its own X, turned a quarter about Y, is 2 deep along the world's Z.
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 2f), mesh.Bounds.Size) < 1e-4f, mesh.Bounds.ToString());
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), mesh.Bounds.Center) < 1e-4f);
        Assert.All(mesh.Colors, c => Assert.Equal(red, c));
        // The scale of 2 along X alone would stretch the normals of the faces across that axis, so
        // unit length here shows they are normalised after the transform.
        Assert.All(mesh.Normals, n => Assert.True(MathF.Abs(n.Length() - 1f) < 1e-4f));
    }

    [Fact]
    public void a_mirrored_part_still_faces_outwards()
    {
        // Row vectors apply the left matrix first: mirror about the origin, then move to x = 5. A
        // mirror turns the winding round, so the builder has to swap the index order or the faces
        // would look inwards.
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        var mesh = new MeshBuilder().Append(MeshBuilder.Cone(), mirror, Color.White).ToMesh();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var center = new Vector3(5f, 0f, 0f);
        for (var i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The cone is convex about (5, 0, 0), so outward is the way from there to the
            // triangle's centroid.
            Assert.True(Vector3.Dot(n, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f - center) > 0f);
            Assert.True(Vector3.Dot(Vector3.Normalize(n), mesh.Normals[t[i]]) > 0.99f);
        }
    }

    [Fact]
    public void parts_go_into_the_sub_mesh_asked_for()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Color.White, subMesh: 0);
        b.AddBox(new Vector3(3f, 0f, 0f), Vector3.One, Color.Grey, subMesh: 2);
        var mesh = b.ToMesh();
        // Using index 2 without index 1 still gives three sub meshes, the middle one empty.
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Equal(36, mesh.GetTriangles(0).Length);
        Assert.Empty(mesh.GetTriangles(1));
        // The second box spans x = 2.5 to 3.5 and the first ends at 0.5, so x > 2 tells their
        // vertices apart.
        Assert.All(mesh.GetTriangles(2), i => Assert.True(mesh.Vertices[i].X > 2f));
    }

    [Fact]
    public void appending_one_sub_mesh_copies_only_the_vertices_it_uses()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Color.White, subMesh: 0);
        // The box puts its vertices ahead of the triangle's, so the triangle's indices have to be
        // renumbered from zero when it is copied alone.
        b.AddTriangle(new Vector3(0, 0, 5), new Vector3(0, 1, 5), new Vector3(1, 0, 5), Color.White, subMesh: 1);
        var source = b.ToMesh();

        var mesh = new MeshBuilder().AppendSubMesh(source, 1, Matrix4x4.Identity, Color.White).ToMesh();

        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(3, MeshBuilder.VerticesUsed(source, 1));
    }

    [Fact]
    public void a_quad_keeps_its_texture_corners_when_it_is_turned_to_face_outward()
    {
        // Corners given the wrong way round for a face looking along −Z.
        var mesh = new MeshBuilder().AddQuad(
            new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0),
            Color.White, -Vector3.UnitZ).ToMesh();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Vertices[i];
            var uv = mesh.Uvs[i];
            // a = (0, 0) keeps uv (0, 0), c = (1, 1) keeps (1, 1); b and d swap places together with their uvs.
            if (p == new Vector3(1, 0, 0)) Assert.Equal(new Vector2(0, 1), uv);
            if (p == new Vector3(0, 1, 0)) Assert.Equal(new Vector2(1, 0), uv);
        }
        var t = mesh.Triangles;
        // In the order given, (1, 0, 0) × (1, 1, 0) points along +Z; a negative Z shows the quad
        // was turned to the normal asked for.
        Assert.True(Vector3.Cross(mesh.Vertices[t[1]] - mesh.Vertices[t[0]], mesh.Vertices[t[2]] - mesh.Vertices[t[0]]).Z < 0f);
    }
}
