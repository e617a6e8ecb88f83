namespace Steelshift.Platform.UI;

/// <summary>
/// An on/off switch flipped by a click. <see cref="ValueChanged"/> fires only on a real change. In a
/// <see cref="ToggleGroup"/> at most one is on; the group decides whether the last one may go off.
/// </summary>
public sealed class Toggle : UiControl
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on, hidden while off.</summary>
    public UiGraphic? Checkmark;

    public event Action<bool>? ValueChanged;

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.TurnOthersOff(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    private void Set(bool on, bool notify)
    {
        if (on == _isOn) { ShowCheckmark(); return; }
        if (!on && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOneOn(this)) return;
        _isOn = on;
        ShowCheckmark();
        if (on) _group?.TurnOthersOff(this);
        if (notify) ValueChanged?.Invoke(on);
    }

    private void ShowCheckmark()
    {
        if (Checkmark != null) Checkmark.Enabled = _isOn;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowCheckmark();
    }

    protected override void OnClicked(PointerEvent e) => IsOn = !IsOn;
}
