using Jitter2.LinearMath;

namespace Steelshift.Platform;

/// <summary>
/// A few boxes filed by the ground cells they cover, so that asking whether a box touches any of
/// them looks only at the boxes filed under its own cells. The answer is the same as testing every
/// box: two boxes that touch share a point, and that point's cell is under both. Boxes too large to
/// file cell by cell (and questions about such boxes) fall back to testing every box. It can also
/// mark which of the boxes a box touches, by the tags they were filed with.
/// </summary>
internal sealed class BoxGrid
{
    /// <summary>Metres a cell spans along X and Z.</summary>
    private const float CellSize = 8f;
    private const int BucketCount = 1024;
    /// <summary>A box over more cells than this is kept apart and tested every time.</summary>
    private const int MaxCells = 64;
    /// <summary>Cell coordinates beyond this (or not numbers at all) are not filed.</summary>
    private const float MaxCellCoordinate = 1e6f;

    private readonly int[] _heads = new int[BucketCount];
    private int[] _next = new int[64];
    private int[] _boxOf = new int[64];
    private int _entries;
    private readonly List<JBoundingBox> _boxes = new();
    // What each box stands for (a trigger's place in its list, say); its own place when not given.
    private readonly List<int> _tags = new();
    private readonly List<int> _unfiled = new();

    public BoxGrid() => Array.Fill(_heads, -1);

    public int Count => _boxes.Count;

    public void Clear()
    {
        if (_entries > 0) Array.Fill(_heads, -1);
        _entries = 0;
        _boxes.Clear();
        _tags.Clear();
        _unfiled.Clear();
    }

    public void Add(in JBoundingBox box) => Add(box, _boxes.Count);

    /// <summary>Files a box standing for <paramref name="tag"/> (several boxes may stand for one tag).</summary>
    public void Add(in JBoundingBox box, int tag)
    {
        var index = _boxes.Count;
        _boxes.Add(box);
        _tags.Add(tag);
        if (!Cells(box, out var x0, out var x1, out var z0, out var z1))
        {
            _unfiled.Add(index);
            return;
        }
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                if (_entries == _next.Length)
                {
                    Array.Resize(ref _next, _entries * 2);
                    Array.Resize(ref _boxOf, _entries * 2);
                }
                var bucket = Bucket(x, z);
                _boxOf[_entries] = index;
                _next[_entries] = _heads[bucket];
                _heads[bucket] = _entries++;
            }
    }

    /// <summary>Whether the box touches (or just meets) any box added since the last clear.</summary>
    public bool Touches(in JBoundingBox box)
    {
        if (_boxes.Count == 0) return false;
        if (!Cells(box, out var x0, out var x1, out var z0, out var z1))
        {
            foreach (var m in _boxes)
                if (Overlap(m, box)) return true;
            return false;
        }
        foreach (var i in _unfiled)
            if (Overlap(_boxes[i], box)) return true;
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                for (var e = _heads[Bucket(x, z)]; e >= 0; e = _next[e])
                    if (Overlap(_boxes[_boxOf[e]], box)) return true;
        return false;
    }

    /// <summary>
    /// Writes <paramref name="stamp"/> into <paramref name="marks"/> at the tag of every box that
    /// touches (or just meets) <paramref name="box"/>: the same boxes <see cref="Touches"/> would find.
    /// </summary>
    public void MarkTouching(in JBoundingBox box, int[] marks, int stamp)
    {
        if (_boxes.Count == 0) return;
        if (!Cells(box, out var x0, out var x1, out var z0, out var z1))
        {
            for (var i = 0; i < _boxes.Count; i++)
                if (Overlap(_boxes[i], box)) marks[_tags[i]] = stamp;
            return;
        }
        foreach (var i in _unfiled)
            if (Overlap(_boxes[i], box)) marks[_tags[i]] = stamp;
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                for (var e = _heads[Bucket(x, z)]; e >= 0; e = _next[e])
                {
                    var i = _boxOf[e];
                    if (Overlap(_boxes[i], box)) marks[_tags[i]] = stamp;
                }
    }

    public static bool Overlap(in JBoundingBox m, in JBoundingBox box) =>
        m.Min.X <= box.Max.X && m.Max.X >= box.Min.X && m.Min.Y <= box.Max.Y && m.Max.Y >= box.Min.Y
        && m.Min.Z <= box.Max.Z && m.Max.Z >= box.Min.Z;

    private static bool Cells(in JBoundingBox box, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = x1 = z0 = z1 = 0;
        var fx0 = MathF.Floor(box.Min.X / CellSize);
        var fx1 = MathF.Floor(box.Max.X / CellSize);
        var fz0 = MathF.Floor(box.Min.Z / CellSize);
        var fz1 = MathF.Floor(box.Max.Z / CellSize);
        // Written so that NaN fails every test and lands with the unfiled boxes.
        if (!(MathF.Abs(fx0) < MaxCellCoordinate && MathF.Abs(fx1) < MaxCellCoordinate
            && MathF.Abs(fz0) < MaxCellCoordinate && MathF.Abs(fz1) < MaxCellCoordinate)) return false;
        if (!(fx1 >= fx0 && fz1 >= fz0) || (fx1 - fx0 + 1f) * (fz1 - fz0 + 1f) > MaxCells) return false;
        x0 = (int)fx0;
        x1 = (int)fx1;
        z0 = (int)fz0;
        z1 = (int)fz1;
        return true;
    }

    private static int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & (BucketCount - 1);
}
