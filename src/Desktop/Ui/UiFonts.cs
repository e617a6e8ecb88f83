using Raylib_cs;
using Steelshift.Platform;

namespace Steelshift.Desktop.Ui;

/// <summary>
/// The game's font in its two weights, loaded once on the window thread with every glyph the
/// interface uses (accents, bullets, arrows); the library's built-in font when a file is missing.
/// </summary>
public sealed class UiFonts : IDisposable
{
    /// <summary>Glyph height the atlases are rasterised at; drawn smaller or larger with mipmaps.</summary>
    public const int AtlasSize = 64;

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    public UiFonts(Log? log)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        var codepoints = Codepoints();
        (Regular, _ownsRegular) = Load(Path.Combine(folder, "DejaVuSans.ttf"), codepoints, log);
        (Bold, _ownsBold) = Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"), codepoints, log);
    }

    public Font Regular { get; }
    public Font Bold { get; }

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

    private static (Font, bool) Load(string path, int[] codepoints, Log? log)
    {
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
                return (font, true);
            }
        }
        log?.Write($"Font {path} could not be loaded; using the built-in font");
        return (Raylib.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }
}
