using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>
/// A walker that clings to whatever surface is under it: the ground, a wall, a roof. It senses the
/// surface along its own down axis, keeps its body a set height off it and turns its up to the
/// surface's normal; walking into a wall climbs it, walking over an edge wraps round it. With the
/// ground check off it lets go and falls until it lands. Commands: <see cref="walk"/>,
/// <see cref="run"/> (a direction along the surface, length up to 1) and <see cref="turn"/>.
/// </summary>
public sealed class SpiderWalker : Behaviour
{
    /// <summary>Metres per second walking and running.</summary>
    public float WalkSpeed = 3.5f, RunSpeed = 8f;
    /// <summary>Degrees per second the body turns towards where it goes.</summary>
    public float TurnSpeed = 300f;
    /// <summary>Metres of the body's middle above the surface.</summary>
    public float BodyHeight = 0.6f;
    /// <summary>Metres the down sense reaches.</summary>
    public float SenseDistance = 2f;
    /// <summary>How quickly the body's up follows a new surface, per second.</summary>
    public float AlignSpeed = 10f;
    public int SurfaceMask = PhysicsWorld.AllLayers;
    /// <summary>Clinging to the surface below; off, the walker falls.</summary>
    public bool groundCheckOn = true;

    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;
    public bool Grounded { get; private set; }
    /// <summary>Speed of a fall, metres per second.</summary>
    public Vector3 FallVelocity { get; private set; }

    public void walk(Vector3 direction) => Move(direction, WalkSpeed);

    public void run(Vector3 direction) => Move(direction, RunSpeed);

    /// <summary>Turns the body about its up towards a direction along the surface.</summary>
    public void turn(Vector3 direction)
    {
        var up = Transform.Up;
        var flat = direction - up * Vector3.Dot(direction, up);
        if (flat.LengthSquared() < 1e-6f) return;
        var wanted = MathX.LookRotation(Vector3.Normalize(flat), up);
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, wanted, TurnSpeed * Time.DeltaTime);
    }

    private void Move(Vector3 direction, float speed)
    {
        if (direction.LengthSquared() > 1f) direction = Vector3.Normalize(direction);
        if (!Grounded || !groundCheckOn || direction.LengthSquared() < 1e-8f) return;
        var step = direction * (speed * Time.DeltaTime);
        var along = Vector3.Normalize(direction);
        // A wall ahead: step onto it instead of into it.
        if (Query(Transform.Position, along, BodyHeight + step.Length(), out var wall) && Vector3.Dot(wall.Normal, Transform.Up) is < 0.7f and > -0.3f
            && Vector3.Dot(wall.Normal, along) < -0.3f)
        {
            Land(wall.Point, wall.Normal, snapUp: false);
            return;
        }
        Transform.Position += step;
        Cling(along);
    }

    protected internal override void OnPhysicsStep()
    {
        if (groundCheckOn)
        {
            Cling(Vector3.Zero);
            if (Grounded) return;
        }
        Fall();
    }

    /// <summary>Finds the surface below (or, past an edge, round it) and sits on it.</summary>
    private void Cling(Vector3 moving)
    {
        var up = Transform.Up;
        var here = Transform.Position;
        // A face met from behind (a ray that started inside a solid) is no surface to stand on.
        if (Query(here + up * 0.2f, -up, SenseDistance + 0.2f, out var below) && Vector3.Dot(below.Normal, up) > 0.2f)
        {
            Land(below.Point, below.Normal, snapUp: false);
            return;
        }
        // Over an edge: look back under it from just past the edge.
        if (moving.LengthSquared() > 0f && Query(here - up * (BodyHeight * 2f), -moving, BodyHeight * 3f, out var round)
            && Vector3.Dot(round.Normal, moving) > 0.3f && Vector3.Dot(round.Normal, up) > -0.3f)
        {
            Land(round.Point, round.Normal, snapUp: true);
            return;
        }
        Grounded = false;
    }

    private void Fall()
    {
        var dt = Time.DeltaTime;
        FallVelocity += Runtime.Physics.Gravity * dt;
        var from = Transform.Position;
        var step = FallVelocity * dt;
        // Back upright while falling.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, UprightOf(Transform.Rotation), MathX.Clamp01(AlignSpeed * 0.3f * dt));
        if (groundCheckOn && Query(from, Vector3.Normalize(step), step.Length() + BodyHeight, out var hit) && Vector3.Dot(hit.Normal, step) < 0f)
        {
            Land(hit.Point, hit.Normal, snapUp: true);
            return;
        }
        Transform.Position = from + step;
    }

    private void Land(Vector3 point, Vector3 normal, bool snapUp)
    {
        Grounded = true;
        FallVelocity = Vector3.Zero;
        GroundNormal = normal;
        Transform.Position = point + normal * BodyHeight;
        var rotation = Transform.Rotation;
        var aligned = FromTo(Transform.Up, normal) * rotation;
        Transform.Rotation = snapUp ? aligned : Quaternion.Slerp(rotation, aligned, MathX.Clamp01(AlignSpeed * Time.DeltaTime * 3f));
        if (!snapUp && Vector3.Dot(Transform.Up, normal) < 0.5f) Transform.Rotation = aligned;
    }

    /// <summary>The shortest turn that takes one direction onto another.</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    private static Quaternion UprightOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f) flat = Vector3.Transform(-Vector3.UnitY, rotation) with { Y = 0f };
        return flat.LengthSquared() < 1e-6f ? Quaternion.Identity : MathX.LookRotation(Vector3.Normalize(flat));
    }

    private bool Query(Vector3 origin, Vector3 direction, float distance, out RayHit hit)
        => Runtime.Physics.Raycast(origin, direction, out hit, distance, SurfaceMask, QueryTriggers.Ignore);
}
