using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>A fired shot: flies straight and removes itself after its lifetime.</summary>
public sealed class Projectile : Behaviour
{
    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds before the shot removes itself.</summary>
    public float Lifetime = 2f;
    /// <summary>Metres per second squared added to the velocity each frame (a dropped bomb falls).</summary>
    public Vector3 Acceleration;

    protected internal override void OnStarted() => Destroy(Owner, Lifetime);

    protected internal override void OnFrame()
    {
        var dt = Time.DeltaTime;
        Velocity += Acceleration * dt;
        Transform.Position += Velocity * dt;
        // A falling shot points along its path.
        if (Acceleration != Vector3.Zero && Velocity.LengthSquared() > 1e-4f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(Velocity));
    }
}
