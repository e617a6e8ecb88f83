using System.Numerics;
using Steelshift.Platform;
using static Steelshift.Game.FrontEndPainter;

namespace Steelshift.Game;

/// <summary>
/// The pictures of the five sister games the shipped promotion document promotes, painted by the
/// game: an icon and a full-screen poster each, in the game's strong colours.
/// </summary>
public static class PromotionArt
{
    public const int IconSize = 192;
    public const int PosterWidth = 960;
    public const int PosterHeight = 540;

    /// <summary>One sister game: its name, its two colours and its emblem (drawn in a unit square).</summary>
    public sealed record Sister(string Name, Color Sky, Color Ground, Color Mark, Func<Vector2, float> Emblem);

    private static Vector2 V(float x, float y) => new(x, y);

    public static readonly Sister[] Sisters =
    {
        new("NEON DRIFT", new Color(0.55f, 0.1f, 0.62f), new Color(0.05f, 0.02f, 0.18f), new Color(0.2f, 0.95f, 1f), Union(
            RoundRect(0.12f, 0.48f, 0.76f, 0.2f, 0.08f), Polygon(V(0.28f, 0.5f), V(0.38f, 0.32f), V(0.66f, 0.32f), V(0.76f, 0.5f)),
            Circle(0.3f, 0.7f, 0.09f), Circle(0.7f, 0.7f, 0.09f))),
        new("GEAR KNIGHTS", new Color(0.15f, 0.4f, 0.75f), new Color(0.04f, 0.1f, 0.25f), new Color(1f, 0.6f, 0.1f), Union(
            Subtract(RoundRect(0.22f, 0.2f, 0.56f, 0.5f, 0.12f), RoundRect(0.3f, 0.34f, 0.4f, 0.12f, 0.05f)),
            Line(0.5f, 0.2f, 0.5f, 0.08f, 0.05f), Circle(0.5f, 0.07f, 0.05f), RoundRect(0.3f, 0.74f, 0.4f, 0.14f, 0.05f))),
        new("SKY ANVIL", new Color(1f, 0.55f, 0.2f), new Color(0.35f, 0.1f, 0.2f), new Color(0.98f, 0.95f, 0.85f), Union(
            Polygon(V(0.14f, 0.42f), V(0.86f, 0.42f), V(0.72f, 0.56f), V(0.28f, 0.56f)),
            RoundRect(0.36f, 0.56f, 0.28f, 0.12f, 0.03f), Polygon(V(0.5f, 0.12f), V(0.62f, 0.4f), V(0.38f, 0.4f)))),
        new("BOLT RUN", new Color(0.3f, 0.15f, 0.7f), new Color(0.08f, 0.04f, 0.2f), new Color(1f, 0.88f, 0.1f),
            Polygon(V(0.58f, 0.08f), V(0.28f, 0.54f), V(0.48f, 0.54f), V(0.4f, 0.92f), V(0.74f, 0.4f), V(0.54f, 0.4f))),
        new("MECH FARM", new Color(0.45f, 0.8f, 0.95f), new Color(0.15f, 0.5f, 0.15f), new Color(0.95f, 0.3f, 0.2f), Union(
            RoundRect(0.18f, 0.42f, 0.5f, 0.26f, 0.06f), RoundRect(0.56f, 0.24f, 0.24f, 0.3f, 0.05f),
            Circle(0.3f, 0.74f, 0.13f), Circle(0.72f, 0.76f, 0.09f))),
    };

    /// <summary>The picture of a slot as PNG bytes: the icon, or the full-screen poster.</summary>
    public static byte[] Paint(int slot, bool icon) => (icon ? Icon(slot) : Poster(slot)).EncodeToPng(withAlpha: icon);

    public static Texture Icon(int slot)
    {
        var s = Sisters[slot % Sisters.Length];
        return new PosterPainter(IconSize, IconSize)
            .Shape(RoundRect(0.02f, 0.02f, 0.96f, 0.96f, 0.2f), p => Color.Lerp(s.Sky, s.Ground, p.Y))
            .Shape(Ring(0.5f, 0.5f, 0.42f, 0.02f), s.Mark.WithAlpha(0.5f))
            .Shape(Scaled(s.Emblem, 0.5f, 0.5f, 0.72f), s.Mark)
            .ToTexture("Icon" + slot);
    }

    public static Texture Poster(int slot)
    {
        var s = Sisters[slot % Sisters.Length];
        var painter = new PosterPainter(PosterWidth, PosterHeight);
        var w = painter.Aspect;
        painter
            .Fill(p => Color.Lerp(s.Sky, s.Ground, Math.Clamp(p.Y * 1.3f, 0f, 1f)))
            // A low sun and a horizon of hills, behind the emblem.
            .Shape(Circle(w * 0.5f, 0.62f, 0.3f), s.Mark.WithAlpha(0.22f))
            .Shape(p => p.Y - (0.72f + 0.05f * MathF.Sin(p.X * 9f + slot)), s.Ground)
            .Shape(Stripes(w, 0.8f, slot), s.Mark.WithAlpha(0.35f))
            .Shape(Scaled(s.Emblem, w * 0.5f, 0.42f, 0.62f), s.Mark)
            .Shape(Scaled(s.Emblem, w * 0.5f + 0.008f, 0.43f, 0.62f), Color.Black.WithAlpha(0.15f))
            // Install badge corner, as a store poster would have.
            .Shape(RoundRect(w - 0.36f, 0.06f, 0.3f, 0.1f, 0.05f), s.Mark)
            .Shape(Polygon(V(w - 0.31f, 0.09f), V(w - 0.25f, 0.11f), V(w - 0.31f, 0.13f)), s.Ground);
        return painter.ToTexture("Poster" + slot);
    }

    /// <summary>A shape drawn in a unit square, centred at (cx, cy) and <paramref name="size"/> across.</summary>
    private static Func<Vector2, float> Scaled(Func<Vector2, float> shape, float cx, float cy, float size)
        => p => shape((p - new Vector2(cx, cy)) / size + new Vector2(0.5f, 0.5f)) * size;

    /// <summary>Road stripes running towards the horizon from the bottom.</summary>
    private static Func<Vector2, float> Stripes(float w, float top, int seed) => p =>
    {
        if (p.Y < top) return 1f;
        var depth = (p.Y - top) / (1f - top);
        var lane = MathF.Abs(p.X - w * 0.5f) - (0.02f + 0.3f * depth);
        var dash = MathF.Sin((1f / (depth + 0.1f)) * 6f + seed) > 0f ? -1f : 1f;
        return MathF.Max(MathF.Abs(lane) - 0.01f - 0.02f * depth, dash * 0.001f);
    };
}
