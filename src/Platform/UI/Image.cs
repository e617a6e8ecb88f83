using System.Numerics;

namespace Steelshift.Platform.UI;

/// <summary>
/// A coloured rectangle, optionally showing a picture (tinted by the colour), rounded and outlined,
/// optionally showing only a fraction of itself.
/// </summary>
public sealed class Image : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture drawn in the rectangle (stretched to it), or null for a plain colour.</summary>
    public Texture? Picture;
    /// <summary>The part of the picture shown, in its pixels from its bottom-left corner; null for all of it.</summary>
    public UiBox? PictureRegion;
    /// <summary>
    /// Where the rectangle's corners fall in the picture, when it shows a turned part of it (a map
    /// turned with its target); null to show <see cref="PictureBox"/> upright. Takes the place of the region.
    /// </summary>
    public PictureQuad? PictureCorners;
    /// <summary>Keeps the picture's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect;
    /// <summary>
    /// Draws only the parts of the whole picture that can show at the image's colour (see
    /// <see cref="PictureCells"/>), so an overlay that is clear in the middle costs the pixels it
    /// colours rather than every pixel it spans. For large pictures that are mostly clear.
    /// </summary>
    public bool SkipClearCells;
    /// <summary>
    /// An alpha that rises from a clear middle towards the edges, worked out per pixel (see
    /// <see cref="RadialFade"/>); only the ring where it shows is drawn. For an image with no picture
    /// and no fill; null for a plain colour.
    /// </summary>
    public RadialFade? Fade;

    public FillMethod FillMethod = FillMethod.None;
    public bool FillFromEnd;
    public bool FillClockwise = true;
    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius;
    /// <summary>Outline thickness in canvas units, drawn inside the edge; 0 for none.</summary>
    public float OutlineWidth;
    public Color OutlineColor = Color.Black;

    /// <summary>How much of the image shows, 0 to 1 (only with a fill method).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The shown region of the picture, in its pixels from the bottom left.</summary>
    public UiBox PictureBox => PictureRegion ?? (Picture != null ? new UiBox(0f, 0f, Picture.Width, Picture.Height) : default);

    /// <summary>
    /// Texture coordinates (0–1, v up as textures count) of the picture under a window point, or null
    /// without a picture or outside a live canvas. A point outside the rectangle gives coordinates outside the region.
    /// </summary>
    public Vector2? PictureCoordinatesAt(Vector2 screenPoint)
    {
        if (Picture == null) return null;
        if (UiLayout.Resolve(Owner) is not { } node) return null;
        var local = node.Frame.ToLocal(screenPoint) - node.PivotPoint;
        var size = node.Box.Size;
        if (size.X <= 0f || size.Y <= 0f) return null;
        var pivot = Rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        var across = pivot.X + local.X / size.X;
        // Layout runs y down; pictures count rows from the bottom.
        var up = 1f - (pivot.Y + local.Y / size.Y);
        if (PictureCorners is { } corners) return corners.At(new Vector2(across, 1f - up));
        var r = PictureBox;
        return new Vector2((r.X + across * r.Width) / Picture.Width, (r.Y + up * r.Height) / Picture.Height);
    }
}
