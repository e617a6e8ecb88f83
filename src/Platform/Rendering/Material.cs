using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// How a surface is drawn: a shader by name (see <see cref="ShaderCatalog"/>), a main colour and
/// texture (with offset and scale), and named float, colour and texture properties that a shader
/// reads ("_Rotation", "_EmissionColor", "_TopColor" …). Materials are shared by reference: a change
/// shows on every renderer that uses the material; copy one with the copy constructor to change it alone.
/// </summary>
public sealed class Material
{
    /// <summary>Opaque geometry is drawn before this queue value, transparent geometry from it on.</summary>
    public const int TransparentQueue = 3000;
    public const int GeometryQueue = 2000;

    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private int? _renderQueue;

    public Material(string shader = ShaderCatalog.Lit, string name = "Material")
    {
        Shader = shader;
        Name = name;
    }

    public Material(Material other)
    {
        Name = other.Name;
        Shader = other.Shader;
        Color = other.Color;
        MainTexture = other.MainTexture;
        MainTextureOffset = other.MainTextureOffset;
        MainTextureScale = other.MainTextureScale;
        VertexColors = other.VertexColors;
        _renderQueue = other._renderQueue;
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    /// <summary>Shader name; unknown names draw lit.</summary>
    public string Shader { get; set; }

    public ShaderKind Kind => ShaderCatalog.Resolve(Shader);

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the mesh's vertex colours tint the surface; off, the material alone colours it (a coat over a painted mesh).</summary>
    public bool VertexColors { get; set; } = true;
    public Texture? MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Draw order: lower first. Defaults to <see cref="TransparentQueue"/> for transparent shaders, else <see cref="GeometryQueue"/>.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (ShaderCatalog.IsTransparentByDefault(Kind) ? TransparentQueue : GeometryQueue);
        set => _renderQueue = value;
    }

    /// <summary>Blended over what is behind it, drawn after opaque geometry, back to front.</summary>
    public bool Transparent
    {
        get => RenderQueue >= TransparentQueue;
        set => RenderQueue = value ? TransparentQueue : GeometryQueue;
    }

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) Color = value;
        else _colors[name] = value;
    }

    public Color GetColor(string name) => name == ColorProperty ? Color : _colors.TryGetValue(name, out var v) ? v : Color.Black;
    public Color GetColor(string name, Color fallback) => name == ColorProperty ? Color : _colors.TryGetValue(name, out var v) ? v : fallback;
    public bool HasColor(string name) => name == ColorProperty || _colors.ContainsKey(name);

    public void SetTexture(string name, Texture? value)
    {
        if (name == MainTextureProperty) MainTexture = value;
        else _textures[name] = value;
    }

    public Texture? GetTexture(string name) => name == MainTextureProperty ? MainTexture : _textures.GetValueOrDefault(name);

    /// <summary>Whether any property of that name is set (of any kind), or it is the main colour or texture.</summary>
    public bool HasProperty(string name) =>
        name == ColorProperty || name == MainTextureProperty || _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    public override string ToString() => $"Material '{Name}' ({Shader})";
}
