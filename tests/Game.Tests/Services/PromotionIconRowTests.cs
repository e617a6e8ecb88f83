/*
 * Launches the whole game as far as the main menu and checks when its promotion icons appear, fill
 * with pictures and open a store page. LaunchToMenu puts a scripted web client and the document's
 * address in place, so each test decides what is served, which downloads wait and whether the
 * network can be reached. The caller owns the returned game and has to dispose it.
 */
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Services;

/// <summary>The main menu's icon promotions, from a launch of the whole game with the configuration at promo.test.</summary>
public sealed class PromotionIconRowTests
{
    /// <summary>
    /// Addresses in held are served like the others, but their answers wait until the test calls
    /// Release on the returned client.
    /// </summary>
    private static (GameFixture Game, ScriptedWebClient Web) LaunchToMenu(string document, NetworkReach reach = NetworkReach.Reachable,
        params string[] held)
    {
        var game = new GameFixture(reach: reach);
        return game.Then(g =>
        {
            var web = new ScriptedWebClient(g.Runtime.RunOnMainThread);
            AdsWorld.Serve(web, document);
            foreach (var address in held) web.Hold(address);
            // The client and the address have to be set before Launch, so that the game starts
            // with them and asks the script, not a real server.
            g.Runtime.Services.Set<IWebClient>(web);
            g.Runtime.Services.Set(new RemoteConfigAddress(new Uri(AdsWorld.DocumentAddress)));
            g.SkipFirstLaunch();
            g.Launch();
            Assert.True(g.WaitForScene(SceneNames.Menu, 20f));
            g.Step(2);
            // A fresh install has a daily reward due; the player closes it first.
            if (g.IsShown("DailyRewardPanel")) g.Tap(g.Find("DailyRewardPanel").FindDeep("Close")!);
            return (g, web);
        });
    }

    /// <summary>
    /// Looks at the whole chain of parents, so a caption under a hidden parent counts as not shown.
    /// </summary>
    private static bool CaptionShown(GameFixture game) => game.Find("PromotionIcons").FindDeep("Caption")!.ActiveInHierarchy;

    private static CPLoader_Script[] Icons(GameFixture game) => game.Behaviour<PromotionIconRow>().icons;

    [Fact]
    public void A_menu_icon_shown_before_its_picture_fills_in_as_soon_as_its_own_download_completes_and_opens_its_store_page()
    {
        // Only the icons are held back; the full-screen pictures arrive as usual.
        var held = Enumerable.Range(0, 5).Select(k => $"https://promo.test/Icon{k}.png").ToArray();
        var (game, web) = LaunchToMenu(AdsWorld.Document(), held: held);
        using (game)
        {
            var icons = Icons(game);
            // Each icon's i is its slot, and the row keeps them in order from 0 to 4, so a
            // position in the array can stand for a slot below.
            Assert.Equal(Enumerable.Range(0, 5), icons.Select(i => i.i));
            Assert.All(icons, i => Assert.True(i.Owner.ActiveInHierarchy));
            Assert.All(icons, i => Assert.False(i.Loaded));
            Assert.True(CaptionShown(game));

            // Slot 4 is released first and slot 2 after it. An icon that waited for the ones
            // before it, or for the full set, would still be empty here.
            web.Release(held[4]);
            game.Step(2);
            Assert.True(icons[4].Loaded);
            Assert.False(icons[2].Loaded);

            web.Release(held[2]);
            game.Step(2);
            Assert.True(icons[2].Loaded);
            Assert.NotNull(icons[2].image!.Picture);
            Assert.Equal(Color.White, icons[2].image!.Color);
            Assert.False(icons[0].Loaded);

            game.Tap(icons[2].Owner);
            // Slot 2 leads to the third id of the document, placed after the store's web prefix.
            Assert.Equal(new[] { new AdSettings().StoreWebPrefix + "com.test.c" }, game.Links.Opened);
        }
    }

    /// <summary>
    /// Either cause alone, hidden ads or no network, brings the count from five to none, and the
    /// caption goes with the icons.
    /// </summary>
    [Theory]
    [InlineData(NetworkReach.Reachable, false, 5, true)]
    [InlineData(NetworkReach.Reachable, true, 0, false)]
    [InlineData(NetworkReach.NotReachable, false, 0, false)]
    public void The_menu_icons_show_only_with_a_network_and_while_ads_are_not_hidden(NetworkReach reach, bool hideAds, int shown, bool caption)
    {
        var (game, _) = LaunchToMenu(AdsWorld.Document(hideAds: hideAds), reach);
        using (game)
        {
            game.Step(5);
            var icons = Icons(game);
            Assert.Equal(shown, icons.Count(i => i.Owner.ActiveInHierarchy));
            Assert.Equal(shown, icons.Count(i => i.Loaded));
            Assert.Equal(caption, CaptionShown(game));
            // Only the missing network is expected to leave this line; with ads hidden the log is
            // not checked.
            if (reach == NetworkReach.NotReachable) Assert.Contains("No Internet Available", game.Runtime.Log.Lines);
        }
    }

    [Fact]
    public void Menu_icons_hidden_while_reachability_was_unknown_come_back_filled_once_the_network_answers()
    {
        var (game, _) = LaunchToMenu(AdsWorld.Document(), NetworkReach.Unknown);
        using (game)
        {
            var icons = Icons(game);
            // ActiveSelf shows that the icons themselves are switched off, not merely a parent of
            // theirs.
            Assert.All(icons, i => Assert.False(i.Owner.ActiveSelf));
            Assert.False(CaptionShown(game));

            ((FixedReachability)game.Runtime.Services.Get<INetworkReachability>()!).Status = NetworkReach.Reachable;
            // Only the status has changed since the launch, with no reload of the menu, so the row
            // has to notice it by itself within 5 s.
            Assert.True(game.AdvanceUntil(() => icons.All(i => i.Loaded), 5f));
            Assert.All(icons, i => Assert.True(i.Owner.ActiveInHierarchy));
            Assert.True(CaptionShown(game));
        }
    }
}
