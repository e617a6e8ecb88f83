using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Beats a flier's wings: the two wing objects swing about their roots, faster as the engine
/// works harder, and each downstroke calls the wing-beat sound as the animation event would.
/// </summary>
public sealed class WingBeat : Behaviour
{
    public DragonController? flier;
    public SceneObject? leftWing, rightWing;
    public DragonWingsSound? sound;
    /// <summary>Beats per second at rest and at full engine force.</summary>
    public float restRate = 0.6f, fullRate = 2.2f;
    /// <summary>Swing either side of level, degrees.</summary>
    public float amplitude = 38f;

    private float _phase;
    public int Beats { get; private set; }

    protected override void OnCreated() => flier ??= GetBehaviourInParent<DragonController>();

    protected override void OnFrame()
    {
        var engine = flier?.GetEngineForceValue() ?? 0f;
        var before = _phase;
        _phase += MathX.Lerp(restRate, fullRate, engine) * Time.DeltaTime;
        // Each whole cycle passes one downstroke, at the cycle's start.
        if (MathF.Floor(_phase) > MathF.Floor(before))
        {
            Beats++;
            sound?.WingsSound();
        }
        var angle = MathF.Cos(_phase * 2f * MathF.PI) * amplitude;
        if (leftWing != null) leftWing.Transform.LocalRotation = MathX.Euler(0f, 0f, angle);
        if (rightWing != null) rightWing.Transform.LocalRotation = MathX.Euler(0f, 0f, -angle);
    }
}
