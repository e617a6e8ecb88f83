using System.Numerics;

namespace Steelshift.Platform.Packages.Vehicle;

/// <summary>
/// One corner of a <see cref="VehicleController"/>: the physics wheel that carries the body and the
/// model object that is drawn where the wheel is, tilted by its camber.
/// </summary>
public sealed class VehicleWheel
{
    public PhysicsWheel? wheelCollider;
    /// <summary>The drawn wheel; the controller places it on the suspension each frame.</summary>
    public SceneObject? wheelModel;
    /// <summary>Tilt of the wheel's top inwards, degrees.</summary>
    public float camber;
    /// <summary>Left-side wheels tilt the other way for the same camber.</summary>
    public bool leftSide;

    /// <summary>Where the wheel is mounted, relative to the car.</summary>
    public Vector3 LocalPosition
    {
        get => wheelCollider?.Owner.Transform.LocalPosition ?? Vector3.Zero;
        set { if (wheelCollider != null) wheelCollider.Owner.Transform.LocalPosition = value; }
    }
}
