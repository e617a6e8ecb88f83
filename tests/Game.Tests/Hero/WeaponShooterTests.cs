/*
 * Presses a WeaponShooter's fire button and reads from a list which launchers fired and how often.
 * Button() sets up two launchers that write their names into that list, and an empty third slot. A
 * test chooses the robot through the preferences, or another body through the hero, before it
 * calls Pressed; later shots come as the world's clock advances.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Hero;

public sealed class WeaponShooterTests
{
    private static (WeaponShooter Shooter, List<string> Fired) Button(CombatWorld world)
    {
        var fired = new List<string>();
        var first = HeroKit.Launcher(world, "First", fired);
        var second = HeroKit.Launcher(world, "Second", fired);
        var o = new SceneObject("FireButton");
        o.AddBehaviour(new Button());
        // The empty slot makes sure that firing all launchers passes over a missing one.
        var shooter = o.AddBehaviour(new WeaponShooter { weapon = new Launcher?[] { first, second, null } });
        world.Add(o);
        world.Step();
        return (shooter, fired);
    }

    [Fact]
    public void holding_fire_shoots_at_once_then_every_0_75_seconds_and_letting_go_stops_at_once()
    {
        using var world = new CombatWorld();
        var (shooter, fired) = Button(world);
        // Robot 1 fires a single launcher, so the length of the list equals the number of shots.
        world.Runtime.Prefs.SetInt(SavedKeys.Robot, 1);

        shooter.Pressed();
        Assert.Single(fired);
        // Shots fall at 0, 0.75 and 1.5 s; the checks come at 0.7, 0.8 and 1.55 s.
        world.Advance(0.7f);
        Assert.Single(fired);
        world.Advance(0.1f);
        Assert.Equal(2, fired.Count);
        world.Advance(0.75f);
        Assert.Equal(3, fired.Count);

        shooter.Released();
        Assert.False(shooter.shoot);
        // Long enough for four more shots if the fire went on.
        world.Advance(3f);
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void switching_the_button_off_while_held_stops_the_fire()
    {
        using var world = new CombatWorld();
        var (shooter, fired) = Button(world);
        world.Runtime.Prefs.SetInt(SavedKeys.Robot, 1);
        shooter.Pressed();
        // Released is not called: deactivating the button has to end the repetition by itself.
        shooter.Owner.SetActive(false);
        world.Advance(2f);
        Assert.Single(fired);
    }

    [Theory]
    [InlineData(0, true, "Second")]
    [InlineData(1, true, "First")]
    [InlineData(2, true, "FirstSecond")]
    // A robot never bought fires as the free robot does; a damaged store's robot is read as the nearest one.
    [InlineData(0, false, "First")]
    [InlineData(7, true, "FirstSecond")]
    [InlineData(-4, true, "Second")]
    public void the_robot_fires_the_launcher_of_its_body(int robot, bool bought, string expected)
    {
        using var world = new CombatWorld();
        var (shooter, fired) = Button(world);
        // The number is stored as it is and limited when read: 7 counts as 2 and −4 as 0.
        world.Runtime.Prefs.SetInt(SavedKeys.Robot, robot);
        if (bought) { world.Runtime.Prefs.SetInt(SavedKeys.PlayerRobot(1), 1); world.Runtime.Prefs.SetInt(SavedKeys.PlayerRobot(2), 1); }
        shooter.Pressed();
        Assert.Equal(expected, string.Concat(fired));
    }

    [Fact]
    public void any_other_body_fires_every_launcher_there_is()
    {
        using var world = new CombatWorld();
        var (shooter, fired) = Button(world);
        var hero = world.Add(new SceneObject("Hero")).AddBehaviour(new PlayerController_Script
        {
            Tranformations_ = { new Transformation_List(), new Transformation_List() },
        });
        world.Step();
        // Set after the step, once the hero has started; the index needs the second entry of the
        // list above.
        hero.CurrentTransformation = 1;

        shooter.Pressed();
        Assert.Equal(new[] { "First", "Second" }, fired);
    }
}
