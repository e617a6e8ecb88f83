/*
 * Checks how command-line arguments become host options and how the data folder is chosen. The
 * parser tests pass argument arrays to HostOptionsParser.Parse, whose result carries Options on
 * success and Error on failure. The folder test hands DataFolder.Resolve a lookup over a
 * dictionary, so the machine's real environment plays no part.
 */
namespace Steelshift.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void every_option_is_read_with_its_value_in_either_form()
    {
        var parsed = HostOptionsParser.Parse(new[]
        {
            "--data-dir", "/tmp/x", "--width=1600", "--height", "900", "--fullscreen", "--mute", "--scene", "2",
            "--no-network", "--config-url", "https://example.org/games.json", "--run-seconds", "2.5", "--screenshot", "a.png", "--timings",
            "--win-after", "1.5",
        });
        // Checked before Options is read, so a rejected argument shows the parser's message
        // instead of a null reference failure.
        Assert.Null(parsed.Error);
        var o = parsed.Options!;
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.True(o.Fullscreen && o.Mute && o.NoNetwork && o.Timings);
        Assert.Equal("2", o.Scene);
        Assert.Equal(new Uri("https://example.org/games.json"), o.ConfigUrl);
        Assert.Equal(2.5, o.RunSeconds);
        Assert.Equal("a.png", o.Screenshot);
        // 1.5 has an exact float form, so plain equality needs no tolerance.
        Assert.Equal(1.5f, o.WinAfterSeconds);
    }

    [Fact]
    public void no_options_mean_a_1280_by_720_window_in_the_first_scene()
    {
        var o = HostOptionsParser.Parse(Array.Empty<string>()).Options!;
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Scene);
        Assert.False(o.Fullscreen);
        Assert.Null(o.WinAfterSeconds);
    }

    /// <summary>
    /// The complaint comes first because a params array must be last: in the "--height", "99999"
    /// row both strings land in args.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--height must be a whole number", "--height", "99999")]
    [InlineData("--height must be a whole number", "--height", "-5")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--config-url must be an http or https address", "--config-url", "javascript:alert(1)")]
    [InlineData("--run-seconds must be a positive number", "--run-seconds", "NaN")]
    [InlineData("up to 86400 (one day), not '90000'", "--run-seconds", "90000")]
    [InlineData("--win-after must be a number of seconds from 0 to 3600, not '-1'", "--win-after=-1")]
    [InlineData("--win-after needs a number of seconds", "--win-after")]
    public void a_bad_option_is_named_in_the_complaint(string complaint, params string[] args)
    {
        var parsed = HostOptionsParser.Parse(args);
        Assert.Null(parsed.Options);
        // A substring match, so a row may quote just the telling part of the message.
        Assert.Contains(complaint, parsed.Error);
    }

    /// <summary>
    /// A given folder is used as it stands; "steelshift" is added only to the fallbacks. A relative
    /// XDG path is passed over, so "relative/xdg" ends under /home/p/.local/share.
    /// </summary>
    [Theory]
    [InlineData("/given", "/xdg", "/home/p", "/given")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/steelshift")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/steelshift")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/steelshift")]
    public void the_data_folder_is_the_one_given_else_the_xdg_data_folder(string? given, string? xdg, string home, string expected)
    {
        // A null xdg is stored under its key, and the lookup returns null for it just as for a
        // missing name.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(given, k => env.GetValueOrDefault(k)));
    }
}
