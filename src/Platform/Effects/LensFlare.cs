using System.Numerics;

namespace Steelshift.Platform;

/// <summary>One part of a flare: where it lies on the line from the light (1) through the centre of the view (0) and beyond, its size (a share of the view's height), tint and shape.</summary>
public readonly record struct FlareElement(float Along, float Size, Color Tint, EffectShape Shape);

/// <summary>
/// The glare of a bright light seen by the camera: by default a glow at the light's place on screen
/// and a row of ghosts through the screen's centre (<see cref="Elements"/> gives another look),
/// drawn over everything. It shows while the light is in view and fades out (at
/// <see cref="FadeSpeed"/>) when it leaves the view or something is in the way. On an object with a directional light, the light is taken to be infinitely far
/// away, opposite the way it shines.
/// </summary>
public sealed class LensFlare : EffectRenderer
{
    /// <summary>A camera lens's glare of a very bright light: a glow on it and ghosts along the line through the view's centre.</summary>
    public static readonly IReadOnlyList<FlareElement> LensGhosts = new FlareElement[]
    {
        new(1.00f, 0.45f, new Color(1.00f, 1.00f, 1.00f), EffectShape.SoftDisc),
        new(1.00f, 0.10f, new Color(1.00f, 1.00f, 1.00f), EffectShape.SoftDisc),
        new(0.55f, 0.06f, new Color(0.90f, 0.60f, 0.30f), EffectShape.SoftDisc),
        new(0.25f, 0.05f, new Color(0.50f, 0.80f, 1.00f), EffectShape.Ring),
        new(-0.20f, 0.08f, new Color(0.60f, 1.00f, 0.60f), EffectShape.SoftDisc),
        new(-0.55f, 0.15f, new Color(0.80f, 0.50f, 1.00f), EffectShape.Ring),
        new(-0.90f, 0.10f, new Color(1.00f, 0.80f, 0.40f), EffectShape.SoftDisc),
    };

    /// <summary>What the flare draws, each element tinted by <see cref="Color"/> and scaled by <see cref="Size"/>.</summary>
    public IReadOnlyList<FlareElement> Elements = LensGhosts;

    /// <summary>Strength of the flare, 0 upwards.</summary>
    public float Brightness = 1f;
    public Color Color = Color.White;
    /// <summary>Share of full visibility gained or lost per second (real time).</summary>
    public float FadeSpeed = 4f;
    /// <summary>Scale of every element.</summary>
    public float Size = 1f;
    /// <summary>Whether something stands between two points (the camera and the light); when not set, a ray cast of the scene's physics.</summary>
    public Func<Vector3, Vector3, bool>? IsOccluded;
    /// <summary>Layers whose colliders hide the flare, for the physics ray cast.</summary>
    public int OcclusionMask = PhysicsWorld.AllLayers;
    /// <summary>Colliders this close to the light (its own bulb, its pole) do not hide it, metres.</summary>
    public float OcclusionTolerance = 0.5f;

    public LensFlare()
    {
        Blend = EffectBlend.Additive;
    }

    /// <summary>How much of the flare shows, 0 (hidden) to 1.</summary>
    public float Visibility { get; private set; }

    /// <summary>Where the light is seen from a point: its position, or far away against its beam for a directional light.</summary>
    public Vector3 SourcePosition(Vector3 viewer, float distance)
        => IsDirectional ? viewer - Transform.Forward * distance : Transform.Position;

    private bool IsDirectional => GetBehaviour<Light>() is { Type: LightType.Directional };

    protected internal override void OnLateFrame() => UpdateVisibility(Camera.FindMain(Runtime), Time.UnscaledDeltaTime);

    /// <summary>Fades towards shown when the light is in the camera's view and unblocked, towards hidden otherwise.</summary>
    public void UpdateVisibility(Camera? camera, float dt)
    {
        var target = 0f;
        if (camera != null)
        {
            var eye = camera.Transform.Position;
            var source = SourcePosition(eye, camera.FarClip * 0.9f);
            var v = camera.WorldToViewportPoint(source);
            var inView = v.Z > camera.NearClip && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
            if (inView && !Occluded(eye, source)) target = 1f;
        }
        Visibility = FadeSpeed > 0f ? MathX.MoveTowards(Visibility, target, FadeSpeed * dt) : target;
    }

    private bool Occluded(Vector3 eye, Vector3 source)
    {
        if (IsOccluded != null) return IsOccluded(eye, source);
        var toSource = source - eye;
        var distance = toSource.Length() - OcclusionTolerance;
        return distance > 0f && Runtime.Physics.Raycast(eye, toSource, distance, OcclusionMask, QueryTriggers.Ignore);
    }

    public override void Fill(EffectGeometry into, in EffectView view)
    {
        var strength = Brightness * Visibility;
        if (strength <= 1e-3f) return;
        var toSource = IsDirectional ? -Transform.Forward : MathX.NormalizedOrZero(Transform.Position - view.Position);
        var ahead = Vector3.Dot(toSource, view.Forward);
        if (ahead <= 0.01f) return;
        // Elements lie on a plane a little way ahead of the eye and ignore depth, so nothing cuts them.
        const float plane = 1.5f;
        var center = view.Position + view.Forward * plane;
        var onPlane = view.Position + toSource * (plane / ahead);
        var viewHeight = 2f * plane * MathF.Tan(view.FieldOfView * 0.5f * MathX.Deg2Rad);
        for (var i = 0; i < Elements.Count; i++)
        {
            var (along, size, tint, shape) = Elements[i];
            var material = new EffectMaterial(EffectBlend.Additive, shape, Texture, DepthTest: false);
            var c = Color * tint * strength;
            c.A = MathF.Min(1f, strength);
            into.Billboard(material, view, center + (onPlane - center) * along, size * Size * viewHeight, 0f, c);
        }
    }
}
