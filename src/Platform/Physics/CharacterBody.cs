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
        var origin = centre;
        var horizontal = motion with { Y = 0f };

        _hits.Clear();
        var sides = Slide(world, record, mask, ref centre, motion, motion, _hits, out var blockedSideways);

        if (blockedSideways && StepOffset > 0f && horizontal.LengthSquared() > 1e-10f && (wasGrounded || (sides & CharacterSides.Below) != 0) && motion.Y <= 1e-4f)
        {
            _stepHits.Clear();
            if (TryStep(world, record, mask, origin, horizontal, motion, out var stepped) &&
                Progress(stepped - origin, horizontal) > Progress(centre - origin, horizontal) + 1e-4f)
            {
                centre = stepped;
                sides = CharacterSides.Below;
                _hits.Clear();
                _hits.AddRange(_stepHits);
            }
        }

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

    private static float Progress(Vector3 moved, Vector3 horizontal) => Vector3.Dot(moved with { Y = 0f }, Vector3.Normalize(horizontal));

    private float CosSlope => MathF.Cos(MathX.Clamp(SlopeLimit, 0f, 90f) * MathX.Deg2Rad);

    private Vector3 Depenetrate(PhysicsWorld world, BodyRecord record, int mask, Vector3 centre)
    {
        for (var i = 0; i < 4; i++)
        {
            if (!world.CapsulePenetration(_radius, _halfStraight, centre, mask, record, out var push, out _)) break;
            var length = push.Length();
            centre += push / length * (length + SkinWidth * 0.5f);
        }
        return centre;
    }

    /// <summary>Collide and slide: move, and on each hit carry on along the surface with what is left.</summary>
    private CharacterSides Slide(PhysicsWorld world, BodyRecord record, int mask, ref Vector3 centre, Vector3 motion, Vector3 requested,
        List<CharacterHit> hits, out bool blockedSideways)
    {
        blockedSideways = false;
        var sides = CharacterSides.None;
        var remaining = motion;
        var requestedLength = requested.Length();
        var requestedDir = requestedLength > 0f ? requested / requestedLength : Vector3.Zero;
        var cosSlope = CosSlope;
        Vector3? previousNormal = null;
        for (var i = 0; i < MaxSlides; i++)
        {
            var distance = remaining.Length();
            if (distance < 1e-6f) break;
            var dir = remaining / distance;
            if (!world.SweepCapsule(_radius, _halfStraight, centre, dir, distance + SkinWidth, mask, record, out var hit))
            {
                centre += remaining;
                break;
            }
            var travel = MathX.Clamp(hit.Distance - SkinWidth, 0f, distance);
            centre += dir * travel;
            var n = hit.Normal;
            sides |= n.Y > 0.05f ? CharacterSides.Below : n.Y < -0.05f ? CharacterSides.Above : CharacterSides.Sides;
            hits.Add(new CharacterHit(hit.Collider, hit.Point, n, requestedDir, requestedLength));
            remaining = dir * (distance - travel);
            // Too steep to walk: treat as an upright wall so the slide does not climb it.
            if (n.Y < cosSlope && n.Y > -0.05f)
            {
                var flat = n with { Y = 0f };
                if (flat.LengthSquared() > 1e-8f)
                {
                    n = Vector3.Normalize(flat);
                    if (Vector3.Dot(requested with { Y = 0f }, n) < -1e-6f) blockedSideways = true;
                }
            }
            var into = Vector3.Dot(remaining, n);
            if (into < 0f) remaining -= n * into;
            // Caught between two surfaces: carry on only along their crease.
            if (previousNormal is { } pn && Vector3.Dot(remaining, pn) < 0f)
            {
                var crease = Vector3.Cross(pn, n);
                remaining = crease.LengthSquared() > 1e-8f ? Vector3.Normalize(crease) * Vector3.Dot(remaining, Vector3.Normalize(crease)) : Vector3.Zero;
            }
            previousNormal = n;
        }
        return sides;
    }

    /// <summary>Up by the step offset, across, and down again; succeeds only on ground flat enough to stand on.</summary>
    private bool TryStep(PhysicsWorld world, BodyRecord record, int mask, Vector3 origin, Vector3 horizontal, Vector3 requested, out Vector3 centre)
    {
        centre = origin;
        var lift = StepOffset;
        if (world.SweepCapsule(_radius, _halfStraight, centre, Vector3.UnitY, lift + SkinWidth, mask, record, out var ceiling))
            lift = MathX.Clamp(ceiling.Distance - SkinWidth, 0f, lift);
        if (lift <= 1e-4f) return false;
        centre += Vector3.UnitY * lift;
        Slide(world, record, mask, ref centre, horizontal, requested, _stepHits, out _);
        var drop = lift + MathF.Max(0f, -requested.Y);
        if (!world.SweepCapsule(_radius, _halfStraight, centre, -Vector3.UnitY, drop + SkinWidth, mask, record, out var ground))
            return false;
        centre -= Vector3.UnitY * MathX.Clamp(ground.Distance - SkinWidth, 0f, drop);
        // The capsule may rest on the ledge's edge; judge the face under the touch point, not the edge normal.
        var probe = ground.Point + Vector3.UnitY * 0.05f + Vector3.Normalize(horizontal) * 0.01f;
        var face = world.RaycastExcluding(probe, -Vector3.UnitY, out var faceHit, 0.2f, mask, QueryTriggers.Ignore, record) ? faceHit.Normal : ground.Normal;
        if (MathF.Max(face.Y, ground.Normal.Y) < CosSlope) return false;
        _stepHits.Add(new CharacterHit(ground.Collider, ground.Point, ground.Normal, Vector3.Normalize(requested), requested.Length()));
        return true;
    }
}
