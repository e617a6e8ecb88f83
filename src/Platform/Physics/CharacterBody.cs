using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Steelshift.Platform;

/// <summary>Which sides of a character body touched something during its last move.</summary>
[Flags]
public enum CharacterSides
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule for walking figures, moved only by <see cref="Move"/>: it slides along walls,
/// climbs steps up to <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/>, and
/// stops at anything else. Gravity and jumping are the caller's: add them to the displacement.
/// It pushes nothing; other bodies bump into it as into a wall, and rays and triggers see it.
/// Each obstacle met during a move is reported to the behaviours of its object through
/// <c>OnCharacterHit</c> once the move is done.
/// </summary>
public sealed class CharacterBody : Collider
{
    private const int MaxSlides = 4;

    /// <summary>Capsule radius in metres.</summary>
    public float Radius = 0.5f;
    /// <summary>Full capsule height, caps included.</summary>
    public float Height = 2f;
    /// <summary>Tallest ledge the body walks up without a jump, in metres.</summary>
    public float StepOffset = 0.3f;
    /// <summary>Steepest slope it walks up, in degrees.</summary>
    public float SlopeLimit = 45f;
    /// <summary>Gap kept between the capsule and what it touches, so sweeps never start inside a surface.</summary>
    public float SkinWidth = 0.02f;

    private readonly List<CharacterHit> _hits = new();
    private readonly List<CharacterHit> _stepHits = new();
    private float _radius, _halfStraight;
    private Vector3 _offset;

    public bool IsGrounded { get; private set; }
    public CharacterSides Sides { get; private set; }
    /// <summary>Velocity of the last move: its displacement over the frame or step time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>World centre of the capsule.</summary>
    public Vector3 WorldCenter => Transform.Position + _offset;

    internal override void BuildShapes(Quaternion rotation, Vector3 translation, Vector3 scale, List<RigidBodyShape> into)
    {
        var (along, across) = AxisScale(ShapeAxis.Y, scale);
        _radius = Positive(Radius * across);
        _halfStraight = MathF.Max(0f, Height * along * 0.5f - _radius);
        _offset = Center * Vector3.Abs(scale);
        RigidBodyShape shape = _halfStraight > 1e-4f ? new CapsuleShape(_radius, 2f * _halfStraight) : new SphereShape(_radius);
        into.Add(Place(shape, Quaternion.Identity, Vector3.Zero, scale, Quaternion.Identity));
    }

    /// <summary>Moves by a displacement (metres, world axes) as far as the world allows; returns the sides that touched.</summary>
    /// <remarks>
    /// The rise or fall and the walk are swept apart: walking keeps its pace up a walkable slope,
    /// and falling stops on walkable ground instead of sliding down it. A walk blocked by a ledge
    /// no taller than <see cref="StepOffset"/> is tried again lifted by that much, and kept if it
    /// gets further and ends on ground flat enough to stand on.
    /// </remarks>
    public CharacterSides Move(Vector3 motion)
    {
        if (!JitterMath.IsFinite(motion)) return CharacterSides.None;
        var start = Transform.Position;
        var world = Owner.Runtime?.Physics;
        world?.Flush();
        if (world == null || Record is not { } record)
        {
            Transform.Position = start + motion;
            return CharacterSides.None;
        }
        var mask = world.CollisionMaskFor(Owner.Layer);
        var wasGrounded = IsGrounded;
        var centre = Depenetrate(world, record, mask, start + _offset);
        var horizontal = motion with { Y = 0f };
        var rise = new Vector3(0f, motion.Y, 0f);
        var move = new Pass(world, record, mask, motion, _hits);
        _hits.Clear();

        var sides = CharacterSides.None;
        if (motion.Y > 0f) sides |= Slide(ref move, ref centre, rise, SlideKind.Free);
        var beforeWalk = centre;
        var walkStart = _hits.Count;
        sides |= Slide(ref move, ref centre, horizontal, SlideKind.Walk);

        if (move.BlockedByLedge && !move.BlockedByWall && StepOffset > 0f && motion.Y <= 1e-4f && (wasGrounded || (sides & CharacterSides.Below) != 0))
        {
            _stepHits.Clear();
            var step = new Pass(world, record, mask, motion, _stepHits);
            if (TryStep(ref step, beforeWalk, horizontal, out var stepped) &&
                Progress(stepped - beforeWalk, horizontal) > Progress(centre - beforeWalk, horizontal) + 1e-4f)
            {
                centre = stepped;
                sides = (sides & ~CharacterSides.Sides) | CharacterSides.Below | step.Sides;
                _hits.RemoveRange(walkStart, _hits.Count - walkStart);
                _hits.AddRange(_stepHits);
            }
        }
        if (motion.Y <= 0f) sides |= Slide(ref move, ref centre, rise, SlideKind.Fall);

        Sides = sides;
        IsGrounded = (sides & CharacterSides.Below) != 0;
        var end = centre - _offset;
        var dt = Owner.Runtime!.Clock.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        Transform.Position = end;
        world.PlaceCharacter(record, end);
        world.DeliverCharacterHits(this, _hits);
        return sides;
    }

    private enum SlideKind
    {
        /// <summary>Plain collide and slide (rising).</summary>
        Free,
        /// <summary>Level walking: walkable slopes are climbed at the same pace, steeper ones stop it like walls.</summary>
        Walk,
        /// <summary>Falling: walkable ground ends the fall.</summary>
        Fall,
    }

    /// <summary>What one move needs to sweep and what it learned on the way.</summary>
    private struct Pass(PhysicsWorld world, BodyRecord record, int mask, Vector3 requested, List<CharacterHit> hits)
    {
        public readonly PhysicsWorld World = world;
        public readonly BodyRecord Record = record;
        public readonly int Mask = mask;
        public readonly Vector3 Requested = requested;
        public readonly List<CharacterHit> Hits = hits;
        public CharacterSides Sides;
        /// <summary>Stopped by something low enough to step onto.</summary>
        public bool BlockedByLedge;
        /// <summary>Stopped by something taller than a step.</summary>
        public bool BlockedByWall;
    }

    private static float Progress(Vector3 moved, Vector3 horizontal) => Vector3.Dot(moved with { Y = 0f }, Vector3.Normalize(horizontal));

    private float CosSlope => MathF.Cos(MathX.Clamp(SlopeLimit, 0f, 90f) * MathX.Deg2Rad);

    /// <summary>Height of the capsule's lowest point for a given centre.</summary>
    private float Feet(Vector3 centre) => centre.Y - _halfStraight - _radius;

    /// <summary>Pushes the capsule out of whatever it sinks into, until the skin gap is clear.</summary>
    private Vector3 Depenetrate(PhysicsWorld world, BodyRecord record, int mask, Vector3 centre)
    {
        for (var i = 0; i < 4; i++)
        {
            if (!world.CapsulePenetration(_radius + SkinWidth, _halfStraight, centre, mask, record, out var push, out _)) break;
            centre += push * 1.01f;
        }
        return centre;
    }

    /// <summary>Collide and slide: move, and on each hit carry on along the surface with what is left.</summary>
    private CharacterSides Slide(ref Pass pass, ref Vector3 centre, Vector3 motion, SlideKind kind)
    {
        var sides = CharacterSides.None;
        var remaining = motion;
        var requestedLength = pass.Requested.Length();
        var requestedDir = requestedLength > 0f ? pass.Requested / requestedLength : Vector3.Zero;
        var walkLength = (motion with { Y = 0f }).Length();
        var cosSlope = CosSlope;
        Vector3? previousNormal = null;
        for (var i = 0; i < MaxSlides; i++)
        {
            var distance = remaining.Length();
            if (distance < 1e-6f) break;
            var dir = remaining / distance;
            if (!pass.World.SweepCapsule(_radius, _halfStraight, centre, dir, distance + SkinWidth, pass.Mask, pass.Record, out var hit))
            {
                centre += remaining;
                break;
            }
            var travel = MathX.Clamp(hit.Distance - SkinWidth, 0f, distance);
            centre += dir * travel;
            remaining = dir * (distance - travel);
            var n = hit.Normal;
            if (n == Vector3.Zero)
            {
                // The sweep started in contact; the overlap test tells which way the surface faces.
                if (!pass.World.CapsulePenetration(_radius + SkinWidth, _halfStraight, centre, pass.Mask, pass.Record, out var push, out _))
                {
                    centre += remaining;
                    break;
                }
                n = Vector3.Normalize(push);
                centre += push;
                hit = hit with { Normal = n };
            }
            var side = n.Y > 0.05f ? CharacterSides.Below : n.Y < -0.05f ? CharacterSides.Above : CharacterSides.Sides;
            sides |= side;
            pass.Sides |= side;
            pass.Hits.Add(new CharacterHit(hit.Collider, hit.Point, n, requestedDir, requestedLength));

            var walkable = n.Y >= cosSlope;
            if (kind == SlideKind.Fall && walkable) break;
            if (kind == SlideKind.Walk && !walkable && n.Y > -0.05f)
            {
                // Too steep to walk: an upright wall, so the walk does not climb it.
                var flat = n with { Y = 0f };
                if (flat.LengthSquared() > 1e-8f) n = Vector3.Normalize(flat);
                if (Vector3.Dot(remaining, n) < -1e-6f)
                {
                    if (hit.Point.Y - Feet(centre) <= StepOffset + 1e-3f) pass.BlockedByLedge = true;
                    else pass.BlockedByWall = true;
                }
            }
            var into = Vector3.Dot(remaining, n);
            if (into < 0f) remaining -= n * into;
            if (kind == SlideKind.Walk && walkable && remaining.LengthSquared() > 1e-12f)
            {
                // Up a walkable slope at the pace asked for, not slowed by the tilt.
                var level = (remaining with { Y = 0f }).Length();
                var left = walkLength * (distance - travel) / MathF.Max(distance, 1e-6f);
                if (level > 1e-6f) remaining *= MathF.Min(left / level, 4f);
            }
            // Caught between two surfaces: carry on only along their crease.
            if (previousNormal is { } pn && Vector3.Dot(remaining, pn) < -1e-6f)
            {
                var crease = Vector3.Cross(pn, n);
                remaining = crease.LengthSquared() > 1e-8f ? Vector3.Normalize(crease) * Vector3.Dot(remaining, Vector3.Normalize(crease)) : Vector3.Zero;
            }
            previousNormal = n;
        }
        return sides;
    }

    /// <summary>Up by the step offset, across, and down again; succeeds only on ground flat enough to stand on.</summary>
    private bool TryStep(ref Pass pass, Vector3 origin, Vector3 horizontal, out Vector3 centre)
    {
        centre = origin;
        var lift = StepOffset;
        if (pass.World.SweepCapsule(_radius, _halfStraight, centre, Vector3.UnitY, lift + SkinWidth, pass.Mask, pass.Record, out var ceiling))
            lift = MathX.Clamp(ceiling.Distance - SkinWidth, 0f, lift);
        if (lift <= 1e-4f) return false;
        centre += Vector3.UnitY * lift;
        Slide(ref pass, ref centre, horizontal, SlideKind.Walk);
        if (!pass.World.SweepCapsule(_radius, _halfStraight, centre, -Vector3.UnitY, lift + SkinWidth, pass.Mask, pass.Record, out var ground))
            return false;
        centre -= Vector3.UnitY * MathX.Clamp(ground.Distance - SkinWidth, 0f, lift);
        // The capsule may rest on the ledge's edge; judge the face under the touch point, not the edge normal.
        var probe = ground.Point + Vector3.UnitY * 0.05f + Vector3.Normalize(horizontal) * 0.01f;
        var face = pass.World.RaycastExcluding(probe, -Vector3.UnitY, out var faceHit, 0.2f, pass.Mask, QueryTriggers.Ignore, pass.Record) ? faceHit.Normal : ground.Normal;
        if (MathF.Max(face.Y, ground.Normal.Y) < CosSlope) return false;
        pass.Hits.Add(new CharacterHit(ground.Collider, ground.Point, ground.Normal, Vector3.Normalize(pass.Requested), pass.Requested.Length()));
        return true;
    }
}
