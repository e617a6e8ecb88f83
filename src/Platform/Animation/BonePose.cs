using System.Numerics;

namespace Steelshift.Platform;

/// <summary>What a clip does to one bone: a rotation applied on top of its rest rotation and an offset added to its rest position.</summary>
public struct BonePose
{
    public Quaternion Rotation;
    public Vector3 Position;

    public BonePose(Quaternion rotation, Vector3 position)
    {
        Rotation = rotation;
        Position = position;
    }

    public static BonePose Rest => new(Quaternion.Identity, Vector3.Zero);

    /// <summary>A rotation by Euler degrees (Z, then X, then Y), no offset.</summary>
    public static BonePose Euler(float x, float y, float z) => new(MathX.Euler(x, y, z), Vector3.Zero);
}
