using System.Numerics;

namespace Steelshift.Platform;

public enum TrailAlignment
{
    /// <summary>The ribbon turns to face the viewer (a streak of light).</summary>
    View,
    /// <summary>The ribbon lies flat across the object's up axis (a skid mark on the road).</summary>
    Flat,
}

/// <summary>
/// Leaves a ribbon behind its moving object: a point every <see cref="MinVertexDistance"/> metres,
/// each kept for <see cref="Lifetime"/> seconds and narrowing and fading from <see cref="StartWidth"/>
/// to <see cref="EndWidth"/> as it ages. Switching <see cref="Emitting"/> off leaves what was laid
/// to fade; switching it on again starts a new piece, unjoined to the old one.
/// </summary>
public sealed class TrailRenderer : EffectRenderer
{
    private readonly struct TrailPoint
    {
        public TrailPoint(Vector3 position, Vector3 normal, float born, bool startsPiece)
        {
            Position = position; Normal = normal; Born = born; StartsPiece = startsPiece;
        }
        public readonly Vector3 Position;
        public readonly Vector3 Normal;
        public readonly float Born;
        public readonly bool StartsPiece;
    }

    private readonly List<TrailPoint> _points = new();
    private bool _newPiece = true;
    // The box round the points of each block of BlockLinks links, kept as points are laid (a point
    // once laid never moves): block b holds the points laid b·BlockLinks to (b+1)·BlockLinks, by the
    // count of points laid so far, so its last point is the next block's first.
    private const int BlockLinks = EffectGeometry.RibbonRun;
    private readonly List<(Vector3 Min, Vector3 Max)> _blocks = new();
    private long _laid;
    private long _firstBlock;
    private Vector3[] _pos = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private float[] _widths = Array.Empty<float>();
    private Color[] _colors = Array.Empty<Color>();
    private bool[] _breaks = Array.Empty<bool>();

    public TrailRenderer()
    {
        Blend = EffectBlend.Alpha;
        Shape = EffectShape.Solid;
    }

    /// <summary>Seconds a point of the trail lasts.</summary>
    public float Lifetime = 1f;
    /// <summary>Metres the object moves before a new point is laid.</summary>
    public float MinVertexDistance = 0.1f;
    /// <summary>Metres across at the newest and at the oldest end.</summary>
    public float StartWidth = 0.3f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public TrailAlignment Alignment = TrailAlignment.View;
    /// <summary>Lay new points; off leaves the trail to fade.</summary>
    public bool Emitting = true;
    /// <summary>Most points kept; the oldest go first.</summary>
    public int MaxPoints = 2000;

    public int PointCount => _points.Count;
    public IEnumerable<Vector3> Points => _points.Select(p => p.Position);

    /// <summary>Removes every point at once.</summary>
    public void Clear()
    {
        _points.Clear();
        _blocks.Clear();
        _laid = _firstBlock = 0;
        _newPiece = true;
    }

    /// <summary>The count of points laid before <c>_points[0]</c>.</summary>
    private long FirstLaid => _laid - _points.Count;

    private void Lay(TrailPoint p)
    {
        _points.Add(p);
        var block = _laid / BlockLinks;
        if (block - _firstBlock == _blocks.Count) _blocks.Add((p.Position, p.Position));
        else Grow((int)(block - _firstBlock), p.Position);
        if (_laid % BlockLinks == 0 && block > _firstBlock) Grow((int)(block - 1 - _firstBlock), p.Position);
        _laid++;
    }

    private void Grow(int block, Vector3 point)
    {
        var (min, max) = _blocks[block];
        _blocks[block] = (Vector3.Min(min, point), Vector3.Max(max, point));
    }

    /// <summary>Forgets the blocks whose every point is gone.</summary>
    private void DropBlocks()
    {
        var gone = 0;
        while (gone < _blocks.Count && (_firstBlock + gone + 1) * BlockLinks < FirstLaid) gone++;
        if (gone == 0) return;
        _blocks.RemoveRange(0, gone);
        _firstBlock += gone;
    }

    protected internal override void OnLateFrame() => Advance(Time.Time);

    /// <summary>Drops points older than <see cref="Lifetime"/> and lays a new one if the object has moved far enough.</summary>
    public void Advance(float now)
    {
        var drop = 0;
        while (drop < _points.Count && now - _points[drop].Born >= Lifetime) drop++;
        if (drop > 0)
        {
            _points.RemoveRange(0, drop);
            if (_points.Count > 0 && !_points[0].StartsPiece)
                _points[0] = new TrailPoint(_points[0].Position, _points[0].Normal, _points[0].Born, true);
            DropBlocks();
        }

        if (!Emitting)
        {
            _newPiece = true;
            return;
        }
        var here = Transform.Position;
        var normal = Transform.Up;
        if (_newPiece || _points.Count == 0 || Vector3.Distance(_points[^1].Position, here) >= MinVertexDistance)
        {
            Lay(new TrailPoint(here, normal, now, _newPiece || _points.Count == 0));
            _newPiece = false;
            if (_points.Count > MaxPoints)
            {
                _points.RemoveAt(0);
                _points[0] = new TrailPoint(_points[0].Position, _points[0].Normal, _points[0].Born, true);
                DropBlocks();
            }
        }
    }

    public override void Fill(EffectGeometry into, in EffectView view)
    {
        // The newest piece reaches up to the object itself while emitting.
        var head = Emitting && _points.Count > 0 && Vector3.Distance(_points[^1].Position, Transform.Position) > 1e-4f;
        var n = _points.Count + (head ? 1 : 0);
        if (n < 2) return;
        if (_pos.Length < n)
        {
            var size = Math.Max(n, _pos.Length * 2);
            _pos = new Vector3[size]; _normals = new Vector3[size]; _widths = new float[size]; _colors = new Color[size]; _breaks = new bool[size];
        }
        if (!view.Culls)
        {
            Links(into, view, n, 0, n - 1);
            return;
        }
        // What the ribbon can cover: its points grown by half its widest width every way (a mark left long ago may be far from the object).
        var reach = new Vector3(MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth)) * 0.5f);
        var headAt = Transform.Position;
        var first = FirstLaid;
        var lastBlock = (int)((first + n - 2) / BlockLinks - _firstBlock);
        var (allMin, allMax) = head ? (headAt, headAt) : _blocks[0];
        for (var b = 0; b <= lastBlock; b++)
        {
            allMin = Vector3.Min(allMin, _blocks[b].Min);
            allMax = Vector3.Max(allMax, _blocks[b].Max);
        }
        if (!view.MayShow(Platform.Bounds.FromMinMax(allMin - reach, allMax + reach))) return;
        // Block by block, the links of those that may show, in runs as long as they come.
        var from = -1;
        for (var b = 0; b <= lastBlock; b++)
        {
            var start = (int)Math.Max(0, (_firstBlock + b) * BlockLinks - first);
            var end = (int)Math.Min(n - 1, (_firstBlock + b + 1) * BlockLinks - first);
            var (min, max) = _blocks[b];
            if (head && end == n - 1) { min = Vector3.Min(min, headAt); max = Vector3.Max(max, headAt); }
            var shows = view.MayShow(Platform.Bounds.FromMinMax(min - reach, max + reach));
            if (shows && from < 0) from = start;
            else if (!shows && from >= 0)
            {
                Links(into, view, n, from, start);
                from = -1;
            }
        }
        if (from >= 0) Links(into, view, n, from, n - 1);
    }

    /// <summary>The links from point <paramref name="first"/> to <paramref name="last"/> of the ribbon of <paramref name="n"/> points (the last may be the object itself).</summary>
    private void Links(EffectGeometry into, in EffectView view, int n, int first, int last)
    {
        var now = Owner.Runtime?.Clock.Time ?? 0f;
        // The ends' neighbours give the direction there.
        for (var i = Math.Max(0, first - 1); i <= Math.Min(n - 1, last + 1); i++)
        {
            var isHead = i == _points.Count;
            var p = isHead ? new TrailPoint(Transform.Position, Transform.Up, now, false) : _points[i];
            var age = Lifetime > 0f ? Math.Clamp((now - p.Born) / Lifetime, 0f, 1f) : 1f;
            _pos[i] = p.Position;
            _normals[i] = p.Normal;
            _widths[i] = StartWidth + (EndWidth - StartWidth) * age;
            _colors[i] = Color.Lerp(StartColor, EndColor, age);
            _breaks[i] = p.StartsPiece;
        }
        into.RibbonLinks(Material, view, _pos.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n),
            Alignment == TrailAlignment.Flat ? _normals.AsSpan(0, n) : default, _breaks.AsSpan(0, n), first, last);
    }
}
