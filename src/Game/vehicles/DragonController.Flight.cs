using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Input;

namespace Steelshift.Game;

// The flight model's hooks: input each frame, forces and limiters each physics step.
public sealed partial class DragonController
{
    /// <summary>Engine or wing sound; it runs only while the game does.</summary>
    public SoundPlayer? heliSource;
    /// <summary>Layers the ground probe sees.</summary>
    public int groundMask = PhysicsWorld.AllLayers;

    /// <summary>Walls the flier slides along instead of pressing into (0: none), the radius of its probe and how far its body reaches ahead of its centre, metres.</summary>
    public int facadeMask;
    public float facadeProbe = 0.8f;
    public float facadeReach = 2f;

    /// <summary>Set while something else (a free camera) has the keys: the flier holds its last inputs released and hovers.</summary>
    public bool InputSuspended;

    internal RigidBody? _body;
    public RayHit hit;
    private readonly List<RayHit> _probeHits = new();

    protected override void OnCreated()
    {
        _heliPivot = Owner.FindDeep("HeliPivot");
        _minAngle = 360f - MaxAngle;
        _body = GetBehaviour<RigidBody>();
        CurEngineForce = 1300f;
    }

    protected override void OnEnabled() => _lastPos = Transform.Position;

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (InputSuspended)
        {
            Array.Clear(_input);
            _anyInput = false;
            verticalInput = 0f;
        }
        else if (EnableControls)
        {
            if (MouseControl)
            {
                ReadMouseAxis(input.GetAxis("Mouse X"), 0, 1);
                ReadMouseAxis(input.GetAxis("Mouse Y"), 2, 3);
            }
            else
            {
                _input[0] = input.GetKey(Key.L) || input.GetKey(Key.Keypad6) ? 1f : 0f;
                _input[1] = input.GetKey(Key.J) || input.GetKey(Key.Keypad4) ? 1f : 0f;
                _input[2] = input.GetAxis("Vertical");
            }
            _anyInput = _input[0] > 0f || _input[1] > 0f || _input[2] > 0f || _input[3] > 0f;
        }

        if (heliSource != null)
        {
            var running = Time.TimeScale > 0f;
            heliSource.Enabled = running;
            // Switching a player off stops it; a looping engine picks up again when the game resumes.
            if (running && heliSource.Loop && !heliSource.IsPlaying && heliSource.Clip != null) heliSource.Play();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_body == null) return;
        var dt = Time.DeltaTime;
        var position = Transform.Position;

        touchDown = Probe(position, out hit);
        if (touchDown && copterBody != null)
            copterBody.Transform.LocalEulerAngles = new Vector3(0f, copterBody.Transform.LocalEulerAngles.Y, 0f);

        var sunk = _lastPos.Y - position.Y;
        var lift = StepEngineForce(dt, _body.Mass, sunk > 0f ? sunk : 0f);
        if (lift != 0f) _body.AddForce(new Vector3(0f, lift, 0f));

        if (_heliPivot != null) _heliPivot.Transform.Position = position;

        if (_takeOff)
        {
            if (EnableControls && !touchDown) Turn(dt);
            if (!touchDown) FlyForward(dt);
            LimitAndLevel(dt);
            SlideAlongFacades(dt);
        }

        if (Transform.Position.Y > MaxHeight)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, MathX.LerpUnclamped(p.Y, MaxHeight, 0.01f), p.Z);
        }

        _lastPos = Transform.Position;
    }

    /// <summary>Turns the yaw rate towards a target by a factor, keeping pitch and roll rates.</summary>
    public void RotateAround(float force)
    {
        if (CurEngineForce <= 0f || _body == null) return;
        var av = _body.AngularVelocity;
        var target = -(CurEngineForce / MaxEngineForce) * force;
        _body.AngularVelocity = av with { Y = av.Y + (target - av.Y) * MathX.Clamp01(Time.DeltaTime) };
    }

    private bool Probe(Vector3 origin, out RayHit nearest)
    {
        nearest = default;
        _probeHits.Clear();
        Runtime.Physics.RaycastAll(origin, -Vector3.UnitY, _probeHits, rayDistanceDown, groundMask, QueryTriggers.Ignore);
        var found = false;
        foreach (var h in _probeHits)
        {
            // The flier's own shapes contain the ray's start.
            if (h.RigidBody == _body) continue;
            if (!found || h.Distance < nearest.Distance) { nearest = h; found = true; }
        }
        return found;
    }

    private void Turn(float dt)
    {
        var av = _body!.AngularVelocity;
        var body = copterBody?.Transform;
        switch (TurnFor(InputSuspended ? 0f : Runtime.Input.GetAxis("Horizontal")))
        {
            case TurnRequest.Right:
                _body.AngularVelocity = av with { Y = av.Y + (RotationSpeed - av.Y) * MathX.Clamp01(dt) };
                if (body != null && ClampAngle(body.EulerAngles.Z) > -MaxAngle) body.Rotate(new Vector3(0f, 0f, -bodyTiltSpeed * dt), Space.Self);
                break;
            case TurnRequest.Left:
                _body.AngularVelocity = av with { Y = av.Y + (-RotationSpeed - av.Y) * MathX.Clamp01(dt) };
                if (body != null && ClampAngle(body.EulerAngles.Z) < MaxAngle) body.Rotate(new Vector3(0f, 0f, bodyTiltSpeed * dt), Space.Self);
                break;
            case TurnRequest.Level:
                _body.AngularVelocity = av with { Y = av.Y * (1f - MathX.Clamp01(dt * StabilizationForce)) };
                if (body != null)
                {
                    var e = body.LocalEulerAngles;
                    body.LocalEulerAngles = new Vector3(e.X, 0f, MathX.LerpAngle(e.Z, 0f, dt * bodyTiltBackSpeed));
                }
                break;
        }
    }

    private void FlyForward(float dt)
    {
        var forward = _input[2];
        _body!.AddForce(Transform.Forward * moveSpeed * forward * dt, ForceMode.Acceleration);
        var body = copterBody?.Transform;
        if (body == null) return;
        var pitch = ClampAngle(MathF.Abs(body.EulerAngles.X));
        if (forward > 0.3f)
        {
            if (pitch < MaxAngle - 10f) body.Rotate(new Vector3(bodyTiltSpeed * dt, 0f, 0f), Space.Self);
        }
        else if (forward < -0.3f)
        {
            if (pitch > -(MaxAngle - 10f)) body.Rotate(new Vector3(-bodyTiltSpeed * dt, 0f, 0f), Space.Self);
        }
        else
        {
            var e = body.LocalEulerAngles;
            body.LocalEulerAngles = new Vector3(MathX.LerpAngle(e.X, 0f, dt * bodyTiltBackSpeed), 0f, e.Z);
        }
    }

    private void LimitAndLevel(float dt)
    {
        var body = _body!;
        var factor = MathX.Clamp01(dt);
        if (body.Velocity.Length() > MaxSpeed) body.Velocity = Vector3.Normalize(body.Velocity) * MaxSpeed;

        var e = Transform.LocalEulerAngles;
        var right = Transform.Right;
        var forward = Transform.Forward;

        var kx = TiltSpeed * e.X * StabilizationForce * 0.01f;
        if (MaxAngle < e.X && e.X < 180f) TowardsSpin(-kx * right, factor);
        else if (180f < e.X && e.X < _minAngle) TowardsSpin(kx * right, factor);

        var kz = TiltSpeed * e.Z * StabilizationForce * 0.01f;
        if (MaxAngle < e.Z && e.Z < 180f) TowardsSpin(-kz * forward, factor);
        else if (180f < e.Z && e.Z < _minAngle) TowardsSpin(kz * forward, factor);

        if (_input[0] == 0f && _input[1] == 0f)
        {
            if (180f < e.Z && e.Z < 360f) TowardsSpin(forward * ((360f - e.Z) * 0.1f), factor);
            if (0f < e.Z && e.Z < 180f) TowardsSpin(-forward * (e.Z * 0.1f), factor);
        }
        if (_input[2] == 0f && _input[3] == 0f)
        {
            if (180f < e.X && e.X < 360f) TowardsSpin(right * ((360f - e.X) * 0.1f), factor);
            if (0f < e.X && e.X < 180f) TowardsSpin(-right * (e.X * 0.1f), factor);
        }

        if (!_anyInput) body.Velocity += (Vector3.Zero - body.Velocity) * MathX.Clamp01(dt * 0.2f);
    }

    /// <summary>
    /// A wall just ahead along the flight takes away the part of the speed that goes into it, so the
    /// flier glides along the facade rather than pressing against it (and sticking by friction).
    /// </summary>
    private void SlideAlongFacades(float dt)
    {
        if (facadeMask == 0 || _body == null) return;
        var v = _body.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        var speed = flat.Length();
        var nose = new Vector3(Transform.Forward.X, 0f, Transform.Forward.Z);
        // Look both where it goes and where its nose points: gliding along a wall, the way it goes
        // no longer meets the wall, but the forward push still would.
        if (!(speed > 0.5f && Facade(flat / speed, speed, dt, out var wall, out var direction))
            && !(nose.LengthSquared() > 1e-4f && Facade(Vector3.Normalize(nose), speed, dt, out wall, out direction))) return;
        var normal = new Vector3(wall.Normal.X, 0f, wall.Normal.Z);
        if (normal.LengthSquared() < 1e-4f) return;
        normal = Vector3.Normalize(normal);
        var into = Vector3.Dot(v, normal);
        // How far the centre is from the wall, and how far the body's nose or corner reaches towards it.
        var gap = wall.Distance * -Vector3.Dot(direction, normal) + facadeProbe;
        var keepOff = facadeReach + 1f;
        // The part of the speed going into the wall goes; closer than the body reaches, it is pushed back out.
        var outward = gap < keepOff ? (keepOff - gap) * 2f : 0f;
        if (into < outward) _body.Velocity = v + normal * (outward - into);
        // The forward push of this step would carry it back in: take out its part into the wall too.
        var push = Vector3.Dot(Transform.Forward * (moveSpeed * _input[2] * dt), normal);
        if (push < 0f) _body.AddForce(-normal * push, ForceMode.Acceleration);
        // A brush with the facade must not spin the flier round to face it.
        if (gap < keepOff + 1f && _input[0] == 0f && _input[1] == 0f)
        {
            var av = _body.AngularVelocity;
            _body.AngularVelocity = av with { Y = av.Y * 0.5f };
        }
    }

    private bool Facade(Vector3 direction, float speed, float dt, out RayHit wall, out Vector3 along)
    {
        along = direction;
        var centre = Transform.Position + new Vector3(0f, facadeProbe, 0f);
        var reach = facadeReach + 2f + speed * dt * 2f;
        return Runtime.Physics.SphereCast(centre, facadeProbe, direction, out wall, reach, facadeMask, QueryTriggers.Ignore);
    }

    private void TowardsSpin(Vector3 target, float factor)
    {
        var av = _body!.AngularVelocity;
        _body.AngularVelocity = av + (target - av) * factor;
    }
}
