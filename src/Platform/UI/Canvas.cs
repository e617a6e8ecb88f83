using System.Numerics;

namespace Steelshift.Platform.UI;

/// <summary>How a canvas turns its reference resolution into window pixels.</summary>
public enum CanvasScaling
{
    /// <summary>Scale so the reference screen fits the window, blending width and height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
    /// <summary>One canvas unit is one pixel times <see cref="Canvas.PixelScale"/>.</summary>
    ConstantPixelSize,
}

/// <summary>
/// A screen-space surface for user-interface elements. Every element below this object draws on it,
/// parents before children, later siblings over earlier ones; canvases draw in ascending
/// <see cref="SortOrder"/> (equal orders in the order they were switched on). A canvas inside another
/// canvas is an ordinary container of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder;
    public CanvasScaling Scaling = CanvasScaling.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(1280f, 720f);
    /// <summary>0 scales with the window's width, 1 with its height; between blends them geometrically.</summary>
    public float MatchWidthOrHeight = 0.5f;
    public float PixelScale = 1f;

    /// <summary>Window pixels per canvas unit for a window of this size.</summary>
    public float ScaleFactor(Vector2 screen)
    {
        if (Scaling == CanvasScaling.ConstantPixelSize) return PixelScale > 0f ? PixelScale : 1f;
        if (screen.X <= 0f || screen.Y <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        var w = MathF.Log2(screen.X / ReferenceResolution.X);
        var h = MathF.Log2(screen.Y / ReferenceResolution.Y);
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, w + (h - w) * m);
    }

    /// <summary>This canvas's own place: the whole window.</summary>
    public UiNode Node => UiLayout.RootNode(this);

    protected internal override void OnEnabled() => Runtime.Ui.AddCanvas(this);
    protected internal override void OnDisabled() => Runtime.Ui.RemoveCanvas(this);
}
