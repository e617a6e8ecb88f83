using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Drives an AI car at a target marker: picks a desired speed from how cautious the corner ahead
/// makes it, wanders a little in line and throttle so that several cars do not drive alike,
/// swerves and slows for a second after touching another car, and feeds the car's engine every
/// physics step.
/// </summary>
public sealed class AiControl : Behaviour
{
    public enum BrakeCondition { NeverBrake = 0, TargetDirectionDiference = 1, TargetDistance = 2 }

    public BrakeCondition _brakeCondition = BrakeCondition.TargetDistance;
    /// <summary>Share of the top speed at full caution.</summary>
    public float _cautiousSpeedFactor = 0.05f;
    /// <summary>Degrees at which caution is full.</summary>
    public float _cautiousMaxAngle = 50f;
    /// <summary>Distance to the target at which caution starts, metres.</summary>
    public float _cautiousMaxDistance = 100f;
    /// <summary>Degrees of caution per radian per second of spin.</summary>
    public float _cautiousAngularVelocityFactor = 30f;
    /// <summary>Steering per degree of heading error.</summary>
    public float _steerSensitivity = 0.05f;
    /// <summary>Throttle per unit of speed shortfall.</summary>
    public float _accelSensitivity = 0.04f;
    /// <summary>Reverse throttle per unit of speed excess.</summary>
    public float _brakeSensitivity = 1f;
    /// <summary>Sideways wander amplitude, metres; also how far a swerve moves the aim.</summary>
    public float _lateralWanderDistance = 3f;
    public float _lateralWanderSpeed = 0.1f;
    /// <summary>Share of the throttle that wanders.</summary>
    public float _accelWanderAmount = 0.1f;
    public float _accelWanderSpeed = 0.1f;
    public bool _start;
    public SceneObject? _target;
    public bool _StopWhenTargetReached;
    /// <summary>Distance that counts as reached, metres.</summary>
    public float _reachTargetThreshold = 2f;

    /// <summary>This car's offset into the noise, so cars wander differently.</summary>
    public float _randomPerlin;
    /// <summary>Game time until which the car swerves.</summary>
    public float _avoidOtherCarTime;
    /// <summary>Speed factor while swerving.</summary>
    public float _avoidOtherCarSlowdown;
    /// <summary>Sideways offset of the aim while swerving, metres.</summary>
    public float _avoidPathOffset;

    internal CarEngine? _car;
    internal RigidBody? _body;

    /// <summary>The speed the driver wanted in the last step, in the units of <see cref="CarEngine.CurrentSpeed"/>.</summary>
    public float DesiredSpeed { get; private set; }

    public void SetTarget(SceneObject marker)
    {
        _target = marker;
        _start = true;
    }

    protected override void OnCreated()
    {
        _car = GetBehaviour<CarEngine>();
        _body = GetBehaviour<RigidBody>();
        // Seeded from the car's name: different cars wander differently, the same car the same way every run.
        _randomPerlin = (float)new Random(StableSeed(Owner.Name)).NextDouble() * 100f;
    }

    protected override void OnPhysicsStep()
    {
        if (_car == null) return;
        if (_target == null || !_start)
        {
            _car.GetInput(0f, 0f, 0f, 0f);
            return;
        }

        var velocity = _body?.Velocity ?? Vector3.Zero;
        var spin = (_body?.AngularVelocity ?? Vector3.Zero).Length() * _cautiousAngularVelocityFactor;
        var fwd = velocity.Length() > _car._topSpeed * 0.1f ? velocity : Transform.Forward;
        var targetTransform = _target.Transform;
        var speed = CautiousSpeed(_car._topSpeed, MathX.Angle(targetTransform.Forward, fwd),
            (targetTransform.Position - Transform.Position).Length(), spin);

        var time = Time.Time;
        float offset;
        if (time < _avoidOtherCarTime)
        {
            offset = _avoidPathOffset;
            speed *= _avoidOtherCarSlowdown;
        }
        else
        {
            offset = (2f * PerlinNoise.Sample(time * _lateralWanderSpeed, _randomPerlin) - 1f) * _lateralWanderDistance;
        }
        DesiredSpeed = speed;

        var aim = targetTransform.Position + targetTransform.Right * offset;
        var current = _car.CurrentSpeed;
        var accel = Throttle(speed, current, PerlinNoise.Sample(time * _accelWanderSpeed, _randomPerlin));
        var local = Transform.InverseTransformPoint(aim);
        var steer = Steer(local, _steerSensitivity, current);

        _car.GetInput(steer, accel, accel, 0f);

        if (_StopWhenTargetReached && local.Length() < _reachTargetThreshold) _start = false;
    }

    protected override void OnContactStay(Contact contact) => TouchedBody(contact.OtherObject);
    protected override void OnContactEnter(Contact contact) => TouchedBody(contact.OtherObject);

    private void TouchedBody(SceneObject other)
    {
        var otherCar = other.GetBehaviourInParent<CarEngine>();
        if (otherCar == null || otherCar == _car) return;
        AvoidOtherCar(Transform.InverseTransformPoint(otherCar.Transform.Position), Time.Time);
    }

    /// <summary>The speed to aim for under this driver's brake condition.</summary>
    public float CautiousSpeed(float topSpeed, float cornerAngle, float targetDistance, float spin)
    {
        float caution;
        switch (_brakeCondition)
        {
            case BrakeCondition.TargetDirectionDiference:
                caution = MathX.InverseLerp(0f, _cautiousMaxAngle, MathF.Max(spin, cornerAngle));
                break;
            case BrakeCondition.TargetDistance:
                var near = MathX.InverseLerp(_cautiousMaxDistance, 0f, targetDistance);
                caution = MathF.Max(MathX.InverseLerp(0f, _cautiousMaxAngle, spin), near);
                break;
            default:
                return topSpeed;
        }
        return MathX.Lerp(topSpeed, topSpeed * _cautiousSpeedFactor, caution);
    }

    /// <summary>Throttle towards a desired speed: gentle when short, firm when over, with a little wander.</summary>
    public float Throttle(float desired, float current, float wanderNoise)
    {
        var sensitivity = desired < current ? _brakeSensitivity : _accelSensitivity;
        var a = MathX.Clamp((desired - current) * sensitivity, -1f, 1f);
        return a * ((1f - _accelWanderAmount) + wanderNoise * _accelWanderAmount);
    }

    /// <summary>Steering towards an aim point given in the car's own axes.</summary>
    public static float Steer(Vector3 localAim, float sensitivity, float currentSpeed)
    {
        var heading = MathF.Atan2(localAim.X, localAim.Z) * 57.29578f;
        return MathX.Clamp(heading * sensitivity, -1f, 1f) * MathX.Sign(currentSpeed);
    }

    /// <summary>
    /// Starts a one-second swerve away from a touching car, given in this car's own axes: a car
    /// ahead halves the desired speed, one behind leaves it.
    /// </summary>
    public void AvoidOtherCar(Vector3 otherLocal, float time)
    {
        _avoidOtherCarTime = time + 1f;
        _avoidOtherCarSlowdown = MathX.Angle(Vector3.UnitZ, otherLocal) < 90f ? 0.5f : 1f;
        _avoidPathOffset = _lateralWanderDistance * -MathX.Sign(MathF.Atan2(otherLocal.X, otherLocal.Z));
    }

    private static int StableSeed(string text)
    {
        var h = 17;
        foreach (var c in text) h = unchecked(h * 31 + c);
        return h;
    }
}
