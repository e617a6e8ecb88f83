/*
 * Plays the real gameplay scene without a player, either to measure it or to photograph staged
 * moments. Start loads the scene and gives the hero huge health; Fill then plays it until it is
 * populated and holds fire. Run times that scene through MeasuredFrames and prints the figures,
 * and StartFilled hands the same scene to other probes. Shots instead walks through Tour, whose
 * steps pose the hero, camera and opponents and may start sequences that go on over the following
 * frames. The helpers reach the game through the static GameManager.instance, so Start has to come
 * first.
 */
using System.Diagnostics;
using System.Numerics;
using Steelshift.Desktop;
using Steelshift.Game;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Bench;

/// <summary>
/// The play scene at full population: free mode with the city's eight walkers and eight traffic cars,
/// mission 1's content shown and running, and the hero holding the fire button down a street. It
/// measures headless ticks, or frames drawn at 1280×720 with --rendered. The "combat-shots" scenario
/// stages a fight with every kind of opponent, a power, a mission with its route line, a creature body
/// and an unlock pop-up, saving a picture of each into ./combat-shots.
/// </summary>
internal static class PopulationBench
{
    private const float FrameSeconds = 1f / 60f;
    /// <summary>Seconds of play before measuring, so the spawner has filled its budgets.</summary>
    private const float FillSeconds = 30f;

    /// <summary>
    /// Order matters: content is registered and the mode set before the scene loads, and one tick
    /// runs before the controller is looked up. Mode 2 skips OnObjectiveOK; its tour step answers
    /// the mission call instead. The caller disposes the runtime and deletes the folder.
    /// </summary>
    private static Runtime Start(string folder, int mode, float hour)
    {
        var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, BuildScenesOnWorkerThread = false });
        GameContent.Register(runtime);
        ModeSelection.modeNumber = mode;
        runtime.Scenes.LoadNow(SceneNames.Gameplay);
        runtime.Tick(FrameSeconds);
        var gm = GameManager.instance ?? throw new InvalidOperationException("the play scene has no controller");
        if (mode != 2) gm.OnObjectiveOK();
        gm.cycleSky?.SetHour(hour);
        // The bench hero does not die: the measurement is of a fight that goes on.
        gm.maxHealth = gm.hp = 1e9f;
        return runtime;
    }

    /// <summary>
    /// Runs whole frames until the time is covered, so 0.01 s still costs one tick of 1/60 s and
    /// zero costs none.
    /// </summary>
    private static void Tick(Runtime runtime, float seconds)
    {
        for (var t = 0f; t < seconds; t += FrameSeconds) runtime.Tick(FrameSeconds);
    }

    /// <summary>Mission 1's content shown, the population filled by playing, and the fire button held from then on.</summary>
    private static void Fill(Runtime runtime)
    {
        GameManager.instance!.missionModeLevels[0]!.levelObject!.SetActive(true);
        Tick(runtime, FillSeconds);
        // Pressed only after the fill, so the hero does not shoot at the crowd while it gathers.
        runtime.Input.SetVirtualKey(runtime, HudControls.FireKey, true);
    }

    /// <summary>The measured scene, built in <paramref name="folder"/> and filled, for probes that draw it their own way.</summary>
    public static Runtime StartFilled(string folder)
    {
        // Same mode and hour as Run, so a probe's pictures and Run's figures describe the same
        // scene; the caller owns the runtime and the folder.
        var runtime = Start(folder, mode: 1, hour: 11f);
        Fill(runtime);
        return runtime;
    }

    private static SceneObject Top(SceneObject o)
    {
        while (o.Parent != null) o = o.Parent;
        return o;
    }

    private static (int Humans, int Vehicles) Population()
        => AIContoller.manager is { } r ? (r.currentHumans, r.currentVehicles) : (0, 0);

    public static int Run(BenchOptions options)
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            var build = Stopwatch.StartNew();
            var runtime = Start(folder, mode: 1, hour: 11f);
            // Covers all of Start: making the runtime, registering content, loading the scene and
            // the first tick.
            var buildMs = build.Elapsed.TotalMilliseconds;
            var joinedAtBuild = FigureJoiner.Shared.Built;
            var gm = GameManager.instance!;
            Fill(runtime);
            // Taken after the fill, so figures joined during those 30 s count neither as built nor
            // as drawn.
            var joinedBefore = FigureJoiner.Shared.Built;
            var timings = new FrameTimings();
            var filled = Population();
            var shots = 0;
            // Subscribed after the fill and only on launchers the hero carries now, so earlier
            // shots stay out of the count.
            foreach (var launcher in gm.players[0]!.GetBehavioursInChildren<Platform.Packages.Launcher>()) launcher.Fired += _ => shots++;
            var extra = MeasuredFrames.Run(runtime, options, FrameSeconds, "population", timings);
            if (extra == null)
            {
                runtime.Dispose();
                return 1;
            }
            var joinedDrawn = FigureJoiner.Shared.Built - joinedBefore;
            var after = Population();
            // ToList and the strings below settle what is printed while the runtime is alive; a
            // lazy query would otherwise run after Dispose.
            var alive = runtime.FindBehaviours<EnemyWrapper>().Where(e => !e.isDead).ToList();
            var foes = alive.Count;
            // Who they are: the spawner's walkers and traffic, and what the mission placed itself.
            var byKind = string.Join(", ", alive.GroupBy(e => $"{e.type} under {Top(e.Owner).Name}").OrderByDescending(g => g.Count()).Select(g => $"{g.Count()} {g.Key}"));
            var score = gm.currentPoints;
            var where = WorldPrint.Of(runtime);
            runtime.Dispose();
            using var process = Process.GetCurrentProcess();
            Console.WriteLine($"free mode with mission 1 shown, by day, {(options.Rendered ? "rendered at 1280×720" : "headless")}, {timings.Count} frames after {FillSeconds:0} s of play and {BenchOptions.WarmUpFrames} warm-up frames");
            Console.WriteLine($"population when measuring began: {filled.Humans} walkers, {filled.Vehicles} cars; at the end: {after.Humans} walkers, {after.Vehicles} cars, {foes} opponents alive ({byKind})");
            Console.WriteLine($"scene build and start: {buildMs:0} ms; figures joined into one mesh: {joinedAtBuild} at the build, {joinedDrawn} while drawn");
            Console.WriteLine($"{(options.Rendered ? "frame" : "tick")} time: {FloorBench.Figures(options, timings.Median, timings.P99)}");
            Console.WriteLine($"hero fired {shots} rockets while measured; score {score}; {where}");
            // The peak is for the whole life of the process, so it includes the build and the
            // fill.
            Console.WriteLine($"peak memory (working set): {process.PeakWorkingSet64 / (1024 * 1024)} MB");
            Console.WriteLine(extra);
        }
        finally
        {
            // A folder still in use must not turn a finished run into a failure, so an IOException
            // is dropped and the folder left behind.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>
    /// The default yaw of 180 turns an opponent towards -Z, facing a hero who looks along +Z.
    /// </summary>
    private static void Place(Template template, Vector3 at, float yaw = 180f)
        => GameManager.instance!.Runtime.Instantiate(template, at, MathX.Euler(0f, yaw, 0f));

    private static void Camera(GameManager gm, float distance, float pitch, float yaw)
    {
        if (gm.cameras[0]?.GetBehaviour<RobotOrbitCamera>() is not { } orbit) return;
        orbit.distance = distance;
        orbit.pitch = pitch;
        orbit.yaw = yaw;
    }

    private static void Stand(GameManager gm, Vector3 at, float yaw)
    {
        gm.players[0]!.Transform.SetPositionAndRotation(at, MathX.Euler(0f, yaw, 0f));
    }

    /// <summary>The staged pictures: the mode, what to do, how long to let it play, and the file.</summary>
    private static readonly (int Mode, string File, float Seconds, Action<GameManager> Step)[] Tour =
    {
        (1, "00-street.png", 1.5f, gm =>
        {
            // After a few seconds of traffic, the hero stands on the road behind the nearest car, looking along it.
            Tick(gm.Runtime, 6f);
            var cars = gm.Runtime.FindAllWithTag(Tags.Vehicle).Where(c => c.GetBehaviour<AIVehicle>() != null).ToList();
            // With no car to follow, the hero stays put and the picture is still saved.
            if (cars.Count == 0) return;
            var car = cars.OrderBy(c => Vector3.Distance(c.Transform.Position, new Vector3(0f, 0f, -40f))).First();
            var back = -car.Transform.Forward;
            var at = car.Transform.Position + back * 16f + new Vector3(0f, 0.05f, 0f);
            // Yaw is measured from +Z towards +X: a car heading (1, 0, 0) gives Atan2(1, 0), or 90
            // degrees, and the hero stands 16 m behind it in x.
            var yaw = MathF.Atan2(-back.X, -back.Z) * MathX.Rad2Deg;
            Stand(gm, at, yaw);
            Camera(gm, 9f, 12f, yaw);
            if (gm.Runtime.FindBehaviour<CreateAI>() is { } spawner && AIContoller.manager is { } registry)
            {
                // Walkers placed by the spawner itself around the hero (the spawner rides the camera,
                // which catches up with the hero only at the end of the frame).
                registry.maxHumans += 4;
                spawner.Transform.Position = at;
                spawner.humanRadius = 30f;
                for (var i = 0; i < 40; i++) spawner.CeateAIHuman(EnemyTemplates.Soldier);
            }
        }),
        (1, "01-fight.png", 2.75f, gm =>
        {
            Stand(gm, new Vector3(0f, 0.05f, -40f), 0f);
            Camera(gm, 9f, 14f, 20f);
            Place(EnemyTemplates.Soldier, new Vector3(-3f, 0.05f, -22f));
            Place(EnemyTemplates.Soldier, new Vector3(4f, 0.05f, -18f));
            Place(EnemyTemplates.Zombie, new Vector3(1.5f, 0.05f, -30f));
            Place(EnemyTemplates.Drone, new Vector3(-6f, 8f, -24f));
            Place(EnemyTemplates.TrafficCars[0], new Vector3(2.5f, 0.3f, -12f));
            gm.StartSequence(Shoot(gm));
        }),
        (1, "02-power.png", 1.3f, gm => PlayerController_Script.instance?.Play_Power(0)),
        (2, "03-mission-route.png", 12.5f, gm =>
        {
            gm.StartSequence(AnswerWhenCalled(gm));
            Camera(gm, 30f, 24f, 0f);
        }),
        (2, "04-mission-fight.png", 4f, gm =>
        {
            // Relies on the step before having started the mission; the hero is put 16 m short of
            // its checkpoint in z.
            var point = gm.missionModeLevels[0]!.levelCheckPoint;
            Stand(gm, point + new Vector3(0f, 0.05f, -16f), 0f);
            Camera(gm, 10f, 15f, 0f);
        }),
        (1, "05-creature-body.png", 2.5f, gm =>
        {
            // The saved key for body 5 is written before T_Transform(5) asks for that body; the
            // next step asks for 7 without writing one.
            gm.Runtime.Prefs.SetInt(SavedKeys.Transformation(5), 1);
            Stand(gm, new Vector3(0f, 0.05f, -40f), 30f);
            PlayerController_Script.instance?.T_Transform(5);
            Camera(gm, 8f, 12f, 50f);
        }),
        (1, "06-unlock-popup.png", 1f, gm => PlayerController_Script.instance?.T_Transform(7)),
        (1, "07-melee-turned.png", 2f, gm =>
        {
            // Clears away the pop-up left by the step before and returns to body 0, since steps of
            // one mode share a running game.
            PlayerController_Script.instance?.RewardedUnlockCanavas?.SetActive(false);
            PlayerController_Script.instance?.T_Transform(0);
            Stand(gm, new Vector3(0f, 0.05f, 60f), 0f);
            Camera(gm, 6.5f, 12f, 0f);
            // Beside the robot, off its heading: the kick turns it round to land.
            Place(EnemyTemplates.Soldier, new Vector3(-3.2f, 0.05f, 61.5f), 90f);
            // After the change back to the robot has played.
            gm.StartSequence(Strike(gm, 1.3f));
        }),
        (1, "08-shoulder-aim.png", 1.6f, gm =>
        {
            // Staging moves 40 m along z from step to step (60, 100, 140, 180), away from
            // opponents placed by earlier ones.
            Stand(gm, new Vector3(0f, 0.05f, 100f), 0f);
            Camera(gm, 6.5f, 6f, 0f);
            Place(EnemyTemplates.Soldier, new Vector3(1.5f, 0.05f, 122f));
        }),
        (1, "09-offscreen-arrows.png", 1.2f, gm =>
        {
            Stand(gm, new Vector3(0f, 0.05f, 140f), 0f);
            Camera(gm, 6.5f, 12f, 0f);
            Place(EnemyTemplates.Soldier, new Vector3(-14f, 0.05f, 128f), 0f);
            Place(EnemyTemplates.Soldier, new Vector3(16f, 0.05f, 132f), 0f);
            Place(EnemyTemplates.Zombie, new Vector3(0f, 0.05f, 125f), 0f);
        }),
        (1, "10-hit-vignette.png", 0.25f, gm =>
        {
            // The source is noted before the damage, 12 m to the hero's +X side, and only 0.25 s
            // is played so the effect is caught early.
            HitFeedback.instance?.NoteSource(gm.players[0]!.Transform.Position + new Vector3(12f, 1f, 0f));
            gm.UpdateHealth(9f, HealthMode.subtract);
        }),
        (1, "11-dragon-fire.png", 4.5f, gm => gm.StartSequence(DragonFire(gm))),
    };

    private static IEnumerator<Wait> Strike(GameManager gm, float delay)
    {
        yield return Wait.Seconds(delay);
        // Looked up after the delay, so the attack belongs to the body the hero has by then, and
        // nothing happens if there is none.
        HeroCombat.CurrentAttacks()?.Attack(1);
    }

    private static IEnumerator<Wait> DragonFire(GameManager gm)
    {
        Stand(gm, new Vector3(0f, 0.05f, 180f), 0f);
        Place(EnemyTemplates.Soldier, new Vector3(0f, 0.05f, 205f));
        Place(EnemyTemplates.Soldier, new Vector3(3f, 0.05f, 209f));
        gm.Transformation(2);
        // The change plays over several frames; placing and firing wait until the state has
        // switched and the dragon's object is active.
        yield return Wait.Until(() => gm.playerState == MyPlayerState.Dragon && gm.players[2]!.ActiveInHierarchy);
        gm.players[2]!.Transform.SetPositionAndRotation(new Vector3(0f, 10f, 182f), Quaternion.Identity);
        yield return Wait.Seconds(0.8f);
        gm.Runtime.Input.SetVirtualKey(gm, HudControls.FireKey, true);
    }

    /// <summary>
    /// The waits add up to 3.0 s while its picture is saved after 2.75 s, so fire is still held in
    /// the shot and is released early in the next step. The key is set and cleared under the same
    /// source object, so both calls must share it.
    /// </summary>
    private static IEnumerator<Wait> Shoot(GameManager gm)
    {
        var source = new object();
        yield return Wait.Seconds(1.6f);
        gm.Runtime.Input.SetVirtualKey(source, HudControls.FireKey, true);
        yield return Wait.Seconds(0.8f);
        TRweapon.instance?.fire();
        yield return Wait.Seconds(0.6f);
        gm.Runtime.Input.ClearVirtual(source);
    }

    private static IEnumerator<Wait> AnswerWhenCalled(GameManager gm)
    {
        yield return Wait.Until(() => gm.callPanel != null && gm.callPanel.ActiveSelf);
        gm.AnswerCall();
        gm.StartMission();
    }

    public static int Shots(BenchOptions options)
    {
        var output = Path.GetFullPath("combat-shots");
        Directory.CreateDirectory(output);
        // Each mode gets its own folder and runtime, while steps within a mode run in Tour order
        // on one game and inherit what earlier ones left. Mode 1 takes 00 to 02 and then 05 to 11;
        // mode 2 takes 03 and 04 afterwards.
        foreach (var mode in Tour.Select(t => t.Mode).Distinct())
        {
            var folder = HeadlessHost.NewTempFolder();
            try
            {
                var runtime = Start(folder, mode, 11f);
                GameWindow window;
                try { window = new GameWindow(runtime, 1280, 720, fullscreen: false, "steelshift-bench combat shots"); }
                catch (InvalidOperationException e) { Console.Error.WriteLine($"combat-shots: {e.Message}"); return 1; }
                using (window)
                {
                    foreach (var (m, file, seconds, step) in Tour)
                    {
                        if (m != mode) continue;
                        if (GameManager.instance is { } gm) step(gm);
                        // Rounded up so a step plays for at least its time: 1 s gives 60 frames.
                        // Closing the window cuts the loop short, but the picture is still saved.
                        var frames = (int)MathF.Ceiling(seconds / FrameSeconds);
                        for (var i = 0; i < frames && !window.ShouldClose; i++) window.Frame(FrameSeconds);
                        var path = Path.Combine(output, file);
                        // Draws the last state again without advancing the game, so the picture
                        // shows the step's end.
                        window.RedrawWithoutTick(() => runtime.Render.Capture.SaveNow(path));
                        Console.WriteLine($"saved {path}");
                    }
                }
                runtime.Dispose();
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        return 0;
    }
}
