/*
 * Checks the log that the runtime keeps in its data folder: where it lies, that runs append to it,
 * how control characters are written, how a hook's exception is recorded and when a large file is
 * moved aside. Each test runs a host on a temporary folder and reads the file back after the host
 * has been disposed.
 */
namespace Steelshift.Platform.Tests.Core;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so every test gets its
    /// own folder, and Dispose removes it with its contents.
    /// </summary>
    private readonly string _folder = HeadlessHost.NewTempFolder();
    private string LogFile => Path.Combine(_folder, "log.txt");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed class Faulty : Behaviour
    {
        protected internal override void OnStarted() => throw new InvalidOperationException("wheel missing");
    }

    [Fact]
    public void the_log_file_lives_in_the_data_folder_and_holds_each_line_as_written()
    {
        using (var host = new HeadlessHost(dataFolder: _folder))
        {
            Assert.Equal(LogFile, host.Runtime.Log.FilePath);
            host.Runtime.Log.Write("Scene flow started");
            host.Runtime.Log.Write("Ad failed to load: no fill");
        }

        Assert.Equal(new[] { "Scene flow started", "Ad failed to load: no fill" }, File.ReadAllLines(LogFile));
    }

    [Fact]
    public void a_new_run_adds_to_the_same_file()
    {
        using (var first = new HeadlessHost(dataFolder: _folder)) first.Runtime.Log.Write("first run");
        using (var second = new HeadlessHost(dataFolder: _folder)) second.Runtime.Log.Write("second run");

        Assert.Equal(new[] { "first run", "second run" }, File.ReadAllLines(LogFile));
    }

    /// <summary>
    /// Line breaks and other control characters must come out as visible escapes, so a newline
    /// becomes a backslash and the letter n and the entry stays on one line. A tab is let through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("name\nForged line", "name\\nForged line")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("bell\u0007 and escape\u001b[31m", "bell\\u0007 and escape\\u001b[31m")]
    [InlineData("tab\tstays", "tab\tstays")]
    public void text_from_outside_cannot_break_a_line_or_colour_the_console(string written, string expected)
    {
        using (var host = new HeadlessHost(dataFolder: _folder)) host.Runtime.Log.Write(written);

        Assert.Equal(new[] { expected }, File.ReadAllLines(LogFile));
    }

    [Fact]
    public void a_fault_in_a_hook_is_logged_as_plain_lines_and_play_goes_on()
    {
        // With strict off, the exception from OnStarted is logged and both frames still complete.
        using (var host = new HeadlessHost(dataFolder: _folder, strict: false))
        {
            var obj = new SceneObject("car");
            obj.AddBehaviour<Faulty>();
            host.Runtime.AddToScene(obj);
            host.Step(2);
            Assert.Equal(2, host.Runtime.Clock.FrameCount);
        }

        var lines = File.ReadAllLines(LogFile);
        Assert.StartsWith("Error in OnStarted of Faulty on car: System.InvalidOperationException: wheel missing", lines[0]);
        Assert.Contains(lines, l => l.TrimStart().StartsWith("at "));
        // Two frames ran but there is one error entry, so a start that threw is not tried again in
        // the next frame.
        Assert.Single(lines, l => l.StartsWith("Error in"));
    }

    [Fact]
    public void a_large_log_is_moved_aside_when_the_next_run_starts()
    {
        // Plain x characters take one byte each, so the file is exactly 10 bytes over the limit,
        // and the length of the moved file can be checked to the byte.
        File.WriteAllText(LogFile, new string('x', (int)Log.RotateBytes + 10));

        using (var host = new HeadlessHost(dataFolder: _folder)) host.Runtime.Log.Write("fresh start");

        Assert.Equal(new[] { "fresh start" }, File.ReadAllLines(LogFile));
        Assert.Equal(Log.RotateBytes + 10, new FileInfo(Path.Combine(_folder, "log.previous.txt")).Length);
    }
}
