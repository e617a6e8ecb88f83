using System.Numerics;

namespace Steelshift.Platform.UI;

/// <summary>
/// Something drawn on a canvas that can also catch the pointer. A touch lands on the topmost graphic
/// under it that is a raycast target and whose filters accept it; the touch then goes to the nearest
/// pointer handler on that graphic's object or above it. A graphic with no handler above still
/// catches the touch, so panels block what lies behind them.
/// </summary>
public abstract class UiGraphic : Behaviour
{
    public Color Color = Color.White;
    /// <summary>Whether this graphic catches the pointer.</summary>
    public bool RaycastTarget = true;
    /// <summary>Extra per-touch test, given the window point; false lets the touch through.</summary>
    public Func<Vector2, bool>? TouchFilter;

    /// <summary>The state tint a control multiplies into this graphic's colour (white when none).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Colour as drawn: the colour, the tint and the alpha of every group above.</summary>
    public Color DrawColor => Color * Tint * new Color(1f, 1f, 1f, UiGroup.AlphaOf(Owner));

    public UiRect? Rect => Owner.GetBehaviour<UiRect>();

    /// <summary>Whether a touch at this window point lands here (inside, and every filter agrees).</summary>
    public bool AcceptsTouch(Vector2 screenPoint, UiBox screenBox)
    {
        if (!screenBox.Contains(screenPoint)) return false;
        if (TouchFilter != null && !TouchFilter(screenPoint)) return false;
        foreach (var b in Owner.Behaviours)
            if (b is ITouchFilter f && b.IsActiveAndEnabled && !f.AcceptsTouch(screenPoint)) return false;
        return true;
    }
}
