using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Steelshift.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Below this rolling speed (m/s) slip is measured against it, so slip stays finite from a standstill.</summary>
    private const float SlipSpeedFloor = 0.5f;

    /// <summary>
    /// The lengthwise tyre grip, motor and brake are integrated in this many slices of a step: a
    /// light wheel under a strong brake reacts far faster than one step, and taken in one piece
    /// it would lock up long before the tyre's grip runs out.
    /// </summary>
    private const int SpinSlices = 8;

    private readonly List<PhysicsWheel> _pendingWheels = new();
    private readonly List<BodyRecord> _vehicles = new();

    /// <summary>What one wheel will do to its body this step, worked out before any wheel acts.</summary>
    private struct WheelPush
    {
        public Vector3 SuspensionImpulse;
        public Vector3 SuspensionPoint;
        public Vector3 TyreImpulse;
        public Vector3 TyrePoint;
        public RigidBody? Ground;
        public Vector3 GroundPoint;
    }

    private WheelPush[] _pushes = new WheelPush[8];
    private float[] _touch = new float[8];

    /// <summary>
    /// The share of the coming step the tyre spends on the ground, from its compression now
    /// (negative while above the ground) and how fast it closes. Without it a wheel that leaves
    /// or meets the ground part way through a step is treated as off, or on, for all of it,
    /// which pumps energy into a bouncing body.
    /// </summary>
    private static float TouchShare(float compression, float closing, float dt)
    {
        var travel = closing * dt;
        if (closing >= 0f) return compression >= 0f ? 1f : travel > 0f ? MathX.Clamp01((travel + compression) / travel) : 0f;
        if (compression <= 0f) return 0f;
        return MathX.Clamp01(compression / -travel);
    }

    internal void AddWheel(PhysicsWheel w)
    {
        if (w.Record == null && !_pendingWheels.Contains(w)) _pendingWheels.Add(w);
    }

    internal void RemoveWheel(PhysicsWheel w)
    {
        _pendingWheels.Remove(w);
        if (w.Record is not { } record) return;
        record.Wheels?.Remove(w);
        if (record.Wheels is { Count: 0 }) _vehicles.Remove(record);
        w.Record = null;
    }

    /// <summary>Wheels of a body that leaves the world wait for a body again.</summary>
    private void ReleaseWheels(BodyRecord record)
    {
        if (record.Wheels == null) return;
        foreach (var w in record.Wheels)
        {
            w.Record = null;
            w.Grounded = false;
            if (w.IsActiveAndEnabled) _pendingWheels.Add(w);
        }
        record.Wheels.Clear();
        _vehicles.Remove(record);
    }

    private void FlushWheels()
    {
        for (var i = _pendingWheels.Count - 1; i >= 0; i--)
        {
            var w = _pendingWheels[i];
            if (!w.IsActiveAndEnabled) { _pendingWheels.RemoveAt(i); continue; }
            RigidBody? rb = null;
            for (var o = w.Owner; o != null && rb == null; o = o.Parent)
                foreach (var b in o.Behaviours)
                    if (b is RigidBody r && r.IsActiveAndEnabled) { rb = r; break; }
            if (rb?.Record is not { } record) continue;
            _pendingWheels.RemoveAt(i);
            w.Record = record;
            w.Extension = w.SuspensionDistance;
            (record.Wheels ??= new List<PhysicsWheel>()).Add(w);
            if (!_vehicles.Contains(record)) _vehicles.Add(record);
        }
    }

    private void StepWheels(float dt)
    {
        // By index: the ray casts below may flush new members into the world.
        for (var i = 0; i < _vehicles.Count; i++)
            if (_vehicles[i].Wheels is { Count: > 0 } wheels) StepVehicle(_vehicles[i], wheels, dt);
    }

    private void StepVehicle(BodyRecord record, List<PhysicsWheel> wheels, float dt)
    {
        var body = record.Body;
        var dynamic = body.MotionType == MotionType.Dynamic;
        var driven = false;
        foreach (var w in wheels) driven |= w.MotorTorque != 0f || MathF.Abs(w.AngularVelocity) > 0.05f;
        // A parked vehicle stays asleep; wheels only work on a body that moves or is driven.
        if (dynamic && !body.IsActive && !driven) return;
        if (dynamic && driven) body.SetActivationState(true);

        var rotation = body.Orientation.ToQ();
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var centre = body.Position.ToV();
        var velocity = body.Velocity.ToV();
        var spin = body.AngularVelocity.ToV();
        ref var data = ref body.Data;
        var invMass = data.InverseMassVector.ToV();
        var invInertia = data.InverseInertiaWorld;
        var gravity = Gravity;
        var weightAlongUp = MathF.Max(0f, -Vector3.Dot(up, gravity));
        var mask = CollisionMaskFor(record.Owner.Layer);
        ShareSprungMass(record, wheels, centre, rotation);

        if (_pushes.Length < wheels.Count) _pushes = new WheelPush[wheels.Count * 2];
        if (_touch.Length < wheels.Count) _touch = new float[wheels.Count * 2];
        var grounded = 0;
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var mount = w.Mount;
            var reach = w.SuspensionDistance + w.Radius;
            // Look as far as the mount will travel this step, so a wheel about to land takes its share of the step.
            var approach = -Vector3.Dot(velocity + Vector3.Cross(spin, mount - centre), up);
            var look = reach + MathF.Max(0f, approach * dt);
            _touch[i] = 0f;
            w.Grounded = false;
            if (!RaycastExcluding(mount, -up, out var hit, look, w.LayerMask & mask, QueryTriggers.Ignore, record)) continue;
            var compression = reach - Vector3.Dot(mount - hit.Point, up);
            _touch[i] = TouchShare(compression, approach, dt);
            w.Grounded = compression >= 0f;
            if (_touch[i] <= 0f) continue;
            grounded++;
            w.Hit = new WheelHit { Point = hit.Point, Normal = hit.Normal, Collider = hit.Collider };
        }

        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            ref var push = ref _pushes[i];
            push = default;
            var inertia = w.Inertia;
            var touch = _touch[i];
            if (touch <= 0f || !dynamic)
            {
                w.Extension = w.Grounded ? MathX.Clamp(Vector3.Dot(w.Mount - w.Hit.Point, up) - w.Radius, 0f, w.SuspensionDistance) : w.SuspensionDistance;
                SpinFreely(w, dt);
                continue;
            }

            var contact = w.Hit.Point;
            var normal = w.Hit.Normal;
            var hitDistance = Vector3.Dot(w.Mount - contact, up);
            var compression = w.SuspensionDistance + w.Radius - hitDistance;
            w.Extension = MathX.Clamp(hitDistance - w.Radius, 0f, w.SuspensionDistance);

            var groundBody = w.Hit.Collider.AttachedRigidBody;
            var groundVelocity = groundBody != null ? groundBody.GetPointVelocity(contact) : Vector3.Zero;
            var relative = velocity + Vector3.Cross(spin, contact - centre) - groundVelocity;

            // Suspension: the carried weight, the spring about its rest point, and a damper that cannot overshoot.
            var kUp = ShareOfResponse(InverseMassAlong(contact - centre, up, invMass, invInertia), up, invMass, grounded);
            var closing = -Vector3.Dot(relative, up);
            var s = w.Suspension;
            var springForce = w.SprungMass * weightAlongUp + s.Spring * (compression - MathX.Clamp01(s.TargetPosition) * w.SuspensionDistance);
            var damperImpulse = s.Damper * closing * dt;
            var damperLimit = MathF.Abs(closing) / MathF.Max(kUp, 1e-9f);
            damperImpulse = MathX.Clamp(damperImpulse, -damperLimit, damperLimit);
            var load = MathF.Max(0f, springForce * dt + damperImpulse) * touch;
            if (compression > w.SuspensionDistance)
            {
                // Out of travel: the bump stop holds the carried weight and stops the closing, like a solid contact.
                var overlap = compression - w.SuspensionDistance;
                var needed = w.SprungMass * weightAlongUp * dt + (closing + MathF.Min(0.05f * overlap / dt, 0.2f)) / MathF.Max(kUp, 1e-9f);
                load = MathF.Max(load, needed);
            }
            push.SuspensionImpulse = up * load;
            push.SuspensionPoint = contact;

            // Tyre: slip in both directions, forces from the curves, each capped so it cannot overshoot in one step.
            var forward = Vector3.Transform(Vector3.UnitZ, rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * MathX.Deg2Rad));
            var rolling = forward - normal * Vector3.Dot(forward, normal);
            rolling = rolling.LengthSquared() > 1e-8f ? Vector3.Normalize(rolling) : forward;
            var side = Vector3.Normalize(Vector3.Cross(normal, rolling));
            var along = Vector3.Dot(relative, rolling);
            var across = Vector3.Dot(relative, side);
            var tyrePoint = contact + up * (Vector3.Dot(centre - contact, up) - w.ForceAppPointDistance);
            var kForward = ShareOfResponse(InverseMassAlong(tyrePoint - centre, rolling, invMass, invInertia), rolling, invMass, grounded);
            var kSide = ShareOfResponse(InverseMassAlong(tyrePoint - centre, side, invMass, invInertia), side, invMass, grounded);
            var reference = MathF.Max(MathF.Abs(along), SlipSpeedFloor);

            // Sideways first: a force from the curve, capped so it cannot swing the slide past zero in one step.
            var sidewaysSlip = across / reference;
            var sideImpulse = -MathF.Sign(sidewaysSlip) * w.SidewaysFriction.Evaluate(sidewaysSlip) * load;
            var sideLimit = MathF.Abs(across) / MathF.Max(kSide, 1e-9f);
            sideImpulse = MathX.Clamp(sideImpulse, -sideLimit, sideLimit);
            var grip = MathF.Max(w.ForwardFriction.Peak, w.SidewaysFriction.Peak) * load;
            if (MathF.Abs(sideImpulse) > grip) sideImpulse = MathF.Sign(sideImpulse) * grip;
            // Lengthwise grip gets what the sideways grip leaves of the tyre's total.
            var forwardBudget = MathF.Sqrt(MathF.Max(0f, grip * grip - sideImpulse * sideImpulse));

            var slice = dt / SpinSlices;
            var r2 = w.Radius * w.Radius / inertia;
            var forwardImpulse = 0f;
            var forwardSlip = 0f;
            var groundSpeed = along;
            for (var k = 0; k < SpinSlices; k++)
            {
                SpinDrive(w, slice);
                var tyreSpeed = w.AngularVelocity * w.Radius;
                forwardSlip = (groundSpeed - tyreSpeed) / MathF.Max(MathF.Abs(groundSpeed), SlipSpeedFloor);
                var j = -MathF.Sign(forwardSlip) * w.ForwardFriction.Evaluate(forwardSlip) * load / SpinSlices;
                var limit = MathF.Min(MathF.Abs(tyreSpeed - groundSpeed) / (r2 + kForward), forwardBudget / SpinSlices);
                j = MathX.Clamp(j, -limit, limit);
                w.AngularVelocity -= j * w.Radius / inertia;
                groundSpeed += j * kForward;
                forwardImpulse += j;
                SpinBrake(w, slice);
            }

            push.TyreImpulse = rolling * forwardImpulse + side * sideImpulse;
            push.TyrePoint = tyrePoint;
            if (groundBody is { IsKinematic: false }) { push.Ground = groundBody; push.GroundPoint = contact; }
            w.Hit.ForwardDir = rolling;
            w.Hit.SidewaysDir = side;
            w.Hit.Force = load / dt;
            w.Hit.ForwardSlip = forwardSlip;
            w.Hit.SidewaysSlip = sidewaysSlip;
        }

        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            w.SpinAngle = (w.SpinAngle + w.AngularVelocity * dt) % (2f * MathF.PI);
            if (!dynamic || !w.Grounded) continue;
            ref var push = ref _pushes[i];
            var suspension = push.SuspensionImpulse.ToJ();
            var suspensionPoint = push.SuspensionPoint.ToJ();
            var tyre = push.TyreImpulse.ToJ();
            var tyrePoint = push.TyrePoint.ToJ();
            _spreadImpulses.Add((body, suspension, suspensionPoint));
            _spreadImpulses.Add((body, tyre, tyrePoint));
            if (push.Ground?.Record?.Body is { } ground)
                _spreadImpulses.Add((ground, (-(push.SuspensionImpulse + push.TyreImpulse)).ToJ(), push.GroundPoint.ToJ()));
        }
    }

    /// <summary>Motor torque and bearing friction over a slice of time.</summary>
    private static void SpinDrive(PhysicsWheel w, float dt)
    {
        var inertia = w.Inertia;
        w.AngularVelocity += w.MotorTorque * dt / inertia;
        w.AngularVelocity /= 1f + MathF.Max(0f, w.DampingRate) * dt / inertia;
    }

    /// <summary>The brake slows the spin towards a standstill and never turns it back.</summary>
    private static void SpinBrake(PhysicsWheel w, float dt)
    {
        var slowdown = MathF.Max(0f, w.BrakeTorque) * dt / w.Inertia;
        w.AngularVelocity = MathF.Abs(w.AngularVelocity) <= slowdown ? 0f : w.AngularVelocity - MathF.Sign(w.AngularVelocity) * slowdown;
    }

    private static void SpinFreely(PhysicsWheel w, float dt)
    {
        SpinDrive(w, dt);
        SpinBrake(w, dt);
    }

    /// <summary>
    /// The response one wheel should count on when every grounded wheel pushes at once: the
    /// larger of its own (turning included) and its share of the whole body's, so that caps
    /// meant to stop a slide in one step never overshoot.
    /// </summary>
    private static float ShareOfResponse(float own, Vector3 dir, Vector3 invMass, int grounded) =>
        MathF.Max(own, Vector3.Dot(dir * invMass, dir) * grounded);

    /// <summary>How much an impulse of one newton second along a direction at a point changes the body's speed there.</summary>
    private static float InverseMassAlong(Vector3 offset, Vector3 dir, Vector3 invMass, in JSymmetricMatrix invInertia)
    {
        var linear = Vector3.Dot(dir * invMass, dir);
        var arm = Vector3.Cross(offset, dir);
        return linear + Vector3.Dot(arm, JitterMath.Mul(invInertia, arm));
    }

    /// <summary>
    /// Shares the body's weight among its wheels so that together they hold it level: the
    /// smallest even spread whose moments about the centre of mass cancel.
    /// </summary>
    private static void ShareSprungMass(BodyRecord record, List<PhysicsWheel> wheels, Vector3 centre, Quaternion rotation)
    {
        var mass = record.Rigid?.Mass ?? 1f;
        var n = wheels.Count;
        var inv = Quaternion.Inverse(rotation);
        double sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        Span<float> xs = n <= 16 ? stackalloc float[n] : new float[n];
        Span<float> zs = n <= 16 ? stackalloc float[n] : new float[n];
        for (var i = 0; i < n; i++)
        {
            var local = Vector3.Transform(wheels[i].Mount - centre, inv);
            xs[i] = local.X;
            zs[i] = local.Z;
            sx += local.X; sz += local.Z; sxx += local.X * local.X; szz += local.Z * local.Z; sxz += local.X * local.Z;
        }
        // Weights w = a + b x + c z with sum(w) = mass and sum(w x) = sum(w z) = 0.
        double a = mass / (double)n, b = 0, c = 0;
        if (Solve3(n, sx, sz, sxx, sxz, szz, mass, out var ra, out var rb, out var rc)) { a = ra; b = rb; c = rc; }
        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            wheels[i].SprungMass = MathF.Max(0f, (float)(a + b * xs[i] + c * zs[i]));
            sum += wheels[i].SprungMass;
        }
        if (sum <= 0f) foreach (var w in wheels) w.SprungMass = mass / n;
        else if (MathF.Abs(sum - mass) > 1e-3f) foreach (var w in wheels) w.SprungMass *= mass / sum;
    }

    /// <summary>
    /// Solves the symmetric system | n sx sz ; sx sxx sxz ; sz sxz szz | (a b c) = (rhs 0 0), the
    /// step's matrix held in its six numbers (the wheels share the weight every step, for every car).
    /// </summary>
    private static bool Solve3(double n, double sx, double sz, double sxx, double sxz, double szz, double rhs, out double a, out double b, out double c)
    {
        var det = n * (sxx * szz - sxz * sxz)
                - sx * (sx * szz - sxz * sz)
                + sz * (sx * sxz - sxx * sz);
        a = b = c = 0;
        if (Math.Abs(det) < 1e-9) return false;
        // Right-hand side is (rhs, 0, 0): only the first column of the inverse is needed.
        a = rhs * (sxx * szz - sxz * sxz) / det;
        b = -rhs * (sx * szz - sxz * sz) / det;
        c = rhs * (sx * sxz - sxx * sz) / det;
        return true;
    }
}
