using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The front end's palette: deep night blues behind, amber for the way forward, and one colour per meaning.</summary>
public static class FrontEndColors
{
    private static Color Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public static readonly Color BackdropTop = Hex(0x0B1836);
    public static readonly Color BackdropBottom = Hex(0x1E3A6E);
    public static readonly Color Panel = Hex(0x14213D, 0.94f);
    public static readonly Color PanelRaised = Hex(0x22345C);
    public static readonly Color PanelOutline = Hex(0x3D5A99);
    public static readonly Color Header = Hex(0x0A1430, 0.92f);
    public static readonly Color Scrim = Hex(0x03060F, 0.72f);

    public static readonly Color Primary = Palette.Accent;
    public static readonly Color PrimaryText = Hex(0x1B1200);
    public static readonly Color Secondary = Hex(0x1E88E5);
    public static readonly Color Good = Hex(0x43A047);
    public static readonly Color Danger = Hex(0xE53935);
    public static readonly Color Quiet = Hex(0x2C3E66);

    public static readonly Color Text = Color.White;
    public static readonly Color TextDim = Hex(0xB8C6E0);
    public static readonly Color Gold = Hex(0xFFCA28);
    public static readonly Color Locked = Hex(0x101A30, 0.78f);
    public static readonly Color Shadow = Hex(0x000000, 0.55f);
    /// <summary>The cool counterpart of the accent: outlines, the strapline and the splash marks.</summary>
    public static readonly Color Highlight = Hex(0x40C4FF);
}
