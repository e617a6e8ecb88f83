/*
 * Plays the vehicle forms through simulated keys and pointer presses. PlaySceneVehicleTests opens
 * the play scene with PlaySceneFixture; its driving and flying tests start it with Enter, change
 * form with a digit key and wait until the state and the matching player object agree before they
 * measure. CinematicCameraTests uses a lone CarFixture for the extra camera views and the free
 * camera. A key set to true stays down over all following frames until it is set to false, so the
 * order of key changes and steps matters.
 */
using System.Numerics;
using Steelshift.Game.Tests.Gameplay;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Vehicles;

/// <summary>The vehicles and fliers as the player meets them in the play scene.</summary>
public class PlaySceneVehicleTests
{
    [Theory]
    [InlineData("car")]
    [InlineData("driller")]
    public void the_rear_view_mirror_leaves_the_score_and_the_mission_count_in_sight(string form)
    {
        using var game = PlaySceneFixture.Open(mode: 2);
        var gm = PlaySceneFixture.Gm;
        var canvas = form == "car" ? gm.carCanvas! : gm.drillerCanvas!;
        // The canvas is switched on directly, without changing form. The step after it lets the
        // layout run, since Box needs a ScreenBox that has been worked out.
        canvas.SetActive(true);
        gm.missionKillsDisplay!.SetActive(true);
        game.Step();

        static UiBox Box(SceneObject o) => o.GetBehaviour<UiRect>()!.ScreenBox!.Value;
        var mirror = Box(canvas.FindDeep("MirrorFrame")!);
        foreach (var shown in new[] { game.Find("Score"), gm.missionKillsDisplay })
        {
            var box = Box(shown);
            // Two boxes overlap only if their spans cross on both axes. The comparisons are
            // strict, so touching edges pass: a mirror from 0 to 10 and a box starting at 10 do
            // not overlap.
            var overlap = mirror.X < box.X + box.Width && box.X < mirror.X + mirror.Width && mirror.Y < box.Y + box.Height && box.Y < mirror.Y + mirror.Height;
            Assert.False(overlap, $"the {form}'s mirror {mirror} covers {shown.Name} {box}");
        }
    }

    [Fact]
    public void the_car_drives_from_the_keys_with_its_readout_mirror_and_widening_chase_view()
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        game.Advance(1f);
        game.PressKey(Key.Digit1);
        // The change of form takes time, so the test waits for both the state and the active
        // object. Index 1 is the car in players as well as in cameras.
        Assert.True(game.AdvanceUntil(() => gm.playerState == MyPlayerState.Car && gm.players[1]!.ActiveInHierarchy, 5f));
        game.Advance(0.5f);

        var car = gm.players[1]!.GetBehaviour<CarEngine>()!;
        var view = gm.cameras[1]!.GetBehaviour<VirtualCamera>()!;
        // Taken before W goes down, as the reference for the distance driven.
        var start = gm.players[1]!.Transform.Position;
        game.Runtime.Input.Devices.SetKey(Key.W, true);
        game.Advance(4f);

        Assert.True(Vector3.Distance(start, gm.players[1]!.Transform.Position) > 20f);
        var readout = gm.carCanvas!.FindDeep("Readout")!.GetBehavioursInChildren<Text>();
        Assert.Matches(@"^\d+ KPH$", readout[0].Value);
        // The pattern above guarantees digits before the space, so the parse cannot meet other
        // text: "57 KPH" gives 57.
        Assert.True(int.Parse(readout[0].Value.Split(' ')[0]) > 30);
        Assert.StartsWith("GEAR ", readout[1].Value);
        // An exact match, so the view must have finished widening within the four seconds of
        // driving.
        Assert.Equal(50f, view.FieldOfView);
        var mirror = gm.players[1]!.FindDeep("MirrorCamera")!.GetBehaviour<MirrorCam>()!;
        Assert.Equal(mirror.RearViewOnColor, mirror.RearViewMaterial!.Color);
        // A white tint leaves the colours of the mirror picture unchanged.
        Assert.Equal(Color.White, gm.carCanvas.FindDeep("Mirror")!.GetBehaviour<Image>()!.Color);

        game.Runtime.Input.Devices.SetKey(Key.W, false);
        game.Runtime.Input.Devices.SetKey(Key.S, true);
        // The car is braked almost to a standstill and S is let go before T asks to get out.
        Assert.True(game.AdvanceUntil(() => car.GetCurrentMPS < 0.5f, 5f));
        game.Runtime.Input.Devices.SetKey(Key.S, false);

        game.PressKey(Key.T);
        Assert.True(game.AdvanceUntil(() => gm.playerState == MyPlayerState.Walk, 5f));
        // Getting out must also turn the mirror off, which shows as the material changing to its
        // off colour.
        Assert.Equal(mirror.RearViewOffColor, mirror.RearViewMaterial.Color);
    }

    [Fact]
    public void the_dragon_climbs_on_its_up_button_turns_and_holds_its_height_when_let_go()
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        game.Advance(1f);
        game.PressKey(Key.Digit2);
        // Index 2 is the dragon in players and in cameras.
        Assert.True(game.AdvanceUntil(() => gm.playerState == MyPlayerState.Dragon && gm.players[2]!.ActiveInHierarchy, 5f));
        var dragon = gm.players[2]!;
        var flier = dragon.GetBehaviour<DragonController>()!;
        game.Advance(1f);
        // The climb is only meaningful from flight, so the dragon must already be off the ground.
        Assert.True(flier.IsAirborne);

        var up = gm.dragonCanvas!.FindDeep("Climb")!;
        var devices = game.Runtime.Input.Devices;
        var before = dragon.Transform.Position.Y;
        // The pointer is moved to the middle of the button before it is pressed, so that the press
        // lands on Climb.
        devices.PointerPosition = game.CentreOf(up);
        devices.SetPointerButton(PointerButton.Left, true);
        game.Advance(2f);
        Assert.Equal(1f, flier.verticalInput);
        Assert.True(dragon.Transform.Position.Y > before + 4f, $"climbed from {before:F1} to {dragon.Transform.Position.Y:F1}");
        devices.SetPointerButton(PointerButton.Left, false);
        // The release needs frames to travel from the pointer through the button to verticalInput.
        game.Step(2);
        Assert.Equal(0f, flier.verticalInput);

        var heading = dragon.Transform.EulerAngles.Y;
        devices.SetKey(Key.D, true);
        game.Advance(1.5f);
        devices.SetKey(Key.D, false);
        // DeltaAngle takes the short way round the circle, so a turn from 350 to 15 degrees counts
        // as 25 and not as 335.
        Assert.True(MathF.Abs(MathX.DeltaAngle(heading, dragon.Transform.EulerAngles.Y)) > 20f);

        var held = dragon.Transform.Position.Y;
        game.Advance(3f);
        // With no input for 3 s the dragon may drift by at most 3 units up or down.
        Assert.InRange(dragon.Transform.Position.Y, held - 3f, held + 3f);
        var orbit = gm.cameras[2]!.GetBehaviour<CFMMouseOrbit>()!;
        Assert.Same(dragon, orbit.target);
        Assert.InRange(Vector3.Distance(gm.cameras[2]!.Transform.Position, dragon.Transform.Position), 8f, 25f);
    }

    /// <summary>
    /// The form number serves twice, as the value of MyPlayerState and as the index into players,
    /// so the two have to stay in step.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit3, 3)]
    [InlineData(Key.Digit5, 5)]
    public void the_helicopter_and_the_eagle_climb_from_the_keyboard(Key change, int form)
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        game.Advance(1f);
        game.PressKey(change);
        Assert.True(game.AdvanceUntil(() => (int)gm.playerState == form && gm.players[form]!.ActiveInHierarchy, 5f));
        var flier = gm.players[form]!;
        game.Advance(1f);
        var before = flier.Transform.Position.Y;
        game.Runtime.Input.Devices.SetKey(HudControls.ClimbKey, true);
        game.Advance(2f);
        Assert.True(flier.Transform.Position.Y > before + 4f);
        // Climbing must come with nearly full engine force, read while the key is still held.
        Assert.True(flier.GetBehaviour<DragonController>()!.GetEngineForceValue() > 0.9f);
    }
}

public class CinematicCameraTests
{
    [Fact]
    public void the_view_key_cycles_the_car_through_roadside_and_aerial_views_and_back()
    {
        using var car = new CarFixture(isPlayer: true);
        var views = car.Rig.Root.AddBehaviour(new CinematicViews());
        car.Host.Step(2);
        var roadside = car.Host.Runtime.FindByName("RoadsideView");
        // No roadside camera exists until the view is first chosen.
        Assert.Null(roadside);

        var devices = car.Host.Runtime.Input.Devices;
        // One frame with the key down and one with it up, so that the next call counts as a new
        // press and not as a key still held.
        void Press(Key key) { devices.SetKey(key, true); car.Host.Step(); devices.SetKey(key, false); car.Host.Step(); }

        Press(Key.C);
        Assert.Equal(CinematicViews.View.Roadside, views.Current);
        var side = car.Host.Runtime.FindByName("RoadsideView")!;
        // The camera's forward direction must lie within 2 degrees of the line from the camera to
        // the car.
        Assert.True(MathX.Angle(side.Transform.Forward, car.Position - side.Transform.Position) < 2f);

        Press(Key.C);
        Assert.Equal(CinematicViews.View.Aerial, views.Current);
        // The object of the view being left has to be gone, so that cameras do not pile up as the
        // views cycle.
        Assert.Null(car.Host.Runtime.FindByName("RoadsideView"));
        var aerial = car.Host.Runtime.FindByName("AerialView")!;
        // The aerial camera gets a second to reach its height above the car.
        car.Host.Advance(1f);
        Assert.True(aerial.Transform.Position.Y > car.Position.Y + 15f);

        Press(Key.C);
        Assert.Equal(CinematicViews.View.Chase, views.Current);
        Assert.Null(car.Host.Runtime.FindByName("AerialView"));
    }

    [Fact]
    public void the_free_camera_holds_the_drivers_while_it_flies_and_gives_them_back()
    {
        using var car = new CarFixture(isPlayer: true);
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The starting Z of -10 is the reference for the flight below, where the free camera must
        // pass -5.
        main.Transform.Position = new Vector3(0, 5, -10);
        main.AddBehaviour(new Camera());
        car.Host.Runtime.AddToScene(main);
        var toggle = new SceneObject("Toggle").AddBehaviour(new FreeCameraToggle());
        car.Host.Runtime.AddToScene(toggle.Owner);
        car.Host.Step(2);

        var devices = car.Host.Runtime.Input.Devices;
        devices.SetKey(Key.F8, true);
        car.Host.Step();
        devices.SetKey(Key.F8, false);
        Assert.True(toggle.Flying);
        var driver = car.Rig.Root.GetBehaviour<CarControl>()!;
        Assert.False(driver.Enabled);

        // The same W that drives the car now has to move only the free camera: the car stays
        // within 0.2 m/s of rest.
        devices.SetKey(Key.W, true);
        car.Host.Advance(1f);
        Assert.InRange(car.Car.GetCurrentMPS, -0.2f, 0.2f);
        Assert.True(car.Host.Runtime.FindByName("FreeCamera")!.Transform.Position.Z > -5f);
        devices.SetKey(Key.W, false);

        toggle.Toggle();
        Assert.False(toggle.Flying);
        Assert.True(driver.Enabled);
    }

    [Fact]
    public void opening_the_free_camera_at_full_throttle_lets_the_car_roll_to_a_stop()
    {
        using var car = new CarFixture(isPlayer: true);
        var toggle = new SceneObject("Toggle").AddBehaviour(new FreeCameraToggle());
        car.Host.Runtime.AddToScene(toggle.Owner);
        var devices = car.Host.Runtime.Input.Devices;
        devices.SetKey(Key.W, true);
        car.Host.Advance(2f);
        // Guards the rest of the test: without real speed there would be no coasting to observe.
        Assert.True(car.Car.GetCurrentMPS > 3f, $"the car only reached {car.Car.GetCurrentMPS:0.0} m/s");

        // W is still down when the free camera opens and is released only afterwards. A throttle
        // kept from that moment would go on driving the car.
        toggle.Toggle();
        devices.SetKey(Key.W, false);
        var speeds = new List<float>();
        // Ten samples 0.2 s apart cover 2 s. The last is compared with the highest, because the
        // speed may still rise briefly at the start.
        for (var i = 0; i < 10; i++)
        {
            car.Host.Advance(0.2f);
            speeds.Add(car.Car.GetCurrentMPS);
        }

        Assert.Equal(0f, car.Car.AppliedThrottle);
        // Coasting: past the first moment the car only loses speed.
        Assert.True(speeds[^1] < speeds.Max() - 0.05f, $"speeds {string.Join(", ", speeds.Select(v => v.ToString("0.00")))}: still driven");
    }
}
