using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Catches the robot dropped from a flier: far above the city's ground or roofs it shows the falling
/// pose with wind and blocks attacks; nearing them it lands, and a moment later the detector switches
/// itself off. It measures from its own object, which rides with the robot.
/// </summary>
public sealed class FallHandler : Behaviour
{
    /// <summary>Metres of ray cast below the detector.</summary>
    public const float RayLength = 1000f;
    /// <summary>At this height or more the robot is falling; above <see cref="LandingHeight"/> it is landing.</summary>
    public const float FallingHeight = 10f;
    public const float LandingHeight = 2f;
    /// <summary>Seconds from landing to the end of the fall.</summary>
    public const float LandSeconds = 1.5f;
    public const int FallLayer = 2;

    public SceneObject? wind;
    public Animator? playerAnim;
    public CustomAttacks? customAttacksScript;
    /// <summary>Layers the ray can meet; leave the hero's own layer out.</summary>
    public int groundMask = PhysicsWorld.AllLayers;

    protected override void OnPhysicsStep()
    {
        if (!Runtime.Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, RayLength, groundMask, QueryTriggers.Ignore)) return;
        if (!hit.Object.CompareTag(Tags.Ground) && !hit.Object.CompareTag(Tags.Buildings)) return;
        if (hit.Distance >= FallingHeight)
        {
            playerAnim?.SetLayerWeight(FallLayer, 1f);
            playerAnim?.SetBool("FlyDown", true);
            wind?.SetActive(true);
            if (customAttacksScript != null) customAttacksScript.inPower = true;
        }
        else if (hit.Distance > LandingHeight)
        {
            playerAnim?.SetBool("Land", true);
            Schedule(landOff, LandSeconds);
        }
    }

    public void landOff()
    {
        playerAnim?.SetLayerWeight(FallLayer, 0f);
        wind?.SetActive(false);
        playerAnim?.SetBool("FlyDown", false);
        playerAnim?.SetBool("Land", false);
        GameManager.instance?.DisableFallDetect();
        if (customAttacksScript != null) customAttacksScript.inPower = false;
    }

    protected override void OnDisabled()
    {
        wind?.SetActive(false);
        if (customAttacksScript != null) customAttacksScript.inPower = false;
    }
}
