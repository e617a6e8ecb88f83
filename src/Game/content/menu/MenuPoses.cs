using System.Numerics;
using Steelshift.Platform;
using static Steelshift.Platform.HumanBone;

namespace Steelshift.Game;

/// <summary>
/// The display robots' controller, in three layers: the idle <see cref="allanimations"/> plays on the
/// base layer (hips, head and legs), the gun layer it weights for a gun holder (the hands and the
/// aim of the head), and on top the stance of the robot's set (chest and arms), chosen by the
/// integer parameter "robot" (the set's index), so a complete set on the stage stands the way that
/// set would. Each layer moves bones of its own, so the idle and the stance never undo each other.
/// </summary>
public static class MenuPoses
{
    public const string RobotParameter = "robot";
    /// <summary>The layers, by index: the idle, the gun (index 1, as <see cref="allanimations"/> expects) and the set's stance.</summary>
    public const int IdleLayer = 0, GunLayer = 1, StanceLayer = 2;
    private const float CrossFadeSeconds = 0.35f;
    private static readonly HumanBone[] StanceBones = { Chest, LeftUpperArm, RightUpperArm, LeftLowerArm, RightLowerArm };

    // Per set: upper arms (left, right), lower arms (left, right) and chest, as Euler degrees.
    private static readonly (string Name, Vector3 LeftUpper, Vector3 RightUpper, Vector3 LeftLower, Vector3 RightLower, Vector3 Chest)[] Stances =
    {
        ("Ready",   new(-25f, 0f, -12f), new(-25f, 0f, 12f), new(-70f, 0f, 0f), new(-70f, 0f, 0f), new(4f, 0f, 0f)),
        ("Relaxed", new(0f, 0f, -6f),    new(0f, 0f, 6f),    new(-10f, 0f, 0f), new(-10f, 0f, 0f), Vector3.Zero),
        ("Heavy",   new(0f, 0f, -28f),   new(0f, 0f, 28f),   new(-25f, 0f, 0f), new(-25f, 0f, 0f), new(-3f, 0f, 0f)),
        ("Light",   new(-10f, 0f, -8f),  new(-60f, 0f, 20f), new(-15f, 0f, 0f), new(-85f, 0f, 0f), new(0f, 8f, 0f)),
        ("Service", new(0f, 0f, -38f),   new(0f, 0f, 38f),   new(-95f, 0f, 0f), new(-95f, 0f, 0f), Vector3.Zero),
        ("Work",    new(-40f, 0f, 18f),  new(-40f, 0f, -18f), new(-105f, 0f, 0f), new(-105f, 0f, 0f), new(2f, -6f, 0f)),
    };

    /// <summary>The stance state of a robot set on the stance layer.</summary>
    public static string StanceName(int set) => Stances[Math.Clamp(set, 0, Stances.Length - 1)].Name;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("DisplayPoses").AddInt(RobotParameter);
        DisplayIdles.AddTo(c.AddLayer("Idle").WithMask(DisplayIdles.Bones));
        c.AddLayer("Gun", weight: 0f).WithMask(DisplayIdles.GunBones).AddState("Grip", DisplayIdles.Grip());
        var layer = c.AddLayer("Stance").WithMask(StanceBones);
        for (var i = 0; i < Stances.Length; i++)
        {
            var s = Stances[i];
            layer.AddState(s.Name, Stance(s.Name, s.LeftUpper, s.RightUpper, s.LeftLower, s.RightLower, s.Chest));
            layer.FromAnyState(s.Name, CrossFadeSeconds, AnimatorCondition.EqualTo(RobotParameter, i));
        }
        layer.DefaultState = Stances[0].Name;
        return c;
    }

    /// <summary>An animator for a robot built by <see cref="RobotModels"/>, starting in a set's stance.</summary>
    public static Animator For(SceneObject robot, int set)
    {
        var animator = robot.AddBehaviour(new Animator { Controller = Create(), Skeleton = RobotAnimations.Skeleton(robot.Name) });
        animator.SetInteger(RobotParameter, set);
        return animator;
    }

    private static KeyframeClip Stance(string name, Vector3 lu, Vector3 ru, Vector3 ll, Vector3 rl, Vector3 chest)
    {
        // A slow breath: the chest and arms move a couple of degrees and back over three seconds.
        ClipKey[] Breathe(Vector3 v, float by) => new ClipKey[] { new(0f, v), new(1.5f, v + new Vector3(by, 0f, 0f)) };
        return new KeyframeClip.Builder(name, 3f, loop: true)
            .Rotate(Chest, Breathe(chest, 2.5f))
            .Rotate(LeftUpperArm, Breathe(lu, 2f))
            .Rotate(RightUpperArm, Breathe(ru, 2f))
            .Rotate(LeftLowerArm, Breathe(ll, -3f))
            .Rotate(RightLowerArm, Breathe(rl, -3f))
            .Build();
    }
}
