/*
 * Drives the in-game ad provider inside an AdsWorld and checks the events it raises against the
 * load, countdown and show rules set in HouseAdConfig. Each test attaches Listen before its first
 * load or show, because an event raised earlier would not be in the list. After that it alternates
 * provider calls with stepped time, since outcomes arrive in later frames rather than from the
 * call itself.
 */
namespace Steelshift.Game.Tests.Services;

public sealed class HouseAdProviderTests
{
    private static List<AdEvent> Listen(HouseAdProvider house)
    {
        var events = new List<AdEvent>();
        house.Event += events.Add;
        return events;
    }

    /// <summary>
    /// With a fill of 1.0 and two forced failures, three loads give failed, failed, loaded: the
    /// forced failures are used up first, and only then does the fill rate decide.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0, new[] { AdEventKind.Loaded })]
    [InlineData(0.0, 0, new[] { AdEventKind.LoadFailed })]
    [InlineData(1.0, 2, new[] { AdEventKind.LoadFailed, AdEventKind.LoadFailed, AdEventKind.Loaded })]
    public void Loads_fill_as_configured_failures_first(double fill, int failFirst, AdEventKind[] expected)
    {
        using var world = new AdsWorld(new HouseAdConfig { FillRate = fill, FailNextLoads = failFirst, LoadSeconds = 1f });
        var events = Listen(world.House);

        for (var i = 0; i < expected.Length; i++)
        {
            world.House.LoadInterstitial("unit");
            world.Advance(0.9f);
            // At 0.9 s of a 1 s load only the earlier rounds have reported, so the count is still
            // i; the next 0.2 s passes the mark.
            Assert.Equal(i, events.Count);
            world.Advance(0.2f);
        }

        Assert.Equal(expected, events.Select(e => e.Kind));
        Assert.Equal(expected[^1] == AdEventKind.Loaded, world.House.IsInterstitialReady("unit"));
    }

    [Fact]
    public void An_interstitial_counts_down_in_real_time_before_it_can_be_closed_and_reports_each_step()
    {
        using var world = new AdsWorld(new HouseAdConfig { LoadSeconds = 0f, CountdownSeconds = 3f });
        var events = Listen(world.House);
        world.House.LoadInterstitial("unit");
        world.Step(2);

        world.House.ShowInterstitial("unit");
        world.Step();
        Assert.Equal(0f, world.Runtime.Clock.TimeScale);
        world.Advance(1.5f);
        // 1.5 s of the 3 s countdown remain and are shown as 2, although the game's time scale is
        // 0. Another 1.6 s makes 3.1 s in total, so Close then succeeds.
        Assert.Equal(2, world.House.Showing!.SecondsLeft);
        Assert.False(world.House.Close());
        world.House.ClickAd();
        world.Advance(1.6f);
        Assert.True(world.House.Close());
        world.Step();

        Assert.Equal(new[] { AdEventKind.Loaded, AdEventKind.Displayed, AdEventKind.Clicked, AdEventKind.Hidden }, events.Select(e => e.Kind));
        Assert.Equal(1f, world.Runtime.Clock.TimeScale);
        Assert.False(world.House.IsInterstitialReady("unit"));
    }

    [Fact]
    public void Showing_without_a_loaded_ad_or_over_another_fails_to_display()
    {
        using var world = new AdsWorld(new HouseAdConfig { LoadSeconds = 0f });
        var events = Listen(world.House);
        // Nothing is loaded yet, which gives the first error. The second comes from showing the
        // same unit later, over the open interstitial.
        world.House.ShowRewarded("video");
        world.House.LoadInterstitial("a");
        world.House.LoadRewarded("video");
        world.Step(2);
        world.House.ShowInterstitial("a");
        world.House.ShowRewarded("video");
        world.Step();

        Assert.Equal(new[] { "no ad is loaded", "another ad is on screen" },
            events.Where(e => e.Kind == AdEventKind.DisplayFailed).Select(e => e.Error));
        // The video that could not show is still there for later.
        Assert.True(world.House.IsRewardedReady("video"));
    }
}
