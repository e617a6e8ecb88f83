/*
 * Runs rigid bodies through the simulation and checks how they fall, rest, take forces, follow
 * their transforms and sleep. A test sets up a PhysicsScene, changes a body or its transform,
 * advances time with Steps or Seconds, and then reads the pose and velocity back. The order
 * matters: pushes and kinematic targets are held until the next step, so reading before stepping
 * shows the old state. Resting heights and pushed positions are checked as ranges, since contacts
 * settle near, not exactly at, the ideal place.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_dropped_box_falls_and_comes_to_rest_on_the_floor()
    {
        using var s = new PhysicsScene();
        s.AddFloor();
        var box = s.AddBox("Crate", new Vector3(0, 3, 0));
        // Ten steps of 0.02 s are 0.2 s, in which free fall at about 9.8 m/s² covers roughly 0.2
        // m, enough to pass below 2.9.
        s.Steps(10);
        Assert.True(box.Transform.Position.Y < 2.9f, "the box should have started falling");
        s.Seconds(3);
        // A unit box at rest has its centre half a metre above the floor; 3 cm either way is left
        // for the contact.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.53f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_box_falls_through_the_floor_when_their_layers_ignore_each_other()
    {
        using var s = new PhysicsScene();
        s.AddFloor(layer: 8);
        var box = s.AddBox("Ghost", new Vector3(0, 1, 0), layer: 9);
        s.World.IgnoreLayerCollision(8, 9);
        s.Seconds(1);
        // One second of free fall from y = 1 ends near -3.9. A box stopped by the floor would stay
        // near 0.5.
        Assert.True(box.Transform.Position.Y < -1f);
    }

    /// <summary>
    /// The four speeds come to 0.1, 0.2, 5 and 10 m/s, all different, so a mode treated as another
    /// fails. Mass counts for Force and Impulse, step length for Force and Acceleration.
    /// </summary>
    public static TheoryData<ForceMode, float> ModeCases => new()
    {
        // 10 units on a 2 kg body for one 0.02 s step.
        { ForceMode.Force, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ModeCases))]
    public void Each_force_mode_changes_velocity_by_its_own_rule_within_the_step(ForceMode mode, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        var body = s.AddBox("Puck", new Vector3(0, 5, 0), mass: 2f);
        body.UseGravity = false;
        s.Steps(1);
        body.AddForce(new Vector3(10, 0, 0), mode);
        // The push is stored, not applied at once: velocity must stay at zero until the next step.
        Assert.Equal(0f, body.Velocity.X, 4);
        s.Steps(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void A_torque_impulse_spins_a_body_and_relative_force_follows_its_heading()
    {
        using var s = new PhysicsScene();
        var body = s.AddBox("Spinner", new Vector3(0, 5, 0));
        body.UseGravity = false;
        // Drag would eat into the spin, which is compared with impulse over inertia, 1 / (1/6) = 6
        // rad/s.
        body.AngularDrag = 0f;
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        s.Steps(1);
        body.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        // The quarter turn about Y carries local Z onto world X, so this forward push must appear
        // as 1 m/s along X and nothing along Z.
        body.AddRelativeForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        s.Steps(1);
        // A unit box of 1 kg has an inertia of 1/6 about each axis.
        Assert.Equal(6f, body.AngularVelocity.Y, 1);
        Assert.Equal(1f, body.Velocity.X, 2);
        Assert.Equal(0f, body.Velocity.Z, 2);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_turns_the_body_and_the_point_velocity_shows_the_spin()
    {
        using var s = new PhysicsScene();
        var body = s.AddBox("Door", new Vector3(0, 5, 0));
        body.UseGravity = false;
        s.Steps(1);
        // The lever arm is (0.5, 0, 0), so the torque impulse is (0.5, 0, 0) x (0, 0, 1) = (0,
        // -0.5, 0). With an inertia of 1/6 that is about -3 rad/s about Y, well past the -1 asked
        // for.
        body.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 5, 0), ForceMode.Impulse);
        s.Steps(1);
        Assert.True(body.AngularVelocity.Y < -1f, $"pushing the right edge forward turns the box left, got {body.AngularVelocity}");
        var edge = body.GetPointVelocity(body.WorldCenterOfMass + new Vector3(0.5f, 0, 0));
        // Point velocity adds spin x arm to the body's own velocity. At -3 rad/s and 0.5 m that is
        // about +1.5 m/s along Z on top of the centre's 1 m/s.
        Assert.True(edge.Z > body.Velocity.Z);
    }

    [Fact]
    public void An_explosion_pushes_bodies_within_its_radius_harder_when_nearer_and_none_outside()
    {
        using var s = new PhysicsScene();
        var near = s.AddBox("Near", new Vector3(2, 10, 0));
        var far = s.AddBox("Far", new Vector3(6, 10, 0));
        var outside = s.AddBox("Outside", new Vector3(0, 10, 12));
        // Gravity would give the outside box a velocity of its own and spoil the exact zero
        // expected of it.
        foreach (var b in new[] { near, far, outside }) b.UseGravity = false;
        s.Steps(1);
        foreach (var b in new[] { near, far, outside }) b.AddExplosionForce(100f, new Vector3(0, 10, 0), 10f, 0f, ForceMode.Impulse);
        s.Steps(1);
        Assert.True(near.Velocity.X > far.Velocity.X && far.Velocity.X > 0f, $"near {near.Velocity}, far {far.Velocity}");
        // The impulse fades linearly to nothing at the radius: at 2 m of 10 it is 100 * (1 - 0.2)
        // = 80, which a 1 kg box takes as 80 m/s. The box at 12 m lies beyond the radius and must
        // not be touched.
        Assert.Equal(80f, near.Velocity.X, 1);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void Moving_a_transform_by_hand_teleports_its_body_and_keeps_it_simulated_there()
    {
        using var s = new PhysicsScene();
        // Reads the pose of the very step after the teleport, not the drawn one a step behind.
        s.World.Interpolation = false;
        s.AddFloor();
        var box = s.AddBox("Crate", new Vector3(0, 0.5f, 0));
        s.Seconds(1);
        box.Transform.Position = new Vector3(10, 4, 0);
        s.Steps(1);
        Assert.InRange(box.Transform.Position.X, 9.99f, 10.01f);
        // One step of falling is only a few millimetres, so the height must be just under 4. A
        // height of exactly 4 would mean the body was placed but no longer simulated.
        Assert.True(box.Transform.Position.Y is < 4f and > 3.5f, $"it should fall from the new place, at {box.Transform.Position}");
        // The 3.5 m drop takes about 0.85 s, which leaves over a second to settle.
        s.Seconds(2);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.53f);
        Assert.InRange(box.Transform.Position.X, 9.9f, 10.1f);
    }

    [Fact]
    public void A_rotation_lock_keeps_a_capsule_upright_when_it_is_shoved_high_up()
    {
        using var s = new PhysicsScene();
        s.AddFloor();
        var obj = new SceneObject("Walker");
        obj.Transform.Position = new Vector3(0, 1, 0);
        obj.AddBehaviour(new CapsuleCollider { Radius = 0.4f, Height = 2f });
        var body = obj.AddBehaviour(new RigidBody { Locks = MotionLocks.Rotation });
        s.Runtime.AddToScene(obj);
        s.Steps(5);
        // Pushing 0.9 m above the centre would tip an unlocked capsule over, so the lock has to
        // cancel the turning while the sideways motion remains.
        body.AddForceAtPosition(new Vector3(50, 0, 0), obj.Transform.Position + new Vector3(0, 0.9f, 0), ForceMode.Impulse);
        s.Seconds(1);
        // A dot product above 0.999 allows a tilt of less than about 2.6 degrees.
        Assert.True(Vector3.Dot(obj.Transform.Up, Vector3.UnitY) > 0.999f);
        Assert.True(obj.Transform.Position.X > 1f, "the shove still moves it");
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_dynamic_one_aside()
    {
        using var s = new PhysicsScene();
        s.AddFloor();
        var crate = s.AddBox("Crate", new Vector3(2, 0.5f, 0));
        var pusher = s.AddBox("Pusher", new Vector3(0, 0.5f, 0), size: new Vector3(1, 1, 3));
        pusher.IsKinematic = true;
        s.Steps(5);
        for (var i = 0; i < 50; i++)
        {
            // Fifty moves of 0.04 m make 2 m, and one move per step amounts to 2 m/s. Small moves
            // like these drive the body, so it shoves what it meets.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            s.Steps(1);
        }
        Assert.InRange(pusher.Transform.Position.X, 1.99f, 2.01f);
        // The pusher ends at x = 2 with its face at 2.5, which puts the crate's centre near 3. The
        // bound of 2.8 leaves room for some overlap in the contact.
        Assert.True(crate.Transform.Position.X > 2.8f, $"the crate should be pushed ahead, at {crate.Transform.Position}");
        Assert.InRange(pusher.Transform.Position.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void Move_position_sweeps_a_kinematic_body_to_its_target_within_one_step_and_turns_it()
    {
        using var s = new PhysicsScene();
        var lift = s.AddBox("Lift", new Vector3(0, 1, 0), size: new Vector3(2, 0.2f, 2));
        lift.IsKinematic = true;
        s.Steps(2);
        lift.MovePosition(new Vector3(0, 1.2f, 0));
        lift.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        // MovePosition only sets a target; the transform stays where it was until a step carries
        // the body there.
        Assert.Equal(1f, lift.Transform.Position.Y, 4);
        s.Steps(1);
        Assert.Equal(1.2f, lift.Transform.Position.Y, 3);
        // For a turn about one axis W is the cosine of half the angle, hence twice the arc cosine.
        // The Min keeps a W rounded slightly above 1 from giving NaN.
        Assert.Equal(0.3f, 2f * MathF.Acos(MathF.Min(1f, lift.Transform.Rotation.W)), 3);
        // The speed of the sweep must not live on: after more steps without a new target the lift
        // is still at 1.2 and its velocity is exactly zero.
        s.Steps(5);
        Assert.Equal(1.2f, lift.Transform.Position.Y, 3);
        Assert.Equal(Vector3.Zero, lift.Velocity);
    }

    [Fact]
    public void Colliders_on_children_join_the_parent_body_and_move_with_it()
    {
        using var s = new PhysicsScene();
        s.AddFloor();
        var root = new SceneObject("Cart");
        root.Transform.Position = new Vector3(0, 3, 0);
        root.AddBehaviour(new BoxCollider { Size = new Vector3(2, 0.2f, 1) });
        var body = root.AddBehaviour(new RigidBody { Mass = 10f });
        var post = new SceneObject("Post", root);
        // The post is 1 m tall, so its lower end is at 0.6 - 0.5 = 0.1 m, right on top of the 0.2
        // m thick board.
        post.Transform.LocalPosition = new Vector3(0.9f, 0.6f, 0);
        var postCollider = post.AddBehaviour(new BoxCollider { Size = new Vector3(0.2f, 1f, 0.2f) });
        // Adding the root brings its child along, and the post, having no body of its own, must
        // attach to the cart's.
        s.Runtime.AddToScene(root);
        s.Steps(1);
        Assert.Same(body, postCollider.AttachedRigidBody);
        Assert.True(body.CenterOfMass.X > 0.01f, "the post shifts the centre of mass towards it");
        s.Seconds(2);
        Assert.True(root.Transform.Position.Y < 1f, "the cart has fallen");
        Assert.True(post.Transform.Position.Y > root.Transform.Position.Y, "the post rode along on top");
    }

    [Fact]
    public void Disabling_a_rigid_body_leaves_its_colliders_as_static_geometry()
    {
        using var s = new PhysicsScene();
        var box = s.AddBox("Crate", new Vector3(0, 5, 0));
        s.Steps(5);
        box.Enabled = false;
        // Read after disabling, so it is the height the box is frozen at. The later comparison is
        // exact because static geometry must not drift at all.
        var heightWhenFrozen = box.Transform.Position.Y;
        s.Steps(20);
        Assert.Equal(heightWhenFrozen, box.Transform.Position.Y);
        Assert.True(s.World.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        // The collider is still hit, but it no longer reports a body.
        Assert.Null(hit.RigidBody);
        Assert.Equal("Crate", hit.Object.Name);
    }

    [Fact]
    public void A_deactivated_object_leaves_the_world_and_returns_when_active_again()
    {
        using var s = new PhysicsScene();
        var wall = s.AddStaticBox("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ));
        wall.Owner.SetActive(false);
        // There is no step between the switch and the query, so deactivating must take the
        // collider out of the world at once, and activating must put it back just as promptly.
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ));
        wall.Owner.SetActive(true);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void A_body_left_alone_on_the_floor_falls_asleep_and_wakes_when_pushed()
    {
        using var s = new PhysicsScene();
        s.AddFloor();
        var box = s.AddBox("Crate", new Vector3(0, 0.5f, 0));
        s.Seconds(3);
        Assert.True(box.IsSleeping);
        // A push on a sleeping body has to wake it, or the change would be lost. The check asks
        // for just 1 of the 5 m/s, leaving room for floor friction during the step.
        box.AddForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        s.Steps(1);
        Assert.False(box.IsSleeping);
        Assert.True(box.Velocity.Z > 1f);
    }
}
