/*
 * Checks the robot's change into vehicles and fliers and back again. Transformation(n) sets
 * playerState at once, then an effect runs for a set time before the body, camera and controls are
 * swapped, so tests look at the state straight after the call and at the scene after time has
 * passed. Button 0 returns to the robot, and 1 to 7 lead to forms. Every test starts from OnFoot,
 * and expected durations come from GameplayFixture.EffectSeconds.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Gameplay;

public class TransformationTests
{
    /// <summary>
    /// Starts free mode and puts the robot at a known place and heading, which later assertions
    /// repeat as numbers: (12, 1, -4) and 75 degrees. The caller owns the fixture and must dispose
    /// of it.
    /// </summary>
    private static GameplayFixture OnFoot()
    {
        var f = new GameplayFixture(mode: 1);
        f.Gm.OnObjectiveOK();
        var robot = f.Gm.players[0]!;
        robot.Transform.Position = new Vector3(12f, 1f, -4f);
        robot.Transform.EulerAngles = new Vector3(0f, 75f, 0f);
        return f;
    }

    /// <summary>
    /// Lists every control canvas the tests watch, so that one left on by mistake is noticed. Names
    /// differing only in case, such as dragonCanvas and DragonCanvas, are separate members, and
    /// both belong here.
    /// </summary>
    private static SceneObject[] Canvases(GameManager gm) => new[]
    {
        gm.robotCanvas!, gm.carCanvas!, gm.dragonCanvas!, gm.heliCanvas!, gm.drillerCanvas!, gm.egalCanvas!,
        gm.DragonCanvas!, gm.SharkCanvas!, gm.SnakeCanvas!, gm.JaruCanvas!,
    };

    private static string[] ShownCanvases(GameManager gm) => Canvases(gm).Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();

    /// <summary>
    /// Seven buttons lead to five forms: 6 gives Heli like 3, and 7 gives Car2 like 4.
    /// </summary>
    [Theory]
    [InlineData(1, MyPlayerState.Car, "carCanvas")]
    [InlineData(2, MyPlayerState.Dragon, "dragonCanvas")]
    [InlineData(3, MyPlayerState.Heli, "heliCanvas")]
    [InlineData(4, MyPlayerState.Car2, "drillerCanvas")]
    [InlineData(5, MyPlayerState.Egal, "egalCanvas")]
    [InlineData(6, MyPlayerState.Heli, "heliCanvas")]
    [InlineData(7, MyPlayerState.Car2, "drillerCanvas")]
    public void each_button_changes_the_robot_into_its_form(int button, MyPlayerState form, string canvas)
    {
        using var f = OnFoot();
        f.Gm.Transformation(button);
        // The state changes before the effect has run; only the visible swap waits.
        Assert.Equal(form, f.Gm.playerState);
        f.Host.Advance(2f);

        // Players and cameras are indexed by form, not by button. Buttons 6 and 7 would otherwise
        // look up the wrong entry.
        var formObject = f.Gm.players[(int)form]!;
        Assert.True(formObject.ActiveSelf);
        Assert.True(f.Gm.cameras[(int)form]!.ActiveSelf);
        Assert.False(f.Gm.players[0]!.ActiveSelf);
        Assert.False(f.Gm.cameras[0]!.ActiveSelf);
        Assert.False(f.Gm.camRigBrain!.ActiveSelf);
        Assert.Same(formObject, f.Gm.currentPlayer);
        Assert.Same(formObject, f.Gm.miniMap!.Target);
        Assert.Equal(new[] { canvas }, ShownCanvases(f.Gm));
        Assert.All(f.Gm.transformations, t => Assert.False(t.transformation!.ActiveSelf));
    }

    /// <summary>
    /// -1 and 8 lie directly outside the valid range of 0 to 7, and 42 lies far beyond it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(42)]
    public void numbers_outside_the_table_do_nothing(int button)
    {
        using var f = OnFoot();
        f.Gm.Transformation(button);
        f.Host.Advance(2f);
        Assert.Equal(MyPlayerState.Walk, f.Gm.playerState);
        Assert.True(f.Gm.players[0]!.ActiveSelf);
        Assert.Equal(new[] { "robotCanvas" }, ShownCanvases(f.Gm));
    }

    [Fact]
    public void a_second_press_during_a_change_is_ignored()
    {
        using var f = OnFoot();
        f.Gm.Transformation(1);
        // One frame puts the change under way without finishing it, so both presses below arrive
        // during the wait.
        f.Host.Step();
        f.Gm.Transformation(1);
        f.Gm.Transformation(2);
        Assert.Equal(MyPlayerState.Car, f.Gm.playerState);
        // Long enough for a wrongly accepted second change to finish as well, which the dragon's
        // body and camera would reveal.
        f.Host.Advance(2f);
        Assert.True(f.Gm.players[1]!.ActiveSelf);
        Assert.False(f.Gm.players[2]!.ActiveSelf);
        Assert.False(f.Gm.cameras[2]!.ActiveSelf);
    }

    [Fact]
    public void a_ground_change_hides_the_controls_and_plays_its_effect_during_the_wait()
    {
        using var f = OnFoot();
        f.Gm.Transformation(1);
        f.Host.Advance(0.5f);
        Assert.Empty(ShownCanvases(f.Gm));
        var effect = f.Gm.transformations[4].transformation!;
        Assert.True(effect.ActiveSelf);
        Assert.Equal(new Vector3(12f, 1f, -4f), effect.Transform.Position);
        Assert.All(f.Gm.players, p => Assert.False(p!.ActiveSelf));
        // The car waits the duration of entry 0 (1.0 s), not that of entry 4 (0.8 s): between the two nothing has changed yet.
        Assert.True(GameplayFixture.EffectSeconds[4] < 0.9f && GameplayFixture.EffectSeconds[0] > 0.9f);
        f.Host.Advance(0.9f - 0.5f);
        Assert.True(effect.ActiveSelf);
        Assert.False(f.Gm.players[1]!.ActiveSelf);
        // Passes the end of the wait by 0.1 s: with entry 0 at 1.0 s this advances 0.2 s, to 1.1 s
        // in all.
        f.Host.Advance(GameplayFixture.EffectSeconds[0] - 0.9f + 0.1f);
        Assert.False(effect.ActiveSelf);
        Assert.True(f.Gm.players[1]!.ActiveSelf);
    }

    /// <summary>
    /// Unlike a ground change, controls and camera rig stay on while the bodies are hidden.
    /// </summary>
    [Fact]
    public void a_flier_change_keeps_the_robot_controls_during_the_wait()
    {
        using var f = OnFoot();
        f.Gm.Transformation(2);
        f.Host.Advance(0.5f);
        Assert.Equal(new[] { "robotCanvas" }, ShownCanvases(f.Gm));
        Assert.True(f.Gm.camRigBrain!.ActiveSelf);
        Assert.All(f.Gm.players, p => Assert.False(p!.ActiveSelf));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void a_flier_appears_five_units_above_the_robot_with_its_rotation(int button)
    {
        using var f = OnFoot();
        var robotRotation = f.Gm.players[0]!.Transform.Rotation;
        f.Gm.Transformation(button);
        f.Host.Advance(2f);
        var flier = f.Gm.currentPlayer!;
        // The robot stood at height 1, so five units above it is 6; X and Z don't change.
        Assert.Equal(new Vector3(12f, 6f, -4f), flier.Transform.Position);
        Assert.True(MathX.AngleBetween(robotRotation, flier.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void returning_from_a_flier_turns_fall_detection_on_and_from_the_ground_leaves_it(int button, bool detect)
    {
        using var f = OnFoot();
        f.Gm.Transformation(button);
        f.Host.Advance(2f);
        var form = f.Gm.currentPlayer!;
        form.Transform.Position = new Vector3(-30f, 20f, 8f);
        // The tilt of 10 and 5 degrees is there to be dropped: the robot must take over only the
        // heading of 140.
        form.Transform.EulerAngles = new Vector3(10f, 140f, 5f);

        f.Gm.Transformation(0);
        f.Host.Advance(2f);

        var robot = f.Gm.players[0]!;
        Assert.Equal(MyPlayerState.Walk, f.Gm.playerState);
        Assert.Same(robot, f.Gm.currentPlayer);
        Assert.True(robot.ActiveSelf);
        Assert.True(f.Gm.cameras[0]!.ActiveSelf);
        Assert.False(form.ActiveSelf);
        Assert.Equal(new[] { "robotCanvas" }, ShownCanvases(f.Gm));
        // The robot appears exactly where the form was. The five-unit lift applies only when
        // changing into a flier.
        Assert.Equal(new Vector3(-30f, 20f, 8f), robot.Transform.Position);
        // Upright, facing the vehicle's heading.
        Assert.Equal(140f, robot.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, robot.Transform.EulerAngles.X, 2);
        // The false rows show that a ground form leaves the detector off, as it was before.
        Assert.Equal(detect, f.Gm.fallDetector!.ActiveSelf);
    }

    /// <summary>Turning back plays the effect of the form being left, from the first frame, and waits for it.</summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 5)]
    [InlineData(3, 6)]
    [InlineData(4, 7)]
    [InlineData(5, 6)]
    public void the_return_plays_and_waits_its_own_effect(int button, int entry)
    {
        using var f = OnFoot();
        f.Gm.Transformation(button);
        f.Host.Advance(2f);
        f.Gm.Transformation(0);
        f.Host.Step();
        // Collecting the indexes of all active effects proves that the expected one runs alone.
        Assert.Equal(new[] { entry }, Enumerable.Range(0, f.Gm.transformations.Length).Where(i => f.Gm.transformations[i].transformation!.ActiveSelf));
        // For entry 4, which lasts 0.8 s, this checks at about 0.7 s that the robot is still
        // hidden, and the next step at about 0.95 s that it is back.
        f.Host.Advance(GameplayFixture.EffectSeconds[entry] - 0.1f);
        Assert.False(f.Gm.players[0]!.ActiveSelf);
        Assert.True(f.Gm.transformations[entry].transformation!.ActiveSelf);
        f.Host.Advance(0.25f);
        Assert.True(f.Gm.players[0]!.ActiveSelf);
        Assert.False(f.Gm.transformations[entry].transformation!.ActiveSelf);
    }

    [Fact]
    public void switching_to_the_robot_while_on_foot_brings_back_robot_camera_and_controls()
    {
        using var f = OnFoot();
        // Controls are hidden first; otherwise the robot canvas would already be showing and its
        // return would prove nothing.
        f.Gm.DisableControls();
        f.Gm.Transformation(0);
        // Two frames are enough because no form is being left, so there is no effect to wait for.
        f.Host.Step(2);
        Assert.True(f.Gm.players[0]!.ActiveSelf);
        Assert.True(f.Gm.cameras[0]!.ActiveSelf);
        Assert.Equal(new[] { "robotCanvas" }, ShownCanvases(f.Gm));
        Assert.Equal(new Vector3(12f, 1f, -4f), f.Gm.players[0]!.Transform.Position);
        Assert.All(f.Gm.transformations, t => Assert.False(t.transformation!.ActiveSelf));
    }

    [Fact]
    public void switch_controls_ignores_values_outside_the_forms()
    {
        using var f = OnFoot();
        // C# lets any number be cast to an enum, so an undefined value like 9 can reach the method
        // and must leave the shown canvas alone.
        f.Gm.SwitchControls((MyPlayerState)9);
        Assert.Equal(new[] { "robotCanvas" }, ShownCanvases(f.Gm));
        f.Gm.SwitchControls(MyPlayerState.Heli);
        Assert.Equal(new[] { "heliCanvas" }, ShownCanvases(f.Gm));
    }

    [Fact]
    public void the_eagle_returns_like_the_other_fliers()
    {
        using var f = OnFoot();
        f.Gm.Transformation(5);
        f.Host.Advance(2f);
        f.Gm.players[5]!.Transform.Position = new Vector3(3f, 40f, 3f);
        f.Gm.Transformation(0);
        f.Host.Advance(2f);
        Assert.Equal(MyPlayerState.Walk, f.Gm.playerState);
        Assert.Same(f.Gm.players[0], f.Gm.currentPlayer);
        Assert.Equal(new Vector3(3f, 40f, 3f), f.Gm.players[0]!.Transform.Position);
        Assert.Equal(new[] { "robotCanvas" }, ShownCanvases(f.Gm));
        Assert.True(f.Gm.fallDetector!.ActiveSelf);
        // And the robot can change again.
        f.Gm.Transformation(1);
        // A return that left the change marked as running would have this press ignored, and the
        // state would stay Walk.
        Assert.Equal(MyPlayerState.Car, f.Gm.playerState);
    }
}
