/*
 * Presses F9 on a headless host and checks which files and log lines the screenshot behaviour
 * leaves. The test framework builds a new instance for each case, so every row starts with its own
 * host and an empty temp folder. Each test adds the behaviour and steps once before the first
 * press.
 */
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Cameras;

public sealed class TakeScreenshotTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "steelshift-shots-" + Guid.NewGuid().ToString("N"));

    public TakeScreenshotTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The key is held for one step and released for another, so two calls in a row count as two
    /// presses and not one long hold.
    /// </summary>
    private void PressF9()
    {
        _host.Runtime.Input.Devices.SetKey(Key.F9, true);
        _host.Step();
        _host.Runtime.Input.Devices.SetKey(Key.F9, false);
        _host.Step();
    }

    private void Add(string folder) => _host.Runtime.AddToScene(new SceneObject("Shots").AddBehaviour(new TakeScreenshot { folder = folder }).Owner);

    /// <summary>
    /// Gaps are filled first: with screenshot2.png present, two presses write 1 and then 3.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new[] { "screenshot1.png", "screenshot2.png" })]
    [InlineData(new[] { "screenshot2.png" }, new[] { "screenshot1.png", "screenshot2.png", "screenshot3.png" })]
    [InlineData(new[] { "screenshot1.png", "screenshot2.png" }, new[] { "screenshot1.png", "screenshot2.png", "screenshot3.png", "screenshot4.png" })]
    public void each_press_writes_the_next_free_number(string[] existing, string[] expected)
    {
        foreach (var name in existing) File.WriteAllText(Path.Combine(_folder, name), "kept");
        Add(_folder);
        _host.Step();

        PressF9();
        PressF9();

        Assert.Equal(expected, Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        Assert.All(existing, name => Assert.Equal("kept", File.ReadAllText(Path.Combine(_folder, name))));
    }

    [Fact]
    public void a_folder_that_cannot_be_written_logs_one_line_a_press_and_the_game_goes_on()
    {
        // A file where the folder should be: no folder can be made there, whoever runs the test.
        var blocker = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocker, "");
        Add(Path.Combine(blocker, "shots"));
        _host.Step();
        // Counted after the first step, so that only lines logged from the press onwards matter.
        var before = _host.Runtime.Log.Lines.Count;

        PressF9();
        // The extra steps would expose a failed capture that is tried and logged again each frame.
        _host.Step(3);

        Assert.Equal(1, _host.Runtime.Log.Lines.Count - before);
        Assert.Contains("screenshot1.png", _host.Runtime.Log.Lines[^1]);
        Assert.Equal(new[] { "blocked" }, Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
    }
}
