using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Steelshift.Desktop.Rendering;

/// <summary>
/// Draws many textured, coloured quads in world space with raylib's plain shader, sent to the card
/// in one block per draw instead of a library call per corner. Each draw gets a fresh vertex buffer
/// (released at once; the driver keeps it until drawn), so the card never waits to overwrite one
/// still in use. Window thread only.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads per call: their corners must fit 16-bit indices.</summary>
    public const int MaxQuadsPerCall = 65536 / 4;

    private const int FloatType = 0x1406;
    private const int UnsignedByteType = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    public struct Corner
    {
        public Vector3 Position;
        public Vector2 Uv;
        public uint Rgba;
    }

    private readonly uint _vao;
    private readonly uint _indices;
    private Corner[] _corners = new Corner[1024];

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

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(Vector3 position, Vector2 uv, uint rgba)
    {
        if (Count == _corners.Length) Array.Resize(ref _corners, Count * 2);
        _corners[Count++] = new Corner { Position = position, Uv = uv, Rgba = rgba };
    }

    /// <summary>Draws the quads added since <see cref="Clear"/> with a texture; returns the calls made.</summary>
    public int Draw(uint texture, Matrix4x4 rowVectorViewProjection)
    {
        var quads = Count / 4;
        if (quads == 0) return 0;
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(rowVectorViewProjection));
        var white = new Vector4(1f);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(_vao);
        uint buffer;
        fixed (Corner* p = _corners) buffer = Rlgl.LoadVertexBuffer(p, quads * 4 * sizeof(Corner), false);
        var calls = 0;
        for (var first = 0; first < quads; first += MaxQuadsPerCall)
        {
            var offset = first * 4 * sizeof(Corner);
            Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, FloatType, false, offset);
            Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, FloatType, false, offset + 12);
            Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, UnsignedByteType, true, offset + 20);
            Rlgl.DrawVertexArrayElements(0, Math.Min(MaxQuadsPerCall, quads - first) * 6, null);
            calls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.UnloadVertexBuffer(buffer);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        return calls;
    }

    private static void Attribute(int location, int size, int type, bool normalized, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, sizeof(Corner), offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_indices);
        Rlgl.UnloadVertexArray(_vao);
    }
}
