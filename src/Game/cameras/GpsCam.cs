using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Minimap camera: keeps its rig over the map target and lights the map's screen material while on.</summary>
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

    protected override void OnCreated() => camera ??= GetBehaviourInChildren<Camera>(includeInactive: true);

    protected override void OnEnabled() => MiniMapMaterial?.SetColor(Material.ColorProperty, MiniMapOnColor);

    protected override void OnDisabled() => MiniMapMaterial?.SetColor(Material.ColorProperty, MiniMapOffColor);

    protected override void OnFrame()
    {
        if (mapTarget == null) return;
        (transform ?? Transform).SetPositionAndRotation(mapTarget.Transform.Position, mapTarget.Transform.Rotation);
        if (redrawEveryFrames > 0 && camera != null && Time.FrameCount % redrawEveryFrames == 0) camera.RenderOnce();
    }
}
