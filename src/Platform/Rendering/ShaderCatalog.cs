namespace Steelshift.Platform;

/// <summary>The shading models the renderer has.</summary>
public enum ShaderKind
{
    /// <summary>One directional light, ambient light and fog over vertex colour × material colour × texture, plus emission.</summary>
    Lit,
    /// <summary>Lit, with the material colour (or "_EmissionColor") glowing at full strength regardless of light.</summary>
    Emissive,
    /// <summary>Colour × texture, no light; still fogged.</summary>
    Unlit,
    /// <summary>Lit, transparent, with waves and a scrolling texture.</summary>
    Water,
    /// <summary>The sky dome: a gradient from "_BottomColor" through "_HorizonColor" to "_TopColor", turned by "_Rotation" degrees.</summary>
    Sky,
    /// <summary>Unlit and blended (sprites, glows, particles).</summary>
    Transparent,
}

/// <summary>
/// Maps shader names to the renderer's shading models. Materials name their shader; the six
/// built-in names resolve to their own model, content registers any other name it uses, and an
/// unknown name is lit.
/// </summary>
public static class ShaderCatalog
{
    public const string Lit = "Lit";
    public const string Emissive = "Emissive";
    public const string Unlit = "Unlit";
    public const string Water = "Water";
    public const string Sky = "Sky";
    public const string Transparent = "Transparent";

    private static readonly Dictionary<string, ShaderKind> Exact = new(StringComparer.OrdinalIgnoreCase)
    {
        [Lit] = ShaderKind.Lit,
        [Emissive] = ShaderKind.Emissive,
        [Unlit] = ShaderKind.Unlit,
        [Water] = ShaderKind.Water,
        [Sky] = ShaderKind.Sky,
        [Transparent] = ShaderKind.Transparent,
    };

    private static readonly object Gate = new();

    /// <summary>Gives a name its own shading model (content registers the names its materials use).</summary>
    public static void Register(string name, ShaderKind kind)
    {
        lock (Gate) Exact[name] = kind;
    }

    public static ShaderKind Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name)) return ShaderKind.Lit;
        lock (Gate)
            return Exact.TryGetValue(name, out var k) ? k : ShaderKind.Lit;
    }

    public static bool IsTransparentByDefault(ShaderKind kind) => kind is ShaderKind.Water or ShaderKind.Transparent;
}
