using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>Shows a flier's engine force as the fill of a gauge, so the player sees when it will lift off.</summary>
public sealed class EngineGauge : Behaviour
{
    public DragonController? flier;
    public Image? fill;
    public Color groundedColor = new(0.6f, 0.6f, 0.65f, 0.85f);
    public Color airborneColor = new(0.95f, 0.62f, 0.12f, 0.85f);

    protected override void OnLateFrame()
    {
        if (flier == null || fill == null) return;
        fill.FillAmount = flier.GetEngineForceValue();
        fill.Color = flier.GetEngineForceValue() > DragonController.TakeOffShare ? airborneColor : groundedColor;
    }
}
