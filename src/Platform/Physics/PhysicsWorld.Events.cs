using System.Buffers;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Steelshift.Platform;

public sealed partial class PhysicsWorld
{
    private enum EventKind { TriggerEnter, TriggerStay, TriggerExit, ContactEnter, ContactStay, ContactExit }

    private readonly record struct PendingEvent(EventKind Kind, PairState Pair);

    /// <summary>Two colliders that overlap (triggers) or touch (solids); lives while they do.</summary>
    private sealed class PairState(Collider a, Collider b)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly int IdA = a.Id;
        public readonly int IdB = b.Id;
        public int SeenStep = -1;
        public bool IsNew = true;
        /// <summary>Touching points as seen from A: normals point out of B.</summary>
        public readonly List<ContactPoint> Points = new();
        /// <summary>Velocity of B relative to A at the first point.</summary>
        public Vector3 RelativeVelocity;
        public bool StillValid => A.Record != null && B.Record != null && A.Id == IdA && B.Id == IdB;
    }

    private readonly Dictionary<long, PairState> _triggerPairs = new();
    private readonly Dictionary<long, PairState> _contactPairs = new();
    private List<PendingEvent> _events = new();
    // The list being delivered; swapped with _events each step so delivery copies nothing.
    private List<PendingEvent> _delivering = new();
    private readonly List<long> _endedPairs = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();

    private static long PairKey(Collider a, Collider b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private bool IsAwake(BodyRecord r) => (r.Body.MotionType != MotionType.Static && r.Body.IsActive) || r.MovedStep == _stepNumber;

    // ---- Triggers ----------------------------------------------------------------------------

    /// <summary>
    /// Triggers are tested here rather than in the solver's pipeline so that kinematic and
    /// character bodies meet static triggers too. A pair whose bodies are both at rest keeps its
    /// last answer, so a body that falls asleep inside a trigger does not leave it.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        var triggers = Triggers();
        IndexStaticTriggers(triggers);
        ListTags(triggers);
        GatherMovingBoxes();
        for (var i = 0; i < triggers.Count; i++)
        {
            // A static trigger with no moving body near any of its shapes has nothing to meet, as asked shape by shape below.
            var tag = _tagOfTrigger[i];
            if (tag >= 0 && _nearMark[tag] != _nearStamp) continue;
            var trigger = triggers[i];
            if (trigger.Record is not { } rt) continue;
            var triggerStatic = rt.Body.MotionType == MotionType.Static;
            foreach (var shape in trigger.Shapes)
            {
                var box = shape.WorldBoundingBox;
                // A static trigger meets only bodies that move, and none is near: the tree would give
                // nothing but other static things (the road's markers, the city's blocks), all passed over below.
                if (triggerStatic && !NearAMovingBody(box)) continue;
                _candidates.Clear();
                _world.DynamicTree.Query(_candidates, in box);
                foreach (var proxy in _candidates)
                {
                    if (ColliderOf(proxy) is not { } other || other == trigger || other.Record is not { } ro || ro == rt) continue;
                    if (triggerStatic && ro.Body.MotionType == MotionType.Static) continue;
                    if (!LayersCollide(trigger, other)) continue;
                    // Two triggers meet once, from the side with the lower id.
                    if (other.IsTrigger && other.Id < trigger.Id) continue;
                    var key = PairKey(trigger, other);
                    _triggerPairs.TryGetValue(key, out var state);
                    if (state != null && state.SeenStep == _stepNumber) continue;
                    var awake = IsAwake(rt) || IsAwake(ro);
                    if (!awake && state == null) continue;
                    if (awake && !Overlaps(shape, (RigidBodyShape)proxy)) continue;
                    if (state == null) _triggerPairs[key] = state = new PairState(trigger, other);
                    state.SeenStep = _stepNumber;
                }
            }
        }
        Conclude(_triggerPairs, EventKind.TriggerEnter, EventKind.TriggerStay, EventKind.TriggerExit, staysWhileAsleep: true);
    }

    // The colliders in the world that are triggers, in the order they joined it; most colliders are not.
    private readonly List<Collider> _triggers = new();
    private bool _triggersStale;

    internal void TriggersChanged()
    {
        _triggersStale = true;
        _staticTriggersStale = true;
    }

    private List<Collider> Triggers()
    {
        if (!_triggersStale) return _triggers;
        _triggers.Clear();
        foreach (var c in _colliders)
            if (c.IsTrigger) _triggers.Add(c);
        _triggersStale = false;
        _tagsStale = true;
        return _triggers;
    }

    // The boxes of every shape on a body that is not static, gathered once a step; the city's
    // hundreds of static triggers each ask it whether anything moving is near.
    private readonly BoxGrid _movingBoxes = new();

    // The static triggers' boxes, each filed under its trigger's tag, made again when a static
    // trigger joins or leaves the world or one is first moved by hand (the shots, which are
    // triggers on moving bodies, come and go without it). Each moving box marks the static
    // triggers it touches, so the hundreds that nothing moving is near are passed over unlooked at.
    private readonly BoxGrid _staticTriggerBoxes = new();
    private readonly List<Collider> _staticTriggers = new();
    private int[] _nearMark = Array.Empty<int>();
    private int _nearStamp;
    private bool _staticTriggersStale = true;

    private static bool IsStatic(BodyRecord r) => r.Rigid == null && r.Character == null;

    private static bool CarriesTrigger(BodyRecord r)
    {
        foreach (var c in r.Colliders)
            if (c.IsTrigger) return true;
        return false;
    }

    /// <summary>How many times the static triggers' boxes have been filed: once at the start, and again only when their set changes.</summary>
    internal int StaticTriggerIndexBuilds { get; private set; }

    private void IndexStaticTriggers(List<Collider> triggers)
    {
        if (!_staticTriggersStale) return;
        _staticTriggersStale = false;
        StaticTriggerIndexBuilds++;
        foreach (var c in _staticTriggers) c.StaticTriggerTag = -1;
        _staticTriggers.Clear();
        _staticTriggerBoxes.Clear();
        foreach (var t in triggers)
        {
            // A roaming trigger keeps no tag: the scan asks about it every step, at wherever it is.
            if (t.Record is not { } r || !IsStatic(r) || r.Roams) continue;
            t.StaticTriggerTag = _staticTriggers.Count;
            _staticTriggers.Add(t);
            foreach (var shape in t.Shapes) _staticTriggerBoxes.Add(shape.WorldBoundingBox, t.StaticTriggerTag);
        }
        if (_nearMark.Length < _staticTriggers.Count) _nearMark = new int[_staticTriggers.Count * 2];
        _tagsStale = true;
    }

    // Each listed trigger's static tag, by its place in the list: the scan reads these rather than visit every trigger.
    private int[] _tagOfTrigger = Array.Empty<int>();
    private bool _tagsStale = true;

    private void ListTags(List<Collider> triggers)
    {
        if (!_tagsStale) return;
        _tagsStale = false;
        if (_tagOfTrigger.Length < triggers.Count) _tagOfTrigger = new int[triggers.Count * 2];
        for (var i = 0; i < triggers.Count; i++) _tagOfTrigger[i] = triggers[i].StaticTriggerTag;
    }

    private void GatherMovingBoxes()
    {
        _movingBoxes.Clear();
        _nearStamp++;
        foreach (var record in MovingRecords())
        {
            if (record.Body.MotionType == MotionType.Static) continue;
            foreach (var collider in record.Colliders)
                foreach (var shape in collider.Shapes)
                {
                    var box = shape.WorldBoundingBox;
                    _movingBoxes.Add(box);
                    _staticTriggerBoxes.MarkTouching(box, _nearMark, _nearStamp);
                }
        }
    }

    private bool NearAMovingBody(in JBoundingBox box) => _movingBoxes.Touches(box);

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var qa = a.RigidBody.Orientation;
        var qb = b.RigidBody.Orientation;
        var pa = a.RigidBody.Position;
        var pb = b.RigidBody.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    // ---- Contacts ----------------------------------------------------------------------------

    private void FindContacts()
    {
        var raw = _world.RawData;
        ScanContacts(raw.ActiveContacts);
        ScanContacts(raw.InactiveContacts);
        Conclude(_contactPairs, EventKind.ContactEnter, EventKind.ContactStay, EventKind.ContactExit, staysWhileAsleep: false);
    }

    private void ScanContacts(Span<ContactData> contacts)
    {
        foreach (ref var cd in contacts)
        {
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_shapesById.TryGetValue(cd.Key.Key1, out var s1) || !_shapesById.TryGetValue(cd.Key.Key2, out var s2)) continue;
            var c1 = s1.Collider;
            var c2 = s2.Collider;
            if (c1.Record is not { } r1 || c2.Record is not { } r2 || r1 == r2) continue;
            var key = PairKey(c1, c2);
            if (!_contactPairs.TryGetValue(key, out var state))
                _contactPairs[key] = state = c1.Id < c2.Id ? new PairState(c1, c2) : new PairState(c2, c1);
            if (state.SeenStep != _stepNumber)
            {
                state.SeenStep = _stepNumber;
                state.Points.Clear();
            }
            if (!WantsPoints(state)) continue;
            // The library's normal points from its first body into the second.
            var aIsFirst = cd.Body1.Equals(state.A.Record!.Body.Handle);
            ref var b1 = ref cd.Body1.Data;
            ref var b2 = ref cd.Body2.Data;
            AddPoint(state, ref cd.Contact0, cd.UsageMask & ContactData.MaskContact0, ref b1, ref b2, aIsFirst);
            AddPoint(state, ref cd.Contact1, cd.UsageMask & ContactData.MaskContact1, ref b1, ref b2, aIsFirst);
            AddPoint(state, ref cd.Contact2, cd.UsageMask & ContactData.MaskContact2, ref b1, ref b2, aIsFirst);
            AddPoint(state, ref cd.Contact3, cd.UsageMask & ContactData.MaskContact3, ref b1, ref b2, aIsFirst);
        }
    }

    private static void AddPoint(PairState state, ref ContactData.Contact c, uint used, ref RigidBodyData b1, ref RigidBodyData b2, bool aIsFirst)
    {
        if (used == 0) return;
        var r1 = c.RelativePosition1.ToV();
        var r2 = c.RelativePosition2.ToV();
        var p1 = b1.Position.ToV() + r1;
        var p2 = b2.Position.ToV() + r2;
        var n = c.Normal.ToV();
        var separation = -Vector3.Dot(p1 - p2, n);
        var normalForA = aIsFirst ? -n : n;
        if (state.Points.Count == 0)
        {
            // A new touch reports the closing speed from before the solver stopped it.
            var va = PointVelocity(state.A.Record!, aIsFirst ? p1 : p2, state.IsNew);
            var vb = PointVelocity(state.B.Record!, aIsFirst ? p2 : p1, state.IsNew);
            state.RelativeVelocity = vb - va;
        }
        state.Points.Add(new ContactPoint((p1 + p2) * 0.5f, normalForA, separation));
    }

    private static Vector3 PointVelocity(BodyRecord r, Vector3 point, bool before)
    {
        var body = r.Body;
        if (body.MotionType == MotionType.Static) return Vector3.Zero;
        var offset = point - body.Position.ToV();
        return before
            ? r.VelocityBefore + Vector3.Cross(r.AngularVelocityBefore, offset)
            : body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), offset);
    }

    private static bool WantsPoints(PairState state) =>
        Listens(state.A, ContactHooks.ContactEnter | ContactHooks.ContactStay) || Listens(state.B, ContactHooks.ContactEnter | ContactHooks.ContactStay);

    /// <summary>Turns this step's sightings into enter, stay and exit events; pairs of colliders that left the world end silently.</summary>
    private void Conclude(Dictionary<long, PairState> pairs, EventKind enter, EventKind stay, EventKind exit, bool staysWhileAsleep)
    {
        _endedPairs.Clear();
        foreach (var (key, state) in pairs)
        {
            if (!state.StillValid) { _endedPairs.Add(key); continue; }
            if (state.SeenStep == _stepNumber)
            {
                if (state.IsNew) { state.IsNew = false; _events.Add(new PendingEvent(enter, state)); }
                else if (staysWhileAsleep || IsAwake(state.A.Record!) || IsAwake(state.B.Record!)) _events.Add(new PendingEvent(stay, state));
            }
            else
            {
                _endedPairs.Add(key);
                _events.Add(new PendingEvent(exit, state));
            }
        }
        foreach (var key in _endedPairs) pairs.Remove(key);
    }

    // ---- Delivery ----------------------------------------------------------------------------

    private static ContactHooks HookOf(EventKind kind) => kind switch
    {
        EventKind.TriggerEnter => ContactHooks.TriggerEnter,
        EventKind.TriggerStay => ContactHooks.TriggerStay,
        EventKind.TriggerExit => ContactHooks.TriggerExit,
        EventKind.ContactEnter => ContactHooks.ContactEnter,
        EventKind.ContactStay => ContactHooks.ContactStay,
        _ => ContactHooks.ContactExit,
    };

    /// <summary>Whether any behaviour on the collider's object, or on its rigid body's object, has the hook.</summary>
    private static bool Listens(Collider c, ContactHooks hook)
    {
        if (AnyListens(c.Owner, hook)) return true;
        return c.AttachedRigidBody is { } rb && rb.Owner != c.Owner && AnyListens(rb.Owner, hook);
    }

    // By index: a foreach over the read-only list would box an enumerator for every event.
    private static bool AnyListens(SceneObject owner, ContactHooks hook)
    {
        var behaviours = owner.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (ContactHookTable.Listens(behaviours[i], hook)) return true;
        return false;
    }

    private void DeliverEvents()
    {
        if (_events.Count == 0) return;
        // Events raised by the hooks below go to the other list, for the next step.
        var events = _events;
        (_events, _delivering) = (_delivering, events);
        try
        {
            foreach (var e in events) Deliver(e);
        }
        finally
        {
            events.Clear();
        }
    }

    private void Deliver(PendingEvent e)
    {
        var pair = e.Pair;
        if (!pair.StillValid) return;
        var hook = HookOf(e.Kind);
        Contact? forA = null, forB = null;
        if (e.Kind is EventKind.ContactEnter or EventKind.ContactStay or EventKind.ContactExit)
        {
            if (Listens(pair.A, hook)) forA = MakeContact(pair, fromA: true, e.Kind);
            if (Listens(pair.B, hook)) forB = MakeContact(pair, fromA: false, e.Kind);
        }
        DeliverTo(pair.A, pair.B, e.Kind, hook, forA);
        if (!pair.StillValid) return;
        DeliverTo(pair.B, pair.A, e.Kind, hook, forB);
    }

    private static Contact MakeContact(PairState pair, bool fromA, EventKind kind)
    {
        var exit = kind == EventKind.ContactExit;
        var points = exit ? Array.Empty<ContactPoint>() : new ContactPoint[pair.Points.Count];
        if (!exit)
            for (var i = 0; i < points.Length; i++)
            {
                var p = pair.Points[i];
                points[i] = fromA ? p : p with { Normal = -p.Normal };
            }
        return new Contact
        {
            Self = fromA ? pair.A : pair.B,
            Other = fromA ? pair.B : pair.A,
            Points = points,
            RelativeVelocity = exit ? Vector3.Zero : fromA ? pair.RelativeVelocity : -pair.RelativeVelocity,
        };
    }

    private void DeliverTo(Collider self, Collider other, EventKind kind, ContactHooks hook, Contact? contact)
    {
        Call(self.Owner, self, other, kind, hook, contact);
        if (self.AttachedRigidBody is { } rb && rb.Owner != self.Owner) Call(rb.Owner, self, other, kind, hook, contact);
    }

    private void Call(SceneObject target, Collider self, Collider other, EventKind kind, ContactHooks hook, Contact? contact)
    {
        // Most objects in a pair have nobody with the hook (a road, a wall): nothing to copy or call.
        if (!AnyListens(target, hook)) return;
        var list = target.Behaviours;
        var count = list.Count;
        // Hooks may add or remove behaviours; walk a copy.
        var copy = ArrayPool<Behaviour>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++) copy[i] = list[i];
            for (var i = 0; i < count; i++)
            {
                var b = copy[i];
                if (!ContactHookTable.Listens(b, hook) || !b.IsActiveAndEnabled) continue;
                try
                {
                    switch (kind)
                    {
                        case EventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                        case EventKind.TriggerStay: b.OnTriggerStay(other); break;
                        case EventKind.TriggerExit: b.OnTriggerExit(other); break;
                        case EventKind.ContactEnter: b.OnContactEnter(contact!); break;
                        case EventKind.ContactStay: b.OnContactStay(contact!); break;
                        case EventKind.ContactExit: b.OnContactExit(contact!); break;
                    }
                }
                catch (Exception ex) when (ex is not BehaviourException)
                {
                    _runtime.ReportError($"{kind} of {b}", ex);
                }
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<Behaviour>.Shared.Return(copy);
        }
    }

    /// <summary>Tells the behaviours on a character's object about the hits of one move.</summary>
    internal void DeliverCharacterHits(CharacterBody body, List<CharacterHit> hits)
    {
        if (hits.Count == 0) return;
        var list = body.Owner.Behaviours;
        var count = list.Count;
        var copy = ArrayPool<Behaviour>.Shared.Rent(Math.Max(1, count));
        // A hook may move the character again, which refills the list: walk a copy.
        var hitCount = hits.Count;
        var hitCopy = ArrayPool<CharacterHit>.Shared.Rent(hitCount);
        try
        {
            hits.CopyTo(hitCopy);
            for (var i = 0; i < count; i++) copy[i] = list[i];
            for (var h = 0; h < hitCount; h++)
                for (var i = 0; i < count; i++)
                {
                    var b = copy[i];
                    if (!b.IsActiveAndEnabled || !ContactHookTable.Listens(b, ContactHooks.CharacterHit)) continue;
                    try { b.OnCharacterHit(hitCopy[h]); }
                    catch (Exception ex) when (ex is not BehaviourException) { _runtime.ReportError($"OnCharacterHit of {b}", ex); }
                }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<Behaviour>.Shared.Return(copy);
            Array.Clear(hitCopy, 0, hitCount);
            ArrayPool<CharacterHit>.Shared.Return(hitCopy);
        }
    }
}
