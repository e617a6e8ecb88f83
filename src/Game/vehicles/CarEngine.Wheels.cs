/*
 * Runs the car on its physics wheels: OnStarted fills the per-wheel arrays, builds the friction
 * curves and configures the wheels. GetInput stores the driver's inputs, steers the front pair at
 * once and updates wheel models, lights and skid effects. OnPhysicsStep then turns the stored
 * inputs into friction, drag, motor and brake torque, using the rules of the class's other half.
 * Engine speed, slip and gear are worked out last, so each step's torques rest on the engine speed
 * and gear left by the step before.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages.WheelEffects;

namespace Steelshift.Game;

// The car on its wheels: set-up, the driver's inputs, and the physics step.
public sealed partial class CarEngine
{
    public PhysicsWheel? _wheelCollider_Fr, _wheelCollider_Fl, _wheelCollider_Rr, _wheelCollider_Rl;
    public WheelEffects? _wheelEffects_Fr, _wheelEffects_Fl, _wheelEffects_Rr, _wheelEffects_Rl;

    internal WheelFrictionCurve _forwardsWFC, _sidewaysWFC, _brakeWFC, _hand_brakeWFC, _handbrakeFWFC;

    private readonly SceneObject?[] _wheelModels = new SceneObject?[4];
    private readonly PhysicsWheel?[] _wheels = new PhysicsWheel?[4];
    private readonly WheelEffects?[] _effects = new WheelEffects?[4];
    private readonly (float Forward, float Sideways)[] _slips = new (float, float)[4];
    private Vector3 _speedNeedleRest, _rpmNeedleRest;
    // The needles' angles as last set; kept here because angles read back from a rotation wrap into 0 … 360.
    private Vector3 _speedNeedleAngles, _rpmNeedleAngles;

    /// <summary>The physics wheels in wheel order.</summary>
    public ReadOnlySpan<PhysicsWheel?> Wheels => _wheels;

    /// <summary>
    /// The arrays and curves must be filled before SetupWheel runs, since it reads both. A wheel,
    /// model or effect left unset stays null, and the loops skip it.
    /// </summary>
    protected override void OnStarted()
    {
        _wheelModels[0] = _FRWheel; _wheelModels[1] = _FLWheel; _wheelModels[2] = _RRWheel; _wheelModels[3] = _RLWheel;
        _wheels[0] = _wheelCollider_Fr; _wheels[1] = _wheelCollider_Fl; _wheels[2] = _wheelCollider_Rr; _wheels[3] = _wheelCollider_Rl;
        _effects[0] = _wheelEffects_Fr; _effects[1] = _wheelEffects_Fl; _effects[2] = _wheelEffects_Rr; _effects[3] = _wheelEffects_Rl;

        if (SpeedNeedle != null) _speedNeedleAngles = _speedNeedleRest = SpeedNeedle.Transform.LocalEulerAngles;
        if (RpmNeedle != null) _rpmNeedleAngles = _rpmNeedleRest = RpmNeedle.Transform.LocalEulerAngles;

        reverseEffect?.SetActive(false);
        brakeEffects?.SetActive(false);
        _tractionScale = 1f;

        if (_centerOfMass != null && _rigidbody != null) _rigidbody.CenterOfMass = _centerOfMass.Transform.LocalPosition;

        _sidewaysWFC = Curve(0.11f, 1f, 2.5f, 0.55f, 0.75f);
        _forwardsWFC = Curve(0.4f, 1f, 0.8f, 0.55f, 1f);
        // Taken before any physics step, because UpdateFriction overwrites the curve's own
        // stiffness. With 1 cached, gear 0 gives 0.25 + 0.75 / 6 = 0.375 and gear 5 gives the full
        // 1.
        _cachedForwardsStiffness = _forwardsWFC.Stiffness;
        _brakeWFC = Curve(1.1f, 1.5f, 2f, 0.65f, 1f);
        _hand_brakeWFC = Curve(0.4f, 1f, 0.8f, 0.55f, 0.2f);
        _handbrakeFWFC = Curve(1f, 1f, 2f, 0.5f, 2.5f);

        for (var w = 0; w < 4; w++) SetupWheel(w);
        speedTypeMPH = speedType == SpeedType.MPH;
    }

    // Each curve starts from all-zero values before its five are written.
    private static WheelFrictionCurve Curve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
        => new(extremumSlip, extremumValue, asymptoteSlip, asymptoteValue, stiffness);

    private void SetupWheel(int w)
    {
        var wheel = _wheels[w];
        if (wheel == null) return;
        wheel.SuspensionDistance = _suspensionRange;
        wheel.Suspension = new SuspensionSpring(w < 2 ? _suspensionSpringFront : _suspensionSpringRear, _suspensionDamper, _suspensionTarget);
        wheel.Mass = 150f;
        wheel.DampingRate = 1.25f;
        wheel.ForceAppPointDistance = 0f;
        wheel.SidewaysFriction = _sidewaysWFC;
        wheel.ForwardFriction = _forwardsWFC;
    }

    /// <summary>
    /// The driver's inputs for this physics step: steering and foot brake −1 … 1, accelerator −1 … 1
    /// (negative reverses), handbrake 0 … 1. Also places the wheel models and checks for skids.
    /// </summary>
    public void GetInput(float steering, float accel, float footbrake, float handbrake)
    {
        for (var w = 0; w < 4; w++)
        {
            if (_wheels[w] is not { } wheel || _wheelModels[w] is not { } model) continue;
            wheel.GetWorldPose(out var pos, out var rot);
            model.Transform.SetPositionAndRotation(pos, rot);
        }

        steering = MathX.Clamp(steering, -1f, 1f);
        // Held until the next call; BlendThrottle works the applied throttle out from it.
        _controllerThrottle = accel;
        // Only the negative half brakes: a footbrake of -0.6 gives 0.6, and any positive value
        // gives zero.
        BrakeInput = -MathX.Clamp(footbrake, -1f, 0f);
        _handbrakeInput = MathX.Clamp01(handbrake);
        // A pull of 0.1 or less leaves the rear wheels driven and on their normal curves.
        _handbrake = _handbrakeInput > 0.1f;

        // With a maximum of 30 degrees, the player's lock is 300 / speed once the reading passes
        // 10, so 15 degrees at 20. At standstill the division gives infinity, which selects the
        // full lock.
        var turn = SteeringLock(_maximumTurn, CurrentSpeed, _isPlayer);
        _steer = steering * turn;
        if (_wheels[0] != null) _wheels[0]!.SteerAngle = _steer;
        if (_wheels[1] != null) _wheels[1]!.SteerAngle = _steer;

        var frontRpm = _wheels[0]?.Rpm ?? 0f;
        // Braking while the front wheel turns backwards faster than 0.01 rpm matches neither
        // branch, so the brake lights keep their last state.
        if (BrakeInput == 0f) brakeEffects?.SetActive(false);
        else if (frontRpm > -0.01f) brakeEffects?.SetActive(true);
        reverseEffect?.SetActive(frontRpm < 0f);

        if (interiorActive == 1 && steeringWheel != null)
        {
            var e = steeringWheel.Transform.LocalEulerAngles;
            // Full steering at a 30 degree maximum turns the cockpit wheel 45 degrees; the
            // speed-dependent lock does not affect it.
            var target = MathX.Euler(e.X, e.Y, steering * _maximumTurn * 1.5f);
            steeringWheel.Transform.LocalRotation = Quaternion.Slerp(steeringWheel.Transform.LocalRotation, target, MathX.Clamp01(Time.DeltaTime * 2.5f));
        }

        CheckForWheelSpin();
    }

    /// <summary>
    /// The throttle is blended first because friction, motor torque and brake torque all read it.
    /// UpdateGear comes last, as it needs the fresh engine speed and slip. With _start off, only
    /// the throttle blend and the needles run.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (_rigidbody == null) return;
        var relVel = Transform.InverseTransformDirection(_rigidbody.Velocity);
        BlendThrottle();
        if (_start)
        {
            UpdateFriction(relVel);
            ApplyResistanceForces(relVel);
            ApplyMotorTorque();
            ApplyBrakeTorque(relVel);
            CalculateRPM();
            UpdateGear(GetCurrentMPH);
        }
        if (interiorActive == 1) MoveNeedles();
    }

    private void UpdateFriction(Vector3 relVel)
    {
        _sidewaysWFC.Stiffness = SidewaysStiffness();
        _brakeWFC.Stiffness = _slipfactor * 2.5f;
        _forwardsWFC.Stiffness = ForwardStiffness();
        // Zero throttle counts as positive, so coasting forwards uses the forward curve while
        // rolling backwards without throttle uses the braking curve.
        var forwardCurve = UsesForwardCurve(_throttle, relVel.Z);
        for (var w = 0; w < 4; w++)
        {
            if (_wheels[w] is not { } wheel) continue;
            // A pulled handbrake locks the rear pair: they hold on their locked-wheel curve and let go sideways.
            var locked = _handbrake && w >= 2;
            wheel.SidewaysFriction = locked ? _hand_brakeWFC : _sidewaysWFC;
            wheel.ForwardFriction = locked ? _handbrakeFWFC : forwardCurve ? _forwardsWFC : _brakeWFC;
        }
        // Clearing the override here, after it has been used, limits it to one step; -1 means none
        // is set.
        _sidewaysStiffnessOverride = -1f;
    }

    /// <summary>
    /// Drag is computed in the car's axes, where side and front areas differ, then turned back into
    /// world axes for the body.
    /// </summary>
    private void ApplyResistanceForces(Vector3 relVel)
        => _rigidbody!.AddForce(Transform.TransformDirection(ResistanceForce(relVel)));

    private void ApplyMotorTorque()
    {
        var torque = WheelTorque();
        for (var w = 0; w < 4; w++)
            if (_wheels[w] is { } wheel) wheel.MotorTorque = _handbrake && w >= 2 ? 0f : torque;
        reverseEffect?.SetActive((_wheels[0]?.Rpm ?? 0f) < 0f);
    }

    private void ApplyBrakeTorque(Vector3 relVel)
    {
        // At 2400 rpm, full throttle against the motion gives 0.54 × 40 + 1000 = 1021.6 newton
        // metres with the default coefficients.
        var brake = BrakeTorqueAt(relVel.Z);
        for (var w = 0; w < 4; w++)
        {
            if (_wheels[w] is not { } wheel) continue;
            // The stronger of the two brakes wins; they are not added. Half a pull gives at least
            // 5000 newton metres on each rear wheel.
            wheel.BrakeTorque = _handbrake && w >= 2 ? MathF.Max(brake, HandbrakeTorque * _handbrakeInput) : brake;
        }
    }

    private void CalculateRPM()
    {
        // A rear left wheel at 300 rpm in gear 0 gives 300 × 2.3 × 3.42, about 2360 rpm. Rolling
        // backwards makes the result negative.
        _rpm = (_wheels[3]?.Rpm ?? 0f) * _gearRatios[_currentGear] * _diffRatio;
        ReadSlips();
        ScanSlip(_slips);
    }

    /// <summary>
    /// Refills the shared slip array for both the slip scan and the skid check, so each calls it
    /// first. A wheel off the ground reads as zero slip.
    /// </summary>
    private void ReadSlips()
    {
        for (var w = 0; w < 4; w++)
            _slips[w] = _wheels[w] is { } wheel && wheel.GetGroundHit(out var ground) ? (ground.ForwardSlip, ground.SidewaysSlip) : (0f, 0f);
    }

    private void CheckForWheelSpin()
    {
        ReadSlips();
        for (var w = 0; w < 4; w++)
        {
            if (_effects[w] is not { } fx) continue;
            var (forward, sideways) = _slips[w];
            if (MathF.Abs(forward) >= _slipfactor || MathF.Abs(sideways) >= _slipfactor)
            {
                fx.EmitTyreSmoke();
                // One skid sound serves the whole car: a second slipping wheel only smokes until
                // the first falls silent.
                if (!AnySkidSoundPlaying()) fx.PlaySkidSound();
            }
            else
            {
                if (fx.PlayingAudio) fx.StopSkidSound();
                fx.EndSkidTrail();
            }
        }
    }

    private bool AnySkidSoundPlaying()
    {
        foreach (var fx in _effects)
            if (fx != null && fx.PlayingAudio) return true;
        return false;
    }

    private void MoveNeedles()
    {
        // Clamped to 1 so that a long step lands on the target angle instead of passing it. The
        // engine-speed needle follows at half this rate.
        var factor = MathX.Clamp01(Time.DeltaTime * _NeedleSmoothing);
        if (SpeedNeedle != null)
        {
            var angle = SpeedNeedleAngle(speedTypeMPH ? GetCurrentMPH : GetCurrentKPH);
            _speedNeedleAngles = Vector3.Lerp(_speedNeedleAngles, new Vector3(_speedNeedleRest.X, _speedNeedleRest.Y, angle), factor);
            SpeedNeedle.Transform.LocalEulerAngles = _speedNeedleAngles;
        }
        if (RpmNeedle != null)
        {
            var angle = RpmNeedleAngle(GetCurrentRPM);
            _rpmNeedleAngles = Vector3.Lerp(_rpmNeedleAngles, new Vector3(_rpmNeedleRest.X, _rpmNeedleRest.Y, angle), MathX.Clamp01(Time.DeltaTime * _NeedleSmoothing * 0.5f));
            RpmNeedle.Transform.LocalEulerAngles = _rpmNeedleAngles;
        }
    }
}
