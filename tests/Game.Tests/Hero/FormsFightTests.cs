using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Hero;

/// <summary>Every form fights in the real play scene: the robot's and each flier's fire key, and the ground forms' ramming.</summary>
public sealed class FormsFightTests
{
    /// <summary>Free mode, the objective closed, the hero unhurt by the soldier's answer, and the hero changed into a form.</summary>
    private static PlayScene Become(MyPlayerState form, Key changeKey)
    {
        var play = new PlayScene(mode: 1);
        play.Press(Key.Enter);
        play.Gm.maxHealth = play.Gm.hp = 1e6f;
        if (form == MyPlayerState.Walk) return play;
        play.Press(changeKey);
        Assert.True(play.Game.AdvanceUntil(() => play.Gm.playerState == form && play.Gm.players[(int)form]!.ActiveInHierarchy, 6f));
        play.Game.Step(2);
        return play;
    }

    private static EnemyWrapper SoldierAt(PlayScene play, Vector3 at)
        => play.Runtime.Instantiate(EnemyTemplates.Soldier, at, MathX.Euler(0f, 180f, 0f)).GetBehaviour<EnemyWrapper>()!;

    public static TheoryData<MyPlayerState, Key, float> Forms => new()
    {
        //  form                  change key     height the form fires from, metres
        { MyPlayerState.Walk,     Key.None,      0f },
        { MyPlayerState.Dragon,   Key.Digit2,    12f },
        { MyPlayerState.Heli,     Key.Digit3,    12f },
        { MyPlayerState.Egal,     Key.Digit5,    10f },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void every_forms_fire_kills_a_soldier_and_scores_it(MyPlayerState form, Key changeKey, float height)
    {
        using var play = Become(form, changeKey);
        var shooter = play.Gm.players[(int)form]!;
        var ground = play.Hero.Transform.Position with { Y = 0.05f };
        if (form != MyPlayerState.Walk)
        {
            shooter.Transform.SetPositionAndRotation(ground + new Vector3(0f, height, 0f), Quaternion.Identity);
            if (shooter.GetBehaviour<RigidBody>() is { } body) body.Velocity = Vector3.Zero;
        }
        else
        {
            // On foot the shots go where the camera looks: look down the street at the soldier.
            shooter.Transform.Rotation = Quaternion.Identity;
            var orbit = play.Gm.cameras[0]!.GetBehaviour<RobotOrbitCamera>()!;
            orbit.yaw = 0f;
            orbit.pitch = 5f;
        }
        var soldier = SoldierAt(play, ground + new Vector3(0f, 0f, 18f));
        play.Game.Step(3);

        play.Runtime.Input.Devices.SetKey(HudControls.FireKey, true);
        play.Game.AdvanceUntil(() => soldier.isDead, 8f);
        play.Runtime.Input.Devices.SetKey(HudControls.FireKey, false);

        Assert.True(soldier.isDead, $"{form}: the soldier has {soldier.curentHealth} health left");
        Assert.Equal(EnemyTemplates.SoldierKind.Points, play.Gm.currentPoints);
        if (shooter.GetBehaviour<FlierWeapon>() is { } weapon) Assert.True(weapon.ShotsFired > 0);
    }

    /// <summary>The driller backs into its soldier: its drill, at the front, hurts at any speed by itself.</summary>
    public static TheoryData<MyPlayerState, Key, float, bool> Rams => new()
    {
        //  form                 change key    speed m/s (− backwards)  kills
        { MyPlayerState.Car,     Key.Digit1,   14f,                     true },
        { MyPlayerState.Car,     Key.Digit1,   4f,                      false },
        { MyPlayerState.Car,     Key.Digit1,   -10f,                    true },
        { MyPlayerState.Car2,    Key.Digit4,   -10f,                    true },
        { MyPlayerState.Car2,    Key.Digit4,   -4f,                     false },
    };

    [Theory]
    [MemberData(nameof(Rams))]
    public void ramming_a_soldier_above_the_speed_kills_it_and_below_it_does_not(MyPlayerState form, Key changeKey, float speed, bool kills)
    {
        using var play = Become(form, changeKey);
        var vehicle = play.Gm.players[(int)form]!;
        var body = vehicle.GetBehaviour<RigidBody>()!;
        var start = vehicle.Transform.Position;
        var soldier = SoldierAt(play, start + vehicle.Transform.Forward * (9f * MathF.Sign(speed)));
        play.Game.Step();
        // Driven at that speed straight at the soldier.
        for (var t = 0f; t < 1.5f && !soldier.isDead; t += 1f / 60f)
        {
            body.Velocity = vehicle.Transform.Forward * speed;
            play.Game.Step();
        }
        play.Game.Step(2);
        Assert.Equal(kills, soldier.isDead);
        Assert.Equal(kills ? EnemyTemplates.SoldierKind.Points : 0, play.Gm.currentPoints);
    }
}
