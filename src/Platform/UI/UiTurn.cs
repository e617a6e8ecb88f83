using System.Numerics;

namespace Steelshift.Platform.UI;

/// <summary>
/// A turn of an element (and everything under it) on the screen: window pixel p is drawn at
/// R(<see cref="Angle"/>) p + <see cref="Shift"/>. Positive angles turn counter-clockwise as seen,
/// as a rotation about the object's Z axis does. The default is no turn.
/// </summary>
public readonly record struct UiTurn(float Angle, Vector2 Shift)
{
    public static readonly UiTurn None = default;

    public bool IsNone => Angle == 0f && Shift == Vector2.Zero;

    /// <summary>Where a window point is drawn.</summary>
    public Vector2 Apply(Vector2 p)
    {
        if (Angle == 0f) return p + Shift;
        return Rotate(p, MathF.Cos(Angle), MathF.Sin(Angle)) + Shift;
    }

    /// <summary>This turn after a further turn by <paramref name="angle"/> radians about a window point (seen before this turn).</summary>
    public UiTurn ThenAbout(Vector2 centre, float angle)
    {
        if (angle == 0f) return this;
        // About the centre: p ↦ R(b)(p − c) + c; then this turn: R(a) of that, shifted.
        var (c, s) = (MathF.Cos(angle), MathF.Sin(angle));
        var inner = centre - Rotate(centre, c, s);
        var outer = Angle == 0f ? inner : Rotate(inner, MathF.Cos(Angle), MathF.Sin(Angle));
        return new UiTurn(Angle + angle, outer + Shift);
    }

    /// <summary>The turn about Z of an object's local rotation, in radians, counter-clockwise as seen.</summary>
    public static float AngleOf(Quaternion rotation)
    {
        if (rotation == Quaternion.Identity) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        return x.X == 0f && x.Y == 0f ? 0f : MathF.Atan2(x.Y, x.X);
    }

    // Window pixels run y down, so a turn counter-clockwise as seen carries up (0, −1) to the left (−1, 0).
    private static Vector2 Rotate(Vector2 p, float cos, float sin) => new(p.X * cos + p.Y * sin, -p.X * sin + p.Y * cos);
}
