using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Rear-view mirror: follows its mount and lights the mirror's screen material while on; when
/// switched off it dims the screen and draws one last picture so the mirror does not freeze mid-frame.
/// </summary>
public sealed class MirrorCam : Behaviour
{
    public Material? RearViewMaterial;
    public Color RearViewOffColor = Color.Black;
    public Color RearViewOnColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Camera? camera;
    /// <summary>The mount the mirror camera sits on, looking backwards.</summary>
    public SceneObject? mirrorTarget;

    protected override void OnCreated() => camera ??= GetBehaviour<Camera>();

    protected override void OnEnabled() => RearViewMaterial?.SetColor(Material.ColorProperty, RearViewOnColor);

    protected override void OnDisabled()
    {
        RearViewMaterial?.SetColor(Material.ColorProperty, RearViewOffColor);
        if (camera != null && camera.IsActiveAndEnabled) camera.RenderOnce();
    }

    protected override void OnFrame()
    {
        if (mirrorTarget == null) return;
        Transform.SetPositionAndRotation(mirrorTarget.Transform.Position, mirrorTarget.Transform.Rotation);
    }
}
