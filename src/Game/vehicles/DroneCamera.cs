using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>The drone camera: the rig's set-up at creation, its follow and zoom each physics step, its choice of drone each frame.</summary>
public sealed class DroneCamera : DroneFlightCamera
{
    protected override void OnCreated() => SetUpCamera();

    protected override void OnPhysicsStep()
    {
        FollowDrone();
        UpdateZoom();
    }

    protected override void OnFrame() => SelectDrone();
}
