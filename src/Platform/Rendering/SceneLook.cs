namespace Steelshift.Platform;

/// <summary>
/// A scene's look, configured in the scene and applied to the render settings when its object goes
/// live (scene builders do not touch the runtime). Null fields leave the setting as it is.
/// </summary>
public sealed class SceneLook : Behaviour
{
    public Color? AmbientColor;
    public bool? Fog;
    public FogMode? FogMode;
    public Color? FogColor;
    public float? FogDensity;
    public float? FogStart;
    public float? FogEnd;
    public Material? Skybox;
    public Light? Sun;

    protected internal override void OnCreated() => Apply();

    public void Apply()
    {
        var rs = Runtime.Render;
        if (AmbientColor is { } a) rs.AmbientColor = a;
        if (Fog is { } f) rs.Fog = f;
        if (FogMode is { } fm) rs.FogMode = fm;
        if (FogColor is { } fc) rs.FogColor = fc;
        if (FogDensity is { } fd) rs.FogDensity = fd;
        if (FogStart is { } fs) rs.FogStart = fs;
        if (FogEnd is { } fe) rs.FogEnd = fe;
        if (Skybox != null) rs.Skybox = Skybox;
        if (Sun != null) rs.Sun = Sun;
    }
}
