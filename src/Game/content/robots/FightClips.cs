using static Steelshift.Platform.HumanBone;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The hero's and the robots' fighting moves as keyframe tables, in the engine's humanoid
/// conventions (see <see cref="HumanoidClips"/>). Each move ends in the pose it starts from, so
/// moves can follow one another without a jump; each call builds a fresh clip for its own events.
/// </summary>
public static class FightClips
{
    /// <summary>A straight punch with the right hand from a guard; the blow lands at 0.3 s.</summary>
    public static KeyframeClip Punch(string name = "Punch") => new KeyframeClip.Builder(name, 0.6f, loop: false)
        .Rotate(Chest,         (0f, 0f, 0f, 0f),     (0.15f, 0f, -20f, 0f), (0.3f, 0f, 25f, 0f), (0.45f, 0f, 20f, 0f), (0.6f, 0f, 0f, 0f))
        .Rotate(RightUpperArm, (0f, -40f, 0f, 10f),  (0.15f, 10f, 0f, 15f), (0.3f, -90f, 0f, 0f), (0.45f, -88f, 0f, 0f), (0.6f, -40f, 0f, 10f))
        .Rotate(RightLowerArm, (0f, -100f, 0f, 0f),  (0.15f, -115f, 0f, 0f), (0.3f, -5f, 0f, 0f), (0.45f, -8f, 0f, 0f), (0.6f, -100f, 0f, 0f))
        .Rotate(LeftUpperArm,  (0f, -40f, 0f, -10f), (0.3f, -30f, 0f, -15f), (0.6f, -40f, 0f, -10f))
        .Rotate(LeftLowerArm,  (0f, -100f, 0f, 0f))
        .Rotate(LeftUpperLeg,  (0f, -10f, 0f, 0f))
        .Rotate(RightUpperLeg, (0f, 10f, 0f, 0f))
        .Rotate(LeftLowerLeg,  (0f, 15f, 0f, 0f))
        .Build();

    /// <summary>A front kick with the right leg; the foot is out at 0.4 s.</summary>
    public static KeyframeClip Kick(string name = "Kick") => new KeyframeClip.Builder(name, 0.8f, loop: false)
        .Rotate(RightUpperLeg, (0f, 0f, 0f, 0f),   (0.2f, -70f, 0f, 0f), (0.4f, -88f, 0f, 0f), (0.6f, -65f, 0f, 0f), (0.8f, 0f, 0f, 0f))
        .Rotate(RightLowerLeg, (0f, 0f, 0f, 0f),   (0.2f, 95f, 0f, 0f),  (0.4f, 5f, 0f, 0f),   (0.6f, 90f, 0f, 0f), (0.8f, 0f, 0f, 0f))
        .Rotate(LeftLowerLeg,  (0f, 0f, 0f, 0f),   (0.3f, 15f, 0f, 0f),  (0.8f, 0f, 0f, 0f))
        .Rotate(Spine,         (0f, 0f, 0f, 0f),   (0.4f, -15f, 0f, 0f), (0.8f, 0f, 0f, 0f))
        .Rotate(LeftUpperArm,  (0f, -30f, 0f, -15f), (0.4f, -20f, 0f, -35f), (0.8f, -30f, 0f, -15f))
        .Rotate(RightUpperArm, (0f, -30f, 0f, 15f),  (0.4f, 10f, 0f, 35f),  (0.8f, -30f, 0f, 15f))
        .Rotate(LeftLowerArm,  (0f, -90f, 0f, 0f))
        .Rotate(RightLowerArm, (0f, -90f, 0f, 0f))
        .Build();

    /// <summary>Both arms raised overhead and brought down in a smash; the blow lands at 0.45 s.</summary>
    public static KeyframeClip AttackSwing(string name = "AttackSwing") => new KeyframeClip.Builder(name, 0.8f, loop: false)
        .Rotate(LeftUpperArm,  (0f, 0f, 0f, -5f), (0.25f, -170f, 0f, -10f), (0.45f, -45f, 0f, -5f), (0.8f, 0f, 0f, -5f))
        .Rotate(RightUpperArm, (0f, 0f, 0f, 5f),  (0.25f, -170f, 0f, 10f),  (0.45f, -45f, 0f, 5f),  (0.8f, 0f, 0f, 5f))
        .Rotate(LeftLowerArm,  (0f, -10f, 0f, 0f), (0.25f, -40f, 0f, 0f), (0.45f, -5f, 0f, 0f), (0.8f, -10f, 0f, 0f))
        .Rotate(RightLowerArm, (0f, -10f, 0f, 0f), (0.25f, -40f, 0f, 0f), (0.45f, -5f, 0f, 0f), (0.8f, -10f, 0f, 0f))
        .Rotate(Spine,         (0f, 0f, 0f, 0f), (0.25f, -12f, 0f, 0f), (0.45f, 28f, 0f, 0f), (0.8f, 0f, 0f, 0f))
        .Rotate(LeftUpperLeg,  (0f, 0f, 0f, 0f), (0.45f, -25f, 0f, 0f), (0.8f, 0f, 0f, 0f))
        .Rotate(LeftLowerLeg,  (0f, 0f, 0f, 0f), (0.45f, 35f, 0f, 0f), (0.8f, 0f, 0f, 0f))
        .Move(Hips,            (0f, 0f, 0f, 0f), (0.45f, 0f, -0.12f, 0f), (0.8f, 0f, 0f, 0f))
        .Build();
}
