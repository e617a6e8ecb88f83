using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The light groups of a car template; each group's children are its light points.</summary>
public sealed class LensFlaresArray : Behaviour
{
    public SceneObject? brakelights, headlights, reverselights, indicators, backlights;
}
