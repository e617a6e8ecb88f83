/*
 * Formats the figures into text lines and draws them over a translucent box sized to fit; nothing
 * is kept between calls, so it has to run every frame, after whatever it should cover.
 */
using Raylib_cs;
using Steelshift.Desktop.Rendering;

namespace Steelshift.Desktop;

/// <summary>The F3 panel: frame rate, frame time median and 99th percentile over the last two seconds, and what was drawn.</summary>
internal static class TimingOverlay
{
    public static void Draw(FrameTimings timings, RenderStats stats, int behaviours)
    {
        var (median, p99) = timings.Recent(120);
        // The rate comes from the median, so 20 ms reads as 50 fps; a zero median shows 0 instead
        // of dividing by it.
        var lines = new[]
        {
            $"frame  median {median:0.0} ms   p99 {p99:0.0} ms   ({(median > 0 ? 1000.0 / median : 0):0} fps)",
            $"draws  {stats.DrawCalls}   triangles {stats.Triangles:N0}   cameras {stats.Cameras}",
            $"meshes {stats.RenderersVisible} seen, {stats.RenderersCulled} culled, {stats.RenderersOccluded} hidden   behaviours {behaviours}",
            $"memory {Environment.WorkingSet / (1024 * 1024)} MB",
        };
        const int size = 16;
        // The 16 leaves 8 pixels either side of the longest line, as text starts at 16 and the box
        // at 8.
        var width = lines.Max(l => Raylib.MeasureText(l, size)) + 16;
        Raylib.DrawRectangle(8, 8, width, lines.Length * (size + 4) + 12, new Color(0, 0, 0, 170));
        for (var i = 0; i < lines.Length; i++)
            Raylib.DrawText(lines[i], 16, 14 + i * (size + 4), size, new Color(230, 240, 255, 255));
    }
}
