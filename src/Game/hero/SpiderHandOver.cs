using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// Hands the hero over to the spider while the spider body is worn: the walking controller rests
/// and the spider's walker and driver move the hero; taking the body off stands the hero upright
/// again, stepped off the wall it may have been on, and gives walking back.
/// </summary>
public sealed class SpiderHandOver : Behaviour
{
    public ThirdPersonCharacter? character;
    public SpiderWalker? walker;
    public SpiderController? driver;
    public SmoothFollowCamera? follow;
    /// <summary>Controls of the robot that do nothing for the spider; hidden while it is worn.</summary>
    public SceneObject?[] unusedButtons = Array.Empty<SceneObject?>();

    protected override void OnEnabled()
    {
        if (character != null) character.Enabled = false;
        if (walker != null)
        {
            walker.groundCheckOn = true;
            walker.Enabled = true;
        }
        if (driver != null) driver.Enabled = true;
        follow?.SnapToWalker();
        foreach (var b in unusedButtons) b?.SetActive(false);
    }

    protected override void OnDisabled()
    {
        if (driver != null) driver.Enabled = false;
        if (walker != null)
        {
            walker.Enabled = false;
            var body = walker.Transform;
            // Off a wall, a step out from it so the robot does not stand inside the building.
            if (body.Up.Y < 0.9f) body.Position += body.Up * 1.2f;
            var forward = body.Forward;
            var flat = new Vector3(forward.X, 0f, forward.Z);
            body.Rotation = flat.LengthSquared() > 1e-6f ? MathX.LookRotation(Vector3.Normalize(flat)) : Quaternion.Identity;
        }
        if (character != null) character.Enabled = true;
        foreach (var b in unusedButtons) b?.SetActive(true);
    }
}
