using System.Numerics;
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Tests.UI;

public class PictureTouchTests
{
    /// <summary>Takes touches only where the picture under them is not see-through.</summary>
    private sealed class OpaqueOnly : Behaviour, ITouchFilter
    {
        public bool AcceptsTouch(Vector2 screenPoint)
        {
            var image = Owner.GetBehaviour<Image>()!;
            var uv = image.PictureCoordinatesAt(screenPoint);
            return uv is { } p && image.Picture!.GetPixelBilinear(p.X, p.Y).A > 0.1f;
        }
    }

    [Theory]
    [InlineData(110, 110, "icon")]   // top half of the picture: opaque
    [InlineData(110, 190, "below")]  // bottom half: clear, the touch passes on
    public void a_touch_on_a_clear_part_of_a_picture_reaches_what_lies_behind(float x, float y, string expected)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        ui.Button(canvas, "below", 100, 100, 100, 100, clicks);
        var icon = ui.Button(canvas, "icon", 100, 100, 100, 100, clicks);
        // Rows count from the bottom: rows 0–3 clear, rows 4–7 opaque (the top half on screen).
        var picture = new Texture(8, 8, Color.White) { Wrap = TextureWrap.Clamp };
        for (var py = 0; py < 4; py++)
            for (var px = 0; px < 8; px++) picture.SetPixel(px, py, Color.Clear);
        icon.Owner.GetBehaviour<Image>()!.Picture = picture;
        icon.Owner.AddBehaviour(new OpaqueOnly());
        ui.Host.Step();

        ui.Tap(x, y);

        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void picture_coordinates_follow_the_shown_region_of_the_picture()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var obj = UiFixture.Element(canvas, "icon", 0, 0, 100, 100);
        // Show the right half of a 200×100 picture.
        var image = obj.AddBehaviour(new Image { Picture = new Texture(200, 100), PictureRegion = new UiBox(100, 0, 100, 100) });

        var topLeft = image.PictureCoordinatesAt(new Vector2(0, 0))!.Value;
        var bottomRight = image.PictureCoordinatesAt(new Vector2(100, 100))!.Value;

        Assert.Equal(new Vector2(0.5f, 1f), topLeft);
        Assert.Equal(new Vector2(1f, 0f), bottomRight);
    }
}
