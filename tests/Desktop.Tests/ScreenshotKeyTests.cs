/*
 * Runs the game with a scratch folder as its working directory, has F9 pressed twice and reads
 * back the pictures found there. The data folder is a separate one, so what the game stores in it
 * stays out of the listing that must hold exactly two names. Dispose removes both folders after
 * the test.
 */
using Steelshift.Platform;

namespace Steelshift.Desktop.Tests;

/// <summary>The numbered screenshot key, pressed in the real window.</summary>
[Collection(TypedIntoWindow.Name)]
public sealed class ScreenshotKeyTests : IDisposable
{
    private readonly string _work = HeadlessHost.NewTempFolder();
    private readonly string _data = HeadlessHost.NewTempFolder();

    public void Dispose()
    {
        foreach (var f in new[] { _work, _data })
            try { Directory.Delete(f, recursive: true); } catch (IOException) { }
    }

    [KeyedWindowFact]
    public void pressing_f9_twice_writes_screenshot1_and_screenshot2_in_the_working_directory()
    {
        var result = GameProcess.RunPressing(_work, new[] { "--data-dir", _data, "--run-seconds", "90" }, new[] { "F9", "F9" }, "screenshot*.png", 2, TimeSpan.FromSeconds(150));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        // The listing has no file filter, so a third file of whatever kind fails too; it is sorted
        // because GetFiles promises no order.
        Assert.Equal(new[] { "screenshot1.png", "screenshot2.png" }, Directory.GetFiles(_work).Select(Path.GetFileName).Order());
        foreach (var file in Directory.GetFiles(_work))
        {
            var picture = Texture.FromPng(File.ReadAllBytes(file));
            Assert.NotNull(picture);
            Assert.Equal((1280, 720), (picture!.Width, picture.Height));
        }
    }
}
