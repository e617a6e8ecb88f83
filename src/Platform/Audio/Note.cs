namespace Steelshift.Platform.Audio;

/// <summary>
/// One note of a tune: a pitch name ("C4", "F#3", "Bb5"; "-" for a rest) held for a number of beats.
/// </summary>
public readonly record struct Note(string Pitch, float Beats)
{
    /// <summary>Frequency in hertz (A4 = 440), or 0 for a rest.</summary>
    public float Frequency => FrequencyOf(Pitch);

    public static float FrequencyOf(string pitch)
    {
        if (string.IsNullOrWhiteSpace(pitch) || pitch == "-") return 0f;
        var semis = char.ToUpperInvariant(pitch[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2,
            _ => throw new FormatException($"'{pitch}' is not a note name"),
        };
        var i = 1;
        for (; i < pitch.Length && (pitch[i] == '#' || pitch[i] == 'b'); i++) semis += pitch[i] == '#' ? 1 : -1;
        if (!int.TryParse(pitch.AsSpan(i), out var octave)) throw new FormatException($"'{pitch}' has no octave");
        semis += (octave - 4) * 12;
        return 440f * MathF.Pow(2f, semis / 12f);
    }

    /// <summary>Reads a tune written as "C4:1 E4:0.5 - G4" (beats after a colon, 1 when left out).</summary>
    public static Note[] Parse(string tune)
    {
        var notes = new List<Note>();
        foreach (var token in tune.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var beats = parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1f;
            FrequencyOf(parts[0]);
            notes.Add(new Note(parts[0], beats));
        }
        return notes.ToArray();
    }
}
