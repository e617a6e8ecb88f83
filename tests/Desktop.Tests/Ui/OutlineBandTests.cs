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
        // The map dot as a shape, as larger round shapes are drawn (the mark has its own test below).
        f.Ui.MarksInUse = false;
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

/// <summary>
/// Small round shapes are drawn from the atlas's round mark, a quad for the face and one for the
/// outline: they cover the pixels of the circle and its outline band within a pixel of their edges.
/// </summary>
[Collection(InterfaceWindow.Collection)]
public class RoundMarkTests
{
    private const int Width = InterfaceWindow.Width, Height = InterfaceWindow.Height;

    private static readonly PColor Face = new(1f, 0.2f, 0.15f, 1f);

    // The mark's edge is smoothed over about a pixel: a whole pixel off it, a colour is within a tenth of the shape's.
    private const int Tolerance = 25;

    // Centre, radius, outline width: a map dot, a bare dot, a dot with a wide outline, all on fractional places.
    public static TheoryData<string, float, float, float, float> Dots => new()
    {
        { "a map dot", 40.3f, 40.6f, 4.5f, 1.5f },
        { "a bare dot", 80.55f, 41.2f, 3f, 0f },
        { "a dot with a wide outline", 130.7f, 40.45f, 4.5f, 3f },
        { "a mark at its largest", 180.2f, 42.9f, 6f, 4f },
    };

    private static bool Near(RColor c, PColor want, int tolerance)
    {
        var (r, g, b, _) = want.ToBytes();
        return Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
    }

    [InProcessWindowFact]
    public void a_dot_from_the_mark_covers_its_face_and_outline_within_a_pixel_of_their_edges_in_two_quads()
    {
        using var f = new InterfaceWindow();
        var failures = new List<string>();
        foreach (var row in Dots)
        {
            var (name, cx, cy, radius, thick) = ((string)row[0], (float)row[1], (float)row[2], (float)row[3], (float)row[4]);
            foreach (var child in f.Canvas.Children.ToList()) child.SetActive(false);
            f.Element(cx - radius, cy - radius, 2f * radius, 2f * radius).AddBehaviour(new UiImage
            {
                Color = Face, CornerRadius = radius, OutlineWidth = thick, OutlineColor = new PColor(1f, 1f, 1f, 1f),
            });
            var drawn = f.Shoot();
            var quads = f.Ui.BatchQuadsLastFrame;
            if (quads != (thick > 0f ? 2 : 1)) failures.Add($"{name}: {quads} quads");
            var (outer, inner) = thick > 0f ? (radius + thick * 0.5f, radius - thick * 0.5f) : (radius, radius);
            int face = 0, wrong = 0;
            for (var py = 0; py < 90; py++)
                for (var px = 0; px < 240; px++)
                {
                    var d = Vector2.Distance(new Vector2(px + 0.5f, py + 0.5f), new Vector2(cx, cy));
                    var c = drawn[py * Width + px];
                    if (d <= inner - 1f)
                    {
                        face++;
                        if (!Near(c, Face, Tolerance)) wrong++;
                    }
                    else if (d >= outer + 1f) { if (Math.Max(c.R, Math.Max(c.G, c.B)) > Tolerance) wrong++; }
                    else if (d >= inner + 1f && d <= outer - 1f && !Near(c, new PColor(1f, 1f, 1f, 1f), Tolerance)) wrong++;
                }
            var grid = string.Join(" | ", Enumerable.Range((int)(cy - outer - 1), (int)(2 * outer + 3)).Select(py => string.Join(",", Enumerable.Range((int)(cx - outer - 1), (int)(2 * outer + 3)).Select(px => $"{drawn[py * Width + px].R:x2}{drawn[py * Width + px].G:x2}")))); 
            if (face == 0 || wrong > 0) failures.Add($"{name}: {face} face pixels, {wrong} pixels a whole pixel from an edge have the wrong colour {grid}");
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    [InProcessWindowFact]
    public void round_shapes_too_large_or_see_through_are_drawn_as_shapes()
    {
        using var f = new InterfaceWindow();
        // A button, a dot that shows its face through its outline, and one that is not round.
        var cases = new (string Name, float Size, float Radius, PColor Colour, float Thick)[]
        {
            ("a round button", 90f, 45f, Face, 2f),
            ("a see-through dot", 9f, 4.5f, new PColor(1f, 0.2f, 0.15f, 0.5f), 1.5f),
            ("a rounded square", 9f, 2f, Face, 1.5f),
        };
        foreach (var (name, size, radius, colour, thick) in cases)
        {
            foreach (var child in f.Canvas.Children.ToList()) child.SetActive(false);
            f.Element(20.5f, 20.5f, size, size).AddBehaviour(new UiImage { Color = colour, CornerRadius = radius, OutlineWidth = thick, OutlineColor = new PColor(1f, 1f, 1f, 1f) });
            f.Ui.CountQuadsByKind = true;
            f.Shoot();
            var kinds = f.Ui.QuadsByKindLastFrame!;
            Assert.False(kinds.ContainsKey("round mark"), $"{name} was drawn from the mark");
            Assert.True(kinds.GetValueOrDefault("outline") > 0, $"{name} has no outline");
        }
    }
}
