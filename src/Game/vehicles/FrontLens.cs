using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>A head-light flare that fades out as the viewer moves away from the car's head lights, at the head lights' strength.</summary>
public sealed class FrontLens : Behaviour
{
    /// <summary>The head-light pivot of the current car, shared by every head-light flare.</summary>
    public static SceneObject? pivot;

    public LensFlare? lf;
    /// <summary>The flare's brightness at start.</summary>
    public float sb;
    /// <summary>Last measured distance to the viewer.</summary>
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
        lf.Brightness = LensFade.Brightness(sb, distance) * TheManager.currentHeadLensFlareStrenght;
    }
}
