/*
 * Names the front end's sounds and supplies the recipe for each one. Register stores a factory
 * under every key, so it has to run before a key is loaded, and notes are parsed and clips built
 * only when a factory is called. Tunes are written as text, each entry a note and its length, and
 * a tune's tracks are played together at one tempo.
 */
using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game;

/// <summary>The front end's sounds, registered under "Sounds/…" and synthesised once, on their first load.</summary>
public static class FrontEndSounds
{
    public const string NormalClick = "Sounds/NormalClick";
    public const string ProgressionClick = "Sounds/ProgressionClick";
    public const string MenuMusicIntro = "Sounds/MenuMusicIntro";
    public const string MenuMusicLoop = "Sounds/MenuMusicLoop";
    public const string Win = "Sounds/Win";
    public const string Fail = "Sounds/Fail";
    public const string Tick = "Sounds/Tick";
    /// <summary>
    /// Register covers indices 0 to MilestoneCount − 1. The index is not the age: the milestone at
    /// 30 is index 2. Invariant formatting keeps the key the same under any culture.
    /// </summary>
    public static string Milestone(int i) => "Sounds/Milestone" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// Keep in step with MilestoneNotes: a larger count would index past the array while
    /// registering, and a smaller one would leave the last notes without a key.
    /// </summary>
    public const int MilestoneCount = 6;

    // The menu theme: a driving minor progression, bass and arpeggio under a lead.
    private const float Tempo = 118f;
    private const string IntroLead = "A4:1 C5:1 E5:1 A5:1 G5:2 E5:2";
    private const string IntroBass = "A2:4 F2:4";
    /// <summary>
    /// The three loop parts each add up to 16 beats (lead 8 + 8, arpeggio 32 × 0.5, bass 8 × 2). A
    /// change to one must keep that total, or the parts no longer end together when the music
    /// repeats.
    /// </summary>
    private const string LoopLead = "E5:0.5 D5:0.5 C5:1 E5:1 A5:1 G5:0.5 F5:0.5 E5:1 C5:1 D5:1 " +
                                    "E5:0.5 F5:0.5 G5:1 E5:1 C5:1 D5:1 B4:1 C5:2";
    private const string LoopArp = "A3:0.5 C4:0.5 E4:0.5 C4:0.5 A3:0.5 C4:0.5 E4:0.5 C4:0.5 " +
                                   "F3:0.5 A3:0.5 C4:0.5 A3:0.5 F3:0.5 A3:0.5 C4:0.5 A3:0.5 " +
                                   "C4:0.5 E4:0.5 G4:0.5 E4:0.5 C4:0.5 E4:0.5 G4:0.5 E4:0.5 " +
                                   "G3:0.5 B3:0.5 D4:0.5 B3:0.5 G3:0.5 B3:0.5 D4:0.5 B3:0.5";
    private const string LoopBass = "A2:2 A2:2 F2:2 F2:2 C3:2 C3:2 G2:2 G2:2";

    // Rising notes for the age milestones 1, 10, 30, 40, 50 and 59.
    private static readonly string[] MilestoneNotes = { "C5", "E5", "G5", "A5", "C6", "E6" };

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterLazy(NormalClick, () => SoundSynth.Click("NormalClick", 1500f, 0.05f, 0.45f));
        resources.RegisterLazy(ProgressionClick, () => SoundSynth.Layer("ProgressionClick",
            (SoundSynth.Click("ProgressionTap", 1900f, 0.04f, 0.4f), 0f),
            (SoundSynth.Sweep("ProgressionRise", 520f, 1040f, 0.16f, Waveform.Triangle, Envelope.Pluck, 0.35f), 0.01f)));
        resources.RegisterLazy(MenuMusicIntro, () => SoundSynth.Tune("MenuMusicIntro", Tempo,
            new Track(Note.Parse(IntroLead), Waveform.Square, new Envelope(0.01f, 0.1f, 0.6f, 0.08f), 0.12f),
            new Track(Note.Parse(IntroBass), Waveform.Triangle, new Envelope(0.02f, 0.2f, 0.8f, 0.2f), 0.3f)));
        resources.RegisterLazy(MenuMusicLoop, () => SoundSynth.Tune("MenuMusicLoop", Tempo,
            new Track(Note.Parse(LoopLead), Waveform.Square, new Envelope(0.01f, 0.1f, 0.55f, 0.06f), 0.1f),
            new Track(Note.Parse(LoopArp), Waveform.Triangle, Envelope.Pluck, 0.16f),
            new Track(Note.Parse(LoopBass), Waveform.Saw, new Envelope(0.01f, 0.3f, 0.6f, 0.1f), 0.16f)));
        resources.RegisterLazy(Win, () => SoundSynth.Tune("Win", 160f,
            new Track(Note.Parse("C5:0.5 E5:0.5 G5:0.5 C6:1.5"), Waveform.Square, Envelope.Pluck, 0.22f),
            new Track(Note.Parse("C4:0.5 G4:0.5 E4:0.5 C4:1.5"), Waveform.Triangle, Envelope.Pluck, 0.3f)));
        resources.RegisterLazy(Fail, () => SoundSynth.Tune("Fail", 100f,
            new Track(Note.Parse("G4:0.5 F#4:0.5 F4:0.5 E4:1.5"), Waveform.Saw, Envelope.Pluck, 0.2f)));
        resources.RegisterLazy(Tick, () => SoundSynth.Click("Tick", 3200f, 0.018f, 0.3f));
        for (var i = 0; i < MilestoneCount; i++)
        {
            // Copied into locals of the loop body because the factory runs later: a captured i
            // would by then have reached MilestoneCount and would index past the array.
            var note = MilestoneNotes[i];
            var name = "Milestone" + i;
            resources.RegisterLazy(Milestone(i), () => SoundSynth.Tone(name, Note.FrequencyOf(note), 0.35f, Waveform.Sine, Envelope.Pluck, 0.45f));
        }
    }
}
