using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Flight model of the flying forms, flown like a helicopter: an engine force builds while the
/// player climbs and, above 30 % of its maximum, the flier is airborne; then it lifts, yaws,
/// pushes forward, tilts its visible body, levels itself when the controls are let go and keeps
/// under a speed and a height ceiling. Input is read each frame; forces act in the physics step.
/// </summary>
public sealed partial class DragonController : Behaviour
{
    /// <summary>The player flies it; off lets the engine force run down.</summary>
    public bool EnableControls = true;
    /// <summary>Yaw and pitch come from the mouse axes instead of the keys and "Vertical".</summary>
    public bool MouseControl;
    /// <summary>Height ceiling, world Y.</summary>
    public float MaxHeight;
    /// <summary>Speed ceiling, metres per second.</summary>
    public float MaxSpeed;
    /// <summary>Forward acceleration per unit of forward input, metres per second squared.</summary>
    public float moveSpeed;
    /// <summary>Tilt limit, degrees.</summary>
    public float MaxAngle;
    public float _minAngle;
    public float MaxEngineForce;
    public float CurEngineForce;
    /// <summary>Yaw rate the turn aims for, radians per second.</summary>
    public float RotationSpeed;
    public float TiltSpeed;
    /// <summary>Degrees per second by which the visible body tilts.</summary>
    public float bodyTiltSpeed;
    /// <summary>Rate at which the visible body levels.</summary>
    public float bodyTiltBackSpeed;
    /// <summary>Length of the ground probe, metres.</summary>
    public float rayDistanceDown;
    public float StabilizationForce;
    /// <summary>The visible body model, a child that tilts for show.</summary>
    public SceneObject? copterBody;

    internal SceneObject? _heliPivot;
    /// <summary>Turn right, turn left, forward, backward.</summary>
    internal readonly float[] _input = new float[4];
    internal bool _anyInput;
    /// <summary>1 climb, −1 descend, 0 hold.</summary>
    public float verticalInput;
    public bool touchDown;
    internal float _forceToTakeOff;
    internal bool _takeOff;
    internal Vector3 _lastPos;

    /// <summary>Airborne: the engine force was above the take-off share at the start of the last step.</summary>
    public bool IsAirborne => _takeOff;

    /// <summary>Bound to the climb and descend buttons: 1, −1, or 0 on release.</summary>
    public void SetVerticalInputValue(int no) => verticalInput = no;

    public float GetEngineForceValue() => MaxEngineForce > 0f ? CurEngineForce / MaxEngineForce : 0f;

    public void EngineSlowDown(float value)
    {
        if (CurEngineForce > 0.75f * MaxEngineForce) CurEngineForce -= MaxEngineForce * value * Time.DeltaTime;
    }
}
