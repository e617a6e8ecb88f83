using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Steelshift.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Before a step: a transform moved by hand teleports its body; a kinematic body is driven
    /// towards its transform (or its MovePosition target) by velocity, so it pushes what it meets.
    /// </summary>
    private void PushTransforms(float dt)
    {
        foreach (var record in _records)
        {
            var t = record.Owner.Transform;
            var moved = t.Version != record.SyncedVersion;
            var body = record.Body;
            if (record.Rigid is { IsKinematic: true } rb)
            {
                DriveKinematic(record, rb, moved, dt);
            }
            else if (moved)
            {
                var rotation = record.Character != null ? Quaternion.Identity : t.Rotation;
                var velocity = body.MotionType == MotionType.Dynamic ? body.Velocity : JVector.Zero;
                var angular = body.MotionType == MotionType.Dynamic ? body.AngularVelocity : JVector.Zero;
                Place(body, record.TransformToBodyPosition(t.Position, rotation).ToJ(), rotation.ToJ());
                // A static body moved by hand roams from now on: if it carries a trigger, the static
                // triggers' boxes are filed once more, without it.
                if (IsStatic(record) && !record.Roams)
                {
                    record.Roams = true;
                    if (CarriesTrigger(record)) _staticTriggersStale = true;
                }
                if (body.MotionType == MotionType.Dynamic)
                {
                    // A teleport keeps the body's motion, as moving an object by hand should.
                    body.Velocity = velocity;
                    body.AngularVelocity = angular;
                }
                record.MovedStep = _stepNumber;
                record.SyncedVersion = t.Version;
            }
        }
    }

    /// <summary>
    /// Puts a body at a pose in one move. The library's position and orientation setters each
    /// update the body's shapes in the broad phase (and wake it and drop its contact cache), so
    /// setting one after the other would do all of that twice for every body moved by hand.
    /// </summary>
    internal static void Place(Jitter2.Dynamics.RigidBody body, JVector position, JQuaternion orientation)
    {
        body.Data.Orientation = orientation;
        body.Position = position;
    }

    private void DriveKinematic(BodyRecord record, RigidBody rb, bool moved, float dt)
    {
        var body = record.Body;
        var t = record.Owner.Transform;
        var hasTarget = rb.MoveTargetPosition.HasValue || rb.MoveTargetRotation.HasValue;
        if (!hasTarget && !moved)
        {
            if (record.KinematicDriven)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                record.KinematicDriven = false;
            }
            return;
        }
        var targetRotation = rb.MoveTargetRotation ?? t.Rotation;
        var targetPosition = record.TransformToBodyPosition(rb.MoveTargetPosition ?? t.Position, targetRotation);
        var position = body.Position.ToV();
        var rotation = body.Orientation.ToQ();
        record.SyncedVersion = t.Version;
        if (Vector3.Distance(position, targetPosition) > KinematicTeleportDistance)
        {
            Place(body, targetPosition.ToJ(), targetRotation.ToJ());
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            record.MovedStep = _stepNumber;
            record.KinematicDriven = false;
            return;
        }
        body.Velocity = ((targetPosition - position) / dt).ToJ();
        body.AngularVelocity = (AngularVelocityBetween(rotation, targetRotation) / dt).ToJ();
        record.KinematicDriven = true;
    }

    /// <summary>Rotation vector (axis times radians, shortest way) that turns one orientation into another.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * angle;
    }

    /// <summary>Forces, impulses and drag gathered since the last step act now, before the solver runs.</summary>
    private void ApplyPendingForces(float dt)
    {
        foreach (var record in MovingRecords())
        {
            if (record.Rigid is not { } rb) continue;
            var body = record.Body;
            if (rb.IsKinematic)
            {
                rb.ClearPending();
                continue;
            }
            if (rb.HasPending)
            {
                ref var data = ref body.Data;
                var invMass = data.InverseMassVector.ToV();
                var linearMask = Mask(invMass);
                var angularMask = AngularMask(body.AllowedMotion);
                var invInertia = data.InverseInertiaWorld;
                // Impulses act at once; forces are spread over the substeps, as gravity is.
                var dvNow = rb.PendingImpulse * invMass + rb.PendingVelocityChange * linearMask;
                var dwNow = JitterMath.Mul(invInertia, rb.PendingAngularImpulse) + rb.PendingAngularVelocityChange * angularMask;
                var dvSpread = (rb.PendingForce * invMass + rb.PendingAcceleration * linearMask) * dt;
                var dwSpread = (JitterMath.Mul(invInertia, rb.PendingTorque) + rb.PendingAngularAcceleration * angularMask) * dt;
                rb.ClearPending();
                body.Velocity = (body.Velocity.ToV() + dvNow).ToJ();
                body.AngularVelocity = (body.AngularVelocity.ToV() + dwNow).ToJ();
                if (dvSpread != Vector3.Zero || dwSpread != Vector3.Zero) _spreadVelocity.Add((body, dvSpread, dwSpread));
                body.SetActivationState(true);
            }
            if (!body.IsActive) continue;
            // Written straight into the body's state: the velocity setters would restart its sleep timer.
            ref var state = ref body.Data;
            if (rb.Drag > 0f) state.Velocity = (state.Velocity.ToV() / (1f + rb.Drag * dt)).ToJ();
            var w = state.AngularVelocity.ToV();
            if (rb.AngularDrag > 0f) w /= 1f + rb.AngularDrag * dt;
            var max = MathF.Max(0f, rb.MaxAngularVelocity);
            if (w.LengthSquared() > max * max) w = Vector3.Normalize(w) * max;
            state.AngularVelocity = w.ToJ();
        }
    }

    /// <summary>1 on the axes a body may move along, 0 where it is locked.</summary>
    private static Vector3 Mask(Vector3 inverseMass) =>
        new(inverseMass.X > 0f ? 1f : 0f, inverseMass.Y > 0f ? 1f : 0f, inverseMass.Z > 0f ? 1f : 0f);

    private static Vector3 AngularMask(MotionAxes allowed) => new(
        (allowed & MotionAxes.AngularX) != 0 ? 1f : 0f,
        (allowed & MotionAxes.AngularY) != 0 ? 1f : 0f,
        (allowed & MotionAxes.AngularZ) != 0 ? 1f : 0f);

    /// <summary>After a step: moving bodies write their poses to their transforms, which does not count as a move by hand.</summary>
    private void PullTransforms()
    {
        foreach (var record in MovingRecords())
        {
            if (record.Rigid is not { } rb) continue;
            var body = record.Body;
            var kinematicMove = rb.IsKinematic && (rb.MoveTargetPosition.HasValue || rb.MoveTargetRotation.HasValue);
            rb.MoveTargetPosition = null;
            rb.MoveTargetRotation = null;
            if (rb.IsKinematic ? !kinematicMove : !body.IsActive)
            {
                // At rest: nothing to blend until it moves again.
                record.HasStepPose = false;
                continue;
            }
            var t = record.Owner.Transform;
            var rotation = body.Orientation.ToQ();
            var position = body.Position.ToV() - Vector3.Transform(record.Com, rotation);
            if (!rb.IsKinematic) RecordStepPose(record, t, position, rotation, record.MovedStep == _stepNumber);
            t.SetPositionAndRotation(position, rotation);
            record.SyncedVersion = t.Version;
        }
    }
}
