/*
 * Checks the world's spatial queries (ray casts, sphere overlaps and sphere casts) against small
 * scenes whose answers can be worked out by hand from box centres and sizes. Each test builds its
 * own PhysicsScene, queries s.World and compares names, distances or hit points, and the scene is
 * disposed when the test ends. Most tests query without stepping, so a collider has to be findable
 * as soon as it is added. The tests for resting bodies and moved objects step the scene first,
 * because there the simulation has to act before the query means anything.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>Three walls across the +Z axis at 5, 10 and 15 m, on layers 1, 2 and 3.</summary>
    private static PhysicsScene Corridor()
    {
        var s = new PhysicsScene();
        // Sizes are full extents, so a wall 0.5 m thick has its near face 0.25 m before its
        // centre: 4.75, 9.75 and 14.75 m from the origin. Layer i answers to bit 1 << i of a query
        // mask.
        for (var i = 1; i <= 3; i++) s.AddStaticBox("Wall" + i, new Vector3(0, 0, 5 * i), new Vector3(4, 4, 0.5f), layer: i);
        return s;
    }

    /// <summary>
    /// Leaving a layer out of the mask must let the ray pass through that wall: with bits 2 and 3
    /// set, Wall1 at 4.75 m is skipped and Wall2 at 9.75 m is the answer.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "Wall1", 4.75f)]
    [InlineData(1 << 2 | 1 << 3, "Wall2", 9.75f)]
    [InlineData(1 << 3, "Wall3", 14.75f)]
    public void A_ray_cast_returns_the_nearest_hit_on_the_layers_of_its_mask(int mask, string expected, float distance)
    {
        using var s = Corridor();
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, float.PositiveInfinity, mask));
        Assert.Equal(expected, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f);
    }

    [Fact]
    public void A_ray_cast_misses_what_lies_beyond_its_length_or_off_its_mask()
    {
        using var s = Corridor();
        // A 4 m ray ends 0.75 m short of the first face at 4.75 m.
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, 1 << 7));
        Assert.False(s.World.Raycast(Vector3.Zero, -Vector3.UnitZ));
        // A zero direction has no line to follow and must count as a miss, not throw or hit
        // something at the origin.
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void Ray_cast_all_returns_every_collider_on_the_ray_nearest_first()
    {
        using var s = Corridor();
        // Looking back from z = 20 the ray meets the far faces at 15.25, 10.25 and 5.25. The walls
        // were added in the opposite order, so a result left in insertion order would fail.
        var hits = s.World.RaycastAll(new Vector3(0, 0, 20), -Vector3.UnitZ);
        Assert.Equal(new[] { "Wall3", "Wall2", "Wall1" }, hits.Select(h => h.Object.Name));
        Assert.Equal(new[] { 4.75f, 9.75f, 14.75f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        // Six metres reach Wall3 at 4.75 m but not Wall2 at 9.75 m.
        Assert.Equal(new[] { "Wall3" }, s.World.RaycastAll(new Vector3(0, 0, 20), -Vector3.UnitZ, 6f).Select(h => h.Object.Name));
        Assert.Equal(new[] { "Wall2" }, s.World.RaycastAll(new Vector3(0, 0, 20), -Vector3.UnitZ, float.PositiveInfinity, 1 << 2).Select(h => h.Object.Name));
    }

    [Theory]
    [InlineData(QueryTriggers.Include, "Zone")]
    [InlineData(QueryTriggers.Ignore, "Wall")]
    public void A_ray_cast_reports_triggers_only_when_asked(QueryTriggers triggers, string expected)
    {
        using var s = new PhysicsScene();
        // The zone's near face is at z = 2 and the wall's at 7.5, so the zone wins when triggers
        // count. When they are ignored the ray must carry on to the wall instead of ending at the
        // trigger.
        s.AddStaticBox("Zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2)).IsTrigger = true;
        s.AddStaticBox("Wall", new Vector3(0, 0, 8), new Vector3(2, 2, 1));
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, PhysicsWorld.AllLayers, triggers));
        Assert.Equal(expected, hit.Object.Name);
    }

    [Fact]
    public void A_sphere_overlap_finds_exactly_the_colliders_it_reaches()
    {
        using var s = new PhysicsScene();
        // Unit boxes whose nearest faces lie 1.5, 2.5, 3.5 and 4.5 m from the centre.
        for (var i = 0; i < 4; i++) s.AddStaticBox("Box" + i, new Vector3(2 + i, 0, 0), Vector3.One, layer: i % 2);
        // The ball's surface comes to 2.2 - 0.5 = 1.7 m from the centre, within the 3 m query. It
        // also turns up under mask 1 << 0 below, as Box0 does.
        s.AddSphere("Ball", new Vector3(0, 0, -2.2f), 0.5f).UseGravity = false;
        // Sorted by name, so the test does not depend on the order in which the overlap lists its
        // finds.
        var found = s.World.OverlapSphere(Vector3.Zero, 3f).Select(c => c.Owner.Name).OrderBy(n => n);
        Assert.Equal(new[] { "Ball", "Box0", "Box1" }, found);
        var evenLayer = s.World.OverlapSphere(Vector3.Zero, 3f, 1 << 0).Select(c => c.Owner.Name).OrderBy(n => n);
        Assert.Equal(new[] { "Ball", "Box0" }, evenLayer);
        Assert.Empty(s.World.OverlapSphere(Vector3.Zero, 1f));
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_first_touches()
    {
        using var s = Corridor();
        // The distance is how far the sphere's centre travels, 4.75 - 0.5 = 4.25 m, while the hit
        // point lies on the wall's face at 4.75.
        Assert.True(s.World.SphereCast(new Vector3(1.8f, 0, 0), 0.5f, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall1", hit.Object.Name);
        Assert.Equal(4.25f, hit.Distance, 2);
        Assert.Equal(4.75f, hit.Point.Z, 2);
        // A thin ray from the same place would pass beside the wall edge the sphere grazes.
        Assert.True(s.World.SphereCast(new Vector3(2.3f, 0, 0), 0.5f, Vector3.UnitZ, out _));
        // The wall ends at x = 2. A start at 2.3 is 0.3 m outside, within the sphere's 0.5 m
        // radius but clear of a ray.
        Assert.False(s.World.Raycast(new Vector3(2.3f, 0, 0), Vector3.UnitZ));
    }

    [Fact]
    public void A_mesh_collider_stands_as_static_ground_for_rays_and_bodies()
    {
        using var s = new PhysicsScene();
        var ground = new SceneObject("Ground");
        // A 40 m square at y = 0 made of two triangles, both wound so that (b - a) x (c - a)
        // points up, towards the ray and the ball. The ray and the ball come down where x equals
        // z, on the diagonal the triangles share, so a gap along that edge would show.
        ground.AddBehaviour(new MeshCollider
        {
            Vertices = new[] { new Vector3(-20, 0, -20), new Vector3(20, 0, -20), new Vector3(20, 0, 20), new Vector3(-20, 0, 20) },
            Indices = new[] { 0, 2, 1, 0, 3, 2 },
        });
        s.Runtime.AddToScene(ground);
        Assert.True(s.World.Raycast(new Vector3(3, 10, 3), -Vector3.UnitY, out var hit));
        Assert.Equal(10f, hit.Distance, 3);
        var ball = s.AddSphere("Ball", new Vector3(1, 2, 1));
        s.Seconds(2);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    public enum Kind { Static, Dynamic, Kinematic }

    [Theory]
    [InlineData(Kind.Static)]
    [InlineData(Kind.Dynamic)]
    [InlineData(Kind.Kinematic)]
    public void An_object_moved_and_turned_by_hand_is_found_at_its_new_pose_after_one_step_and_not_at_its_old(Kind kind)
    {
        using var s = new PhysicsScene();
        s.World.Interpolation = false;
        // A beam along X at the origin; no gravity, so only the move changes where it is.
        s.World.Gravity = Vector3.Zero;
        var beam = s.AddStaticBox("Beam", Vector3.Zero, new Vector3(8f, 1f, 1f));
        // Far from both places, so the broad phase has boxes to pass over and a stale box would be missed.
        s.AddStaticBox("Far", new Vector3(0f, -50f, 0f), Vector3.One);
        s.AddStaticBox("Farther", new Vector3(100f, 0f, 100f), Vector3.One);
        // The body joins an object whose collider is already in the scene, so the collider has to
        // change over from static geometry to part of a body.
        if (kind != Kind.Static) beam.Owner.AddBehaviour(new RigidBody { IsKinematic = kind == Kind.Kinematic });
        s.Steps(2);
        // Proves the beam is found at the old place first; without this the later miss there would
        // mean nothing.
        Assert.True(s.World.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, 20f));

        // 20 m along X and turned to lie along Z (far enough that a kinematic body is placed, not driven).
        beam.Transform.SetPositionAndRotation(new Vector3(20f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        s.Steps(1);

        Assert.False(s.World.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, 20f), "nothing is left at the old place");
        // Across the beam's new length, 3 m from its middle: only the turned beam reaches there.
        Assert.True(s.World.Raycast(new Vector3(10f, 0f, 3f), Vector3.UnitX, out var hit, 20f));
        Assert.Equal("Beam", hit.Object.Name);
        // Turned, the beam spans x 19.5 to 20.5 and z -4 to 4, so the ray from x = 10 travels 9.5
        // m. A beam moved but not turned would reach only z = 0.5 and be missed at z = 3.
        Assert.Equal(9.5f, hit.Distance, 2);
    }
}
