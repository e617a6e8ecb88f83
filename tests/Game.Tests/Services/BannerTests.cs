/*
 * Exercises the banner controller's three slots, left, centre and right, against the house
 * network. Every test starts from Ready, which stops before the network has started, so those that
 * need banners first advance a second. Requests then create or reuse views, and the outcome is
 * read from the network's view list and the log.
 */
namespace Steelshift.Game.Tests.Services;

public sealed class BannerTests
{
    /// <summary>
    /// Steps only once, so the 0.5 s network start is still pending on return. The caller owns the
    /// world and must dispose it.
    /// </summary>
    private static (AdsWorld World, BannerAdsContrtoller_Script Banners) Ready(bool testMode = false)
    {
        var world = new AdsWorld(new HouseAdConfig { LoadSeconds = 0.2f, BannerStartSeconds = 0.5f });
        var obj = new Steelshift.Platform.SceneObject("Banners");
        var banners = obj.AddBehaviour(new BannerAdsContrtoller_Script { BannerIdTL = "tl", BannerIdTC = "tc", BannerIdTR = "tr", isTestMode = testMode });
        world.Runtime.AddToScene(obj);
        world.Step();
        return (world, banners);
    }

    [Fact]
    public void A_request_before_the_network_is_ready_is_refused_and_shows_nothing()
    {
        var (world, banners) = Ready();
        using (world)
        {
            banners.Banner_LoadSingleBanner();
            // Long enough for the network to come up, which shows that the refused request is not
            // kept and carried out later.
            world.Advance(2f);

            Assert.Contains("Banner IS NOT Initialized !!", world.LogLines);
            Assert.Empty(world.House.BannerViews);
            Assert.Contains("Banner Network Initialized !!", world.LogLines);
            Assert.True(banners.isInitialize);
        }
    }

    [Theory]
    [InlineData(true, new[] { "tl", "tr" })]
    [InlineData(false, new[] { "tc" })]
    public void A_dual_banner_fills_the_two_corners_and_never_makes_the_centre_view(bool dual, string[] units)
    {
        var (world, banners) = Ready();
        using (world)
        {
            world.Advance(1f);
            if (dual) banners.Banner_LoadDualBanner(); else banners.Banner_LoadSingleBanner();
            // Loading takes 0.2 s, so half a second is enough for each requested view to become
            // visible.
            world.Advance(0.5f);

            // The order counts too: the left view has to come before the right one.
            Assert.Equal(units, world.House.BannerViews.Where(v => v.Visible).Select(v => v.UnitId));
            Assert.Equal(dual, banners._bannerViewTC == null);
            Assert.Contains(dual ? "Showing Dual Banner" : "Showing Single Banner", world.LogLines);
        }
    }

    [Fact]
    public void Hiding_slots_that_have_no_view_does_nothing_and_logs_nothing()
    {
        var (world, banners) = Ready();
        using (world)
        {
            world.Advance(1f);
            // Compares the log length from here on, since starting up has already written lines.
            var before = world.LogLines.Count;
            banners.Banner_HideBanners();
            banners.DestroyBannerViewTL();
            banners.ListenToAdEventsTR();

            Assert.Equal(before, world.LogLines.Count);
        }
    }

    [Fact]
    public void Asking_twice_for_the_single_banner_reuses_its_view_and_loads_a_new_ad()
    {
        var (world, banners) = Ready();
        using (world)
        {
            world.Advance(1f);
            banners.Banner_LoadSingleBanner();
            world.Advance(0.5f);
            var view = banners._bannerViewTC;
            // Attached after the first ad has loaded, so the response line checked at the end is
            // the one for banner 2.
            banners.ListenToAdEventsTC();
            banners.HideAdBannerTC();
            Assert.False(view!.Visible);

            banners.Banner_LoadSingleBanner();
            world.Advance(0.5f);

            Assert.Same(view, banners._bannerViewTC);
            Assert.Single(world.House.BannerViews);
            Assert.Equal(2, view.Loads);
            Assert.True(view.Visible);
            // One creation against two loads shows that hiding keeps the view and that a new
            // request only refreshes its ad.
            Assert.Equal(1, world.LogLines.Count(l => l == "Creating bannerTC view"));
            Assert.Equal(2, world.LogLines.Count(l => l == "Loading bannerTC ad."));
            Assert.Contains("Hiding bannerTC view.", world.LogLines);
            Assert.Contains("Banner view loaded an ad with response : house banner 2 in TopCentre", world.LogLines);
        }
    }

    [Fact]
    public void Test_mode_puts_the_networks_test_units_in_every_slot()
    {
        var (world, banners) = Ready(testMode: true);
        using (world)
        {
            var test = new AdSettings().BannerTestId;
            // The ids set in Ready, such as "tl", must have been replaced in all three slots.
            Assert.All(new[] { banners.BannerIdTL, banners.BannerIdTC, banners.BannerIdTR }, id => Assert.Equal(test, id));
            Assert.Equal(new AdSettings().RewardedTestId, banners.RewardedVideoId);
        }
    }
}
