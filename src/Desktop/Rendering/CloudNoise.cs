using PTexture = Steelshift.Platform.Texture;

namespace Steelshift.Desktop.Rendering;

/// <summary>
/// A tileable cloud pattern made once at start-up. The sky shader reads it with one texture lookup
/// instead of computing noise for every pixel, which a software rasteriser feels at full screen.
/// </summary>
internal static class CloudNoise
{
    public static PTexture Make(int size = 256, int seed = 11)
    {
        var random = new Random(seed);
        var texture = new PTexture(size, size, "Clouds");
        var octaves = new[] { (Cells: 4, Weight: 0.55f), (Cells: 8, Weight: 0.28f), (Cells: 16, Weight: 0.12f), (Cells: 32, Weight: 0.05f) };
        var lattices = octaves.Select(o => Lattice(o.Cells, random)).ToArray();
        var pixels = texture.Pixels;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var v = 0f;
                for (var k = 0; k < octaves.Length; k++)
                    v += octaves[k].Weight * Sample(lattices[k], octaves[k].Cells, (float)x / size, (float)y / size);
                var b = (byte)Math.Clamp(v * 255f, 0f, 255f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        texture.Apply();
        return texture;
    }

    private static float[] Lattice(int cells, Random random)
    {
        var values = new float[cells * cells];
        for (var i = 0; i < values.Length; i++) values[i] = (float)random.NextDouble();
        return values;
    }

    // Smoothly interpolated value noise that wraps at the edges, so the texture tiles.
    private static float Sample(float[] lattice, int cells, float u, float v)
    {
        var fx = u * cells;
        var fy = v * cells;
        var x0 = (int)fx;
        var y0 = (int)fy;
        var tx = Smooth(fx - x0);
        var ty = Smooth(fy - y0);
        float At(int x, int y) => lattice[(y % cells) * cells + (x % cells)];
        var a = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        var b = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return a + (b - a) * ty;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
