using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game;

/// <summary>The engine's drone: its pitch follows the engine speed and it swells with the throttle.</summary>
public sealed class CarEngineSound : Behaviour
{
    public CarEngine? car;
    public SoundPlayer? source;
    /// <summary>Pitch at idle (1000 rpm) and at the red line.</summary>
    public float idlePitch = 0.55f, topPitch = 2.1f;
    /// <summary>Engine speed heard as the top pitch.</summary>
    public float redLine = 5500f;
    public float idleVolume = 0.35f, fullVolume = 0.9f;

    protected override void OnCreated()
    {
        car ??= GetBehaviourInParent<CarEngine>();
        source ??= GetBehaviour<SoundPlayer>();
    }

    protected override void OnEnabled()
    {
        if (source == null) return;
        source.Loop = true;
        if (source.Clip != null && !source.IsPlaying) source.Play();
    }

    protected override void OnFrame()
    {
        if (car == null || source == null) return;
        source.Pitch = PitchFor(car.GetCurrentRPM);
        source.Volume = MathX.Lerp(idleVolume, fullVolume, MathF.Abs(car.AppliedThrottle));
    }

    /// <summary>Pitch for an engine speed: idle at 1000 rpm, top at the red line, in between in proportion.</summary>
    public float PitchFor(float rpm) => MathX.Lerp(idlePitch, topPitch, (MathF.Abs(rpm) - 1000f) / (redLine - 1000f));
}
