using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game;

/// <summary>A free camera: mouse to look, "Vertical"/"Horizontal" to move, E and Q to climb and sink, shift fast, control slow.</summary>
public sealed class Camera_Flyby : Behaviour
{
    public float cameraSensitivity = 400f;
    public float climbSpeed = 100f;
    public float normalMoveSpeed = 100f;
    public float slowMoveFactor = 0.25f;
    public float fastMoveFactor = 4f;
    public float rotationX, rotationY;

    protected override void OnStarted() => Runtime.Input.CursorLocked = true;

    // The cursor is given back when the free camera is put away, so menus can be clicked again.
    protected override void OnDisabled() => Runtime.Input.CursorLocked = false;

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var dt = Time.DeltaTime;
        rotationX += input.GetAxis("Mouse X") * cameraSensitivity * dt;
        rotationY += input.GetAxis("Mouse Y") * cameraSensitivity * dt;
        rotationY = MathX.Clamp(rotationY, -90f, 90f);
        // Yaw about up, then pitch about left: a positive "Mouse Y" looks up.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationX * MathX.Deg2Rad)
                                  * Quaternion.CreateFromAxisAngle(-Vector3.UnitX, rotationY * MathX.Deg2Rad);

        var factor = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? fastMoveFactor
            : input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl) ? slowMoveFactor
            : 1f;
        var position = Transform.Position;
        position += Transform.Forward * normalMoveSpeed * factor * input.GetAxis("Vertical") * dt;
        position += Transform.Right * normalMoveSpeed * factor * input.GetAxis("Horizontal") * dt;
        if (input.GetKey(Key.E)) position += Transform.Up * climbSpeed * dt;
        if (input.GetKey(Key.Q)) position -= Transform.Up * climbSpeed * dt;
        Transform.Position = position;
    }
}
