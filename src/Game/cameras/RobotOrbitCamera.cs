using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// The on-foot camera: orbits the robot with the "Mouse X" and "Mouse Y" axes (mouse, right stick or
/// the look pad, read through the camera blend system's input provider), looking over the robot's
/// right shoulder so the crosshair is clear of it. It pulls back, and a little up, while an opponent
/// close to the robot is out of the clear part of the screen (off it, or under the buttons), turns
/// to keep a locked opponent in view, and pulls in before it would pass into a building or the ground;
/// posts, lamps and trees do not push it in.
/// </summary>
public sealed class RobotOrbitCamera : Behaviour
{
    public SceneObject? target;
    /// <summary>Metres behind the pivot when nothing is in the way.</summary>
    public float distance = 6.5f;
    /// <summary>The pivot above the robot's feet.</summary>
    public Vector3 pivotOffset = new(0f, 1.9f, 0f);
    /// <summary>Metres to the right of the pivot the camera looks from (the shoulder view).</summary>
    public float shoulder = 0.9f;
    /// <summary>Degrees per axis unit.</summary>
    public float yawSpeed = 2.5f;
    public float pitchSpeed = 1.6f;
    public float minPitch = -25f;
    public float maxPitch = 70f;
    /// <summary>Radius of the sphere swept toward the camera's spot, in metres.</summary>
    public float probeRadius = 0.35f;
    /// <summary>Layers the camera stays out of.</summary>
    public int obstacleMask = ~0;
    /// <summary>Closest the camera comes to the pivot.</summary>
    public float minDistance = 1.2f;

    /// <summary>Ground metres from the robot within which an opponent is framed.</summary>
    public float frameRange = 10f;
    /// <summary>Most metres the camera pulls back, and the degrees it looks down more per metre pulled back.</summary>
    public float framePullBack = 5f;
    public float framePitchPerMetre = 2f;
    /// <summary>The clear part of the view in normalised screen units (−1 to 1, y up): the buttons sit outside it.</summary>
    public Vector2 clearMin = new(-0.5f, -0.35f);
    public Vector2 clearMax = new(0.3f, 0.85f);
    /// <summary>Field of view and aspect the framing judges with (the renderer's camera is read when there is one).</summary>
    public float fieldOfView = 60f;
    /// <summary>Degrees per second the view turns toward a locked opponent.</summary>
    public float lockTurnSpeed = 150f;

    public float yaw;
    public float pitch = 15f;
    /// <summary>Metres pulled back now to frame close opponents.</summary>
    public float Framing { get; private set; }
    private float _current;

    protected override void OnEnabled()
    {
        // Coming back from another form: start behind the robot, placed at once by the sweep from it.
        if (!target.Exists()) return;
        yaw = MathX.ToEuler(target!.Transform.Rotation).Y;
        Framing = 0f;
        _current = distance;
        Place(snap: true);
    }

    protected override void OnStarted()
    {
        if (target.Exists()) yaw = MathX.ToEuler(target!.Transform.Rotation).Y;
        _current = distance;
        Place(snap: true);
    }

    protected override void OnLateFrame() => Place(snap: false);

    private void Place(bool snap)
    {
        if (!target.Exists()) return;
        var (lookX, lookY) = LookInput();
        yaw += lookX * yawSpeed;
        pitch = MathX.Clamp(pitch - lookY * pitchSpeed, minPitch, maxPitch);
        if (!snap && MathF.Abs(lookX) < 1e-3f) FollowLock();
        var pivot = target!.Transform.Position + pivotOffset;
        if (!snap) Frame(pivot);
        var rotation = MathX.Euler(MathX.Clamp(pitch + Framing * framePitchPerMetre, minPitch, maxPitch), yaw, 0f);
        var physics = Runtime.Physics;

        // Over the shoulder, unless a wall stands right beside the robot.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var side = CameraSweep.Reach(physics, pivot, right, shoulder, probeRadius, obstacleMask);
        var eye = pivot + right * MathF.Max(0f, side - 0.05f);

        var back = Vector3.Transform(-Vector3.UnitZ, rotation);
        var reach = distance + Framing;
        var wanted = MathF.Max(minDistance, MathF.Min(reach, CameraSweep.Reach(physics, eye, back, reach, probeRadius, obstacleMask)));
        // Pull in at once so the view never passes through a wall; ease back out.
        _current = snap || wanted < _current ? wanted : MathX.Lerp(_current, wanted, 1f - MathF.Exp(-4f * Time.UnscaledDeltaTime));
        var spot = eye + back * _current;
        // Last guard: a spot inside a building (the robot pressed against it) comes forward to the eye.
        for (var i = 0; i < 6 && CameraSweep.Inside(physics, spot, obstacleMask, 0.1f, _scratch); i++)
            spot = Vector3.Lerp(spot, eye, 0.5f);
        Transform.SetPositionAndRotation(spot, rotation);
    }

    private readonly List<Collider> _scratch = new();

    /// <summary>Turns the view after a locked opponent, so it stays on the screen.</summary>
    private void FollowLock()
    {
        if (!CombatAssists.LockFollow || LockOn.instance?.Target is not { } locked || !target.Exists()) return;
        var to = locked.Transform.Position - target!.Transform.Position;
        if (new Vector2(to.X, to.Z).LengthSquared() < 1f) return;
        var wantYaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var delta = MathX.DeltaAngle(yaw, wantYaw);
        var step = lockTurnSpeed * Time.UnscaledDeltaTime;
        yaw += MathX.Clamp(delta, -step, step);
    }

    /// <summary>Eases the pull-back towards what keeps every close opponent in the clear part of the view.</summary>
    private void Frame(Vector3 pivot)
    {
        var want = 0f;
        if (CombatAssists.CameraFraming)
        {
            var lens = Camera.FindMain(Runtime);
            var fov = lens?.FieldOfView ?? fieldOfView;
            var aspect = lens?.Aspect ?? 16f / 9f;
            var rotation = MathX.Euler(pitch, yaw, 0f);
            var back = Vector3.Transform(-Vector3.UnitZ, rotation);
            var feet = target!.Transform.Position;
            foreach (var a in Opponents.Fighting(Runtime))
            {
                if (Opponents.Bearing(feet, Vector3.UnitZ, a.Transform.Position).Distance > frameRange) continue;
                var point = Opponents.AimPoint(a);
                // The least pull-back, in whole metres, that brings it into the clear part.
                var needed = framePullBack;
                for (var extra = 0f; extra <= framePullBack; extra += 1f)
                {
                    var eye = pivot + back * (distance + extra);
                    var r = MathX.Euler(MathX.Clamp(pitch + extra * framePitchPerMetre, minPitch, maxPitch), yaw, 0f);
                    if (!InClearView(eye, r, point, fov, aspect)) continue;
                    needed = extra;
                    break;
                }
                want = MathF.Max(want, needed);
            }
        }
        var rate = want > Framing ? 2.5f : 0.8f;
        Framing = MathX.Lerp(Framing, want, 1f - MathF.Exp(-rate * Time.UnscaledDeltaTime));
    }

    /// <summary>Whether a point shows inside the clear part of a view from <paramref name="eye"/> turned by <paramref name="rotation"/>.</summary>
    public bool InClearView(Vector3 eye, Quaternion rotation, Vector3 point, float fov, float aspect)
    {
        var local = Vector3.Transform(point - eye, Quaternion.Conjugate(rotation));
        if (local.Z < 0.5f) return false;
        var tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var x = local.X / (local.Z * tan * aspect);
        var y = local.Y / (local.Z * tan);
        return x >= clearMin.X && x <= clearMax.X && y >= clearMin.Y && y <= clearMax.Y;
    }

    /// <summary>
    /// The look axes, less the free mouse: on the desktop the mouse also works the on-screen buttons,
    /// so it turns the camera only while the right button is held (or through the look pad).
    /// </summary>
    private (float X, float Y) LookInput()
    {
        var x = CameraInput.GetAxis("Mouse X");
        var y = CameraInput.GetAxis("Mouse Y");
        var input = Runtime.Input;
        if (input.GetPointerButton(PointerButton.Right) || input.CursorLocked) return (x, y);
        // The devices give the larger of mouse and right stick; on-screen look pads add to that.
        var mouse = input.MouseLookMotion * DefaultAxes.MouseSensitivity;
        var stick = input.LookStick;
        static float Larger(float a, float b) => MathF.Abs(a) > MathF.Abs(b) ? a : b;
        return (x - Larger(mouse.X, stick.X) + stick.X, y - Larger(mouse.Y, stick.Y) + stick.Y);
    }
}
