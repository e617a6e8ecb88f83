using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>An arrow floating over a vehicle, pointing at a target.</summary>
public sealed class NavArrow : Behaviour
{
    public SceneObject? target;
    public SceneObject? carTransform;
    /// <summary>Offset over the carrier.</summary>
    public Vector3 above = new(0f, 2f, 0f);

    protected override void OnLateFrame()
    {
        if (!carTransform.Exists()) return;
        Transform.Position = carTransform!.Transform.Position + above;
        if (target.Exists()) Transform.LookAt(target!.Transform.Position);
    }
}
