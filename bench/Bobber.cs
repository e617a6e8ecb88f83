using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>Stands in for a game behaviour: moves its object on a small circle every frame and turns it to face along the way.</summary>
internal sealed class Bobber : Behaviour
{
    public Vector3 Center;
    public float Radius = 1.5f;
    /// <summary>Radians per second.</summary>
    public float Speed = 1f;
    public float Phase;

    protected override void OnFrame()
    {
        var a = Phase + Time.Time * Speed;
        var p = Center + new Vector3(MathF.Cos(a) * Radius, 0.5f + 0.25f * MathF.Sin(a * 2f), MathF.Sin(a) * Radius);
        var ahead = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
        Transform.SetPositionAndRotation(p, MathX.LookRotation(ahead, Vector3.UnitY));
    }
}
