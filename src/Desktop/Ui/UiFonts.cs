using System.Numerics;
using Raylib_cs;
using Steelshift.Platform;

namespace Steelshift.Desktop.Ui;

/// <summary>
/// The game's font in its two weights, loaded once on the window thread with every glyph the
/// interface uses (accents, bullets, arrows); the library's built-in font when a file is missing.
/// Both weights share one atlas with a white square in it, and that square is what shapes are drawn
/// with, so the interface's shapes and texts go to the GPU in few draws.
/// </summary>
public sealed unsafe class UiFonts : IDisposable
{
    /// <summary>Glyph height the atlases are rasterised at; drawn smaller or larger with mipmaps.</summary>
    public const int AtlasSize = 64;

    /// <summary>The library's padding around each glyph in its atlas, in texels.</summary>
    private const int GlyphPadding = 4;

    private readonly Texture2D _shared;
    private readonly bool _ownsShared;
    private readonly (Texture2D Texture, Rectangle Box) _previousShapes;

    public UiFonts(Log? log)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        var codepoints = Codepoints();
        _previousShapes = (Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());
        var regular = LoadGlyphs(Path.Combine(folder, "DejaVuSans.ttf"), codepoints, log);
        var bold = regular != null ? LoadGlyphs(Path.Combine(folder, "DejaVuSans-Bold.ttf"), codepoints, log) : null;
        if (regular is { } r && bold is { } b)
        {
            var atlas = FontAtlas.Combine(new[] { r.Part, b.Part });
            _shared = Upload(atlas);
            _ownsShared = true;
            Regular = r.Place(_shared, atlas.RowOffsets[0]);
            Bold = b.Place(_shared, atlas.RowOffsets[1]);
            // The middle texels of the white square: far from its edges at every mipmap the batch may pick.
            var w = atlas.White;
            Raylib.SetShapesTexture(_shared, new Rectangle(w.X + w.Width / 2 - 1, w.Y + w.Height / 2 - 1, 2, 2));
            var m = atlas.Mark;
            MarkUv = (new Vector2(m.X / (float)atlas.Width, m.Y / (float)atlas.Height), new Vector2((m.X + m.Width) / (float)atlas.Width, (m.Y + m.Height) / (float)atlas.Height));
        }
        else
        {
            regular?.Free();
            bold?.Free();
            log?.Write($"Fonts in {folder} could not be loaded; using the built-in font");
            Regular = Bold = Raylib.GetFontDefault();
            _shared = Regular.Texture;
        }
        RegularGlyphs = new GlyphTable(Regular);
        BoldGlyphs = new GlyphTable(Bold);
        var (shapes, box) = (Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());
        ShapesTexture = shapes.Id;
        WhiteUv = new Vector2((box.X + box.Width * 0.5f) / shapes.Width, (box.Y + box.Height * 0.5f) / shapes.Height);
    }

    public Font Regular { get; }
    public Font Bold { get; }
    public GlyphTable RegularGlyphs { get; }
    public GlyphTable BoldGlyphs { get; }

    /// <summary>The texture shapes are drawn with (the shared atlas when the fonts loaded), and a texture coordinate in it that samples plain white.</summary>
    public uint ShapesTexture { get; }
    public Vector2 WhiteUv { get; }

    /// <summary>The round mark's corners in the shared texture (top left, bottom right), when the fonts loaded: small round shapes are drawn from it.</summary>
    public (Vector2 Min, Vector2 Max)? MarkUv { get; }

    /// <summary>Whether both weights and the shapes draw from one texture.</summary>
    public bool SharesOneTexture => Regular.Texture.Id == Bold.Texture.Id && Bold.Texture.Id == ShapesTexture;

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A, and the symbols the menus use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x2196, 0x2197, 0x2198, 0x2199, 0x21BA, 0x21BB,
            0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25C6, 0x25CF, 0x2605, 0x2606, 0x2665, 0x2713, 0x2717,
        });
        return list.ToArray();
    }

    /// <summary>A weight's glyphs rasterised and packed the way the library loads a font, its atlas kept in memory.</summary>
    private sealed class Loaded
    {
        public required GlyphInfo* Glyphs;
        public required Rectangle* Recs;
        public required int Count;
        public required FontAtlas.Part Part;

        public Font Place(Texture2D texture, int rowOffset)
        {
            for (var i = 0; i < Count; i++) Recs[i].Y += rowOffset;
            return new Font { BaseSize = AtlasSize, GlyphCount = Count, GlyphPadding = GlyphPadding, Texture = texture, Recs = Recs, Glyphs = Glyphs };
        }

        public void Free()
        {
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
        }
    }

    private static Loaded? LoadGlyphs(string path, int[] codepoints, Log? log)
    {
        if (!File.Exists(path)) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (IOException e) { log?.Write($"Font {path} could not be read: {e.Message}"); return null; }
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, AtlasSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        if (image.Data == null || recs == null || image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            if (image.Data != null) Raylib.UnloadImage(image);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            return null;
        }
        var pixels = new byte[image.Width * image.Height * 2];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        var boxes = new AtlasBox[codepoints.Length];
        for (var i = 0; i < boxes.Length; i++)
            boxes[i] = new AtlasBox((int)recs[i].X, (int)recs[i].Y, (int)MathF.Ceiling(recs[i].Width), (int)MathF.Ceiling(recs[i].Height));
        var part = new FontAtlas.Part(pixels, image.Width, image.Height, boxes, GlyphPadding);
        Raylib.UnloadImage(image);
        return new Loaded { Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Part = part };
    }

    private static Texture2D Upload(FontAtlas atlas)
    {
        Texture2D texture;
        fixed (byte* pixels = atlas.Pixels)
        {
            var image = new Image { Data = pixels, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
        return texture;
    }

    private bool _disposed;

    public void Dispose()
    {
        if (!_ownsShared || _disposed) return;
        _disposed = true;
        Raylib.SetShapesTexture(_previousShapes.Texture, _previousShapes.Box);
        Raylib.UnloadFontData(Regular.Glyphs, Regular.GlyphCount);
        Raylib.MemFree(Regular.Recs);
        Raylib.UnloadFontData(Bold.Glyphs, Bold.GlyphCount);
        Raylib.MemFree(Bold.Recs);
        Raylib.UnloadTexture(_shared);
    }
}
