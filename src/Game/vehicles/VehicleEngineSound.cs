/*
 * Looks up the car and sound source at creation unless they are already assigned, starts the clip
 * looping on enabling, then retunes it each frame from the car's state.
 */
using Steelshift.Platform;
using Steelshift.Platform.Audio;
using Steelshift.Platform.Packages.Vehicle;

namespace Steelshift.Game;

/// <summary>The garage car's engine: pitch follows the engine speed, loudness the throttle, never above the car's volume limit.</summary>
public sealed class VehicleEngineSound : Behaviour
{
    public VehicleController? car;
    public SoundPlayer? source;
    public float idlePitch = 0.55f, topPitch = 2f;
    public float idleVolume = 0.3f, fullVolume = 0.85f;

    protected override void OnCreated()
    {
        car ??= GetBehaviourInParent<VehicleController>();
        source ??= GetBehaviour<SoundPlayer>();
    }

    protected override void OnEnabled()
    {
        // A source that is already playing is left alone, its Loop setting included.
        if (source?.Clip != null && !source.IsPlaying) { source.Loop = true; source.Play(); }
    }

    protected override void OnFrame()
    {
        if (car == null || source == null) return;
        // 900 rpm gives idlePitch and 7000 rpm gives topPitch; with the default pitches, 3950 rpm
        // is halfway, 1.275.
        source.Pitch = MathX.Lerp(idlePitch, topPitch, (car.engineRPM - 900f) / 6100f);
        source.Volume = MathF.Min(car.maxEngineSoundVolume, MathX.Lerp(idleVolume, fullVolume, car.appliedThrottle));
    }
}
