using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Steelshift.Platform;

/// <summary>
/// Makes its object a simulated body: the colliders on it and below it (down to the next rigid
/// body) form its shape. After each physics step the body's pose is written to the transform;
/// moving the transform by hand teleports the body. A kinematic body is moved only by its
/// transform or by <see cref="MovePosition"/> and <see cref="MoveRotation"/>, and pushes dynamic
/// bodies out of its way.
///
/// Forces, torques and impulses collect during a step's hooks and act in the coming physics step
/// (impulses at its start, forces spread over it as gravity is), so a force given in
/// <c>OnPhysicsStep</c> shows in the velocity after that step; the velocity read before it does not.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float _mass = 1f;
    private bool _kinematic;
    private bool _useGravity = true;
    private MotionLocks _locks;
    private Vector3 _velocity, _angularVelocity;
    private Vector3? _centerOfMass;
    private bool _continuous;

    // Collected between steps, applied at the start of the next one.
    internal Vector3 PendingForce, PendingAcceleration, PendingImpulse, PendingVelocityChange;
    internal Vector3 PendingTorque, PendingAngularAcceleration, PendingAngularImpulse, PendingAngularVelocityChange;
    internal bool HasPending;
    internal Vector3? MoveTargetPosition;
    internal Quaternion? MoveTargetRotation;
    internal BodyRecord? Record;

    /// <summary>Linear drag per second: each second about this share of the speed is lost (0 = none).</summary>
    public float Drag;
    /// <summary>Angular drag per second.</summary>
    public float AngularDrag = 0.05f;
    /// <summary>Spin faster than this (rad/s) is clipped, which keeps tumbling bodies stable.</summary>
    public float MaxAngularVelocity = 50f;

    internal JBody? Body => Record?.Body;

    /// <summary>Mass in kilograms; the inertia follows the shape.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be a positive number");
            _mass = value;
            if (Record != null) Runtime.Physics.UpdateMass(Record);
        }
    }

    /// <summary>Centre of mass in the object's local space; worked out from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => Record?.Com ?? _centerOfMass ?? Vector3.Zero;
        set
        {
            _centerOfMass = value;
            if (Record != null) Runtime.Physics.UpdateMass(Record);
        }
    }

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        if (Record != null) Runtime.Physics.UpdateMass(Record);
    }

    internal Vector3? ConfiguredCenterOfMass => _centerOfMass;

    public Vector3 WorldCenterOfMass => Body is { } b ? b.Position.ToV() : Transform.TransformPoint(CenterOfMass);

    /// <summary>World position of the body's object (its pose as of the last step, or as moved since).</summary>
    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Linear velocity in m/s; a sleeping body reads as still.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? (b.IsActive || b.MotionType != MotionType.Dynamic ? b.Velocity.ToV() : Vector3.Zero) : _velocity;
        set
        {
            _velocity = value;
            // A kinematic body goes where its transform or MovePosition sends it, not by a velocity set by hand.
            if (Body is { MotionType: MotionType.Dynamic } b) { b.Velocity = value.ToJ(); b.SetActivationState(true); }
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? (b.IsActive || b.MotionType != MotionType.Dynamic ? b.AngularVelocity.ToV() : Vector3.Zero) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { MotionType: MotionType.Dynamic } b) { b.AngularVelocity = value.ToJ(); b.SetActivationState(true); }
        }
    }

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (Body is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value) { b.Velocity = default; b.AngularVelocity = default; }
                b.SetActivationState(true);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b) { b.AffectedByGravity = value; b.SetActivationState(true); }
        }
    }

    /// <summary>World axes the body may not move along or turn about. <see cref="MotionLocks.Rotation"/> keeps a capsule upright.</summary>
    public MotionLocks Locks
    {
        get => _locks;
        set
        {
            _locks = value;
            if (Body is { } b) b.AllowedMotion = ToAllowed(value);
        }
    }

    /// <summary>Shorthand for locking or freeing all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (_locks & MotionLocks.Rotation) == MotionLocks.Rotation;
        set => Locks = value ? _locks | MotionLocks.Rotation : _locks & ~MotionLocks.Rotation;
    }

    /// <summary>Sweeps fast movement so that thin walls are not tunnelled through (costs more).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is { } b) b.EnableCcd = value;
        }
    }

    public bool IsSleeping => Body is { } b && !b.IsActive;
    public void Sleep() => Body?.SetActivationState(false);
    public void WakeUp() => Body?.SetActivationState(true);

    // ---- Forces ---------------------------------------------------------------------------

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            default: PendingVelocityChange += force; break;
        }
        HasPending = true;
    }

    /// <summary>A force in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>A torque about world axes (newton metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            default: PendingAngularVelocityChange += torque; break;
        }
        HasPending = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>A force acting at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force) || !JitterMath.IsFinite(position)) return;
        // Acceleration and velocity change are mass-free: scale them to a force or impulse for the turning part.
        var (linearMode, scaled) = mode switch
        {
            ForceMode.Acceleration => (ForceMode.Force, force * _mass),
            ForceMode.VelocityChange => (ForceMode.Impulse, force * _mass),
            _ => (mode, force),
        };
        AddForce(scaled, linearMode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, scaled), linearMode);
    }

    /// <summary>
    /// Pushes the body away from an explosion. The push is <paramref name="force"/> at the centre,
    /// falling off linearly to nothing at <paramref name="radius"/> (a radius of 0 or less reaches
    /// everywhere at full strength). <paramref name="upwardsModifier"/> moves the apparent centre
    /// down by that many metres, so the push also lifts.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var com = WorldCenterOfMass;
        var centre = position - new Vector3(0f, upwardsModifier, 0f);
        var distance = Vector3.Distance(com, position);
        float scale;
        if (radius <= 0f) scale = 1f;
        else if (distance >= radius) return;
        else scale = 1f - distance / radius;
        var dir = com - centre;
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (force * scale), mode);
    }

    /// <summary>Velocity of a world point fixed to the body, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves a kinematic body to a position over the next step, pushing what it meets; a dynamic body is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) return;
        if (_kinematic) MoveTargetPosition = position;
        else Transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (_kinematic) MoveTargetRotation = Quaternion.Normalize(rotation);
        else Transform.Rotation = rotation;
    }

    private static bool Accepts(Vector3 v) => JitterMath.IsFinite(v) && v != Vector3.Zero;

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = default;
        PendingTorque = PendingAngularAcceleration = PendingAngularImpulse = PendingAngularVelocityChange = default;
        HasPending = false;
    }

    /// <summary>Velocities to start from when the body (re)enters the world.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocities => (_velocity, _angularVelocity);

    internal void RememberVelocities(Vector3 linear, Vector3 angular) { _velocity = linear; _angularVelocity = angular; }

    internal static MotionAxes ToAllowed(MotionLocks locks)
    {
        var allowed = MotionAxes.All;
        if ((locks & MotionLocks.PositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((locks & MotionLocks.PositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((locks & MotionLocks.PositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((locks & MotionLocks.RotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((locks & MotionLocks.RotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((locks & MotionLocks.RotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }

    protected internal override void OnEnabled() => Runtime.Physics.AddRigidBody(this);
    protected internal override void OnDisabled() => Owner.Runtime?.Physics.RemoveRigidBody(this);
}
