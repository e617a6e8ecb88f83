using System.Numerics;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Packages.TouchInput;

/// <summary>
/// An on-screen thumb stick. Pressing inside it and dragging moves the knob up to
/// <see cref="Radius"/> canvas units from the centre; the offset over the radius feeds two named
/// axes (right and up positive). Letting go recentres it and the axes return to 0 at once.
/// </summary>
public sealed class OnScreenStick : UiControl
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    public VirtualAxisMode Mode = VirtualAxisMode.Add;
    /// <summary>Canvas units of knob travel for a full deflection.</summary>
    public float Radius = 70f;
    /// <summary>Deflections below this fraction of the radius read as 0.</summary>
    public float DeadZone = 0.08f;
    /// <summary>The knob, moved to follow the thumb (its anchored position is the offset).</summary>
    public UiRect? Knob;

    /// <summary>The current deflection, each component −1..1, y up.</summary>
    public Vector2 Value { get; private set; }

    protected override void OnPressed(PointerEvent e) => Follow(e.Position);
    protected override void OnDragged(PointerEvent e) => Follow(e.Position);
    protected override void OnReleased(PointerEvent e) => Recentre();
    protected override void OnPressCancelled() => Recentre();

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Recentre();
    }

    private void Follow(Vector2 screenPoint)
    {
        if (UiLayout.Resolve(Owner) is not { } node || Radius <= 0f) return;
        var offset = node.Frame.ToLocal(screenPoint) - node.Box.Center;
        if (offset.Length() > Radius) offset = Vector2.Normalize(offset) * Radius;
        if (Knob != null) Knob.AnchoredPosition = offset;
        var v = offset / Radius;
        if (v.Length() < DeadZone) v = Vector2.Zero;
        Value = new Vector2(v.X, -v.Y);
        Runtime.Input.SetVirtualAxis(this, HorizontalAxis, Value.X, Mode);
        Runtime.Input.SetVirtualAxis(this, VerticalAxis, Value.Y, Mode);
    }

    private void Recentre()
    {
        Value = Vector2.Zero;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
        if (Owner?.Runtime is { } rt) rt.Input.ClearVirtual(this);
    }
}
