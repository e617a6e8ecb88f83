namespace Steelshift.Platform.UI;

/// <summary>
/// A line or block of text in the game's font. By default it does not catch the pointer, so a label
/// on a button never stands between the player and the button.
/// </summary>
public sealed class Text : UiGraphic
{
    public Text() { RaycastTarget = false; }

    public string Value = "";
    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize = 24f;
    public TextAlign Alignment = TextAlign.Center;
    public bool Bold;
    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap = true;
    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool ShrinkToFit;
    public float MinFontSize = 10f;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;
    /// <summary>A drop shadow under the glyphs, for legibility over the scene; clear for none.</summary>
    public Color ShadowColor = Color.Clear;

    public override string ToString() => $"Text \"{Value}\" on {Owner?.Name}";
}
