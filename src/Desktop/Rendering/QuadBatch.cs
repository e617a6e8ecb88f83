using System.Numerics;
using Raylib_cs;
using Steelshift.Platform;

namespace Steelshift.Desktop.Rendering;

/// <summary>
/// Draws many textured, coloured quads in world space with raylib's plain shader. The frame's quads
/// of every material go to the card in one block (one fresh vertex buffer a frame, released after
/// the frame's draws; the driver keeps it until drawn, so the card never waits to overwrite one
/// still in use), then each material's range is drawn with its texture. Window thread only.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads per call: their corners must fit 16-bit indices.</summary>
    public const int MaxQuadsPerCall = 65536 / 4;

    private const int FloatType = 0x1406;
    private const int UnsignedByteType = 0x1401;

    private readonly uint _vao;
    private readonly uint _indices;
    private EffectCorner[] _corners = new EffectCorner[1024];
    private uint _buffer;

    public QuadBatch()
    {
        var indices = new ushort[MaxQuadsPerCall * 6];
        for (var q = 0; q < MaxQuadsPerCall; q++)
        {
            var v = (ushort)(q * 4);
            indices[q * 6] = v; indices[q * 6 + 1] = (ushort)(v + 1); indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v; indices[q * 6 + 4] = (ushort)(v + 2); indices[q * 6 + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* p = indices) _indices = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Corners added since <see cref="Clear"/>, four a quad.</summary>
    public int Count { get; private set; }

    public void Clear()
    {
        Release();
        Count = 0;
    }

    /// <summary>Room for <paramref name="corners"/> more corners, to be filled from the start and then taken with <see cref="Commit"/>.</summary>
    public Span<EffectCorner> Reserve(int corners)
    {
        if (Count + corners > _corners.Length) Array.Resize(ref _corners, Math.Max(Count + corners, _corners.Length * 2));
        return _corners.AsSpan(Count, corners);
    }

    /// <summary>Takes the first <paramref name="corners"/> corners written into the last <see cref="Reserve"/>.</summary>
    public void Commit(int corners) => Count += corners;

    /// <summary>Sends every corner added since <see cref="Clear"/> to the card, in one buffer.</summary>
    public void Upload()
    {
        Release();
        if (Count == 0) return;
        fixed (EffectCorner* p = _corners) _buffer = Rlgl.LoadVertexBuffer(p, Count * sizeof(EffectCorner), false);
    }

    /// <summary>Draws the uploaded quads from corner <paramref name="first"/> (a quad's first) on, <paramref name="corners"/> of them, with a texture; returns the calls made.</summary>
    public int Draw(int first, int corners, uint texture, Matrix4x4 rowVectorViewProjection)
    {
        var quads = corners / 4;
        if (quads == 0 || _buffer == 0) return 0;
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(rowVectorViewProjection));
        var white = new Vector4(1f);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_buffer);
        var calls = 0;
        for (var done = 0; done < quads; done += MaxQuadsPerCall)
        {
            var offset = (first + done * 4) * sizeof(EffectCorner);
            Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, FloatType, false, offset);
            Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, FloatType, false, offset + 12);
            Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, UnsignedByteType, true, offset + 20);
            Rlgl.DrawVertexArrayElements(0, Math.Min(MaxQuadsPerCall, quads - done) * 6, null);
            calls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        return calls;
    }

    /// <summary>Lets the frame's buffer go (the driver keeps it until the draws made from it are done).</summary>
    public void Release()
    {
        if (_buffer == 0) return;
        Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
    }

    private static void Attribute(int location, int size, int type, bool normalized, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, sizeof(EffectCorner), offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Dispose()
    {
        Release();
        Rlgl.UnloadVertexBuffer(_indices);
        Rlgl.UnloadVertexArray(_vao);
    }
}
