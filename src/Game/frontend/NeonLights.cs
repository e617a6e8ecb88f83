using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The display stage's neon: switches its light objects and the ambient colour between two looks.</summary>
public sealed class NeonLights : Behaviour
{
    public SceneObject?[] neonObjects = Array.Empty<SceneObject?>();
    public Color ambientOn = new(0.35f, 0.25f, 0.55f);
    public Color ambientOff = new(0.42f, 0.45f, 0.52f);
    public bool on;

    protected override void OnStarted() => Apply();

    public void Toggle()
    {
        on = !on;
        Apply();
    }

    private void Apply()
    {
        foreach (var n in neonObjects) n?.SetActive(on);
        Runtime.Render.AmbientColor = on ? ambientOn : ambientOff;
    }
}
