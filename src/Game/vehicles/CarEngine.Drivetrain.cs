using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

// The drivetrain's arithmetic: units, steering lock, friction choice, brake and motor torque,
// the automatic gearbox, traction control and drag. Each rule reads the car's configuration and
// working state only, so it can be checked without a wheel under it.
public sealed partial class CarEngine
{
    /// <summary>Factor of the MPH reading (and of <see cref="CurrentSpeed"/>) from metres per second.</summary>
    public const float MphReadingFactor = 3.2369363f;
    /// <summary>Factor of the KPH reading from metres per second.</summary>
    public const float KphReadingFactor = 4.6f;
    /// <summary>Air density in kilograms per cubic metre.</summary>
    public const float AirDensity = 1.2041f;
    /// <summary>The highest gear index; the box always has six gears.</summary>
    public const int TopGear = 5;
    /// <summary>Seconds of throttle cut after an up-shift.</summary>
    public const float ShiftThrottleCut = 0.5f;
    /// <summary>Below this forward speed (metres per second) no brake torque is applied.</summary>
    public const float BrakingSpeedThreshold = 0.01f;
    /// <summary>Forward slip of a front wheel, and sideways slip of a rear wheel, that count as slipping.</summary>
    public const float FrontSlipLimit = 0.3f, RearSlipLimit = 0.15f;
    /// <summary>The steering lock the player's car keeps at low speed, in degrees.</summary>
    public const float PlayerLockCeiling = 30f;
    /// <summary>Brake torque of a fully pulled handbrake, newton metres per rear wheel.</summary>
    public const float HandbrakeTorque = 10000f;
    /// <summary>Reading of the speed needle at full scale.</summary>
    public const float SpeedNeedleFullScale = 400f;
    /// <summary>Engine speed of the engine-speed needle at full scale.</summary>
    public const float RpmNeedleFullScale = 9000f;

    public static float Convert_Meters_Per_Second_To_Miles_Per_Hour(float value) => value * 2.2369363f;
    public static float Convert_Miles_Per_Hour_To_Meters_Per_Second(float value) => value * 0.44704f;

    /// <summary>The MPH reading of a forward speed in metres per second.</summary>
    public static float MphReading(float metresPerSecond) => metresPerSecond * MphReadingFactor;
    public static float KphReading(float metresPerSecond) => metresPerSecond * KphReadingFactor;
    /// <summary><see cref="CurrentSpeed"/> of a velocity: its whole length, in every direction.</summary>
    public static float SpeedReading(Vector3 velocity) => velocity.Length() * MphReadingFactor;

    /// <summary>
    /// Steering lock in degrees: the player's car keeps full lock while <c>maximumTurn × 10 / speed</c>
    /// stays above 30, then loses it with speed; an AI car always has full lock.
    /// </summary>
    public static float SteeringLock(int maximumTurn, float currentSpeed, bool isPlayer)
    {
        var turn = maximumTurn / currentSpeed * 10f;
        if (turn > PlayerLockCeiling || !isPlayer || float.IsNaN(turn)) turn = maximumTurn;
        return turn;
    }

    /// <summary>
    /// True when the wheels use the forward curve: throttle and travel have the same sign (zero
    /// counts as positive). Throttle against the motion brakes on the braking curve.
    /// </summary>
    public static bool UsesForwardCurve(float throttle, float forwardSpeed) => MathX.Sign(throttle) == MathX.Sign(forwardSpeed);

    /// <summary>Brake torque of each wheel for the applied throttle and engine speed at this forward speed.</summary>
    public float BrakeTorqueAt(float forwardSpeed)
    {
        if (MathF.Abs(forwardSpeed) < BrakingSpeedThreshold) return 0f;
        if (UsesForwardCurve(_throttle, forwardSpeed)) return 0f;
        return _coefEngineBraking * (_rpm / 60f) + _brakeTorque * MathF.Abs(_throttle);
    }

    /// <summary>Forward stiffness for the current gear: a quarter of the cached value at the bottom, all of it at the top.</summary>
    public float ForwardStiffness()
    {
        var t = MathX.Clamp01((_currentGear + 1) / (float)_gearRatios.Length);
        var low = 0.25f * _cachedForwardsStiffness;
        var s = MathX.LerpUnclamped(low, _cachedForwardsStiffness, t);
        return MathX.Clamp(s, MathF.Min(low, _cachedForwardsStiffness), MathF.Max(low, _cachedForwardsStiffness));
    }

    /// <summary>Sideways stiffness for this step: the one-step override if one is set, else from the slip factor.</summary>
    public float SidewaysStiffness() => _sidewaysStiffnessOverride != -1f ? _sidewaysStiffnessOverride : _slipfactor * 2.5f;

    /// <summary>Aerodynamic drag in the car's own axes for a velocity in those axes; sides and roof face more air.</summary>
    public Vector3 ResistanceForce(Vector3 relVel)
    {
        var k = _coefDrag * 0.5f * _frontalArea * AirDensity;
        return new Vector3(
            -relVel.X * MathF.Abs(relVel.X) * _sideAreaMultiplier * k,
            -relVel.Y * MathF.Abs(relVel.Y) * _sideAreaMultiplier * k,
            -relVel.Z * MathF.Abs(relVel.Z) * k);
    }

    /// <summary>Motor torque given to each wheel; negative throttle drives backwards.</summary>
    public float WheelTorque()
    {
        var engineSpeed = MathX.Clamp(MathF.Abs(_rpm), 1000f, 5500f);
        var torque = _engineTorqueCurve?.Evaluate(engineSpeed) ?? 0f;
        var tc = _tractionControl ? _tractionScale : 1f;
        return torque * _throttle * tc * _gearRatios[_currentGear] * _diffRatio * _transmissionEfficiency;
    }

    /// <summary>The applied throttle follows the driver's, except while an up-shift's cut is running out.</summary>
    internal void BlendThrottle() => _throttle = MathX.LerpUnclamped(_controllerThrottle, _throttle, MathX.Clamp01(_gearChange));

    /// <summary>The shift timer runs on frame time, and may go below zero.</summary>
    internal void RunShiftTimer(float frameSeconds) => _gearChange -= frameSeconds;

    /// <summary>The automatic box and traction control, for a car moving at this MPH reading.</summary>
    internal void UpdateGear(float mph)
    {
        if (mph < 5f)
        {
            _currentGear = 0;
        }
        else
        {
            var g = _currentGear;
            if (g >= 1 && _rpm < _autoRPMChangeDown)
            {
                g--;
                _gearChange = 0f;
            }
            if (g <= TopGear - 1 && _rpm > _autoRPMChangeUp)
            {
                g++;
                _gearChange = ShiftThrottleCut;
                _throttle = 0f;
            }
            _currentGear = g;
        }

        if (_tractionControl)
        {
            _tractionScale = MathF.Abs(_forwardSlip) > _tractionControlSlip
                ? MathF.Max(_tractionScale - _tractionControlStep, 0f)
                : MathF.Min(_tractionScale + _tractionControlStep, 1f);
            Revs = _rpm / 5000f;
        }
    }

    /// <summary>
    /// The slip scan: front wheels by forward slip, rear wheels by sideways slip, stopping at the
    /// first wheel past its limit. Missing contacts count as no slip.
    /// </summary>
    internal void ScanSlip(ReadOnlySpan<(float Forward, float Sideways)> slips)
    {
        _isSlipping = false;
        for (var w = 0; w < slips.Length; w++)
        {
            if (w < 2)
            {
                _forwardSlip = slips[w].Forward;
                if (MathF.Abs(_forwardSlip) > FrontSlipLimit) { _isSlipping = true; return; }
            }
            else
            {
                _sidewaysSlip = slips[w].Sideways;
                if (MathF.Abs(_sidewaysSlip) > RearSlipLimit) { _isSlipping = true; return; }
            }
        }
    }

    /// <summary>Angle of the speed needle for a reading, between its two configured angles; full scale at 400.</summary>
    public float SpeedNeedleAngle(float reading)
        => MathX.LerpUnclamped(SpeedNeedleRotateRange.X, SpeedNeedleRotateRange.Y, MathX.Clamp01(reading / SpeedNeedleFullScale));

    /// <summary>Angle of the engine-speed needle; full scale at 9000.</summary>
    public float RpmNeedleAngle(float engineSpeed)
        => MathX.LerpUnclamped(RpmNeedleRotateRange.X, RpmNeedleRotateRange.Y, MathX.Clamp01(engineSpeed * 0.5f / 4500f));
}
