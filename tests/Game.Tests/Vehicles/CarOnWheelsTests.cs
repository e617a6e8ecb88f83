/*
 * Drives the car from CarFixture and checks its gears, braking, steering, skids and speed needle.
 * Tests set throttle, steering and handbrake on the fixture's Driver, or press keys when the car
 * is the player's, and then run the host. Seconds runs until a condition holds, within a limit,
 * and returns the time taken. Two tests write a velocity straight into the body to skip the
 * run-up. Where the physics decides the outcome, the checks use ranges instead of exact values.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Vehicles;

/// <summary>The car on its four physics wheels.</summary>
public class CarOnWheelsTests
{
    [Fact]
    public void full_throttle_climbs_through_every_gear_in_order_to_a_plausible_top_speed()
    {
        using var car = new CarFixture();
        car.Driver!.Accel = 1f;
        car.Host.Advance(45f);
        // Gears count from zero, so these are first to sixth. Comparing the whole sequence also
        // catches a skipped gear or a wrong order.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, car.Driver.GearsReached);
        // About 230 km/h: a sports car, not a rocket.
        Assert.InRange(car.Car.GetCurrentMPS, 50f, 75f);
        // Straight on: the heading has not wandered from +Z by more than a degree either way.
        Assert.InRange(MathX.DeltaAngle(0f, car.Rig.Root.Transform.EulerAngles.Y), -1f, 1f);
        Assert.InRange(MathF.Abs(car.Position.X), 0f, 2f);
    }

    [Fact]
    public void pulling_the_throttle_back_stops_the_car_and_then_reverses_it()
    {
        using var car = new CarFixture();
        car.Driver!.Accel = 1f;
        car.Seconds(() => car.Car.GetCurrentKPH >= 100f, 15f);
        Assert.True(car.Car.GetCurrentKPH >= 100f);

        car.Driver.Accel = -1f;
        var from = car.Position;
        var t = car.Seconds(() => car.Car.GetCurrentMPS <= 0.2f, 6f);
        Assert.InRange(t, 0.5f, 4f);
        // 100 km/h is about 27.8 m/s, so an even stop in 2 s would cover about 28 m, well inside
        // these bounds.
        Assert.InRange((car.Position - from).Length(), 8f, 45f);
        Assert.True(car.Car.brakeEffects!.ActiveSelf);

        car.Host.Advance(3f);
        // The throttle is still held at -1: the same input that braked the car now drives it
        // backwards, and the speed reading turns negative.
        Assert.True(car.Car.GetCurrentMPS < -3f);
        Assert.True(car.Car.reverseEffect!.ActiveSelf);
        // Reverse reports gear 0, the same as first, so the gear number alone cannot tell the two
        // apart.
        Assert.Equal(0, car.Car.GetCurrentGear);
    }

    [Fact]
    public void at_rest_the_wheels_use_the_forward_curve_and_no_brake()
    {
        using var car = new CarFixture();
        car.Host.Advance(1f);
        Assert.All(car.Rig.Wheels.ToArray(), w =>
        {
            // An extremum slip of 0.4 marks the forward curve; the braking curve has 1.1, as the
            // rolling-backwards test shows.
            Assert.Equal(0.4f, w.ForwardFriction.ExtremumSlip);
            Assert.Equal(0f, w.BrakeTorque);
        });
        Assert.False(car.Car.brakeEffects!.ActiveSelf);
        Assert.False(car.Car.reverseEffect!.ActiveSelf);
    }

    [Fact]
    public void rolling_backwards_with_no_throttle_engine_brakes_on_the_braking_curve()
    {
        using var car = new CarFixture();
        // Sets the car rolling at 6 m/s against its own heading with the controls untouched, so
        // any brake torque found later comes from the car itself.
        car.Rig.Body.Velocity = -car.Rig.Root.Transform.Forward * 6f;
        car.Host.Step(3);
        var wheel = car.Rig.Wheels[0];
        Assert.Equal(1.1f, wheel.ForwardFriction.ExtremumSlip);
        Assert.Equal(2.5f, wheel.ForwardFriction.Stiffness, 4);
        Assert.True(wheel.BrakeTorque > 0f);
        Assert.True(wheel.BrakeTorque < 50f, $"engine braking alone, got {wheel.BrakeTorque}");
    }

    [Fact]
    public void current_speed_counts_a_sideways_slide_that_the_forward_reading_does_not()
    {
        using var car = new CarFixture();
        car.Rig.Body.Velocity = car.Rig.Root.Transform.Right * 5f;
        // CurrentSpeed scales the length of the whole velocity, here 5 × 3.2369363, about 16.2,
        // while GetCurrentMPH counts only the part along the car's heading, which is zero. Both
        // follow the body at once, without a step.
        Assert.Equal(5f * 3.2369363f, car.Car.CurrentSpeed, 1);
        Assert.Equal(0f, car.Car.GetCurrentMPH, 1);
    }

    [Fact]
    public void an_ai_car_keeps_full_lock_at_speed_where_the_players_car_loses_it()
    {
        using var ai = new CarFixture();
        ai.Driver!.Accel = 1f;
        ai.Seconds(() => ai.Car.CurrentSpeed > 60f, 10f);
        ai.Driver.Steering = 1f;
        ai.Host.Step();
        Assert.Equal(30f, ai.Car.SteerAngle);
        Assert.Equal(30f, ai.Rig.Wheels[0].SteerAngle);

        using var player = new CarFixture(isPlayer: true);
        player.Host.Runtime.Input.Devices.SetKey(Key.W, true);
        player.Seconds(() => player.Car.CurrentSpeed > 60f, 10f);
        player.Host.Runtime.Input.Devices.SetKey(Key.D, true);
        player.Host.Advance(0.5f);
        // The player's lock shrinks as speed grows: at a CurrentSpeed of 60 it is 300 / 60 = 5
        // degrees, against the 30 that the AI car keeps. The 10% margin allows for input that is
        // still settling.
        var expected = 300f / player.Car.CurrentSpeed;
        Assert.InRange(player.Car.SteerAngle, expected * 0.9f, expected * 1.1f);
        Assert.True(player.Car.SteerAngle < 6f);
    }

    [Fact]
    public void the_handbrake_locks_the_rear_wheels_and_slides_the_tail_round()
    {
        // Both runs share the same run-up to 18 m/s and the same steering, so the difference in
        // yaw comes from the handbrake alone.
        float YawAfterTurn(float handbrake)
        {
            using var car = new CarFixture();
            car.Driver!.Accel = 1f;
            car.Seconds(() => car.Car.GetCurrentMPS >= 18f, 10f);
            car.Driver.Accel = 0f;
            car.Driver.Steering = 0.4f;
            car.Driver.Handbrake = handbrake;
            var yaw = car.Rig.Root.Transform.EulerAngles.Y;
            car.Host.Step(6);
            if (handbrake > 0f)
            {
                Assert.True(car.Car.HandbrakeEngaged);
                // Wheels 2 and 3 are the rear pair, which lose sideways grip, while front wheel 1
                // keeps its 2.5. That difference is what lets the tail slide out.
                Assert.Equal(0.2f, car.Rig.Wheels[2].SidewaysFriction.Stiffness, 4);
                Assert.True(car.Rig.Wheels[3].BrakeTorque >= CarEngine.HandbrakeTorque);
                Assert.Equal(2.5f, car.Rig.Wheels[1].SidewaysFriction.Stiffness, 4);
            }
            car.Host.Advance(1f);
            // DeltaAngle takes the shorter way round, so a turn from 350 to 20 counts as 30
            // degrees, not 330.
            return MathF.Abs(MathX.DeltaAngle(yaw, car.Rig.Root.Transform.EulerAngles.Y));
        }

        var plain = YawAfterTurn(0f);
        var pulled = YawAfterTurn(1f);
        Assert.True(pulled > plain * 1.5f, $"turned {plain:F0}° without, {pulled:F0}° with the handbrake");
    }

    [Fact]
    public void skidding_wheels_each_smoke_but_only_the_first_plays_the_skid()
    {
        using var car = new CarFixture();
        car.Driver!.Accel = 1f;
        car.Seconds(() => car.Car.GetCurrentMPS >= 20f, 10f);
        car.Driver.Accel = 0f;
        car.Driver.Handbrake = 1f;
        car.Driver.Steering = 1f;
        var playingMax = 0;
        for (var f = 0; f < 60; f++)
        {
            car.Host.Step();
            // Sounds are counted in every frame and the peak is kept, so two skids overlapping for
            // a single frame would still fail the test.
            playingMax = Math.Max(playingMax, car.Rig.Effects.Count(e => e.PlayingAudio));
        }
        Assert.True(car.Rig.Effects.Count(e => e.PuffsEmitted > 0) >= 2);
        Assert.Equal(1, playingMax);

        car.Driver.Handbrake = 0f;
        car.Driver.Steering = 0f;
        // Six seconds with the controls released let the slide die out, after which no wheel may
        // still be skidding or sounding.
        car.Host.Advance(6f);
        Assert.All(car.Rig.Effects, e => Assert.False(e.PlayingAudio));
        Assert.All(car.Rig.Effects, e => Assert.False(e.Skidding));
    }

    [Fact]
    public void with_the_drivetrain_off_the_throttle_moves_nothing_but_the_engine_speed_reading()
    {
        using var car = new CarFixture();
        car.Car._start = false;
        car.Driver!.Accel = 0.5f;
        car.Host.Advance(2f);
        Assert.InRange(car.Car.GetCurrentMPS, -0.05f, 0.05f);
        // Half throttle still raises the engine reading to exactly 2250, although the car stands
        // still.
        Assert.Equal(2250f, car.Car.GetCurrentRPM);
    }

    [Fact]
    public void in_the_cockpit_the_speed_needle_follows_the_kph_reading()
    {
        using var car = new CarFixture();
        var needle = new SceneObject("Needle", car.Rig.Root);
        car.Car.SpeedNeedle = needle;
        car.Car.SpeedNeedleRotateRange = new Vector2(0f, -200f);
        car.Car.interiorActive = 1;
        // Such a high smoothing rate leaves the needle hardly any lag, so it can be compared with
        // the current speed.
        car.Car._NeedleSmoothing = 1000f;
        car.Driver!.Accel = 1f;
        car.Host.Advance(4f);
        // The needle's range of 0 to -200 degrees spans 400 km/h, so 100 km/h gives -50, which
        // Repeat360 turns into 310 to match the angle read back.
        var expected = -200f * car.Car.GetCurrentKPH / 400f;
        Assert.Equal(MathX.Repeat360(expected), needle.Transform.LocalEulerAngles.Z, 0);
    }
}
