/*
 * Plays a fixed tour of city scenes in a real window and saves a picture after each. Shots starts
 * the play scene, then for each Tour entry runs its step, lets the window play for the entry's
 * seconds and captures the result. Steps that need several stages start a sequence on the game
 * manager, which advances while the window plays. All entries share one runtime, so cameras, held
 * inputs, the hero's place and the current form carry over from one to the next, and the order of
 * the entries matters.
 */
using System.Numerics;
using Steelshift.Desktop;
using Steelshift.Game;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Bench;

/// <summary>
/// The "citylife-shots" scenario: pictures of what lives in the city — a dragon fight over the
/// rooftops, a street of broken props after a run, a soldier gone limp, the park's mound, the spider
/// on a wall and the hero drowning — saved into ./citylife-shots.
/// </summary>
internal static class CityLifeBench
{
    private const float FrameSeconds = 1f / 60f;

    private static Runtime Start(string folder)
    {
        var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, BuildScenesOnWorkerThread = false });
        GameContent.Register(runtime);
        ModeSelection.modeNumber = 1;
        runtime.Scenes.LoadNow(SceneNames.Gameplay);
        runtime.Tick(FrameSeconds);
        // The scene gets one tick first so that its objects can start; without a controller no
        // step could work, so the tour stops here.
        var gm = GameManager.instance ?? throw new InvalidOperationException("the play scene has no controller");
        gm.OnObjectiveOK();
        gm.cycleSky?.SetHour(11f);
        return runtime;
    }

    /// <summary>
    /// Adds a camera at a fixed place that watches the target, first destroying one of the same
    /// name. Every camera made here has priority 60, so a step has to switch off the earlier ones
    /// with Off before its own can be relied on to show.
    /// </summary>
    private static SceneObject Look(Runtime rt, string name, Vector3 from, SceneObject target)
    {
        if (rt.FindByName(name) is { } old) rt.Destroy(old);
        var cam = new SceneObject(name);
        cam.Transform.Position = from;
        cam.AddBehaviour(new VirtualCamera { Priority = 60, FieldOfView = 55f });
        cam.AddBehaviour(new StaticCam { target = target });
        return rt.AddToScene(cam);
    }

    private static void Off(Runtime rt, string name) => rt.FindByName(name)?.SetActive(false);

    /// <summary>
    /// Sets the follow camera's place round the robot; does nothing when the first camera or its
    /// orbit behaviour is missing.
    /// </summary>
    private static void Orbit(GameManager gm, float distance, float pitch, float yaw)
    {
        if (gm.cameras[0]?.GetBehaviour<RobotOrbitCamera>() is not { } orbit) return;
        orbit.distance = distance;
        orbit.pitch = pitch;
        orbit.yaw = yaw;
    }

    /// <summary>
    /// Seconds is the time played after Step returns and before the picture, so a sequence started
    /// by a step has to reach its moment within it. File names also matter: Shots gives the entry
    /// beginning with 03 an extra wait.
    /// </summary>
    private static readonly (string File, float Seconds, Action<Runtime, object> Step)[] Tour =
    {
        ("01-broken-props.png", 5.5f, (rt, s) =>
        {
            var gm = GameManager.instance!;
            var x = CityPlan.RoadLine(4) + CityPlan.RoadWidth * 0.5f + StreetProps.KerbInset;
            gm.players[0]!.Transform.SetPositionAndRotation(new Vector3(x, 0.25f, CityPlan.RoadLine(3) + 8f), Quaternion.Identity);
            Orbit(gm, 7f, 12f, 0f);
            // The run stays held after this step returns, through all 5.5 seconds, until the next
            // entry clears the inputs of the same source.
            rt.Input.SetVirtualAxis(s, "Vertical", 1f);
            rt.Input.SetVirtualKey(s, HudControls.RunKey, true);
        }),
        ("02-street-after-the-run.png", 0.6f, (rt, s) =>
        {
            rt.Input.ClearVirtual(s);
            var gm = GameManager.instance!;
            Orbit(gm, 9f, 18f, 180f);
        }),
        ("03-ragdoll-soldier.png", 0f, (rt, s) =>
        {
            var gm = GameManager.instance!;
            var at = new Vector3(CityPlan.RoadLine(5) + 2f, 0.05f, CityPlan.RoadLine(6) - 20f);
            gm.players[0]!.Transform.SetPositionAndRotation(at - new Vector3(0f, 0f, 9f), Quaternion.Identity);
            var soldier = rt.Instantiate(EnemyTemplates.Soldier, at, MathX.Euler(0f, 180f, 0f));
            // Only starts the sequence; the kill comes a second later. The entry's own time is 0
            // because Shots waits for the limp body instead.
            gm.StartSequence(KillAndWaitLimp(rt, soldier));
            // A fixed mark where the soldier stands: the figure itself is removed while its body lies on.
            var mark = rt.AddToScene(new SceneObject("RagdollMark"));
            mark.Transform.Position = at + new Vector3(0f, 0.4f, 0f);
            Look(rt, "RagdollCam", at + new Vector3(3.5f, 2.2f, -3.5f), mark);
        }),
        ("04-hill.png", 1.5f, (rt, s) =>
        {
            Off(rt, "RagdollCam");
            var hill = rt.FindByName("Hill")!;
            Look(rt, "HillCam", CityHill.Centre + new Vector3(-34f, 14f, -30f), hill);
        }),
        ("05-dragon-fight.png", 5.6f, (rt, s) =>
        {
            Off(rt, "HillCam");
            var gm = GameManager.instance!;
            gm.StartSequence(DragonFight(rt, gm));
        }),
        ("06-spider-on-a-wall.png", 7f, (rt, s) =>
        {
            Off(rt, "FightCam");
            var gm = GameManager.instance!;
            gm.StartSequence(SpiderClimb(rt, gm, s));
        }),
        ("07-drowning.png", 3.2f, (rt, s) =>
        {
            var gm = GameManager.instance!;
            gm.StartSequence(Drown(rt, gm));
        }),
    };

    private static IEnumerator<Wait> Drown(Runtime rt, GameManager gm)
    {
        Off(rt, "FightCam");
        Off(rt, "SpiderCam");
        gm.Transformation(0);
        // Two seconds for the change back to the first form, which leaves about 1.2 of the entry's
        // 3.2 seconds in the water.
        yield return Wait.Seconds(2f);
        var player = gm.players[0]!;
        player.Transform.SetPositionAndRotation(new Vector3(20f, 0.5f, CityPlan.QuayZ + 4f), Quaternion.Identity);
        Look(rt, "WaterCam", new Vector3(14f, 6f, CityPlan.QuayZ - 8f), player);
    }

    private static IEnumerator<Wait> SpiderClimb(Runtime rt, GameManager gm, object stick)
    {
        gm.Transformation(0);
        yield return Wait.Seconds(2f);
        // The first building south of the park whose face is clear from the street.
        var building = CityLayout.Generate().Buildings.Where(b => b.Height is > 14f and < 40f && MathF.Abs(b.Centre.X) < 200f && MathF.Abs(b.Centre.Z) < 200f)
            .OrderBy(b => b.Centre.Length())
            .First(b => rt.Physics.Raycast(new Vector3(b.Centre.X, 0.85f, b.Centre.Z - b.Footprint.Y * 0.5f - 3f), Vector3.UnitZ, out var hit, 4f, Layers.CityMask, QueryTriggers.Ignore)
                        && MathF.Abs(hit.Distance - 3f) < 0.05f);
        // The ray above starts 3 m before the building's low-Z face, so a hit at 3 m means nothing
        // stands between; a lamp 2 m away would give 2 and rule the building out. First throws
        // when no building passes. The hero is put where the ray began, so his path to the wall is
        // the one just tested.
        var hero = gm.players[0]!;
        hero.Transform.SetPositionAndRotation(new Vector3(building.Centre.X, 0.3f, building.Centre.Z - building.Footprint.Y * 0.5f - 3f), Quaternion.Identity);
        yield return Wait.Frame;
        // The saved value for number 11 is set before the change to 11 is asked for, so it is
        // already 1 when T_Transform runs.
        rt.Prefs.SetInt(SavedKeys.Transformation(11), 1);
        PlayerController_Script.instance?.T_Transform(11);
        yield return Wait.Seconds(0.5f);
        rt.Input.SetVirtualAxis(stick, "Vertical", 1f);
        // The waits add up to 2 + 0.5 + 3.2 = 5.7 seconds of the entry's 7, leaving over a second
        // for the camera below to take over before the picture.
        yield return Wait.Seconds(3.2f);
        rt.Input.ClearVirtual(stick);
        Look(rt, "SpiderCam", hero.Transform.Position + new Vector3(-7f, -2f, -9f), hero);
    }

    /// <summary>
    /// Deals the blow after a second on its feet. A soldier without AIDamage is left alone, and
    /// Shots then gives up waiting after its frame limit.
    /// </summary>
    private static IEnumerator<Wait> KillAndWaitLimp(Runtime rt, SceneObject soldier)
    {
        yield return Wait.Seconds(1f);
        soldier.GetBehaviour<AIDamage>()?.Damage(1000f);
    }

    /// <summary>The dragon fight: a second run, in the dragon form high among the towers.</summary>
    private static IEnumerator<Wait> DragonFight(Runtime rt, GameManager gm)
    {
        gm.Transformation(2);
        yield return Wait.Seconds(2.5f);
        // Also holds while there is no spawner yet, so the list below is read only once its count
        // of current enemies is above zero.
        yield return Wait.Until(() => FlyingSpawnner.instance is { current: > 0 });
        var foe = FlyingSpawnner.instance!.enemiesSpawnned[0];
        var dragon = gm.players[(int)MyPlayerState.Dragon]!;
        var ahead = foe.Transform.Forward;
        // Flattened and brought back to length 1, so the 24 m used below is a level distance even
        // when the foe is climbing or diving.
        ahead = Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z));
        var source = new object();
        // Face the patrol, hold still in front of it while it turns and breathes, and fire back.
        for (var t = 0f; t < 6f; t += FrameSeconds)
        {
            dragon.Transform.SetPositionAndRotation(foe.Transform.Position + ahead * 24f + new Vector3(0f, 8f, 0f), MathX.LookRotation(-ahead));
            // Setting the place does not stop the body, so its speed is cleared each frame as
            // well, or it would drift between placings.
            if (dragon.GetBehaviour<RigidBody>() is { } body) body.Velocity = Vector3.Zero;
            if (t > 3.6f) rt.Input.SetVirtualKey(source, HudControls.FireKey, true);
            if (t > 1f && rt.FindByName("FightCam") == null)
                Look(rt, "FightCam", foe.Transform.Position + ahead * 34f + new Vector3(-9f, 12f, 0f), foe);
            // One pass a frame, with t growing by the same step the window is given, so the six
            // seconds are game time whatever the drawing speed.
            yield return Wait.Frame;
        }
        // The fire key was held under this sequence's own source, so letting go here does not
        // touch what the tour holds under its source.
        rt.Input.ClearVirtual(source);
    }

    public static int Shots(BenchOptions options)
    {
        var output = Path.GetFullPath("citylife-shots");
        Directory.CreateDirectory(output);
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            var runtime = Start(folder);
            var source = new object();
            GameWindow window;
            // Only the opening of the window is guarded: a missing display ends with a message and
            // exit code 1, while an error during the tour still surfaces.
            try { window = new GameWindow(runtime, 1280, 720, fullscreen: false, "steelshift-bench city life shots"); }
            catch (InvalidOperationException e) { Console.Error.WriteLine($"citylife-shots: {e.Message}"); return 1; }
            using (window)
            {
                void Save(string file)
                {
                    var path = Path.Combine(output, file);
                    // Draws the present state again without a tick, so taking the picture does not
                    // move the scene on.
                    window.RedrawWithoutTick(() => runtime.Render.Capture.SaveNow(path));
                    Console.WriteLine($"saved {path}");
                }
                void Play(float seconds)
                {
                    // Rounded up to whole frames: 5.5 seconds is 330, and 0 plays none. Closing
                    // the window ends the wait early.
                    var frames = (int)MathF.Ceiling(seconds / FrameSeconds);
                    for (var i = 0; i < frames && !window.ShouldClose; i++) window.Frame(FrameSeconds);
                }
                foreach (var (file, seconds, step) in Tour)
                {
                    step(runtime, source);
                    Play(seconds);
                    // How long a body takes to go limp is not fixed, so this polls for up to 600
                    // frames, ten seconds of game time, and then takes the picture either way.
                    if (file.StartsWith("03", StringComparison.Ordinal))
                    {
                        // Until the fallen soldier has gone limp, and a moment for it to slump.
                        for (var i = 0; i < 600 && !runtime.FindBehaviours<Ragdoll>(includeInactive: true).Any(r => r.IsLimp); i++) window.Frame(FrameSeconds);
                        Play(1.2f);
                    }
                    Save(file);
                }
            }
            runtime.Dispose();
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return 0;
    }
}
