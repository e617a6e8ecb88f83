namespace Steelshift.Platform;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>
/// Scene-wide look (ambient light, fog, the sky box and the sun) and what the host draws: the
/// renderers, cameras and lights that are on, the screen size and screen capture. A scene sets its
/// look through a <see cref="SceneLook"/> behaviour, since builders do not touch the runtime.
/// </summary>
public sealed class RenderSettings
{
    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;

    public const string RotationProperty = "_Rotation";
    public const string TopColorProperty = "_TopColor";
    public const string HorizonColorProperty = "_HorizonColor";
    public const string BottomColorProperty = "_BottomColor";
    public const string SunSizeProperty = "_SunSize";

    internal RenderSettings(Runtime runtime)
    {
        Capture = new ScreenCapture(runtime, this);
    }

    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Exponential;
    public Color FogColor { get; set; } = new(0.70f, 0.78f, 0.86f);
    /// <summary>Per metre, for the exponential modes.</summary>
    public float FogDensity { get; set; } = 0.01f;
    /// <summary>Metres from the camera, for the linear mode.</summary>
    public float FogStart { get; set; }
    public float FogEnd { get; set; } = 300f;

    /// <summary>The sky drawn behind everything by cameras that clear to the sky; the "_Rotation" float turns it (degrees about the vertical).</summary>
    public Material? Skybox { get; set; } = CreateGradientSky();

    /// <summary>The light the scene is lit by; when null, the brightest enabled directional light.</summary>
    public Light? Sun { get; set; }

    /// <summary>Size of the window's drawing area in pixels, kept up to date by the host.</summary>
    public int ScreenWidth { get; set; } = DefaultScreenWidth;
    public int ScreenHeight { get; set; } = DefaultScreenHeight;

    public RenderList<MeshRenderer> Renderers { get; } = new();
    /// <summary>Solid boxes that hide what lies behind them (see <see cref="Occluder"/>).</summary>
    public RenderList<Occluder> Occluders { get; } = new();
    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<Light> Lights { get; } = new();
    /// <summary>Particles, lines, trails and lens flares that are on (see <see cref="EffectRenderer"/>).</summary>
    public RenderList<EffectRenderer> Effects { get; } = new();
    /// <summary>Cameras asked to draw once in the next frame; the host clears the list after drawing.</summary>
    public RenderList<Camera> OneShotCameras { get; } = new();

    public ScreenCapture Capture { get; }

    /// <summary>The player's window and picture choices, applied by the host.</summary>
    public DisplayOptions Display { get; } = new();

    /// <summary>The light in use: <see cref="Sun"/> when it is on, else the brightest enabled directional light.</summary>
    public Light? ActiveSun
    {
        get
        {
            if (Sun != null && Sun.IsActiveAndEnabled) return Sun;
            Light? best = null;
            foreach (var l in Lights)
                if (l.Type == LightType.Directional && (best == null || l.Intensity * l.Color.Grayscale > best.Intensity * best.Color.Grayscale))
                    best = l;
            return best;
        }
    }

    /// <summary>The enabled screen camera tagged "MainCamera", else the screen camera with the highest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? tagged = null, deepest = null;
            foreach (var c in Cameras)
            {
                if (c.TargetTexture != null) continue;
                if (c.Owner.Tag == Camera.MainCameraTag && (tagged == null || c.Depth > tagged.Depth)) tagged = c;
                if (deepest == null || c.Depth > deepest.Depth) deepest = c;
            }
            return tagged ?? deepest;
        }
    }

    /// <summary>
    /// The cameras to draw this frame: those with a target texture first, then the screen cameras,
    /// each group by depth (lowest first; ties keep a stable order by name).
    /// </summary>
    public List<Camera> CamerasInDrawOrder()
    {
        var list = new List<Camera>(Cameras.Count + OneShotCameras.Count);
        foreach (var c in Cameras) list.Add(c);
        foreach (var c in OneShotCameras)
            if (!list.Contains(c) && !c.IsDestroyed && c.Owner.ActiveInHierarchy) list.Add(c);
        list.Sort(static (a, b) =>
        {
            var ta = a.TargetTexture == null ? 1 : 0;
            var tb = b.TargetTexture == null ? 1 : 0;
            if (ta != tb) return ta.CompareTo(tb);
            var d = a.Depth.CompareTo(b.Depth);
            return d != 0 ? d : string.CompareOrdinal(a.Owner.Name, b.Owner.Name);
        });
        return list;
    }

    /// <summary>Called by the host after the cameras were drawn.</summary>
    public void ClearOneShots()
    {
        while (OneShotCameras.Count > 0) OneShotCameras.Remove(OneShotCameras[0]);
    }

    /// <summary>
    /// The fog for a camera that draws <paramref name="reach"/> times its far clip (see
    /// <see cref="Camera.DrawReach"/>): its distances stretch with the reach, so the fog closes in on
    /// the far clip the same way at every draw distance and far buildings fade instead of popping in.
    /// At a reach of 1 it is the fog as set.
    /// </summary>
    public (float Density, float Start, float End) FogFor(float reach)
    {
        reach = float.IsFinite(reach) && reach > 0f ? reach : 1f;
        return (FogDensity / reach, FogStart * reach, FogEnd * reach);
    }

    /// <summary>Fog amount 0–1 at a distance from a camera of the given reach, as the renderer computes it.</summary>
    public float FogFactor(float distance, float reach = 1f)
    {
        if (!Fog) return 0f;
        var (density, start, end) = FogFor(reach);
        var f = FogMode switch
        {
            FogMode.Linear => end > start ? (distance - start) / (end - start) : (distance >= end ? 1f : 0f),
            FogMode.Exponential => 1f - MathF.Exp(-density * distance),
            _ => 1f - MathF.Exp(-(density * distance) * (density * distance)),
        };
        return Math.Clamp(f, 0f, 1f);
    }

    /// <summary>A procedural sky: a gradient from the ground colour through the horizon to the zenith, with a sun disc.</summary>
    public static Material CreateGradientSky(Color? top = null, Color? horizon = null, Color? bottom = null)
    {
        var m = new Material(ShaderCatalog.Sky, "Gradient Sky");
        m.SetColor(TopColorProperty, top ?? new Color(0.20f, 0.42f, 0.78f));
        m.SetColor(HorizonColorProperty, horizon ?? new Color(0.72f, 0.82f, 0.92f));
        m.SetColor(BottomColorProperty, bottom ?? new Color(0.36f, 0.38f, 0.40f));
        m.SetFloat(RotationProperty, 0f);
        m.SetFloat(SunSizeProperty, 0.035f);
        return m;
    }
}
