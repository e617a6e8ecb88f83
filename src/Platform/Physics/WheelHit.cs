using System.Numerics;

namespace Steelshift.Platform;

/// <summary>Where and how a wheel touches the ground.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>Rolling direction along the ground.</summary>
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    /// <summary>Suspension force pressing the wheel on the ground, in newtons.</summary>
    public float Force;
    /// <summary>Lengthwise slip: ground speed less tyre speed over the ground speed; positive while braking, negative while spinning up.</summary>
    public float ForwardSlip;
    /// <summary>Sideways slip: sideways speed over rolling speed, positive sliding to the right.</summary>
    public float SidewaysSlip;
    public Collider Collider;
}
