using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The roofs a car template can wear.</summary>
public sealed class RoofController : Behaviour
{
    public SceneObject?[] roofs = Array.Empty<SceneObject?>();
}
