namespace Steelshift.Platform.UI;

/// <summary>How an image shows only part of itself by <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>Always whole; the fill amount is ignored.</summary>
    None,
    /// <summary>Grows from the left edge (or the right, with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>Grows from the bottom edge (or the top, with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>A pie wedge from twelve o'clock, clockwise unless <see cref="Image.FillClockwise"/> is false.</summary>
    Radial360,
}
