using System.Numerics;

namespace Steelshift.Platform;

/// <summary>A line through points, drawn as a ribbon that faces the viewer; widths and colours run from the first point to the last.</summary>
public sealed class LineRenderer : EffectRenderer
{
    private readonly List<Vector3> _points = new();
    private Vector3[] _world = Array.Empty<Vector3>();
    private float[] _widths = Array.Empty<float>();
    private Color[] _colors = Array.Empty<Color>();

    public LineRenderer()
    {
        Blend = EffectBlend.Alpha;
        Shape = EffectShape.Solid;
    }

    /// <summary>Metres across at the first and at the last point.</summary>
    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    /// <summary>Points are world positions; when false they are in this object's own space and move with it.</summary>
    public bool UseWorldSpace = true;
    /// <summary>Join the last point back to the first.</summary>
    public bool Loop;

    public int PositionCount => _points.Count;
    public IReadOnlyList<Vector3> Points => _points;

    public void SetPositions(IEnumerable<Vector3> points)
    {
        _points.Clear();
        _points.AddRange(points);
    }

    public void SetPosition(int index, Vector3 point) => _points[index] = point;
    public Vector3 GetPosition(int index) => _points[index];

    /// <summary>Sets the number of points, keeping the first ones (new ones at the origin).</summary>
    public void SetPositionCount(int count)
    {
        if (count < _points.Count) _points.RemoveRange(count, _points.Count - count);
        while (_points.Count < count) _points.Add(Vector3.Zero);
    }

    public override void Fill(EffectGeometry into, in EffectView view)
    {
        var n = _points.Count + (Loop && _points.Count > 2 ? 1 : 0);
        if (n < 2) return;
        if (_world.Length < n) { _world = new Vector3[n]; _widths = new float[n]; _colors = new Color[n]; }
        var toWorld = Transform.LocalToWorld;
        for (var i = 0; i < n; i++)
        {
            var p = _points[i % _points.Count];
            _world[i] = UseWorldSpace ? p : Vector3.Transform(p, toWorld);
            var t = n == 1 ? 0f : i / (float)(n - 1);
            _widths[i] = StartWidth + (EndWidth - StartWidth) * t;
            _colors[i] = Color.Lerp(StartColor, EndColor, t);
        }
        into.Ribbon(Material, view, _world.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n));
    }
}
