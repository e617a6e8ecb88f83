using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Support;

/// <summary>
/// A small fight arena: a flat floor tagged "Ground" with its walkable grid, and whatever a test
/// adds. Time runs at 60 frames per second.
/// </summary>
public sealed class CombatWorld : IDisposable
{
    public const float FloorHalf = 40f;
    public readonly HeadlessHost Host;
    public readonly RecordingAnalytics Analytics = new();

    /// <param name="controller">Add a play-scene controller with one level of each mode, whose targets are given.</param>
    public CombatWorld(Action<SceneBuild>? build = null, int mode = 0, bool controller = false, int pointsTarget = 100, int killTarget = 3, float floorHalf = FloorHalf)
    {
        GameStatics.ResetForNewRun();
        ModeSelection.modeNumber = mode;
        Host = new HeadlessHost();
        Runtime.Services.Set<IAnalyticsService>(Analytics);
        Runtime.Scenes.Register("Combat", b =>
        {
            b.Add(Floor(floorHalf));
            if (controller) b.Add(Controller(pointsTarget, killTarget));
            build?.Invoke(b);
        });
        Runtime.Scenes.LoadNow("Combat");
        Host.Step();
    }

    public Runtime Runtime => Host.Runtime;
    public GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("no controller in this world");

    /// <summary>A controller with one points level and one mission, a spawn point at the origin and no panels.</summary>
    public static SceneObject Controller(int pointsTarget, int killTarget)
    {
        var root = new SceneObject("GameManager");
        var spawn = new SceneObject("Spawn", root);
        var mission = new SceneObject("Mission", root);
        var content = new SceneObject("Content", mission);
        content.SetActive(false);
        root.AddBehaviour(new GameManager
        {
            levelData = new LevelDataSO
            {
                levelsPointBase = new[] { new LevelData { points = pointsTarget, levelReward = 100, objectiveText = "WIN" } },
                levelsMissionMode = new[] { new LevelData { enemiesToKill = killTarget, levelReward = 100 } },
            },
            missionModeLevels = new[] { (LevelsManager?)mission.AddBehaviour(new LevelsManager { levelObject = content }) },
            playerSpawnPoints = new SceneObject?[] { spawn },
        });
        return root;
    }

    /// <summary>A floor whose top is at y = 0, with a walkable grid baked from it.</summary>
    public static SceneObject Floor(float half = FloorHalf)
    {
        var floor = new SceneObject("Floor") { Tag = Tags.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddBehaviour(new BoxCollider { Size = new Vector3(2f * half, 1f, 2f * half) });
        floor.AddBehaviour(new NavSurface());
        return floor;
    }

    public SceneObject Add(SceneObject root) => Runtime.AddToScene(root);

    /// <summary>A hero stand-in: tagged "Player", with an upright capsule.</summary>
    public SceneObject AddPlayer(Vector3 at)
    {
        var player = new SceneObject("Player") { Tag = Tags.Player };
        player.Transform.Position = at;
        player.AddBehaviour(new CharacterBody { Center = new Vector3(0f, 1f, 0f) });
        return Add(player);
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void Advance(float seconds) => Host.Advance(seconds);

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForNewRun();
    }
}
