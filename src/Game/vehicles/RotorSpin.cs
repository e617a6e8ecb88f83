using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Turns a rotor about its own vertical at a rate that follows the flier's engine force.</summary>
public sealed class RotorSpin : Behaviour
{
    public DragonController? flier;
    /// <summary>Degrees per second at idle and at full engine force.</summary>
    public float idleRate = 180f, fullRate = 1500f;
    /// <summary>Axis of the spin in the rotor's own space.</summary>
    public Vector3 axis = Vector3.UnitY;

    protected override void OnCreated() => flier ??= GetBehaviourInParent<DragonController>();

    protected override void OnLateFrame()
    {
        var rate = MathX.Lerp(idleRate, fullRate, flier?.GetEngineForceValue() ?? 0f);
        Transform.Rotate(axis * rate * Time.DeltaTime, Space.Self);
    }
}
