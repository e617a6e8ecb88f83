using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Anchors on a car template: where its body parts and its four wheels go.</summary>
public sealed class PartKeeperSimple : Behaviour
{
    public SceneObject? partsParentPosition;
    /// <summary>Front left, front right, rear left, rear right.</summary>
    public SceneObject?[] wheelPositions = new SceneObject?[4];
    public SceneObject? roofScoopPosition;
}
