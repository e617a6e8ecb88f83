using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Paints anti-aliased shapes into a picture of any proportion. Coordinates run from the top left,
/// y down, in units of the picture's height (x from 0 to width ÷ height), so the shape functions of
/// <see cref="FrontEndPainter"/> keep their proportions.
/// </summary>
public sealed class PosterPainter(int width, int height)
{
    private readonly Color[] _pixels = new Color[width * height];

    public int Width { get; } = width;
    public int Height { get; } = height;
    public float Aspect => Width / (float)Height;

    public PosterPainter Fill(Func<Vector2, Color> color) => Shape(_ => -1f, color);

    public PosterPainter Shape(Func<Vector2, float> distance, Color color) => Shape(distance, _ => color);

    public PosterPainter Shape(Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        var px = 1f / Height;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                var coverage = Math.Clamp(0.5f - distance(p) / px, 0f, 1f);
                if (coverage <= 0f) continue;
                ref var dst = ref _pixels[y * Width + x];
                var c = color(p);
                var a = c.A * coverage;
                var outA = a + dst.A * (1f - a);
                dst = outA <= 0f ? Color.Clear : new Color(
                    (c.R * a + dst.R * dst.A * (1f - a)) / outA,
                    (c.G * a + dst.G * dst.A * (1f - a)) / outA,
                    (c.B * a + dst.B * dst.A * (1f - a)) / outA,
                    outA);
            }
        return this;
    }

    public Texture ToTexture(string name)
    {
        var t = new Texture(Width, Height, name) { Wrap = TextureWrap.Clamp };
        var rows = new Color[_pixels.Length];
        // Painted top-down; textures count rows from the bottom.
        for (var y = 0; y < Height; y++)
            Array.Copy(_pixels, y * Width, rows, (Height - 1 - y) * Width, Width);
        t.SetPixels(rows);
        t.Apply();
        return t;
    }
}
