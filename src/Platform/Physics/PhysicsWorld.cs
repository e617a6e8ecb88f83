using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Steelshift.Platform;

/// <summary>
/// The rigid-body world of a runtime. Colliders, rigid bodies, character bodies and wheels join
/// it when enabled and leave it when disabled or destroyed. Each fixed step: bring moved
/// transforms in, apply the forces gathered since the last step, run the wheels, advance the
/// simulation, write the moving bodies' poses back to their transforms, then deliver contact and
/// trigger hooks.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>A layer mask with every layer in it.</summary>
    public const int AllLayers = ~0;

    /// <summary>Kinematic bodies farther than this from their target are placed there rather than swept.</summary>
    private const float KinematicTeleportDistance = 5f;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly LayerMatrix _layers = new();
    private readonly List<BodyRecord> _records = new();
    // The records of rigid and character bodies, in the order of _records: most records are the
    // world's static colliders, which the passes over moving bodies need not visit every step.
    private readonly List<BodyRecord> _moving = new();
    private bool _movingStale;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<RigidBody> _pendingBodies = new();
    private readonly Dictionary<ulong, IColliderShape> _shapesById = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private int _nextColliderId = 1;
    private int _stepNumber;
    private bool _disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            SubstepCount = 2,
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new PairFilter(this),
            // The regular solver meets new contact pairs in an order that changes from one process to
            // the next, so the same inputs would play out a little differently every run.
            SolveMode = SolveMode.Deterministic,
        };
        _world.PreSubStep += OnPreSubStep;
        InitQueries();
    }

    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Whether ray casts and overlaps report triggers when a call does not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of steps taken so far.</summary>
    public int StepCount => _stepNumber;

    public int BodyCount => _records.Count;

    /// <summary>Stops (or restarts) contacts between two layers; queries are not affected.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => _layers.Set(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !_layers.Collides(layerA, layerB);

    /// <summary>The layers that collide with a layer, as a mask (what a character or wheel on that layer should test against).</summary>
    public int CollisionMaskFor(int layer) => _layers.MaskFor(layer);

    internal bool LayersCollide(Collider a, Collider b) => _layers.Collides(a.Owner.Layer, b.Owner.Layer);

    // ---- One step ----------------------------------------------------------------------------

    /// <summary>Wall-clock milliseconds the last step took, hooks included (for timings and the benchmark).</summary>
    public double LastStepMilliseconds { get; private set; }

    internal void Step(float seconds)
    {
        if (_disposed || seconds <= 0f) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { StepWorld(seconds); }
        finally { LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds; }
    }

    private void StepWorld(float seconds)
    {
        _stepNumber++;
        Flush();
        PushTransforms(seconds);
        ApplyPendingForces(seconds);
        StepWheels(seconds);
        RememberVelocities();
        _world.Step(seconds, multiThread: false);
        _spreadVelocity.Clear();
        _spreadImpulses.Clear();
        PullTransforms();
        FindTriggerOverlaps();
        FindContacts();
        DeliverEvents();
    }

    // Forces of the step, handed out in equal parts at each substep so they act as smoothly as gravity.
    private readonly List<(JBody Body, Vector3 Linear, Vector3 Angular)> _spreadVelocity = new();
    private readonly List<(JBody Body, JVector Impulse, JVector Point)> _spreadImpulses = new();

    private void OnPreSubStep(TimeStep step)
    {
        var share = 1f / Math.Max(1, _world.SubstepCount);
        foreach (var (body, linear, angular) in _spreadVelocity)
        {
            body.Velocity = (body.Velocity.ToV() + linear * share).ToJ();
            body.AngularVelocity = (body.AngularVelocity.ToV() + angular * share).ToJ();
        }
        foreach (var (body, impulse, point) in _spreadImpulses)
        {
            var part = impulse * share;
            body.ApplyImpulse(in part, in point, true);
        }
    }

    /// <summary>The records of rigid and character bodies, in the order of all records; made again after a record joins or leaves.</summary>
    private List<BodyRecord> MovingRecords()
    {
        if (!_movingStale) return _moving;
        _moving.Clear();
        foreach (var r in _records)
            if (r.Rigid != null || r.Character != null) _moving.Add(r);
        _movingStale = false;
        return _moving;
    }

    private void RememberVelocities()
    {
        foreach (var r in MovingRecords())
        {
            if (r.Body.MotionType == MotionType.Static) continue;
            ref var data = ref r.Body.Data;
            r.VelocityBefore = data.Velocity.ToV();
            r.AngularVelocityBefore = data.AngularVelocity.ToV();
        }
    }

    // ---- Membership --------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.Record != null || _pendingColliders.Contains(c)) return;
        _pendingColliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        _pendingColliders.Remove(c);
        if (c.Record is not { } record) return;
        DetachCollider(c);
        if (record.Rigid != null) UpdateMass(record);
        else if (record.Character == null || record.Colliders.Count == 0) RemoveRecord(record);
    }

    internal void AddRigidBody(RigidBody rb)
    {
        if (rb.Record != null || _pendingBodies.Contains(rb)) return;
        _pendingBodies.Add(rb);
    }

    internal void RemoveRigidBody(RigidBody rb)
    {
        _pendingBodies.Remove(rb);
        if (rb.Record is not { } record) return;
        rb.RememberVelocities(record.Body.Velocity.ToV(), record.Body.AngularVelocity.ToV());
        // Its colliders fall back to a body higher up, or to static geometry, at the next flush.
        foreach (var c in record.Colliders.ToArray())
        {
            DetachCollider(c);
            if (c.IsActiveAndEnabled) _pendingColliders.Add(c);
        }
        ReleaseWheels(record);
        rb.Record = null;
        RemoveRecord(record);
    }

    // The bodies a flush gave new colliders, in the order they were met; kept for the next flush (spawns flush every few frames).
    private readonly HashSet<BodyRecord> _touched = new();

    /// <summary>Brings pending bodies and colliders into the world. Runs before each step and each query.</summary>
    internal void Flush()
    {
        if (_pendingBodies.Count == 0 && _pendingColliders.Count == 0 && _pendingWheels.Count == 0)
        {
            if (_pendingJoints.Count > 0) FlushJoints();
            return;
        }
        var touched = _touched;
        touched.Clear();
        while (_pendingBodies.Count > 0)
        {
            var rb = _pendingBodies[^1];
            _pendingBodies.RemoveAt(_pendingBodies.Count - 1);
            if (rb.Record != null || !rb.IsActiveAndEnabled) continue;
            var record = CreateRigidRecord(rb);
            touched.Add(record);
            // Colliders below that now belong to this body move over to it.
            foreach (var c in rb.Owner.GetBehavioursInChildren<Collider>())
                if (c.Record != null && c.Record.Rigid != rb && c is not MeshCollider and not CharacterBody && FindRigidFor(c) == rb)
                {
                    var old = c.Record;
                    DetachCollider(c);
                    if (old.Rigid != null) touched.Add(old);
                    else if (old.Colliders.Count == 0) RemoveRecord(old);
                    _pendingColliders.Add(c);
                }
        }
        while (_pendingColliders.Count > 0)
        {
            var c = _pendingColliders[^1];
            _pendingColliders.RemoveAt(_pendingColliders.Count - 1);
            if (c.Record != null || !c.IsActiveAndEnabled) continue;
            if (c is CharacterBody cb) { CreateCharacterRecord(cb); continue; }
            var rb = c is MeshCollider ? null : FindRigidFor(c);
            if (rb?.Record is { } host)
            {
                AttachCollider(c, host);
                touched.Add(host);
            }
            else
            {
                CreateStaticRecord(c);
            }
        }
        foreach (var record in touched)
            if (record.Rigid?.Record == record) UpdateMass(record);
        touched.Clear();
        FlushWheels();
        FlushJoints();
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    private static RigidBody? FindRigidFor(Collider c)
    {
        for (var o = c.Owner; o != null; o = o.Parent)
            foreach (var b in o.Behaviours)
                if (b is RigidBody rb && rb.IsActiveAndEnabled) return rb;
        return null;
    }

    private BodyRecord NewRecord(SceneObject owner, Vector3 position, Quaternion rotation)
    {
        var body = _world.CreateRigidBody();
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        body.Damping = (0f, 0f);
        var record = new BodyRecord(body, owner) { Index = _records.Count, SyncedVersion = owner.Transform.Version };
        body.Tag = record;
        _records.Add(record);
        _movingStale = true;
        return record;
    }

    private BodyRecord CreateRigidRecord(RigidBody rb)
    {
        var t = rb.Transform;
        var record = NewRecord(rb.Owner, t.Position, t.Rotation);
        record.Rigid = rb;
        rb.Record = record;
        var body = record.Body;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = RigidBody.ToAllowed(rb.Locks);
        body.EnableCcd = rb.ContinuousCollision;
        body.BeginCollide += OnBeginCollide;
        if (rb.IsKinematic) body.MotionType = MotionType.Kinematic;
        else
        {
            var (v, w) = rb.StoredVelocities;
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
        }
        return record;
    }

    private void CreateCharacterRecord(CharacterBody cb)
    {
        var record = NewRecord(cb.Owner, cb.Transform.Position, Quaternion.Identity);
        record.Character = cb;
        record.Body.MotionType = MotionType.Kinematic;
        record.Body.BeginCollide += OnBeginCollide;
        AttachCollider(cb, record);
    }

    private void CreateStaticRecord(Collider c)
    {
        var t = c.Transform;
        var record = NewRecord(c.Owner, t.Position, t.Rotation);
        AttachCollider(c, record);
        record.Body.MotionType = MotionType.Static;
    }

    private void AttachCollider(Collider c, BodyRecord record)
    {
        var frame = record.Owner.Transform;
        var ct = c.Transform;
        Quaternion rotation;
        Vector3 translation;
        if (c is CharacterBody)
        {
            rotation = Quaternion.Identity;
            translation = Vector3.Zero;
        }
        else if (c.Owner == record.Owner)
        {
            rotation = Quaternion.Identity;
            translation = Vector3.Zero;
        }
        else
        {
            var inv = Quaternion.Inverse(frame.Rotation);
            rotation = Quaternion.Normalize(inv * ct.Rotation);
            translation = Vector3.Transform(ct.Position - frame.Position, inv);
        }
        _shapeScratch.Clear();
        c.BuildShapes(rotation, translation, ct.LossyScale, _shapeScratch);
        c.Id = _nextColliderId++;
        c.Record = record;
        record.Colliders.Add(c);
        _colliders.Add(c);
        if (c.IsTrigger)
        {
            _triggersStale = true;
            if (IsStatic(record)) _staticTriggersStale = true;
        }
        foreach (var shape in _shapeScratch)
        {
            if (shape is ColliderShape placed && record.Com != Vector3.Zero)
                placed.Translation = placed.LocalTranslation - record.Com.ToJ();
            c.Shapes.Add(shape);
            _shapesById[shape.ShapeId] = (IColliderShape)shape;
        }
        if (_shapeScratch.Count > 0) record.Body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        _shapeScratch.Clear();
        RefreshBounciness(record);
    }

    private void DetachCollider(Collider c)
    {
        if (c.Record is not { } record) return;
        foreach (var shape in c.Shapes) _shapesById.Remove(shape.ShapeId);
        if (c.Shapes.Count > 0 && record.Body.World != null) record.Body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        c.Shapes.Clear();
        record.Colliders.Remove(c);
        _colliders.Remove(c);
        if (c.IsTrigger)
        {
            _triggersStale = true;
            if (c.StaticTriggerTag >= 0) _staticTriggersStale = true;
        }
        c.Record = null;
        RefreshBounciness(record);
    }

    private void RemoveRecord(BodyRecord record)
    {
        UnlinkRecord(record);
        foreach (var c in record.Colliders.ToArray()) DetachCollider(c);
        var last = _records[^1];
        _records[record.Index] = last;
        last.Index = record.Index;
        _records.RemoveAt(_records.Count - 1);
        record.Index = -1;
        _movingStale = true;
        if (record.Body.World != null) _world.Remove(record.Body);
    }

    private static void RefreshBounciness(BodyRecord record)
    {
        var bounce = 0f;
        foreach (var c in record.Colliders) bounce = MathF.Max(bounce, c.EffectiveMaterial.Bounciness);
        record.Body.Restitution = MathX.Clamp01(bounce);
    }

    /// <summary>A touching pair rubs with the mean of the two frictions.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (_shapesById.TryGetValue(data.Key.Key1, out var a) && _shapesById.TryGetValue(data.Key.Key2, out var b))
            data.Friction = 0.5f * (a.Collider.EffectiveMaterial.Friction + b.Collider.EffectiveMaterial.Friction);
    }

    /// <summary>Puts a character's capsule where its move ended, at once, so later queries this frame see it there.</summary>
    internal void PlaceCharacter(BodyRecord record, Vector3 position)
    {
        record.Body.Position = position.ToJ();
        record.SyncedVersion = record.Owner.Transform.Version;
        // Counts as awake in the coming step, so triggers notice it.
        record.MovedStep = _stepNumber + 1;
    }

    internal static Collider? ColliderOf(IDynamicTreeProxy? proxy) => (proxy as IColliderShape)?.Collider;

    // ---- Mass --------------------------------------------------------------------------------

    /// <summary>Works out the centre of mass and inertia of a rigid body from its solid colliders, scaled to its mass.</summary>
    internal void UpdateMass(BodyRecord record)
    {
        if (record.Rigid is not { } rb) return;
        var shapes = new List<ColliderShape>();
        foreach (var c in record.Colliders)
            if (!c.IsTrigger) foreach (var s in c.Shapes) if (s is ColliderShape cs) shapes.Add(cs);
        if (shapes.Count == 0)
            foreach (var c in record.Colliders) foreach (var s in c.Shapes) if (s is ColliderShape cs) shapes.Add(cs);

        var parts = new List<(JMatrix Inertia, Vector3 Centre, float Mass)>(shapes.Count);
        var total = 0f;
        var weighted = Vector3.Zero;
        foreach (var s in shapes)
        {
            s.OriginalShape.CalculateMassInertia(out var inertia, out var centre, out var mass);
            var r = s.Transformation;
            var rotated = JMatrix.Multiply(JMatrix.Multiply(r, inertia.ToMatrix()), JMatrix.Transpose(r));
            var c = s.LocalTranslation.ToV() + JVector.Transform(centre, r).ToV();
            parts.Add((rotated, c, mass));
            total += mass;
            weighted += c * mass;
        }
        var com = rb.ConfiguredCenterOfMass ?? (total > 0f ? weighted / total : Vector3.Zero);

        JSymmetricMatrix bodyInertia;
        if (total <= 0f)
        {
            var i = 0.1f * rb.Mass;
            bodyInertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
        }
        else
        {
            var sum = JMatrix.Zero;
            foreach (var (inertia, centre, mass) in parts)
            {
                var d = centre - com;
                // Parallel axis: move each part's inertia to the common centre of mass.
                var shift = new JMatrix(
                    mass * (d.Y * d.Y + d.Z * d.Z), -mass * d.X * d.Y, -mass * d.X * d.Z,
                    -mass * d.X * d.Y, mass * (d.X * d.X + d.Z * d.Z), -mass * d.Y * d.Z,
                    -mass * d.X * d.Z, -mass * d.Y * d.Z, mass * (d.X * d.X + d.Y * d.Y));
                sum = JMatrix.Add(sum, JMatrix.Add(inertia, shift));
            }
            var k = rb.Mass / total;
            bodyInertia = new JSymmetricMatrix(sum.M11 * k, sum.M12 * k, sum.M13 * k, sum.M22 * k, sum.M23 * k, sum.M33 * k);
            if (bodyInertia.Determinant() <= 1e-12f)
            {
                var i = 0.1f * rb.Mass;
                bodyInertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
            }
        }

        var comChanged = com != record.Com;
        foreach (var c in record.Colliders)
            foreach (var s in c.Shapes)
                if (s is ColliderShape cs) cs.Translation = cs.LocalTranslation - com.ToJ();
        record.Com = com;
        var body = record.Body;
        body.SetMassInertia(in bodyInertia, rb.Mass, false);
        if (comChanged)
        {
            // Keep the object where it is: the library's body sits at the centre of mass.
            var t = record.Owner.Transform;
            var velocity = body.Velocity;
            var angular = body.AngularVelocity;
            body.Position = record.TransformToBodyPosition(t.Position, t.Rotation).ToJ();
            if (body.MotionType == MotionType.Dynamic) { body.Velocity = velocity; body.AngularVelocity = angular; }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
