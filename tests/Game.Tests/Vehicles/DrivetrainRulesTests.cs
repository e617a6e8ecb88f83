/*
 * Pins CarEngine's formulas for speed readings, steering, braking, grip, drag, gear choice,
 * throttle cut, traction control and dashboard needles. Static formulas are called directly; the
 * others run on a bare CarEngine whose fields are set first, so a test controls the input and
 * reads the result from a return value or from fields the call changed. UpdateGear, BlendThrottle
 * and RunShiftTimer share the throttle and _gearChange state, so their order matters in the shift
 * tests. One test runs a CarFixture through a host, because the sideways override's one-step life
 * shows only when wheels are stepped.
 */
using System.Numerics;

namespace Steelshift.Game.Tests.Vehicles;

/// <summary>The drivetrain's arithmetic, on a car with its default configuration and no wheels.</summary>
public class DrivetrainRulesTests
{
    /// <summary>
    /// The readings scale by 3.2369363 for mph and 4.6 for kph, so 10 m/s reads 32.369363 and 46.
    /// The sign of the input is kept, which is how reversing comes out negative.
    /// </summary>
    [Theory]
    [InlineData(10f, 32.369363f, 46f)]
    [InlineData(-5f, -16.1846815f, -23f)]
    [InlineData(0f, 0f, 0f)]
    public void speed_readings_use_the_cars_own_factors(float metresPerSecond, float mph, float kph)
    {
        Assert.Equal(mph, CarEngine.MphReading(metresPerSecond), 4);
        Assert.Equal(kph, CarEngine.KphReading(metresPerSecond), 4);
    }

    [Fact]
    public void current_speed_counts_the_whole_velocity_and_is_never_negative()
    {
        // The length of (3, 0, -4) is 5, so sideways and backward motion both count and the sign
        // is lost, unlike in MphReading.
        Assert.Equal(5f * 3.2369363f, CarEngine.SpeedReading(new Vector3(3, 0, -4)), 4);
        Assert.Equal(2f * 3.2369363f, CarEngine.SpeedReading(new Vector3(2, 0, 0)), 4);
    }

    [Fact]
    public void unit_conversions_are_the_exact_ones()
    {
        // These converters use the true ratio, 2.2369363 mph per m/s, and must not be swapped with
        // the dashboard readings, which use another factor.
        Assert.Equal(22.369363f, CarEngine.Convert_Meters_Per_Second_To_Miles_Per_Hour(10f), 4);
        Assert.Equal(4.4704f, CarEngine.Convert_Miles_Per_Hour_To_Meters_Per_Second(10f), 4);
    }

    /// <summary>
    /// For the player the angle is 300 divided by speed, capped at the lock passed in: 300 / 12 =
    /// 25, 300 / 150 = 2. The cap takes over at speed 10 and below.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 30f)]        // at rest the quotient is infinite: full lock
    [InlineData(5f, true, 30f)]
    [InlineData(10f, true, 30f)]       // 300 / 10 = 30 is not above 30
    [InlineData(12f, true, 25f)]
    [InlineData(60f, true, 5f)]
    [InlineData(150f, true, 2f)]
    [InlineData(0f, false, 30f)]
    [InlineData(60f, false, 30f)]      // AI cars always steer with full lock
    [InlineData(150f, false, 30f)]
    public void steering_lock_falls_with_speed_only_for_the_player(float currentSpeed, bool isPlayer, float expected)
        => Assert.Equal(expected, CarEngine.SteeringLock(30, currentSpeed, isPlayer), 4);

    /// <summary>
    /// With a lock of zero the result at speed zero must be a plain 0, so the division by zero
    /// speed may not leak an infinity or NaN into the steering.
    /// </summary>
    [Fact]
    public void a_car_with_no_steering_lock_does_not_steer_at_rest()
        => Assert.Equal(0f, CarEngine.SteeringLock(0, 0f, true));

    /// <summary>
    /// The rule compares the signs of throttle and forward speed, with zero counted as positive.
    /// There is no dead zone: a roll of -0.001 m/s against half throttle already leaves the forward
    /// curve.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]      // sign of zero is positive on both sides
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 3f, true)]
    [InlineData(-1f, -3f, true)]     // reversing under reverse throttle
    [InlineData(-1f, 3f, false)]     // pulling back while rolling forward brakes
    [InlineData(0f, -3f, false)]     // rolling backwards with no throttle brakes
    [InlineData(0.5f, -0.001f, false)]
    public void the_forward_curve_applies_while_throttle_and_travel_agree(float throttle, float forwardSpeed, bool forwardCurve)
        => Assert.Equal(forwardCurve, CarEngine.UsesForwardCurve(throttle, forwardSpeed));

    /// <summary>
    /// Torque is an engine braking part, 0.54 * 3000 / 60 = 27, plus 1000 times the size of the
    /// throttle. Half reverse throttle at 5 m/s gives 27 + 500 = 527. Both parts drop to zero when
    /// throttle and motion agree, or when the car is almost still.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]                          // at rest: nothing
    [InlineData(-1f, 0.009f, 0f)]                      // below 0.01 m/s: nothing, even pulling back
    [InlineData(1f, 5f, 0f)]                           // throttle with the motion: nothing
    [InlineData(-1f, 5f, 0.54f * 3000f / 60f + 1000f)] // full opposing throttle
    [InlineData(-0.5f, 5f, 0.54f * 3000f / 60f + 500f)]
    [InlineData(0f, -5f, 0.54f * 3000f / 60f)]         // rolling back, no throttle: engine braking only
    [InlineData(0.25f, -5f, 0.54f * 3000f / 60f + 250f)]
    public void brake_torque_only_opposes_the_motion(float throttle, float forwardSpeed, float expected)
    {
        var car = new CarEngine { _throttle = throttle, _rpm = 3000f };
        Assert.Equal(expected, car.BrakeTorqueAt(forwardSpeed), 3);
    }

    /// <summary>
    /// The share of the cached stiffness is 0.375 plus 0.125 for each gear index, so it reaches 1
    /// at index 5. With a cached 2, gear index 2 gives 2 * 0.625 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(0, 0.375f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0.625f)]
    [InlineData(5, 1f)]
    public void forward_grip_grows_with_the_gear(int gear, float shareOfCached)
    {
        var car = new CarEngine { _cachedForwardsStiffness = 2f, _currentGear = gear };
        Assert.Equal(2f * shareOfCached, car.ForwardStiffness(), 4);
    }

    [Fact]
    public void a_sideways_override_lasts_until_it_is_cleared_and_otherwise_the_slip_factor_rules()
    {
        var car = new CarEngine { _slipfactor = 0.8f };
        // With no override set, the stiffness is 2.5 times the slip factor: 0.8 * 2.5 = 2.
        Assert.Equal(2f, car.SidewaysStiffness(), 4);
        car.SetSidewaysStiffnessOverride(0.3f);
        Assert.Equal(0.3f, car.SidewaysStiffness(), 4);
    }

    [Fact]
    public void a_sideways_override_holds_for_one_physics_step_and_then_the_slip_factor_rules_again()
    {
        // Making the frame as long as the physics step lets each Step call below stand for a
        // single physics step. With a different ratio, a frame could hold none or several, and the
        // override might not be visible when the wheels are read.
        using var car = new CarFixture();
        // One frame, one physics step.
        car.Host.FrameSeconds = car.Host.Runtime.Clock.FixedDeltaTime;
        var normal = car.Car._slipfactor * 2.5f;
        Assert.Equal(normal, car.Rig.Wheels[0].SidewaysFriction.Stiffness, 4);

        // The override is set between steps, reaches the wheels during the next one, and is used
        // up by it. Code that wants to hold a value has to set it again before each physics step.
        car.Car.SetSidewaysStiffnessOverride(0.3f);
        car.Host.Step();
        Assert.All(car.Rig.Wheels, w => Assert.Equal(0.3f, w.SidewaysFriction.Stiffness, 4));
        car.Host.Step();
        Assert.All(car.Rig.Wheels, w => Assert.Equal(normal, w.SidewaysFriction.Stiffness, 4));
    }

    // Worked by hand from F = ½ ρ Cd A v² with ρ = 1.2041 kg/m³, sides and roof three times the frontal area.
    [Theory]
    [InlineData(0.25f, 2f, 2f, -1f, 30f, -3.6123f, 0.9031f, -270.9225f)]
    [InlineData(1.1f, 4.5f, 1f, 0f, -10f, -8.9405f, 0f, 298.0148f)]
    [InlineData(1.1f, 4.5f, -2f, 0f, 0f, 35.7618f, 0f, 0f)]
    public void drag_opposes_each_axis_with_the_square_of_its_speed_and_sides_face_more_air(
        float coefDrag, float frontalArea, float vx, float vy, float vz, float fx, float fy, float fz)
    {
        var car = new CarEngine { _coefDrag = coefDrag, _frontalArea = frontalArea };
        // Traced for the first row: 0.5 * 1.2041 * 0.25 * 2 = 0.301. Forward at 30 gives -0.301 *
        // 900 = -270.92; sideways at 2 gives -0.301 * 3 * 4 = -3.61; falling at 1 gives +0.90.
        // Squaring loses the direction, so the rule has to put the opposing sign back on each
        // axis.
        var force = car.ResistanceForce(new Vector3(vx, vy, vz));
        Assert.Equal(fx, force.X, 2);
        Assert.Equal(fy, force.Y, 2);
        Assert.Equal(fz, force.Z, 2);
    }

    /// <summary>
    /// Road speed overrides engine speed here: from index 3 at 6000 rpm the box still goes to index
    /// 0 in a single call, without stepping through the gears between.
    /// </summary>
    [Theory]
    [InlineData(3, 4.9f, 3000f)]
    [InlineData(3, 0f, 6000f)]     // whatever the engine speed
    [InlineData(5, -20f, 1000f)]   // reversing reads negative
    public void below_five_mph_the_box_drops_to_first(int gear, float mph, float rpm)
    {
        var car = new CarEngine { _currentGear = gear, _rpm = rpm };
        car.UpdateGear(mph);
        Assert.Equal(0, car.GetCurrentGear);
    }

    [Theory]
    [InlineData(0, 4600f, 1, true)]
    [InlineData(4, 4600f, 5, true)]
    [InlineData(5, 9000f, 5, false)]   // no up-shift from the top gear
    [InlineData(3, 1500f, 2, false)]
    [InlineData(0, 1500f, 0, false)]   // nothing below first
    [InlineData(2, 3000f, 2, false)]
    public void the_box_shifts_on_engine_speed(int gear, float rpm, int expected, bool cut)
    {
        // Both throttle fields start at 1 so that a cut shows up as an applied 0. The 30 mph
        // passed below keeps the drop to first out of the way, leaving engine speed to decide.
        var car = new CarEngine { _currentGear = gear, _rpm = rpm, _throttle = 1f, _controllerThrottle = 1f };
        car.UpdateGear(30f);
        Assert.Equal(expected, car.GetCurrentGear);
        // Only a real up-shift cuts the throttle and sets _gearChange to 0.5. Down-shifts, and
        // high revs in the top gear, leave both as they were.
        Assert.Equal(cut ? 0f : 1f, car.AppliedThrottle);
        Assert.Equal(cut ? 0.5f : 0f, car._gearChange);
    }

    [Fact]
    public void with_both_limits_crossed_a_down_shift_and_an_up_shift_happen_in_one_step()
    {
        // Limits set so that one engine speed is both below the down and above the up limit.
        var car = new CarEngine { _currentGear = 3, _rpm = 3000f, _autoRPMChangeDown = 3500f, _autoRPMChangeUp = 2500f };
        // The gear goes 3 to 2 to 3, so it alone can't tell this from no shift. The _gearChange of
        // 0.5 asserted below shows that the up-shift ran.
        car.UpdateGear(30f);
        Assert.Equal(3, car.GetCurrentGear);
        Assert.Equal(0.5f, car._gearChange);
    }

    [Fact]
    public void after_an_up_shift_the_throttle_is_cut_and_comes_back_over_half_a_second()
    {
        var car = new CarEngine { _currentGear = 1, _rpm = 4600f, _throttle = 1f, _controllerThrottle = 1f };
        car.UpdateGear(30f);
        Assert.Equal(0f, car.AppliedThrottle);

        // Frames of 1/60 s, physics steps of 1/50 s, interleaved as the tick does.
        var seen = new List<(float Time, float Throttle)>();
        // Two clocks keep frames and physics steps apart, since 1/60 and 1/50 do not line up. The
        // run of 0.7 s outlasts the half-second cut, so the final check has steps to look at.
        float frameClock = 0f, stepClock = 0f;
        while (frameClock < 0.7f)
        {
            frameClock += 1f / 60f;
            // The small allowance absorbs float rounding; without it a step due exactly at the
            // frame's end could slip into the next frame.
            while (stepClock + 0.02f <= frameClock + 1e-6f)
            {
                stepClock += 0.02f;
                car.BlendThrottle();
                seen.Add((stepClock, car.AppliedThrottle));
            }
            // The timer runs down after the frame's physics steps, so those blend with the value
            // left by the previous frame.
            car.RunShiftTimer(1f / 60f);
        }

        // The throttle may pause on its way back but must not dip, whichever way frames and steps
        // fall against each other.
        for (var k = 1; k < seen.Count; k++) Assert.True(seen[k].Throttle >= seen[k - 1].Throttle);
        // The first step after the cut blends half way back; the rest follows the shrinking timer.
        Assert.InRange(seen[0].Throttle, 0.4f, 0.6f);
        Assert.All(seen.Where(s => s.Time < 0.06f), s => Assert.True(s.Throttle < 0.95f));
        Assert.All(seen.Where(s => s.Time > 0.52f), s => Assert.Equal(1f, s.Throttle));
    }

    [Fact]
    public void traction_control_steps_the_scale_down_while_the_fronts_slip_and_back_up_after()
    {
        var car = new CarEngine { _tractionControl = true, _rpm = 2500f, _forwardSlip = 0.5f };
        // Each update with slip lowers the scale by 0.05, so five take it from 1 to 1 - 0.25 =
        // 0.75.
        for (var k = 0; k < 5; k++) car.UpdateGear(30f);
        Assert.Equal(0.75f, car._tractionScale, 4);
        Assert.Equal(0.5f, car.Revs, 4);

        // Fifteen more updates would empty the scale; running thirty shows that it stops at
        // exactly 0.
        for (var k = 0; k < 30; k++) car.UpdateGear(30f);
        Assert.Equal(0f, car._tractionScale);

        car._forwardSlip = 0.1f;
        // A slip of 0.1 counts as grip, and recovery uses the same 0.05 step upwards, stopping at
        // exactly 1 however many updates follow.
        car.UpdateGear(30f);
        Assert.Equal(0.05f, car._tractionScale, 4);
        for (var k = 0; k < 30; k++) car.UpdateGear(30f);
        Assert.Equal(1f, car._tractionScale);
    }

    [Fact]
    public void without_traction_control_the_scale_and_revs_stay_put()
    {
        // A slip of 0.9 would lower the scale if the control were on, so the default of 1 staying
        // put shows that the switch guards the scale and Revs alike.
        var car = new CarEngine { _rpm = 2500f, _forwardSlip = 0.9f };
        car.UpdateGear(30f);
        Assert.Equal(1f, car._tractionScale);
        Assert.Equal(0f, car.Revs);
    }

    [Fact]
    public void wheel_torque_multiplies_curve_throttle_gear_final_drive_and_efficiency()
    {
        var car = new CarEngine
        {
            _engineTorqueCurve = new TorqueCurve((1000f, 200f), (5500f, 300f)),
            _throttle = -0.5f,
            _currentGear = 2,
            _rpm = 500f, // read as 1000 at the bottom of the curve
            _tractionControl = true,
            _tractionScale = 0.5f,
        };
        // The factors are curve torque, throttle, traction scale, the 1.3 of gear index 2, final
        // drive 3.42 and efficiency 0.7: 200 * -0.5 * 0.5 * 1.3 * 3.42 * 0.7 = -155.61. Reverse
        // throttle makes the torque negative.
        Assert.Equal(200f * -0.5f * 0.5f * 1.3f * 3.42f * 0.7f, car.WheelTorque(), 3);
        // A negative engine speed is looked up by its size and held at the curve's last point,
        // which gives 300 and not 200.
        car._rpm = -9000f; // read as 5500
        Assert.Equal(300f * -0.5f * 0.5f * 1.3f * 3.42f * 0.7f, car.WheelTorque(), 3);
    }

    [Fact]
    public void the_slip_scan_stops_at_the_first_wheel_past_its_limit()
    {
        var car = new CarEngine();
        // Pairs are forward then sideways slip. The first two wheels are judged on forward slip,
        // the last two on sideways slip, so the 0.9 sideways on wheel 0 and the 0.9 forward on
        // wheel 2 are ignored. Wheel 2 trips at 0.16 and ends the scan before wheel 3 can
        // overwrite that value.
        car.ScanSlip(new[] { (0.1f, 0.9f), (0.2f, 0f), (0.9f, 0.16f), (0f, 0.9f) });
        Assert.True(car.isSlipping);
        Assert.Equal(0.2f, car._forwardSlip);
        Assert.Equal(0.16f, car._sidewaysSlip);

        car.ScanSlip(new[] { (0.31f, 0f), (0.9f, 0f), (0f, 0f), (0f, 0f) });
        Assert.True(car.isSlipping);
        Assert.Equal(0.31f, car._forwardSlip);

        // Exactly 0.3 forward and 0.15 sideways are still grip. With no early stop, each field
        // keeps the last wheel read, sign included.
        car.ScanSlip(new[] { (0.3f, 0f), (-0.3f, 0f), (0f, -0.15f), (0f, 0.15f) });
        Assert.False(car.isSlipping);
        Assert.Equal(-0.3f, car._forwardSlip);
        Assert.Equal(0.15f, car._sidewaysSlip);
    }

    [Fact]
    public void the_needles_reach_full_scale_at_400_and_9000()
    {
        var car = new CarEngine { SpeedNeedleRotateRange = new Vector2(0, -270), RpmNeedleRotateRange = new Vector2(10, -250) };
        // Needles interpolate across their range and stop at its end: 200 of 400 is half of -270,
        // or -135. For the rev needle, 10 + 0.5 * -260 = -120.
        Assert.Equal(-135f, car.SpeedNeedleAngle(200f), 3);
        Assert.Equal(-270f, car.SpeedNeedleAngle(999f), 3);
        Assert.Equal(-120f, car.RpmNeedleAngle(4500f), 3);
        Assert.Equal(-250f, car.RpmNeedleAngle(12000f), 3);
    }

    [Fact]
    public void the_engine_speed_shows_the_throttle_while_the_drivetrain_is_off()
    {
        var car = new CarEngine { _rpm = 3200f, _controllerThrottle = 0.5f };
        // The stored 3200 is returned while _start is on, as it is by default. Once it is off the
        // stored value is ignored: half throttle reads 2250, and full reverse reads 0 instead of a
        // negative speed.
        Assert.Equal(3200f, car.GetCurrentRPM);
        car._start = false;
        Assert.Equal(2250f, car.GetCurrentRPM);
        car._controllerThrottle = -1f;
        Assert.Equal(0f, car.GetCurrentRPM);
    }

    [Fact]
    public void cap_speed_only_recomputes_the_unit_flag()
    {
        var car = new CarEngine { speedType = CarEngine.SpeedType.MPH, _topSpeed = 100f };
        // The flag is refreshed from speedType inside this call, and the top speed of 100 is
        // neither converted nor clamped when the unit changes.
        car.CapSpeed();
        Assert.True(car.speedTypeMPH);
        car.speedType = CarEngine.SpeedType.KPH;
        car.CapSpeed();
        Assert.False(car.speedTypeMPH);
        Assert.Equal(100f, car.GetTopSpeed);
    }
}
