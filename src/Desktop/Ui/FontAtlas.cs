namespace Steelshift.Desktop.Ui;

/// <summary>A glyph's place in an atlas, in texels from the top left.</summary>
public readonly record struct AtlasBox(int X, int Y, int Width, int Height)
{
    public bool Overlaps(AtlasBox o) => X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;
}

/// <summary>
/// Several glyph atlases (two bytes a texel: grey, then coverage) stacked into one, with a solid white
/// square for shapes, so text of every weight and the shapes under it draw from one texture and the
/// batch needs no new draw at each change. Every part keeps its texels, and a part that starts on a
/// row that is a multiple of its own power-of-two height keeps its mipmaps too, so glyphs sample the
/// same as from their own atlas.
/// </summary>
public sealed class FontAtlas
{
    /// <summary>Side of the white square, in texels; placed on a multiple of itself so its mipmaps stay white.</summary>
    public const int WhiteSide = 32;

    /// <summary>Side of the round mark, in texels: a white disc of <see cref="MarkRadius"/> texels, its edge's ramp within the square.</summary>
    public const int MarkSide = 16;

    private FontAtlas(byte[] pixels, int width, int height, int[] rowOffsets, AtlasBox white, AtlasBox mark)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
        RowOffsets = rowOffsets;
        White = white;
        Mark = mark;
    }

    /// <summary>Grey and coverage per texel, rows from the top.</summary>
    public byte[] Pixels { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Where each part's rows start in the atlas; a glyph of part i moves down by RowOffsets[i].</summary>
    public IReadOnlyList<int> RowOffsets { get; }
    /// <summary>The white square.</summary>
    public AtlasBox White { get; }
    /// <summary>The round mark: small round shapes are drawn from it, a quad each, tinted by their colour. It starts on a multiple of its side, in a free square of <see cref="WhiteSide"/> of its own.</summary>
    public AtlasBox Mark { get; }

    /// <summary>One source atlas: its texels (grey and coverage, rows from the top), its size, and its glyphs' boxes with their padding.</summary>
    public sealed record Part(byte[] Pixels, int Width, int Height, IReadOnlyList<AtlasBox> Glyphs, int Padding);

    /// <summary>
    /// The parts one below the other, the whole kept a power of two high, and the white square in
    /// the first free place well away from every glyph (a new band of rows when there is none).
    /// </summary>
    public static FontAtlas Combine(IReadOnlyList<Part> parts)
    {
        if (parts.Count == 0) throw new ArgumentException("no atlas to combine", nameof(parts));
        foreach (var p in parts)
        {
            if (!IsPowerOfTwo(p.Width) || !IsPowerOfTwo(p.Height))
                throw new ArgumentException($"an atlas of {p.Width}×{p.Height} is not a power of two each way, so its mipmaps would change");
            if (p.Pixels.Length != p.Width * p.Height * 2)
                throw new ArgumentException($"an atlas of {p.Width}×{p.Height} holds {p.Pixels.Length} bytes, not two a texel");
        }
        var width = parts.Max(p => p.Width);
        // Taller parts first keep every part on a row that is a multiple of its height.
        var order = Enumerable.Range(0, parts.Count).OrderByDescending(i => parts[i].Height).ToArray();
        var offsets = new int[parts.Count];
        var used = 0;
        foreach (var i in order)
        {
            offsets[i] = used;
            used += parts[i].Height;
        }
        var height = NextPowerOfTwo(used);

        // Glyph boxes in the atlas, grown by their padding and by the reach of the mipmaps text is drawn from.
        const int reach = 16;
        var taken = new List<AtlasBox>();
        for (var i = 0; i < parts.Count; i++)
        {
            var margin = parts[i].Padding + reach;
            foreach (var g in parts[i].Glyphs)
                taken.Add(new AtlasBox(g.X - margin, g.Y + offsets[i] - margin, g.Width + 2 * margin, g.Height + 2 * margin));
            // A part narrower than the atlas leaves free columns beside it; its edge texels are not to be crowded either.
            if (parts[i].Width < width) taken.Add(new AtlasBox(parts[i].Width - reach, offsets[i], reach, parts[i].Height));
        }
        var white = FindFree(width, height, taken);
        AtlasBox? markRoom = null;
        if (white != null)
        {
            taken.Add(new AtlasBox(white.Value.X - reach, white.Value.Y - reach, WhiteSide + 2 * reach, WhiteSide + 2 * reach));
            markRoom = FindFree(width, height, taken);
        }
        if (white == null || markRoom == null)
        {
            // No room: a new band of rows, the height kept a power of two, at least high enough to keep the two
            // squares a mipmap's reach apart: the white one at its far end, the mark's at its start.
            var start = height;
            height *= 2;
            while (height - start < 4 * WhiteSide) height *= 2;
            white = new AtlasBox(0, height - WhiteSide, WhiteSide, WhiteSide);
            markRoom = new AtlasBox(0, start + WhiteSide, WhiteSide, WhiteSide);
        }
        var mark = new AtlasBox(markRoom.Value.X, markRoom.Value.Y, MarkSide, MarkSide);

        var pixels = new byte[width * height * 2];
        // Clear texels are white with no coverage, as in the source atlases, so mipmaps next to them keep their grey.
        for (var k = 0; k < pixels.Length; k += 2) pixels[k] = 255;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            for (var y = 0; y < p.Height; y++)
                Array.Copy(p.Pixels, y * p.Width * 2, pixels, ((y + offsets[i]) * width) * 2, p.Width * 2);
        }
        var w = white.Value;
        for (var y = w.Y; y < w.Y + w.Height; y++)
            for (var x = w.X; x < w.X + w.Width; x++)
            {
                pixels[(y * width + x) * 2] = 255;
                pixels[(y * width + x) * 2 + 1] = 255;
            }
        for (var y = 0; y < MarkSide; y++)
            for (var x = 0; x < MarkSide; x++)
                pixels[((mark.Y + y) * width + mark.X + x) * 2 + 1] = MarkCoverage(x, y);
        return new FontAtlas(pixels, width, height, offsets, w, mark);
    }

    /// <summary>
    /// How much of texel (x, y) of the mark the disc covers: its edge ramps over half a texel, sharper
    /// than the texel's own coverage, since the mark is drawn a little smaller than its texels and its
    /// mipmaps and the sampling between texels soften it again, to about a pixel.
    /// </summary>
    public static byte MarkCoverage(int x, int y)
    {
        var c = MarkSide * 0.5f;
        var d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
        return (byte)MathF.Round(255f * Math.Clamp(0.5f + (MarkRadius - d) * 2f, 0f, 1f));
    }

    /// <summary>The mark's disc's radius in texels: its ramp ends inside the square.</summary>
    public const float MarkRadius = MarkSide * 0.5f - 0.25f;

    private static AtlasBox? FindFree(int width, int height, List<AtlasBox> taken)
    {
        // From the bottom up: glyphs are packed from the top, so the free rows are at the bottom.
        for (var y = height - WhiteSide; y >= 0; y -= WhiteSide)
            for (var x = 0; x + WhiteSide <= width; x += WhiteSide)
            {
                var box = new AtlasBox(x, y, WhiteSide, WhiteSide);
                var free = true;
                foreach (var t in taken)
                    if (t.Overlaps(box)) { free = false; break; }
                if (free) return box;
            }
        return null;
    }

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    private static int NextPowerOfTwo(int n)
    {
        var p = 1;
        while (p < n) p *= 2;
        return p;
    }
}
