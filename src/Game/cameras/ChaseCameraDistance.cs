/*
 * Records the starting distance or offset of the cameras it finds, then rescales from those
 * records at start and on each settings change.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>Sets how far behind the hero and the forms the play cameras sit, from the player's camera distance setting.</summary>
public sealed class ChaseCameraDistance : Behaviour
{
    private readonly List<(RobotOrbitCamera Camera, float Distance)> _orbits = new();
    private readonly List<(VirtualCamera Camera, Vector3 Offset)> _chases = new();
    private PlayerSettings? _settings;

    protected override void OnStarted()
    {
        foreach (var c in Runtime.FindBehaviours<RobotOrbitCamera>(includeInactive: true)) _orbits.Add((c, c.distance));
        // A camera with nothing to follow at this moment is never scaled, as the list is filled
        // only here.
        foreach (var c in Runtime.FindBehaviours<VirtualCamera>(includeInactive: true))
            if (c.Follow != null) _chases.Add((c, c.FollowOffset));
        _settings = PlayerSettings.For(Runtime);
        _settings.Changed += Apply;
        Apply();
    }

    private void Apply()
    {
        var k = _settings?.CameraDistance ?? 1f;
        // Scaling the recorded base stops changes compounding: base 10 at 1.5, then 2, gives 15,
        // then 20, not 30.
        foreach (var (camera, distance) in _orbits) camera.distance = distance * k;
        foreach (var (camera, offset) in _chases) camera.FollowOffset = offset * k;
    }

    protected override void OnDestroyed()
    {
        // Still subscribed, the settings would go on calling Apply after destruction.
        if (_settings != null) _settings.Changed -= Apply;
    }
}
