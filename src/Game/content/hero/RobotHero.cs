using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// The hero on foot: a character body with its walking controller, and under "RobotParent" (which
/// carries the animation) the two robot bodies, "Robot1" wearing the first set and "Robot2" the third.
/// </summary>
public static class RobotHero
{
    /// <summary>Robot set each body wears until the garage's choices are applied.</summary>
    public const int Robot1Set = 0, Robot2Set = 2;

    public sealed record Result(SceneObject Player, SceneObject RobotParent, SceneObject Robot1, SceneObject Robot2,
        AnimatorController Controller1, AnimatorController Controller2, Skeleton Skeleton1, Skeleton Skeleton2, Launcher Launcher);

    public static Result Build(SceneObject? crosshair)
    {
        var player = new SceneObject("Player") { Tag = Tags.Player, Layer = Layers.Player };
        player.AddBehaviour(new CharacterBody { Radius = 0.45f, Height = 2f, Center = new Vector3(0f, 1f, 0f), StepOffset = 0.35f });
        // Loose things in the way (broken props, wreck parts) are shoved aside as the hero walks into them.
        player.AddBehaviour(new player_collider());
        var robotParent = new SceneObject("RobotParent", player);
        var controller1 = RobotAnimations.Create("Robot1Controller");
        var controller2 = RobotAnimations.Create("Robot2Controller");
        var skeleton1 = RobotAnimations.Skeleton("Robot1");
        var skeleton2 = RobotAnimations.Skeleton("Robot2");
        var animator = robotParent.AddBehaviour(new Animator { Controller = controller1, Skeleton = skeleton1 });
        var robot1 = RobotModels.Build("Robot1", Robot1Set);
        robot1.SetParent(robotParent, worldPositionStays: false);
        var robot2 = RobotModels.Build("Robot2", Robot2Set);
        robot2.SetParent(robotParent, worldPositionStays: false);
        robot2.SetActive(false);

        var character = player.AddBehaviour(new ThirdPersonCharacter { Animator = animator });
        var muzzle = new SceneObject("Launcher", player);
        muzzle.Transform.LocalPosition = new Vector3(0.35f, 1.45f, 0.6f);
        var launcher = muzzle.AddBehaviour(new Launcher { Hud = crosshair, Projectile = LaserBolt, ProjectileSpeed = 70f, Cooldown = 0.18f });
        player.AddBehaviour(new RobotFootControl { character = character, launcher = launcher });
        return new Result(player, robotParent, robot1, robot2, controller1, controller2, skeleton1, skeleton2, launcher);
    }

    private static Material? _bolt;

    /// <summary>A short glowing bolt; the damage it does comes with the hero's attacks.</summary>
    public static readonly Template LaserBolt = new("LaserBolt", () =>
    {
        var bolt = new SceneObject("LaserBolt");
        _bolt ??= new Material(ShaderCatalog.Emissive, "LaserBolt") { Color = new Color(0.3f, 0.9f, 1f) };
        bolt.AddBehaviour(new MeshRenderer(MeshBuilder.Box(new Vector3(0.08f, 0.08f, 0.9f)), _bolt) { CastShadows = false });
        bolt.AddBehaviour(new Projectile { Lifetime = 1.5f });
        return bolt;
    });
}
