namespace Steelshift.Platform;

/// <summary>The suspension spring of a wheel.</summary>
public struct SuspensionSpring
{
    /// <summary>Spring rate in newtons per metre of compression.</summary>
    public float Spring;
    /// <summary>Damping in newton seconds per metre.</summary>
    public float Damper;
    /// <summary>Where along the travel the wheel rests under the car's weight: 0 fully extended, 1 fully compressed.</summary>
    public float TargetPosition;

    public SuspensionSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
