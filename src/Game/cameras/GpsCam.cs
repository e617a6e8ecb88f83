using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The dashboard GPS: keeps its rig over the map target and lights the map's screen material while on.
/// Given the minimap, it shows the square of the minimap's ground picture round the target, heading
/// up, and no camera draws for it; otherwise its camera is asked for a picture every few frames.
/// </summary>
public sealed class GpsCam : Behaviour
{
    public Material? MiniMapMaterial;
    public Color MiniMapOffColor = Color.Black;
    public Color MiniMapOnColor = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>The rig to move; this object's own transform when not configured.</summary>
    public Transform? transform;
    public SceneObject? mapTarget;
    public Camera? camera;
    /// <summary>When above 0, the camera is kept switched off and asked for a picture every this many frames: a map changes slowly.</summary>
    public int redrawEveryFrames;
    /// <summary>The map whose ground picture the GPS shows; its camera is then never asked.</summary>
    public MinimapView? map;
    /// <summary>The dashboard image the GPS shows in.</summary>
    public Image? screen;
    /// <summary>Metres from the target to the edge of the GPS.</summary>
    public float shownHalfWidth = 55f;

    protected override void OnCreated() => camera ??= GetBehaviourInChildren<Camera>(includeInactive: true);

    protected override void OnEnabled() => MiniMapMaterial?.SetColor(Material.ColorProperty, MiniMapOnColor);

    protected override void OnDisabled() => MiniMapMaterial?.SetColor(Material.ColorProperty, MiniMapOffColor);

    protected override void OnFrame()
    {
        if (mapTarget == null) return;
        (transform ?? Transform).SetPositionAndRotation(mapTarget.Transform.Position, mapTarget.Transform.Rotation);
        if (map?.MapCamera?.TargetTexture is { } picture && screen != null)
        {
            if (!map.Baked) map.Bake();
            var p = mapTarget.Transform.Position;
            screen.Picture = picture;
            screen.PictureCorners = PictureQuad.OfGround(new Vector2(p.X, p.Z), MathX.ToEuler(mapTarget.Transform.Rotation).Y, shownHalfWidth, map.AreaMin, map.AreaSize);
            return;
        }
        if (redrawEveryFrames > 0 && camera != null && Time.FrameCount % redrawEveryFrames == 0) camera.RenderOnce();
    }
}
