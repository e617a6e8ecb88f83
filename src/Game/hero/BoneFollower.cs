using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Keeps a piece of a body part on the bone it belongs to. Part variants are grouped per kind so one
/// switch shows or hides a whole set of arms or legs, while their pieces ride on different bones.
/// </summary>
public sealed class BoneFollower : Behaviour
{
    /// <summary>The bone to ride on; configured in the scene.</summary>
    public SceneObject? bone;

    protected override void OnEnabled() => Follow();
    protected override void OnLateFrame() => Follow();

    public void Follow()
    {
        if (!bone.Exists()) return;
        Transform.SetPositionAndRotation(bone!.Transform.Position, bone.Transform.Rotation);
    }
}
