/*
 * Holds the palette and proportions of each robot set in a table indexed by set number, which the
 * piece builders read for shape and size, and looks up a set's paint by slot.
 */
using System.Numerics;

namespace Steelshift.Game;

/// <summary>The six robot sets: variant n of every part kind comes from set n.</summary>
public static class RobotSets
{
    /// <summary>
    /// Must equal the length of Styles: it bounds the set numbers that RobotPieces accepts and then
    /// uses as an index there.
    /// </summary>
    public const int Count = 6;

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1, with alpha 1: 0xC62828 gives about 0.776, 0.157,
    /// 0.157.
    /// </summary>
    private static Vector4 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);

    //                                  name        primary          secondary        trim             glow             limb                bulk   shoulders
    public static readonly RobotSetStyle[] Styles =
    {
        new("Vanguard", Rgb(0xC62828), Rgb(0xECEFF1), Rgb(0x37474F), Rgb(0x40C4FF), PieceShape.Box,     1.00f, 1.00f),
        new("Tidal",    Rgb(0x1565C0), Rgb(0x90A4AE), Rgb(0x263238), Rgb(0x69F0AE), PieceShape.Prism,   0.95f, 0.95f),
        new("Bulwark",  Rgb(0xF9A825), Rgb(0x212121), Rgb(0x616161), Rgb(0xFF5252), PieceShape.Box,     1.35f, 1.25f),
        new("Viper",    Rgb(0x2E7D32), Rgb(0x1B1B1B), Rgb(0xAEEA00), Rgb(0xEEFF41), PieceShape.Tapered, 0.80f, 0.90f),
        new("Phantom",  Rgb(0x6A1B9A), Rgb(0xCFD8DC), Rgb(0x4A148C), Rgb(0xE040FB), PieceShape.Tapered, 0.90f, 1.10f),
        new("Blaze",    Rgb(0xEF6C00), Rgb(0x00897B), Rgb(0x3E2723), Rgb(0xFFD740), PieceShape.Prism,   1.15f, 1.05f),
    };

    /// <summary>
    /// An unnamed slot gives the glow colour; a set outside the table throws.
    /// </summary>
    public static Vector4 Colour(int set, PaintSlot slot)
    {
        var s = Styles[set];
        return slot switch
        {
            PaintSlot.Primary => s.Primary,
            PaintSlot.Secondary => s.Secondary,
            PaintSlot.Trim => s.Trim,
            _ => s.Glow,
        };
    }
}
