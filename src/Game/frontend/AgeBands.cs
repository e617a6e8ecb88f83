namespace Steelshift.Game;

/// <summary>What the age gate shows for a slider value: a face, the text, and whether confirm is allowed.</summary>
/// <param name="FaceIndex">Index into both face lists; null leaves the faces as they were.</param>
/// <param name="Plus">Whether "+" follows the number.</param>
/// <param name="ConfirmAllowed">Null leaves the confirm button as it was.</param>
public readonly record struct AgeBand(int? FaceIndex, bool Plus, bool? ConfirmAllowed);

/// <summary>The age gate's bands and milestone values, as tables.</summary>
public static class AgeBands
{
    // Upper bound (inclusive) of each band, in order; a value above the last bound falls in no band.
    private static readonly (float UpTo, AgeBand Band)[] Bands =
    {
        (1f, new AgeBand(0, Plus: false, ConfirmAllowed: false)),
        (5f, new AgeBand(1, Plus: true, ConfirmAllowed: true)),
        (20f, new AgeBand(2, Plus: true, ConfirmAllowed: true)),
        (30f, new AgeBand(3, Plus: true, ConfirmAllowed: true)),
        (45f, new AgeBand(4, Plus: true, ConfirmAllowed: true)),
        (55f, new AgeBand(5, Plus: true, ConfirmAllowed: true)),
    };

    private static readonly AgeBand Beyond = new(null, Plus: false, ConfirmAllowed: null);

    /// <summary>Slider values that play a sound, with the index of the sound in the age gate's list.</summary>
    public static readonly IReadOnlyDictionary<int, int> Milestones = new Dictionary<int, int>
    {
        [1] = 0, [10] = 1, [30] = 2, [40] = 3, [50] = 4, [59] = 5,
    };

    public static AgeBand For(float value)
    {
        foreach (var (upTo, band) in Bands)
            if (value <= upTo) return band;
        return Beyond;
    }

    /// <summary>The sound index for a value that is exactly a milestone, or null.</summary>
    public static int? MilestoneFor(float value)
    {
        var whole = (int)MathF.Round(value);
        return whole == value && Milestones.TryGetValue(whole, out var index) ? index : null;
    }
}
