using System.Numerics;

namespace Steelshift.Platform.UI;

/// <summary>Breaks a text into lines that fit a width, at spaces, keeping the text's own line breaks.</summary>
public static class TextLayout
{
    /// <param name="measure">Width of a string at the size being laid out.</param>
    public static List<string> Lines(string text, float maxWidth, bool wrap, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0f || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>The size of a block of lines at a font size and line spacing.</summary>
    public static Vector2 BlockSize(List<string> lines, float size, float lineSpacing, Func<string, float> measure)
    {
        var w = 0f;
        foreach (var l in lines) w = MathF.Max(w, measure(l));
        var h = lines.Count == 0 ? 0f : size + (lines.Count - 1) * size * lineSpacing;
        return new Vector2(w, h);
    }
}
