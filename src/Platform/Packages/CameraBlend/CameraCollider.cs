using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>
/// Keeps a <see cref="VirtualCamera"/> out of walls: after the camera has moved each late frame, a
/// sphere swept from the point it looks at toward the camera stops it short of anything in the way.
/// Put it on the virtual camera's object, after the virtual camera.
/// </summary>
public sealed class CameraCollider : Behaviour
{
    /// <summary>Radius of the swept sphere, in metres.</summary>
    public float Radius = 0.35f;
    /// <summary>Layers that block the view.</summary>
    public int LayerMask = PhysicsWorld.AllLayers;
    /// <summary>Closest the camera comes to the point it looks at.</summary>
    public float MinDistance = 1f;

    private VirtualCamera? _camera;

    protected internal override void OnCreated() => _camera = GetBehaviour<VirtualCamera>();

    protected internal override void OnLateFrame()
    {
        var target = _camera?.LookAt.Exists() == true ? _camera.LookAt : _camera?.Follow;
        if (_camera == null || !target.Exists()) return;
        var pivot = target!.Transform.Position + _camera.LookAtOffset;
        var toCamera = Transform.Position - pivot;
        var distance = toCamera.Length();
        if (distance <= MinDistance) return;
        var direction = toCamera / distance;
        if (Runtime.Physics.SphereCast(pivot, Radius, direction, out var hit, distance, LayerMask))
            Transform.Position = pivot + direction * MathF.Max(MinDistance, hit.Distance);
    }
}
