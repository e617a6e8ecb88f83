using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// A closed loop through waypoint markers, sampled by distance travelled: straight segments, or a
/// Catmull-Rom curve through the markers when <see cref="smoothNodes"/> is set. Marker positions are
/// read once, at creation.
/// </summary>
public sealed class WaypointManager : Behaviour
{
    /// <summary>A point of the route and the unit direction the route runs there.</summary>
    public readonly struct RoutePoint
    {
        public readonly Vector3 position;
        public readonly Vector3 direction;

        public RoutePoint(Vector3 position, Vector3 direction)
        {
            this.position = position;
            this.direction = direction;
        }
    }

    /// <summary>The markers of a route, in route order.</summary>
    public sealed class WaypointNodes
    {
        public WaypointManager? track;
        public SceneObject?[] waypoints = Array.Empty<SceneObject?>();
    }

    public bool smoothNodes = true;
    /// <summary>Line pieces when the route is drawn for debugging.</summary>
    public float editorVisualisationSubsteps = 100;
    public WaypointNodes listWaypointNodes = new();
    /// <summary>Offset of the second, parallel debug line.</summary>
    public Vector3 prev2OffSet = new(-10, 0, 0);

    public int numNodes;
    /// <summary>Marker positions; the last entry repeats the first, closing the loop.</summary>
    public Vector3[] nodes = Array.Empty<Vector3>();
    /// <summary>Distance along the route of each node; the last entry is the loop length.</summary>
    public float[] distances = Array.Empty<float>();

    // Indices, fraction and control points of the last query.
    public int p0n, p1n, p2n, p3n;
    public float i;
    public Vector3 P0, P1, P2, P3;

    /// <summary>Loop length; filled on the first query.</summary>
    public float Length { get; set; }

    public SceneObject?[] Waypoints => listWaypointNodes.waypoints;

    protected override void OnCreated()
    {
        listWaypointNodes.track ??= this;
        if (Waypoints.Length > 1) CachePositionsAndDistances();
        numNodes = Waypoints.Length;
    }

    public void CachePositionsAndDistances()
    {
        var markers = Waypoints;
        var n = markers.Length;
        nodes = new Vector3[n + 1];
        distances = new float[n + 1];
        if (n == 0) return;
        var sum = 0f;
        for (var k = 0; k <= n; k++)
        {
            var a = markers[k % n];
            var b = markers[(k + 1) % n];
            if (a == null || b == null) continue;
            nodes[k] = a.Transform.Position;
            distances[k] = sum;
            sum += (a.Transform.Position - b.Transform.Position).Length();
        }
    }

    /// <summary>The point <paramref name="dist"/> along the loop; any distance wraps.</summary>
    public Vector3 GetRoutePosition(float dist)
    {
        var n = numNodes;
        // A route of fewer than two markers has no length to travel: it stays at its marker, if any.
        if (n < 2 || distances.Length < n + 1)
            return n == 1 && Waypoints[0] is { } only ? only.Transform.Position : Vector3.Zero;

        if (Length == 0) Length = distances[n];
        if (Length <= 0) return nodes[0];

        var d = dist - MathF.Floor(dist / Length) * Length;
        // Floating error can leave d equal to Length; that is the start again.
        if (d >= Length) d = 0;

        var point = 0;
        while (point < n && distances[point] < d) point++;

        p1n = (point - 1 + n) % n;
        p2n = point;
        i = MathX.InverseLerp(distances[p1n], distances[p2n], d);

        if (smoothNodes)
        {
            p0n = (point - 2 + n) % n;
            p2n = point % n;
            p3n = (point + 1) % n;
            P0 = nodes[p0n];
            P1 = nodes[p1n];
            P2 = nodes[p2n];
            P3 = nodes[p3n];
            return CatmullRom(P0, P1, P2, P3, i);
        }

        return nodes[p1n] + (nodes[p2n] - nodes[p1n]) * MathX.Clamp01(i);
    }

    public RoutePoint GetRoutePoint(float dist)
    {
        var p = GetRoutePosition(dist);
        var q = GetRoutePosition(dist + 0.1f);
        return new RoutePoint(p, MathX.NormalizedOrZero(q - p));
    }

    /// <summary>The uniform Catmull-Rom spline through <paramref name="p1"/> and <paramref name="p2"/>.</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float i)
        => 0.5f * (2 * p1 + (p2 - p0) * i + (2 * p0 - 5 * p1 + 4 * p2 - p3) * i * i + (-p0 + 3 * p1 - 3 * p2 + p3) * i * i * i);
}
