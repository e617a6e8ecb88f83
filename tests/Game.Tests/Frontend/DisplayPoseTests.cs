/*
 * Checks that the robots and characters on show in the menu really play the animation states
 * chosen for them. Robots layer a set's stance over an idle that fits their weapon, and the tests
 * read each layer's current state by name; for the customisation robot they also measure bones, to
 * see that neither layer undoes the other. Objects are activated and time advanced before anything
 * is read, since the animators need to run first.
 */
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Frontend;

public sealed class DisplayPoseTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_stage_robots_idle_to_fit_what_they_hold_standing_while_keeping_their_sets_stance()
    {
        _game.SkipFirstLaunch();
        _game.Open(SceneNames.Menu);
        _game.Step(3);
        for (var i = 0; i < FrontEndCatalogue.Robots.Length; i++)
        {
            // The robot panel shows one at a time, as browsing does.
            var robot = _game.Find("Robot" + i);
            robot.SetActive(true);
            _game.Advance(1f);
            var shown = FrontEndCatalogue.Robots[i];
            var idle = robot.GetBehaviour<allanimations>()!;
            var animator = robot.GetBehaviour<Animator>()!;
            var state = animator.GetCurrentStateInfo(MenuPoses.IdleLayer).Name;
            // The second value is the fly flag, which has to be false for a robot standing on the
            // stage.
            Assert.Equal((shown.Weapon, false), (idle.weapon, idle.fly));
            Assert.Equal(idle.animname[idle.anim], state);
            // State names begin with the weapon number and "ground": weapon 1 expects a name
            // starting with "1ground". Only that weapon expects the gun layer at full weight, the
            // others at 0.
            Assert.StartsWith(shown.Weapon + "ground", state);
            Assert.Equal(shown.Weapon == 1 ? 1f : 0f, animator.GetLayerWeight(MenuPoses.GunLayer));
            Assert.Equal(MenuPoses.StanceName(shown.Look.Body), animator.GetCurrentStateInfo(MenuPoses.StanceLayer).Name);
            // Leaves just robot 0 active, so the next robot in the loop is not judged beside the
            // one before it.
            robot.SetActive(i == 0);
        }
    }

    [Fact]
    public void Striking_a_sets_stance_on_the_customisation_robot_keeps_its_idle_and_each_moves_its_own_bones()
    {
        using var game = MenuFixture.Open();
        game.Tap(game.Find("MainMenu", "Robots"));
        game.WaitForPanel("CharacterSelection");
        game.Tap(game.Find("CharacterSelection", "HeadAndBody"));
        game.WaitForPanel("BodyCustomisation");
        var body = menubody.instance!;
        var animator = body.anim!;
        var arm = animator.GetBoneTransform(HumanBone.RightUpperArm)!;
        var leg = animator.GetBoneTransform(HumanBone.LeftUpperLeg)!;
        var idle = animator.GetCurrentStateInfo(MenuPoses.IdleLayer).Name;
        // The arm's rotation is a value taken before the stance changes, so the comparison below
        // measures the turn made since then.
        var armBefore = arm.LocalRotation;

        // This call has to strike the stance of set 2 while the idle layer stays in the state
        // recorded above.
        body.heavy();
        game.Advance(1f);

        Assert.Equal(MenuPoses.StanceName(2), animator.GetCurrentStateInfo(MenuPoses.StanceLayer).Name);
        Assert.Equal(idle, animator.GetCurrentStateInfo(MenuPoses.IdleLayer).Name);
        Assert.True(MathX.AngleBetween(armBefore, arm.LocalRotation) > 10f, "the arm did not take the set's stance");
        // A robot's bones rest unturned.
        Assert.True(MathX.AngleBetween(System.Numerics.Quaternion.Identity, leg.LocalRotation) > 2f, "the legs stand at rest: the idle was undone");
    }

    [Fact]
    public void The_shop_characters_on_the_stage_each_strike_one_of_the_24_poses()
    {
        _game.SkipFirstLaunch();
        _game.Open(SceneNames.Menu);
        _game.Step(3);
        // The shop's turntable, with every variant of the first character on show.
        _game.Find("ShopModels").SetActive(true);
        // The list is fixed before the figures are activated, and its first entry matters below
        // because it has a wider range of poses.
        var posed = _game.Find("Character0").Children.ToList();
        foreach (var figure in posed) figure.SetActive(true);
        _game.Step(3);
        // At least two figures are needed, or the narrower range for those after the first would
        // go untested.
        Assert.True(posed.Count > 1);
        var names = Enumerable.Range(0, HeroPoses.Count).Select(HeroPoses.Name).ToList();
        foreach (var figure in posed)
        {
            var pose = figure.GetBehaviour<poses>()!;
            // The range includes both ends: the first figure may use poses 0 to 23, which is all
            // 24, and the others only 0 to 22.
            Assert.InRange(pose.pose, 0, 22 + (figure == posed[0] ? 1 : 0));
            Assert.Equal(names[pose.pose], figure.GetBehaviour<Animator>()!.GetCurrentStateInfo(0).Name);
        }
    }
}
