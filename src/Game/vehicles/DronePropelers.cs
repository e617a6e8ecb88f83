using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>A drone's rotors: the rig's set-up at creation and its rotor spin each frame.</summary>
public sealed class DronePropelers : DroneRotorAnimation
{
    protected override void OnCreated() => SetUpRotors();

    protected override void OnFrame() => RotateRotors();
}
