using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// Drives the wall-walking spider from the stick: the stick's forward is the camera's forward laid
/// onto the surface the spider stands on, so pushing up climbs a wall the camera looks at. Shift runs;
/// holding Space lets go of the surface. Turning the spider leaves the camera where it was.
/// </summary>
public sealed class SpiderController : Behaviour
{
    public SpiderWalker? spider;
    /// <summary>Off, the driver sends nothing and leaves the ground check as it was.</summary>
    public bool gameplay = true;
    public SmoothFollowCamera? smoothCam;

    /// <summary>The walking direction for this step, along the surface, of length at most 1.</summary>
    public Vector3 getInput()
    {
        if (!gameplay || spider == null || smoothCam == null) return Vector3.Zero;
        var body = spider.Transform;
        var up = body.Up;
        var right = body.Right;
        var forward = Flatten(smoothCam.TargetForward, up);
        var side = Flatten(smoothCam.TargetRight, up);
        var input = forward * Runtime.Input.GetAxis("Vertical") + side * Runtime.Input.GetAxis("Horizontal");
        var tilt = MathX.SignedAngle(up, spider.GroundNormal, right);
        input = Vector3.Transform(input, Quaternion.CreateFromAxisAngle(right, tilt * MathF.PI / 180f));
        var length = input.Length();
        return length > 1f ? input / length : input;
    }

    // Laid onto the plane across the spider's up; a direction straight along the up has no share in it.
    private static Vector3 Flatten(Vector3 v, Vector3 up)
    {
        var flat = v - up * Vector3.Dot(v, up);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Zero;
    }

    protected override void OnPhysicsStep()
    {
        if (!gameplay || spider == null) return;
        var direction = getInput();
        if (Runtime.Input.GetKey(Key.LeftShift)) spider.run(direction);
        else spider.walk(direction);
        if (smoothCam == null)
        {
            spider.turn(direction);
            return;
        }
        var rotation = smoothCam.GetTargetRotation();
        var position = smoothCam.GetTargetPosition();
        spider.turn(direction);
        smoothCam.SetTargetRotation(rotation);
        smoothCam.SetTargetPosition(position);
    }

    protected override void OnFrame()
    {
        if (!gameplay || spider == null) return;
        spider.groundCheckOn = !Runtime.Input.GetKey(Key.Space);
    }
}
