using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>
/// A map seen from above that follows a tracked object. It moves its own object (the map camera)
/// over the target each late frame, turned with the target's heading when <see cref="RotateWithTarget"/>.
/// Switch it on and off through <see cref="Behaviour.Enabled"/> or its object.
/// </summary>
public sealed class MinimapView : Behaviour
{
    /// <summary>The tracked object.</summary>
    public SceneObject? Target;
    /// <summary>Height of the map camera above the target, in metres.</summary>
    public float Height = 120f;
    public bool RotateWithTarget = true;
    /// <summary>The on-screen panel showing the map; shown while the map is on.</summary>
    public SceneObject? Panel;
    /// <summary>The camera drawing the map into its target texture; kept disabled and asked for a frame now and then.</summary>
    public Camera? MapCamera;
    /// <summary>Frames between two redraws of the map: the map changes slowly, and each redraw costs a pass over the scene.</summary>
    public int RedrawEveryFrames = 3;

    public void SetTarget(SceneObject? target) => Target = target;

    protected internal override void OnEnabled()
    {
        if (Panel.Exists()) Panel!.SetActive(true);
    }

    protected internal override void OnDisabled()
    {
        if (Panel.Exists()) Panel!.SetActive(false);
    }

    protected internal override void OnLateFrame()
    {
        if (!Target.Exists()) return;
        var p = Target!.Transform.Position;
        var yaw = RotateWithTarget ? MathX.ToEuler(Target.Transform.Rotation).Y : 0f;
        Transform.SetPositionAndRotation(new Vector3(p.X, p.Y + Height, p.Z), MathX.Euler(90f, yaw, 0f));
        if (MapCamera != null && Time.FrameCount % Math.Max(1, RedrawEveryFrames) == 0) MapCamera.RenderOnce();
    }
}
