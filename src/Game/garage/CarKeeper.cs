using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Points on a car template that cameras, lights and sounds use.</summary>
public sealed class CarKeeper : Behaviour
{
    public SceneObject? hoodCameraTransform, insideCameraTransform;
    public SceneObject?[] wheelTransforms = new SceneObject?[4];
    public SceneObject? shadowProjector, ledProjector;
    public float skidAudioPitch = 1f;
    public bool updateEnginePitch;
    public float[] enginePitch = Array.Empty<float>();
    /// <summary>Where the rear and head light flares are measured from.</summary>
    public SceneObject? rearLensPivot, headLensPivot;
    /// <summary>A group whose children are the tailpipes' mouths, where the nitrous flames burn.</summary>
    public SceneObject? tailpipes;
}
