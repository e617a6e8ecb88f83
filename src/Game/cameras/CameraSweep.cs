using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// How far a camera can go from the point it looks from before something would come between: a
/// sphere swept outwards that passes through thin things (posts, lamps, tree trunks, which would
/// only make the view jump in and out) and stops at walls, and a test for a spot inside a collider.
/// </summary>
public static class CameraSweep
{
    /// <summary>A collider no wider than this across the ground, in metres, does not stop a camera.</summary>
    public const float ThinWidth = 1.1f;
    private const int MaxPasses = 6;

    public static bool IsThin(Collider c)
    {
        var (min, max) = c.WorldBounds;
        return max.X - min.X <= ThinWidth && max.Z - min.Z <= ThinWidth;
    }

    /// <summary>The distance along <paramref name="direction"/> (a unit vector) that a sphere of <paramref name="radius"/> travels from <paramref name="from"/> before a solid, wide collider on <paramref name="mask"/> stops it.</summary>
    public static float Reach(PhysicsWorld physics, Vector3 from, Vector3 direction, float distance, float radius, int mask)
    {
        var travelled = 0f;
        for (var pass = 0; pass < MaxPasses && travelled < distance; pass++)
        {
            var origin = from + direction * travelled;
            if (!physics.SphereCast(origin, radius, direction, out var hit, distance - travelled, mask, QueryTriggers.Ignore)) return distance;
            if (!IsThin(hit.Collider)) return MathF.Max(0f, travelled + hit.Distance);
            var (min, max) = hit.Collider.WorldBounds;
            var pad = new Vector3(radius + 0.02f);
            travelled += MathF.Max(ExitDistance(origin, direction, min - pad, max + pad), hit.Distance + 0.05f);
        }
        return distance;
    }

    /// <summary>Whether a camera at <paramref name="point"/> would sit inside a wide solid collider on <paramref name="mask"/>.</summary>
    public static bool Inside(PhysicsWorld physics, Vector3 point, int mask, float radius = 0.15f, List<Collider>? scratch = null)
    {
        var found = scratch ?? new List<Collider>();
        physics.OverlapSphere(point, radius, found, mask, QueryTriggers.Ignore);
        foreach (var c in found)
            if (!IsThin(c)) return true;
        return false;
    }

    /// <summary>How far along a ray that starts inside or before a box it leaves the box.</summary>
    private static float ExitDistance(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max)
    {
        var exit = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-6f) continue;
            var bound = d > 0f ? max[axis] : min[axis];
            exit = MathF.Min(exit, (bound - origin[axis]) / d);
        }
        return exit == float.MaxValue ? 0f : MathF.Max(0f, exit);
    }
}
