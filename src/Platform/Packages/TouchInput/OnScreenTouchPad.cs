using System.Numerics;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Packages.TouchInput;

/// <summary>
/// A look area: dragging across it feeds the drag's motion this frame to two axes ("Mouse X" and
/// "Mouse Y" by default, right and up positive), like moving a mouse. No motion, no value.
/// </summary>
public sealed class OnScreenTouchPad : UiControl
{
    public string HorizontalAxis = "Mouse X";
    public string VerticalAxis = "Mouse Y";
    /// <summary>Axis units per canvas unit dragged.</summary>
    public float Sensitivity = 0.05f;

    private Action? _reset;

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        _reset ??= () => Runtime.Input.ClearVirtual(this);
        Runtime.Ui.FrameStarted += _reset;
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        if (Owner?.Runtime is not { } rt) return;
        if (_reset != null) rt.Ui.FrameStarted -= _reset;
        rt.Input.ClearVirtual(this);
    }

    protected override void OnDragged(PointerEvent e)
    {
        var scale = UiLayout.Resolve(Owner)?.Frame.Scale ?? Vector2.One;
        var units = new Vector2(scale.X == 0f ? 0f : e.Delta.X / scale.X, scale.Y == 0f ? 0f : e.Delta.Y / scale.Y);
        Runtime.Input.SetVirtualAxis(this, HorizontalAxis, units.X * Sensitivity);
        Runtime.Input.SetVirtualAxis(this, VerticalAxis, -units.Y * Sensitivity);
    }
}
