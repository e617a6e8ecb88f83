using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The front ends a car template can wear.</summary>
public sealed class FrontController : Behaviour
{
    public SceneObject?[] fronts = Array.Empty<SceneObject?>();
}
