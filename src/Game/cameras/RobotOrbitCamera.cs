using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// The on-foot camera: orbits the robot with the "Mouse X" and "Mouse Y" axes (mouse, right stick or
/// the look pad, read through the camera blend system's input provider) and pulls in before it would
/// pass into a building or the ground.
/// </summary>
public sealed class RobotOrbitCamera : Behaviour
{
    public SceneObject? target;
    /// <summary>Metres behind the pivot when nothing is in the way.</summary>
    public float distance = 6.5f;
    /// <summary>The pivot above the robot's feet.</summary>
    public Vector3 pivotOffset = new(0f, 1.9f, 0f);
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

    public float yaw;
    public float pitch = 15f;
    private float _current;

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
        var rotation = MathX.Euler(pitch, yaw, 0f);
        var pivot = target!.Transform.Position + pivotOffset;
        var back = Vector3.Transform(-Vector3.UnitZ, rotation);

        var wanted = distance;
        if (Runtime.Physics.SphereCast(pivot, probeRadius, back, out var hit, distance, obstacleMask) && !IsTarget(hit.Object))
            wanted = MathF.Max(minDistance, hit.Distance);
        // Pull in at once so the view never passes through a wall; ease back out.
        _current = snap || wanted < _current ? wanted : MathX.Lerp(_current, wanted, 1f - MathF.Exp(-4f * Time.UnscaledDeltaTime));
        Transform.SetPositionAndRotation(pivot + back * _current, rotation);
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
        var stick = input.RightStick;
        static float Larger(float a, float b) => MathF.Abs(a) > MathF.Abs(b) ? a : b;
        return (x - Larger(mouse.X, stick.X) + stick.X, y - Larger(mouse.Y, stick.Y) + stick.Y);
    }

    private bool IsTarget(SceneObject hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o == target) return true;
        return false;
    }
}
