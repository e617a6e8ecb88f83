using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// The hero on foot: a character body with its walking controller, and under "RobotParent" (which
/// carries the animation) one body per robot of the robot panel, in the order of "robot"
/// (<see cref="RobotChoice"/>): "Robot1" the panel's second robot, "Robot2" its first (which wears
/// the garage's parts), "Robot3" its third. Only the body in use is switched on. The launcher
/// mount on the right shoulder is left for the hero's weapons to arm.
/// </summary>
public static class RobotHero
{
    public sealed record Result(SceneObject Player, SceneObject RobotParent, SceneObject Robot1, SceneObject Robot2, SceneObject Robot3,
        AnimatorController Controller1, AnimatorController Controller2, AnimatorController Controller3,
        Skeleton Skeleton1, Skeleton Skeleton2, Skeleton Skeleton3, SceneObject LauncherMount, WornParts GarageParts);

    /// <summary>Every variant of each kind of part on the body the garage dresses, by variant.</summary>
    public sealed record WornParts(SceneObject?[] Heads, SceneObject?[] Bodies, SceneObject?[] Arms, SceneObject?[] Legs);

    public static Result Build()
    {
        var player = new SceneObject("Player") { Tag = Tags.Player, Layer = Layers.Player };
        player.AddBehaviour(new CharacterBody { Radius = 0.45f, Height = 2f, Center = new Vector3(0f, 1f, 0f), StepOffset = 0.35f });
        // Loose things in the way (broken props, wreck parts) are shoved aside as the hero walks into them.
        player.AddBehaviour(new player_collider());
        var robotParent = new SceneObject("RobotParent", player);
        var controllers = new AnimatorController[RobotChoice.Count];
        var skeletons = new Skeleton[RobotChoice.Count];
        var bodies = new SceneObject[RobotChoice.Count];
        for (var stored = 0; stored < RobotChoice.Count; stored++)
        {
            var name = "Robot" + (stored + 1);
            var look = FrontEndCatalogue.Robots[RobotChoice.PanelRobotOf(stored)].Look;
            controllers[stored] = RobotAnimations.Create(name + "Controller");
            skeletons[stored] = RobotAnimations.Skeleton(name);
            bodies[stored] = RobotModels.Build(name, look.Head, look.Body, look.Arm, look.Leg);
            RobotModels.PrepareDrawing(bodies[stored]);
            bodies[stored].SetParent(robotParent, worldPositionStays: false);
            // The free robot stands until the stored choice is read at the start of play.
            bodies[stored].SetActive(RobotChoice.PanelRobotOf(stored) == 0);
        }
        // The garage dresses the robot its customisation screen shows, "Robot2": its variants all
        // start hidden, so that only the parts chosen there are put on when play starts.
        var garageParts = new WornParts(Hidden(bodies[1], RobotPartKind.Head), Hidden(bodies[1], RobotPartKind.Body),
            Hidden(bodies[1], RobotPartKind.Arm), Hidden(bodies[1], RobotPartKind.Leg));
        var animator = robotParent.AddBehaviour(new Animator { Controller = controllers[1], Skeleton = skeletons[1] });

        var character = player.AddBehaviour(new ThirdPersonCharacter { Animator = animator });
        var muzzle = new SceneObject("Launcher", player);
        muzzle.Transform.LocalPosition = new Vector3(0.35f, 1.45f, 0.6f);
        // The robot fires through the held fire button, so its foot control shoots nothing itself.
        player.AddBehaviour(new RobotFootControl { character = character });
        return new Result(player, robotParent, bodies[0], bodies[1], bodies[2], controllers[0], controllers[1], controllers[2],
            skeletons[0], skeletons[1], skeletons[2], muzzle, garageParts);
    }

    private static SceneObject?[] Hidden(SceneObject robot, RobotPartKind kind)
    {
        var parts = RobotModels.Variants(robot, kind);
        foreach (var p in parts) p.SetActive(false);
        return parts;
    }
}
