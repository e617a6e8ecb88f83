/*
 * Has FontAtlas.Combine stack small made-up atlases and compares the result with its sources texel
 * by texel. A texel is two bytes, grey then coverage: Part writes that layout and Texel reads it.
 * Layouts supplies part sizes that leave free room in different places, or none, for the white
 * square and the round mark, and its names appear in the failure messages.
 */
using Steelshift.Desktop.Ui;

namespace Steelshift.Desktop.Tests.Ui;

/// <summary>Two glyph atlases stacked into one with a white square for shapes: every glyph keeps its texels and its mipmaps.</summary>
public class FontAtlasTests
{
    private const int Padding = 4;

    /// <summary>An atlas whose glyph boxes hold a pattern that tells every texel and every part apart.</summary>
    private static FontAtlas.Part Part(int width, int height, byte seed, params AtlasBox[] glyphs)
    {
        var pixels = new byte[width * height * 2];
        // Grey is 255 all over, and coverage keeps the array's initial 0 outside the glyph boxes.
        for (var k = 0; k < pixels.Length; k += 2) pixels[k] = 255;
        // The remainder plus one lies between 1 and 250, so a glyph's texel is never mistaken for
        // empty space (0) or the white square (255). At x = 4, y = 4 with seed 1 it is 1 + (28 +
        // 52 + 1) = 82.
        foreach (var g in glyphs)
            for (var y = g.Y; y < g.Y + g.Height; y++)
                for (var x = g.X; x < g.X + g.Width; x++)
                    pixels[(y * width + x) * 2 + 1] = (byte)(1 + (x * 7 + y * 13 + seed) % 250);
        return new FontAtlas.Part(pixels, width, height, glyphs, Padding);
    }

    private static (byte Grey, byte Cover) Texel(byte[] pixels, int width, int x, int y) => (pixels[(y * width + x) * 2], pixels[(y * width + x) * 2 + 1]);

    public static TheoryData<string, FontAtlas.Part[]> Layouts => new()
    {
        { "two of one size", new[] { Part(64, 64, 1, new AtlasBox(4, 4, 20, 30), new AtlasBox(32, 4, 20, 30)), Part(64, 64, 2, new AtlasBox(4, 4, 24, 28)) } },
        { "a short part under a tall one", new[] { Part(64, 32, 3, new AtlasBox(4, 4, 10, 20)), Part(64, 128, 4, new AtlasBox(4, 4, 50, 100)) } },
        { "a narrow part beside free columns", new[] { Part(128, 64, 5, new AtlasBox(4, 4, 100, 50)), Part(32, 64, 6, new AtlasBox(4, 4, 20, 50)) } },
        // Glyphs all over: no free square, so a band of rows is added for it.
        { "full atlases", new[] { Part(64, 64, 7, new AtlasBox(4, 4, 56, 56)), Part(64, 64, 8, new AtlasBox(4, 4, 56, 56)) } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void every_glyph_keeps_its_texels_on_rows_that_keep_its_mipmaps_and_the_white_square_stands_clear_of_them(string layout, FontAtlas.Part[] parts)
    {
        var atlas = FontAtlas.Combine(parts);

        // A power of two shares no bit with the number below it: 64 & 63 is 0, but 48 & 47 is 32.
        Assert.True((atlas.Width & (atlas.Width - 1)) == 0 && (atlas.Height & (atlas.Height - 1)) == 0, $"{layout}: {atlas.Width}×{atlas.Height} is not a power of two each way");
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            var dy = atlas.RowOffsets[i];
            // Halving keeps the part's rows grouped as they were alone only if it starts on a
            // multiple of its height. A part 128 high may therefore not follow directly on one 32
            // high, since 32 % 128 is not 0.
            Assert.True(dy % p.Height == 0, $"{layout}: part {i} ({p.Height} high) starts on row {dy}, so its mipmaps would mix other rows");
            for (var y = 0; y < p.Height; y++)
                for (var x = 0; x < p.Width; x++)
                    Assert.Equal(Texel(p.Pixels, p.Width, x, y), Texel(atlas.Pixels, atlas.Width, x, y + dy));
        }
        var white = atlas.White;
        // On a multiple of its side the square shrinks to whole texels in the smaller mipmaps and
        // does not blend with its neighbours.
        Assert.True(white.X % FontAtlas.WhiteSide == 0 && white.Y % FontAtlas.WhiteSide == 0, $"{layout}: the white square at {white} is not on a multiple of its side");
        for (var y = white.Y; y < white.Y + white.Height; y++)
            for (var x = white.X; x < white.X + white.Width; x++)
                Assert.Equal(((byte)255, (byte)255), Texel(atlas.Pixels, atlas.Width, x, y));
        for (var i = 0; i < parts.Length; i++)
            foreach (var g in parts[i].Glyphs)
            {
                // The glyph's box grown by its padding and 16 more texels on all sides. A box at x
                // = 4, 20 wide, reaches from 4 - 4 - 16 = -16 to -16 + 60 = 44.
                var reach = new AtlasBox(g.X - Padding - 16, g.Y + atlas.RowOffsets[i] - Padding - 16, g.Width + 2 * Padding + 32, g.Height + 2 * Padding + 32);
                Assert.False(reach.Overlaps(white), $"{layout}: the white square at {white} is within a mipmap's reach of glyph {g} of part {i}");
                Assert.False(reach.Overlaps(atlas.Mark), $"{layout}: the round mark at {atlas.Mark} is within a mipmap's reach of glyph {g} of part {i}");
            }
        // The round mark: white, its coverage a disc, on a multiple of its side, clear of the white square by a mipmap's reach.
        var mark = atlas.Mark;
        Assert.True(mark.X % FontAtlas.MarkSide == 0 && mark.Y % FontAtlas.MarkSide == 0 && mark.X + mark.Width <= atlas.Width && mark.Y + mark.Height <= atlas.Height,
            $"{layout}: the round mark at {mark} is off a multiple of its side or outside the atlas");
        Assert.False(new AtlasBox(white.X - 16, white.Y - 16, white.Width + 32, white.Height + 32).Overlaps(mark), $"{layout}: the round mark at {mark} crowds the white square at {white}");
        for (var y = 0; y < mark.Height; y++)
            for (var x = 0; x < mark.Width; x++)
                Assert.Equal(((byte)255, FontAtlas.MarkCoverage(x, y)), Texel(atlas.Pixels, atlas.Width, mark.X + x, mark.Y + y));
        // The loop above compares the atlas with MarkCoverage itself, so these two fixed values
        // hold that function to a disc: full in the middle, empty at the corner.
        Assert.Equal(255, FontAtlas.MarkCoverage(FontAtlas.MarkSide / 2, FontAtlas.MarkSide / 2));
        Assert.Equal(0, FontAtlas.MarkCoverage(0, 0));
    }

    [Fact]
    public void an_atlas_that_is_not_a_power_of_two_is_refused_since_its_mipmaps_would_change()
    {
        // The buffer has the right length for 48×64 and the other part is valid, leaving the width
        // of 48 as the reason for refusal.
        var odd = new FontAtlas.Part(new byte[48 * 64 * 2], 48, 64, Array.Empty<AtlasBox>(), Padding);
        var e = Assert.Throws<ArgumentException>(() => FontAtlas.Combine(new[] { Part(64, 64, 1), odd }));
        Assert.Contains("48×64", e.Message);
    }
}
