using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// The robot on foot: the stick (or WASD) walks it relative to where the camera looks, Shift runs,
/// Jump jumps and Fire shoots its launcher.
/// </summary>
public sealed class RobotFootControl : Behaviour
{
    public ThirdPersonCharacter? character;
    public Launcher? launcher;
    /// <summary>Whose heading "forward" means; the main camera when unset.</summary>
    public SceneObject? view;
    public Key runKey = Key.LeftShift;
    public Key fireKey = Key.F;

    private bool _jumpHeld;

    protected override void OnFrame()
    {
        if (character == null) return;
        var input = Runtime.Input;
        var h = input.GetAxis("Horizontal");
        var v = input.GetAxis("Vertical");
        var viewTransform = view?.Transform ?? Camera.FindMain(Runtime)?.Transform;
        var yaw = viewTransform != null ? MathX.ToEuler(viewTransform.Rotation).Y : MathX.ToEuler(Transform.Rotation).Y;
        var heading = MathX.Euler(0f, yaw, 0f);
        character.MoveWish = Vector3.Transform(new Vector3(h, 0f, v), heading);
        character.RunWish = input.GetKey(runKey);

        var jump = input.GetAxis("Jump") > 0.5f;
        if (jump && !_jumpHeld) character.Jump();
        _jumpHeld = jump;

        if (launcher != null && input.GetKey(fireKey)) launcher.FireOneShot();
    }
}
