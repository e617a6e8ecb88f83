using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Turns the display stage slowly about its vertical axis; while <see cref="holdWhileActive"/> is
/// shown (the customisation screen, which sets its own angles) it eases back to face the camera.
/// </summary>
public sealed class StageTurner : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float degreesPerSecond = 18f;
    public SceneObject? holdWhileActive;
    /// <summary>Fraction of the remaining turn taken back per second while held.</summary>
    public float returnRate = 4f;

    private float _angle;

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        if (holdWhileActive.Exists() && holdWhileActive!.ActiveInHierarchy)
        {
            var delta = MathX.DeltaAngle(_angle, 0f);
            _angle += delta * MathF.Min(1f, returnRate * dt);
        }
        else
        {
            _angle = (_angle + degreesPerSecond * dt) % 360f;
        }
        Transform.LocalRotation = MathX.Euler(0f, _angle, 0f);
    }
}
