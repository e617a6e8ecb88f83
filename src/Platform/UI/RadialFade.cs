using System.Numerics;

namespace Steelshift.Platform.UI;

/// <summary>
/// An image's alpha worked out from where a pixel lies rather than read from a picture: clear
/// inside an ellipse fitted to the rectangle, rising towards its edges. With r the distance from
/// the centre in units of the half width and half height (1 on the middle of each edge, √2 in the
/// corners), the alpha is clamp((r − <see cref="Inner"/>) / <see cref="Width"/>, 0, 1) raised to
/// <see cref="Power"/>, times the image's colour. A glow at the edges of the screen costs only the
/// pixels it colours: the renderer covers the ring where the alpha can change a pixel and leaves
/// the middle untouched.
/// </summary>
public readonly record struct RadialFade(float Inner, float Width, float Power = 2f)
{
    /// <summary>Sides of the rectangle are cut into this many pieces each for the ring's quads.</summary>
    public const int PiecesPerSide = 8;

    /// <summary>The alpha at elliptical radius <paramref name="r"/>, 0 to 1.</summary>
    public float AlphaAt(float r)
    {
        var t = Math.Clamp((r - Inner) / MathF.Max(Width, 1e-6f), 0f, 1f);
        return t <= 0f ? 0f : MathF.Pow(t, MathF.Max(Power, 1e-3f));
    }

    /// <summary>The elliptical radius of a point of <paramref name="box"/>.</summary>
    public static float RadiusIn(UiBox box, Vector2 p) => Elliptical(box, p).Length();

    /// <summary>A point of the box in units of its half size from its centre (−1 to 1 each way).</summary>
    public static Vector2 Elliptical(UiBox box, Vector2 p)
    {
        var half = new Vector2(MathF.Max(box.Width, 1e-6f), MathF.Max(box.Height, 1e-6f)) * 0.5f;
        return (p - box.Center) / half;
    }

    /// <summary>
    /// The smallest radius at which the alpha reaches <paramref name="minAlpha"/>: inside it the fade
    /// leaves every pixel as it was. Past every radius the box holds (√2) when it never does.
    /// </summary>
    public float ReachOf(float minAlpha)
    {
        if (minAlpha <= 0f) return MathF.Max(0f, Inner);
        if (minAlpha > 1f) return float.PositiveInfinity;
        return MathF.Max(0f, Inner + MathF.Max(Width, 1e-6f) * MathF.Pow(minAlpha, 1f / MathF.Max(Power, 1e-3f)));
    }

    /// <summary>
    /// Quads (four corners each, in <paramref name="into"/>) that cover every point of the box whose
    /// elliptical radius is at least <paramref name="from"/>, and little more: the box's edge cut into
    /// pieces, each piece joined to the ellipse of that radius along the rays from the centre through
    /// its ends. The inner edge of a quad is a chord of the ellipse, so the middle is never covered.
    /// Nothing when the ellipse holds the whole box.
    /// </summary>
    public static void Ring(UiBox box, float from, List<Vector2> into)
    {
        into.Clear();
        if (box.Width <= 0f || box.Height <= 0f || !(from < MathF.Sqrt(2f))) return;
        var centre = box.Center;
        var half = box.Size * 0.5f;
        // The edge walked clockwise from the top-left corner, corners included so each piece lies on one side.
        Span<Vector2> corners = stackalloc Vector2[] { new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f) };
        for (var side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            for (var i = 0; i < PiecesPerSide; i++)
            {
                var outer0 = Vector2.Lerp(a, b, (float)i / PiecesPerSide);
                var outer1 = Vector2.Lerp(a, b, (float)(i + 1) / PiecesPerSide);
                // Both ends within the ellipse: so is the piece between them (an ellipse holds every chord), and nothing of it shows.
                if (outer0.Length() <= from && outer1.Length() <= from) continue;
                var inner0 = Inward(outer0, from);
                var inner1 = Inward(outer1, from);
                into.Add(centre + inner0 * half);
                into.Add(centre + outer0 * half);
                into.Add(centre + outer1 * half);
                into.Add(centre + inner1 * half);
            }
        }
    }

    // A point of the edge drawn in along its ray to the ellipse of radius r, or left where it is when it lies within it.
    private static Vector2 Inward(Vector2 edge, float r)
    {
        var length = edge.Length();
        return length <= r ? edge : edge * (r / length);
    }
}
