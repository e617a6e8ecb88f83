using System.Numerics;
using Steelshift.Desktop.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.UI;
using PColor = Steelshift.Platform.Color;
using RColor = Raylib_cs.Color;
using UiImage = Steelshift.Platform.UI.Image;

namespace Steelshift.Desktop.Tests.Ui;

/// <summary>
/// A fade worked out per pixel draws what a picture of the same fade drew (the edge glow was such
/// a picture, stretched over the screen), and leaves the pixels it does not colour untouched.
/// </summary>
[Collection(InterfaceWindow.Collection)]
public class InterfaceFadeTests
{
    private static readonly RadialFade Glow = new(0.55f, 0.5f, 2f);

    /// <summary>The fade as a picture: its alpha at each texel's centre, as the glow's picture was painted.</summary>
    private static Texture Painted(int width, int height)
    {
        var t = new Texture(width, height) { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var dx = (x + 0.5f) / width * 2f - 1f;
                var dy = (y + 0.5f) / height * 2f - 1f;
                t.SetPixel(x, y, new PColor(1f, 1f, 1f, Glow.AlphaAt(MathF.Sqrt(dx * dx + dy * dy))));
            }
        t.Apply();
        return t;
    }

    private const int PictureWidth = 128, PictureHeight = 96;

    // Pixels of half a texel of the picture, stretched over so many pixels.
    private static int EdgeBand(int pixels, int texels) => (int)MathF.Ceiling(pixels / (float)texels * 0.5f);

    [InProcessWindowFact]
    public void a_fade_lands_within_a_few_steps_of_the_picture_it_replaces_and_leaves_the_middle_untouched()
    {
        using var w = new InterfaceWindow();
        var (width, height) = (InterfaceWindow.Width, InterfaceWindow.Height);
        var image = w.Element(0f, 0f, width, height).AddBehaviour(new UiImage { RaycastTarget = false });
        var picture = Painted(PictureWidth, PictureHeight);
        var (bandX, bandY) = (EdgeBand(width, PictureWidth), EdgeBand(height, PictureHeight));
        var failures = new List<string>();
        // The picture's filtering rounds off the fade's knee (where it reaches full alpha) by up to a fiftieth of the colour: the tolerance.
        foreach (var (strength, steps) in new[] { (0.23f, 2), (1f, 5) })
        {
            image.Color = new PColor(0.85f, 0.02f, 0.02f, strength);
            image.Picture = null;
            image.Fade = Glow;
            var faded = w.Shoot();
            image.Fade = null;
            image.Picture = picture;
            var painted = w.Shoot();

            int worst = 0, lit = 0;
            var at = (0, 0, 0, 0);
            for (var i = 0; i < faded.Length; i++)
            {
                if (painted[i].R > 0) lit++;
                // The picture holds its outermost texels' alpha out to its edges, where the fade goes on rising: half a texel off them only.
                var (px, py) = (i % width, i / width);
                if (px < bandX || px >= width - bandX || py < bandY || py >= height - bandY) continue;
                var d = Math.Max(Math.Abs(faded[i].R - painted[i].R), Math.Abs(faded[i].G - painted[i].G));
                if (d > worst) { worst = d; at = (px, py, faded[i].R, painted[i].R); }
            }
            // The middle, well inside the ellipse where the fade starts: untouched black.
            var middle = 0;
            for (var py = height / 2 - 60; py < height / 2 + 60; py++)
                for (var px = width / 2 - 120; px < width / 2 + 120; px++)
                    if (!faded[py * width + px].Equals(RColor.Black)) middle++;
            if (worst > steps || middle > 0 || lit < width * height / 3)
                failures.Add($"at strength {strength}: differs by up to {worst} steps (at {at}), {middle} pixels of the middle touched, {lit} lit");
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    [InProcessWindowFact]
    public void without_its_shader_a_fade_is_drawn_from_its_corners_colours_close_to_the_shaders_and_over_the_same_ring()
    {
        using var w = new InterfaceWindow();
        var image = w.Element(0f, 0f, InterfaceWindow.Width, InterfaceWindow.Height).AddBehaviour(new UiImage
        {
            Color = new PColor(0.85f, 0.02f, 0.02f, 1f), Fade = Glow, RaycastTarget = false,
        });
        var shaded = w.Shoot();
        w.Ui.FadeShaderInUse = false;
        var cornered = w.Shoot();
        int worst = 0, untouched = 0, lit = 0;
        for (var i = 0; i < shaded.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(shaded[i].R - cornered[i].R));
            if (shaded[i].R > 0) lit++;
            if (shaded[i].Equals(RColor.Black) != cornered[i].Equals(RColor.Black)) untouched++;
        }
        // The fade's curve and its ellipses cut into chords between the corners: within a twentieth of the colour.
        Assert.True(lit > InterfaceWindow.Width * InterfaceWindow.Height / 3, $"{lit} lit pixels");
        Assert.True(worst <= 12, $"the corners' colours differ from the shader's by up to {worst} steps");
        Assert.True(untouched < lit / 50, $"{untouched} pixels lit by one and not the other");
    }

    [InProcessWindowFact]
    public void a_fade_too_faint_to_change_a_pixel_sends_nothing()
    {
        using var w = new InterfaceWindow();
        var image = w.Element(0f, 0f, InterfaceWindow.Width, InterfaceWindow.Height).AddBehaviour(new UiImage { Fade = Glow, RaycastTarget = false });
        foreach (var alpha in new[] { 0f, 0.0015f })
        {
            image.Color = new PColor(1f, 0f, 0f, alpha);
            var pixels = w.Shoot();
            Assert.Equal(0, w.Ui.BatchQuadsLastFrame);
            Assert.All(pixels, p => Assert.Equal(RColor.Black, p));
        }
    }
}
