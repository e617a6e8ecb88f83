using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

// The flight model's arithmetic, apart from the body it acts on, so each rule can be checked alone.
public sealed partial class DragonController
{
    /// <summary>Share of the maximum engine force above which the flier is airborne.</summary>
    public const float TakeOffShare = 0.3f;
    /// <summary>Share of the maximum the engine force settles at while the climb buttons are released.</summary>
    public const float HoverShare = 0.9f;
    /// <summary>Extra lift per metre of height lost since the last step while climb is held.</summary>
    public const float SinkLiftPerMetre = 5000f;
    /// <summary>Lift per kilogram that holds the height while airborne and hovering.</summary>
    public const float HoverLiftPerKilogram = 9.75f;
    /// <summary>Engine force lost per second whatever the controls do.</summary>
    public const float EngineBleed = 0.6f;
    /// <summary>A mouse delta this large or larger is a jump of the pointer, not steering.</summary>
    public const float MouseDeltaLimit = 2f;

    /// <summary>What the "Horizontal" axis asks of the yaw this step.</summary>
    public enum TurnRequest { None, Right, Left, Level }

    /// <summary>
    /// Right beyond +0.5, left beyond −0.5, levelling strictly between; exactly ±0.5 asks nothing.
    /// </summary>
    public static TurnRequest TurnFor(float horizontal)
        => horizontal > 0.5f ? TurnRequest.Right
         : horizontal < -0.5f ? TurnRequest.Left
         : horizontal > -0.5f && horizontal < 0.5f ? TurnRequest.Level
         : TurnRequest.None;

    /// <summary>A local Euler angle (0 … 360) as a signed tilt.</summary>
    public float ClampAngle(float angle)
    {
        angle = MathF.Abs(angle);
        if (angle > 270f) angle -= 360f;
        return angle;
    }

    /// <summary>
    /// One mouse axis into an input pair: small positive deltas fill <paramref name="positive"/>,
    /// small negative ones <paramref name="negative"/>, zero clears both, and a delta of 2 or more
    /// leaves both as they were.
    /// </summary>
    internal void ReadMouseAxis(float delta, int positive, int negative)
    {
        if (delta > 0f && delta < MouseDeltaLimit) _input[positive] = delta;
        else if (delta < 0f && delta > -MouseDeltaLimit) _input[negative] = MathF.Abs(delta);
        else if (delta == 0f)
        {
            _input[positive] = 0f;
            _input[negative] = 0f;
        }
    }

    /// <summary>
    /// Advances the engine force by one physics step and returns the vertical force (world Y,
    /// newtons) the controls ask for. <paramref name="sunk"/> is how far the flier dropped since
    /// the last step (0 when it did not).
    /// </summary>
    internal float StepEngineForce(float dt, float mass, float sunk)
    {
        _forceToTakeOff = MaxEngineForce * TakeOffShare;
        _takeOff = CurEngineForce > _forceToTakeOff;
        CurEngineForce -= EngineBleed * dt;

        var lift = 0f;
        if (EnableControls)
        {
            if (verticalInput == 0f && _takeOff)
            {
                // A fixed step either way: at the hover level it flickers by one step, which the
                // hover lift (mass-based) never shows.
                var step = MaxEngineForce * HoverShare * dt;
                CurEngineForce += CurEngineForce <= HoverShare * MaxEngineForce ? step : -step;
            }

            if (verticalInput == 1f)
            {
                CurEngineForce += MaxEngineForce * 0.8f * dt;
                if (_takeOff) lift = CurEngineForce * 0.8f + (sunk > 0f ? sunk * SinkLiftPerMetre : 0f);
            }
            else if (verticalInput == -1f)
            {
                CurEngineForce += MaxEngineForce * -0.05f * dt;
                if (_takeOff) lift = -CurEngineForce * 0.2f;
            }
            else if (_takeOff)
            {
                lift = mass * HoverLiftPerKilogram;
            }
        }
        else
        {
            CurEngineForce -= _forceToTakeOff * dt;
        }

        CurEngineForce = MathX.Clamp(CurEngineForce, 0f, MaxEngineForce);
        return lift;
    }
}
