/*
 * Tests AiControl at two levels. The first tests call its speed, throttle, steering and avoidance
 * rules on a driver that belongs to no car, so the results are plain arithmetic. The later ones
 * use Driven to put a driver on a simulated car with a marker to follow, run the host for some
 * steps, and read the throttle and desired speed that come out.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Game.Tests.Vehicles;

namespace Steelshift.Game.Tests.Opponents;

/// <summary>The AI driver's rules, on a detached driver and on cars on the floor.</summary>
public class RouteDriverTests
{
    /// <summary>
    /// Caution runs from 0 to 1 and lowers the speed from 100% to 5%. At half caution 180 × 0.525 =
    /// 94.5, and at full caution 180 × 0.05 = 9. A distance of 50, a corner of 25 or a spin of 25
    /// each give half.
    /// </summary>
    [Theory]
    [InlineData(AiControl.BrakeCondition.TargetDistance, 0f, 50f, 0f, 94.5f)]   // halfway in: half caution
    [InlineData(AiControl.BrakeCondition.TargetDistance, 0f, 150f, 0f, 180f)]   // beyond the caution distance
    [InlineData(AiControl.BrakeCondition.TargetDistance, 80f, 150f, 0f, 180f)]  // this condition ignores the corner
    [InlineData(AiControl.BrakeCondition.TargetDistance, 0f, 150f, 25f, 94.5f)] // but not the spin
    [InlineData(AiControl.BrakeCondition.TargetDirectionDiference, 25f, 10f, 0f, 94.5f)]
    [InlineData(AiControl.BrakeCondition.TargetDirectionDiference, 90f, 10f, 0f, 9f)]
    [InlineData(AiControl.BrakeCondition.NeverBrake, 90f, 0f, 90f, 180f)]
    public void the_desired_speed_falls_with_caution(AiControl.BrakeCondition condition, float corner, float distance, float spin, float expected)
    {
        var driver = new AiControl { _brakeCondition = condition };
        Assert.Equal(expected, driver.CautiousSpeed(180f, corner, distance, spin), 3);
    }

    /// <summary>
    /// The gap is multiplied by 0.04 when speeding up and by 1 when slowing down, then clamped to
    /// -1..1. So 10 below gives 0.4, while 0.25 above already gives -0.25.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f, 1f)]      // far below: full throttle (0.04 per unit)
    [InlineData(90f, 100f, -1f)]     // over by 10 at a sensitivity of 1: full reverse
    [InlineData(100f, 90f, 0.4f)]
    [InlineData(100f, 100.25f, -0.25f)]
    public void the_throttle_closes_the_gap_to_the_desired_speed(float desired, float current, float expected)
    {
        // With no wander the third argument, the noise sample, has no influence on the result.
        var driver = new AiControl { _accelWanderAmount = 0f };
        Assert.Equal(expected, driver.Throttle(desired, current, 0.3f), 4);
    }

    [Fact]
    public void throttle_wander_takes_off_at_most_its_share()
    {
        var driver = new AiControl();
        // The default share is a tenth: a noise sample of 0 takes all of it off full throttle and
        // a sample of 1 takes nothing.
        Assert.Equal(0.9f, driver.Throttle(100f, 0f, 0f), 4);
        Assert.Equal(1f, driver.Throttle(100f, 0f, 1f), 4);
    }

    /// <summary>
    /// The angle to the aim in degrees is multiplied by 0.05 and clamped to full lock, so 5.7
    /// degrees to the left gives about -0.286.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, 10f, 1f)]        // 45 degrees × 0.05 is beyond full lock
    [InlineData(-1f, 10f, -0.286f)]   // 5.7 degrees left
    [InlineData(0f, -10f, 0f)]        // straight behind reads as 180 degrees: full lock
    public void steering_points_at_the_aim(float x, float z, float expected)
    {
        var steer = AiControl.Steer(new Vector3(x, 0, z), 0.05f, 20f);
        // Straight behind can read as +180 or -180 degrees, so only the size of the lock is
        // checked.
        if (z < 0) Assert.Equal(1f, MathF.Abs(steer), 3);
        else Assert.Equal(expected, steer, 2);
    }

    [Fact]
    public void a_car_rear_ended_keeps_its_speed_and_one_that_hits_a_car_ahead_halves_it()
    {
        var front = new AiControl();
        // The vector is the other car's place as seen from this one, so a negative z means it is
        // behind. The avoidance lasts one second from the given time, hence 11.
        front.AvoidOtherCar(new Vector3(0.5f, 0f, -4f), time: 10f);
        Assert.Equal(1f, front._avoidOtherCarSlowdown);
        Assert.Equal(11f, front._avoidOtherCarTime);
        Assert.Equal(-3f, front._avoidPathOffset);   // the other car is to the right: swerve left

        var rear = new AiControl();
        rear.AvoidOtherCar(new Vector3(-0.5f, 0f, 4f), time: 10f);
        Assert.Equal(0.5f, rear._avoidOtherCarSlowdown);
        Assert.Equal(3f, rear._avoidPathOffset);
    }

    /// <summary>
    /// Sets up a car driven only by AiControl: the fixture's own driver is switched off so that it
    /// sends no competing input. The configure action runs before the driver joins the car, so its
    /// settings hold from the first step. The caller must dispose the returned fixture.
    /// </summary>
    private static (CarFixture Car, AiControl Driver, SceneObject Marker) Driven(Vector3 markerAt, Action<AiControl>? configure = null)
    {
        var car = new CarFixture();
        car.Driver!.Enabled = false;
        var marker = new SceneObject("Target");
        marker.Transform.Position = markerAt;
        car.Host.Runtime.AddToScene(marker);
        var driver = new AiControl();
        configure?.Invoke(driver);
        car.Rig.Root.AddBehaviour(driver);
        driver.SetTarget(marker);
        return (car, driver, marker);
    }

    [Fact]
    public void a_car_at_rest_with_its_marker_fifty_ahead_aims_for_94_5()
    {
        var (car, driver, _) = Driven(new Vector3(0, 0, 50));
        using var _c = car;
        car.Host.Step(2);
        // 50 ahead is half caution, as in the arithmetic test; the range allows for the little
        // that two steps change.
        Assert.InRange(driver.DesiredSpeed, 93.5f, 95.5f);
        Assert.True(car.Car.ControllerThrottle > 0.8f);
    }

    [Fact]
    public void a_driver_told_to_stop_at_its_marker_stops_driving_there()
    {
        var (car, driver, marker) = Driven(new Vector3(0, 0, 40), d => { d._StopWhenTargetReached = true; d._lateralWanderDistance = 0f; });
        using var _c = car;
        Assert.True(car.Host.AdvanceUntil(() => !driver._start, 20f));
        var local = car.Rig.Root.Transform.InverseTransformPoint(marker.Transform.Position);
        Assert.True(local.Length() < 2f + 1f, $"stopped driving {local.Length():F1} m from the marker");
        // The flag drops during the last step above, so one more step is run before the throttle
        // is read.
        car.Host.Step();
        Assert.Equal(0f, car.Car.ControllerThrottle);
    }

    [Fact]
    public void without_a_marker_the_driver_sends_nothing_and_the_car_rolls_out()
    {
        var (car, driver, _) = Driven(new Vector3(0, 0, 40));
        using var _c = car;
        car.Rig.Body.Velocity = car.Rig.Root.Transform.Forward * 10f;
        // The marker is removed after set-up, so the driver is running but has nothing to follow,
        // and the car has only its 10 m/s of momentum.
        driver._target = null;
        car.Host.Advance(1f);
        Assert.Equal(0f, car.Car.ControllerThrottle);
        Assert.True(car.Car.GetCurrentMPS < 10f);
    }

    [Fact]
    public void a_car_that_runs_into_the_back_of_another_slows_and_swerves_and_the_one_hit_keeps_going()
    {
        // NeverBrake rules out caution as a cause of slowing, and no lateral wander keeps the car
        // in line with the one ahead.
        var (car, rear, _) = Driven(new Vector3(0, 0, 400), d => { d._brakeCondition = AiControl.BrakeCondition.NeverBrake; d._lateralWanderDistance = 0f; });
        using var _c = car;
        var frontRig = VehicleCars.Build("Front", VehicleTuning.Car, CarFixture.Style, isPlayer: false);
        frontRig.Root.Transform.Position = new Vector3(0, 0, 14);
        var marker = new SceneObject("FrontTarget");
        marker.Transform.Position = new Vector3(0, 0, 400);
        car.Host.Runtime.AddToScene(marker);
        var front = frontRig.Root.AddBehaviour(new AiControl { _brakeCondition = AiControl.BrakeCondition.NeverBrake });
        frontRig.Engine._topSpeed = 0f;
        car.Host.Runtime.AddToScene(frontRig.Root);
        front.SetTarget(marker);
        // The front car barely moves (top speed 0); the rear one runs into it.
        Assert.True(car.Host.AdvanceUntil(() => rear._avoidOtherCarTime > 0f, 10f), "the cars never touched");
        Assert.Equal(0.5f, rear._avoidOtherCarSlowdown);
        Assert.Equal(1f, front._avoidOtherCarSlowdown);
        // The car that was hit still swerves, although its slowdown factor stays at 1.
        Assert.NotEqual(0f, front._avoidPathOffset);
        // The desired speed is worked out anew in the step after the contact: 180 × 0.5 = 90.
        car.Host.Step();
        Assert.InRange(rear.DesiredSpeed, 89f, 91f);
    }
}
