using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>A fired shot: flies straight and removes itself after its lifetime.</summary>
public sealed class Projectile : Behaviour
{
    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds before the shot removes itself.</summary>
    public float Lifetime = 2f;

    protected internal override void OnStarted() => Destroy(Owner, Lifetime);

    protected internal override void OnFrame()
    {
        Transform.Position += Velocity * Time.DeltaTime;
    }
}
