using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// Gathers flat-shaded triangles and transformed copies of other meshes into one mesh, each with a
/// vertex colour: robots, cars and buildings are modelled from parts this way. The static
/// primitives (box, sphere, cylinder, capsule, plane, cone) are low-poly and flat-shaded, white, in
/// the usual unit sizes, centred on the origin (the plane lies at y = 0, facing up).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _subMeshes = new() { new List<int>() };

    public int VertexCount => _vertices.Count;
    public int SubMeshCount => _subMeshes.Count;

    private List<int> SubMesh(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (_subMeshes.Count <= index) _subMeshes.Add(new List<int>());
        return _subMeshes[index];
    }

    /// <summary>A triangle with its own three vertices; winds it so that its face looks along <paramref name="outward"/> when given.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3? outward = null, int subMesh = 0,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (outward is { } o && Vector3.Dot(n, o) < 0f)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
            n = -n;
        }
        if (n.LengthSquared() < 1e-24f) return this;
        n = Vector3.Normalize(n);
        var tris = SubMesh(subMesh);
        var start = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _uvs.Add(uvA); _uvs.Add(uvB); _uvs.Add(uvC);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        tris.Add(start); tris.Add(start + 1); tris.Add(start + 2);
        return this;
    }

    /// <summary>A flat four-cornered face (corners in order around it), split into two triangles sharing its normal.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3? outward = null, int subMesh = 0)
    {
        // Texture corners follow the corners: a is (0, 0), b (0, 1), c (1, 1), d (1, 0).
        Vector2 uvB = new(0, 1), uvD = new(1, 0);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-24f) n = Vector3.Cross(c - a, d - a);
        if (outward is { } o && Vector3.Dot(n, o) < 0f) { (b, d) = (d, b); (uvB, uvD) = (uvD, uvB); n = -n; }
        if (n.LengthSquared() < 1e-24f) return this;
        n = Vector3.Normalize(n);
        var tris = SubMesh(subMesh);
        var start = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c); _vertices.Add(d);
        for (var i = 0; i < 4; i++) { _normals.Add(n); _colors.Add(color); }
        _uvs.Add(new Vector2(0, 0)); _uvs.Add(uvB); _uvs.Add(new Vector2(1, 1)); _uvs.Add(uvD);
        tris.Add(start); tris.Add(start + 1); tris.Add(start + 2);
        tris.Add(start); tris.Add(start + 2); tris.Add(start + 3);
        return this;
    }

    /// <summary>
    /// A flat convex polygon (corners in order around it) as a fan of triangles sharing its corners,
    /// so a many-sided cap costs one vertex per corner.
    /// </summary>
    public MeshBuilder AddPolygon(ReadOnlySpan<Vector3> corners, Color color, Vector3? outward = null, int subMesh = 0)
    {
        if (corners.Length < 3) return this;
        var n = Vector3.Zero;
        for (var i = 1; i + 1 < corners.Length; i++) n += Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
        if (n.LengthSquared() < 1e-24f) return this;
        var reversed = outward is { } o && Vector3.Dot(n, o) < 0f;
        n = Vector3.Normalize(reversed ? -n : n);
        var tris = SubMesh(subMesh);
        var start = _vertices.Count;
        foreach (var c in corners)
        {
            _vertices.Add(c);
            _normals.Add(n);
            _colors.Add(color);
            _uvs.Add(Vector2.Zero);
        }
        for (var i = 1; i + 1 < corners.Length; i++)
        {
            tris.Add(start);
            tris.Add(start + (reversed ? i + 1 : i));
            tris.Add(start + (reversed ? i : i + 1));
        }
        return this;
    }

    /// <summary>
    /// Adds a copy of every triangle of <paramref name="part"/> carried through <paramref name="transform"/>
    /// (row vectors), tinted: the part's vertex colours (white when it has none) times <paramref name="tint"/>.
    /// All of the part's sub-meshes go into <paramref name="subMesh"/>.
    /// </summary>
    public MeshBuilder Append(Mesh part, Matrix4x4 transform, Color tint, int subMesh = 0)
    {
        var tris = SubMesh(subMesh);
        var start = _vertices.Count;
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        var mirrored = transform.GetDeterminant() < 0f;
        var v = part.Vertices;
        var n = part.Normals;
        var uv = part.Uvs;
        var c = part.Colors;
        for (var i = 0; i < v.Length; i++)
        {
            _vertices.Add(Vector3.Transform(v[i], transform));
            var ni = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(ni.LengthSquared() > 1e-20f ? Vector3.Normalize(ni) : Vector3.UnitY);
            _uvs.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            _colors.Add(i < c.Length ? c[i] * tint : tint);
        }
        for (var s = 0; s < part.SubMeshCount; s++)
        {
            var src = part.GetTriangles(s);
            for (var i = 0; i + 2 < src.Length; i += 3)
            {
                // A mirroring transform turns the winding inside out; swap to keep front faces in front.
                tris.Add(start + src[i]);
                tris.Add(start + (mirrored ? src[i + 2] : src[i + 1]));
                tris.Add(start + (mirrored ? src[i + 1] : src[i + 2]));
            }
        }
        return this;
    }

    /// <summary>
    /// Adds one sub-mesh of <paramref name="part"/> (only the vertices it uses) carried through
    /// <paramref name="transform"/>, tinted, into <paramref name="subMesh"/>.
    /// </summary>
    public MeshBuilder AppendSubMesh(Mesh part, int sourceSubMesh, Matrix4x4 transform, Color tint, int subMesh = 0)
    {
        var src = part.GetTriangles(sourceSubMesh);
        if (src.Length == 0) return this;
        var tris = SubMesh(subMesh);
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        var mirrored = transform.GetDeterminant() < 0f;
        var v = part.Vertices;
        var n = part.Normals;
        var uv = part.Uvs;
        var c = part.Colors;
        var map = new Dictionary<int, int>();
        int Index(int i)
        {
            if (map.TryGetValue(i, out var at)) return at;
            at = _vertices.Count;
            map[i] = at;
            _vertices.Add(Vector3.Transform(v[i], transform));
            var ni = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(ni.LengthSquared() > 1e-20f ? Vector3.Normalize(ni) : Vector3.UnitY);
            _uvs.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            _colors.Add(i < c.Length ? c[i] * tint : tint);
            return at;
        }
        for (var i = 0; i + 2 < src.Length; i += 3)
        {
            var a = Index(src[i]);
            var b = Index(src[i + 1]);
            var d = Index(src[i + 2]);
            tris.Add(a);
            tris.Add(mirrored ? d : b);
            tris.Add(mirrored ? b : d);
        }
        return this;
    }

    /// <summary>Vertices the given sub-mesh of a mesh uses (what <see cref="AppendSubMesh"/> would add).</summary>
    public static int VerticesUsed(Mesh part, int subMesh) => part.GetTriangles(subMesh).Distinct().Count();

    /// <summary>Adds a part placed by position, rotation and scale.</summary>
    public MeshBuilder Append(Mesh part, Vector3 position, Quaternion rotation, Vector3 scale, Color tint, int subMesh = 0) =>
        Append(part, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint, subMesh);

    /// <summary>Adds a part at a position, unrotated, unscaled.</summary>
    public MeshBuilder Append(Mesh part, Vector3 position, Color tint, int subMesh = 0) =>
        Append(part, Matrix4x4.CreateTranslation(position), tint, subMesh);

    /// <summary>The mesh gathered so far, with its bounds; the builder can go on gathering.</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Uvs = _uvs.ToArray(),
            Colors = _colors.ToArray(),
        };
        mesh.SubMeshCount = _subMeshes.Count;
        for (var s = 0; s < _subMeshes.Count; s++) mesh.SetTriangles(_subMeshes[s].ToArray(), s);
        mesh.RecalculateBounds();
        return mesh;
    }

    // ---- Primitives -----------------------------------------------------------------------------

    /// <summary>A box of the given full sizes (1 m cube by default).</summary>
    public static Mesh Box(Vector3? size = null) => new MeshBuilder().AddBox(Vector3.Zero, size ?? Vector3.One, Color.White).ToMesh("Box");

    /// <summary>Adds an axis-aligned box at a centre.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, int subMesh = 0)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (var a = 0; a < 3; a++)
        {
            var n = axes[a];
            var u = axes[(a + 1) % 3];
            var v = axes[(a + 2) % 3];
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var normal = n * sign;
                var c = center + normal * Dot(h, n);
                var du = u * Dot(h, u);
                var dv = v * Dot(h, v);
                AddQuad(c - du - dv, c - du + dv, c + du + dv, c + du - dv, color, normal, subMesh);
            }
        }
        return this;
    }

    private static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);

    /// <summary>A faceted sphere (radius 0.5 by default) of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (var r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                float p0 = 2f * MathF.PI * s / segments, p1 = 2f * MathF.PI * (s + 1) / segments;
                var a = SpherePoint(radius, t0, p0);
                var c = SpherePoint(radius, t1, p1);
                var bq = SpherePoint(radius, t0, p1);
                var d = SpherePoint(radius, t1, p0);
                var outward = SpherePoint(1f, (t0 + t1) / 2f, (p0 + p1) / 2f);
                if (r == 0) b.AddTriangle(a, c, d, Color.White, outward);
                else if (r == rings - 1) b.AddTriangle(a, bq, c, Color.White, outward);
                else b.AddQuad(a, bq, c, d, Color.White, outward);
            }
        }
        var mesh = b.ToMesh("Sphere");
        SphericalUvs(mesh);
        return mesh;
    }

    private static Vector3 SpherePoint(float radius, float theta, float phi) =>
        new(radius * MathF.Sin(theta) * MathF.Sin(phi), radius * MathF.Cos(theta), radius * MathF.Sin(theta) * MathF.Cos(phi));

    private static void SphericalUvs(Mesh mesh)
    {
        var v = mesh.Vertices;
        var uv = new Vector2[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            var d = v[i].LengthSquared() > 0 ? Vector3.Normalize(v[i]) : Vector3.UnitY;
            uv[i] = new Vector2(0.5f + MathF.Atan2(d.X, d.Z) / (2f * MathF.PI), 0.5f + MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) / MathF.PI);
        }
        mesh.Uvs = uv;
    }

    /// <summary>An upright faceted cylinder (radius 0.5, height 2 by default), capped at both ends.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 12) =>
        Frustum(radius, radius, height, segments, "Cylinder");

    /// <summary>An upright cone, base down (radius 0.5, height 1 by default), centred on half its height.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12) =>
        Frustum(radius, 0f, height, segments, "Cone");

    /// <summary>A cut cone between two radii, centred on half its height; either radius may be zero.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 12, string name = "Frustum")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var y0 = -height / 2f;
        var y1 = height / 2f;
        var bottom = new Vector3[segments];
        var top = new Vector3[segments];
        for (var s = 0; s < segments; s++)
        {
            float p0 = 2f * MathF.PI * s / segments, p1 = 2f * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Sin(p0), 0, MathF.Cos(p0));
            var d1 = new Vector3(MathF.Sin(p1), 0, MathF.Cos(p1));
            var outward = Vector3.Normalize(d0 + d1);
            Vector3 b0 = d0 * bottomRadius + new Vector3(0, y0, 0), b1 = d1 * bottomRadius + new Vector3(0, y0, 0);
            Vector3 t0 = d0 * topRadius + new Vector3(0, y1, 0), t1 = d1 * topRadius + new Vector3(0, y1, 0);
            if (topRadius <= 0f) b.AddTriangle(b0, b1, t0, Color.White, outward);
            else if (bottomRadius <= 0f) b.AddTriangle(t0, t1, b0, Color.White, outward);
            else b.AddQuad(b0, t0, t1, b1, Color.White, outward);
            bottom[s] = b0;
            top[s] = t0;
        }
        if (bottomRadius > 0f) b.AddPolygon(bottom, Color.White, -Vector3.UnitY);
        if (topRadius > 0f) b.AddPolygon(top, Color.White, Vector3.UnitY);
        return b.ToMesh(name);
    }

    /// <summary>An upright faceted capsule (radius 0.5, total height 2 by default).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int capRings = 4)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        var half = MathF.Max(0f, height / 2f - radius);
        var b = new MeshBuilder();
        // Rings from the top pole to the bottom pole; the straight part sits between the two equators.
        var rows = new List<(float Y, float R)>();
        for (var i = 0; i <= capRings; i++)
        {
            var t = MathF.PI / 2f * i / capRings;
            rows.Add((half + radius * MathF.Cos(t), radius * MathF.Sin(t)));
        }
        for (var i = 0; i <= capRings; i++)
        {
            var t = MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            rows.Add((-half + radius * MathF.Cos(t), radius * MathF.Sin(t)));
        }
        for (var r = 0; r + 1 < rows.Count; r++)
        {
            var (ya, ra) = rows[r];
            var (yb, rb) = rows[r + 1];
            for (var s = 0; s < segments; s++)
            {
                float p0 = 2f * MathF.PI * s / segments, p1 = 2f * MathF.PI * (s + 1) / segments;
                var d0 = new Vector3(MathF.Sin(p0), 0, MathF.Cos(p0));
                var d1 = new Vector3(MathF.Sin(p1), 0, MathF.Cos(p1));
                Vector3 a0 = d0 * ra + Vector3.UnitY * ya, a1 = d1 * ra + Vector3.UnitY * ya;
                Vector3 b0 = d0 * rb + Vector3.UnitY * yb, b1 = d1 * rb + Vector3.UnitY * yb;
                var mid = (a0 + a1 + b0 + b1) / 4f;
                var outward = mid - new Vector3(0, Math.Clamp(mid.Y, -half, half), 0);
                if (ra <= 1e-6f) b.AddTriangle(a0, b1, b0, Color.White, outward);
                else if (rb <= 1e-6f) b.AddTriangle(a0, a1, b0, Color.White, outward);
                else b.AddQuad(a0, a1, b1, b0, Color.White, outward);
            }
        }
        return b.ToMesh("Capsule");
    }

    /// <summary>A flat plane at y = 0 facing up, <paramref name="width"/> along X and <paramref name="depth"/> along Z, in cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var vertices = new Vector3[(cellsX + 1) * (cellsZ + 1)];
        var uvs = new Vector2[vertices.Length];
        for (var z = 0; z <= cellsZ; z++)
            for (var x = 0; x <= cellsX; x++)
            {
                var i = z * (cellsX + 1) + x;
                vertices[i] = new Vector3(-width / 2f + width * x / cellsX, 0f, -depth / 2f + depth * z / cellsZ);
                uvs[i] = new Vector2((float)x / cellsX, (float)z / cellsZ);
            }
        var tris = new List<int>();
        for (var z = 0; z < cellsZ; z++)
            for (var x = 0; x < cellsX; x++)
            {
                var i = z * (cellsX + 1) + x;
                var up = i + cellsX + 1;
                // Clockwise seen from above: (x, z+1) → (x+1, z+1) → (x+1, z) → (x, z).
                tris.AddRange(new[] { up, up + 1, i + 1, up, i + 1, i });
            }
        var mesh = new Mesh("Plane") { Vertices = vertices, Uvs = uvs, Triangles = tris.ToArray() };
        mesh.Normals = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray();
        mesh.Colors = Enumerable.Repeat(Color.White, vertices.Length).ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
