using System.Numerics;
using Raylib_cs;
using Steelshift.Platform;
using PMesh = Steelshift.Platform.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Steelshift.Desktop.Rendering;

/// <summary>
/// Meshes on the graphics card: uploaded the first time they are drawn, again when their version
/// moves, and released when unused for a while. A sub-mesh becomes one or more GPU meshes of at
/// most 65,535 vertices each, since raylib draws with 16-bit indices, with its triangles in
/// <see cref="FacingOrder"/> so the renderer can draw just the groups a camera needs.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    public const int MaxVerticesPerPart = 65535;
    private const int FramesKeptUnused = 600;

    private readonly Dictionary<PMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PMesh> _stale = new();
    private int _frame;
    private bool _releaseAfterFrame;

    private sealed class Entry
    {
        public int Version;
        public int LastUsed;
        public List<GpuPart>[] SubMeshes = Array.Empty<List<GpuPart>>();
    }

    public int Count => _entries.Count;
    public int Uploads { get; private set; }

    /// <summary>The GPU parts of one sub-mesh (empty when it has no triangles).</summary>
    public List<GpuPart> Get(PMesh mesh, int subMesh)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = mesh.Version - 1 };
            _entries[mesh] = e;
        }
        e.LastUsed = _frame;
        if (e.Version != mesh.Version)
        {
            Release(e);
            e.SubMeshes = Upload(mesh);
            e.Version = mesh.Version;
            Uploads++;
        }
        return subMesh < e.SubMeshes.Length ? e.SubMeshes[subMesh] : EmptyParts;
    }

    private static readonly List<GpuPart> EmptyParts = new();

    /// <summary>Marks a mesh as still wanted (its renderer was culled this frame), so it is not released and uploaded again.</summary>
    public void Touch(PMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e)) e.LastUsed = _frame;
    }

    /// <summary>At the end of the next frame, releases every mesh that frame did not draw (a scene change asked for it).</summary>
    public void ReleaseUnusedAfterFrame() => _releaseAfterFrame = true;

    /// <summary>Ends a frame: releases meshes nobody drew for a while, or this frame when asked to.</summary>
    public void EndFrame()
    {
        var now = _releaseAfterFrame;
        _releaseAfterFrame = false;
        _frame++;
        if (!now && _frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
            if (now ? e.LastUsed < _frame - 1 : _frame - e.LastUsed > FramesKeptUnused) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Release(_entries[mesh]);
            _entries.Remove(mesh);
        }
    }

    private static List<GpuPart>[] Upload(PMesh mesh)
    {
        var result = new List<GpuPart>[mesh.SubMeshCount];
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            result[s] = new List<GpuPart>();
            var order = FacingOrder.Of(mesh, s);
            var from = 0;
            foreach (var part in Split(mesh, order.Triangles))
            {
                var count = part.Indices.Length / 3;
                result[s].Add(new GpuPart(UploadPart(mesh, part.Vertices, part.Indices), GroupsOf(order, from, count)));
                from += count;
            }
        }
        return result;
    }

    /// <summary>The groups of the triangles <paramref name="from"/> to <paramref name="from"/> + <paramref name="count"/>, placed from 0.</summary>
    internal static FacingGroup[] GroupsOf(FacingOrder order, int from, int count)
    {
        var groups = new List<FacingGroup>();
        foreach (var g in order.Groups)
        {
            var start = Math.Max(g.First, from);
            var end = Math.Min(g.First + g.Count, from + count);
            if (end > start) groups.Add(g.Slice(start - g.First, end - start, start - from));
        }
        return groups.ToArray();
    }

    /// <summary>Cuts a triangle list into parts whose vertices fit 16-bit indices, never splitting a triangle.</summary>
    internal static List<(int[] Vertices, ushort[] Indices)> Split(PMesh mesh, int[] triangles, int maxVertices = MaxVerticesPerPart)
    {
        var parts = new List<(int[], ushort[])>();
        if (triangles.Length < 3) return parts;
        var vertexCount = mesh.VertexCount;
        var map = new Dictionary<int, ushort>();
        var vertices = new List<int>();
        var indices = new List<ushort>();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (vertices.Count + 3 > maxVertices)
            {
                parts.Add((vertices.ToArray(), indices.ToArray()));
                map.Clear(); vertices.Clear(); indices.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var v = triangles[t + k];
                if ((uint)v >= (uint)vertexCount) throw new InvalidOperationException($"mesh '{mesh.Name}' has index {v} past its {vertexCount} vertices");
                if (!map.TryGetValue(v, out var local))
                {
                    local = (ushort)vertices.Count;
                    map[v] = local;
                    vertices.Add(v);
                }
                indices.Add(local);
            }
        }
        if (indices.Count > 0) parts.Add((vertices.ToArray(), indices.ToArray()));
        return parts;
    }

    private static RMesh UploadPart(PMesh mesh, int[] vertexIds, ushort[] indices)
    {
        var n = vertexIds.Length;
        var src = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var bones = mesh.BoneIndices.Length == mesh.VertexCount ? mesh.BoneIndices : null;
        var selfLit = mesh.SelfLit;
        var m = new RMesh
        {
            VertexCount = n,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
            // The bone of each vertex rides in the second texture channel, which nothing else uses,
            // and beside it whether the vertex is self-lit.
            TexCoords2 = bones != null ? (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))) : null,
        };
        for (var i = 0; i < n; i++)
        {
            var id = vertexIds[i];
            var p = src[id];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var nn = id < normals.Length ? normals[id] : Vector3.UnitY;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var uv = id < uvs.Length ? uvs[id] : Vector2.Zero;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            var (r, g, b, a) = id < colors.Length ? colors[id].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            m.Colors[i * 4] = r; m.Colors[i * 4 + 1] = g; m.Colors[i * 4 + 2] = b; m.Colors[i * 4 + 3] = a;
            if (bones != null) { m.TexCoords2[i * 2] = bones[id]; m.TexCoords2[i * 2 + 1] = id < selfLit.Length && selfLit[id] ? 1f : 0f; }
        }
        for (var i = 0; i < indices.Length; i++) m.Indices[i] = indices[i];
        Raylib.UploadMesh(ref m, false);
        // The card keeps the data; drop the CPU copies so large city meshes are not held twice. The
        // indices stay: DrawMesh draws indexed only while the mesh still points at them.
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        if (bones != null) { Raylib.MemFree(m.TexCoords2); m.TexCoords2 = null; }
        return m;
    }

    private static void Release(Entry e)
    {
        foreach (var parts in e.SubMeshes)
            foreach (var part in parts) Raylib.UnloadMesh(part.Mesh);
        e.SubMeshes = Array.Empty<List<GpuPart>>();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
    }
}
