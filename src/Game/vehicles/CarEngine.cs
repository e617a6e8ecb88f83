using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Drives a four-wheeled car: turns steering, accelerator, foot brake and handbrake into steer
/// angles, motor and brake torque, tyre friction and drag on the car's body and its four physics
/// wheels, with an automatic six-speed box, traction control, slip detection and cockpit needles.
/// Per-wheel arrays run front right, front left, rear right, rear left; the front pair steers,
/// all four drive and brake, and the engine speed comes from the rear left wheel.
/// The driver calls <see cref="GetInput"/> once each physics step.
/// </summary>
public sealed partial class CarEngine : Behaviour
{
    public enum SpeedType { MPH = 0, KPH = 1 }

    // ---- Configured in the scene ----------------------------------------------------------------

    /// <summary>Suspension travel of every wheel, metres.</summary>
    public float _suspensionRange = 0.025f;
    public float _suspensionDamper = 350f;
    public float _suspensionTarget = 0.5f;
    /// <summary>Spring force of the front and the rear wheels.</summary>
    public float _suspensionSpringFront = 9250f;
    public float _suspensionSpringRear = 2250f;
    /// <summary>Slip that shows smoke and plays the skid; also scales sideways and braking grip.</summary>
    public float _slipfactor = 1f;

    public SceneObject? _FRWheel, _FLWheel, _RRWheel, _RLWheel;

    /// <summary>Steering lock in degrees.</summary>
    public int _maximumTurn = 30;
    public bool _tractionControl;
    /// <summary>Change of the traction scale per physics step.</summary>
    public float _tractionControlStep = 0.05f;
    /// <summary>Forward slip above which traction is cut.</summary>
    public float _tractionControlSlip = 0.3f;
    /// <summary>Engine torque against engine speed, read between 1000 and 5500 rpm.</summary>
    public TorqueCurve? _engineTorqueCurve;
    public float _transmissionEfficiency = 0.7f;
    /// <summary>Ratios of gears 0 to 5.</summary>
    public float[] _gearRatios = { 2.3f, 1.78f, 1.3f, 1.0f, 0.74f, 0.5f };
    public float _autoRPMChangeUp = 4500f;
    public float _autoRPMChangeDown = 2000f;
    public float _diffRatio = 3.42f;
    /// <summary>Frontal area for drag, square metres.</summary>
    public float _frontalArea = 2f;
    /// <summary>Side and roof area as a multiple of the frontal area.</summary>
    public float _sideAreaMultiplier = 3f;
    public float _coefDrag = 0.25f;
    /// <summary>Engine braking per revolution per second.</summary>
    public float _coefEngineBraking = 0.54f;
    /// <summary>Brake torque at full opposing throttle, newton metres.</summary>
    public float _brakeTorque = 1000f;

    public SceneObject? SpeedNeedle;
    /// <summary>Needle angle at zero and at full scale, degrees.</summary>
    public Vector2 SpeedNeedleRotateRange;
    public SceneObject? RpmNeedle;
    public Vector2 RpmNeedleRotateRange;
    /// <summary>Needle follow rate per second.</summary>
    public float _NeedleSmoothing = 1f;
    public SceneObject? steeringWheel;
    /// <summary>Brake lights, shown while braking.</summary>
    public SceneObject? brakeEffects;
    /// <summary>Reversing lights, shown while the wheels turn backwards.</summary>
    public SceneObject? reverseEffect;
    /// <summary>1 while the cockpit is shown; needles and steering wheel move only then.</summary>
    public int interiorActive;
    public SpeedType speedType = SpeedType.KPH;
    public bool speedTypeMPH;
    /// <summary>Marker whose local position becomes the body's centre of mass.</summary>
    public SceneObject? _centerOfMass;
    /// <summary>Top speed in the units of <see cref="CurrentSpeed"/>; the AI driver aims for it.</summary>
    public float _topSpeed = 180f;
    /// <summary>Master switch: off means no forces, no gears and no engine speed.</summary>
    public bool _start = true;
    /// <summary>The player's car loses steering lock with speed.</summary>
    public bool _isPlayer;

    // ---- Working state ---------------------------------------------------------------------------

    internal float _cachedForwardsStiffness;
    internal float _sidewaysStiffnessOverride = -1f;
    /// <summary>Accelerator as last given by the driver, −1 to 1, not clamped.</summary>
    internal float _controllerThrottle;
    /// <summary>Throttle actually applied.</summary>
    internal float _throttle;
    /// <summary>Steer angle of the front wheels, degrees.</summary>
    internal float _steer;
    internal bool _handbrake;
    /// <summary>Handbrake pull, 0 to 1.</summary>
    internal float _handbrakeInput;
    /// <summary>Seconds left of the throttle cut after an up-shift.</summary>
    internal float _gearChange;
    internal float _rpm = 1000f;
    internal int _currentGear;
    internal float _tractionScale = 1f;
    internal bool _isSlipping;
    internal float _forwardSlip, _sidewaysSlip;

    /// <summary>Foot-brake amount 0 to 1; it drives the brake lights.</summary>
    public float BrakeInput { get; set; }
    /// <summary>Engine speed / 5000, refreshed while traction control is on.</summary>
    public float Revs { get; set; }

    // ---- Queries ---------------------------------------------------------------------------------

    public float GetTopSpeed => _topSpeed;
    public float topSpeed => _topSpeed;
    public int GetCurrentGear => _currentGear;
    public float slipFactor => _slipfactor;
    public float sideAreaMultiplier => _sideAreaMultiplier;
    public float frontalArea => _frontalArea;
    public float brakeTorque => _brakeTorque;
    public bool isSlipping => _isSlipping;
    /// <summary>Throttle the driver gave last.</summary>
    public float ControllerThrottle => _controllerThrottle;
    /// <summary>Throttle applied after the shift cut.</summary>
    public float AppliedThrottle => _throttle;
    public float SteerAngle => _steer;
    public bool HandbrakeEngaged => _handbrake;

    /// <summary>Engine speed while the drivetrain runs; otherwise what the accelerator alone would show.</summary>
    public float GetCurrentRPM => _start ? _rpm : MathF.Max(_controllerThrottle, 0f) * 4500f;

    /// <summary>Recomputes <see cref="speedTypeMPH"/> from <see cref="speedType"/>; it limits nothing.</summary>
    public void CapSpeed()
    {
        if (speedType == SpeedType.MPH) speedTypeMPH = true;
        else if (speedType == SpeedType.KPH) speedTypeMPH = false;
    }

    /// <summary>Sideways stiffness for the next physics step only.</summary>
    public void SetSidewaysStiffnessOverride(float stiffnessOverride) => _sidewaysStiffnessOverride = stiffnessOverride;

    private RigidBody? _rigidbody;

    /// <summary>Speed of the whole velocity, in the MPH reading's units; never negative.</summary>
    public float CurrentSpeed => _rigidbody != null ? SpeedReading(_rigidbody.Velocity) : 0f;
    /// <summary>Forward speed in metres per second; negative while reversing.</summary>
    public float GetCurrentMPS => _rigidbody != null ? Vector3.Dot(_rigidbody.Velocity, Transform.Forward) : 0f;
    public float GetCurrentMPH => MphReading(GetCurrentMPS);
    public float GetCurrentKPH => KphReading(GetCurrentMPS);

    protected override void OnCreated() => _rigidbody = GetBehaviour<RigidBody>();

    protected override void OnFrame() => RunShiftTimer(Time.DeltaTime);
}
