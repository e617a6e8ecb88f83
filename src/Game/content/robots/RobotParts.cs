using System.Numerics;

namespace Steelshift.Game;

/// <summary>
/// The four kinds of robot body part, each in six variants, one per robot set; and the face, which
/// rides on its head variant and so always matches the head worn.
/// </summary>
public enum RobotPartKind { Head = 0, Body = 1, Arm = 2, Leg = 3, Face = 4 }

/// <summary>The silhouette of one low-poly piece.</summary>
public enum PieceShape
{
    /// <summary>A box.</summary>
    Box,
    /// <summary>An eight-sided prism standing on Y.</summary>
    Prism,
    /// <summary>A box whose top face is scaled by <see cref="RobotPiece.Taper"/>.</summary>
    Tapered,
    /// <summary>A four-sided pyramid pointing up Y (spikes, horns, fins).</summary>
    Spike,
}

/// <summary>Which colour of the set's palette a piece wears.</summary>
public enum PaintSlot { Primary, Secondary, Trim, Glow }

/// <summary>
/// One piece of a robot part, in the space of the bone it rides on (metres; +Y up the bone, +Z the
/// robot's front). Left-side pieces are authored once and mirrored for the right.
/// </summary>
public readonly record struct RobotPiece(
    string Bone,
    PieceShape Shape,
    Vector3 Center,
    Vector3 Size,
    PaintSlot Paint,
    float Taper = 1f,
    Vector3 TiltDegrees = default);

/// <summary>The look of one robot set: its palette and the proportions its parts are drawn with.</summary>
public sealed record RobotSetStyle(
    string Name,
    Vector4 Primary,
    Vector4 Secondary,
    Vector4 Trim,
    Vector4 Glow,
    PieceShape Limb,
    /// <summary>Scales limb thickness: 1 is the standard robot.</summary>
    float Bulk,
    /// <summary>Scales shoulder and chest width.</summary>
    float Shoulders);

/// <summary>The humanoid skeleton every robot shares: bone, parent and offset from the parent in metres.</summary>
public static class RobotSkeleton
{
    public readonly record struct BoneDef(string Name, string? Parent, Vector3 Offset);

    /// <summary>Height of the hips above the robot's feet.</summary>
    public const float HipHeight = 1.0f;

    /// <summary>Parents before children, so the tree can be built in one pass.</summary>
    public static readonly BoneDef[] Bones =
    {
        new("Hips", null, new(0f, HipHeight, 0f)),
        new("Spine", "Hips", new(0f, 0.12f, 0f)),
        new("Chest", "Spine", new(0f, 0.25f, 0f)),
        new("Neck", "Chest", new(0f, 0.30f, 0f)),
        new("Head", "Neck", new(0f, 0.10f, 0f)),
        new("LeftUpperArm", "Chest", new(-0.30f, 0.22f, 0f)),
        new("LeftLowerArm", "LeftUpperArm", new(0f, -0.30f, 0f)),
        new("LeftHand", "LeftLowerArm", new(0f, -0.28f, 0f)),
        new("RightUpperArm", "Chest", new(0.30f, 0.22f, 0f)),
        new("RightLowerArm", "RightUpperArm", new(0f, -0.30f, 0f)),
        new("RightHand", "RightLowerArm", new(0f, -0.28f, 0f)),
        new("LeftUpperLeg", "Hips", new(-0.13f, -0.06f, 0f)),
        new("LeftLowerLeg", "LeftUpperLeg", new(0f, -0.44f, 0f)),
        new("LeftFoot", "LeftLowerLeg", new(0f, -0.42f, 0f)),
        new("RightUpperLeg", "Hips", new(0.13f, -0.06f, 0f)),
        new("RightLowerLeg", "RightUpperLeg", new(0f, -0.44f, 0f)),
        new("RightFoot", "RightLowerLeg", new(0f, -0.42f, 0f)),
    };

    public static readonly string[] BoneNames = Bones.Select(b => b.Name).ToArray();
}
