using System.Diagnostics;
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Frontend;

public sealed class LinkTests
{
    [Theory]
    [InlineData("https://steelshift.example/rate", "https://steelshift.example/rate")]
    [InlineData("http://steelshift.example/a?b=c d", null)]
    [InlineData("https://steelshift.example/ünï", "https://steelshift.example/%C3%BCn%C3%AF")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("https://user:secret@steelshift.example/", null)]
    [InlineData("--help", null)]
    [InlineData("steelshift.example/rate", null)]
    [InlineData("https://steelshift.example/\nrm", null)]
    [InlineData("", null)]
    public void Only_absolute_http_and_https_addresses_leave_the_game(string url, string? opened)
        => Assert.Equal(opened, LinkAddress.Validate(url));

    [Fact]
    public void The_desktop_opener_starts_the_browser_opener_directly_with_the_address_as_its_only_argument()
    {
        using var host = new HeadlessHost();
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopLinkOpener(host.Runtime.Log, info => { started.Add(info); return true; });

        const string Address = "https://steelshift.example/games?q=a;b|c&d$(e)";
        Assert.True(opener.Open(Address));
        Assert.False(opener.Open("file:///home"));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal("xdg-open", info.FileName);
        Assert.Equal(new[] { LinkAddress.Validate(Address) }, info.ArgumentList);
        Assert.StartsWith("https://steelshift.example/games?q=a;b", info.ArgumentList[0]);
        Assert.Equal("", info.Arguments);
        Assert.True(host.Runtime.Log.Contains("Link refused: file:///home"));
    }

    [Fact]
    public void A_link_the_settings_file_leaves_empty_keeps_its_default_address()
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            File.WriteAllText(Path.Combine(folder, FrontEndSettings.FileName),
                """{ "RateUsLink": null, "MoreGamesLink": "https://games.steelshift.example/" }""");
            var defaults = new FrontEndSettings();

            var read = FrontEndSettings.Load(folder, new Log(null, toConsole: false));

            Assert.Equal(defaults.RateUsLink, read.RateUsLink);
            Assert.Equal("https://games.steelshift.example/", read.MoreGamesLink);
            Assert.Equal(defaults.PrivacyPolicyLink, read.PrivacyPolicyLink);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_menu_links_open_their_configured_addresses()
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            File.WriteAllText(Path.Combine(folder, FrontEndSettings.FileName), """{ "RateUsLink": "https://rate.steelshift.example/x" }""");
            using var game = new GameFixture(folder);
            game.SkipFirstLaunch();
            game.Prefs.SetInt(SavedKeys.DailyrewardShown, 1);
            game.Open(SceneNames.Menu);
            game.Tap(game.Find("MainMenu", "RateUs"));
            game.Tap(game.Find("MainMenu", "MoreGames"));
            Assert.Equal(new[] { "https://rate.steelshift.example/x", new FrontEndSettings().MoreGamesLink }, game.Links.Opened);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
