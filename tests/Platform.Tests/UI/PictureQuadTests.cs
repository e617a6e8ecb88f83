/*
 * Checks how fractions of a rectangle map onto a four-cornered part of a picture and back. Most
 * tests work on PictureQuad alone: At turns a fraction into texture coordinates, and FractionOf
 * must undo it or give null when it cannot. The last test goes through an Image on a canvas, where
 * a screen point must yield the quad's coordinates at that place in the element.
 */
using System.Numerics;
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Tests.UI;

/// <summary>A part of a picture given by its corners: points of the rectangle map into it and back.</summary>
public class PictureQuadTests
{
    public static TheoryData<PictureQuad> Quads => new()
    {
        new PictureQuad(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f)),
        PictureQuad.OfGround(new Vector2(30f, -40f), 35f, 70f, new Vector2(-400f, -400f), 800f),
        PictureQuad.OfGround(new Vector2(-390f, 390f), -160f, 70f, new Vector2(-400f, -400f), 800f),
        // A mirrored, stretched part.
        new PictureQuad(new Vector2(0.8f, 0.2f), new Vector2(0.2f, 0.2f), new Vector2(0.2f, 0.9f), new Vector2(0.8f, 0.9f)),
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void a_point_of_the_rectangle_comes_back_from_its_texture_coordinates(PictureQuad quad)
    {
        // The last sample lies outside the rectangle, so clamping to 0–1 in either direction would
        // break the round trip.
        foreach (var f in new[] { Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0.1f, 0.9f), new Vector2(1.4f, -0.3f) })
        {
            var back = quad.FractionOf(quad.At(f));
            Assert.NotNull(back);
            Assert.True(Vector2.Distance(f, back!.Value) < 1e-3f, $"{f} came back as {back}");
        }
    }

    [Fact]
    public void the_corners_of_the_rectangle_are_the_corners_given()
    {
        var quad = new PictureQuad(new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.4f), new Vector2(0.5f, 0.2f), new Vector2(0.3f, 0f));
        Assert.Equal(quad.TopLeft, quad.At(new Vector2(0f, 0f)));
        Assert.Equal(quad.TopRight, quad.At(new Vector2(1f, 0f)));
        Assert.Equal(quad.BottomRight, quad.At(new Vector2(1f, 1f)));
        Assert.Equal(quad.BottomLeft, quad.At(new Vector2(0f, 1f)));
    }

    [Fact]
    public void a_quad_with_no_area_places_nothing()
    {
        // The top and bottom edges coincide, so every height maps to the same line. The point
        // asked for lies on that line, yet no single fraction belongs to it and the answer must be
        // null.
        var flat = new PictureQuad(new Vector2(0.2f, 0.2f), new Vector2(0.6f, 0.2f), new Vector2(0.6f, 0.2f), new Vector2(0.2f, 0.2f));
        Assert.Null(flat.FractionOf(new Vector2(0.3f, 0.2f)));
    }

    [Fact]
    public void an_image_shown_by_its_corners_reports_those_coordinates_under_a_touch()
    {
        using var ui = new UiFixture();
        var obj = UiFixture.Element(ui.Canvas(), "map", 100, 50, 200, 100);
        // A quarter turn of a quarter of the picture; the region it replaces would say otherwise.
        var image = obj.AddBehaviour(new Image { Picture = new Texture(64, 64, "map"), PictureRegion = new UiBox(0, 0, 8, 8) });
        // The element spans 100–300 by 50–150, so the first touch is its middle and gives the mean
        // of the corners: (0.5 + 0.5 + 0.25 + 0.25) / 4 = 0.375. The second touch is its top right
        // and gives the second corner.
        image.PictureCorners = new PictureQuad(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.25f), new Vector2(0.25f, 0.25f), new Vector2(0.25f, 0.5f));
        var centre = image.PictureCoordinatesAt(new Vector2(200f, 100f))!.Value;
        Assert.True(Vector2.Distance(new Vector2(0.375f, 0.375f), centre) < 1e-4f, $"{centre}");
        var topRight = image.PictureCoordinatesAt(new Vector2(300f, 50f))!.Value;
        Assert.True(Vector2.Distance(new Vector2(0.5f, 0.25f), topRight) < 1e-4f, $"{topRight}");
    }
}
