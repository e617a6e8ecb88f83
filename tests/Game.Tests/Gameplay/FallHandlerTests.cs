/*
 * Checks the fall of a robot from a height: FallHandler starts the falling pose, the wind and the
 * power lock, switches to landing near the ground, and later undoes all of it and turns itself
 * off. Rig builds a robot 50 up with the detector as its child and runs one step, so a test over
 * suitable ground begins in mid-fall. The tests then set the robot's height by hand and step the
 * world to make the detector look again.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Gameplay;

public sealed class FallHandlerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly CombatWorld World;
        public readonly SceneObject Robot;
        public readonly FallHandler Detector;
        public readonly Animator Anim;
        public readonly CustomAttacks Attacks;
        public readonly SceneObject Wind;

        public Rig(string floorTag = Tags.Ground)
        {
            World = new CombatWorld(controller: true);
            // The tag has to be in place before the step at the end, because that step already
            // decides whether the robot is falling.
            World.Runtime.FindByName("Floor")!.Tag = floorTag;
            Robot = new SceneObject("Robot");
            Robot.Transform.Position = new Vector3(0f, 50f, 0f);
            Anim = Robot.AddBehaviour(new Animator { Controller = FallController() });
            Attacks = Robot.AddBehaviour(new CustomAttacks());
            Wind = new SceneObject("Wind", Robot);
            // The wind starts off, so finding it on later shows that the detector did it.
            Wind.SetActive(false);
            var detectorObject = new SceneObject("FallDetector", Robot);
            Detector = detectorObject.AddBehaviour(new FallHandler { wind = Wind, playerAnim = Anim, customAttacksScript = Attacks });
            World.Add(Robot);
            World.Gm.fallDetector = detectorObject;
            World.Step();
        }

        public void Dispose() => World.Dispose();
    }

    private static AnimatorController FallController()
    {
        // The detector drives these two parameters and the tests read them back by the same names.
        var c = HeroKit.Controller("Fall").AddBool("FlyDown").AddBool("Land");
        return c;
    }

    [Fact]
    public void a_robot_dropped_from_50_metres_falls_until_10_metres_then_lands_and_the_detector_goes_off_1_5_seconds_later()
    {
        using var rig = new Rig();
        Assert.True(rig.Anim.GetBool("FlyDown"));
        Assert.Equal(1f, rig.Anim.GetLayerWeight(FallHandler.FallLayer));
        Assert.True(rig.Wind.ActiveSelf);
        Assert.True(rig.Attacks.inPower);
        Assert.False(rig.Anim.GetBool("Land"));

        // The heights 10.5 and 6 lie on either side of the 10 metre limit, so the first step must
        // leave Land off and the second must set it.
        rig.Robot.Transform.Position = new Vector3(0f, 10.5f, 0f);
        rig.World.Step();
        Assert.False(rig.Anim.GetBool("Land"));
        rig.Robot.Transform.Position = new Vector3(0f, 6f, 0f);
        rig.World.Step();
        Assert.True(rig.Anim.GetBool("Land"));

        // The checks fall 1.4 and 1.6 seconds after landing, around the 1.5 second delay.
        rig.World.Advance(1.4f);
        Assert.True(rig.Detector.Owner.ActiveSelf);
        rig.World.Advance(0.2f);
        Assert.False(rig.Detector.Owner.ActiveSelf);
        Assert.False(rig.Wind.ActiveSelf);
        Assert.False(rig.Anim.GetBool("FlyDown"));
        Assert.False(rig.Anim.GetBool("Land"));
        Assert.Equal(0f, rig.Anim.GetLayerWeight(FallHandler.FallLayer));
        Assert.False(rig.Attacks.inPower);
    }

    [Fact]
    public void within_2_metres_of_the_ground_nothing_happens()
    {
        using var rig = new Rig();
        // Building the rig has already started a fall from 50. The detector is switched off, the
        // flag cleared and the robot lowered before it is switched on again, so that it starts
        // afresh at 1.5.
        rig.Detector.Owner.SetActive(false);
        rig.Anim.SetBool("FlyDown", false);
        rig.Robot.Transform.Position = new Vector3(0f, 1.5f, 0f);
        rig.Detector.Owner.SetActive(true);
        // Longer than the 1.5 seconds after a landing, so a detector that is still on shows that
        // no landing was begun.
        rig.World.Advance(2f);
        Assert.False(rig.Anim.GetBool("FlyDown"));
        Assert.False(rig.Anim.GetBool("Land"));
        Assert.True(rig.Detector.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(Tags.Buildings, true)]
    [InlineData("Untagged", false)]
    public void only_the_ground_and_buildings_count_as_somewhere_to_fall_to(string tag, bool falls)
    {
        using var rig = new Rig(tag);
        Assert.Equal(falls, rig.Anim.GetBool("FlyDown"));
        Assert.Equal(falls, rig.Wind.ActiveSelf);
        // At 6 the robot is within landing range, yet over an untagged floor Land must stay off as
        // well.
        rig.Robot.Transform.Position = new Vector3(0f, 6f, 0f);
        rig.World.Step();
        Assert.Equal(falls, rig.Anim.GetBool("Land"));
    }
}
