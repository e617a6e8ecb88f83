using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Steelshift.Platform;

/// <summary>
/// Joins the parts of a figure drawn by bones (renderers that share one <see cref="MeshRenderer.Bones"/>
/// array) into one mesh, so the whole figure is one draw and its bone matrices go up once instead
/// of once per part and material. Each sub-mesh's material is folded into its vertices: the
/// material's colour into the vertex colours, a self-lit material into <see cref="Mesh.SelfLit"/>.
/// Only plain materials fold: opaque, untextured, lit or self-lit, with no emission; a figure
/// wearing any other is drawn part by part. Joined meshes are kept by what they were made of, in
/// any order, so figures dressed alike share one and a part switched back finds its mesh again.
/// </summary>
public sealed class FigureJoiner
{
    /// <summary>Joined meshes kept at most; past it the store starts again (each is rebuilt on its next use).</summary>
    public const int MaxKept = 256;

    /// <summary>One sub-mesh of a part and what its material looked like when it was joined.</summary>
    private readonly record struct Piece(Mesh Mesh, int Version, int SubMesh, Material Material, string Shader, Color Color, bool VertexColors);

    /// <summary>
    /// What a joined mesh was made of, in any order: the renderers list keeps no order (a renderer
    /// leaving moves the last one into its place), so a figure's parts come in a different order
    /// whenever anything else in the scene goes, and they are still the same figure.
    /// </summary>
    private sealed class Key : IEquatable<Key>
    {
        public readonly Piece[] Pieces;
        private readonly int _hash;

        public Key(Piece[] pieces)
        {
            Pieces = pieces;
            var h = 0;
            foreach (var p in pieces) h += p.GetHashCode();
            _hash = h;
        }

        public bool Equals(Key? other) => other != null && other._hash == _hash && SameParts(other.Pieces, Pieces);
        public override bool Equals(object? obj) => Equals(obj as Key);
        public override int GetHashCode() => _hash;
    }

    /// <summary>Whether <paramref name="a"/> holds the pieces of <paramref name="b"/>, as often each, in any order.</summary>
    private static bool SameParts(ReadOnlySpan<Piece> a, ReadOnlySpan<Piece> b)
    {
        if (a.Length != b.Length) return false;
        if (a.SequenceEqual(b)) return true;
        // A figure has a handful of pieces: each of a is matched with a piece of b not yet taken.
        Span<bool> taken = a.Length <= 64 ? stackalloc bool[a.Length] : new bool[a.Length];
        foreach (var p in a)
        {
            var found = false;
            for (var j = 0; j < b.Length && !found; j++)
                if (!taken[j] && b[j].Equals(p)) taken[j] = found = true;
            if (!found) return false;
        }
        return true;
    }

    private readonly Dictionary<Key, Mesh> _joined = new();

    /// <summary>
    /// The store the renderer draws figures from, so a scene's build can fill it on its worker with
    /// <see cref="Prepare"/> while the drawing thread reads it.
    /// </summary>
    public static FigureJoiner Shared { get; } = new();

    /// <summary>Joined meshes built so far (a rebuild after the store started again counts too).</summary>
    public int Built { get; private set; }

    /// <summary>Joined meshes held now.</summary>
    public int Kept
    {
        get { lock (_joined) return _joined.Count; }
    }

    /// <summary>
    /// Joins the parts of one figure (renderers drawn by the same bones, those shown) ahead of its
    /// first draw, at each of their levels of detail as <see cref="LodLevels.ChooseTogether"/> picks
    /// them, and orders the joined meshes' faces for the culling renderer: a figure coming into
    /// view in play then finds its meshes made. Parts that cannot be folded are drawn one by one
    /// and have nothing to prepare.
    /// </summary>
    public void Prepare(IReadOnlyList<MeshRenderer> parts)
    {
        var levels = 1;
        foreach (var r in parts)
            if (r.Lod is { } lod) levels = Math.Max(levels, lod.Count);
        var figure = new Figure();
        for (var level = 0; level < levels; level++)
        {
            figure.Clear();
            foreach (var r in parts)
                if (r.MeshAtLevel(level) is { VertexCount: > 0 } mesh) figure.Add(mesh, r.SharedMaterials);
            if (figure.Join(this) is { } joined) FacingOrder.Prepare(joined);
        }
    }

    /// <summary>Whether a sub-mesh drawn with <paramref name="material"/> can be folded into a joined mesh.</summary>
    public static bool CanFold(Material? material)
    {
        if (material == null || material.Transparent || material.MainTexture != null) return false;
        if (material.RenderQueue != Material.GeometryQueue) return false;
        if (material.Kind is not (ShaderKind.Lit or ShaderKind.Emissive)) return false;
        var emission = material.GetColor(Material.EmissionColorProperty, Color.Black);
        return emission.R == 0f && emission.G == 0f && emission.B == 0f;
    }

    /// <summary>
    /// The parts of one figure gathered for a frame, all drawn by the same bones array (their bone
    /// indices name the same bones). Kept per figure between frames: while its parts
    /// and their materials stay as they were, <see cref="Join"/> hands back the same mesh without
    /// looking anything up, in whatever order the parts come.
    /// </summary>
    public sealed class Figure
    {
        private readonly List<Piece> _pieces = new();
        private Piece[] _last = Array.Empty<Piece>();
        private Mesh? _lastMesh;
        private bool _folds = true;

        /// <summary>The figure's parts in this frame so far, in the order they were added.</summary>
        public int Parts { get; private set; }

        /// <summary>Whether every part added since <see cref="Clear"/> can be folded.</summary>
        public bool Folds => _folds && _pieces.Count > 0;

        public void Clear()
        {
            _pieces.Clear();
            _folds = true;
            Parts = 0;
        }

        /// <summary>
        /// Adds a part drawn with <paramref name="mesh"/>, sub-mesh i with material i (the last one
        /// for sub-meshes past the list, as the renderer draws them).
        /// </summary>
        public void Add(Mesh mesh, ReadOnlySpan<Material?> materials)
        {
            Parts++;
            if (materials.Length == 0) { _folds = false; return; }
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var m = materials[Math.Min(s, materials.Length - 1)];
                if (!CanFold(m)) { _folds = false; return; }
                if (mesh.GetTriangles(s).Length == 0) continue;
                _pieces.Add(new Piece(mesh, mesh.Version, s, m!, m!.Shader, m.Color, m.VertexColors));
            }
        }

        /// <summary>The one mesh for the parts added, or null when some part cannot be folded.</summary>
        public Mesh? Join(FigureJoiner joiner)
        {
            if (!Folds) return null;
            if (_lastMesh != null && SameParts(CollectionsMarshal.AsSpan(_pieces), _last)) return _lastMesh;
            _last = _pieces.ToArray();
            _lastMesh = joiner.Joined(_last);
            return _lastMesh;
        }
    }

    private Mesh Joined(Piece[] pieces)
    {
        var key = new Key(pieces);
        lock (_joined)
        {
            if (_joined.TryGetValue(key, out var mesh)) return mesh;
            if (_joined.Count >= MaxKept) _joined.Clear();
            mesh = Build(pieces);
            _joined[key] = mesh;
            Built++;
            return mesh;
        }
    }

    // Optimised at its first call: it runs seldom, so it would otherwise run unoptimised until its
    // loops had turned often enough to be compiled again, in the middle of a frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Mesh Build(Piece[] pieces)
    {
        var count = 0;
        foreach (var p in pieces) count += p.Mesh.GetTriangles(p.SubMesh).Length;
        var positions = new List<Vector3>(count);
        var normals = new List<Vector3>(count);
        var colours = new List<Color>(count);
        var bones = new List<byte>(count);
        var selfLit = new List<bool>(count);
        var triangles = new int[count];
        var at = 0;
        var bounds = default(Bounds);
        var first = true;
        var map = new Dictionary<int, int>();
        Mesh? lastMesh = null;
        foreach (var p in pieces)
        {
            var m = p.Mesh;
            // A mesh's sub-meshes share its vertices; each piece takes its own copies, since its material colours them.
            map.Clear();
            var lit = ShaderCatalog.Resolve(p.Shader) == ShaderKind.Emissive;
            var (v, n, c, b, own) = (m.Vertices, m.Normals, m.Colors, m.BoneIndices, m.SelfLit);
            foreach (var index in m.GetTriangles(p.SubMesh))
            {
                if (!map.TryGetValue(index, out var joined))
                {
                    joined = positions.Count;
                    map[index] = joined;
                    positions.Add(v[index]);
                    normals.Add(index < n.Length ? n[index] : Vector3.UnitY);
                    var tint = p.VertexColors && index < c.Length ? c[index] : Color.White;
                    colours.Add(new Color(tint.R * p.Color.R, tint.G * p.Color.G, tint.B * p.Color.B, tint.A * p.Color.A));
                    bones.Add(index < b.Length ? b[index] : (byte)0);
                    selfLit.Add(lit || (index < own.Length && own[index]));
                }
                triangles[at++] = joined;
            }
            if (m != lastMesh)
            {
                if (first) { bounds = m.Bounds; first = false; }
                else bounds.Encapsulate(m.Bounds);
                lastMesh = m;
            }
        }
        return new Mesh(string.Join('+', pieces.Select(p => p.Mesh.Name).Distinct()))
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Colors = colours.ToArray(),
            BoneIndices = bones.ToArray(),
            SelfLit = selfLit.ToArray(),
            Triangles = triangles,
            // Not what it is culled by: a figure is culled part by part, each by its own renderer's bounds.
            Bounds = bounds,
        };
    }
}
