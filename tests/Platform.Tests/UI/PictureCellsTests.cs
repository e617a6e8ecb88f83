/*
 * Checks the boxes PictureCells gives for the parts of a texture that show at a given alpha
 * threshold. Ring and Dot build test pictures, and the main test samples each one on a fine grid:
 * a point may lie in one box at most, and a point outside them all must be fainter than the
 * threshold. The other tests look at how well the boxes fit, at changed pixels and at unreadable
 * textures.
 */
using System.Numerics;
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Tests.UI;

public class PictureCellsTests
{
    /// <summary>Clear in the middle, rising towards the corners: the shape of an edge glow.</summary>
    private static Texture Ring(int width, int height)
    {
        var t = new Texture(width, height) { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Texel centres are mapped to -1..1 on both axes, so the clear middle is an
                // ellipse when the picture is not square.
                var dx = (x + 0.5f) / width * 2f - 1f;
                var dy = (y + 0.5f) / height * 2f - 1f;
                // Clear up to radius 0.55 and solid from 1.05; squaring softens the rise, so
                // radius 0.8 gives 0.5 and then alpha 0.25.
                var a = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - 0.55f) / 0.5f, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        return t;
    }

    /// <summary>
    /// Filtering spreads a single texel into its neighbours, so its box must reach past the texel
    /// itself. Clamp keeps it from blending into the opposite edge.
    /// </summary>
    private static Texture Dot(int width, int height, int x, int y)
    {
        var t = new Texture(width, height, Color.Clear) { Wrap = TextureWrap.Clamp };
        t.SetPixel(x, y, Color.White);
        return t;
    }

    /// <summary>
    /// The faint case has ten times the threshold of the strong one, about 0.02 against 0.002:
    /// drawn at a tenth of the strength, a texel needs ten times the alpha to show as much.
    /// </summary>
    public static TheoryData<string, Texture, float> Pictures => new()
    {
        { "an edge glow, a strong hit", Ring(128, 96), 0.5f / 255f },
        { "an edge glow, a faint one", Ring(128, 96), 0.5f / 255f / 0.1f },
        { "an edge glow of an odd size", Ring(37, 23), 0.02f },
        { "one bright texel on a cell's edge", Dot(16, 16, 8, 3), 0.01f },
        { "one bright texel in a corner", Dot(10, 9, 9, 8), 0.01f },
        { "all clear", new Texture(12, 12, Color.Clear), 0.01f },
        { "all solid", new Texture(12, 12, Color.White), 0.01f },
    };

    /// <summary>
    /// Every point a filtered draw could colour at or above the threshold lies in a box, and no two
    /// boxes overlap (a blended pixel drawn twice would show darker).
    /// </summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void the_boxes_hold_every_point_that_shows_and_overlap_nowhere(string picture, Texture texture, float minAlpha)
    {
        var boxes = new List<UiBox>();
        PictureCells.Of(texture)!.ShowingBoxes(minAlpha, boxes);

        // Sixteen points per texel, at 0.125, 0.375, 0.625 and 0.875 along each axis, so none
        // falls on a texel border.
        const int steps = 4;
        for (var sy = 0; sy < texture.Height * steps; sy++)
            for (var sx = 0; sx < texture.Width * steps; sx++)
            {
                var p = new Vector2((sx + 0.5f) / steps, (sy + 0.5f) / steps);
                // The far edges are left out, so boxes that merely touch do not both hold a point.
                var held = boxes.Count(b => p.X >= b.X && p.X < b.X + b.Width && p.Y >= b.Y && p.Y < b.Y + b.Height);
                Assert.True(held <= 1, $"{picture}: {held} boxes hold texel point {p}");
                if (held == 0)
                {
                    // Only points outside the boxes are measured; a box may also hold points that
                    // do not show.
                    var alpha = texture.GetPixelBilinear(p.X / texture.Width, p.Y / texture.Height).A;
                    Assert.True(alpha < minAlpha, $"{picture}: point {p} shows alpha {alpha} outside every box");
                }
            }
        foreach (var b in boxes)
            Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.Width <= texture.Width && b.Y + b.Height <= texture.Height, $"{picture}: box {b} leaves the picture");
    }

    [Fact]
    public void an_edge_glow_leaves_its_clear_middle_out_and_joins_its_rows()
    {
        var ring = Ring(128, 96);
        var boxes = new List<UiBox>();
        PictureCells.Of(ring)!.ShowingBoxes(0.5f / 255f, boxes);

        var middle = new Vector2(64f, 48f);
        Assert.DoesNotContain(boxes, b => b.Contains(middle));
        var covered = boxes.Sum(b => b.Width * b.Height) / (128f * 96f);
        // The glow passes the threshold from radius 0.57 or so, which leaves about a quarter of
        // the picture clear. The boxes must cover the other 74%, and the upper limit allows for
        // rounding out to whole cells.
        Assert.InRange(covered, 0.5f, 0.85f);
        // Whole rows at the top and bottom are one box each, the middle rows two: a few dozen, not one per cell.
        Assert.InRange(boxes.Count, 3, 2 * 96 / PictureCells.CellTexels);
    }

    [Fact]
    public void a_changed_picture_is_measured_again()
    {
        var texture = new Texture(16, 16, Color.Clear) { Wrap = TextureWrap.Clamp };
        var boxes = new List<UiBox>();
        PictureCells.Of(texture)!.ShowingBoxes(0.01f, boxes);
        Assert.Empty(boxes);

        texture.SetPixel(8, 8, Color.White);
        texture.Apply();
        // Asks for the cells again after Apply; an answer kept from the clear picture would give
        // no boxes.
        PictureCells.Of(texture)!.ShowingBoxes(0.01f, boxes);

        Assert.Contains(boxes, b => b.Contains(new Vector2(8.5f, 8.5f)));
    }

    [Fact]
    public void a_picture_whose_pixels_cannot_be_read_has_no_cells()
    {
        var texture = new Texture(8, 8, Color.White) { IsReadable = false };

        // Null is the answer for unreadable pixels, so callers have to check for it before asking
        // for boxes.
        Assert.Null(PictureCells.Of(texture));
    }
}
