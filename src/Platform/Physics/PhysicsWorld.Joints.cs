/*
 * Ties pairs of bodies together with ball sockets and optional swing cones. A joint waits in a
 * queue until FlushJoints finds both its bodies in the world, then creates the constraints and
 * records the pair that Linked looks up. Unlink undoes that, either for good or, through
 * UnlinkRecord, with the joint queued again.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Steelshift.Platform;

public sealed partial class PhysicsWorld
{
    private readonly List<BallJoint> _joints = new();
    private readonly List<BallJoint> _pendingJoints = new();
    private readonly HashSet<(BodyRecord, BodyRecord)> _linked = new();

    internal void AddJoint(BallJoint joint)
    {
        if (joint.IsLinked || _pendingJoints.Contains(joint)) return;
        _pendingJoints.Add(joint);
    }

    internal void RemoveJoint(BallJoint joint)
    {
        // The joint may be waiting or live. Unlink copes with one that was never made, since it
        // tests each reference for null.
        _pendingJoints.Remove(joint);
        Unlink(joint);
    }

    /// <summary>Whether two bodies are linked by a joint, so their shapes should not push each other apart.</summary>
    internal bool Linked(BodyRecord? a, BodyRecord? b)
        => a != null && b != null && _linked.Count > 0 && (_linked.Contains((a, b)) || _linked.Contains((b, a)));

    /// <summary>Makes the links whose two bodies have both joined the world (after the bodies are flushed).</summary>
    private void FlushJoints()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            var joint = _pendingJoints[i];
            if (!joint.IsActiveAndEnabled) { _pendingJoints.RemoveAt(i); continue; }
            var own = joint.Owner.GetBehaviour<RigidBody>()?.Record;
            var other = joint.ConnectedBody?.Record;
            // Left in the queue, so the next flush tries again.
            if (own == null || other == null || own == other) continue;
            _pendingJoints.RemoveAt(i);
            var anchor = joint.Anchor.ToJ();
            joint.Socket = _world.CreateConstraint<BallSocket>(other.Body, own.Body);
            joint.Socket.Initialize(anchor);
            if (joint.SwingLimitDegrees > 0f)
            {
                // The cone's axis runs from the other body's centre to the anchor: centre (0,1,0)
                // and anchor (0,1.5,0) give straight up. Closer than 0.0001 there is no usable
                // direction, and normalising zero would give NaN.
                var axis = joint.Anchor - other.Body.Position.ToV();
                if (axis.LengthSquared() < 1e-8f) axis = Vector3.UnitY;
                joint.Cone = _world.CreateConstraint<ConeLimit>(other.Body, own.Body);
                joint.Cone.Initialize(Vector3.Normalize(axis).ToJ(), AngularLimit.FromDegree(0f, joint.SwingLimitDegrees));
            }
            joint.Own = own;
            joint.Other = other;
            _linked.Add((own, other));
            _joints.Add(joint);
        }
    }

    private void Unlink(BallJoint joint)
    {
        if (joint.Socket != null) _world.Remove(joint.Socket);
        if (joint.Cone != null) _world.Remove(joint.Cone);
        if (joint.Own != null && joint.Other != null) _linked.Remove((joint.Own, joint.Other));
        joint.Socket = null;
        joint.Cone = null;
        joint.Own = joint.Other = null;
        _joints.Remove(joint);
    }

    /// <summary>Takes the links off a body that leaves the world; those still wanted are made again when it is back.</summary>
    private void UnlinkRecord(BodyRecord record)
    {
        if (_joints.Count == 0) return;
        // Loops over a copy because Unlink removes from _joints.
        foreach (var joint in _joints.ToArray())
        {
            if (joint.Own != record && joint.Other != record) continue;
            Unlink(joint);
            if (joint.IsActiveAndEnabled) _pendingJoints.Add(joint);
        }
    }
}
