/*
 * Checks a four-wheel car on its suspension, from standing still to driving, steering, braking and
 * hanging in the air. AddCar builds the body and wheels from a Setup, and SettledCar drops that
 * car on a large floor and waits for it to come to rest. Tests then call Drive, which holds its
 * torques and steer angle until the next call, and step the scene before reading speed, position
 * or wheel state. Wheel order is shared knowledge: indexes 0 and 1 are the front pair.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Physics;

public class PhysicsWheelTests
{
    /// <summary>A suspension set-up: travel, springs front and rear, damper, wheel mass and bearing damping.</summary>
    public sealed record Setup(string Name, float Travel, float FrontSpring, float RearSpring, float Damper, float WheelMass, float DampingRate)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list every field, so a test case shows
        /// up under its short name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>The wheel's own defaults, and the weaker springs a car drivetrain sets by default.</summary>
    public static readonly Setup WheelDefaults = new("wheel defaults", 0.2f, 35000f, 35000f, 4500f, 20f, 0.25f);
    public static readonly Setup DrivetrainDefaults = new("drivetrain defaults", 0.025f, 9250f, 2250f, 350f, 150f, 1.25f);

    public static TheoryData<Setup> Setups => new() { WheelDefaults, DrivetrainDefaults };

    private sealed class Car
    {
        public required RigidBody Body;
        public required PhysicsWheel[] Wheels;
        /// <summary>
        /// The part of the velocity along the car's nose: negative when reversing, and unaffected
        /// by sideways sliding.
        /// </summary>
        public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);
        /// <summary>
        /// The cosine of the lean: 1 when level, 0 on its side. The 0.95 limit used for cornering
        /// allows about 18 degrees, and 0.99 about 8.
        /// </summary>
        public float Upright => Vector3.Dot(Body.Transform.Up, Vector3.UnitY);

        /// <summary>
        /// Every call sets all three controls, so leaving out brake or steer releases it. Torque
        /// goes to all four wheels and steering to the front two only.
        /// </summary>
        public void Drive(float motor, float brake = 0f, float steer = 0f)
        {
            foreach (var w in Wheels) { w.MotorTorque = motor; w.BrakeTorque = brake; }
            Wheels[0].SteerAngle = Wheels[1].SteerAngle = steer;
        }
    }

    /// <summary>A 1500 kg car: a body box, a lowered centre of mass and four wheels of radius 0.34 (front right, front left, rear right, rear left).</summary>
    private static Car AddCar(PhysicsScene s, Setup setup, Vector3 position)
    {
        var root = new SceneObject("Car");
        root.Transform.Position = position;
        root.AddBehaviour(new BoxCollider { Size = new Vector3(1.8f, 0.7f, 4.2f), Center = new Vector3(0, 0.6f, 0) });
        var body = root.AddBehaviour(new RigidBody { Mass = 1500f, CenterOfMass = new Vector3(0, 0.35f, 0) });
        // The order matters twice: the loop below gives the first two mounts the front springs,
        // and Drive steers those same two. The mounts are symmetric about the centre of mass, so
        // each wheel carries a quarter of the weight.
        var mounts = new[] { new Vector3(0.8f, 0.3f, 1.35f), new Vector3(-0.8f, 0.3f, 1.35f), new Vector3(0.8f, 0.3f, -1.35f), new Vector3(-0.8f, 0.3f, -1.35f) };
        var wheels = new PhysicsWheel[4];
        for (var i = 0; i < 4; i++)
        {
            var obj = new SceneObject("Wheel" + i, root);
            obj.Transform.LocalPosition = mounts[i];
            wheels[i] = obj.AddBehaviour(new PhysicsWheel
            {
                Radius = 0.34f,
                Mass = setup.WheelMass,
                DampingRate = setup.DampingRate,
                SuspensionDistance = setup.Travel,
                Suspension = new SuspensionSpring(i < 2 ? setup.FrontSpring : setup.RearSpring, setup.Damper, 0.5f),
            });
        }
        s.Runtime.AddToScene(root);
        return new Car { Body = body, Wheels = wheels };
    }

    private static Car SettledCar(PhysicsScene s, Setup setup)
    {
        // The usual 100 m floor would end 90 m ahead of the start at z = -40, too short for the
        // driving tests. This one leaves 540 m.
        s.AddFloor(size: 1000f);
        var car = AddCar(s, setup, new Vector3(0, 0.6f, -40));
        s.Seconds(3);
        return car;
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void A_four_wheel_car_settles_on_its_suspension_at_the_target_position(Setup setup)
    {
        using var s = new PhysicsScene();
        var car = SettledCar(s, setup);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(car.Body.Velocity.Length() < 0.05f, $"still moving at {car.Body.Velocity}");
        // A quarter of 1500 kg is 375 kg, and its weight of about 3680 N is what the ground force
        // is checked against further down.
        Assert.All(car.Wheels, w => Assert.InRange(w.SprungMass, 370f, 380f));
        // Mounts are 0.3 above the car's origin; at half travel the tyre's bottom is 0.3 + travel/2 + 0.34 below them.
        var expectedHeight = setup.Travel / 2f + 0.34f - 0.3f;
        Assert.InRange(car.Body.Transform.Position.Y, expectedHeight - 0.01f, expectedHeight + 0.01f);
        Assert.True(car.Upright > 0.9999f);
        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        Assert.InRange(hit.Force, 3500f, 3850f);
        Assert.Equal("Floor", hit.Collider.Owner.Name);
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void Motor_torque_takes_the_car_to_highway_speed_in_a_straight_line(Setup setup)
    {
        using var s = new PhysicsScene();
        var car = SettledCar(s, setup);
        // 600 on each of four wheels over a 0.34 radius pushes with about 7 kN, or 4.7 m/s² for
        // 1500 kg, which leaves ample room above 25 m/s after ten seconds.
        car.Drive(motor: 600f);
        s.Seconds(10);
        Assert.True(car.ForwardSpeed > 25f, $"reached only {car.ForwardSpeed} m/s");
        Assert.InRange(car.Body.Transform.Position.X, -0.2f, 0.2f);
        Assert.True(car.Upright > 0.99f);
        // 600 rpm at this radius is about 21 m/s at the tread, so the wheel must really be turning
        // with the car.
        Assert.True(car.Wheels[3].Rpm > 600f);
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void Steering_turns_the_car_towards_its_side_without_rolling_it(Setup setup)
    {
        using var s = new PhysicsScene();
        var car = SettledCar(s, setup);
        car.Drive(motor: 300f);
        s.Seconds(3);
        car.Drive(motor: 100f, steer: 30f);
        // Tracks the worst lean over all 150 steps, since a car that tipped and recovered would
        // look fine at the end.
        var lowestUpright = 1f;
        for (var i = 0; i < 150; i++)
        {
            s.Steps(1);
            lowestUpright = MathF.Min(lowestUpright, car.Upright);
        }
        var heading = car.Body.Transform.Forward;
        // The angle is measured from +Z towards +X, so a right turn is positive; 1.2 radians is
        // about 69 degrees.
        Assert.True(MathF.Atan2(heading.X, heading.Z) > 1.2f, $"should have turned well to the right, heading {heading}");
        Assert.True(lowestUpright > 0.95f, $"leaned to {lowestUpright}");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void Brake_torque_brings_a_fast_car_to_a_stop(Setup setup)
    {
        using var s = new PhysicsScene();
        var car = SettledCar(s, setup);
        car.Drive(motor: 600f);
        s.Seconds(6);
        var speed = car.ForwardSpeed;
        // The car must be fast first, because the stopping range below is computed from this
        // speed. At 18 m/s it runs from 18 to 32.4 m.
        Assert.True(speed > 18f, $"only reached {speed} m/s");
        var from = car.Body.Transform.Position.Z;
        car.Drive(motor: 0f, brake: 1000f);
        s.Seconds(6);
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.1f, $"still at {car.ForwardSpeed} m/s");
        var distance = car.Body.Transform.Position.Z - from;
        // Brake torque over the radius gives about 7.8 m/s² of deceleration on four wheels.
        Assert.InRange(distance, speed * speed / (2f * 9f), speed * speed / (2f * 5f));
        Assert.True(car.Upright > 0.99f, $"tipped to {car.Upright}");
    }

    [Fact]
    public void A_freely_rolling_wheel_barely_slips_and_a_spinning_one_slips_hard()
    {
        using var s = new PhysicsScene();
        var car = SettledCar(s, WheelDefaults);
        car.Drive(motor: 300f);
        s.Seconds(3);
        car.Drive(motor: 0f);
        s.Seconds(1);
        Assert.True(car.Wheels[2].GetGroundHit(out var rolling));
        Assert.True(MathF.Abs(rolling.ForwardSlip) < 0.02f, $"rolling slip {rolling.ForwardSlip}");
        Assert.True(MathF.Abs(rolling.SidewaysSlip) < 0.02f);
        // Converts rpm to tread speed, 2π/60 × radius: 300 rpm gives about 10.7 m/s. Zero decimal
        // places make this a comparison in whole metres per second.
        Assert.Equal(car.ForwardSpeed, car.Wheels[2].Rpm * 2f * MathF.PI / 60f * 0.34f, 0);

        // The huge brake torque brings the car to a stand, so the next phase starts from rest.
        // There 6000 of torque asks for about 17.6 kN per tyre against a load near 3.7 kN, and the
        // wheels spin. Slip is negative when the tread outruns the ground.
        car.Drive(motor: 0f, brake: 100000f);
        s.Seconds(6);
        car.Drive(motor: 6000f);
        s.Steps(10);
        Assert.True(car.Wheels[2].GetGroundHit(out var spinning));
        Assert.True(spinning.ForwardSlip < -1f, $"spinning slip {spinning.ForwardSlip}");
    }

    [Fact]
    public void A_wheel_in_the_air_has_no_ground_hit_and_hangs_at_full_travel()
    {
        using var s = new PhysicsScene();
        var car = AddCar(s, WheelDefaults, new Vector3(0, 20, 0));
        s.Steps(2);
        var w = car.Wheels[1];
        Assert.False(w.GetGroundHit(out _));
        w.GetWorldPose(out var position, out var rotation);
        // The car is falling, so the mount is read after the steps, at the same moment as the
        // wheel pose. The distance between them equals the full 0.2 travel.
        var mount = w.Transform.Position;
        Assert.Equal(0.2f, Vector3.Distance(mount, position), 3);
        Assert.True(position.Y < mount.Y);
        Assert.True(Quaternion.Dot(rotation, car.Body.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void The_wheel_pose_follows_steering_and_rolling()
    {
        using var s = new PhysicsScene();
        var car = SettledCar(s, WheelDefaults);
        car.Drive(motor: 200f, steer: 20f);
        s.Steps(20);
        car.Wheels[0].GetWorldPose(out _, out var steered);
        // Rolling turns the wheel about this axle and leaves its direction alone, so its Z part
        // shows steering only: sin 20° is about 0.34.
        var axle = Vector3.Transform(Vector3.UnitX, steered);
        Assert.True(MathF.Abs(axle.Z) > 0.3f, "the steered wheel's axle swings with the steer angle");
        car.Wheels[2].GetWorldPose(out var before, out var spinBefore);
        s.Steps(3);
        car.Wheels[2].GetWorldPose(out var after, out var spinAfter);
        Assert.True(after.Z > before.Z);
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // 0.9999 demands a turn of more than about 1.6 degrees. The rear wheel is used because it
        // does not steer.
        Assert.True(Quaternion.Dot(spinBefore, spinAfter) < 0.9999f, "the wheel turns as it rolls");
    }
}
