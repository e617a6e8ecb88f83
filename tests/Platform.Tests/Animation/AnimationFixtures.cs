using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Platform.Tests.Animation;

internal static class AnimationFixtures
{
    /// <summary>A figure with a hips bone and an arm, named after their humanoid bones.</summary>
    public static SceneObject Figure(string name = "Figure", string prefix = "")
    {
        var root = new SceneObject(name);
        var hips = new SceneObject(prefix + "Hips", root);
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        var arm = new SceneObject(prefix + "RightUpperArm", hips);
        arm.Transform.LocalPosition = new Vector3(0.3f, 0.5f, 0);
        return root;
    }

    /// <summary>A clip that holds one bone turned about X by a fixed angle.</summary>
    public static PoseClip Hold(string name, HumanBone bone, float degreesX, float length = 1f, bool loop = true)
        => new KeyframeClip.Builder(name, length, loop).Rotate(bone, (0f, degreesX, 0f, 0f)).Build();

    public static float AngleX(Transform t) => MathX.DeltaAngle(0f, t.LocalEulerAngles.X);
}

/// <summary>Records the operations its animator's clip events call.</summary>
public sealed class EventRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    public void Footstep() => Calls.Add("Footstep");
    public void Damage(object argument) => Calls.Add("Damage:" + argument);
}
