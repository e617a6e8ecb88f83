using System.Numerics;

namespace Steelshift.Game;

/// <summary>
/// The AI racers' loops through the city streets, drawn on the road grid and kept off the roads
/// that carry stunt ramps. Each loop is given by the crossings it turns at (road numbers along X
/// and Z); the racers keep to the right-hand lane.
/// </summary>
public static class RacerRoutes
{
    /// <summary>A loop: its crossings in driving order, and whether the racers drive it as a curve.</summary>
    public sealed record Loop(string Name, (int RoadX, int RoadZ)[] Crossings, bool Smooth);

    /// <summary>Distance from the road's centre line to the middle of the right-hand lane, metres.</summary>
    public static float LaneOffset => CityPlan.RoadWidth * 0.25f;
    /// <summary>How far before and after a crossing the curved loop's markers sit, metres.</summary>
    public const float CornerCut = 9f;
    /// <summary>Longest gap between markers of a curved loop, metres. The curve treats every gap alike,
    /// so a long run next to a short corner would swing it wide; evenly spaced markers keep it in lane.</summary>
    public const float SmoothSpacing = 12f;

    /// <summary>A block ring west of the park, driven as straight runs with square corners.</summary>
    public static readonly Loop West = new("WestRing", new[] { (1, 4), (1, 8), (4, 8), (4, 4) }, Smooth: false);

    /// <summary>An L through the east side, driven as one smooth curve.</summary>
    public static readonly Loop East = new("EastCurve", new[] { (6, 1), (6, 4), (7, 4), (7, 6), (9, 6), (9, 1) }, Smooth: true);

    public static readonly Loop[] All = { West, East };

    /// <summary>The marker positions of a loop: its crossings shifted into the lane, and for a smooth loop a pair either side of each.</summary>
    public static Vector3[] Markers(Loop loop)
    {
        var corners = loop.Crossings.Select(c => new Vector3(CityPlan.RoadLine(c.RoadX), 0f, CityPlan.RoadLine(c.RoadZ))).ToArray();
        var n = corners.Length;
        var markers = new List<Vector3>();
        for (var k = 0; k < n; k++)
        {
            var before = Vector3.Normalize(corners[k] - corners[(k - 1 + n) % n]);
            var after = Vector3.Normalize(corners[(k + 1) % n] - corners[k]);
            var lane = corners[k] + (RightOf(before) + RightOf(after)) * LaneOffset;
            if (loop.Smooth)
            {
                markers.Add(lane - before * CornerCut);
                markers.Add(lane + after * CornerCut);
            }
            else
            {
                markers.Add(lane);
            }
        }
        return loop.Smooth ? EvenRuns(markers) : markers.ToArray();
    }

    /// <summary>Fills each straight run (from a corner's exit to the next corner's entry) with evenly spaced markers.</summary>
    private static Vector3[] EvenRuns(List<Vector3> pairs)
    {
        var result = new List<Vector3>();
        for (var k = 0; k < pairs.Count; k += 2)
        {
            var entry = pairs[k];
            var exit = pairs[k + 1];
            var next = pairs[(k + 2) % pairs.Count];
            result.Add(entry);
            result.Add(exit);
            var run = next - exit;
            var pieces = Math.Max(1, (int)MathF.Ceiling(run.Length() / SmoothSpacing));
            for (var p = 1; p < pieces; p++) result.Add(exit + run * (p / (float)pieces));
        }
        return result.ToArray();
    }

    /// <summary>Where the racers of a loop start: spaced along its first straight run, facing along it.</summary>
    public static (Vector3 Position, float Yaw)[] Grid(Loop loop, int cars, float spacing)
    {
        var m = Markers(loop);
        // A smooth loop's first two markers cut across a corner; its first straight run starts at the second.
        var from = loop.Smooth ? m[1] : m[0];
        var to = loop.Smooth ? m[2] : m[1];
        var dir = Vector3.Normalize(to - from);
        var yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        return Enumerable.Range(0, cars).Select(k => (from + dir * (12f + spacing * (cars - 1 - k)), yaw)).ToArray();
    }

    /// <summary>The ground-plane right of a direction.</summary>
    private static Vector3 RightOf(Vector3 d) => new(d.Z, 0f, -d.X);
}
