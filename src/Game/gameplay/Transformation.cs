using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>One transformation effect and how long it runs.</summary>
public sealed class Transformation
{
    public SceneObject? transformation;
    /// <summary>Seconds the effect runs; the change waits this long.</summary>
    public float duration;
}
