using Steelshift.Bench;

// steelshift-bench [scenario ...]: runs the named scenarios (all when none is named) and prints their medians.
var scenarios = new (string Name, string About, Func<int> Run)[]
{
    ("navigation", "walkable grid bake of a 600 m city, path queries, 20 walking agents (headless)", NavigationBench.Run),
    ("particles", "1,000 particles drawn in a window (needs a display; use xvfb-run -a)", ParticlesBench.Run),
};

var wanted = args.Length == 0 ? scenarios.Select(s => s.Name).ToArray() : args;
var status = 0;
foreach (var name in wanted)
{
    var scenario = Array.Find(scenarios, s => s.Name == name);
    if (scenario.Run == null)
    {
        Console.Error.WriteLine($"steelshift-bench: no scenario '{name}'; the scenarios are:");
        foreach (var s in scenarios) Console.Error.WriteLine($"  {s.Name,-12} {s.About}");
        return 2;
    }
    Console.WriteLine($"== {scenario.Name}: {scenario.About}");
    status = Math.Max(status, scenario.Run());
}
return status;
