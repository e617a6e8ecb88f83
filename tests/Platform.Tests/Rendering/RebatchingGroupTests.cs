/*
 * Checks a group behaviour that replaces the separate renderers of its child props with one
 * combined mesh. Street builds and steps a row of props under one root, Drawn then lists what is
 * still enabled, and the tests destroy props, step again and compare vertex counts and the group's
 * build count. xUnit makes a new instance for each test, so the host is not shared between them.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Rendering;

public sealed class RebatchingGroupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public RebatchingGroupTests()
    {
        _host.Runtime.Scenes.Register("Props", _ => { });
        _host.Runtime.Scenes.LoadNow("Props");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);
    private static readonly Material Paint = new(ShaderCatalog.Lit, "Paint");

    private (RebatchingGroup Group, List<SceneObject> Props) Street(int count)
    {
        var root = new SceneObject("Street");
        var props = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var p = new SceneObject("Prop" + i, root);
            p.Transform.LocalPosition = new Vector3(i * 2f, 0f, 0f);
            p.AddBehaviour(new MeshRenderer(Cube, Paint));
            props.Add(p);
        }
        // The group joins the root only after the props and their renderers are in place, and the
        // step below gives it the frame in which it first builds.
        var group = root.AddBehaviour(new RebatchingGroup());
        _host.Runtime.AddToScene(root);
        _host.Step();
        return (group, props);
    }

    /// <summary>
    /// The props' own renderers are switched off once combined, so filtering on Enabled leaves just
    /// the combined one.
    /// </summary>
    private static List<MeshRenderer> Drawn(RebatchingGroup g) => g.Owner.GetBehavioursInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();

    [Fact]
    public void Props_are_drawn_as_one_mesh_and_drawn_again_without_one_that_is_gone()
    {
        var (group, props) = Street(4);
        var drawn = Drawn(group);
        Assert.Single(drawn);
        Assert.Equal(4 * Cube.VertexCount, drawn[0].Mesh!.VertexCount);

        _host.Runtime.Destroy(props[1]);
        _host.Step(2);
        drawn = Drawn(group);
        Assert.Single(drawn);
        Assert.Equal(3 * Cube.VertexCount, drawn[0].Mesh!.VertexCount);
        // One build came from Street's step and one from the loss of a prop.
        Assert.Equal(2, group.Builds);
        Assert.All(props.Where(p => !p.IsDestroyed), p => Assert.False(p.GetBehaviour<MeshRenderer>()!.Enabled));
    }

    [Fact]
    public void A_group_left_alone_is_combined_once()
    {
        var (group, _) = Street(3);
        _host.Step(10);
        Assert.Equal(1, group.Builds);
    }

    [Fact]
    public void The_last_prop_gone_leaves_nothing_drawn()
    {
        var (group, props) = Street(1);
        _host.Runtime.Destroy(props[0]);
        _host.Step(2);
        Assert.Empty(Drawn(group));
    }
}
