using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Shows an object only while the gameplay camera is within a distance of this one.</summary>
public sealed class DistanceDisableObject : Behaviour
{
    public float distance;
    public SceneObject? objectToDisable;

    protected override void OnFrame()
    {
        var camera = TheManager.mainGamePlayCam;
        if (!camera.Exists() || !objectToDisable.Exists()) return;
        var near = Vector3.Distance(camera!.Transform.Position, Transform.Position) < distance;
        if (objectToDisable!.ActiveSelf != near) objectToDisable.SetActive(near);
    }
}
