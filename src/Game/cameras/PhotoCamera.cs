using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// The photo screen's free camera. It starts where the view is and runs in real time, since the game
/// is frozen around it: W A S D (or the left stick) move, the arrows (the right stick, or the mouse
/// with the right button held) turn, E and Q (or the triggers) raise and lower, Shift goes faster.
/// </summary>
public sealed class PhotoCamera : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float moveSpeed = 8f;
    public float fastFactor = 3f;
    /// <summary>Degrees per second for keys and sticks, per axis unit for the mouse.</summary>
    public float turnSpeed = 70f;
    public float mouseTurn = 3f;

    public float yaw, pitch;

    protected override void OnEnabled()
    {
        var view = Camera.FindMain(Runtime);
        if (view == null) return;
        Transform.SetPositionAndRotation(view.Transform.Position, view.Transform.Rotation);
        var e = view.Transform.EulerAngles;
        yaw = e.Y;
        pitch = MathX.DeltaAngle(0f, e.X);
        GetBehaviour<VirtualCamera>()?.Snap();
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var dt = Time.UnscaledDeltaTime;
        var turn = new Vector2(Held(input, Key.Right) - Held(input, Key.Left), Held(input, Key.Up) - Held(input, Key.Down)) + input.LookStick;
        yaw += turn.X * turnSpeed * dt;
        pitch -= turn.Y * turnSpeed * dt;
        if (input.GetPointerButton(PointerButton.Right))
        {
            var mouse = input.MouseLookMotion * DefaultAxes.MouseSensitivity;
            yaw += mouse.X * mouseTurn;
            pitch -= mouse.Y * mouseTurn;
        }
        pitch = Math.Clamp(pitch, -85f, 85f);
        var rotation = MathX.Euler(pitch, yaw, 0f);

        var move = new Vector2(Held(input, Key.D) - Held(input, Key.A), Held(input, Key.W) - Held(input, Key.S)) + input.LeftStick;
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        var rise = Held(input, HudControls.ClimbKey) - Held(input, HudControls.DiveKey) + input.RightTrigger - input.LeftTrigger;
        var speed = moveSpeed * (input.GetKey(HudControls.RunKey) ? fastFactor : 1f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var position = Transform.Position + (forward * move.Y + right * move.X + Vector3.UnitY * Math.Clamp(rise, -1f, 1f)) * speed * dt;
        Transform.SetPositionAndRotation(position, rotation);
    }

    private static float Held(InputSystem input, Key key) => input.GetKey(key) ? 1f : 0f;
}
