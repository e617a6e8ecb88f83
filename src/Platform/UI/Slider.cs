using System.Numerics;

namespace Steelshift.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging
/// along the slider's rectangle. <see cref="ValueChanged"/> fires only when the value really changes.
/// The optional fill and handle rectangles are moved to show the value.
/// </summary>
public sealed class Slider : UiControl
{
    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;
    private float _value;

    public SliderDirection Direction = SliderDirection.LeftToRight;
    /// <summary>Stretched from the start of the track to the value.</summary>
    public UiRect? Fill;
    /// <summary>Placed at the value along the track.</summary>
    public UiRect? Handle;

    /// <summary>The new value, after clamping and rounding.</summary>
    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => _min;
        set { _min = value; Value = _value; }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Value = _value; }
    }

    /// <summary>Rounds the value to whole numbers (halves away from zero).</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Value = _value; }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (for showing a stored setting).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get
        {
            var (lo, hi) = Range;
            return hi > lo ? (_value - lo) / (hi - lo) : 0f;
        }
        set
        {
            var (lo, hi) = Range;
            Value = lo + (hi - lo) * Math.Clamp(value, 0f, 1f);
        }
    }

    private (float Lo, float Hi) Range => (MathF.Min(_min, _max), MathF.Max(_min, _max));

    private float Conform(float v)
    {
        if (float.IsNaN(v)) v = _min;
        var (lo, hi) = Range;
        v = Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    private void Set(float value, bool notify)
    {
        var v = Conform(value);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) ValueChanged?.Invoke(v);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    protected override void OnPressed(PointerEvent e) => SetFromPointer(e.Position);
    protected override void OnDragged(PointerEvent e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 screenPoint)
    {
        if (UiLayout.Resolve(Owner) is not { } node) return;
        var box = node.Box;
        var p = node.Frame.ToLocal(screenPoint);
        var t = Direction switch
        {
            SliderDirection.LeftToRight => Fraction(p.X, box.X, box.Width),
            SliderDirection.RightToLeft => 1f - Fraction(p.X, box.X, box.Width),
            SliderDirection.TopToBottom => Fraction(p.Y, box.Y, box.Height),
            _ => 1f - Fraction(p.Y, box.Y, box.Height),
        };
        NormalizedValue = t;
    }

    private static float Fraction(float p, float start, float length) => length > 0f ? Math.Clamp((p - start) / length, 0f, 1f) : 0f;

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        // Along the track in layout terms (y runs down, so bottom-to-top counts from 1).
        var a = reversed ? 1f - t : 0f;
        var b = reversed ? 1f : t;
        if (Fill != null)
        {
            Fill.AnchorMin = horizontal ? new Vector2(a, 0f) : new Vector2(0f, a);
            Fill.AnchorMax = horizontal ? new Vector2(b, 1f) : new Vector2(1f, b);
        }
        if (Handle != null)
        {
            var at = reversed ? 1f - t : t;
            Handle.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            Handle.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
