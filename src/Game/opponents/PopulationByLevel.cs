using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// How many walkers the city sends, which ones and how near, for each points level, set on the
/// registry and the spawner when play begins. Levels past the end of the table, free mode and
/// missions keep what the scene configured.
/// </summary>
public sealed class PopulationByLevel : Behaviour
{
    /// <summary>One points level's walkers: the most alive at once, the templates drawn from, the radius they are placed in.</summary>
    public sealed record Entry(int MaxHumans, Template[] Humans, float SpawnRadius);

    /// <summary>By points level, from the first.</summary>
    public Entry[] levels = Array.Empty<Entry>();
    public AIContoller? registry;
    public CreateAI? spawner;

    private bool _applied;

    // The first frame comes after every start-up step, the controller's reading of the level included,
    // and before the objective is closed and the first walker placed.
    protected override void OnFrame()
    {
        if (_applied || GameManager.instance is not { } gm) return;
        _applied = true;
        if (gm.currentMode != 0 || gm.currentLevel < 0 || gm.currentLevel >= levels.Length) return;
        var entry = levels[gm.currentLevel];
        if (registry != null)
        {
            registry.maxHumans = entry.MaxHumans;
            registry.humansPrefabs.Clear();
            registry.humansPrefabs.AddRange(entry.Humans);
        }
        if (spawner != null) spawner.humanRadius = entry.SpawnRadius;
    }
}
