using System.Text;

namespace Steelshift.Platform.Packages;

/// <summary>
/// Types a text toward its final value over a time, the part not yet revealed shown as scrambled
/// characters. Rich-text tags in the final value are revealed whole, never cut.
/// </summary>
public static class TextTween
{
    /// <summary>Starts the tween as a sequence of <paramref name="host"/> (scaled time); the setter receives every step.</summary>
    public static SequenceHandle To(Behaviour host, Action<string> set, string endValue, float seconds, bool richText = true,
        string scrambleChars = "", int seed = 1)
        => host.StartSequence(Run(host, set, endValue, seconds, richText, scrambleChars, seed));

    private static IEnumerator<Wait> Run(Behaviour host, Action<string> set, string endValue, float seconds, bool richText, string scramble, int seed)
    {
        var random = new Random(seed);
        var start = host.Time.Time;
        while (true)
        {
            var t = seconds <= 0f ? 1f : (host.Time.Time - start) / seconds;
            if (t >= 1f) break;
            set(Frame(endValue, t, richText, scramble, random));
            yield return Wait.Frame;
        }
        set(endValue);
    }

    /// <summary>The text at progress <paramref name="t"/> (0 to 1).</summary>
    public static string Frame(string endValue, float t, bool richText, string scramble, Random random)
    {
        var units = Split(endValue, richText);
        var visible = units.Count(u => !u.IsTag);
        var reveal = (int)MathF.Floor(MathX.Clamp01(t) * visible);
        var sb = new StringBuilder();
        var shown = 0;
        foreach (var u in units)
        {
            if (u.IsTag) { sb.Append(u.Text); continue; }
            if (shown < reveal) sb.Append(u.Text);
            else if (scramble.Length > 0) sb.Append(scramble[random.Next(scramble.Length)]);
            shown++;
        }
        return sb.ToString();
    }

    private readonly record struct Unit(string Text, bool IsTag);

    private static List<Unit> Split(string text, bool richText)
    {
        var list = new List<Unit>();
        for (var i = 0; i < text.Length; i++)
        {
            if (richText && text[i] == '<' && text.IndexOf('>', i) is var end and > 0)
            {
                list.Add(new Unit(text[i..(end + 1)], true));
                i = end;
                continue;
            }
            list.Add(new Unit(text[i].ToString(), false));
        }
        return list;
    }
}
