using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// The car's chase (or cockpit) camera: sits on a mount, turns after it with damping and widens its
/// view with speed. A wall behind the car stops it short; when that would put it inside the car
/// (reversing against a wall), or its spot is under the car (tipped back onto its tail), it rises
/// over the roof and looks down ahead instead.
/// </summary>
public sealed class DriverCam : Behaviour
{
    /// <summary>The widest view speed gives, degrees.</summary>
    public const float MaxFieldOfView = 50f;

    public CarEngine? _car;
    /// <summary>The mount point the camera sits on.</summary>
    public SceneObject? _target;
    public float _rotationalDamping = 15f;
    public float _virtualSensitivy = 1f;
    public Camera? _cam;
    /// <summary>When the view is shown through the camera blend, the virtual camera whose view widens instead.</summary>
    public VirtualCamera? _virtualCam;
    public float _defaultFOV;
    /// <summary>The car's point the camera looks from; with <see cref="_obstacleMask"/> set, walls between it and the mount stop the camera short.</summary>
    public SceneObject? _pivot;
    public Vector3 _pivotOffset = new(0f, 1.2f, 0f);
    /// <summary>Layers that block the view; none by default.</summary>
    public int _obstacleMask;
    public float _obstacleRadius = 0.35f;
    /// <summary>Metres above the pivot the camera may rise to look over the roof.</summary>
    public float _overRoof = 3.5f;

    private List<Collider>? _body;

    protected override void OnStarted()
    {
        if (_target == null) return;
        _cam ??= GetBehaviour<Camera>();
        if (_cam == null) _virtualCam ??= GetBehaviour<VirtualCamera>();
        Transform.Position = _target.Transform.Position;
        _defaultFOV = _cam?.FieldOfView ?? _virtualCam?.FieldOfView ?? _defaultFOV;
    }

    protected override void OnPhysicsStep()
    {
        if (_target == null) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, _target.Transform.Rotation,
            MathX.Clamp01(_rotationalDamping * _virtualSensitivy * Time.DeltaTime));
        if (_car == null) return;
        var fov = FieldOfViewFor(_defaultFOV, _car.CurrentSpeed);
        if (_cam != null) _cam.FieldOfView = fov;
        else if (_virtualCam != null) _virtualCam.FieldOfView = fov;
    }

    protected override void OnLateFrame()
    {
        if (_target == null) return;
        Transform.Position = _target.Transform.Position;
        if (_pivot == null || _obstacleMask == 0) return;
        // A camera backed into a wall would show the inside of the building.
        var from = _pivot.Transform.Position + _pivotOffset;
        var toCamera = Transform.Position - from;
        var distance = toCamera.Length();
        if (distance < 1e-3f) return;
        var direction = toCamera / distance;
        var physics = Runtime.Physics;
        var reach = CameraSweep.Reach(physics, from, direction, distance, _obstacleRadius, _obstacleMask);
        var spot = reach >= distance ? Transform.Position : from + direction * MathF.Max(1f, reach);
        // Stopped short into the car, or with the car tipped back its mount low behind the tail, under it.
        if (InsideOrUnderVehicle(spot, out var roof))
        {
            var up = CameraSweep.Reach(physics, from, Vector3.UnitY, MathF.Max(_overRoof, roof + 0.5f - from.Y), _obstacleRadius, _obstacleMask);
            var top = from + Vector3.UnitY * up;
            var flat = new Vector3(direction.X, 0f, direction.Z);
            flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -_pivot.Transform.Forward;
            spot = top + flat * CameraSweep.Reach(physics, top, flat, 2f, _obstacleRadius, _obstacleMask);
            var ahead = from + _pivot.Transform.Forward * 6f - spot;
            if (ahead.LengthSquared() > 1e-4f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(ahead));
        }
        Transform.Position = spot;
    }

    /// <summary>
    /// Whether a point lies over the box of the car's own solid colliders (with a little room) and
    /// lower than its top: inside the car or under it. <paramref name="roof"/> is the height of that top.
    /// </summary>
    public bool InsideOrUnderVehicle(Vector3 point, out float roof)
    {
        roof = float.MinValue;
        if (_pivot == null) return false;
        _body ??= _pivot.GetBehavioursInChildren<Collider>(includeInactive: true).Where(c => !c.IsTrigger).ToList();
        var found = false;
        const float pad = 0.3f;
        foreach (var c in _body)
        {
            if (!c.InWorld) continue;
            var (min, max) = c.WorldBounds;
            if (point.X >= min.X - pad && point.Z >= min.Z - pad && point.X <= max.X + pad && point.Z <= max.Z + pad && point.Y <= max.Y + pad)
            {
                found = true;
                roof = MathF.Max(roof, max.Y);
            }
        }
        return found;
    }

    /// <summary>The default view plus one degree per unit of speed, up to 50 degrees.</summary>
    public static float FieldOfViewFor(float defaultFov, float currentSpeed)
        => defaultFov + currentSpeed <= MaxFieldOfView ? defaultFov + currentSpeed : MaxFieldOfView;
}
