using static Steelshift.Platform.HumanBone;

namespace Steelshift.Platform;

/// <summary>
/// Ready-made motions for humanoid figures, as keyframe tables. They assume the rest pose stands
/// upright facing +Z with the arms hanging down, and they turn bones about their own axes:
/// about X, a positive angle bends the spine and head forward and swings a hanging limb backwards
/// (so a leg stepping forward has a negative angle, a bent knee a positive one, a bent elbow a
/// negative one); about Z, a positive angle lifts the right arm out to the side, a negative one the
/// left; about Y, a positive angle turns towards the right. Each call builds a fresh clip, so
/// content can add its own events to it.
/// </summary>
public static class HumanoidClips
{
    /// <summary>Standing and breathing.</summary>
    public static KeyframeClip Idle(string name = "Idle") => new KeyframeClip.Builder(name, 3f, loop: true)
        .Rotate(Chest,         (0f, 0f, 0f, 0f),   (1.5f, 2.5f, 0f, 0f))
        .Rotate(Spine,         (0f, 0f, 0f, 0f),   (1.5f, 1f, 0f, 0f))
        .Rotate(Head,          (0f, 0f, 0f, 0f),   (1.5f, -2f, 0f, 0f))
        .Rotate(LeftUpperArm,  (0f, 0f, 0f, -5f),  (1.5f, 1f, 0f, -7f))
        .Rotate(RightUpperArm, (0f, 0f, 0f, 5f),   (1.5f, 1f, 0f, 7f))
        .Rotate(LeftLowerArm,  (0f, -8f, 0f, 0f),  (1.5f, -11f, 0f, 0f))
        .Rotate(RightLowerArm, (0f, -8f, 0f, 0f),  (1.5f, -11f, 0f, 0f))
        .Move(Hips,            (0f, 0f, 0f, 0f),   (1.5f, 0f, -0.008f, 0f))
        .Build();

    /// <summary>One stride cycle of walking, about 1.4 m per second at a normal size.</summary>
    public static KeyframeClip Walk(string name = "Walk") => Stride(name, 1f, legSwing: 25f, kneeLift: 50f, armSwing: 20f, elbow: -15f, lean: 3f, bob: 0.03f);

    /// <summary>One stride cycle of running.</summary>
    public static KeyframeClip Run(string name = "Run") => Stride(name, 0.66f, legSwing: 42f, kneeLift: 95f, armSwing: 35f, elbow: -80f, lean: 12f, bob: 0.06f);

    private static KeyframeClip Stride(string name, float length, float legSwing, float kneeLift, float armSwing, float elbow, float lean, float bob)
    {
        var h = length / 2f;
        return new KeyframeClip.Builder(name, length, loop: true)
            .Rotate(LeftUpperLeg,  (0f, -legSwing, 0f, 0f), (h, legSwing, 0f, 0f))
            .Rotate(RightUpperLeg, (0f, legSwing, 0f, 0f),  (h, -legSwing, 0f, 0f))
            .Rotate(LeftLowerLeg,  (0f, 5f, 0f, 0f), (h, 15f, 0f, 0f), (h * 1.4f, kneeLift, 0f, 0f), (h * 1.8f, 10f, 0f, 0f))
            .Rotate(RightLowerLeg, (0f, 15f, 0f, 0f), (h * 0.4f, kneeLift, 0f, 0f), (h * 0.8f, 10f, 0f, 0f), (h, 5f, 0f, 0f))
            .Rotate(LeftFoot,      (0f, -10f, 0f, 0f), (h, 15f, 0f, 0f))
            .Rotate(RightFoot,     (0f, 15f, 0f, 0f),  (h, -10f, 0f, 0f))
            .Rotate(LeftUpperArm,  (0f, armSwing, 0f, -5f),  (h, -armSwing, 0f, -5f))
            .Rotate(RightUpperArm, (0f, -armSwing, 0f, 5f),  (h, armSwing, 0f, 5f))
            .Rotate(LeftLowerArm,  (0f, elbow, 0f, 0f))
            .Rotate(RightLowerArm, (0f, elbow, 0f, 0f))
            .Rotate(Hips,          (0f, 0f, -5f, 0f), (h, 0f, 5f, 0f))
            .Rotate(Spine,         (0f, lean, 4f, 0f), (h, lean, -4f, 0f))
            .Move(Hips,            (0f, 0f, 0f, 0f), (h * 0.5f, 0f, bob, 0f), (h, 0f, 0f, 0f), (h * 1.5f, 0f, bob, 0f))
            .Build();
    }

    /// <summary>Crouch, push off and tuck for the air.</summary>
    public static KeyframeClip Jump(string name = "Jump") => new KeyframeClip.Builder(name, 0.6f, loop: false)
        .Move(Hips,            (0f, 0f, 0f, 0f), (0.15f, 0f, -0.25f, 0f), (0.35f, 0f, 0.05f, 0f), (0.6f, 0f, 0f, 0f))
        .Rotate(LeftUpperLeg,  (0f, 0f, 0f, 0f), (0.15f, -45f, 0f, 0f), (0.35f, 0f, 0f, 0f), (0.6f, -50f, 0f, 0f))
        .Rotate(RightUpperLeg, (0f, 0f, 0f, 0f), (0.15f, -45f, 0f, 0f), (0.35f, 5f, 0f, 0f), (0.6f, -30f, 0f, 0f))
        .Rotate(LeftLowerLeg,  (0f, 0f, 0f, 0f), (0.15f, 80f, 0f, 0f), (0.35f, 5f, 0f, 0f), (0.6f, 70f, 0f, 0f))
        .Rotate(RightLowerLeg, (0f, 0f, 0f, 0f), (0.15f, 80f, 0f, 0f), (0.35f, 5f, 0f, 0f), (0.6f, 45f, 0f, 0f))
        .Rotate(Spine,         (0f, 0f, 0f, 0f), (0.15f, 20f, 0f, 0f), (0.35f, -5f, 0f, 0f), (0.6f, 5f, 0f, 0f))
        .Rotate(LeftUpperArm,  (0f, 0f, 0f, -5f), (0.15f, 35f, 0f, -10f), (0.35f, -150f, 0f, -15f), (0.6f, -70f, 0f, -30f))
        .Rotate(RightUpperArm, (0f, 0f, 0f, 5f), (0.15f, 35f, 0f, 10f), (0.35f, -150f, 0f, 15f), (0.6f, -70f, 0f, 30f))
        .Build();

    /// <summary>Dropping through the air: arms up and out, legs pedalling.</summary>
    public static KeyframeClip Fall(string name = "Fall") => new KeyframeClip.Builder(name, 1f, loop: true)
        .Rotate(LeftUpperArm,  (0f, -10f, 0f, -105f), (0.5f, 5f, 0f, -120f))
        .Rotate(RightUpperArm, (0f, 5f, 0f, 120f),    (0.5f, -10f, 0f, 105f))
        .Rotate(LeftLowerArm,  (0f, -20f, 0f, 0f),    (0.5f, -35f, 0f, 0f))
        .Rotate(RightLowerArm, (0f, -35f, 0f, 0f),    (0.5f, -20f, 0f, 0f))
        .Rotate(LeftUpperLeg,  (0f, -25f, 0f, 0f),    (0.5f, -5f, 0f, 0f))
        .Rotate(RightUpperLeg, (0f, -5f, 0f, 0f),     (0.5f, -25f, 0f, 0f))
        .Rotate(LeftLowerLeg,  (0f, 50f, 0f, 0f),     (0.5f, 25f, 0f, 0f))
        .Rotate(RightLowerLeg, (0f, 25f, 0f, 0f),     (0.5f, 50f, 0f, 0f))
        .Rotate(Spine,         (0f, -6f, 0f, 0f))
        .Rotate(Head,          (0f, -10f, 0f, 0f),    (0.5f, -5f, 0f, 0f))
        .Build();

    /// <summary>Touching down in a crouch and standing up again.</summary>
    public static KeyframeClip Land(string name = "Land") => new KeyframeClip.Builder(name, 0.5f, loop: false)
        .Move(Hips,            (0f, 0f, -0.3f, 0f), (0.12f, 0f, -0.32f, 0f), (0.5f, 0f, 0f, 0f))
        .Rotate(LeftUpperLeg,  (0f, -55f, 0f, 0f), (0.12f, -58f, 0f, 0f), (0.5f, 0f, 0f, 0f))
        .Rotate(RightUpperLeg, (0f, -55f, 0f, 0f), (0.12f, -58f, 0f, 0f), (0.5f, 0f, 0f, 0f))
        .Rotate(LeftLowerLeg,  (0f, 95f, 0f, 0f),  (0.12f, 100f, 0f, 0f), (0.5f, 0f, 0f, 0f))
        .Rotate(RightLowerLeg, (0f, 95f, 0f, 0f),  (0.12f, 100f, 0f, 0f), (0.5f, 0f, 0f, 0f))
        .Rotate(Spine,         (0f, 25f, 0f, 0f),  (0.12f, 28f, 0f, 0f), (0.5f, 0f, 0f, 0f))
        .Rotate(LeftUpperArm,  (0f, -25f, 0f, -30f), (0.5f, 0f, 0f, -5f))
        .Rotate(RightUpperArm, (0f, -25f, 0f, 30f),  (0.5f, 0f, 0f, 5f))
        .Build();

    /// <summary>Rocked by a blow from the front (or, with <paramref name="fromBehind"/>, from behind) and recovering.</summary>
    public static KeyframeClip HitReaction(string name = "Hit", bool fromBehind = false)
    {
        var s = fromBehind ? -1f : 1f;
        return new KeyframeClip.Builder(name, 0.45f, loop: false)
            .Rotate(Spine,         (0f, 0f, 0f, 0f), (0.08f, -20f * s, 0f, 0f), (0.45f, 0f, 0f, 0f))
            .Rotate(Chest,         (0f, 0f, 0f, 0f), (0.08f, -12f * s, 0f, 0f), (0.45f, 0f, 0f, 0f))
            .Rotate(Head,          (0f, 0f, 0f, 0f), (0.1f, -18f * s, 0f, 0f),  (0.45f, 0f, 0f, 0f))
            .Rotate(LeftUpperArm,  (0f, 0f, 0f, -5f), (0.08f, 20f * s, 0f, -30f), (0.45f, 0f, 0f, -5f))
            .Rotate(RightUpperArm, (0f, 0f, 0f, 5f),  (0.08f, 20f * s, 0f, 30f),  (0.45f, 0f, 0f, 5f))
            .Move(Hips,            (0f, 0f, 0f, 0f), (0.08f, 0f, -0.03f, -0.06f * s), (0.45f, 0f, 0f, 0f))
            .Build();
    }

    /// <summary>
    /// Knees buckle and the figure falls flat on its back (or, <paramref name="forward"/>, on its
    /// face) and stays there. <paramref name="hipHeight"/> is the rest height of the hips above the feet, metres.
    /// </summary>
    public static KeyframeClip Death(string name = "Death", bool forward = false, float hipHeight = 1f)
    {
        var s = forward ? 1f : -1f;
        var down = -(hipHeight - 0.15f);
        return new KeyframeClip.Builder(name, 1.4f, loop: false)
            .Rotate(Hips,          (0f, 0f, 0f, 0f), (0.3f, 10f * s, 0f, 0f), (1.0f, 90f * s, 0f, 0f), (1.4f, 90f * s, 0f, 0f))
            .Move(Hips,            (0f, 0f, 0f, 0f), (0.3f, 0f, -0.2f, 0f), (1.0f, 0f, down, 0.4f * s), (1.4f, 0f, down, 0.4f * s))
            .Rotate(LeftUpperLeg,  (0f, 0f, 0f, 0f), (0.3f, -40f, 0f, 0f), (1.0f, -5f, 0f, -8f), (1.4f, -5f, 0f, -8f))
            .Rotate(RightUpperLeg, (0f, 0f, 0f, 0f), (0.3f, -35f, 0f, 0f), (1.0f, -10f, 0f, 8f), (1.4f, -10f, 0f, 8f))
            .Rotate(LeftLowerLeg,  (0f, 0f, 0f, 0f), (0.3f, 60f, 0f, 0f), (1.0f, 10f, 0f, 0f), (1.4f, 10f, 0f, 0f))
            .Rotate(RightLowerLeg, (0f, 0f, 0f, 0f), (0.3f, 55f, 0f, 0f), (1.0f, 20f, 0f, 0f), (1.4f, 20f, 0f, 0f))
            .Rotate(LeftUpperArm,  (0f, 0f, 0f, -5f), (0.5f, -40f * s, 0f, -40f), (1.0f, 0f, 0f, -65f), (1.4f, 0f, 0f, -65f))
            .Rotate(RightUpperArm, (0f, 0f, 0f, 5f),  (0.5f, -40f * s, 0f, 40f),  (1.0f, 0f, 0f, 60f),  (1.4f, 0f, 0f, 60f))
            .Rotate(Head,          (0f, 0f, 0f, 0f), (0.6f, 25f * s, 0f, 0f), (1.0f, 0f, 12f, 0f), (1.4f, 0f, 12f, 0f))
            .Build();
    }
}
