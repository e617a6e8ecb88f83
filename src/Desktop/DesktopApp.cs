using System.Diagnostics;
using System.Runtime.InteropServices;
using Steelshift.Desktop.Audio;
using Steelshift.Game;
using Steelshift.Platform;

namespace Steelshift.Desktop;

/// <summary>
/// The executable's work: read the command line, open the player's data, fill the scene list, open
/// the window and run frames until the player closes it (or the automation time is up), then write
/// the screenshot and timings asked for and close the game, which writes the preference store.
/// A termination signal (SIGTERM, SIGINT, SIGHUP) ends the run the same way as closing the window.
/// </summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadCommandLine = 2;

    private const double FrameBudgetSeconds = 1.0 / 60.0;
    /// <summary>Longest frame the game is told about, so a stall does not fling bodies across the city.</summary>
    private const float MaxFrameSeconds = 0.1f;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var parsed = HostOptionsParser.Parse(args);
        if (parsed.ShowHelp)
        {
            output.WriteLine(HostOptionsParser.Usage);
            return ExitOk;
        }
        if (parsed.Error != null || parsed.Options == null)
        {
            return Complain(error, parsed.Error ?? "the command line could not be read");
        }
        var options = parsed.Options;
        if (options.Screenshot != null && ScreenshotFolderProblem(options.Screenshot) is { } problem)
        {
            return Complain(error, problem);
        }

        var startup = new StartupMarks();
        startup.Mark("process start");
        string dataFolder;
        Runtime runtime;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir);
            runtime = new Runtime(new RuntimeOptions { DataFolder = dataFolder });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Complain(error, $"the data folder cannot be used: {e.Message}");
        }

        try
        {
            runtime.Services.Set(new LaunchSettings { NoNetwork = options.NoNetwork, ConfigUrl = options.ConfigUrl, Mute = options.Mute });
            runtime.Services.Set(new DevelopmentOptions { WinAfterSeconds = options.WinAfterSeconds });
            startup.Mark("runtime");
            GameContent.Register(runtime);
            startup.Mark("content");
            var scene = ResolveScene(runtime, options.Scene);
            if (scene < 0)
            {
                return Complain(error, $"there is no scene '{options.Scene}'; the scenes are: {string.Join(", ", runtime.Scenes.Names.Select((n, i) => $"{i} {n}"))}");
            }
            return RunWindow(runtime, options, scene, startup, output, error);
        }
        catch (Exception e)
        {
            // A fault the game could not absorb: say so, and still close cleanly so progress is written.
            runtime.Log.Write($"Fatal error: {e}");
            error.WriteLine($"steelshift: stopped by an error: {e.Message}");
            return ExitFailure;
        }
        finally
        {
            runtime.Dispose();
        }
    }

    /// <summary>Why a screenshot could not be written where asked, known before the run; null when it may be.</summary>
    public static string? ScreenshotFolderProblem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"--screenshot names a folder, not a file: {full}";
            var folder = Path.GetDirectoryName(full);
            if (folder != null && !Directory.Exists(folder)) return $"--screenshot cannot be saved: the folder {folder} does not exist";
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot is not a usable path: {e.Message}";
        }
    }

    private static int Complain(TextWriter error, string message)
    {
        error.WriteLine($"steelshift: {message}");
        error.WriteLine("Try 'steelshift --help' for the list of options.");
        return ExitBadCommandLine;
    }

    /// <summary>The list position of a scene given by name or position; 0 when none is given; −1 when there is no such scene.</summary>
    public static int ResolveScene(Runtime runtime, string? scene)
    {
        if (runtime.Scenes.Count == 0) return -1;
        if (scene == null) return 0;
        var byName = runtime.Scenes.IndexOf(scene);
        if (byName >= 0) return byName;
        if (int.TryParse(scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var i) && i < runtime.Scenes.Count) return i;
        return -1;
    }

    private static int RunWindow(Runtime runtime, HostOptions options, int scene, StartupMarks startup, TextWriter output, TextWriter error)
    {
        // The first scene builds on a worker while the window opens and the sound device starts.
        var ahead = runtime.Scenes.BuildAhead(scene);
        GameWindow window;
        try
        {
            window = new GameWindow(runtime, options.Width, options.Height, options.Fullscreen);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"steelshift: {e.Message}");
            return ExitFailure;
        }

        startup.Mark("window");
        using var audio = DesktopAudio.Open(runtime.Log, options.Mute);
        window.Audio = audio;
        startup.Mark("sound");
        window.WarmUp();
        startup.Mark("warm-up");
        // The signal arrives on another thread; the frame loop sees the flag and leaves as if the window were closed.
        var signalled = 0;
        void Leave(PosixSignalContext context)
        {
            context.Cancel = true;
            Interlocked.CompareExchange(ref signalled, (int)context.Signal, 0);
        }
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Leave);
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Leave);
        using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Leave);
        string? screenshotProblem = null;
        using (window)
        {
            runtime.Scenes.LoadNow(ahead);
            startup.Mark("scene build");
            var firstFrameAt = TimeSpan.Zero;
            // Frames before this one fall in the first second of play, where the scene's first uses still settle.
            var settledFrom = -1;
            var run = Stopwatch.StartNew();
            var last = run.Elapsed;
            var screenshotTaken = false;

            void TakeScreenshot()
            {
                if (options.Screenshot == null || screenshotTaken) return;
                screenshotTaken = true;
                if (runtime.Render.Capture.SaveNow(options.Screenshot, out var problem)) runtime.Log.Write($"Screenshot saved to {Path.GetFullPath(options.Screenshot)}");
                else screenshotProblem = problem;
            }

            while (!window.ShouldClose)
            {
                if (Volatile.Read(ref signalled) != 0)
                {
                    runtime.Log.Write($"Leaving on signal {SignalName((PosixSignal)signalled)}, as if the window were closed");
                    break;
                }
                var now = run.Elapsed;
                var dt = (float)Math.Min((now - last).TotalSeconds, MaxFrameSeconds);
                last = now;
                var ending = options.RunSeconds is { } limit && now.TotalSeconds >= limit;
                if (settledFrom < 0 && now.TotalSeconds >= 1) settledFrom = window.Timings.Count;
                window.Frame(dt, ending ? TakeScreenshot : null);
                if (firstFrameAt == TimeSpan.Zero)
                {
                    startup.Mark("first frame");
                    firstFrameAt = startup.Last;
                }
                if (ending) break;
                Pace(run, now, window);
            }
            if (!screenshotTaken && options.Screenshot != null) window.RedrawWithoutTick(TakeScreenshot);

            if (options.Timings)
            {
                PrintTimings(output, window.Timings, firstFrameAt);
                output.WriteLine($"start-up, ms per step: {startup.Summary()}");
                output.WriteLine($"phases, median (p99) ms: {window.Phases.Summary()}");
                output.WriteLine($"last frame: {window.Renderer.Stats}");
                output.WriteLine($"slowest frames: {window.Phases.Slowest(window.Timings, 5)}");
                var settled = settledFrom < 0 ? window.Timings.Count : settledFrom;
                output.WriteLine($"after the first second: {FramePhases.CountOver(window.Timings, 50, settled)} frames over 50 ms; slowest {window.Phases.Slowest(window.Timings, 5, settled)}");
                // A collection that stops the game shows here beside the slow frames it may explain.
                output.WriteLine($"garbage collections: {GC.CollectionCount(0)} young, {GC.CollectionCount(1)} middle, {GC.CollectionCount(2)} full; {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms paused in all");
            }
        }
        if (screenshotProblem != null)
        {
            error.WriteLine($"steelshift: the screenshot could not be saved to {options.Screenshot}: {screenshotProblem}");
            return ExitFailure;
        }
        return ExitOk;
    }

    private static string SignalName(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => signal.ToString(),
    };

    // Frames are capped at 60 per second; the time spent waiting is not counted in the frame timings.
    // A frame with time to spare is shown before the wait, not after the next frame's steps.
    private static void Pace(Stopwatch run, TimeSpan frameStart, GameWindow window)
    {
        if ((run.Elapsed - frameStart).TotalSeconds >= FrameBudgetSeconds) return;
        window.Present();
        var wait = FrameBudgetSeconds - (run.Elapsed - frameStart).TotalSeconds;
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        while ((run.Elapsed - frameStart).TotalSeconds < FrameBudgetSeconds) Thread.SpinWait(50);
    }

    public static void PrintTimings(TextWriter output, FrameTimings timings, TimeSpan firstFrame)
    {
        using var process = Process.GetCurrentProcess();
        output.WriteLine($"frames: {timings.Count}");
        output.WriteLine($"frame time: median {timings.Median:0.00} ms, p99 {timings.P99:0.00} ms");
        output.WriteLine($"first frame: {firstFrame.TotalMilliseconds:0} ms after start");
        output.WriteLine($"peak memory: {process.PeakWorkingSet64 / (1024 * 1024)} MB");
    }
}
