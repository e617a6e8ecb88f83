using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Keeps every event icon turned the same way as one shared object.</summary>
public sealed class EventIconRotator : Behaviour
{
    /// <summary>The object whose orientation all icons copy.</summary>
    public static SceneObject? ct;

    protected override void OnFrame()
    {
        if (ct.Exists()) Transform.Rotation = ct!.Transform.Rotation;
    }
}
