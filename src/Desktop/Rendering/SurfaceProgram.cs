using System.Numerics;
using Raylib_cs;

namespace Steelshift.Desktop.Rendering;

/// <summary>
/// One compiled shading model with its uniform locations and the raylib material that carries it into
/// DrawMesh. A uniform is sent only when its value changes: consecutive draws share most of them, and
/// each change costs the driver a fresh copy of the program's constants.
/// </summary>
internal sealed unsafe class SurfaceProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new();
    private readonly Dictionary<int, Vector4> _sentVectors = new();
    private readonly Dictionary<int, Matrix4x4> _sentMatrices = new();

    public SurfaceProgram(string name, string vertex, string fragment, IEnumerable<string> defines, Action<string> log)
    {
        Name = name;
        var header = "#version 330\n" + string.Concat(defines.Select(d => $"#define {d}\n"));
        Shader = Raylib.LoadShaderFromMemory(header + vertex, header + fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(Shader))
        {
            log($"Shader '{name}' did not compile; drawing with the plain shader instead");
            Failed = true;
        }
        Material = Raylib.LoadMaterialDefault();
        if (!Failed) Material.Shader = Shader;
    }

    public string Name { get; }
    public Shader Shader { get; }
    public Material Material;
    public bool Failed { get; }

    private int Loc(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out var loc))
        {
            loc = Failed ? -1 : Raylib.GetShaderLocation(Shader, uniform);
            _locations[uniform] = loc;
        }
        return loc;
    }

    /// <summary>Makes this the program the following draws use.</summary>
    public void Bind() => Rlgl.EnableShader(Shader.Id);

    // Setting binds the program (raylib's setters do), so set between Bind and the draw.
    public void Set(string uniform, float value)
    {
        var loc = Loc(uniform);
        if (loc >= 0 && Changed(loc, new Vector4(value, 0f, 0f, 0f))) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
    }

    public void Set(string uniform, Vector3 value)
    {
        var loc = Loc(uniform);
        if (loc >= 0 && Changed(loc, new Vector4(value, 0f))) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
    }

    public void Set(string uniform, Vector4 value)
    {
        var loc = Loc(uniform);
        if (loc >= 0 && Changed(loc, value)) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4);
    }

    /// <summary>A matrix in the game's row-vector form; raylib wants it transposed.</summary>
    public void SetMatrix(string uniform, Matrix4x4 rowVectorMatrix)
    {
        var loc = Loc(uniform);
        if (loc < 0) return;
        if (_sentMatrices.TryGetValue(loc, out var sent) && sent == rowVectorMatrix) return;
        _sentMatrices[loc] = rowVectorMatrix;
        Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(rowVectorMatrix));
    }

    /// <summary>An array of matrices in the game's form (each transposed for raylib), sent every time: a figure's bones move each frame.</summary>
    public void SetMatrices(string uniform, ReadOnlySpan<Matrix4x4> rowVectorMatrices)
    {
        var loc = Loc(uniform);
        if (loc < 0 || rowVectorMatrices.Length == 0) return;
        Span<Matrix4x4> sent = stackalloc Matrix4x4[rowVectorMatrices.Length];
        for (var i = 0; i < sent.Length; i++) sent[i] = Matrix4x4.Transpose(rowVectorMatrices[i]);
        fixed (Matrix4x4* p = sent) Rlgl.SetUniformMatrices(loc, p, sent.Length);
    }

    private bool Changed(int loc, Vector4 value)
    {
        if (_sentVectors.TryGetValue(loc, out var sent) && sent == value) return false;
        _sentVectors[loc] = value;
        return true;
    }

    public void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    /// <summary>A second picture, read by the shader as texture1.</summary>
    public void SetSecondTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Metalness].Texture = texture;

    public void Dispose()
    {
        if (!Failed) Raylib.UnloadShader(Shader);
    }
}
