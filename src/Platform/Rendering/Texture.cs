using StbImageSharp;
using StbImageWriteSharp;

namespace Steelshift.Platform;

public enum TextureFilter { Point, Bilinear }
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// A picture in RGBA bytes, four per pixel. Rows run from the bottom of the picture up, as texture
/// coordinates do: pixel (0, 0) is the bottom-left one. Edit <see cref="Pixels"/> or use the pixel
/// methods, then <see cref="Apply"/> so the renderer uploads it again. PNG files are decoded and
/// encoded in managed code; a file that does not decode gives null (or false) and one log line.
/// </summary>
public class Texture
{
    /// <summary>Largest side accepted from a decoded picture; bigger ones are refused before decoding.</summary>
    public const int MaxDecodedSide = 16384;
    /// <summary>Largest pixel count accepted from a decoded picture (256 MB of RGBA).</summary>
    public const long MaxDecodedPixels = 64L * 1024 * 1024;

    private byte[] _pixels;

    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}×{height} is not positive");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[checked(width * height * 4)];
    }

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> filled with one colour.</summary>
    public Texture(int width, int height, Color fill, string name = "Texture") : this(width, height, name) => Fill(fill);

    // For textures whose pixels live elsewhere (render targets).
    private protected Texture(int width, int height, string name, bool noPixels)
    {
        Width = width;
        Height = height;
        Name = name;
        _pixels = Array.Empty<byte>();
        _readable = !noPixels;
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    private bool _readable = true;

    /// <summary>Whether the pixels can be read and written from code (never for a texture whose pixels live on the card).</summary>
    public bool IsReadable
    {
        get => _readable && _pixels.Length > 0;
        set => _readable = value;
    }

    /// <summary>Counts changes; the renderer uploads again when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, rows bottom-up. Call <see cref="Apply"/> after editing.</summary>
    public byte[] Pixels
    {
        get { EnsureReadable(); return _pixels; }
    }

    /// <summary>Pixel bytes for the renderer, readable or not.</summary>
    public ReadOnlySpan<byte> RawPixels => _pixels;

    private void EnsureReadable()
    {
        if (!IsReadable) throw new InvalidOperationException($"texture '{Name}' is not readable");
    }

    /// <summary>Marks the pixels as changed, so the renderer uploads them again.</summary>
    public void Apply() => Version++;

    public Color GetPixel(int x, int y)
    {
        EnsureReadable();
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        EnsureReadable();
        if ((uint)x >= Width || (uint)y >= Height) return;
        var i = (y * Width + x) * 4;
        var (r, g, b, a) = color.ToBytes();
        _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a;
    }

    /// <summary>Bilinear sample at texture coordinates (0–1, wrapping or clamping as the texture does).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        EnsureReadable();
        var fx = u * Width - 0.5f;
        var fy = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        Color P(int x, int y) => GetPixel(WrapIndex(x, Width), WrapIndex(y, Height));
        var bottom = Color.Lerp(P(x0, y0), P(x0 + 1, y0), tx);
        var top = Color.Lerp(P(x0, y0 + 1), P(x0 + 1, y0 + 1), tx);
        return Color.Lerp(bottom, top, ty);
    }

    private int WrapIndex(int i, int size) => Wrap == TextureWrap.Repeat ? ((i % size) + size) % size : Math.Clamp(i, 0, size - 1);

    /// <summary>All pixels, rows bottom-up.</summary>
    public Color[] GetPixels()
    {
        EnsureReadable();
        var result = new Color[Width * Height];
        for (var i = 0; i < result.Length; i++)
            result[i] = Color.FromBytes(_pixels[i * 4], _pixels[i * 4 + 1], _pixels[i * 4 + 2], _pixels[i * 4 + 3]);
        return result;
    }

    public void SetPixels(Color[] colors)
    {
        EnsureReadable();
        if (colors.Length != Width * Height) throw new ArgumentException($"{colors.Length} colours for a {Width}×{Height} texture");
        for (var i = 0; i < colors.Length; i++)
        {
            var (r, g, b, a) = colors[i].ToBytes();
            _pixels[i * 4] = r; _pixels[i * 4 + 1] = g; _pixels[i * 4 + 2] = b; _pixels[i * 4 + 3] = a;
        }
    }

    public void Fill(Color color)
    {
        EnsureReadable();
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a;
        }
    }

    /// <summary>Replaces size and pixels at once (rows bottom-up).</summary>
    public void SetData(int width, int height, byte[] rgba)
    {
        EnsureReadable();
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes do not make a {width}×{height} RGBA picture");
        Width = width;
        Height = height;
        _pixels = rgba;
        Apply();
    }

    // ---- PNG ------------------------------------------------------------------------------------

    /// <summary>Decodes PNG (or other common picture) bytes; null and one log line when they do not decode.</summary>
    public static Texture? FromPng(byte[] bytes, Log? log = null, string name = "Texture")
    {
        var decoded = Decode(bytes, log, name);
        if (decoded == null) return null;
        var t = new Texture(decoded.Value.Width, decoded.Value.Height, name);
        t._pixels = decoded.Value.Pixels;
        return t;
    }

    /// <summary>Reads and decodes a PNG file; null and one log line when it is missing or does not decode.</summary>
    public static Texture? LoadPng(string path, Log? log = null)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write($"Could not read picture {path}: {e.Message}");
            return null;
        }
        return FromPng(bytes, log, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Loads picture bytes into this texture, taking the picture's size; false (texture unchanged) when they do not decode.</summary>
    public bool LoadImage(byte[] bytes, Log? log = null)
    {
        var decoded = Decode(bytes, log, Name);
        if (decoded == null) return false;
        IsReadable = true;
        SetData(decoded.Value.Width, decoded.Value.Height, decoded.Value.Pixels);
        return true;
    }

    private static (int Width, int Height, byte[] Pixels)? Decode(byte[]? bytes, Log? log, string name)
    {
        if (bytes == null || bytes.Length == 0)
        {
            log?.Write($"Picture '{name}' is empty and was not loaded");
            return null;
        }
        try
        {
            using (var probe = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(probe);
                if (info == null)
                {
                    log?.Write($"Picture '{name}' is not in a known format and was not loaded");
                    return null;
                }
                var (w, h) = (info.Value.Width, info.Value.Height);
                if (w <= 0 || h <= 0 || w > MaxDecodedSide || h > MaxDecodedSide || (long)w * h > MaxDecodedPixels)
                {
                    log?.Write($"Picture '{name}' is {w}×{h} pixels, too large to load");
                    return null;
                }
            }
            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            var rows = FlipRows(image.Data, image.Width, image.Height);
            return (image.Width, image.Height, rows);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log?.Write($"Picture '{name}' does not decode: {e.Message}");
            return null;
        }
    }

    /// <summary>Top-down rows to bottom-up and back (the operation is its own inverse).</summary>
    public static byte[] FlipRows(byte[] rgba, int width, int height)
    {
        var stride = width * 4;
        var result = new byte[rgba.Length];
        for (var y = 0; y < height; y++)
            Buffer.BlockCopy(rgba, y * stride, result, (height - 1 - y) * stride, stride);
        return result;
    }

    /// <summary>PNG bytes of the picture (RGBA, or RGB when <paramref name="withAlpha"/> is false).</summary>
    public byte[] EncodeToPng(bool withAlpha = true)
    {
        var top = FlipRows(Pixels, Width, Height);
        byte[] data = top;
        var components = StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha;
        if (!withAlpha)
        {
            data = new byte[Width * Height * 3];
            for (int i = 0, j = 0; i < top.Length; i += 4, j += 3)
            {
                data[j] = top[i]; data[j + 1] = top[i + 1]; data[j + 2] = top[i + 2];
            }
            components = StbImageWriteSharp.ColorComponents.RedGreenBlue;
        }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(data, Width, Height, components, stream);
        return stream.ToArray();
    }

    /// <summary>Writes the picture as a PNG file through a temporary file, so a reader never sees half a picture.</summary>
    public void SavePng(string path, bool withAlpha = true)
    {
        var bytes = EncodeToPng(withAlpha);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = full + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, full, overwrite: true);
    }

    public override string ToString() => $"Texture '{Name}' ({Width}×{Height})";
}
