using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Platform.Tests.Navigation;

public class NavSurfaceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static SceneObject Block(string name, Vector3 at, Vector3 size, bool trigger = false, bool dynamic = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddBehaviour(new BoxCollider { Size = size, IsTrigger = trigger });
        if (dynamic) obj.AddBehaviour(new RigidBody());
        return obj;
    }

    [Fact]
    public void A_surface_without_a_grid_bakes_one_from_the_static_colliders_of_its_scene()
    {
        var rt = _host.Runtime;
        rt.AddToScene(Block("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40)));
        rt.AddToScene(Block("Wall", new Vector3(0, 1, 0), new Vector3(1, 2, 20)));
        rt.AddToScene(Block("Crate", new Vector3(-8, 0.5f, 0), new Vector3(2, 1, 2), dynamic: true));
        rt.AddToScene(Block("Zone", new Vector3(8, 1, 0), new Vector3(3, 2, 3), trigger: true));
        var holder = new SceneObject("Walkable");
        var surface = holder.AddBehaviour(new NavSurface { Settings = new NavBakeSettings { ReachableFrom = new[] { new Vector3(-15, 0, -15) } } });
        rt.AddToScene(holder);
        _host.Step();

        var grid = surface.Grid!;
        Assert.Equal(0f, grid.HeightAt(-15, -15), 3);
        Assert.False(grid.LineOfSight(new Vector3(-5, 0, 0), new Vector3(5, 0, 0)));
        Assert.True(grid.IsWalkable(new Vector3(-8, 0, 0)));  // the crate moves: not an obstacle
        Assert.True(grid.IsWalkable(new Vector3(8, 0, 0)));   // a trigger zone is walked through
        var path = NavSurface.Find(rt)!.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(rt.Log.Contains("Walkable grid baked"));
    }

    [Fact]
    public void Turned_and_scaled_boxes_and_meshes_bake_where_they_stand()
    {
        var ramp = new SceneObject("Ramp");
        ramp.Transform.Position = new Vector3(5, 0, 0);
        ramp.AddBehaviour(new MeshCollider
        {
            // A 2 m high, 4 m long ramp up towards +X, 4 m wide.
            Vertices = new[] { new Vector3(-2, 0, -2), new Vector3(2, 2, -2), new Vector3(2, 2, 2), new Vector3(-2, 0, 2) },
            Indices = new[] { 0, 1, 2, 0, 2, 3 },
        });
        var post = Block("Post", new Vector3(-5.5f, 1, 0.5f), new Vector3(1, 1, 1)); // on a cell centre
        post.Transform.LocalScale = new Vector3(2, 2, 2);
        post.Transform.Rotation = MathX.Euler(0, 45, 0);
        var geometry = new NavGeometry().AddGroundRectangle(new Vector2(-10, -10), new Vector2(10, 10));
        new StaticColliderSource(new[] { ramp, post }).CollectStatic(geometry);
        var grid = NavGrid.Bake(geometry, new NavBakeSettings { AgentRadius = 0f });

        Assert.Equal(1f, grid.HeightAt(5, 0), 1);
        // A 2 m post turned 45 degrees reaches 1.41 m out along the axes but only 1 m along the diagonals:
        // the cell 1 m along x is on its top, the cell 1 m along both axes on the ground.
        Assert.Equal(2f, grid.HeightAt(-4.5f, 0.5f), 3);
        Assert.Equal(0f, grid.HeightAt(-4.5f, 1.5f), 3);
    }
}
