/*
 * Checks how a walking character lands, slides, climbs, is detected and falls in a simulated
 * world. Each test builds a scene, places one character through AddWalker and drives it with Walk,
 * which alternates one requested move with one physics step. A HitLog on the same object collects
 * the hits reported during those moves. The final position is then compared with a range worked
 * out from the geometry, for instance an obstacle's near face less the character's 0.4 radius.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Physics;

public class CharacterBodyTests
{
    /// <summary>Records the character's hits in order.</summary>
    private sealed class HitLog : Behaviour
    {
        public readonly List<CharacterHit> Hits = new();
        protected internal override void OnCharacterHit(CharacterHit hit) => Hits.Add(hit);
    }

    private static (CharacterBody Body, HitLog Log) AddWalker(PhysicsScene s, Vector3 feet)
    {
        var obj = new SceneObject("Walker");
        obj.Transform.Position = feet;
        // Center is half of Height, so the object's origin lies at the soles and Position.Y reads
        // directly as the height of the feet above the ground.
        var body = obj.AddBehaviour(new CharacterBody { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), StepOffset = 0.3f });
        var log = obj.AddBehaviour(new HitLog());
        s.Runtime.AddToScene(obj);
        return (body, log);
    }

    /// <summary>Walks with gravity for a number of physics steps, as a game controller would.</summary>
    private static void Walk(PhysicsScene s, CharacterBody body, Vector3 velocity, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            // The downward 5 m/s is constant and does not build up: every step asks for 0.1 m of
            // descent, which keeps the character pressed to the ground and lets it drop where
            // there is none.
            body.Move((velocity + new Vector3(0, -5f, 0)) * 0.02f);
            s.Steps(1);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_character_lands_and_walks_on_box_and_mesh_ground_and_reports_it_is_grounded(bool meshGround)
    {
        using var s = new PhysicsScene();
        if (meshGround)
        {
            // Both triangles are wound so that the cross product of their edges, taken in index
            // order, points up (+Y), the side the character lands on.
            var ground = new SceneObject("Ground");
            ground.AddBehaviour(new MeshCollider
            {
                Vertices = new[] { new Vector3(-20, 0, -20), new Vector3(20, 0, -20), new Vector3(20, 0, 20), new Vector3(-20, 0, 20) },
                Indices = new[] { 0, 2, 1, 0, 3, 2 },
            });
            s.Runtime.AddToScene(ground);
        }
        else s.AddFloor();
        var (body, _) = AddWalker(s, new Vector3(0, 0.5f, 0));
        // Thirty steps ask for 3 m of descent against a 0.5 m drop, so the character has long
        // landed when it is checked. The 50 steps after that cover 2 m/s × 1 s = 2 m.
        Walk(s, body, Vector3.Zero, 30);
        Assert.True(body.IsGrounded);
        Assert.InRange(body.Transform.Position.Y, 0f, 0.05f);
        Walk(s, body, new Vector3(2, 0, 0), 50);
        Assert.True(body.IsGrounded);
        Assert.InRange(body.Transform.Position.X, 1.98f, 2.02f);
        Assert.InRange(body.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void The_character_slides_along_a_wall_it_walks_into_at_an_angle_and_reports_the_hit()
    {
        using var s = new PhysicsScene();
        s.AddFloor();
        var wall = s.AddStaticBox("Wall", new Vector3(0, 1.5f, 3), new Vector3(20, 3, 1));
        var (body, log) = AddWalker(s, Vector3.Zero);
        Walk(s, body, new Vector3(2, 0, 2), 100);
        var p = body.Transform.Position;
        // The wall's near face is at 3 - 0.5 = 2.5, so the character's axis stops near 2.5 - 0.4 =
        // 2.1. Sideways it asks for 4 m and may lose less than 0.5 m to the wall.
        Assert.InRange(p.Z, 2.05f, 2.12f);
        Assert.True(p.X > 3.5f, $"it should keep sliding sideways along the wall, at {p}");
        var wallHits = log.Hits.Where(h => h.Collider == wall).ToList();
        Assert.NotEmpty(wallHits);
        Assert.True(wallHits[0].Normal.Z < -0.9f);
        // MoveDirection is the unit direction of the whole requested move, gravity part included,
        // and not the direction left after sliding.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(2, -5, 2)), wallHits[0].MoveDirection) < 1e-3f);
        Assert.InRange(wallHits[0].Point.Z, 2.49f, 2.51f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void The_character_climbs_a_step_under_its_step_offset_and_stops_at_a_higher_one(float stepHeight, bool climbs)
    {
        using var s = new PhysicsScene();
        s.AddFloor();
        // The box stands on the floor and spans z = 2 to 8. Six metres of walking therefore end on
        // top of it, or at 2 - 0.4 = 1.6 when the step is too high.
        s.AddStaticBox("Step", new Vector3(0, stepHeight / 2f, 5), new Vector3(10, stepHeight, 6));
        var (body, _) = AddWalker(s, Vector3.Zero);
        Walk(s, body, new Vector3(0, 0, 3), 100);
        var p = body.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 4f, $"it should be up on the step, at {p}");
            Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.05f);
            Assert.True(body.IsGrounded);
        }
        else
        {
            Assert.InRange(p.Z, 1.5f, 1.62f);
            Assert.InRange(p.Y, -0.01f, 0.05f);
        }
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(60f, false)]
    public void The_character_walks_up_slopes_within_its_limit_only(float degrees, bool climbs)
    {
        using var s = new PhysicsScene();
        s.AddFloor();
        var ramp = s.AddStaticBox("Ramp", new Vector3(0, 0, 6), new Vector3(6, 0.2f, 12));
        // The negative angle about X lifts the far (+Z) end. At 25 degrees the surface is about
        // 1.5 m high at z = 9. AddWalker sets no slope limit, so the default one is what separates
        // the two cases.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathX.Deg2Rad);
        var (body, _) = AddWalker(s, Vector3.Zero);
        Walk(s, body, new Vector3(0, 0, 3), 150);
        var p = body.Transform.Position;
        // The ramp's surface meets the floor near z = 5.8; nine metres of walking reach z = 9.
        if (climbs) Assert.True(p.Y > 1.2f && p.Z > 8.5f, $"it should walk up at full pace, reached {p}");
        else Assert.True(p.Y < 0.35f && p.Z < 6f, $"it should stay at the foot, reached {p}");
    }

    [Fact]
    public void The_character_is_seen_by_rays_and_sets_off_triggers_but_pushes_no_body()
    {
        using var s = new PhysicsScene();
        s.AddFloor();
        var zone = s.AddStaticBox("Zone", new Vector3(0, 1, 4), new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        var zoneHooks = zone.Owner.AddBehaviour(new HookRecorder());
        var crate = s.AddBox("Crate", new Vector3(0, 0.5f, 8));
        var (body, log) = AddWalker(s, Vector3.Zero);
        // Nothing calls Move during this second, so the character stands still while the world
        // steps and the ray must find it at its starting place.
        s.Seconds(1);
        Assert.True(s.World.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var seen));
        Assert.Same(body, seen.Collider);
        Walk(s, body, new Vector3(0, 0, 3), 150);
        Assert.Equal(new[] { "trigger enter Walker", "trigger exit Walker" }, zoneHooks.Events);
        // The crate's near face is at 7.5, which stops the character near 7.1 although it asks for
        // 9 m. The crate itself may shift by no more than a centimetre.
        Assert.InRange(body.Transform.Position.Z, 7.05f, 7.12f);
        Assert.InRange(crate.Transform.Position.Z, 7.99f, 8.01f);
        Assert.Contains(log.Hits, h => h.Collider.Owner == crate.Owner && h.RigidBody == crate);
    }

    [Fact]
    public void The_character_reports_its_velocity_and_falls_off_a_ledge_when_told_to()
    {
        using var s = new PhysicsScene();
        s.AddStaticBox("Ledge", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var (body, _) = AddWalker(s, Vector3.Zero);
        // The ledge ends at x = 2 and there is no floor below. The first 25 steps stop at x = 1.5,
        // still supported; the next 30 ask for 1.8 m more and carry the character over the edge.
        Walk(s, body, new Vector3(3, 0, 0), 25);
        Assert.True(body.IsGrounded);
        Assert.Equal(3f, body.Velocity.X, 2);
        Walk(s, body, new Vector3(3, 0, 0), 30);
        Assert.False(body.IsGrounded);
        Assert.True(body.Transform.Position.Y < -0.5f);
    }
}
