/*
 * Sets up a headless runtime with a stub menu and a gameplay scene, then loads the gameplay scene
 * and runs one frame. Mode, level and the test's own preparation are applied before that load,
 * because the controller comes to life inside it. BuildScene creates a fresh controller and object
 * tree whenever the scene is built, and Gm finds the current one through the static
 * GameManager.instance. The static tables supply both the scene's data and the values tests
 * compare against.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Support;

/// <summary>
/// A play scene with only what the controller touches: five points levels, five missions, six forms
/// with cameras, eight effects, the canvases, panels, texts and a sky clock held still.
/// </summary>
public sealed class GameplayFixture : IDisposable
{
    /// <summary>
    /// PointTargets, KillTargets and Rewards are indexed up to this count, so raising it without
    /// extending them throws while the scene is built.
    /// </summary>
    public const int Levels = 5;
    /// <summary>
    /// Index is the level: entry 2 gives 300 points, a reward of 350 and the text "SCORE 300
    /// POINTS".
    /// </summary>
    public static readonly int[] PointTargets = { 100, 200, 300, 400, 500 };
    public static readonly int[] KillTargets = { 3, 4, 5, 6, 7 };
    /// <summary>
    /// Given to the points levels only; the mission entries leave levelReward unset.
    /// </summary>
    public static readonly int[] Rewards = { 250, 300, 350, 400, 450 };
    public static readonly float[] EffectSeconds = { 1.0f, 1.1f, 1.2f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f };

    public readonly HeadlessHost Host;
    public readonly RecordingAnalytics Analytics = new();
    /// <summary>The progression events sent, in order.</summary>
    public IEnumerable<string> Progressions => Analytics.Events.Where(e => e.StartsWith("progression:", StringComparison.Ordinal));
    /// <summary>
    /// Rises by one whenever the gameplay scene's builder runs, which lets a test tell a reload
    /// from a scene that stayed loaded.
    /// </summary>
    public int GameplayBuilds;

    public GameplayFixture(int mode = 0, int level = 0, string? dataFolder = null, Action<Runtime>? beforeLoad = null)
    {
        // Statics outlive a fixture, so they are reset first; the mode is written afterwards so
        // the reset cannot overwrite it.
        GameStatics.ResetForNewRun();
        ModeSelection.modeNumber = mode;
        Host = new HeadlessHost(dataFolder);
        Runtime.Services.Set<IAnalyticsService>(Analytics);
        // A single empty object is enough for a switch to the menu to have a scene to load.
        Runtime.Scenes.Register(SceneNames.Menu, b => b.Add("MenuRoot"));
        Runtime.Scenes.Register(SceneNames.Gameplay, b => { GameplayBuilds++; BuildScene(b); });
        Runtime.Prefs.SetInt(SavedKeys.CurrentLevel, level);
        // Runs after the services, scenes and level are set, so a test can override any of them
        // before the controller exists.
        beforeLoad?.Invoke(Runtime);
        Runtime.Scenes.LoadNow(SceneNames.Gameplay);
        Host.Step();
    }

    public Runtime Runtime => Host.Runtime;
    /// <summary>
    /// Looked up on each access, so it is not tied to a controller from an earlier load; a
    /// reference kept by a test can be.
    /// </summary>
    public GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("no controller in the scene");

    public static string TextOf(Text? t) => t?.Value ?? "";

    /// <summary>
    /// Hidden unless asked otherwise, so a test that finds a panel active knows something showed
    /// it.
    /// </summary>
    private static SceneObject Panel(SceneObject parent, string name, bool active = false)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(active);
        return o;
    }

    private static T Widget<T>(SceneObject parent, string name) where T : Behaviour, new() => new SceneObject(name, parent).AddBehaviour<T>();

    private static void BuildScene(SceneBuild build)
    {
        var root = build.Add("GameplayRoot");
        var gmObject = new SceneObject("GameManager", root);
        // Kept detached while its fields are filled and attached on the last line, so it never
        // runs half configured.
        var gm = new GameManager
        {
            levelData = new LevelDataSO
            {
                levelsPointBase = Enumerable.Range(0, Levels).Select(i => new LevelData
                {
                    type = LevelType.PointsBased, points = PointTargets[i], levelReward = Rewards[i], objectiveText = $"SCORE {PointTargets[i]} POINTS",
                }).ToArray(),
                levelsMissionMode = Enumerable.Range(0, Levels).Select(i => new LevelData { type = LevelType.KillBased, enemiesToKill = KillTargets[i] }).ToArray(),
            },
        };

        var missions = new SceneObject("Missions", root);
        // The mission object stays active and only its Content is hidden, so the LevelsManager is
        // live before its level is shown.
        gm.missionModeLevels = Enumerable.Range(0, Levels).Select(i =>
        {
            var m = new SceneObject("Mission" + i, missions);
            var content = Panel(m, "Content");
            return (LevelsManager?)m.AddBehaviour(new LevelsManager { levelObject = content });
        }).ToArray();

        var spawns = new SceneObject("Spawns", root);
        // Each spawn has its own position and heading, so a pose identifies its level: index 3 is
        // at (30, 0, 5), turned 90 degrees.
        gm.playerSpawnPoints = Enumerable.Range(0, Levels).Select(i =>
        {
            var s = new SceneObject("Spawn" + i, spawns);
            s.Transform.Position = new Vector3(10f * i, 0f, 5f);
            s.Transform.EulerAngles = new Vector3(0f, 30f * i, 0f);
            return (SceneObject?)s;
        }).ToArray();

        var forms = new SceneObject("Forms", root);
        string[] names = { "Robot", "Car", "Dragon", "Heli", "Driller", "Eagle" };
        // Form 0, the robot, starts active with its camera. The loop writes into arrays the
        // controller already holds, which need at least six slots.
        for (var i = 0; i < 6; i++)
        {
            gm.players[i] = Panel(forms, names[i], active: i == 0);
            gm.cameras[i] = Panel(forms, names[i] + "Camera", active: i == 0);
        }
        gm.players[0]!.Tag = Tags.Player;
        gm.RobotParent = new SceneObject("RobotParent", gm.players[0]);
        // One Animator sits on the parent of all three robots; their controllers and avatars are
        // only stored on gm here, not assigned to it.
        gm.RobotParent.AddBehaviour<Animator>();
        gm.Robot1 = new SceneObject("Robot1", gm.RobotParent);
        gm.Robot2 = new SceneObject("Robot2", gm.RobotParent);
        gm.Robot1controller = new AnimatorController("controller1");
        gm.Robot2controller = new AnimatorController("controller2");
        gm.Robot1Avatar = Skeleton.Humanoid("Robot1", rootName: "Robot1");
        gm.Robot2Avatar = Skeleton.Humanoid("Robot2", rootName: "Robot2");
        gm.Robot3 = new SceneObject("Robot3", gm.RobotParent);
        gm.Robot3controller = new AnimatorController("controller3");
        gm.Robot3Avatar = Skeleton.Humanoid("Robot3", rootName: "Robot3");

        var effects = new SceneObject("Effects", root);
        // The count of 8 must match EffectSeconds; Effect3, for example, gets 0.9 seconds.
        gm.transformations = Enumerable.Range(0, 8).Select(i => new Transformation
        {
            transformation = Panel(effects, "Effect" + i), duration = EffectSeconds[i],
        }).ToArray();
        gm.camRigBrain = Panel(root, "CamRigBrain");
        gm.fallDetector = Panel(root, "FallDetector");

        var ui = new SceneObject("Ui", root);
        // The only form canvas that starts active, in step with form 0 above.
        gm.robotCanvas = Panel(ui, "robotCanvas", active: true);
        gm.carCanvas = Panel(ui, "carCanvas");
        gm.dragonCanvas = Panel(ui, "dragonCanvas");
        gm.heliCanvas = Panel(ui, "heliCanvas");
        gm.drillerCanvas = Panel(ui, "drillerCanvas");
        gm.egalCanvas = Panel(ui, "egalCanvas");
        // Differs from dragonCanvas only in the case of its first letter, yet is a separate field
        // and object, so lookups by name must respect case.
        gm.DragonCanvas = Panel(ui, "DragonCanvas");
        gm.SharkCanvas = Panel(ui, "SharkCanvas");
        gm.SnakeCanvas = Panel(ui, "SnakeCanvas");
        gm.JaruCanvas = Panel(ui, "JaruCanvas");
        gm.objectivePanel = Panel(ui, "objectivePanel");
        gm.callPanel = Panel(ui, "callPanel");
        gm.missionKillsDisplay = Panel(ui, "missionKillsDisplay");
        gm.pauseScreen = Panel(ui, "pauseScreen");
        gm.winScreen = Panel(ui, "winScreen");
        gm.failScreen = Panel(ui, "failScreen");
        gm.loadingCanvas = Panel(ui, "loadingCanvas");
        gm.BloodScreen = Panel(ui, "BloodScreen");
        var hud = new SceneObject("Hud", ui);
        gm.healthFill = Widget<Image>(hud, "healthFill");
        gm.loadingFiller = Widget<Image>(hud, "loadingFiller");
        gm.pointsText = Widget<Text>(hud, "pointsText");
        // Lies under a hidden panel, as winRewardText and percentText do, so it is inactive in the
        // hierarchy until the panel shows, though its value can still be read.
        gm.objectiveText = Widget<Text>(gm.objectivePanel, "objectiveText");
        gm.levelNoText = Widget<Text>(hud, "levelNoText");
        gm.winRewardText = Widget<Text>(gm.winScreen, "winRewardText");
        gm.missionKillsText = Widget<Text>(hud, "missionKillsText");
        gm.percentText = Widget<Text>(gm.loadingCanvas, "percentText");

        var launcherObject = new SceneObject("Launcher", gm.players[0]);
        // The launcher is a child of form 0 and goes inactive with it, but its crosshair hangs
        // under the HUD and does not.
        launcherObject.AddBehaviour(new Launcher { Hud = Panel(hud, "Crosshair", active: true) });

        var sky = new SceneObject("Sky", root);
        gm.cycleSky = sky.AddBehaviour(new DayNightCycle { Running = false });
        gm.directionalLight = new SceneObject("Sun", root).AddBehaviour<Light>();
        gm.directinalLightLensFlare = gm.directionalLight.Owner.AddBehaviour<LensFlare>();
        gm.mainBuildingMaterial = new Material();
        // Two distinct texture objects, so a test can tell which one the material holds; it starts
        // with neither assigned here.
        gm.mainBuildingAtlasDay = new Texture(1, 1, "day");
        gm.mainBuildingAtlasNight = new Texture(1, 1, "night");
        var lamps = new SceneObject("Lamps", root);
        // These are not handed to the controller; the tag is what marks them out.
        for (var i = 0; i < 3; i++) new SceneObject("Lamp" + i, lamps) { Tag = Tags.Night };

        var miniMapObject = new SceneObject("MiniMap", root);
        gm.miniMap = miniMapObject.AddBehaviour(new MinimapView { Enabled = false });

        gmObject.AddBehaviour(gm);
    }

    public void Dispose()
    {
        Host.Dispose();
        // The mode is static, so it is put back to 0 for later tests that never set it.
        ModeSelection.modeNumber = 0;
    }
}
