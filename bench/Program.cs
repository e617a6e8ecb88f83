/*
 * Runs benchmark scenarios chosen on the command line and turns their results into one exit code.
 * The table pairs each name with a description and a function that takes the parsed options and
 * returns a status; the navigation entry ignores the options because its Run takes none. Names are
 * looked up one at a time, and each scenario finishes before the next begins. Adding a scenario
 * means adding a table row, which also puts it in the default run and in the list printed for an
 * unknown name.
 */
using Steelshift.Bench;

// steelshift-bench [scenario ...] [--rendered] [--frames N] [--no-batch]: runs the named scenarios
// (all when none is named) and prints their medians.
var scenarios = new (string Name, string About, Func<BenchOptions, int> Run)[]
{
    ("floor", "a 1280×720 frame that only clears and presents, the cost every drawn frame starts from (needs a display)", FloorBench.Run),
    ("meshes", "2,000 lit static meshes and 500 behaviours; headless ticks, or drawn with --rendered (needs a display; use xvfb-run -a)", MeshesBench.Run),
    ("navigation", "walkable grid bake of a 600 m city, path queries, 20 walking agents (headless)", _ => NavigationBench.Run()),
    ("physics", "300 static boxes, 40 dynamic bodies, 8 wheeled cars, 20 walkers with kinematic capsules on a mesh ground (headless)", PhysicsBench.Run),
    ("particles", "1,000 particles drawn in a window (needs a display; use xvfb-run -a)", ParticlesBench.Run),
    ("gameplay", "the play scene at full size with the robot running, at night and by day; headless ticks, or drawn with --rendered", GameplayBench.Run),
    ("vehicles", "the play scene with the player's car racing down a street and six AI racers on their loops (headless), with the physics-step median", VehiclesBench.Run),
    ("vehicles-shots", "pictures of the car drifting with its mirror, the dragon and the helicopter in flight and the AI racers, into ./vehicles-shots (needs a display)", VehiclesBench.Shots),
    ("arena", "the garage car's test-drive arena with the tuned car lapping the circuit on nitrous; headless ticks, or drawn with --rendered", ArenaBench.Run),
    ("population", "the play scene at full population: 16 walkers, 16 traffic cars, a mission running and the hero firing; headless ticks, or drawn with --rendered", PopulationBench.Run),
    ("population-probe", "the population scene drawn with one kind of thing hidden at a time, and what the camera sees by kind (needs a display)", PopulationProbe.Run),
    ("interface-probe", "the population scene's frame drawn as it is, without the interface, with its fades drawn from pictures and without its texts, outlines or plain shapes, frame by frame in turn, and the interface's share of the drawing thread (needs a display)", InterfaceProbe.Run),
    ("combat-shots", "pictures of a fight with every kind of opponent, a power, a mission with its route line, a creature body and an unlock pop-up, into ./combat-shots (needs a display)", PopulationBench.Shots),
    ("figures", "what 36 walking robots from 6 to 90 m cost the drawing thread, drawn with and without them in turn, and a picture of them in ./figures.png (needs a display)", FiguresBench.Run),
    ("triangles", "what 40,000 small triangles cost the drawing thread in view, facing away, behind the camera or hidden (needs a display)", TrianglesBench.Run),
    ("gameplay-views", "the play scene by night from three camera distances, with the frame split into phases (needs a display)", GameplayProbe.Views),
    ("gameplay-probe", "gameplay-views, then the street view with parts of the picture switched off in turn, to see what each costs (needs a display)", GameplayProbe.Probe),
    ("citylife-shots", "pictures of a dragon fight over the rooftops, a street of broken props, a soldier gone limp, the park's mound, the spider on a wall and the hero drowning, into ./citylife-shots (needs a display)", CityLifeBench.Shots),
    ("gameplay-shots", "pictures of the play scene by day and night, every form and the win screen, into ./gameplay-shots (needs a display)", GameplayBench.Shots),
};

var options = BenchOptions.Parse(args, Console.Error);
// A null result means the arguments were not accepted; the parser was handed the error stream, and
// exit code 2 marks a usage error here as it does for an unknown name.
if (options == null) return 2;
// Without names the table's order applies, otherwise the order given, and a name given twice runs
// twice.
var wanted = options.Scenarios.Count == 0 ? scenarios.Select(s => s.Name).ToArray() : options.Scenarios.ToArray();
var status = 0;
foreach (var name in wanted)
{
    var scenario = Array.Find(scenarios, s => s.Name == name);
    // Array.Find returns a default tuple when nothing matches, so a null Run is the sign of an
    // unknown name. The comparison is case-sensitive. As names are checked only when reached,
    // scenarios listed before a misspelt one have already run, and their status gives way to 2.
    if (scenario.Run == null)
    {
        Console.Error.WriteLine($"steelshift-bench: no scenario '{name}'; the scenarios are:");
        foreach (var s in scenarios) Console.Error.WriteLine($"  {s.Name,-12} {s.About}");
        return 2;
    }
    Console.WriteLine($"== {scenario.Name}: {scenario.About}");
    // Keeps the highest status without stopping the run: results of 0, 1 and 0 end in exit code 1.
    status = Math.Max(status, scenario.Run(options));
}
return status;
