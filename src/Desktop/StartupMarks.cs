using System.Diagnostics;

namespace Steelshift.Desktop;

/// <summary>
/// When each step of start-up ended, counted from the process's start (the runtime's own start-up
/// included), so --timings can say where the wait for the first frame went.
/// </summary>
public sealed class StartupMarks
{
    private readonly DateTime _processStart;
    private readonly List<(string Step, TimeSpan At)> _marks = new();

    public StartupMarks() : this(ProcessStart()) { }

    public StartupMarks(DateTime processStart) => _processStart = processStart;

    private static DateTime ProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime;
    }

    /// <summary>Notes that <paramref name="step"/> has just ended.</summary>
    public void Mark(string step) => Mark(step, DateTime.Now);

    public void Mark(string step, DateTime now) => _marks.Add((step, now - _processStart));

    /// <summary>Time from the process's start to the end of the last step; zero before any.</summary>
    public TimeSpan Last => _marks.Count == 0 ? TimeSpan.Zero : _marks[^1].At;

    /// <summary>One line: each step with its own length in ms, from the end of the step before ("process start 92, content 310, …").</summary>
    public string Summary()
    {
        var previous = TimeSpan.Zero;
        var parts = new List<string>();
        foreach (var (step, at) in _marks)
        {
            parts.Add($"{step} {(at - previous).TotalMilliseconds:0}");
            previous = at;
        }
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }
}
