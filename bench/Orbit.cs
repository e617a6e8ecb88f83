using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>Circles the camera slowly around the middle of the scene, so culling sees a changing view.</summary>
internal sealed class Orbit : Behaviour
{
    public Vector3 Target;
    public float Radius = 90f;
    public float Height = 45f;
    /// <summary>Radians per second.</summary>
    public float Speed = 0.15f;

    protected override void OnLateFrame()
    {
        var a = Time.Time * Speed;
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Radius, Height, -MathF.Cos(a) * Radius);
        Transform.LookAt(Target);
    }
}
