using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>A rear-light flare that fades out as the viewer moves away from the car's rear lights.</summary>
public sealed class RearLensFlare : Behaviour
{
    /// <summary>The rear-light pivot of the current car, shared by every rear-light flare.</summary>
    public static SceneObject? pivot;

    public LensFlare? lf;
    public float sb;
    public float distance;

    protected override void OnStarted()
    {
        lf ??= GetBehaviour<LensFlare>();
        if (lf != null) sb = lf.Brightness;
    }

    protected override void OnFrame()
    {
        if (lf == null || TheManager.cameraPosition is not { } viewer || pivot is not { } p) return;
        distance = System.Numerics.Vector3.Distance(viewer.Transform.Position, p.Transform.Position);
        lf.Brightness = LensFade.Brightness(sb, distance);
    }
}
