using System.Diagnostics;

namespace Steelshift.Desktop.Tests;

/// <summary>Runs the built game executable, under a virtual display when the machine has none of its own.</summary>
internal static class GameProcess
{
    private static readonly Lazy<string?> XvfbRun = new(() => FindOnPath("xvfb-run"));
    private static readonly Lazy<string?> Xdotool = new(() => FindOnPath("xdotool"));

    /// <summary>The key-typing tool, when installed.</summary>
    public static string? XdotoolPath => Xdotool.Value;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static bool CanOpenWindow => HasDisplay || XvfbRun.Value != null;

    /// <summary>Why a window cannot be had here, for the skip message; null when it can.</summary>
    public static string? NoDisplayReason => CanOpenWindow ? null : "no display: DISPLAY is unset and xvfb-run is not installed";

    /// <summary>The game's entry assembly, built next to this test project in the same configuration.</summary>
    public static string GameDll
    {
        get
        {
            // This assembly sits in tests/Desktop.Tests/bin/<configuration>/<framework>/.
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = here.Name;
            var configuration = here.Parent!.Name;
            var root = here;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Steelshift.slnx"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException($"the repository root is not above {AppContext.BaseDirectory}");
            // A Release build is compiled ahead of time for its runtime, in a folder of its own.
            var output = Path.Combine(root.FullName, "src", "Desktop", "bin", configuration, framework);
            var dll = new[] { Path.Combine(output, "linux-x64", "steelshift.dll"), Path.Combine(output, "steelshift.dll") }
                .Where(File.Exists).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
            return dll ?? throw new FileNotFoundException("the game is not built", Path.Combine(output, "steelshift.dll"));
        }
    }

    /// <summary>The dotnet host running these tests, or the one on the path.</summary>
    public static string Dotnet
    {
        get
        {
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            return string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet) ? "dotnet" : dotnet;
        }
    }

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>Runs the game with these arguments; <paramref name="window"/> puts it under a virtual display when there is no real one.</summary>
    public static Result Run(IEnumerable<string> args, bool window, TimeSpan timeout)
    {
        using var running = Start(args, window);
        return running.Wait(timeout);
    }

    /// <summary>A game started and not yet waited for, its output gathered as it comes.</summary>
    public sealed class Running(Process process) : IDisposable
    {
        private readonly Task<string> _output = process.StandardOutput.ReadToEndAsync();
        private readonly Task<string> _error = process.StandardError.ReadToEndAsync();

        public Process Process { get; } = process;

        public Result Wait(TimeSpan timeout)
        {
            if (!Process.WaitForExit(timeout))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not leave within {timeout.TotalSeconds} s; output so far: {_output.Result}");
            }
            Process.WaitForExit();
            return new Result(Process.ExitCode, _output.Result, _error.Result);
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }

    /// <summary>The id of the game's own process (under xvfb-run it is a child of the wrapper): the one whose command line holds <paramref name="marker"/>.</summary>
    public static int? GamePid(string marker)
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid)) continue;
            string line;
            try { line = File.ReadAllText(Path.Combine(dir, "cmdline")); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            var words = line.Split('\0');
            if (words.Any(w => w.EndsWith("steelshift.dll", StringComparison.Ordinal)) && words.Contains(marker)) return pid;
        }
        return null;
    }

    /// <summary>
    /// Runs the game in <paramref name="workingDirectory"/> and, once its window is up, presses each
    /// key of <paramref name="keys"/> in turn (down, a short hold, up); then waits until
    /// <paramref name="expectFiles"/> files match <paramref name="glob"/> there (or 30 s pass) and
    /// ends the game with a termination signal, which it takes as closing the window.
    /// </summary>
    public static Result RunPressing(string workingDirectory, IEnumerable<string> args, IEnumerable<string> keys, string glob, int expectFiles, TimeSpan timeout)
    {
        const string script = """
            cd "$1" || exit 90
            shift
            xdo="$1"; keys="$2"; glob="$3"; expect="$4"; shift 4
            "$@" & game=$!
            window=""
            for i in $(seq 1 150); do
              window=$("$xdo" search --name '^Steelshift$' 2>/dev/null | head -n 1)
              [ -n "$window" ] && break
              sleep 0.2
            done
            [ -z "$window" ] && { echo "no window appeared" >&2; kill $game; exit 91; }
            sleep 2
            "$xdo" windowfocus "$window" 2>/dev/null
            for key in $keys; do
              "$xdo" keydown "$key"; sleep 0.15; "$xdo" keyup "$key"; sleep 0.6
            done
            for i in $(seq 1 150); do
              [ "$(ls -1 $glob 2>/dev/null | wc -l)" -ge "$expect" ] && break
              sleep 0.2
            done
            sleep 0.5
            kill -TERM $game
            wait $game
            """;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A display of its own where one can be had: keys typed there reach this game's window and no other test's.
        if (XvfbRun.Value is { } xvfb)
        {
            start.FileName = xvfb;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh" }) start.ArgumentList.Add(a);
        }
        else start.FileName = "sh";
        foreach (var a in new[] { "-c", script, "sh", workingDirectory, Xdotool.Value ?? "xdotool", string.Join(' ', keys), glob, expectFiles.ToString(System.Globalization.CultureInfo.InvariantCulture), dotnet, GameDll }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var running = new Running(Process.Start(start) ?? throw new InvalidOperationException("the game did not start"));
        return running.Wait(timeout);
    }

    public static Running Start(IEnumerable<string> args, bool window)
    {
        var dotnet = Dotnet;
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window && !HasDisplay)
        {
            start.FileName = XvfbRun.Value ?? throw new InvalidOperationException("no xvfb-run");
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x720x24");
            start.ArgumentList.Add(dotnet);
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);

        return new Running(Process.Start(start) ?? throw new InvalidOperationException("the game did not start"));
    }

    public static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
