using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The material list of one character variant.</summary>
public sealed class MaterialData
{
    public Material[] mats = Array.Empty<Material>();
}
