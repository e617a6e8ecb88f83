/*
 * Flies a complete rig over a floor and checks what comes out of the physics: height, velocity,
 * heading, tilt and sound. Sky builds the floor, attaches the flier to a root and steps the host
 * once, so tests begin with a started controller. Commands arrive either as held keys or through
 * SetVerticalInputValue, and the host is then advanced. The root carries position and heading
 * while the child model carries the tilt, so tests read the two from different transforms.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Vehicles;

/// <summary>The flight model on a body over a floor.</summary>
public class FlightTests
{
    private sealed class Sky : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public FlierRig Rig { get; }
        public DragonController Flier => Rig.Controller;

        public Sky(Vector3 start, FlierTuning? tuning = null, bool loopSound = false)
        {
            var floor = new SceneObject("Floor");
            // The box is 1 m thick and centred at -0.5, which puts its top at height 0; heights in
            // the tests can be read as height above ground.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddBehaviour(new BoxCollider { Size = new Vector3(2000, 1, 2000) });
            Host.Runtime.AddToScene(floor);

            var root = new SceneObject("Dragon");
            root.Transform.Position = start;
            var model = VehicleFlierModels.Dragon();
            // The loopSound flag picks the clip as well as the playing mode: rotor when looping,
            // wing beats otherwise.
            Rig = VehicleFliers.Attach(root, model.Body, tuning ?? VehicleFliers.Dragon, loopSound ? VehicleSounds.Rotor : VehicleSounds.DragonWings, loopSound);
            Host.Runtime.AddToScene(root);
            Host.Step();
        }

        public Vector3 Position => Rig.Root.Transform.Position;
        public InputSystem Input => Host.Runtime.Input;
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void a_grounded_flier_takes_off_when_climb_is_held_and_not_before()
    {
        // A heavy engine: 1300 is below 30 % of it, so the flier starts on the ground.
        using var sky = new Sky(new Vector3(0, 0.05f, 0), VehicleFliers.Dragon with { MaxEngineForce = 8000f });
        sky.Host.Advance(2f);
        Assert.False(sky.Flier.IsAirborne);
        Assert.InRange(sky.Position.Y, -0.05f, 0.2f);

        // One call is enough, as the value stays in force over later steps. Take-off needs 30 % of
        // 8000 = 2400; climbing adds 80 % of 8000 = 6400 per second, so going from 1300 takes
        // about 0.17 s, well inside the 2 s limit.
        sky.Flier.SetVerticalInputValue(1);
        Assert.True(sky.Host.AdvanceUntil(() => sky.Flier.IsAirborne, 2f));
        sky.Host.Advance(2f);
        Assert.True(sky.Position.Y > 3f, $"height {sky.Position.Y}");
    }

    [Fact]
    public void a_flier_that_appears_in_the_air_hovers_and_holds_its_height()
    {
        using var sky = new Sky(new Vector3(0, 30f, 0));
        sky.Host.Advance(4f);
        Assert.True(sky.Flier.IsAirborne);
        // The value is the engine's share of its maximum, and the range surrounds the 90 % at
        // which it settles with no climb or descend input.
        Assert.InRange(sky.Flier.GetEngineForceValue(), 0.85f, 0.95f);
        Assert.InRange(sky.Position.Y, 27f, 31f);
    }

    [Fact]
    public void forward_input_flies_along_the_heading_and_tilts_the_body_nose_down_up_to_the_limit()
    {
        using var sky = new Sky(new Vector3(0, 30f, 0));
        sky.Input.Devices.SetKey(Key.W, true);
        sky.Host.Advance(5f);
        var velocity = sky.Rig.Body.Velocity;
        Assert.True(velocity.Z > 15f, $"velocity {velocity}");
        Assert.True(velocity.Length() <= VehicleFliers.Dragon.MaxSpeed + 0.5f);
        // The tilt sits on the model and not on the root. ClampAngle turns a reading such as 350
        // into -10, without which the range check would fail on a slight backward tilt.
        var pitch = sky.Flier.ClampAngle(sky.Rig.Model.Transform.LocalEulerAngles.X);
        Assert.InRange(pitch, 15f, VehicleFliers.Dragon.MaxAngle - 10f + 1f);

        sky.Input.Devices.SetKey(Key.W, false);
        // Releasing the key must both level the body to within a degree and slow it to under half
        // speed; there is no demand for a full stop.
        sky.Host.Advance(6f);
        Assert.True(sky.Rig.Body.Velocity.Length() < velocity.Length() * 0.5f);
        Assert.InRange(sky.Flier.ClampAngle(sky.Rig.Model.Transform.LocalEulerAngles.X), -1f, 1f);
    }

    [Fact]
    public void the_horizontal_axis_turns_the_heading_and_banks_the_body()
    {
        using var sky = new Sky(new Vector3(0, 30f, 0));
        sky.Input.Devices.SetKey(Key.D, true);
        sky.Host.Advance(1.5f);
        // Yaw is read from the body and heading from the root, since turning is real rotation of
        // the flier, whereas the bank below belongs to the model. The bank is checked by size
        // only, so its direction is left open.
        var yawRate = sky.Rig.Body.AngularVelocity.Y;
        Assert.True(yawRate > 0.5f, $"yaw rate {yawRate}");
        var heading = sky.Rig.Root.Transform.EulerAngles.Y;
        Assert.InRange(heading, 20f, 180f);
        Assert.True(MathF.Abs(sky.Flier.ClampAngle(sky.Rig.Model.Transform.EulerAngles.Z)) > 10f);

        sky.Input.Devices.SetKey(Key.D, false);
        // After release the spin must die out. The heading reached is not expected to return.
        sky.Host.Advance(2f);
        Assert.InRange(sky.Rig.Body.AngularVelocity.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void holding_descend_dives_until_the_probe_touches_down()
    {
        using var sky = new Sky(new Vector3(0, 20f, 0));
        sky.Flier.SetVerticalInputValue(-1);
        // The probe reports ground before contact, at up to RayDistanceDown below the flier, so
        // the height is checked against that distance first and against the floor a second later.
        Assert.True(sky.Host.AdvanceUntil(() => sky.Flier.touchDown, 6f));
        Assert.True(sky.Position.Y < VehicleFliers.Dragon.RayDistanceDown + 0.2f);
        sky.Host.Advance(1f);
        Assert.InRange(sky.Position.Y, -0.1f, 0.5f);
    }

    [Fact]
    public void the_height_ceiling_pulls_the_flier_back_down()
    {
        using var sky = new Sky(new Vector3(0, 100f, 0), VehicleFliers.Dragon with { MaxHeight = 60f });
        var seen = new List<float>();
        for (var k = 0; k < 8; k++)
        {
            // By the rule of a hundredth per step alone, 100 steps leave 0.99^100 = 0.37 of the
            // excess: the 40 m above the ceiling shrink to about 15. The fall slows as it nears
            // 60, hence the strict decrease between samples and the loose range at the end.
            sky.Host.Advance(1f);
            seen.Add(sky.Position.Y);
        }
        // A hundredth of the excess goes each step: the flier eases down towards the ceiling.
        for (var k = 1; k < seen.Count; k++) Assert.True(seen[k] < seen[k - 1]);
        Assert.InRange(seen[^1], 59f, 62f);
    }

    [Fact]
    public void the_engine_sound_is_off_while_the_game_is_paused_and_plays_again_after()
    {
        using var sky = new Sky(new Vector3(0, 30f, 0), VehicleFliers.Helicopter, loopSound: true);
        var source = sky.Rig.Source;
        sky.Host.Step();
        Assert.True(source.Enabled);
        Assert.True(source.IsPlaying);

        // Frames still run with the time scale at 0, and the step below is what switches the
        // source off. Logic that relied on scaled time passing would not notice the pause.
        sky.Host.Runtime.Clock.TimeScale = 0f;
        sky.Host.Step();
        Assert.False(source.Enabled);

        sky.Host.Runtime.Clock.TimeScale = 1f;
        sky.Host.Step();
        // Nothing asks the source to play again: returning the time scale to 1 and stepping must
        // be enough.
        Assert.True(source.Enabled);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void a_flier_whose_input_is_held_ignores_the_keys_and_hovers()
    {
        using var sky = new Sky(new Vector3(0, 30f, 0));
        // The keys are really down in the input system, so a flier that stays still shows that the
        // controller ignores them. Hovering goes on, unlike with EnableControls off.
        sky.Flier.InputSuspended = true;
        sky.Input.Devices.SetKey(Key.W, true);
        sky.Input.Devices.SetKey(Key.D, true);
        sky.Host.Advance(2f);
        Assert.True(sky.Flier.IsAirborne);
        Assert.InRange(sky.Rig.Body.Velocity.Length(), 0f, 1f);
        Assert.InRange(sky.Rig.Body.AngularVelocity.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void a_flier_without_controls_runs_its_engine_down_and_settles()
    {
        using var sky = new Sky(new Vector3(0, 8f, 0));
        // The engine loses 30 % of its maximum per second, so even a full one is empty after about
        // 3.4 s. The 6 s leave time to fall the 8 m and settle.
        sky.Flier.EnableControls = false;
        sky.Host.Advance(6f);
        Assert.False(sky.Flier.IsAirborne);
        Assert.InRange(sky.Position.Y, -0.1f, 0.5f);
    }
}
