/*
 * Checks the joining of a figure's skinned parts and their materials into one mesh with a single
 * sub-mesh, and the sharing of those meshes. A Figure gathers the parts to be drawn, and its Join
 * asks a FigureJoiner for the mesh, getting null when a material cannot be folded in. The joiner
 * keeps what it has made, and Built counts the meshes it had to make, so tests tell reuse from
 * rebuilding by reference and by that count. Parts supplies the sample meshes and the local Join
 * helper refills a figure for each call.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Rendering;

public class FigureJoinerTests
{
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f), Blue = new(0.1f, 0.2f, 0.9f), Cyan = new(0.2f, 1f, 1f);

    /// <summary>A part of two sub-meshes (a painted box on bone 0, a glow strip on bone 1) and a one-box part on bone 2.</summary>
    private static (Mesh Body, Mesh Head) Parts()
    {
        var body = new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(0.4f, 0.6f, 0.3f), Red)
            .AddBox(new Vector3(0f, 0.2f, 0.16f), new Vector3(0.2f, 0.05f, 0.02f), Color.White, subMesh: 1)
            .ToMesh("Body");
        // A box has 24 vertices, four for each of six faces, so the first 24 are the painted box
        // and the rest the glow strip. This relies on the builder appending boxes in the order
        // they were added.
        body.BoneIndices = Enumerable.Range(0, body.VertexCount).Select(i => (byte)(i < 24 ? 0 : 1)).ToArray();
        var head = new MeshBuilder().AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.25f, 0.25f, 0.25f), Blue).ToMesh("Head");
        head.BoneIndices = Enumerable.Repeat((byte)2, head.VertexCount).ToArray();
        return (body, head);
    }

    private static Material Paint(Color? tint = null) => new(ShaderCatalog.Lit, "Paint") { Color = tint ?? Color.White };
    private static Material Glow() => new(ShaderCatalog.Emissive, "Glow") { Color = Cyan };

    private static Mesh? Join(FigureJoiner joiner, FigureJoiner.Figure figure, params (Mesh Mesh, Material?[] Materials)[] parts)
    {
        // Figures are used again across calls, so the parts of the last call must go first or they
        // would pile up.
        figure.Clear();
        foreach (var (mesh, materials) in parts) figure.Add(mesh, materials);
        return figure.Join(joiner);
    }

    /// <summary>
    /// Compares channel by channel with a small tolerance for rounding; alpha is not compared.
    /// </summary>
    private static void AssertClose(Color expected, Color actual, string what)
        => Assert.True(MathF.Abs(expected.R - actual.R) < 1e-4f && MathF.Abs(expected.G - actual.G) < 1e-4f && MathF.Abs(expected.B - actual.B) < 1e-4f, $"{what}: {actual}, not {expected}");

    [Fact]
    public void a_joined_figure_has_every_triangle_of_its_parts_coloured_and_lit_as_its_materials_drew_it()
    {
        var (body, head) = Parts();
        var tint = new Color(0.5f, 1f, 0.5f);
        var joined = Join(new FigureJoiner(), new FigureJoiner.Figure(), (body, new Material?[] { Paint(tint), Glow() }), (head, new Material?[] { Paint() }))!;

        Assert.Equal(1, joined.SubMeshCount);
        // Listed in the order the parts were added, sub-mesh by sub-mesh, because the joined
        // triangles are walked once from start to end in that same order. The strip's vertices are
        // white, so its colour comes out as the plain glow colour.
        var expected = new[] { (body, 0, tint, false), (body, 1, Cyan, true), (head, 0, Color.White, false) };
        var t = joined.Triangles;
        var at = 0;
        foreach (var (mesh, sub, colour, selfLit) in expected)
            foreach (var i in mesh.GetTriangles(sub))
            {
                // Both meshes are read through their own indices, so the joined mesh may number
                // its vertices as it likes as long as each triangle corner matches.
                var j = t[at++];
                Assert.Equal(mesh.Vertices[i], joined.Vertices[j]);
                Assert.Equal(mesh.Normals[i], joined.Normals[j]);
                Assert.Equal(mesh.BoneIndices[i], joined.BoneIndices[j]);
                var c = mesh.Colors[i];
                AssertClose(new Color(c.R * colour.R, c.G * colour.G, c.B * colour.B), joined.Colors[j], $"{mesh.Name} sub-mesh {sub}");
                Assert.Equal(selfLit, joined.SelfLit[j]);
            }
        // The walk must end exactly at the end, so no extra triangles were joined in.
        Assert.Equal(t.Length, at);
    }

    [Fact]
    public void a_sub_mesh_past_the_material_list_is_joined_with_the_last_material_as_it_is_drawn()
    {
        var (body, _) = Parts();
        // Two sub-meshes but one material: the second falls back to the last in the list, so the
        // painted box glows as well.
        var joined = Join(new FigureJoiner(), new FigureJoiner.Figure(), (body, new Material?[] { Glow() }))!;
        Assert.All(joined.SelfLit, Assert.True);
        Assert.Equal(body.Triangles.Length, joined.Triangles.Length);
    }

    [Fact]
    public void a_base_coat_that_ignores_the_vertex_colours_joins_in_its_own_colour()
    {
        var (_, head) = Parts();
        // The head's vertices are blue. Multiplied in, they would turn the coat into about (0.09,
        // 0.02, 0.09), so the test notices if they are not left out.
        var coat = new Material(ShaderCatalog.Lit, "Coat") { Color = Red, VertexColors = false };
        var joined = Join(new FigureJoiner(), new FigureJoiner.Figure(), (head, new Material?[] { coat }))!;
        Assert.All(joined.Colors, c => AssertClose(Red, c, "coat"));
    }

    /// <summary>
    /// Each case differs from a plain lit material in one way, so a failure points to the condition
    /// that was missed.
    /// </summary>
    public static TheoryData<string, Material?> Unjoinable => new()
    {
        { "no material", null },
        { "transparent", new Material(ShaderCatalog.Transparent, "Glass") },
        { "unlit", new Material(ShaderCatalog.Unlit, "Flat") },
        { "textured", new Material(ShaderCatalog.Lit, "Decal") { MainTexture = new Texture(2, 2) } },
        { "emitting", Emitting() },
        { "drawn late", new Material(ShaderCatalog.Lit, "Late") { RenderQueue = Material.GeometryQueue + 50 } },
    };

    private static Material Emitting()
    {
        var m = new Material(ShaderCatalog.Lit, "Hot");
        m.SetColor(Material.EmissionColorProperty, new Color(0.5f, 0f, 0f));
        return m;
    }

    [Theory]
    [MemberData(nameof(Unjoinable))]
    public void a_figure_with_one_part_in_a_material_that_cannot_fold_is_not_joined(string what, Material? material)
    {
        var (body, head) = Parts();
        var joiner = new FigureJoiner();
        var figure = new FigureJoiner.Figure();
        // The same parts join with plain materials first. The null below is then due to the one
        // bad material, and shows that neither the joiner nor the reused figure hands back the
        // earlier mesh.
        Assert.NotNull(Join(joiner, figure, (body, new Material?[] { Paint(), Glow() }), (head, new Material?[] { Paint() })));
        Assert.False(FigureJoiner.CanFold(material), what);
        Assert.Null(Join(joiner, figure, (body, new Material?[] { Paint(), Glow() }), (head, new[] { material })));
        // With an empty list there is no last material to fall back on, so the part cannot be
        // joined.
        Assert.Null(Join(joiner, figure, (body, Array.Empty<Material?>())));
    }

    [Fact]
    public void figures_dressed_alike_share_a_mesh_and_a_changed_colour_gets_its_own_until_it_changes_back()
    {
        var (body, head) = Parts();
        var paint = Paint();
        var glow = Glow();
        var joiner = new FigureJoiner();
        var first = new FigureJoiner.Figure();
        var second = new FigureJoiner.Figure();
        (Mesh, Material?[])[] Dressed() => new[] { (body, new Material?[] { paint, glow }), (head, new Material?[] { paint }) };

        var a = Join(joiner, first, Dressed());
        Assert.Same(a, Join(joiner, first, Dressed()));
        // A second figure with the same parts and materials gets the very mesh made for the first,
        // not an equal copy.
        Assert.Same(a, Join(joiner, second, Dressed()));
        Assert.Equal(1, joiner.Built);

        // A hit flash or a new paint changes the material in place: the joined colours follow.
        paint.Color = Red;
        // The material is still the same object, so the joiner has to compare its colour and not
        // just its reference.
        var flashed = Join(joiner, first, Dressed())!;
        Assert.NotSame(a, flashed);
        // The head was added last, so the last vertex is one of its own. Its vertices are all the
        // same blue, so any of them serves for the expected value.
        AssertClose(new Color(Red.R * head.Colors[0].R, Red.G * head.Colors[0].G, Red.B * head.Colors[0].B), flashed.Colors[^1], "flashed head");
        paint.Color = Color.White;
        // The white version was kept while the red one was in use, so changing back builds nothing
        // and the count stays at 2.
        Assert.Same(a, Join(joiner, first, Dressed()));
        Assert.Equal(2, joiner.Built);

        // A part shown or hidden is a different figure; an edited mesh is joined anew.
        Assert.NotSame(a, Join(joiner, first, (body, new Material?[] { paint, glow })));
        // The mark alone must be enough: the vertices are as before, yet the old joined mesh may
        // no longer be used.
        head.MarkChanged();
        Assert.NotSame(a, Join(joiner, first, Dressed()));
    }

    [Fact]
    public void the_same_parts_in_another_order_are_the_same_figure_but_not_the_same_parts_as_often()
    {
        var (body, head) = Parts();
        var paint = Paint();
        var glow = Glow();
        var joiner = new FigureJoiner();
        var first = new FigureJoiner.Figure();
        var second = new FigureJoiner.Figure();
        var b = (body, new Material?[] { paint, glow });
        var h = (head, new Material?[] { paint });

        // Something else in the scene going reorders the renderers: the figure is not joined again.
        var a = Join(joiner, first, b, h);
        Assert.Same(a, Join(joiner, first, h, b));
        Assert.Same(a, Join(joiner, second, h, b));
        Assert.Equal(1, joiner.Built);

        // Both lists have three entries drawn from the same two parts and differ just in which one
        // is doubled. Order may be ignored in matching, but the number of times a part occurs may
        // not.
        var twoHeads = Join(joiner, first, b, h, h);
        var twoBodies = Join(joiner, first, b, b, h);
        Assert.NotSame(twoHeads, twoBodies);
        // One mesh each for the plain figure, the two heads and the two bodies.
        Assert.Equal(3, joiner.Built);
        Assert.Same(twoHeads, Join(joiner, second, h, b, h));
    }

    [Fact]
    public void a_prepared_figure_finds_its_joined_mesh_at_every_level_and_its_faces_ordered()
    {
        var (body, head) = Parts();
        // Equal in shape but separate mesh objects, so the far level counts as a different figure
        // from the near one.
        var (farBody, farHead) = Parts();
        var paint = Paint();
        var glow = Glow();
        var bones = new[] { new SceneObject("b0"), new SceneObject("b1"), new SceneObject("b2") };
        MeshRenderer Part(Mesh near, Mesh far, params Material[] materials) => new(near, materials)
        {
            Bones = bones,
            Lod = new LodLevels(new LodLevels.Level(near, 0.1f), new LodLevels.Level(far, 0.01f)),
        };
        var parts = new[] { Part(body, farBody, paint, glow), Part(head, farHead, paint) };
        var joiner = new FigureJoiner();

        joiner.Prepare(parts);
        // One joined mesh for each of the two levels; preparing the same parts again must find
        // both and build nothing.
        Assert.Equal(2, joiner.Built);
        joiner.Prepare(parts);
        Assert.Equal(2, joiner.Built);

        var figure = new FigureJoiner.Figure();
        var orders = new List<FacingOrder>();
        for (var level = 0; level < 2; level++)
        {
            // Drawn in another order than prepared.
            var joined = Join(joiner, figure, parts.Reverse().Select(p => (p.MeshAtLevel(level)!, p.SharedMaterials.ToArray())).ToArray())!;
            Assert.Equal(body.Triangles.Length + head.Triangles.Length, joined.Triangles.Length);
            // The order is kept with the mesh, so asking twice gives the same object until the
            // mesh is marked as changed.
            var order = FacingOrder.Of(joined, 0);
            Assert.Same(order, FacingOrder.Of(joined, 0));
            orders.Add(order);
            // An edited mesh is ordered afresh.
            joined.MarkChanged();
            Assert.NotSame(order, FacingOrder.Of(joined, 0));
        }
        // Still 2 after drawing both levels: the joins in the loop found the prepared meshes, even
        // with the parts reversed.
        Assert.Equal(2, joiner.Built);
        Assert.NotSame(orders[0], orders[1]);
    }
}
