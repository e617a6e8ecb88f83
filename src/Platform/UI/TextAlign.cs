namespace Steelshift.Platform.UI;

/// <summary>Where a text sits in its rectangle.</summary>
public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

public static class TextAlignExtensions
{
    /// <summary>0, 0.5 or 1 across.</summary>
    public static float Horizontal(this TextAlign a) => (int)a % 3 * 0.5f;
    /// <summary>0, 0.5 or 1 down.</summary>
    public static float Vertical(this TextAlign a) => (int)a / 3 * 0.5f;
}
