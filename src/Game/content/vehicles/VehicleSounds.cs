using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game;

/// <summary>
/// The vehicles' synthesised sounds. Loops are whole numbers of cycles with no fades at their ends,
/// so they repeat without a click; each is built once per run.
/// </summary>
public static class VehicleSounds
{
    private static readonly Envelope Seamless = new(0f, 0f, 1f, 0f);

    private static readonly Lazy<AudioClip> _engine = new(() => SoundSynth.Layer("CarEngineLoop",
        (SoundSynth.Tone("EngineSaw", 60f, 1f, Waveform.Saw, Seamless, 0.22f), 0f),
        (SoundSynth.Tone("EngineSquare", 30f, 1f, Waveform.Square, Seamless, 0.10f), 0f),
        (SoundSynth.Tone("EngineWhine", 180f, 1f, Waveform.Triangle, Seamless, 0.05f), 0f)));

    private static readonly Lazy<AudioClip> _skid = new(() =>
        SoundSynth.Noise("SkidLoop", 1f, seed: 7, envelope: Seamless, volume: 0.28f, lowPassHz: 2200f));

    private static readonly Lazy<AudioClip> _wings = new(() =>
        SoundSynth.Noise("WingBeat", 0.38f, seed: 11, envelope: new Envelope(0.06f, 0.22f, 0.1f, 0.08f), volume: 0.6f, lowPassHz: 420f));

    private static readonly Lazy<AudioClip> _eagleWings = new(() =>
        SoundSynth.Noise("EagleWingBeat", 0.22f, seed: 13, envelope: new Envelope(0.03f, 0.12f, 0.1f, 0.05f), volume: 0.45f, lowPassHz: 900f));

    // Five blade passes in half a second over a turbine hum: the rotor's chop.
    private static readonly Lazy<AudioClip> _rotor = new(() =>
    {
        var chop = SoundSynth.Noise("RotorChop", 0.07f, seed: 5, envelope: Envelope.Hit, volume: 0.7f, lowPassHz: 260f);
        var parts = new List<(AudioClip, float)> { (SoundSynth.Tone("Turbine", 240f, 0.5f, Waveform.Triangle, Seamless, 0.06f), 0f) };
        for (var k = 0; k < 5; k++) parts.Add((chop, k * 0.1f));
        return SoundSynth.Layer("RotorLoop", parts.ToArray());
    });

    /// <summary>Engine drone, pitched by the engine speed.</summary>
    public static AudioClip CarEngine => _engine.Value;
    /// <summary>Tyre squeal and scrub, looped while a wheel skids.</summary>
    public static AudioClip Skid => _skid.Value;
    /// <summary>One beat of the dragon's wings.</summary>
    public static AudioClip DragonWings => _wings.Value;
    public static AudioClip EagleWings => _eagleWings.Value;
    /// <summary>Helicopter rotor and turbine, looped.</summary>
    public static AudioClip Rotor => _rotor.Value;
}
