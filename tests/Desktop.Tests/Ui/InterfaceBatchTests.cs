using System.Numerics;
using Raylib_cs;
using Steelshift.Desktop.Ui;
using Steelshift.Platform;
using Steelshift.Platform.UI;
using PColor = Steelshift.Platform.Color;
using RColor = Raylib_cs.Color;
using UiImage = Steelshift.Platform.UI.Image;
using UiText = Steelshift.Platform.UI.Text;

using Steelshift.Desktop.Tests.Support;

namespace Steelshift.Desktop.Tests.Ui;

/// <summary>
/// The interface drawn in a window of this process: its texts and shapes share one atlas, and what it
/// draws is what the library draws with each weight's own atlas and its own white texture.
/// </summary>
[Collection(InterfaceWindow.Collection)]
public class InterfaceBatchTests
{
    private const int Width = InterfaceWindow.Width, Height = InterfaceWindow.Height;

    private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    // Sizes from three mipmap levels of the 64-pixel atlas.
    private static readonly float[] Sizes = { 13f, 24f, 41f };
    private const string Sample = "Gy ÉÅ€ 42% → ★ fix";

    [InProcessWindowFact]
    public void both_weights_come_from_the_atlas_the_shapes_use_and_land_on_the_pixels_the_library_draws_from_each_weights_own_atlas()
    {
        using var f = new InterfaceWindow();
        var shadow = new PColor(0f, 0f, 0f, 0.7f);
        var places = new List<(bool Bold, float Size, Vector2 At)>();
        var y = 10f;
        foreach (var bold in new[] { false, true })
            foreach (var size in Sizes)
            {
                // Texts are drawn on whole pixels.
                var at = new Vector2(12f, MathF.Round(y));
                var text = f.Element(at.X, at.Y, 600f, size * 1.4f).AddBehaviour(new UiText
                {
                    Value = Sample, FontSize = size, Bold = bold, Alignment = TextAlign.TopLeft, Wrap = false,
                    Color = new PColor(1f, 0.9f, 0.4f, 1f), ShadowColor = shadow,
                });
                places.Add((bold, size, at));
                y += size * 1.5f;
            }
        var drawn = f.Shoot();
        Assert.True(f.Ui.Fonts.SharesOneTexture, "the regular weight, the bold weight and the shapes draw from different textures");
        Assert.True(f.Ui.BatchDrawsLastFrame <= 1, $"six texts asked the batch for {f.Ui.BatchDrawsLastFrame} draws");

        // The library's own drawing, each weight loaded into its own atlas as the game used to.
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        var codepoints = UiFonts.Codepoints();
        var own = new Dictionary<bool, Font>();
        foreach (var (bold, file) in new[] { (false, "DejaVuSans.ttf"), (true, "DejaVuSans-Bold.ttf") })
        {
            var font = Raylib.LoadFontEx(Path.Combine(folder, file), UiFonts.AtlasSize, codepoints, codepoints.Length);
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
            own[bold] = font;
        }
        try
        {
            var expected = f.Shoot(withInterface: false, after: () =>
            {
                foreach (var (bold, size, at) in places)
                {
                    var offset = new Vector2(MathF.Max(1f, size * 0.06f));
                    Raylib.DrawTextEx(own[bold], Sample, at + offset, size, 0f, new RColor(0, 0, 0, 179));
                    Raylib.DrawTextEx(own[bold], Sample, at, size, 0f, new RColor(255, 230, 102, 255));
                }
            });
            foreach (var (bold, size, _) in places)
            {
                var glyphs = bold ? f.Ui.Fonts.BoldGlyphs : f.Ui.Fonts.RegularGlyphs;
                Assert.Equal(Raylib.MeasureTextEx(own[bold], Sample, size, 0f).X, glyphs.Measure(Sample, size));
            }
            var differing = Enumerable.Range(0, drawn.Length).Count(i => !Same(drawn[i], expected[i]));
            var lit = expected.Count(c => c.R > 0);
            Assert.True(lit > 2000, $"the reference drew only {lit} lit pixels");
            Assert.True(differing == 0, $"{differing} of {lit} pixels differ from the library's own drawing");
        }
        finally
        {
            foreach (var font in own.Values) Raylib.UnloadFont(font);
        }
    }

    public static TheoryData<string, Action<UiImage>, Func<Vector2, bool?>> Shapes => new()
    {
        // Each: how the image is set up, and per pixel centre (relative to the box's top left) whether it must be lit (null: near an edge, either).
        { "a plain box", _ => { }, p => Inside(p, 0f, 0f, 120f, 80f) },
        { "a rounded box", i => i.CornerRadius = 20f, p => Rounded(p, 120f, 80f, 20f) },
        { "a small rounded box", i => i.CornerRadius = 5f, p => Rounded(p, 120f, 80f, 5f) },
        { "a rounded bar filled to 37 %", i => { i.CornerRadius = 12f; i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0.37f; },
            p => Cut(p.X, 120f * 0.37f, () => Rounded(p, 120f, 80f, 12f)) },
        { "a bar filled to 60 % from the top", i => { i.FillMethod = FillMethod.Vertical; i.FillFromEnd = true; i.FillAmount = 0.6f; },
            p => Cut(p.Y, 80f * 0.6f, () => Inside(p, 0f, 0f, 120f, 80f)) },
        { "a pie of a quarter", i => { i.CornerRadius = 40f; i.FillMethod = FillMethod.Radial360; i.FillAmount = 0.25f; },
            p => Inside(p, 60f, 0f, 60f, 40f) is true ? Ellipse(p, 60f, 40f) : Inside(p, 60f, 0f, 60f, 40f) },
    };

    /// <summary>A fill's end: unlit beyond it, either within a pixel and a half of it, the shape's own rule before it.</summary>
    private static bool? Cut(float along, float end, Func<bool?> before) => along > end + 1.5f ? false : along > end - 1.5f ? null : before();

    private static bool? Inside(Vector2 p, float x, float y, float w, float h)
    {
        const float edge = 1.5f;
        if (p.X > x + edge && p.X < x + w - edge && p.Y > y + edge && p.Y < y + h - edge) return true;
        if (p.X < x - edge || p.X > x + w + edge || p.Y < y - edge || p.Y > y + h + edge) return false;
        return null;
    }

    private static bool? Rounded(Vector2 p, float w, float h, float r)
    {
        var box = Inside(p, 0f, 0f, w, h);
        if (box != true) return box;
        var c = new Vector2(Math.Clamp(p.X, r, w - r), Math.Clamp(p.Y, r, h - r));
        var d = Vector2.Distance(p, c);
        return d < r - 1.5f ? true : d > r + 1.5f ? false : null;
    }

    private static bool? Ellipse(Vector2 p, float rx, float ry)
    {
        var q = new Vector2((p.X - rx) / rx, (p.Y - ry) / ry).Length();
        return q < 1f - 2f / ry ? true : q > 1f + 2f / ry ? false : null;
    }

    [InProcessWindowFact]
    public void shapes_drawn_with_the_atlas_white_are_solid_in_their_colour_and_leave_the_rest_untouched()
    {
        using var f = new InterfaceWindow();
        var colour = new RColor(200, 40, 90, 255);
        var at = new Vector2(40.3f, 30.6f);
        var element = f.Element(at.X, at.Y, 120f, 80f);
        var image = element.AddBehaviour(new UiImage { Color = new PColor(200 / 255f, 40 / 255f, 90 / 255f, 1f) });
        // A text before the shape: the shape must not pick up the glyphs' texture coordinates.
        f.Element(300f, 30f, 200f, 40f).AddBehaviour(new UiText { Value = "HP 100", FontSize = 24f, Alignment = TextAlign.TopLeft });
        var failures = new List<string>();
        foreach (var row in Shapes)
        {
            var (name, setUp, lit) = ((string)row[0], (Action<UiImage>)row[1], (Func<Vector2, bool?>)row[2]);
            image.CornerRadius = 0f;
            image.FillMethod = FillMethod.None;
            image.FillFromEnd = false;
            image.FillAmount = 1f;
            setUp(image);
            var pixels = f.Shoot();
            int wrong = 0, solid = 0;
            for (var py = 20; py < 130; py++)
                for (var px = 30; px < 180; px++)
                {
                    var want = lit(new Vector2(px + 0.5f, py + 0.5f) - at);
                    if (want == null) continue;
                    var got = pixels[py * Width + px];
                    if (want == true ? !Same(got, colour) : !Same(got, RColor.Black)) wrong++;
                    else if (want == true) solid++;
                }
            if (wrong > 0 || solid < 100) failures.Add($"{name}: {wrong} pixels wrong, {solid} solid");
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    [InProcessWindowFact]
    public void rounded_boxes_cover_the_pixels_of_the_librarys_rounded_rectangle_with_as_many_segments_as_their_radius_takes()
    {
        using var f = new InterfaceWindow();
        // The smallest circle as a shape, not from the atlas's round mark.
        f.Ui.MarksInUse = false;
        var colour = new RColor(30, 160, 220, 255);
        // Boxes on fractional places, one a pill and two circles (their arcs meet with no side between), two so small
        // that fewer than four segments a corner do: the library picks its own count below four, so those are held
        // to the true shape instead, within a pixel of its edge.
        var boxes = new[] { (new Vector2(20.25f, 20.5f), new Vector2(90f, 50f), 5f), (new Vector2(140.6f, 24.1f), new Vector2(110f, 70f), 12.5f),
            (new Vector2(290.3f, 20.7f), new Vector2(160f, 90f), 26f), (new Vector2(30.5f, 150.2f), new Vector2(220f, 44f), 22f),
            (new Vector2(300.4f, 160.3f), new Vector2(90f, 90f), 45f), (new Vector2(450.7f, 170.45f), new Vector2(9f, 9f), 4.5f) };
        foreach (var (at, size, radius) in boxes)
            f.Element(at.X, at.Y, size.X, size.Y).AddBehaviour(new UiImage { Color = new PColor(30 / 255f, 160 / 255f, 220 / 255f, 1f), CornerRadius = radius });
        var drawn = f.Shoot();
        var expected = f.Shoot(withInterface: false, after: () =>
        {
            foreach (var (at, size, radius) in boxes)
            {
                var rect = new Rectangle(at.X, at.Y, size.X, size.Y);
                var roundness = Math.Clamp(2f * radius / MathF.Min(size.X, size.Y), 0f, 1f);
                Raylib.DrawRectangleRounded(rect, roundness, Math.Max(4, UiBatch.SegmentsFor(radius)), colour);
            }
        });
        bool AtSmallEdge(int px, int py)
        {
            var p = new Vector2(px + 0.5f, py + 0.5f);
            foreach (var (at, size, radius) in boxes)
            {
                if (UiBatch.SegmentsFor(radius) >= 4) continue;
                var half = size * 0.5f;
                var q = Vector2.Abs(p - at - half) - (half - new Vector2(radius));
                var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                if (MathF.Abs(outside) < 1f) return true;
            }
            return false;
        }
        var lit = expected.Count(c => Same(c, colour));
        var differing = Enumerable.Range(0, drawn.Length).Count(i => !Same(drawn[i], expected[i]) && !AtSmallEdge(i % Width, i / Width));
        Assert.True(lit > 20000, $"the reference drew only {lit} pixels");
        Assert.True(differing == 0, $"{differing} of {lit} pixels differ from the library's rounded rectangles");
        // A circle's arcs meet where its sides would be: each corner they share is sent once, so its fan has one corner a segment.
        var circle = f.Canvas.Children[^2];
        foreach (var element in f.Canvas.Children)
            if (element != circle) element.SetActive(false);
        f.Shoot();
        Assert.Equal(UiBatch.QuadsFor(4 * UiBatch.SegmentsFor(45f)), f.Ui.BatchQuadsLastFrame);
    }
}
