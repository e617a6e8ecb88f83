using System.Numerics;
using Steelshift.Platform.Input;

namespace Steelshift.Platform.Packages.Vehicle;

/// <summary>
/// A drivable car on four <see cref="PhysicsWheel"/>s and the rigid body of its object: an automatic
/// gearbox with a shift delay, engine torque shared between the driven wheels, a top speed, a
/// steering assist that pulls the car's path towards its heading, a turbo, a nitrous tank, and body
/// damage (dents in the chassis meshes) that a repair request undoes.
///
/// Inputs are set by whoever drives it — <see cref="steerInput"/>, <see cref="throttleInput"/>,
/// <see cref="brakeInput"/>, <see cref="handbrakeInput"/>, <see cref="nitroInput"/> — and, when the
/// axis names are set, the input system's axes are added on top each physics step.
/// </summary>
public sealed class VehicleController : Behaviour
{
    // ---- Parts, configured in the car's template ---------------------------------------------------
    /// <summary>The body the car's panels hang from; its meshes take the dents.</summary>
    public SceneObject? chassis;
    public VehicleWheel FrontLeftWheel = new() { leftSide = true };
    public VehicleWheel FrontRightWheel = new();
    public VehicleWheel RearLeftWheel = new() { leftSide = true };
    public VehicleWheel RearRightWheel = new();
    /// <summary>Shown while nitrous burns.</summary>
    public SceneObject? nitroEffects;
    /// <summary>Called on every gear change (an exhaust backfire, a sound).</summary>
    public event Action? GearShifted;

    // ---- Inputs -----------------------------------------------------------------------------------
    /// <summary>−1 full left … 1 full right.</summary>
    public float steerInput;
    public float throttleInput, brakeInput, handbrakeInput;
    public bool nitroInput;
    /// <summary>Axis added to the steering, the throttle (positive) and brake or reverse (negative), the handbrake; empty: not read.</summary>
    public string steerAxis = "Horizontal", throttleAxis = "Vertical", handbrakeAxis = "Jump";
    public Key nitroKey = Key.LeftShift;
    /// <summary>When false the car ignores every input and rolls to a stop (a car on show).</summary>
    public bool canControl = true;

    // ---- Tuning -----------------------------------------------------------------------------------
    /// <summary>Torque at the driven wheels in first gear at full throttle, newton metres.</summary>
    public float engineTorque = 2000f;
    /// <summary>Top speed, km/h; reverse is limited to a third of it.</summary>
    public float maxspeed = 200f;
    /// <summary>0 … 1: how strongly the path is pulled towards the heading.</summary>
    public float steerHelperStrength = 0.1f;
    /// <summary>Seconds without drive while the box changes gear.</summary>
    public float gearShiftingDelay = 0.3f;
    public float brakeTorque = 3000f;
    /// <summary>Steering lock at a standstill, degrees; it narrows with speed.</summary>
    public float maxSteerAngle = 35f;
    public int totalGears = 6;
    public bool useTurbo;
    /// <summary>Extra torque at full boost, as a fraction.</summary>
    public float turboTorqueGain = 0.3f;
    public bool useNOS;
    /// <summary>Nitrous in the tank and its capacity, in units; a second of burning uses 25.</summary>
    public float NoS = 100f, maxNoS = 100f;
    /// <summary>Torque multiplier while nitrous burns.</summary>
    public float nosTorqueMultiplier = 1.6f;
    public float maxEngineSoundVolume = 1f;
    public DrivenWheels driveType = DrivenWheels.RearWheels;
    /// <summary>Forward slip above which a driven wheel's torque is eased off, so it grips instead of spinning.</summary>
    public float tractionSlip = 0.3f;
    /// <summary>Downward push per (m/s)², newtons, so the car stays planted at speed.</summary>
    public float downforce = 3f;

    // ---- State ------------------------------------------------------------------------------------
    /// <summary>1 driving forwards, −1 in reverse.</summary>
    public int direction = 1;
    /// <summary>Set to ask for the body to be repaired; cleared once done.</summary>
    public bool repairNow;
    /// <summary>0 unharmed … 1 wrecked.</summary>
    public float damage;
    public int currentGear { get; private set; }
    public float engineRPM { get; private set; } = 800f;
    /// <summary>Signed speed along the heading, km/h.</summary>
    public float speed { get; private set; }
    /// <summary>0 … 1, builds with throttle while the turbo is fitted.</summary>
    public float turboBoost { get; private set; }
    public bool nitroBurning { get; private set; }
    /// <summary>The steering actually applied this step, −1 … 1.</summary>
    public float appliedSteer { get; private set; }
    /// <summary>The drive pedal as applied this step, 0 … 1, either way round.</summary>
    public float appliedThrottle { get; private set; }
    /// <summary>True while a pedal is pushed against the way the car rolls.</summary>
    public bool braking { get; private set; }

    private RigidBody? _body;
    private float _shiftTimer;
    private readonly List<(MeshRenderer Renderer, Mesh Original)> _dented = new();
    private readonly float[] _traction = [1f, 1f, 1f, 1f];

    public RigidBody? Rigidbody => _body;
    public IEnumerable<VehicleWheel> AllWheels { get { yield return FrontLeftWheel; yield return FrontRightWheel; yield return RearLeftWheel; yield return RearRightWheel; } }

    protected internal override void OnCreated() => _body = GetBehaviour<RigidBody>();

    protected internal override void OnStarted() => nitroEffects?.SetActive(false);

    protected internal override void OnPhysicsStep()
    {
        if (_body == null) return;
        var dt = Time.FixedDeltaTime;
        if (repairNow) Repair();

        var forward = Transform.Forward;
        var velocity = _body.Velocity;
        speed = Vector3.Dot(velocity, forward) * 3.6f;

        var (steer, throttle, brake, handbrake, nitro) = ReadInputs();
        appliedSteer = steer;

        // One pedal pair: pushing against the way the car rolls brakes it, and once it has stopped drives it that way.
        float drive = 0f, pushBack = 0f;
        if (throttle > 0.05f)
        {
            if (direction == -1 && speed < -2f) pushBack = throttle;
            else { direction = 1; drive = throttle; }
        }
        else if (brake > 0.05f)
        {
            if (direction == 1 && speed > 2f) pushBack = brake;
            else { direction = -1; drive = brake; }
        }

        appliedThrottle = drive;
        braking = pushBack > 0.05f;
        UpdateGears(dt);
        turboBoost = useTurbo ? MathX.MoveTowards(turboBoost, drive, dt * 1.5f) : 0f;
        nitroBurning = useNOS && nitro && NoS > 0f && drive > 0.05f && direction == 1;
        NoS = nitroBurning ? MathF.Max(0f, NoS - 25f * dt) : MathF.Min(maxNoS, NoS + 4f * dt);
        if (nitroEffects != null && nitroEffects.ActiveSelf != nitroBurning) nitroEffects.SetActive(nitroBurning);

        var limit = direction == 1 ? maxspeed : maxspeed / 3f;
        var torque = 0f;
        if (_shiftTimer <= 0f && MathF.Abs(speed) < limit)
        {
            var gearFactor = MathX.Lerp(1.6f, 0.6f, totalGears > 1 ? currentGear / (float)(totalGears - 1) : 0f);
            torque = engineTorque * drive * gearFactor * (1f + turboTorqueGain * turboBoost) * (nitroBurning ? nosTorqueMultiplier : 1f);
        }

        var steerAngle = maxSteerAngle * steer * MathX.Lerp(1f, 0.3f, MathF.Abs(speed) / MathF.Max(1f, maxspeed));
        var driven = driveType == DrivenWheels.AllWheels ? 4 : 2;
        var index = -1;
        foreach (var w in AllWheels)
        {
            index++;
            if (w.wheelCollider is not { } wheel) continue;
            var front = w == FrontLeftWheel || w == FrontRightWheel;
            var isDriven = driveType == DrivenWheels.AllWheels || (front ? driveType == DrivenWheels.FrontWheels : driveType == DrivenWheels.RearWheels);
            var slip = wheel.GetGroundHit(out var hit) ? MathF.Abs(hit.ForwardSlip) : 0f;
            _traction[index] = slip > tractionSlip ? MathF.Max(0.25f, _traction[index] - 0.15f) : MathF.Min(1f, _traction[index] + 0.05f);
            wheel.MotorTorque = isDriven ? direction * torque / driven * _traction[index] : 0f;
            wheel.SteerAngle = front ? steerAngle : 0f;
            var brakeHere = brakeTorque * pushBack + (front ? 0f : brakeTorque * 1.5f * handbrake);
            // Rolling with no pedal pressed: a little drag in the drivetrain.
            if (drive <= 0.05f && pushBack <= 0.05f) brakeHere += brakeTorque * 0.02f;
            wheel.BrakeTorque = brakeHere;
        }

        if (AnyGrounded()) SteerHelper(forward, velocity);
        _body.AddForce(-Transform.Up * downforce * velocity.LengthSquared());
    }

    protected internal override void OnLateFrame()
    {
        foreach (var w in AllWheels)
        {
            if (w.wheelCollider is not { } wheel || w.wheelModel is not { } model) continue;
            wheel.GetWorldPose(out var position, out var rotation);
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (w.leftSide ? -1f : 1f) * w.camber * MathX.Deg2Rad);
            model.Transform.SetPositionAndRotation(position, rotation * tilt);
        }
    }

    protected internal override void OnContactEnter(Contact contact)
    {
        var impact = contact.RelativeVelocity.Length();
        if (impact < 6f || contact.Points.Count == 0 || chassis == null) return;
        var strength = MathF.Min(0.18f, (impact - 6f) * 0.012f + 0.03f);
        Dent(contact.Points[0].Point, contact.Points[0].Normal, strength);
    }

    /// <summary>Presses the chassis in around a world point, along <paramref name="push"/> (a direction into the car).</summary>
    public void Dent(Vector3 worldPoint, Vector3 push, float depth)
    {
        if (chassis == null) return;
        foreach (var renderer in chassis.GetBehavioursInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh) continue;
            if (!_dented.Exists(d => d.Renderer == renderer))
            {
                _dented.Add((renderer, mesh));
                mesh = renderer.Mesh = mesh.Clone(mesh.Name + " (dented)");
            }
            var local = renderer.Transform.InverseTransformPoint(worldPoint);
            var localPush = MathX.NormalizedOrZero(renderer.Transform.InverseTransformDirection(push));
            var vertices = mesh.Vertices;
            var moved = false;
            for (var i = 0; i < vertices.Length; i++)
            {
                var d = Vector3.Distance(vertices[i], local);
                if (d >= 0.7f) continue;
                vertices[i] += localPush * depth * (1f - d / 0.7f);
                moved = true;
            }
            if (!moved) continue;
            mesh.Vertices = vertices;
            mesh.RecalculateNormals();
            mesh.MarkChanged();
        }
        damage = MathF.Min(1f, damage + depth * 2f);
    }

    /// <summary>Puts every dented mesh back as it was.</summary>
    private void Repair()
    {
        foreach (var (renderer, original) in _dented) renderer.Mesh = original;
        _dented.Clear();
        damage = 0f;
        repairNow = false;
    }

    private (float Steer, float Throttle, float Brake, float Handbrake, bool Nitro) ReadInputs()
    {
        if (!canControl) return (0f, 0f, 0f, 1f, false);
        var input = Runtime.Input;
        var steer = steerInput + (steerAxis.Length > 0 ? input.GetAxis(steerAxis) : 0f);
        var pedal = throttleAxis.Length > 0 ? input.GetAxis(throttleAxis) : 0f;
        var throttle = throttleInput + MathF.Max(pedal, 0f) + input.RightTrigger;
        var brake = brakeInput + MathF.Max(-pedal, 0f) + input.LeftTrigger;
        var handbrake = handbrakeInput + (handbrakeAxis.Length > 0 ? input.GetAxis(handbrakeAxis) : 0f);
        var nitro = nitroInput || (nitroKey != Key.None && input.GetKey(nitroKey));
        return (MathX.Clamp(steer, -1f, 1f), MathX.Clamp01(throttle), MathX.Clamp01(brake), MathX.Clamp01(handbrake), nitro);
    }

    private void UpdateGears(float dt)
    {
        if (_shiftTimer > 0f) _shiftTimer -= dt;
        var fraction = MathX.Clamp01(MathF.Abs(speed) / MathF.Max(1f, maxspeed));
        var position = fraction * totalGears;
        var gear = direction == -1 ? 0 : Math.Min(totalGears - 1, (int)position);
        // Down a gear only once well below the change point, so the box does not hunt around it.
        if (gear < currentGear && direction == 1 && position > currentGear - 0.25f) gear = currentGear;
        if (gear != currentGear)
        {
            if (gear > currentGear) _shiftTimer = gearShiftingDelay;
            currentGear = gear;
            GearShifted?.Invoke();
        }
        var within = fraction * totalGears - currentGear;
        engineRPM = MathX.Lerp(engineRPM, 900f + MathX.Clamp01(within) * 6100f, dt * 8f);
    }

    private void SteerHelper(Vector3 forward, Vector3 velocity)
    {
        if (steerHelperStrength <= 0f || _body == null) return;
        var up = Transform.Up;
        var planar = velocity - up * Vector3.Dot(velocity, up);
        var length = planar.Length();
        if (length < 1f) return;
        var heading = MathX.NormalizedOrZero(forward - up * Vector3.Dot(forward, up)) * MathF.Sign(Vector3.Dot(planar, forward));
        var pulled = Vector3.Lerp(planar, heading * length, MathX.Clamp01(steerHelperStrength) * 0.05f);
        _body.Velocity = pulled + (velocity - planar);
    }

    private bool AnyGrounded()
    {
        foreach (var w in AllWheels)
            if (w.wheelCollider is { IsGrounded: true }) return true;
        return false;
    }
}
