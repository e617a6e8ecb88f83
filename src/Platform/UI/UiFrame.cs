using System.Numerics;

namespace Steelshift.Platform.UI;

/// <summary>Maps an element's layout units to window pixels: pixel = Offset + unit × Scale.</summary>
public readonly record struct UiFrame(Vector2 Offset, Vector2 Scale)
{
    public Vector2 ToScreen(Vector2 local) => Offset + local * Scale;

    public UiBox ToScreen(UiBox box)
    {
        var a = ToScreen(box.Min);
        var b = ToScreen(box.Max);
        return UiBox.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    public Vector2 ToLocal(Vector2 screen) => new(
        Scale.X == 0f ? 0f : (screen.X - Offset.X) / Scale.X,
        Scale.Y == 0f ? 0f : (screen.Y - Offset.Y) / Scale.Y);

    /// <summary>This frame followed by a scale about a point (an element's pivot) in its own units.</summary>
    public UiFrame ScaledAbout(Vector2 point, Vector2 scale) =>
        scale == Vector2.One ? this : new UiFrame(Offset + Scale * point * (Vector2.One - scale), Scale * scale);
}
