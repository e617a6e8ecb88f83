namespace Steelshift.Platform.UI;

/// <summary>
/// A widget the player operates. A control that is not interactable (itself or through a
/// <see cref="UiGroup"/>) shows its disabled tint and ignores the pointer, but its graphic still
/// catches touches, so it blocks whatever lies beneath it.
/// </summary>
public abstract class UiControl : Behaviour, IPointerHandler
{
    private bool _interactable = true;
    private bool _hovered;

    /// <summary>The graphic whose tint shows the state; the image on the same object when not set.</summary>
    public UiGraphic? TargetGraphic;
    public Color NormalTint = Color.White;
    public Color HoverTint = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint = new(0.76f, 0.76f, 0.76f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.55f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) CancelPress();
            RefreshTint();
        }
    }

    /// <summary>Interactable, live, and not locked by a group above.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled && UiGroup.InteractableAt(Owner);

    public bool IsPressed { get; private set; }
    public bool IsHovered => _hovered;

    public ControlState State =>
        !IsInteractable ? ControlState.Disabled : IsPressed ? ControlState.Pressed : _hovered ? ControlState.Hovered : ControlState.Normal;

    protected internal override void OnCreated() => TargetGraphic ??= Owner.GetBehaviour<UiGraphic>();
    protected internal override void OnEnabled() => RefreshTint();

    protected internal override void OnDisabled()
    {
        CancelPress();
        _hovered = false;
        if (TargetGraphic != null) TargetGraphic.Tint = NormalTint;
    }

    /// <summary>Called when a press ends without a release (disabled, switched off); the control should let go.</summary>
    protected virtual void OnPressCancelled() { }
    protected virtual void OnPressed(PointerEvent e) { }
    protected virtual void OnReleased(PointerEvent e) { }
    protected virtual void OnClicked(PointerEvent e) { }
    protected virtual void OnDragged(PointerEvent e) { }

    void IPointerHandler.OnPointerEnter(PointerEvent e) { _hovered = true; RefreshTint(); }
    void IPointerHandler.OnPointerExit(PointerEvent e) { _hovered = false; RefreshTint(); }

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        RefreshTint();
        OnPressed(e);
    }

    void IPointerHandler.OnDrag(PointerEvent e)
    {
        if (IsPressed && IsInteractable) OnDragged(e);
    }

    void IPointerHandler.OnPointerUp(PointerEvent e)
    {
        if (!IsPressed) return;
        IsPressed = false;
        RefreshTint();
        OnReleased(e);
    }

    void IPointerHandler.OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) OnClicked(e);
    }

    private void CancelPress()
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnPressCancelled();
    }

    /// <summary>Puts the state's tint on the target graphic; group locks are seen here each frame.</summary>
    internal void RefreshTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.Tint = State switch
        {
            ControlState.Disabled => DisabledTint,
            ControlState.Pressed => PressedTint,
            ControlState.Hovered => HoverTint,
            _ => NormalTint,
        };
    }

    protected internal override void OnLateFrame() => RefreshTint();
}
