/*
 * Drives a built car through its arrow buttons, tilt, brake light button, gears and nitrous, and
 * checks head light flare fading and a speed camera's threshold on bare hosts. The car tests
 * create a GarageCarFixture, call Drive, set inputs and then step the host so that the behaviours
 * can react. Much of the state they read is static, in ArrowsControlButton, TheManager and
 * FrontLens, and so belongs to no single object. For that reason the tests that build their own
 * HeadlessHost call GameStatics.ResetForNewRun before and after their work.
 */
using System.Numerics;
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Vehicles;

public sealed class GarageCarControlsTests
{
    /// <summary>
    /// Puts both buttons under one parent, so a test can switch the pair off through Owner.Parent.
    /// The pad joins the scene only after both children hang on it, which brings them in together.
    /// </summary>
    private static (ArrowsControlButton Left, ArrowsControlButton Right) Arrows(GarageCarFixture f)
    {
        var pad = new SceneObject("Arrows");
        var left = new SceneObject("Left", pad).AddBehaviour(new ArrowsControlButton { left = true });
        var right = new SceneObject("Right", pad).AddBehaviour(new ArrowsControlButton { right = true });
        f.Runtime.AddToScene(pad);
        return (left, right);
    }

    private static void Hold(GarageCarFixture f, float seconds)
    {
        // Steps of exactly a hundredth of a second, so the ramp lands where the arithmetic says.
        f.Host.FrameSeconds = 0.01f;
        // Rounding comes before the cast because 0.01 has no exact float form: a quotient a hair
        // under 25 would otherwise be cut to 24 steps.
        f.Host.Step((int)MathF.Round(seconds / 0.01f));
    }

    [Fact]
    public void Holding_the_right_arrow_at_sensitivity_2_steers_half_in_a_quarter_second_and_letting_go_centres_in_a_tenth()
    {
        using var f = new GarageCarFixture();
        var car = f.Drive();
        var (_, right) = Arrows(f);
        ArrowsControlButton.sensitivity = 2f;
        right.OnPress(true);
        // The sensitivity acts as a rate per second: 25 frames of 0.01 s at 2 per second give 0.5.
        Hold(f, 0.25f);
        Assert.Equal(0.5f, car.steerInput, 3);
        right.OnPress(false);
        // Ten frames must bring 0.5 back to 0, so the release has to run at 5 per second or
        // faster, not at the 2 per second of the press.
        Hold(f, 0.1f);
        Assert.Equal(0f, car.steerInput, 4);
    }

    [Fact]
    public void Both_arrows_held_cancel_out_once_both_are_full()
    {
        using var f = new GarageCarFixture();
        var car = f.Drive();
        var (left, right) = Arrows(f);
        left.OnPress(true);
        right.OnPress(true);
        // One second is long enough for both inputs to reach their full 1. Steering is then 1
        // against 1, exactly 0.
        Hold(f, 1f);
        Assert.Equal(1f, ArrowsControlButton.leftInput);
        Assert.Equal(1f, ArrowsControlButton.rightInput);
        Assert.Equal(0f, car.steerInput);
    }

    [Fact]
    public void The_arrows_and_the_tilt_steer_out_of_the_box()
    {
        using var f = new GarageCarFixture();
        var car = f.Drive();
        var (left, _) = Arrows(f);
        left.OnPress(true);
        Hold(f, 0.5f);
        Assert.Equal(-1f, car.steerInput);
        left.OnPress(false);
        // The released arrow gets half a second to settle before its pad is switched off, so no
        // arrow input is mixed into the tilt reading below.
        Hold(f, 0.5f);

        left.Owner.Parent!.SetActive(false);
        var tilt = new SceneObject("Tilt").AddBehaviour(new AccelerometerInputSetter());
        f.Runtime.AddToScene(tilt.Owner);
        // Only the X part, 0.4, enters the expected steering; the Z part of -0.9 must have no
        // influence.
        f.Runtime.Input.Devices.Tilt = new Vector3(0.4f, 0f, -0.9f);
        f.Host.Step();
        Assert.Equal(0.4f * AccelerometerInputSetter.DefaultSensitivity, car.steerInput, 4);
    }

    /// <summary>
    /// The expected brightness is strength * (1 - distance² / 70), held at 0 from below. At 10 the
    /// term 100/70 exceeds 1, so the flare is dark; at 5 it is 1 - 25/70, about 0.643; at 2 with
    /// half strength it is about 0.471.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 0f)]
    [InlineData(5f, 1f, 1f - 25f / 70f)]
    [InlineData(2f, 0.5f, 0.5f * (1f - 4f / 70f))]
    public void A_head_light_flare_fades_with_the_square_of_its_distance_from_the_viewer(float distance, float strength, float brightness)
    {
        using var host = new HeadlessHost();
        GameStatics.ResetForNewRun();
        var pivot = new SceneObject("Pivot");
        var viewer = new SceneObject("Viewer");
        // Pivot and flare stay at the origin, so the viewer's X coordinate is its distance from
        // both.
        viewer.Transform.Position = new Vector3(distance, 0f, 0f);
        var flare = new SceneObject("Flare");
        var lens = flare.AddBehaviour(new LensFlare { Brightness = 1f });
        flare.AddBehaviour(new FrontLens());
        foreach (var o in new[] { pivot, viewer, flare }) host.Runtime.AddToScene(o);
        (FrontLens.pivot, TheManager.cameraPosition, TheManager.currentHeadLensFlareStrenght) = (pivot, viewer, strength);
        // The static pivot, viewer and strength are set before the first step, because FrontLens
        // depends on them to work out the brightness.
        host.Step(2);
        Assert.Equal(brightness, lens.Brightness, 4);
        GameStatics.ResetForNewRun();
    }

    [Fact]
    public void The_rear_flares_of_the_built_car_fade_with_the_chase_camera()
    {
        using var f = new GarageCarFixture();
        f.Drive();
        // The flares measure from TheManager.cameraPosition, so the chase camera's object has to
        // be put there before the host steps.
        TheManager.cameraPosition = TheManager.carCamera!.Owner;
        TheManager.SetActiveLensFlares(true);
        f.Host.Step(2);
        var flare = TheManager.brakeLensFlares!.Children[0].GetBehaviour<RearLensFlare>()!;
        // The exact distance depends on where the chase camera settles, so the test bounds it and
        // then feeds the measured value to LensFade. The lower bound also rules out a distance
        // left at 0.
        Assert.InRange(flare.distance, 3f, 9f);
        Assert.Equal(LensFade.Brightness(1f, flare.distance), flare.lf!.Brightness, 4);
    }

    [Fact]
    public void The_brake_button_lights_the_brakes_and_in_reverse_the_reversing_lights()
    {
        using var f = new GarageCarFixture();
        var car = f.Drive();
        // The button is not added to the scene. OnPress is called directly, and its effect is read
        // from the flare objects and the brake material that TheManager shares.
        var button = new SceneObject("Brake").AddBehaviour(new BrakeButtonForLight());

        button.OnPress(true);
        Assert.True(TheManager.brakeLensFlares!.ActiveSelf);
        Assert.Equal(1.4f, TheManager.brakeLightMat!.GetFloat(CarResources.Intensity), 5);
        button.OnPress(false);
        Assert.False(TheManager.brakeLensFlares.ActiveSelf);
        Assert.Equal(0f, TheManager.brakeLightMat.GetFloat(CarResources.Intensity));

        // Holding the brake from rest for 1.5 s makes the car reverse. The same button must then
        // choose the reversing flares over the brake flares, so direction and speed are checked
        // before it is pressed.
        car.brakeInput = 1f;
        f.Host.Advance(1.5f);
        Assert.Equal(-1, car.direction);
        Assert.True(car.speed < -1f, "the car is rolling backwards");
        button.OnPress(true);
        Assert.True(TheManager.reverseLensFlares!.ActiveSelf);
        Assert.False(TheManager.brakeLensFlares.ActiveSelf);
    }

    /// <summary>
    /// The result is 90 - 10 * lowered: a count of 0 leaves 90, and a count of 2 gives 70.
    /// </summary>
    [Theory]
    [InlineData(0, 90f)]
    [InlineData(2, 70f)]
    public void A_speed_camera_asks_10_less_for_every_time_it_was_lowered(int lowered, float required)
    {
        using var host = new HeadlessHost();
        GameStatics.ResetForNewRun();
        TheManager.runtime = host.Runtime;
        host.Runtime.Prefs.SetInt(SavedKeys.CurrentEventLevel, 3);
        // The key is built from event level 3 and event number 4, so it must agree with
        // CurrentEventLevel above and eventNumber below. The count is stored before the step in
        // which the keeper adjusts its requiredSpeed in place.
        host.Runtime.Prefs.SetInt(SavedKeys.SpeedCameraLowerSpeed("", 3, 4), lowered);
        var camera = new SceneObject("Camera");
        camera.AddBehaviour(new EventProperties { eventNumber = 4 });
        var keeper = camera.AddBehaviour(new SpeedCameraKeeper { requiredSpeed = 90f });
        host.Runtime.AddToScene(camera);
        host.Step();
        Assert.Equal(required, keeper.requiredSpeed);
        GameStatics.ResetForNewRun();
    }

    [Fact]
    public void Changing_gear_puffs_the_exhaust_under_the_chassis()
    {
        using var f = new GarageCarFixture();
        var car = f.Drive();
        car.throttleInput = 1f;
        Assert.True(f.Host.AdvanceUntil(() => car.currentGear >= 1, 10f), "the car changed up");
        // One more frame after the gear change gives the puff time to appear under the chassis.
        f.Host.Step();
        Assert.NotNull(car.chassis!.FindDeep("ExhaustPuff"));
    }

    [Fact]
    public void Nitrous_burns_from_the_tank_shows_its_flames_and_pulls_harder()
    {
        // Each run builds its own fixture and disposes it on return, before the next begins. The
        // two cars therefore differ only in nitroInput, and their speeds after 2 s can be
        // compared.
        float SpeedAfter(bool nitro)
        {
            using var f = new GarageCarFixture(prefs: p => p.SetInt("vortex" + SavedKeys.CurrentNitroLevel, 3));
            var car = f.Drive();
            car.throttleInput = 1f;
            car.nitroInput = nitro;
            f.Host.Advance(2f);
            if (nitro)
            {
                Assert.True(TheManager.nosLightEffectParent!.ActiveSelf, $"flames on; tank {car.NoS}, burning {car.nitroBurning}, useNOS {car.useNOS}");
                // After 2 s of burning the tank must be partly used: a value above 60 would mean
                // too little was burnt, one below 40 too much.
                Assert.InRange(car.NoS, 40f, 60f);
            }
            return car.speed;
        }
        var (with, without) = (SpeedAfter(true), SpeedAfter(false));
        Assert.True(with > without + 5f, $"{with} against {without}");
    }
}
