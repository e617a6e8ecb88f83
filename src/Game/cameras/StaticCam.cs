using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>A camera standing still that turns to watch its target.</summary>
public sealed class StaticCam : Behaviour
{
    public bool TrackTarget = true;
    public SceneObject? target;

    protected override void OnLateFrame()
    {
        if (target == null || !TrackTarget) return;
        var at = target.Transform.Position;
        // A target on the camera's own spot gives no direction to look along.
        if (at == Transform.Position) return;
        Transform.LookAt(at, Vector3.UnitY);
    }
}
