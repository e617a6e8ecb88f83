/*
 * Tests textures as stores of pixels: PNG saving and loading, replacing a picture in place, read
 * protection and bilinear sampling. Pixel row 0 is the bottom row while a PNG starts at the top,
 * so encoding and decoding both have to flip, and one test feeds in a PNG made by another writer
 * to catch a flip missing on both sides. Bytes that cannot be decoded give null or false instead
 * of an exception.
 */
using StbImageWriteSharp;

namespace Steelshift.Platform.Tests.Rendering;

public class TextureTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);

    [Fact]
    public void a_picture_saved_and_loaded_again_keeps_every_pixel_and_its_orientation()
    {
        var t = new Texture(3, 2, Color.Black);
        t.SetPixel(0, 0, Red);      // bottom left
        t.SetPixel(2, 1, Green);    // top right
        t.SetPixel(1, 1, new Color(0.2f, 0.4f, 0.6f, 0.5f));

        var back = Texture.FromPng(t.EncodeToPng());

        Assert.NotNull(back);
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(t.Pixels, back.Pixels);
    }

    [Fact]
    public void the_first_row_of_a_png_is_the_top_of_the_texture()
    {
        // 2 × 2, written top row first: red, red / green, green.
        var rgba = new byte[] { 255, 0, 0, 255, 255, 0, 0, 255, 0, 255, 0, 255, 0, 255, 0, 255 };
        // This PNG does not come from EncodeToPng. A round trip through the texture's own code
        // would still pass if neither direction flipped the rows.
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, 2, 2, ColorComponents.RedGreenBlueAlpha, stream);

        var t = Texture.FromPng(stream.ToArray())!;

        Assert.Equal(Red, t.GetPixel(0, 1));
        Assert.Equal(Green, t.GetPixel(0, 0));
    }

    /// <summary>
    /// Each name is also handed to FromPng and must turn up in the log line, so it has to be
    /// distinct enough to search for.
    /// </summary>
    public static TheoryData<string, byte[]> Undecodable => new()
    {
        { "empty", Array.Empty<byte>() },
        { "text", "not a picture"u8.ToArray() },
        { "cut short", new Texture(8, 8, Red).EncodeToPng()[..40] },
        { "huge header", HugePngHeader() },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void bytes_that_do_not_decode_give_no_texture_and_one_log_line(string what, byte[] bytes)
    {
        using var log = new Log(null, toConsole: false);
        Assert.Null(Texture.FromPng(bytes, log, what));
        // One line, not several: a bad picture must be reported once and with its name.
        Assert.Single(log.Lines);
        Assert.Contains(what, log.Lines[0]);
    }

    // A valid PNG signature and header chunk that claims 40,000 × 40,000 pixels.
    private static byte[] HugePngHeader()
    {
        var bytes = new Texture(1, 1, Red).EncodeToPng();
        // Writes v with the highest byte first, as PNG stores its integers: 40000 becomes 0, 0,
        // 156, 64.
        void Put(int at, int v) { bytes[at] = (byte)(v >> 24); bytes[at + 1] = (byte)(v >> 16); bytes[at + 2] = (byte)(v >> 8); bytes[at + 3] = (byte)v; }
        // The signature takes 8 bytes and the header chunk's length and type 8 more, so the width
        // starts at 16 and the height at 20. At 4 bytes a pixel the claimed picture would need 6.4
        // GB, so it has to be refused before memory is set aside.
        Put(16, 40000);
        Put(20, 40000);
        return bytes;
    }

    [Fact]
    public void loading_bytes_into_a_texture_takes_the_pictures_size_and_a_failure_keeps_the_old_one()
    {
        var t = new Texture(2, 2, Color.White);
        var before = t.Version;
        Assert.True(t.LoadImage(new Texture(5, 4, Green).EncodeToPng()));
        Assert.Equal((5, 4), (t.Width, t.Height));
        // The version must change with the content, so that a holder of the old number can see
        // that the picture is new.
        Assert.NotEqual(before, t.Version);
        Assert.Equal(Green, t.GetPixel(4, 3));

        // Three bytes are no picture. LoadImage reports false and the 5 × 4 size from the earlier
        // load stays.
        Assert.False(t.LoadImage(new byte[] { 1, 2, 3 }));
        Assert.Equal((5, 4), (t.Width, t.Height));
    }

    [Fact]
    public void an_unreadable_texture_refuses_pixel_access_and_a_render_texture_is_unreadable()
    {
        var t = new Texture(2, 2) { IsReadable = false };
        Assert.Throws<InvalidOperationException>(() => t.GetPixel(0, 0));
        Assert.Throws<InvalidOperationException>(() => t.EncodeToPng());
        // A render texture ignores the attempt to make it readable, so asking for a pixel still
        // throws.
        var target = new RenderTexture(16, 16) { IsReadable = true };
        Assert.False(target.IsReadable);
        Assert.Throws<InvalidOperationException>(() => target.GetPixel(0, 0));
    }

    [Fact]
    public void saving_without_alpha_writes_an_opaque_picture()
    {
        var t = new Texture(2, 1, new Color(0.5f, 0.5f, 0.5f, 0.1f));
        var back = Texture.FromPng(t.EncodeToPng(withAlpha: false))!;
        Assert.Equal(1f, back.GetPixel(0, 0).A);
        // Leaving alpha out must not scale the colour by the old alpha of 0.1, so red comes back
        // as it was.
        Assert.Equal(t.GetPixel(1, 0).R, back.GetPixel(1, 0).R);
    }

    [Fact]
    public void bilinear_samples_blend_neighbours_and_wrap_or_clamp_at_the_edge()
    {
        var t = new Texture(2, 1, Color.Black);
        t.SetPixel(1, 0, Color.White);
        // The pixel centres lie at u = 0.25 and 0.75, so 0.5 is halfway between black and white.
        Assert.Equal(0.5f, t.GetPixelBilinear(0.5f, 0.5f).R, 2);
        t.Wrap = TextureWrap.Repeat;
        // At u = 0 the sample lies midway between pixel 0 and its left neighbour. Repeat takes the
        // white pixel from the far side and gives 0.5, while clamp uses black twice and gives 0.
        Assert.Equal(0.5f, t.GetPixelBilinear(0f, 0.5f).R, 2);
        t.Wrap = TextureWrap.Clamp;
        Assert.Equal(0f, t.GetPixelBilinear(0f, 0.5f).R, 2);
    }
}
