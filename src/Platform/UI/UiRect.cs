using System.Numerics;

namespace Steelshift.Platform.UI;

/// <summary>
/// Where a user-interface element sits inside its parent's rectangle. Coordinates run from the top left,
/// y down, in canvas units (a 1280×720 reference screen). The anchors are normalised points of the
/// parent's rectangle (0,0 top left, 1,1 bottom right); with both anchors at one point the element has
/// the size <see cref="SizeDelta"/>, with anchors apart it stretches and <see cref="SizeDelta"/> is added.
/// The pivot (normalised within the element) sits at <see cref="AnchoredPosition"/> from the anchor point.
/// The object's transform scale (x, y) scales the element and its children about the pivot, and its
/// rotation about Z turns them about the pivot as they are drawn (counter-clockwise for positive
/// angles; touches still land on the unturned rectangle); the transform's position is not used.
/// An object under a canvas without a UiRect fills its parent.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Canvas units from the anchor point to the pivot.</summary>
    public Vector2 AnchoredPosition;
    /// <summary>Canvas units added to the distance between the anchors (the size, when they coincide).</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>A fixed-size element anchored at one point of its parent.</summary>
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) => new()
    {
        AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size, Pivot = pivot ?? anchor,
    };

    /// <summary>An element that fills its parent, inset by a margin on every side.</summary>
    public static UiRect Stretch(float inset = 0f) => new()
    {
        AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(-2f * inset), Pivot = new(0.5f, 0.5f),
    };

    /// <summary>An element spanning part of its parent, given as normalised corners.</summary>
    public static UiRect Span(Vector2 anchorMin, Vector2 anchorMax) => new()
    {
        AnchorMin = anchorMin, AnchorMax = anchorMax, SizeDelta = Vector2.Zero, Pivot = new(0.5f, 0.5f),
    };

    /// <summary>This element's rectangle in its parent's units, given the parent's rectangle.</summary>
    public UiBox Place(UiBox parent)
    {
        var aMin = parent.PointAt(AnchorMin);
        var aMax = parent.PointAt(AnchorMax);
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new UiBox(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The element's size in canvas units, as last laid out.</summary>
    public Vector2 Size => UiLayout.Resolve(Owner)?.Box.Size ?? SizeDelta;

    /// <summary>The element's rectangle in window pixels, or null when it is not under an active canvas.</summary>
    public UiBox? ScreenBox => UiLayout.Resolve(Owner)?.ScreenBox;

    /// <summary>
    /// A window point as a point relative to the pivot, in the element's units (x right, y down);
    /// null when the element is not under an active canvas.
    /// </summary>
    public Vector2? ScreenToLocal(Vector2 screenPoint)
    {
        if (UiLayout.Resolve(Owner) is not { } node) return null;
        return node.Frame.ToLocal(screenPoint) - node.PivotPoint;
    }
}
