using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// How a button looks: its fill, its label colour and an optional outline. Menu buttons are rounded
/// to their height, shade on hover and press and wear a gloss; play buttons are flat faces over the
/// scene whose key is their own shortcut, shown as "[key]" beneath them.
/// </summary>
public sealed record ButtonLook(Color Fill, Color Label, Color? Outline = null)
{
    public static readonly ButtonLook Primary = new(FrontEndColors.Primary, FrontEndColors.PrimaryText);
    public static readonly ButtonLook Secondary = new(FrontEndColors.Secondary, Color.White);
    public static readonly ButtonLook Good = new(FrontEndColors.Good, Color.White);
    public static readonly ButtonLook Danger = new(FrontEndColors.Danger, Color.White);
    public static readonly ButtonLook Quiet = new(FrontEndColors.Quiet, Color.White, FrontEndColors.PanelOutline);

    public static readonly ButtonLook Play = new(HudColours.ButtonFace, Color.White, HudColours.ButtonOutline) { Corner = 10f, InPlay = true };
    public static readonly ButtonLook PlayGood = Play with { Fill = HudColours.Positive };
    public static readonly ButtonLook PlayDanger = Play with { Fill = HudColours.Negative };

    /// <summary>The corner radius; null rounds it to half the height, at most <see cref="Widgets.ButtonRadius"/>.</summary>
    public float? Corner { get; init; }

    /// <summary>
    /// A button of the play screens: no hover shades or gloss, the label carries a drop shadow and
    /// keeps its size, and the key is the button's own shortcut (so play's focus rules apply to it)
    /// with its hint beneath.
    /// </summary>
    public bool InPlay { get; init; }
}
