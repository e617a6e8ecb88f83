using System.Numerics;
using System.Runtime.CompilerServices;

namespace Steelshift.Platform;

/// <summary>
/// A coarse depth picture of a perspective camera's solid boxes, for leaving out what lies wholly
/// behind them. The screen is cut into <see cref="Width"/> × <see cref="Height"/> cells; a cell holds
/// a depth only when one box covers all of it, and then the farthest depth of that box's front over
/// the cell, so anything farther than that over every cell it covers is certainly hidden.
/// <para>
/// Why that holds: the ray through each cell corner is cast against the box. Seen from a point
/// outside it, a box's outline on the screen is convex, so four corners inside put the whole cell
/// inside; and the reciprocal of the front's depth is a concave function of the screen position (a
/// perspective view maps the box to a convex solid in screen x, screen y and 1/depth), so over the
/// cell the front is never farther than at its farthest corner. A box that reaches into the near
/// plane's part of the view, or holds the eye, is left out: there the picture shows what is inside it.
/// </para>
/// Begin a view, add the boxes, then ask. Not for orthographic cameras. The loops that run every
/// frame are compiled optimised from their first call: their unoptimised form, vector code most of
/// all, costs many times more, and the runtime may not get round to replacing it while frames run.
/// </summary>
public sealed class OcclusionBuffer
{
    public const int DefaultWidth = 160;
    public const int DefaultHeight = 90;

    private readonly float[] _depth;
    // The rays through the cell corners (view depth 1 along each), as reciprocals for the slab test.
    private readonly float[] _inverseX, _inverseY, _inverseZ;
    private readonly float[] _cornerX, _cornerY;
    private readonly float[] _acrossX, _acrossY, _acrossZ;
    // The front depth of the box being added at each corner of its outline's rectangle.
    private readonly float[] _scratch;
    private Vector3 _eye, _right, _up, _forward;
    private float _tanX, _tanY, _near, _nearReach;
    private bool _any;
    // Square tiles of cells with the farthest depth among their cells, so a large hidden box is judged a tile at a time.
    private const int Tile = 8;
    private readonly int _tilesX;
    private readonly float[] _tileFar;
    private bool _tilesStale;

    public OcclusionBuffer(int width = DefaultWidth, int height = DefaultHeight)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "the buffer needs at least one cell");
        Width = width;
        Height = height;
        _depth = new float[width * height];
        _tilesX = (width + Tile - 1) / Tile;
        _tileFar = new float[_tilesX * ((height + Tile - 1) / Tile)];
        var corners = (width + 1) * (height + 1);
        _inverseX = new float[corners];
        _inverseY = new float[corners];
        _inverseZ = new float[corners];
        _scratch = new float[corners];
        _cornerX = new float[width + 1];
        _acrossX = new float[width + 1];
        _acrossY = new float[width + 1];
        _acrossZ = new float[width + 1];
        _cornerY = new float[height + 1];
        for (var i = 0; i <= width; i++) _cornerX[i] = -1f + 2f * i / width;
        for (var j = 0; j <= height; j++) _cornerY[j] = 1f - 2f * j / height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Boxes that cover at least one cell since <see cref="Begin"/>.</summary>
    public int BoxesUsed { get; private set; }

    /// <summary>Whether a view is begun (asking before that hides nothing).</summary>
    public bool Active { get; private set; }

    /// <summary>Forgets the view: nothing is hidden until the next <see cref="Begin"/>.</summary>
    public void Clear()
    {
        Active = false;
        _any = false;
        BoxesUsed = 0;
    }

    /// <summary>
    /// Starts a view: the eye, its turn (+Z ahead, +Y up, +X right), the vertical field of view in
    /// degrees, the width over the height, and the near clipping distance.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Begin(Vector3 eye, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near)
    {
        _eye = eye;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _tanY = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.01f, 179f) * 0.5f * MathX.Deg2Rad);
        _tanX = _tanY * MathF.Max(1e-4f, aspect);
        _near = MathF.Max(1e-4f, near);
        // Every point of the view between the eye and the near plane lies within this reach of the eye.
        _nearReach = _near * MathF.Sqrt(1f + _tanX * _tanX + _tanY * _tanY) * 1.01f + 1e-3f;
        Array.Fill(_depth, float.PositiveInfinity);
        var w = Width + 1;
        var lanes = Vector<float>.Count;
        for (var i = 0; i < w; i++)
        {
            var across = _right * (_cornerX[i] * _tanX);
            _acrossX[i] = across.X;
            _acrossY[i] = across.Y;
            _acrossZ[i] = across.Z;
        }
        var tiny = new Vector<float>(1e-20f);
        var huge = new Vector<float>(1e20f);
        for (var j = 0; j <= Height; j++)
        {
            var row = _forward + _up * (_cornerY[j] * _tanY);
            Vector<float> rx = new(row.X), ry = new(row.Y), rz = new(row.Z);
            var k = j * w;
            var i = 0;
            for (; i + lanes <= w; i += lanes)
            {
                InverseOf(rx + new Vector<float>(_acrossX, i), tiny, huge).CopyTo(_inverseX, k + i);
                InverseOf(ry + new Vector<float>(_acrossY, i), tiny, huge).CopyTo(_inverseY, k + i);
                InverseOf(rz + new Vector<float>(_acrossZ, i), tiny, huge).CopyTo(_inverseZ, k + i);
            }
            for (; i < w; i++)
            {
                _inverseX[k + i] = Inverse(row.X + _acrossX[i]);
                _inverseY[k + i] = Inverse(row.Y + _acrossY[i]);
                _inverseZ[k + i] = Inverse(row.Z + _acrossZ[i]);
            }
        }
        Active = true;
        _any = false;
        BoxesUsed = 0;
    }

    /// <summary>
    /// Begins <paramref name="camera"/>'s view (seen from <paramref name="eye"/>, as wide as
    /// <paramref name="aspect"/>) and lays in the boxes of the occluders it draws: those whose renderer
    /// it draws in full, opaque, on a layer it sees. An orthographic camera (a map from above) hides
    /// little behind its boxes and is not judged: the buffer is left clear.
    /// </summary>
    public void Lay(Camera camera, float aspect, Vector3 eye, Frustum frustum, RenderList<Occluder> occluders)
    {
        Clear();
        if (camera.Orthographic || occluders.Count == 0) return;
        Begin(eye, camera.Transform.Rotation, camera.FieldOfView, aspect, camera.NearClip);
        foreach (var o in occluders)
        {
            // Only what the camera itself draws may hide things from it.
            if (!camera.Draws(o.Owner)) continue;
            if (o.Renderer is not { } r || !r.IsActiveAndEnabled || !r.Visible || r.Mesh == null || r.Lod != null || r.Bones != null) continue;
            if (!frustum.Intersects(r.WorldBounds) || !Opaque(r)) continue;
            foreach (var box in o.WorldBoxes)
                if (frustum.Intersects(box)) AddBox(box);
        }
    }

    private static bool Opaque(MeshRenderer r)
    {
        var materials = r.SharedMaterials;
        if (materials.Length == 0) return false;
        foreach (var m in materials)
            if (m == null || m.Transparent || m.Kind == ShaderKind.Sky) return false;
        return true;
    }

    // A direction along a cell's plane gets a huge reciprocal of its own sign, never a division by nought.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector<float> InverseOf(Vector<float> v, Vector<float> tiny, Vector<float> huge)
    {
        var flat = Vector.LessThan(Vector.Abs(v), tiny);
        var signed = Vector.ConditionalSelect(Vector.LessThan(v, Vector<float>.Zero), -huge, huge);
        return Vector.ConditionalSelect(flat, signed, Vector<float>.One / v);
    }

    private static float Inverse(float v) => MathF.Abs(v) < 1e-20f ? (v < 0f ? -1e20f : 1e20f) : 1f / v;

    /// <summary>
    /// Adds a world box that is solid in the picture: every face of it that a camera outside it can
    /// see is drawn opaque, except perhaps its bottom, so a camera below the bottom does not use it.
    /// Returns whether it covers a cell.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool AddBox(Bounds box)
    {
        if (!Active) return false;
        var min = box.Min;
        var max = box.Max;
        if (_eye.Y < min.Y) return false;
        // The eye inside the box, or the box in the view's part nearer than the near plane.
        var nearest = Vector3.Clamp(_eye, min, max);
        if (Vector3.DistanceSquared(nearest, _eye) <= _nearReach * _nearReach) return false;
        if (!OutlineOfFront(min, max, out var i0, out var i1, out var j0, out var j1)) return false;

        var w = Width + 1;
        var span = i1 - i0 + 1;
        var lanes = Vector<float>.Count;
        float loX = min.X - _eye.X, loY = min.Y - _eye.Y, loZ = min.Z - _eye.Z;
        float hiX = max.X - _eye.X, hiY = max.Y - _eye.Y, hiZ = max.Z - _eye.Z;
        Vector<float> vLoX = new(loX), vLoY = new(loY), vLoZ = new(loZ), vHiX = new(hiX), vHiY = new(hiY), vHiZ = new(hiZ);
        var vNear = new Vector<float>(_near);
        var vMiss = new Vector<float>(float.PositiveInfinity);
        var inverseX = _inverseX.AsSpan();
        var inverseY = _inverseY.AsSpan();
        var inverseZ = _inverseZ.AsSpan();
        var scratch = _scratch.AsSpan();
        for (var j = j0; j <= j1; j++)
        {
            var k = j * w + i0;
            var local = (j - j0) * span;
            var i = 0;
            for (; i + lanes <= span; i += lanes)
            {
                var ix = new Vector<float>(inverseX.Slice(k + i, lanes));
                var iy = new Vector<float>(inverseY.Slice(k + i, lanes));
                var iz = new Vector<float>(inverseZ.Slice(k + i, lanes));
                Vector<float> ax = vLoX * ix, bx = vHiX * ix, ay = vLoY * iy, by = vHiY * iy, az = vLoZ * iz, bz = vHiZ * iz;
                var enter = Vector.Max(Vector.Max(Vector.Min(ax, bx), Vector.Min(ay, by)), Vector.Min(az, bz));
                var exit = Vector.Min(Vector.Min(Vector.Max(ax, bx), Vector.Max(ay, by)), Vector.Max(az, bz));
                var hit = Vector.BitwiseAnd(Vector.LessThanOrEqual(enter, exit), Vector.GreaterThanOrEqual(enter, vNear));
                Vector.ConditionalSelect(hit, enter, vMiss).CopyTo(scratch.Slice(local + i, lanes));
            }
            for (; i < span; i++)
                scratch[local + i] = Entry(loX, loY, loZ, hiX, hiY, hiZ, inverseX[k + i], inverseY[k + i], inverseZ[k + i]);
        }
        var used = false;
        var cells = i1 - i0;
        var depth = _depth.AsSpan();
        for (var j = j0; j < j1; j++)
        {
            var top = (j - j0) * span;
            var bottom = top + span;
            var row = j * Width + i0;
            var i = 0;
            for (; i + lanes <= cells; i += lanes)
            {
                var far = Vector.Max(
                    Vector.Max(new Vector<float>(scratch.Slice(top + i, lanes)), new Vector<float>(scratch.Slice(top + i + 1, lanes))),
                    Vector.Max(new Vector<float>(scratch.Slice(bottom + i, lanes)), new Vector<float>(scratch.Slice(bottom + i + 1, lanes))));
                if (!Vector.LessThanAny(far, vMiss)) continue;
                used = true;
                var cell = depth.Slice(row + i, lanes);
                Vector.Min(new Vector<float>(cell), far).CopyTo(cell);
            }
            for (; i < cells; i++)
            {
                var far = MathF.Max(MathF.Max(scratch[top + i], scratch[top + i + 1]), MathF.Max(scratch[bottom + i], scratch[bottom + i + 1]));
                if (far == float.PositiveInfinity) continue;
                used = true;
                ref var cell = ref depth[row + i];
                if (far < cell) cell = far;
            }
        }
        if (used)
        {
            BoxesUsed++;
            _any = true;
            _tilesStale = true;
        }
        return used;
    }

    /// <summary>The depth at which a ray through a cell corner enters the box (relative to the eye), or infinity when it misses or enters before the near plane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Entry(float loX, float loY, float loZ, float hiX, float hiY, float hiZ, float ix, float iy, float iz)
    {
        float ax = loX * ix, bx = hiX * ix, ay = loY * iy, by = hiY * iy, az = loZ * iz, bz = hiZ * iz;
        var enter = MathF.Max(MathF.Max(MathF.Min(ax, bx), MathF.Min(ay, by)), MathF.Min(az, bz));
        var exit = MathF.Min(MathF.Min(MathF.Max(ax, bx), MathF.Max(ay, by)), MathF.Max(az, bz));
        // Along these rays the distance is the view depth, so the entry is the front's depth there.
        return enter <= exit && enter >= _near ? enter : float.PositiveInfinity;
    }

    /// <summary>
    /// The corners of the cells (inclusive ranges) that can fall inside the box's outline: its part at
    /// or beyond the near plane, projected. False when none can.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool OutlineOfFront(Vector3 min, Vector3 max, out int i0, out int i1, out int j0, out int j1)
    {
        i0 = i1 = j0 = j1 = 0;
        Span<Vector3> view = stackalloc Vector3[8];
        for (var k = 0; k < 8; k++)
        {
            var c = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z) - _eye;
            view[k] = new Vector3(Vector3.Dot(c, _right), Vector3.Dot(c, _up), Vector3.Dot(c, _forward));
        }
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        var any = false;
        void Take(Vector3 p)
        {
            var sx = p.X / (p.Z * _tanX);
            var sy = p.Y / (p.Z * _tanY);
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
            any = true;
        }
        for (var k = 0; k < 8; k++)
        {
            var a = view[k];
            if (a.Z >= _near) Take(a);
            // The box's edges that cross the near plane add their crossing.
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((k & bit) != 0) continue;
                var b = view[k | bit];
                if ((a.Z < _near) == (b.Z < _near)) continue;
                var t = (_near - a.Z) / (b.Z - a.Z);
                Take(a + (b - a) * t);
            }
        }
        if (!any || x1 < -1f || x0 > 1f || y1 < -1f || y0 > 1f) return false;
        // Corners on the outline's rectangle count; those just outside cannot hit.
        i0 = Math.Max(0, (int)MathF.Ceiling((x0 + 1f) * 0.5f * Width));
        i1 = Math.Min(Width, (int)MathF.Floor((x1 + 1f) * 0.5f * Width));
        j0 = Math.Max(0, (int)MathF.Ceiling((1f - y1) * 0.5f * Height));
        j1 = Math.Min(Height, (int)MathF.Floor((1f - y0) * 0.5f * Height));
        return i1 > i0 && j1 > j0;
    }

    private void FillTiles()
    {
        _tilesStale = false;
        Array.Fill(_tileFar, float.NegativeInfinity);
        for (var j = 0; j < Height; j++)
        {
            var row = j * Width;
            var tiles = (j / Tile) * _tilesX;
            for (var i = 0; i < Width; i++)
            {
                ref var far = ref _tileFar[tiles + i / Tile];
                var d = _depth[row + i];
                if (d > far) far = d;
            }
        }
    }

    /// <summary>
    /// Whether every point of a world box is certainly hidden behind the boxes added: the box lies
    /// wholly beyond the near plane, and over every cell its outline touches, farther than the cell's
    /// depth. Anything reaching the near plane, off the screen or with no box in front is not hidden.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool IsHidden(Bounds box)
    {
        if (!_any) return false;
        var min = box.Min;
        var max = box.Max;
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue, nearest = float.MaxValue;
        for (var k = 0; k < 8; k++)
        {
            var c = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z) - _eye;
            var z = Vector3.Dot(c, _forward);
            if (z < _near) return false;
            var sx = Vector3.Dot(c, _right) / (z * _tanX);
            var sy = Vector3.Dot(c, _up) / (z * _tanY);
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
            nearest = MathF.Min(nearest, z);
        }
        if (x1 < -1f || x0 > 1f || y1 < -1f || y0 > 1f) return false;
        var i0 = Math.Max(0, (int)MathF.Floor((x0 + 1f) * 0.5f * Width));
        var i1 = Math.Min(Width - 1, (int)MathF.Floor((x1 + 1f) * 0.5f * Width));
        var j0 = Math.Max(0, (int)MathF.Floor((1f - y1) * 0.5f * Height));
        var j1 = Math.Min(Height - 1, (int)MathF.Floor((1f - y0) * 0.5f * Height));
        // Kept clear of the depth test's own precision, which coarsens with the square of the distance.
        var limit = nearest - 0.02f - nearest * nearest * 2e-6f;
        if (_tilesStale) FillTiles();
        for (var tj = j0 / Tile; tj <= j1 / Tile; tj++)
            for (var ti = i0 / Tile; ti <= i1 / Tile; ti++)
            {
                // A tile whose farthest cell is nearer than the limit answers for all its cells at once.
                if (_tileFar[tj * _tilesX + ti] < limit) continue;
                var (ci0, ci1) = (Math.Max(i0, ti * Tile), Math.Min(i1, ti * Tile + Tile - 1));
                var (cj0, cj1) = (Math.Max(j0, tj * Tile), Math.Min(j1, tj * Tile + Tile - 1));
                for (var j = cj0; j <= cj1; j++)
                {
                    var row = j * Width;
                    for (var i = ci0; i <= ci1; i++)
                        if (!(_depth[row + i] < limit)) return false;
                }
            }
        return true;
    }
}
