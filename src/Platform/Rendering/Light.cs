namespace Steelshift.Platform;

public enum LightType { Directional, Point }

/// <summary>
/// A light while enabled. The renderer lights the scene with one directional light (the render
/// settings' sun, else the brightest directional light), shining along the object's forward axis;
/// point lights are kept for the game and for a renderer that draws them.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Directional;
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;
    /// <summary>Reach of a point light, metres.</summary>
    public float Range = 10f;

    protected internal override void OnEnabled() => Runtime.Render.Lights.Add(this);
    protected internal override void OnDisabled() => Runtime.Render.Lights.Remove(this);
    protected internal override void OnDestroyed() => Owner.Runtime?.Render.Lights.Remove(this);
}
