/*
 * Runs the game as a process of its own and judges it by its exit code, its output and the
 * screenshot it leaves. The window tests read the picture back and sample its pixels, while the
 * command line tests need no window. Where a run is given a data folder it is a new temporary one,
 * deleted in a finally block so that a failed assertion does not leave it behind.
 */
using Steelshift.Platform;

namespace Steelshift.Desktop.Tests;

public class SmokeTests
{
    [WindowFact]
    public void the_game_runs_for_three_seconds_draws_a_picture_and_leaves_cleanly()
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            var shot = Path.Combine(folder, "shot.png");
            var result = GameProcess.Run(new[] { "--run-seconds", "3", "--screenshot", shot, "--data-dir", folder }, window: true, TimeSpan.FromSeconds(90));

            // Checked before the picture is loaded, so that a crash is reported with the game's
            // own output and not as a missing file.
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
            var picture = Texture.LoadPng(shot);
            Assert.NotNull(picture);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            // Every eighth pixel both ways gives 160 × 90 = 14,400 samples of a 1280×720 picture.
            for (var y = 0; y < picture.Height; y += 8)
                for (var x = 0; x < picture.Width; x += 8)
                {
                    var (r, g, b, _) = picture.GetPixel(x, y).ToBytes();
                    // Dividing by 16 leaves 16 levels a channel, so slight shading does not count
                    // as a new colour: 100 and 110 both become 6.
                    colours.Add(((byte)(r / 16), (byte)(g / 16), (byte)(b / 16)));
                }
            Assert.True(colours.Count >= 20, $"only {colours.Count} distinct colours: the picture looks blank");
            Assert.True(File.Exists(Path.Combine(folder, "log.txt")), "the game keeps its log in the data folder");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void the_development_scene_is_drawn_unmirrored_with_the_red_marker_right_and_the_blue_one_left()
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            var shot = Path.Combine(folder, "dev.png");
            var result = GameProcess.Run(new[] { "--scene", Steelshift.Game.SceneNames.Dev, "--run-seconds", "2", "--screenshot", shot, "--data-dir", folder }, window: true, TimeSpan.FromSeconds(90));
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
            var picture = Texture.LoadPng(shot)!;

            // The scene puts a red post (and a red arrow) at +X and a blue post at -X; the camera looks along +Z.
            double redX = 0, redCount = 0, blueX = 0, blueCount = 0;
            for (var y = 0; y < picture.Height; y += 2)
                for (var x = 0; x < picture.Width; x += 2)
                {
                    var (r, g, b, _) = picture.GetPixel(x, y).ToBytes();
                    // The ratios pick out a hue whatever its shading: (150, 40, 40) passes as 150
                    // > 100, while a light grey (200, 200, 200) fails as 200 < 500.
                    if (r > 120 && r > 2.5 * g && r > 2.5 * b) { redX += x; redCount++; }
                    if (b > 100 && b > 3 * r && b > 2.5 * g) { blueX += x; blueCount++; }
                }
            // Must come before the means below: with a count of zero they would be 0 / 0, which is
            // not a number, and the failure would wrongly speak of a mirrored picture. Sampling
            // takes one pixel in four, so 200 samples stand for about 800 pixels.
            Assert.True(redCount > 200 && blueCount > 200, $"red {redCount}, blue {blueCount} pixels: the markers are not in the picture");
            // The mean column of the red samples is compared with the middle, 640 for a picture
            // 1280 wide, so a few stray red pixels on the other side do not decide it.
            Assert.True(redX / redCount > picture.Width / 2.0, "red is left of centre: the picture is mirrored");
            Assert.True(blueX / blueCount < picture.Width / 2.0, "blue is right of centre: the picture is mirrored");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--width", "wide")]
    [InlineData("--width")]
    [InlineData("--run-seconds", "-3")]
    [InlineData("--screenshot", "/no/such/folder/shot.png")]
    [InlineData("--config-url", "file:///etc/passwd")]
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("stray")]
    public void a_bad_command_line_says_what_is_wrong_and_exits_with_2(params string[] args)
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            // The data folder goes after the case's own arguments, so a bare --width is followed
            // by --data-dir, which is no number either.
            var result = GameProcess.Run(args.Append("--data-dir").Append(folder), window: false, TimeSpan.FromSeconds(60));
            Assert.Equal(2, result.ExitCode);
            Assert.Contains("steelshift:", result.Error);
            Assert.Contains("--help", result.Error);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void help_lists_the_options_and_exits_with_0()
    {
        var result = GameProcess.Run(new[] { "--help" }, window: false, TimeSpan.FromSeconds(60));
        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--data-dir", "--width", "--height", "--fullscreen", "--mute", "--scene", "--no-network", "--config-url", "--run-seconds", "--screenshot", "--timings" })
            Assert.Contains(option, result.Output);
    }
}
