/*
 * Checks which enter and exit hooks are delivered when colliders meet, part, change or are
 * destroyed. Each test builds a scene, attaches HookRecorder behaviours before the steps that
 * matter, moves or drops bodies, and compares the recorded strings with an exact or filtered list.
 * Order and count matter in those lists, so a repeated or missing hook fails the test. The
 * destruction tests also use the recorder's callbacks to change the world while a hook is running.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Physics;

public class ContactHookTests
{
    [Fact]
    public void A_body_falling_through_a_trigger_gets_enter_then_exit_and_is_not_slowed()
    {
        using var s = new PhysicsScene();
        var zone = s.AddStaticBox("Zone", new Vector3(0, 5, 0), new Vector3(4, 1, 4));
        zone.IsTrigger = true;
        var zoneHooks = zone.Owner.AddBehaviour(new HookRecorder());
        var ball = s.AddSphere("Ball", new Vector3(0, 8, 0), 0.25f);
        var ballHooks = ball.Owner.AddBehaviour(new HookRecorder());
        // The control falls from the same height at x = 10, well outside the zone's 2 m
        // half-width. Equal height and speed after two seconds show that the trigger did not act
        // on the ball.
        var control = s.AddSphere("Control", new Vector3(10, 8, 0), 0.25f);
        s.Seconds(2);
        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball" }, zoneHooks.Events);
        Assert.Equal(new[] { "trigger enter Zone", "trigger exit Zone" }, ballHooks.Events);
        Assert.Equal(control.Transform.Position.Y, ball.Transform.Position.Y, 3);
        Assert.Equal(control.Velocity.Y, ball.Velocity.Y, 3);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_stays_inside_it()
    {
        using var s = new PhysicsScene();
        s.AddFloor();
        var zone = s.AddStaticBox("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        zone.IsTrigger = true;
        var hooks = zone.Owner.AddBehaviour(new HookRecorder());
        // The crate starts inside the zone, which spans y = 0 to 2, and comes to rest at 0.5,
        // still inside. Falling asleep must therefore produce no exit.
        var crate = s.AddBox("Crate", new Vector3(0, 1.5f, 0));
        s.Seconds(4);
        Assert.True(crate.IsSleeping, "the scenario needs the crate asleep");
        Assert.Equal(new[] { "trigger enter Crate" }, hooks.Events);
        // Moving the sleeping crate by its transform takes it out of the zone, and the exit has to
        // arrive within two steps.
        crate.Transform.Position = new Vector3(20, 0.5f, 0);
        s.Steps(2);
        Assert.Equal(new[] { "trigger enter Crate", "trigger exit Crate" }, hooks.Events);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_sets_off_a_static_trigger()
    {
        using var s = new PhysicsScene();
        var pickup = s.AddStaticBox("Pickup", new Vector3(3, 0, 0), new Vector3(1, 1, 1));
        pickup.IsTrigger = true;
        var hooks = pickup.Owner.AddBehaviour(new HookRecorder());
        var carrier = s.AddBox("Carrier", Vector3.Zero);
        carrier.IsKinematic = true;
        // The carrier travels 6 m in 0.1 m steps. With half-widths of 0.5 on both boxes it
        // overlaps the pickup between x = 2 and x = 4, so it both enters and leaves within the
        // loop.
        for (var i = 0; i < 60; i++)
        {
            carrier.Transform.Position += new Vector3(0.1f, 0, 0);
            s.Steps(1);
        }
        Assert.Equal(new[] { "trigger enter Carrier", "trigger exit Carrier" }, hooks.Events);
    }

    /// <summary>
    /// A carrier whose second box rides 3 m beside it, on a child object, passes a static trigger
    /// with the side box only; a static box inside the trigger never sets it off.
    /// </summary>
    [Theory]
    [InlineData(true, "trigger enter Side", "trigger exit Side")]
    [InlineData(false)]
    public void A_static_trigger_meets_the_far_part_of_a_moving_body_and_never_a_static_one(bool sideBox, params string[] expected)
    {
        using var s = new PhysicsScene();
        var pickup = s.AddStaticBox("Pickup", new Vector3(3, 0, 3), new Vector3(1, 1, 1));
        pickup.IsTrigger = true;
        var hooks = pickup.Owner.AddBehaviour(new HookRecorder());
        // The kerb sits wholly inside the trigger from the start. Any event naming it would break
        // the exact comparison at the end, in both cases.
        s.AddStaticBox("Kerb", new Vector3(3, 0, 3), new Vector3(0.5f, 0.5f, 0.5f));
        var carrier = s.AddBox("Carrier", Vector3.Zero);
        carrier.IsKinematic = true;
        if (sideBox)
        {
            // The carrier's own box passes at z = 0 and misses the trigger, which begins at z =
            // 2.5. Only this child box crosses it, and the events carry the child's name because
            // they name the collider's owner. Without it the expected list is empty.
            var side = new SceneObject("Side", carrier.Owner);
            side.Transform.LocalPosition = new Vector3(0, 0, 3);
            side.AddBehaviour(new BoxCollider { Size = Vector3.One });
        }
        for (var i = 0; i < 60; i++)
        {
            carrier.Transform.Position += new Vector3(0.1f, 0, 0);
            s.Steps(1);
        }
        Assert.Equal(expected, hooks.Events);
    }

    /// <summary>
    /// A static trigger picked up and put down by hand, onto a crate at rest and then onto nothing,
    /// is met and left where it is now, not where it stood when the triggers were last looked at.
    /// </summary>
    [Fact]
    public void A_static_trigger_moved_by_hand_meets_what_is_at_its_new_place()
    {
        using var s = new PhysicsScene();
        s.AddFloor();
        var zone = s.AddStaticBox("Zone", new Vector3(-20, 1, 0), new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        var hooks = zone.Owner.AddBehaviour(new HookRecorder());
        // Other static triggers, so the trigger scan has some to pass over.
        for (var i = 0; i < 5; i++) s.AddStaticBox("Marker" + i, new Vector3(8 * i - 40, 1, 30), Vector3.One).IsTrigger = true;
        var crate = s.AddBox("Crate", new Vector3(10, 0.5f, 0));
        // Three seconds let the crate come to rest, so the later enter must come from the
        // trigger's move and not from any movement of the crate.
        s.Seconds(3);
        Assert.Empty(hooks.Events);

        // At x = 10 the zone spans 9 to 11 and encloses the crate, which reaches from 9.5 to 10.5.
        zone.Transform.Position = new Vector3(10, 1, 0);
        s.Steps(2);
        Assert.Equal(new[] { "trigger enter Crate" }, hooks.Events);
        zone.Transform.Position = new Vector3(-20, 1, 0);
        s.Steps(2);
        Assert.Equal(new[] { "trigger enter Crate", "trigger exit Crate" }, hooks.Events);
        Assert.True(crate.Transform.Position.X > 9f, "the crate stays where it was");
    }

    [Fact]
    public void A_static_trigger_carried_every_step_is_filed_once_more_and_still_meets_what_it_reaches()
    {
        using var s = new PhysicsScene();
        s.AddFloor();
        var fist = s.AddStaticBox("Fist", new Vector3(0, 1, 0), new Vector3(1, 1, 1));
        fist.IsTrigger = true;
        var hooks = fist.Owner.AddBehaviour(new HookRecorder());
        for (var i = 0; i < 5; i++) s.AddStaticBox("Marker" + i, new Vector3(8 * i - 40, 1, 30), Vector3.One).IsTrigger = true;
        s.AddBox("Crate", new Vector3(10, 0.5f, 0));
        s.Seconds(1);
        // The count is taken after a second of stepping, so filings caused by setting up the scene
        // are left out of the comparison below.
        var builds = s.World.StaticTriggerIndexBuilds;

        // Carried along like a fist on a walking body: a little further every step, into the crate and past it.
        for (var step = 0; step < 80; step++)
        {
            // The fist covers 20 m in all. It overlaps the crate while its centre is between x = 9
            // and x = 11, roughly steps 36 to 44, so the 0.25 m stride cannot jump over it.
            fist.Transform.Position += new Vector3(0.25f, 0, 0);
            s.Steps(1);
        }
        Assert.Equal(new[] { "trigger enter Crate", "trigger exit Crate" }, hooks.Events.Where(e => e.StartsWith("trigger")));
        // Allows a single new filing for the 80 moves. Refiling on every move would still give the
        // right hooks but would fail here.
        Assert.True(s.World.StaticTriggerIndexBuilds <= builds + 1, $"the static triggers were filed {s.World.StaticTriggerIndexBuilds - builds} times while one of them moved");
    }

    /// <summary>
    /// Follows one collider through solid, trigger, solid and trigger again while a kinematic box
    /// passes through it. The zone spans x = 2 to 4, so the carrier overlaps it between x = 1.5 and
    /// x = 4.5.
    /// </summary>
    [Fact]
    public void A_collider_in_the_world_switched_into_a_trigger_and_back_starts_and_stops_reporting_overlaps()
    {
        using var s = new PhysicsScene();
        var zone = s.AddStaticBox("Zone", new Vector3(3, 0, 0), new Vector3(2, 1, 1));
        var hooks = zone.Owner.AddBehaviour(new HookRecorder());
        var carrier = s.AddBox("Carrier", Vector3.Zero);
        carrier.IsKinematic = true;
        void Move(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                carrier.Transform.Position += new Vector3(0.1f, 0, 0);
                s.Steps(1);
            }
        }
        // Keeps only trigger events, so the test makes no claim about contacts reported while the
        // zone is solid.
        List<string> Triggers() => hooks.Events.Where(e => e.StartsWith("trigger")).ToList();

        // Carrier positions after each leg: 0.5 (outside), 3.0 (inside), 3.1 (still inside), 6.1
        // (past). The first exit thus comes from switching the trigger off, and the second enter
        // from switching it on around a box already there.
        Move(5);
        Assert.True(zone.InWorld, "the zone must be in the world before it changes");
        zone.IsTrigger = true;
        Move(25);
        Assert.Equal(new[] { "trigger enter Carrier" }, Triggers());
        zone.IsTrigger = false;
        Move(1);
        Assert.Equal(new[] { "trigger enter Carrier", "trigger exit Carrier" }, Triggers());
        zone.IsTrigger = true;
        Move(30);
        Assert.Equal(new[] { "trigger enter Carrier", "trigger exit Carrier", "trigger enter Carrier", "trigger exit Carrier" }, Triggers());
    }

    [Fact]
    public void Contact_enter_and_exit_come_in_pairs_on_both_sides_with_the_touch_points()
    {
        using var s = new PhysicsScene();
        var floor = s.AddFloor();
        var floorHooks = floor.Owner.AddBehaviour(new HookRecorder());
        var ball = s.AddSphere("Ball", new Vector3(0, 2, 0));
        var ballHooks = ball.Owner.AddBehaviour(new HookRecorder());
        s.Seconds(1.5f);
        Assert.Equal(new[] { "contact enter Floor" }, ballHooks.Events);
        Assert.Equal(new[] { "contact enter Ball" }, floorHooks.Events);
        // Each side gets its own view of the touch: the normal points from Other towards Self, up
        // for the ball and down for the floor. RelativeVelocity is the other's motion as seen from
        // Self, hence positive for a falling ball.
        var touch = ballHooks.Contacts[0];
        Assert.Same(floor, touch.Other);
        Assert.NotEmpty(touch.Points);
        Assert.True(touch.Points[0].Normal.Y > 0.9f, "the normal points out of the floor, towards the ball");
        Assert.InRange(touch.Points[0].Point.Y, -0.05f, 0.05f);
        Assert.True(touch.RelativeVelocity.Y > 2f, "the floor rushes up at the falling ball");
        Assert.True(floorHooks.Contacts[0].Points[0].Normal.Y < -0.9f);

        // Lifting the ball to 5 m ends the contact by hand; three steps are too few for it to fall
        // back, so just one exit is added on each side.
        ball.Transform.Position = new Vector3(0, 5, 0);
        s.Steps(3);
        Assert.Equal(new[] { "contact enter Floor", "contact exit Floor" }, ballHooks.Events);
        Assert.Equal(new[] { "contact enter Ball", "contact exit Ball" }, floorHooks.Events);
    }

    /// <summary>
    /// The body sits on the root and the only collider on a child. Both objects receive the
    /// contact, once each, and Self still names the child's collider that really touched.
    /// </summary>
    [Fact]
    public void Hooks_reach_the_rigid_body_object_of_a_child_collider()
    {
        using var s = new PhysicsScene();
        s.AddFloor();
        var root = new SceneObject("Cart");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.AddBehaviour(new RigidBody());
        var rootHooks = root.AddBehaviour(new HookRecorder());
        var wheel = new SceneObject("Skid", root);
        wheel.AddBehaviour(new SphereCollider { Radius = 0.3f });
        var wheelHooks = wheel.AddBehaviour(new HookRecorder());
        s.Runtime.AddToScene(root);
        s.Seconds(1.5f);
        Assert.Equal(new[] { "contact enter Floor" }, rootHooks.Events);
        Assert.Equal(new[] { "contact enter Floor" }, wheelHooks.Events);
        Assert.Equal("Skid", rootHooks.Contacts[0].Self.Owner.Name);
    }

    [Fact]
    public void Destroying_an_object_inside_a_contact_hook_is_safe_and_it_leaves_the_world()
    {
        using var s = new PhysicsScene();
        var floor = s.AddFloor();
        var balls = Enumerable.Range(0, 3).Select(i => s.AddSphere("Ball" + i, new Vector3(i * 2, 1, 0))).ToList();
        var floorHooks = floor.Owner.AddBehaviour(new HookRecorder());
        // The floor's hook destroys and deactivates the ball, and the ball's own hook destroys it
        // too. Whichever runs first, the second call meets an object already being destroyed.
        floorHooks.OnContactEntered = c =>
        {
            c.Other.Owner.Runtime!.Destroy(c.Other.Owner);
            c.Other.Owner.SetActive(false);
        };
        foreach (var b in balls)
            b.Owner.AddBehaviour(new HookRecorder()).OnContactEntered = c => b.Runtime.Destroy(b.Owner);
        s.Seconds(1.5f);
        Assert.All(balls, b => Assert.True(b.Owner.IsDestroyed));
        Assert.Equal(3, floorHooks.Events.Count(e => e.StartsWith("contact enter")));
        Assert.DoesNotContain(floorHooks.Events, e => e.StartsWith("contact exit"));
        // The query sphere reaches from x = -1 to 5 and covers the places where the balls landed,
        // at 0, 2 and 4. Finding the floor alone shows that their colliders have left the world.
        Assert.Equal(new[] { floor }, s.World.OverlapSphere(new Vector3(2, 0.5f, 0), 3f));
        s.Seconds(0.5f);
    }

    [Fact]
    public void Destroying_an_object_inside_a_trigger_hook_is_safe()
    {
        using var s = new PhysicsScene();
        var zone = s.AddStaticBox("Zone", new Vector3(0, 0, 0), new Vector3(10, 1, 10));
        zone.IsTrigger = true;
        var hooks = zone.Owner.AddBehaviour(new HookRecorder());
        // Both spheres start at the same height with the same radius, so they reach the zone
        // together, and the first hook destroys the zone while the second sphere is arriving. The
        // test does not settle whether B is reported as well.
        hooks.OnTriggerEntered = other =>
        {
            zone.Runtime.Destroy(other.Owner);
            zone.Runtime.Destroy(zone.Owner);
        };
        s.AddSphere("A", new Vector3(0, 2, 0));
        s.AddSphere("B", new Vector3(3, 2, 0));
        s.Seconds(2);
        Assert.True(zone.Owner.IsDestroyed);
        Assert.Contains("trigger enter A", hooks.Events);
    }
}
