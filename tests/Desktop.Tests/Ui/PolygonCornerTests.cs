using System.Numerics;
using Raylib_cs;
using Steelshift.Desktop.Ui;

namespace Steelshift.Desktop.Tests.Ui;

/// <summary>A shape's repeated corners are dropped before it is sent; the corners that make the shape stay, in order.</summary>
public class PolygonCornerTests
{
    public static TheoryData<string, Rectangle, float, int, int> Shapes => new()
    {
        // name, box, roundness, segments a corner, corners kept
        { "a circle: its four arcs meet end to end", new Rectangle(10.3f, 20.6f, 90f, 90f), 1f, 8, 32 },
        { "a pill: its arcs meet at the ends, its long sides stay", new Rectangle(0f, 0f, 220f, 44f), 1f, 6, 26 },
        { "a rounded box: every side has a length", new Rectangle(5f, 5f, 120f, 40f), 0.5f, 6, 28 },
        { "a plain box", new Rectangle(5f, 5f, 120f, 40f), 0f, 6, 4 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void repeated_corners_go_and_the_rest_stay_in_order(string shape, Rectangle box, float roundness, int segments, int kept)
    {
        var points = new List<Vector2>();
        UiBatch.RoundedCorners(box, roundness, segments, points);
        var before = points.ToList();
        UiBatch.DropRepeats(points);
        Assert.Equal(kept, points.Count);
        // Every corner dropped lies on one kept, and the kept ones keep their order.
        var at = 0;
        foreach (var p in before)
        {
            while (at < points.Count && Vector2.Distance(points[at], p) > 1e-3f) at++;
            Assert.True(at < points.Count || Vector2.Distance(points[0], p) <= 1e-3f, $"{shape}: {p} is neither kept nor a repeat of a kept corner");
        }
        for (var i = 0; i < points.Count; i++)
            Assert.True(Vector2.Distance(points[i], points[(i + 1) % points.Count]) > 1e-3f, $"{shape}: corner {i} repeats the next");
    }
}
