using System.Numerics;

namespace Steelshift.Platform.Packages.Vehicle;

/// <summary>
/// A chase camera: stays <see cref="TPSDistance"/> behind and <see cref="TPSHeight"/> above the car
/// it follows, swinging round behind it smoothly, and looks at a point just above the car.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    public SceneObject? playerCar;
    /// <summary>Metres behind the car.</summary>
    public float TPSDistance = 6f;
    /// <summary>Metres above the car.</summary>
    public float TPSHeight = 2f;
    /// <summary>How quickly the camera swings round behind the car, per second.</summary>
    public float TPSRotationDamping = 3f;
    /// <summary>How quickly it closes up to its place, per second.</summary>
    public float TPSPositionDamping = 8f;

    private float _yaw;
    private bool _placed;

    protected internal override void OnLateFrame() => Follow(Time.DeltaTime);

    /// <summary>Jumps to its place behind the car at once (after the car has been placed).</summary>
    public void Snap()
    {
        _placed = false;
        Follow(0f);
    }

    private void Follow(float dt)
    {
        if (playerCar == null || playerCar.IsDestroyed) return;
        var car = playerCar.Transform;
        var flat = car.Forward with { Y = 0f };
        var targetYaw = flat.LengthSquared() > 1e-4f ? MathF.Atan2(flat.X, flat.Z) * MathX.Rad2Deg : _yaw;
        _yaw = _placed ? MathX.LerpAngle(_yaw, targetYaw, dt * TPSRotationDamping) : targetYaw;
        var back = Vector3.Transform(-Vector3.UnitZ, MathX.Euler(0f, _yaw, 0f));
        var wanted = car.Position + back * TPSDistance + Vector3.UnitY * TPSHeight;
        var position = _placed ? Vector3.Lerp(Transform.Position, wanted, MathX.Clamp01(dt * TPSPositionDamping)) : wanted;
        Transform.Position = position;
        Transform.LookAt(car.Position + Vector3.UnitY * (TPSHeight * 0.4f));
        _placed = true;
    }
}
