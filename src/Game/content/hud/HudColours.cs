using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The colours of the play scene's interface, which sits over the city rather than over a backdrop.</summary>
public static class HudColours
{
    public static readonly Color Panel = new(0.05f, 0.07f, 0.12f, 0.82f);
    public static readonly Color Accent = Palette.Accent;
    public static readonly Color ButtonFace = new(0.12f, 0.18f, 0.30f, 0.88f);
    public static readonly Color ButtonOutline = new(1f, 1f, 1f, 0.35f);
    public static readonly Color Positive = new(0.16f, 0.62f, 0.30f, 0.95f);
    public static readonly Color Negative = new(0.72f, 0.16f, 0.16f, 0.95f);
    public static readonly Color Hint = new(1f, 1f, 1f, 0.65f);
}
