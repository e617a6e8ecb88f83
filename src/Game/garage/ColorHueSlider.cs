using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>The picker's hue slider: moving it sets the hue; "SetColor" places its thumb without painting.</summary>
public sealed class ColorHueSlider : Behaviour
{
    public Slider? slider;
    public TuningColorSetter? setter;

    protected override void OnCreated()
    {
        slider ??= GetBehaviour<Slider>();
        if (slider != null) slider.ValueChanged += OnSlide;
    }

    private void OnSlide(float hue) => setter?.SetHue(hue);

    public void SetColor(HSBColor c) => slider?.SetValueWithoutNotify(c.h);
}
