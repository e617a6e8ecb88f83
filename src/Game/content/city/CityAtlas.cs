/*
 * Fills a square texture with fifteen wall patterns and a roof pattern, once for day and once for
 * night, and gives the matching texture coordinates. Paint walks the facade cells in order, then
 * the roof, and both painters write through Put into the same pixel array. One random generator is
 * passed through them all, so the order and number of draws decide the picture. CellUv numbers
 * cells as the painters do: column is the remainder by Cells, row the quotient.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Paints the building atlases: a 4×4 grid of cells, fifteen facade styles and one roof. A facade cell
/// is four window bays by four floors; by night the walls go dark and some windows are lit.
/// </summary>
public static class CityAtlas
{
    public const int Size = 512;
    public const int Cells = 4;
    /// <summary>
    /// 512 / 4 gives 128 pixels, which PaintFacade splits into four bays of 32; a size that doesn't
    /// divide evenly would leave unpainted strips.
    /// </summary>
    public const int CellPixels = Size / Cells;
    public const int FacadeCells = Cells * Cells - 1;
    /// <summary>
    /// Index 15, the last cell. Facade indices run from 0 to 14, so a randomly drawn facade can't
    /// land on the roof.
    /// </summary>
    public const int RoofCell = Cells * Cells - 1;
    /// <summary>Metres per floor and per window bay; a cell covers four of each.</summary>
    public const float FloorHeight = 3.5f;
    /// <summary>
    /// 3.5 × 4 = 14 metres. CityLayout rounds building heights to multiples of FloorHeight, the
    /// same unit.
    /// </summary>
    public const float CellMetres = FloorHeight * 4f;

    /// <summary>How a facade looks: wall, glass, the window's share of its bay, and a lit-window colour.</summary>
    private readonly record struct Facade(Color Wall, Color Glass, float WindowWidth, float WindowHeight, bool Bands, Color Lit);

    /// <summary>
    /// Indexed by cell number, so it needs at least FacadeCells entries; reordering them changes
    /// the look of buildings already assigned a facade number.
    /// </summary>
    private static readonly Facade[] Styles =
    {
        new(new(0.80f, 0.78f, 0.72f), new(0.35f, 0.48f, 0.62f), 0.55f, 0.55f, false, new(1.0f, 0.85f, 0.55f)),
        new(new(0.62f, 0.32f, 0.24f), new(0.22f, 0.28f, 0.36f), 0.45f, 0.60f, false, new(1.0f, 0.80f, 0.45f)),
        new(new(0.30f, 0.42f, 0.55f), new(0.45f, 0.65f, 0.85f), 0.92f, 0.80f, true, new(0.85f, 0.92f, 1.0f)),
        new(new(0.88f, 0.88f, 0.86f), new(0.30f, 0.36f, 0.44f), 0.70f, 0.45f, true, new(1.0f, 0.95f, 0.80f)),
        new(new(0.55f, 0.55f, 0.58f), new(0.25f, 0.32f, 0.40f), 0.40f, 0.50f, false, new(1.0f, 0.88f, 0.60f)),
        new(new(0.22f, 0.24f, 0.28f), new(0.35f, 0.55f, 0.60f), 0.90f, 0.85f, true, new(0.70f, 0.95f, 1.0f)),
        new(new(0.85f, 0.74f, 0.55f), new(0.28f, 0.34f, 0.40f), 0.50f, 0.55f, false, new(1.0f, 0.82f, 0.50f)),
        new(new(0.45f, 0.60f, 0.52f), new(0.50f, 0.72f, 0.70f), 0.88f, 0.75f, true, new(0.90f, 1.0f, 0.85f)),
        new(new(0.70f, 0.45f, 0.35f), new(0.20f, 0.24f, 0.30f), 0.35f, 0.65f, false, new(1.0f, 0.75f, 0.40f)),
        new(new(0.92f, 0.90f, 0.84f), new(0.40f, 0.58f, 0.75f), 0.75f, 0.60f, false, new(1.0f, 0.92f, 0.70f)),
        new(new(0.38f, 0.36f, 0.40f), new(0.60f, 0.62f, 0.70f), 0.95f, 0.90f, true, new(0.95f, 0.95f, 1.0f)),
        new(new(0.75f, 0.62f, 0.40f), new(0.25f, 0.30f, 0.35f), 0.60f, 0.40f, true, new(1.0f, 0.86f, 0.58f)),
        new(new(0.58f, 0.66f, 0.74f), new(0.30f, 0.45f, 0.62f), 0.65f, 0.70f, false, new(0.92f, 0.95f, 1.0f)),
        new(new(0.50f, 0.28f, 0.30f), new(0.22f, 0.25f, 0.32f), 0.50f, 0.50f, false, new(1.0f, 0.78f, 0.48f)),
        new(new(0.82f, 0.84f, 0.88f), new(0.20f, 0.40f, 0.58f), 0.85f, 0.55f, true, new(0.85f, 0.92f, 1.0f)),
    };

    /// <summary>The uv rectangle of a cell (min, max), inset half a pixel so neighbours never bleed in.</summary>
    public static (Vector2 Min, Vector2 Max) CellUv(int cell)
    {
        var cx = cell % Cells;
        var cy = cell / Cells;
        var inset = 0.5f / Size;
        // Cell 6 is column 2, row 1: it spans 0.5 to 0.75 in u and 0.25 to 0.5 in v, before the
        // inset.
        var min = new Vector2(cx / (float)Cells + inset, cy / (float)Cells + inset);
        var max = new Vector2((cx + 1) / (float)Cells - inset, (cy + 1) / (float)Cells - inset);
        return (min, max);
    }

    public static Texture Paint(bool night, int seed = CityPlan.Seed)
    {
        var texture = new Texture(Size, Size, night ? "MainBuildingAtlasNight" : "MainBuildingAtlasDay");
        var pixels = texture.Pixels;
        // Night uses the next seed, so each picture repeats exactly from run to run for the same
        // seed.
        var random = new Random(seed + (night ? 1 : 0));
        for (var cell = 0; cell < FacadeCells; cell++) PaintFacade(pixels, cell, Styles[cell], night, random);
        PaintRoof(pixels, night, random);
        texture.Apply();
        return texture;
    }

    private static void Put(byte[] pixels, int x, int y, Color c)
    {
        // Rows of Size pixels, four bytes each in the order red, green, blue, alpha. An x past the
        // row's end would spill into the next row.
        var i = (y * Size + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    private static void PaintFacade(byte[] pixels, int cell, Facade style, bool night, Random random)
    {
        var ox = cell % Cells * CellPixels;
        var oy = cell / Cells * CellPixels;
        const int bay = CellPixels / 4;
        var wall = night ? style.Wall * 0.10f : style.Wall;
        var ww = (int)(bay * style.WindowWidth);
        var wh = (int)(bay * style.WindowHeight);
        for (var floor = 0; floor < 4; floor++)
            for (var b = 0; b < 4; b++)
            {
                // One draw decides a whole window. By day the short circuit skips the draw.
                var lit = night && random.NextDouble() < 0.42;
                var glass = night ? (lit ? style.Lit * (0.8f + 0.2f * (float)random.NextDouble()) : new Color(0.03f, 0.04f, 0.07f)) : style.Glass;
                for (var py = 0; py < bay; py++)
                    for (var px = 0; px < bay; px++)
                    {
                        // The half pixel centres the pane between pixels 15 and 16. With the
                        // strict comparison an odd width loses a pixel: 0.55 × 32 truncates to 17,
                        // yet pixels 8 to 23 pass, which is 16.
                        var inX = Math.Abs(px - bay / 2 + 0.5f) < ww / 2f;
                        var inY = Math.Abs(py - bay / 2 + 0.5f) < wh / 2f;
                        Color c;
                        if (inX && inY)
                        {
                            // A soft sky reflection by day: lighter toward the top of each pane.
                            var shade = night ? 1f : 0.85f + 0.3f * (py / (float)bay);
                            c = glass * shade;
                            // A single darker column splits the pane in two by day.
                            if (!night && px == bay / 2) c = style.Wall * 0.8f;
                        }
                        else if (style.Bands && inY)
                        {
                            // Banded styles carry glass across the gaps between windows; at night
                            // a lit bay's band glows at 35% of its window.
                            c = night ? glass * (lit ? 0.35f : 1f) : style.Glass * 0.8f;
                        }
                        else
                        {
                            // Drawn even for the floor line, which then discards it, so changing
                            // window sizes shifts the draws for later cells.
                            var grain = 0.94f + 0.06f * (float)random.NextDouble();
                            c = wall * grain;
                            if (py == 0) c = wall * 0.75f; // floor line
                        }
                        // Scaling a colour may touch its alpha too, so opacity is set last.
                        c.A = 1f;
                        Put(pixels, ox + b * bay + px, oy + floor * bay + py, c);
                    }
            }
    }

    private static void PaintRoof(byte[] pixels, bool night, Random random)
    {
        var ox = RoofCell % Cells * CellPixels;
        var oy = RoofCell / Cells * CellPixels;
        for (var y = 0; y < CellPixels; y++)
            for (var x = 0; x < CellPixels; x++)
            {
                var g = 0.42f + 0.08f * (float)random.NextDouble();
                // A four-pixel border, lighter than the 0.42 to 0.50 grey inside, rims the roof.
                var edge = x < 4 || y < 4 || x >= CellPixels - 4 || y >= CellPixels - 4;
                var c = edge ? new Color(0.62f, 0.62f, 0.62f) : new Color(g, g, g * 1.02f);
                if (night) c = c * 0.12f;
                c.A = 1f;
                Put(pixels, ox + x, oy + y, c);
            }
    }
}
