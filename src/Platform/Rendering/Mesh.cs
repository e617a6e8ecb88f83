using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// Triangle geometry in the game's axes. Front faces wind clockwise seen from the front, so a
/// normal from <see cref="RecalculateNormals"/> is Cross(b − a, c − a). Vertex arrays are
/// per-vertex; optional ones (normals, uvs, colours) are empty or of the vertex count.
/// Triangles are grouped into sub-meshes, one per material slot of a renderer. Assigning an array
/// (or calling <see cref="MarkChanged"/> after editing one in place) bumps <see cref="Version"/>
/// so the renderer uploads the mesh again. Indices are 32-bit; the renderer splits large meshes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private byte[] _boneIndices = Array.Empty<byte>();
    private bool[] _selfLit = Array.Empty<bool>();
    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };

    public Mesh(string name = "Mesh") { Name = name; }

    public string Name { get; set; }

    /// <summary>Counts changes; the renderer keeps what it uploaded until this moves.</summary>
    public int Version { get; private set; }

    /// <summary>Box around the vertices, in the mesh's own space; kept by <see cref="RecalculateBounds"/> or set directly.</summary>
    public Bounds Bounds { get; set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    /// <summary>Texture coordinates, (0, 0) at the bottom left of a picture.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value ?? Array.Empty<Vector2>(); MarkChanged(); }
    }

    /// <summary>Vertex colours, multiplied with the material colour; white when empty.</summary>
    public Color[] Colors
    {
        get => _colors;
        set { _colors = value ?? Array.Empty<Color>(); MarkChanged(); }
    }

    /// <summary>
    /// For a mesh drawn by bones (see <see cref="MeshRenderer.Bones"/>): which of the renderer's bones
    /// places each vertex, the vertex itself being in that bone's frame. Empty for a rigid mesh.
    /// </summary>
    public byte[] BoneIndices
    {
        get => _boneIndices;
        set { _boneIndices = value ?? Array.Empty<byte>(); MarkChanged(); }
    }

    /// <summary>
    /// For a mesh drawn by bones: the vertices that show their colour at full strength, unlit, as a
    /// self-lit material would, so glowing pieces can share a draw with lit ones. Empty for none.
    /// </summary>
    public bool[] SelfLit
    {
        get => _selfLit;
        set { _selfLit = value ?? Array.Empty<bool>(); MarkChanged(); }
    }

    /// <summary>All triangle indices of every sub-mesh in order; setting replaces them with one sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            if (_subMeshes.Count == 1) return _subMeshes[0];
            var all = new int[_subMeshes.Sum(s => s.Length)];
            var at = 0;
            foreach (var s in _subMeshes) { s.CopyTo(all, at); at += s.Length; }
            return all;
        }
        set
        {
            _subMeshes.Clear();
            _subMeshes.Add(Checked(value ?? Array.Empty<int>()));
            MarkChanged();
        }
    }

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "a mesh has at least one sub-mesh");
            while (_subMeshes.Count > value) _subMeshes.RemoveAt(_subMeshes.Count - 1);
            while (_subMeshes.Count < value) _subMeshes.Add(Array.Empty<int>());
            MarkChanged();
        }
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>Sets the triangles of one sub-mesh, adding sub-meshes up to it if needed.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        while (_subMeshes.Count <= subMesh) _subMeshes.Add(Array.Empty<int>());
        _subMeshes[subMesh] = Checked(triangles ?? Array.Empty<int>());
        MarkChanged();
    }

    private static int[] Checked(int[] triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException($"triangle index count {triangles.Length} is not a multiple of 3");
        return triangles;
    }

    /// <summary>Tell the renderer that arrays were edited in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uvs = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _boneIndices = Array.Empty<byte>();
        _selfLit = Array.Empty<bool>();
        _subMeshes.Clear();
        _subMeshes.Add(Array.Empty<int>());
        Bounds = default;
        MarkChanged();
    }

    public void RecalculateBounds() => Bounds = Bounds.Around(_vertices);

    /// <summary>
    /// Smooth normals: each vertex gets the area-weighted mean of the faces that use it. Vertices
    /// that are not shared between faces (as the builders make them) come out flat-shaded.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= normals.Length || (uint)b >= normals.Length || (uint)c >= normals.Length)
                    throw new InvalidOperationException($"mesh '{Name}' has a triangle index past its {normals.Length} vertices");
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }

    /// <summary>A deep copy, with its own arrays.</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uvs = (Vector2[])_uvs.Clone(),
            _colors = (Color[])_colors.Clone(),
            _boneIndices = (byte[])_boneIndices.Clone(),
            _selfLit = (bool[])_selfLit.Clone(),
            Bounds = Bounds,
        };
        copy._subMeshes.Clear();
        foreach (var s in _subMeshes) copy._subMeshes.Add((int[])s.Clone());
        return copy;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {SubMeshCount} sub-meshes)";
}
