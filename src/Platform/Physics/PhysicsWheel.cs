using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// A road wheel of a rigid-body vehicle, on the body's object or a child of it. Each physics
/// step it casts a ray down from its mount (the object's position plus <see cref="Center"/>)
/// along the vehicle's down axis, through the suspension travel and the tyre radius, and
/// pushes the body with its spring and damper; the tyre then grips the ground lengthwise and
/// sideways through its friction curves, loaded by the suspension force. Motor and brake
/// torques act on the wheel's own spin. The world works out every wheel of a body before
/// applying any of their pushes.
///
/// The weight the wheel carries at rest (<see cref="SprungMass"/>) is shared out from the
/// body's mass by where the wheels stand around the centre of mass, and the spring always
/// holds that weight at <see cref="SuspensionSpring.TargetPosition"/>: a soft spring only
/// makes the ride softer, it does not let the body sink.
/// </summary>
public sealed class PhysicsWheel : Behaviour
{
    /// <summary>Tyre radius in metres.</summary>
    public float Radius = 0.35f;
    /// <summary>Mass of the wheel in kilograms; with the radius it sets how readily the wheel spins up.</summary>
    public float Mass = 20f;
    /// <summary>Friction in the wheel's bearing, in newton metres per radian per second.</summary>
    public float DampingRate = 0.25f;
    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance = 0.2f;
    public SuspensionSpring Suspension = new(35000f, 4500f, 0.5f);
    /// <summary>
    /// How far below the height of the body's centre of mass the tyre forces act, in metres. At 0
    /// cornering and braking do not lean the body at all, which keeps tall vehicles on their wheels.
    /// </summary>
    public float ForceAppPointDistance;
    /// <summary>Mount point offset in the wheel object's local space.</summary>
    public Vector3 Center;
    public WheelFrictionCurve ForwardFriction = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve SidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);
    /// <summary>Steering angle in degrees about the vehicle's up axis; positive turns right.</summary>
    public float SteerAngle;
    /// <summary>Driving torque on the wheel in newton metres; negative drives backwards.</summary>
    public float MotorTorque;
    /// <summary>Braking torque in newton metres (never negative).</summary>
    public float BrakeTorque;
    /// <summary>Layers the wheel rolls on (further limited by the vehicle layer's collisions).</summary>
    public int LayerMask = PhysicsWorld.AllLayers;

    internal BodyRecord? Record;
    /// <summary>Spin in radians per second, positive rolling forward.</summary>
    internal float AngularVelocity;
    internal float SpinAngle;
    internal bool Grounded;
    internal WheelHit Hit;
    /// <summary>Distance from the mount down to the wheel centre, 0 to the suspension distance.</summary>
    internal float Extension;

    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float Rpm => AngularVelocity * 60f / (2f * MathF.PI);
    public bool IsGrounded => Grounded;
    /// <summary>The body mass this wheel carries at rest.</summary>
    public float SprungMass { get; internal set; }
    public RigidBody? AttachedRigidBody => Record?.Rigid;

    internal float Inertia => 0.5f * MathF.Max(Mass, 0.01f) * Radius * Radius;

    /// <summary>The mount point in world space.</summary>
    internal Vector3 Mount => Transform.Position + Vector3.Transform(Center, Transform.Rotation);

    /// <summary>Where a wheel model should be drawn: on the suspension, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var bodyRotation = Record?.Owner.Transform.Rotation ?? Transform.Rotation;
        var down = -Vector3.Transform(Vector3.UnitY, bodyRotation);
        position = Mount + down * (Record != null ? Extension : SuspensionDistance);
        rotation = Quaternion.Normalize(bodyRotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathX.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle));
    }

    /// <summary>The ground contact of the last step; false while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = Grounded ? Hit : default;
        return Grounded;
    }

    protected internal override void OnEnabled() => Runtime.Physics.AddWheel(this);

    protected internal override void OnDisabled()
    {
        Owner.Runtime?.Physics.RemoveWheel(this);
        Grounded = false;
    }
}
