namespace Steelshift.Platform;

/// <summary>Surface properties of a collider. A touching pair uses the mean of the two frictions and the larger bounciness.</summary>
public sealed class PhysicsMaterial
{
    public static readonly PhysicsMaterial Default = new();

    /// <summary>Coulomb friction coefficient, 0 (ice) and up.</summary>
    public float Friction = 0.6f;
    /// <summary>Share of the approach speed kept after a bounce, 0 to 1.</summary>
    public float Bounciness;

    public PhysicsMaterial() { }
    public PhysicsMaterial(float friction, float bounciness = 0f) { Friction = friction; Bounciness = bounciness; }
}
