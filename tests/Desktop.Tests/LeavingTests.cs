/*
 * Runs the built game as a separate process and judges it by its exit code, its error output and
 * the files it leaves. Each test has a temporary data folder, passed with --data-dir, where the
 * game keeps its log and preferences. One test signals a running game; the others block a file it
 * has to write and wait for it to end by itself.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Steelshift.Platform;

namespace Steelshift.Desktop.Tests;

/// <summary>How the game ends when it is told to, or when what it was asked to write cannot be written.</summary>
public sealed class LeavingTests : IDisposable
{
    private readonly string _folder = HeadlessHost.NewTempFolder();

    public void Dispose()
    {
        // A file still in use must not turn a finished test into a failure, so an IOException here
        // is dropped.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private string LogText => File.ReadAllText(Path.Combine(_folder, "log.txt"));

    [WindowFact]
    public void a_termination_signal_ends_the_game_as_closing_the_window_does()
    {
        using var game = GameProcess.Start(new[] { "--data-dir", _folder, "--run-seconds", "120" }, window: true);
        // This file doubles as the sign that the game is up; the wait also stops after 60 s or
        // when the process exits.
        var prefs = Path.Combine(_folder, "prefs.json");
        // The first frame writes the store; from then on the game is running frames.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(prefs) && DateTime.UtcNow < deadline && !game.Process.HasExited) Thread.Sleep(100);
        Assert.True(File.Exists(prefs), "the game never ran a frame");
        // Under xvfb-run the started process is the wrapper, so the signal needs the game's own
        // id, found by the folder name in its command line.
        var pid = GameProcess.GamePid(_folder) ?? throw new InvalidOperationException("the game's process was not found");

        // kill returns 0 when the signal was sent, which does not yet mean the game has ended.
        Assert.Equal(0, kill(pid, SigTerm));
        var result = game.Wait(TimeSpan.FromSeconds(30));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Contains("Leaving on signal SIGTERM", LogText);
        // Parsing the whole file shows that leaving on the signal did not cut the store short.
        using var saved = JsonDocument.Parse(File.ReadAllBytes(prefs));
        Assert.Equal(JsonValueKind.Object, saved.RootElement.GetProperty("ints").ValueKind);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [WindowFact]
    public void a_screenshot_that_cannot_be_written_ends_the_run_with_a_failure_and_the_reason()
    {
        // The folder exists but takes no new files, even for the superuser.
        var result = GameProcess.Run(new[] { "--data-dir", _folder, "--run-seconds", "1", "--screenshot", "/proc/steelshift-shot.png" }, window: true, TimeSpan.FromSeconds(90));

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("the screenshot could not be saved to /proc/steelshift-shot.png:", result.Error);
    }

    [WindowFact]
    public void a_store_that_cannot_be_written_is_logged_once_and_the_player_is_told_on_screen()
    {
        // A directory with something in it stands at the store's path, so no file can be written
        // there or renamed over it.
        Directory.CreateDirectory(Path.Combine(_folder, "prefs.json", "in-the-way"));
        var shot = Path.Combine(_folder, "shot.png");

        var result = GameProcess.Run(new[] { "--data-dir", _folder, "--run-seconds", "4", "--screenshot", shot }, window: true, TimeSpan.FromSeconds(90));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Single(LogText.Split('\n'), l => l.Contains("Preferences could not be saved"));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        // The warning strip is a band of deep orange across the top middle of the picture.
        var picture = Texture.LoadPng(shot)!;
        var orange = 0;
        for (var y = 0; y < 80; y++)
            for (var x = picture.Width / 4; x < picture.Width * 3 / 4; x += 2)
            {
                // Rows are counted from the bottom in the loaded picture, so y = 0 here reads row
                // Height - 1, the top one.
                var (r, g, b, _) = picture.GetPixel(x, picture.Height - 1 - y).ToBytes();
                if (r > 170 && g is > 40 and < 100 && b < 50) orange++;
            }
        // Only every second column of the middle half is sampled, so 2000 hits stand for about
        // 4000 pixels.
        Assert.True(orange > 2000, $"{orange} warning-coloured pixels at the top of the screen");
    }
}
