namespace Steelshift.Bench;

/// <summary>The benchmark's command line: scenario names (all when none), then --rendered, --frames N, --no-batch, --no-occlusion.</summary>
internal sealed record BenchOptions(IReadOnlyList<string> Scenarios, bool Rendered, int Frames, bool Batch)
{
    /// <summary>Whether drawn frames leave out what is hidden behind solid boxes (off to compare with the same build).</summary>
    public bool Occlusion { get; init; } = true;

    public const int DefaultFrames = 600;
    /// <summary>
    /// Frames left out before measuring: a second's worth, as the game's own timings leave out the
    /// first second. The drawing code's first calls run before the runtime has optimised it (the
    /// headless play before a drawn run warms the game's code, not the drawing's), and those frames
    /// are not the steady state being measured.
    /// </summary>
    public const int WarmUpFrames = 60;

    public static BenchOptions? Parse(string[] args, TextWriter error)
    {
        var names = new List<string>();
        var o = new BenchOptions(names, false, DefaultFrames, true);
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rendered": o = o with { Rendered = true }; break;
                case "--no-batch": o = o with { Batch = false }; break;
                case "--no-occlusion": o = o with { Occlusion = false }; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
                    o = o with { Frames = n };
                    i++;
                    break;
                default:
                    if (args[i].StartsWith('-'))
                    {
                        error.WriteLine($"steelshift-bench: bad option '{args[i]}'");
                        error.WriteLine("usage: steelshift-bench [scenario ...] [--rendered] [--frames N] [--no-batch] [--no-occlusion]");
                        return null;
                    }
                    names.Add(args[i]);
                    break;
            }
        }
        return o;
    }
}
