using System.Numerics;
using Raylib_cs;
using Steelshift.Desktop.Tests.Support;
using Steelshift.Desktop.Ui;
using PColor = Steelshift.Platform.Color;
using RColor = Raylib_cs.Color;
using UiImage = Steelshift.Platform.UI.Image;

namespace Steelshift.Desktop.Tests.Ui;

/// <summary>Arcs are cut into as few chords as keep them within the bound of the true arc.</summary>
public class ChordSegmentTests
{
    [Theory]
    [InlineData(0.2f)]
    [InlineData(1f)]
    [InlineData(4.5f)]
    [InlineData(5.25f)]
    [InlineData(12f)]
    [InlineData(17.3f)]
    [InlineData(46f)]
    [InlineData(93f)]
    [InlineData(400f)]
    public void the_chords_stay_within_the_bound_and_one_segment_fewer_would_not(float radius)
    {
        var n = UiBatch.SegmentsFor(radius);
        Assert.True(UiBatch.ChordErrorOf(radius, n) <= UiBatch.ChordError, $"radius {radius}: {n} segments leave {UiBatch.ChordErrorOf(radius, n):0.000} px");
        if (n > 1) Assert.True(UiBatch.ChordErrorOf(radius, n - 1) > UiBatch.ChordError, $"radius {radius}: {n - 1} segments would do");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    public void a_rounded_path_has_every_corner_on_its_arc_whatever_the_count(int segments)
    {
        var points = new List<Vector2>();
        UiBatch.RoundedPath(10f, 20f, 100f, 60f, 15f, segments, points);
        Assert.Equal(4 * (segments + 1), points.Count);
        var centres = new[] { new Vector2(25f, 35f), new Vector2(95f, 35f), new Vector2(95f, 65f), new Vector2(25f, 65f) };
        for (var k = 0; k < 4; k++)
            for (var i = 0; i <= segments; i++)
                Assert.Equal(15f, Vector2.Distance(points[k * (segments + 1) + i], centres[k]), 3);
    }
}

/// <summary>
/// Outlines are sent as one band of quads, a quad per chord and per side with a length: they cover
/// the true band's pixels within a pixel at its edges, and the library's outline too.
/// </summary>
[Collection(InterfaceWindow.Collection)]
public class OutlineBandTests
{
    private const int Width = InterfaceWindow.Width, Height = InterfaceWindow.Height;

    // How far a pixel's centre lies outside a rounded box (negative inside).
    private static float Outside(Vector2 p, float x, float y, float w, float h, float r)
    {
        var half = new Vector2(w, h) * 0.5f;
        var q = Vector2.Abs(p - new Vector2(x, y) - half) - (half - new Vector2(r));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    // Element box, corner radius, outline width: a round button, the stick's ring, a panel, a pill, a map dot, a slider's handle.
    public static TheoryData<string, float, float, float, float, float, float> Shapes => new()
    {
        { "a round button", 40.3f, 30.6f, 90f, 90f, 45f, 2f },
        { "the stick's ring", 160.5f, 10.2f, 180f, 180f, 90f, 3f },
        { "a panel", 360.25f, 20.75f, 200f, 110f, 12f, 2f },
        { "a pill", 20.6f, 200.4f, 220f, 44f, 22f, 4f },
        { "a map dot", 280.3f, 220.7f, 9f, 9f, 4.5f, 1.5f },
        { "a slider's handle", 400.5f, 200.5f, 60f, 60f, 30f, 5f },
    };

    [InProcessWindowFact]
    public void each_outline_covers_its_true_band_within_a_pixel_and_the_librarys_outline_likewise()
    {
        using var f = new InterfaceWindow();
        var failures = new List<string>();
        foreach (var row in Shapes)
        {
            var (name, x, y, w, h, radius, thick) = ((string)row[0], (float)row[1], (float)row[2], (float)row[3], (float)row[4], (float)row[5], (float)row[6]);
            foreach (var child in f.Canvas.Children.ToList()) child.SetActive(false);
            // A black face over black: only the white outline shows.
            f.Element(x, y, w, h).AddBehaviour(new UiImage { Color = new PColor(0f, 0f, 0f, 1f), CornerRadius = radius, OutlineWidth = thick, OutlineColor = new PColor(1f, 1f, 1f, 1f) });
            var drawn = f.Shoot();
            var quads = f.Ui.BatchQuadsLastFrame;
            // The library's outline as the interface drew it before: round the inset box, eight, six or four segments a corner.
            var r = radius - thick * 0.5f;
            var inset = new Rectangle(x + thick * 0.5f, y + thick * 0.5f, w - thick, h - thick);
            var librarySegments = r < 8f ? 4 : r < 18f ? 6 : 8;
            var library = f.Shoot(withInterface: false, after: () =>
                Raylib.DrawRectangleRoundedLinesEx(inset, Math.Clamp(2f * r / MathF.Min(inset.Width, inset.Height), 0f, 1f), librarySegments, thick, RColor.White));

            int lit = 0, missing = 0, stray = 0, unlikeLibrary = 0;
            for (var py = 0; py < Height; py++)
                for (var px = 0; px < Width; px++)
                {
                    var p = new Vector2(px + 0.5f, py + 0.5f);
                    var outer = Outside(p, x - thick * 0.5f, y - thick * 0.5f, w + thick, h + thick, radius + thick * 0.5f);
                    var inner = Outside(p, x + thick * 0.5f, y + thick * 0.5f, w - thick, h - thick, MathF.Max(0f, r));
                    var on = drawn[py * Width + px].R > 128;
                    if (on) lit++;
                    // A pixel a whole pixel inside the band, or a whole pixel off it.
                    var deep = outer <= -1f && inner >= 1f;
                    var off = outer >= 1f || inner <= -1f;
                    if (deep && !on) missing++;
                    if (off && on) stray++;
                    if (!deep && !off) continue;
                    if (on != library[py * Width + px].R > 128) unlikeLibrary++;
                }
            if (lit < 20 || missing > 0 || stray > 0 || unlikeLibrary > 0)
                failures.Add($"{name}: {lit} lit, {missing} missing inside the band, {stray} lit off it, {unlikeLibrary} unlike the library's away from the edges");
            // A circle's arcs meet with no side between: a quad per chord, none for the sides.
            if (w == h && radius * 2f == w)
            {
                var n = UiBatch.SegmentsFor(radius + thick * 0.5f);
                if (thick > 1f && quads != UiBatch.QuadsFor(4 * UiBatch.SegmentsFor(radius)) + 4 * n)
                    failures.Add($"{name}: {quads} quads, not a fill's and {4 * n} chords");
            }
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }
}
