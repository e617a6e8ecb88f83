using System.Runtime.CompilerServices;

namespace Steelshift.Platform.UI;

/// <summary>
/// A picture's alpha gathered into square cells of <see cref="CellTexels"/> texels, each holding the
/// strongest alpha a filtered draw can take from it (its texels and the ring of texels round it, which
/// bilinear filtering reaches into). An overlay that is clear in most places (a glow at the edges of
/// the screen) is then drawn as the few boxes of cells that show, not over every pixel it covers.
/// </summary>
public sealed class PictureCells
{
    public const int CellTexels = 4;

    private static readonly ConditionalWeakTable<Texture, PictureCells> Cache = new();

    private readonly float[] _strongest;

    private PictureCells(Texture picture)
    {
        Version = picture.Version;
        Width = picture.Width;
        Height = picture.Height;
        Columns = (Width + CellTexels - 1) / CellTexels;
        Rows = (Height + CellTexels - 1) / CellTexels;
        _strongest = new float[Columns * Rows];
        var pixels = picture.RawPixels;
        for (var row = 0; row < Rows; row++)
            for (var column = 0; column < Columns; column++)
            {
                var strongest = 0;
                var x1 = Math.Min(Width - 1, (column + 1) * CellTexels);
                var y1 = Math.Min(Height - 1, (row + 1) * CellTexels);
                for (var y = Math.Max(0, row * CellTexels - 1); y <= y1; y++)
                    for (var x = Math.Max(0, column * CellTexels - 1); x <= x1; x++)
                        strongest = Math.Max(strongest, pixels[(y * Width + x) * 4 + 3]);
                _strongest[row * Columns + column] = strongest / 255f;
            }
    }

    public int Version { get; }
    public int Width { get; }
    public int Height { get; }
    public int Columns { get; }
    public int Rows { get; }

    /// <summary>The cells of a readable picture, made on first use and again after it changes; null for one whose pixels cannot be read.</summary>
    public static PictureCells? Of(Texture picture)
    {
        if (!picture.IsReadable || picture.Width <= 0 || picture.Height <= 0) return null;
        if (Cache.TryGetValue(picture, out var cells) && cells.Version == picture.Version) return cells;
        cells = new PictureCells(picture);
        Cache.AddOrUpdate(picture, cells);
        return cells;
    }

    /// <summary>The strongest alpha a draw can take from a cell, 0 to 1 (rows from the bottom, as the picture's).</summary>
    public float Strongest(int column, int row) => _strongest[row * Columns + column];

    /// <summary>
    /// Boxes, in texels from the picture's bottom-left corner, that hold every cell whose strongest
    /// alpha reaches <paramref name="minAlpha"/>: each row's runs of such cells, with rows of the
    /// same runs joined. No box overlaps another, so a blended picture drawn box by box is drawn once.
    /// </summary>
    public void ShowingBoxes(float minAlpha, List<UiBox> into)
    {
        into.Clear();
        // Runs of the row being gathered and of the rows above it that match, as (first, end) columns.
        var open = new List<(int First, int End, int FromRow)>();
        var runs = new List<(int First, int End)>();
        for (var row = 0; row <= Rows; row++)
        {
            runs.Clear();
            if (row < Rows)
            {
                var first = -1;
                for (var column = 0; column <= Columns; column++)
                {
                    var shows = column < Columns && Strongest(column, row) >= minAlpha;
                    if (shows && first < 0) first = column;
                    else if (!shows && first >= 0) { runs.Add((first, column)); first = -1; }
                }
            }
            var same = runs.Count == open.Count;
            for (var i = 0; same && i < runs.Count; i++) same = runs[i].First == open[i].First && runs[i].End == open[i].End;
            if (same) continue;
            foreach (var (first, end, fromRow) in open) into.Add(Box(first, end, fromRow, row));
            open.Clear();
            foreach (var (first, end) in runs) open.Add((first, end, row));
        }
    }

    private UiBox Box(int firstColumn, int endColumn, int firstRow, int endRow)
    {
        var x0 = firstColumn * CellTexels;
        var y0 = firstRow * CellTexels;
        var x1 = Math.Min(Width, endColumn * CellTexels);
        var y1 = Math.Min(Height, endRow * CellTexels);
        return new UiBox(x0, y0, x1 - x0, y1 - y0);
    }
}
