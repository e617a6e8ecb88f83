using System.Numerics;

namespace Steelshift.Platform.UI;

/// <summary>
/// Where an image's corners fall in its picture, in texture coordinates (0–1, v up as textures
/// count): any parallelogram of the picture, turned or not, stretched over the image's rectangle.
/// A map that shows a turned part of a larger picture gives one each frame.
/// </summary>
public readonly record struct PictureQuad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    /// <summary>The texture coordinates at a point of the rectangle, in fractions of it (0,0 top left; 1,1 bottom right).</summary>
    public Vector2 At(Vector2 fraction)
    {
        var top = Vector2.Lerp(TopLeft, TopRight, fraction.X);
        var bottom = Vector2.Lerp(BottomLeft, BottomRight, fraction.X);
        return Vector2.Lerp(top, bottom, fraction.Y);
    }

    /// <summary>The middle of the shown part.</summary>
    public Vector2 Centre => (TopLeft + TopRight + BottomRight + BottomLeft) * 0.25f;

    /// <summary>
    /// Where texture coordinates fall on the rectangle, in fractions of it (outside 0–1 when the
    /// point is not shown): the inverse of <see cref="At"/> for a parallelogram. Null when the quad
    /// has no area.
    /// </summary>
    public Vector2? FractionOf(Vector2 uv)
    {
        var across = TopRight - TopLeft;
        var down = BottomLeft - TopLeft;
        var det = across.X * down.Y - across.Y * down.X;
        if (MathF.Abs(det) < 1e-12f) return null;
        var d = uv - TopLeft;
        return new Vector2((d.X * down.Y - d.Y * down.X) / det, (across.X * d.Y - across.Y * d.X) / det);
    }

    /// <summary>
    /// The square part of a picture of the world seen from above: a picture covering
    /// <paramref name="pictureMin"/> to <paramref name="pictureMin"/> + <paramref name="pictureSize"/>
    /// (x to the right, z up the picture), showing <paramref name="halfWidth"/> either side of
    /// <paramref name="centre"/>, turned so that the heading <paramref name="yawDegrees"/> (clockwise
    /// from +z, seen from above) points up.
    /// </summary>
    public static PictureQuad OfGround(Vector2 centre, float yawDegrees, float halfWidth, Vector2 pictureMin, float pictureSize)
    {
        var (sin, cos) = MathF.SinCos(yawDegrees * MathF.PI / 180f);
        var up = new Vector2(sin, cos) * halfWidth;
        var right = new Vector2(cos, -sin) * halfWidth;
        var scale = 1f / MathF.Max(pictureSize, 1e-6f);
        Vector2 Uv(Vector2 world) => (world - pictureMin) * scale;
        return new PictureQuad(Uv(centre + up - right), Uv(centre + up + right), Uv(centre - up + right), Uv(centre - up - right));
    }
}
