/*
 * Button clicks and slider moves arrive through handlers hooked up once at start, and any control
 * left null is skipped.
 */
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>The development scene's controls: the button starts and stops the spinning shapes, the slider sets the sun's strength.</summary>
public sealed class DevScenePanel : Behaviour
{
    public Button? spinButton;
    public Text? spinLabel;
    public Slider? sunSlider;
    public Text? sunLabel;
    public Light? sun;

    /// <summary>
    /// Nothing is read from the shapes at start, so they must begin enabled for the first click to
    /// stop them.
    /// </summary>
    private bool _spinning = true;

    protected override void OnStarted()
    {
        if (spinButton != null) spinButton.Click += ToggleSpin;
        if (sunSlider != null)
        {
            if (sun != null) sunSlider.SetValueWithoutNotify(sun.Intensity);
            sunSlider.ValueChanged += SetSun;
            // Run by hand because the silent set above raises no event; this fills the label
            // before the slider is first moved.
            SetSun(sunSlider.Value);
        }
    }

    public void ToggleSpin()
    {
        _spinning = !_spinning;
        // Searched afresh on each click, inactive shapes included, so one switched on later
        // matches the rest.
        foreach (var s in Runtime.FindBehaviours<RotateSceneObject>(includeInactive: true)) s.Enabled = _spinning;
        if (spinLabel != null) spinLabel.Value = _spinning ? "Stop spinning" : "Spin";
    }

    public void SetSun(float intensity)
    {
        if (sun != null) sun.Intensity = intensity;
        if (sunLabel != null) sunLabel.Value = $"Sun {intensity:0.00}";
    }
}
