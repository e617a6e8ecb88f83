/*
 * Covers the cross promotions: a JSON document is fetched and parsed into saved flags and picture
 * links, pictures arrive one by one, and promotions open in turn over a stopped game. The tests
 * serve that document from a fake web that can hold, release or fail single addresses, so the
 * order of arrival is under their control. The first five entries of downloadRecord are the icons,
 * and the full-screen pictures follow from entry 5. The manager keeps the turn counter, the open
 * panel and the time scale to give back.
 */
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Services;

public sealed class CrossPromotionTests
{
    /// <summary>
    /// Returns only once every picture is in, so a promotion that fails to open later cannot be
    /// blamed on loading. The caller disposes the world.
    /// </summary>
    private static (AdsWorld World, CPManager_Script Cp) Parsed(string document)
    {
        var world = new AdsWorld();
        world.ServeEverything(document);
        var cp = world.AddPromotions();
        Assert.True(world.AdvanceUntil(() => cp.downloadRecord.All(d => d), 5f), "every picture arrives");
        return (world, cp);
    }

    /// <summary>Opens the next promotion, closes it, and gives the slot it showed (−1 when nothing opened).</summary>
    private static int ShowAndClose(AdsWorld world, CPManager_Script cp)
    {
        // Read before opening, because showing a promotion moves the counter on to the next slot.
        var before = cp.adshown;
        cp.ShowIntersitial_CP();
        var open = cp.OpenPromotion;
        if (open == null) return -1;
        var loader = open.GetBehaviourInChildren<CPLoader_Script>()!;
        world.Step();
        loader._CloseAd();
        // The closed panel is gone only after a step, and while it is open no other promotion can
        // open.
        world.Step();
        Assert.Null(cp.OpenPromotion);
        return before;
    }

    [Fact]
    public void The_document_writes_its_flags_and_a_later_false_never_turns_the_dual_banner_off()
    {
        var (world, cp) = Parsed(AdsWorld.Document(startShowingAds: true, transformationRewardAd: 3, hideAds: true));
        using (world)
        {
            Assert.Equal(1, world.Prefs.GetInt(SavedKeys.DualBanner));
            Assert.Equal(3, world.Prefs.GetInt(SavedKeys.TransformationAdType));
            Assert.Equal(3, cp.TransformationRewardAd);
            Assert.Equal(2, world.Prefs.GetInt(SavedKeys.AdsPriority));
            Assert.Equal(1, world.Prefs.GetInt(SavedKeys.Hide_All_Ads));
            // Comparing the filtered lines as a whole checks their order and that each was written
            // just once.
            Assert.Equal(new[] { "Downloading_JsonFile", "Download Complete" }, world.LogLines.Where(l => l is "Downloading_JsonFile" or "Download Complete"));

            // Parses a second document without fetching it. The hide flag follows it back to 0,
            // but the dual banner flag only ever goes from 0 to 1.
            cp.JsonFile = AdsWorld.Document(startShowingAds: false);
            cp._ParseJsonData();

            Assert.Equal(1, world.Prefs.GetInt(SavedKeys.DualBanner));
            Assert.Equal(0, world.Prefs.GetInt(SavedKeys.Hide_All_Ads));
        }
    }

    /// <summary>
    /// The number of ids sets where the turns wrap: three ids give 0, 1, 2 and then 0 again, and a
    /// single id repeats slot 0. With null passed for the ids, all five slots take part.
    /// </summary>
    [Theory]
    [InlineData("[\"com.test.a\", \"com.test.b\", \"com.test.c\"]", new[] { 0, 1, 2, 0, 1 })]
    [InlineData("[\"com.test.a\"]", new[] { 0, 0, 0 })]
    [InlineData(null, new[] { 0, 1, 2, 3, 4, 0 })]
    public void Full_screen_promotions_take_turns_over_as_many_slots_as_there_are_ids(string? ids, int[] expected)
    {
        var (world, cp) = Parsed(AdsWorld.Document(downloadLinks: ids));
        using (world)
        {
            var shown = expected.Select(_ => ShowAndClose(world, cp)).ToArray();
            Assert.Equal(expected, shown);
            Assert.Contains("AdShow-->" + cp.adshown, world.LogLines);
        }
    }

    [Fact]
    public void A_missing_full_screen_picture_shows_nothing_and_stops_the_turns_for_the_run()
    {
        using var world = new AdsWorld();
        world.ServeEverything(AdsWorld.Document());
        world.Web.Fail("https://promo.test/SS1.png", "not found");
        var cp = world.AddPromotions();
        // Waits for the pictures on either side of the missing one: entries 5 and 7 are
        // full-screen slots 0 and 2, and entry 6 is the slot 1 that fails.
        Assert.True(world.AdvanceUntil(() => cp.downloadRecord[5] && cp.downloadRecord[7], 5f));

        Assert.Equal(0, ShowAndClose(world, cp));
        // Slot 1 has no picture, so nothing opens and the counter stays at 1. Slot 2 is ready but
        // never gets its turn.
        Assert.Equal(-1, ShowAndClose(world, cp));
        Assert.Equal(-1, ShowAndClose(world, cp));
        Assert.Equal(1, cp.adshown);
        Assert.False(cp.downloadRecord[6]);
        Assert.Contains("Promotion full-screen picture 1 not fetched: not found", world.LogLines);
        // The slot-number form is for buttons and does not look at the rotation.
        cp.ShowIntersitial_CP(2);
        Assert.NotNull(cp.OpenPromotion);
    }

    [Fact]
    public void An_icon_view_opened_before_its_picture_fills_in_when_its_own_icon_arrives_not_before()
    {
        using var world = new AdsWorld();
        world.ServeEverything(AdsWorld.Document());
        // Holding all five icons lets the test decide which one arrives first.
        for (var k = 0; k < 5; k++) world.Web.Hold($"https://promo.test/Icon{k}.png");
        var cp = world.AddPromotions();
        Assert.True(world.AdvanceUntil(() => cp.DocumentParsed, 2f));
        var icon = world.AddIcon(2);
        Assert.False(icon.Loaded);

        // Another slot's icon must not fill this view, even though it is the first to arrive.
        world.Web.Release("https://promo.test/Icon4.png");
        world.Step(2);
        Assert.False(icon.Loaded);

        world.Web.Release("https://promo.test/Icon2.png");
        world.Step(2);

        Assert.True(cp.downloadRecord[2]);
        Assert.True(icon.Loaded);
        Assert.NotNull(icon.image!.Picture);
        Assert.True(icon.image.PreserveAspect);
    }

    [Fact]
    public void An_icon_view_for_a_slot_whose_picture_has_not_come_keeps_its_look()
    {
        using var world = new AdsWorld();
        world.ServeEverything(AdsWorld.Document());
        world.Web.Hold("https://promo.test/Icon3.png");
        var cp = world.AddPromotions();
        var icon = world.AddIcon(3);
        // Icon 4 still arrives while icon 3 is held, so one slow picture does not block those
        // after it.
        Assert.True(world.AdvanceUntil(() => cp.downloadRecord[4], 3f));

        Assert.False(icon.Loaded);
        Assert.Null(icon.Owner.GetBehaviour<Steelshift.Platform.UI.Image>()!.Picture);
    }

    /// <summary>
    /// Both rows start at half speed, so the only difference is the scene: the menu returns to 1
    /// whatever was saved, gameplay to the saved 0.5.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Menu, 0.5f, 1f)]
    [InlineData(SceneNames.Gameplay, 0.5f, 0.5f)]
    public void Closing_a_promotion_gives_back_time_1_in_the_menu_and_the_saved_scale_elsewhere(string scene, float before, float after)
    {
        var (world, cp) = Parsed(AdsWorld.Document());
        using (world)
        {
            world.Open(scene);
            world.Runtime.Clock.TimeScale = before;
            cp.ShowIntersitial_CP();
            var panel = cp.OpenPromotion!;
            Assert.Equal(0f, world.Runtime.Clock.TimeScale);
            Assert.Equal(before, cp.currentTimeScale);
            var loader = panel.GetBehaviourInChildren<CPLoader_Script>()!;

            // The countdown runs in real time while the game stands still.
            world.Advance(2.05f);
            // Two ticks have brought the number down to 3. After 5.65 s in all the count is over
            // and the timer is hidden.
            Assert.Equal("3", loader.Timer!.GetChild(0)!.GetBehaviour<Steelshift.Platform.UI.Text>()!.Value);
            world.Advance(3.6f);
            Assert.False(loader.Timer.ActiveSelf);
            loader._CloseAd();
            world.Step();

            Assert.True(panel.IsDestroyed);
            Assert.Equal(after, world.Runtime.Clock.TimeScale);
        }
    }

    [Fact]
    public void A_second_promotion_does_not_open_over_the_first_so_the_game_can_resume()
    {
        var (world, cp) = Parsed(AdsWorld.Document());
        using (world)
        {
            world.Open(SceneNames.Gameplay);
            cp.ShowIntersitial_CP();
            var first = cp.OpenPromotion!;
            // Were a second panel to open here, it would save the stopped clock's 0 as the scale
            // to return to, and closing would leave the game frozen. Both the rotating and the
            // numbered call must be ignored.
            cp.ShowIntersitial_CP();
            cp.ShowIntersitial_CP(3);
            Assert.Same(first, cp.OpenPromotion);
            first.GetBehaviourInChildren<CPLoader_Script>()!._CloseAd();
            world.Step();
            Assert.Equal(1f, world.Runtime.Clock.TimeScale);
        }
    }

    [Fact]
    public void Without_a_network_nothing_is_fetched_and_views_hide_themselves()
    {
        using var world = new AdsWorld(reach: NetworkReach.NotReachable);
        world.ServeEverything(AdsWorld.Document());
        var cp = world.AddPromotions();
        var icon = world.AddIcon(0);
        world.Advance(1f);

        Assert.Empty(world.Web.Asked);
        Assert.False(icon.Owner.ActiveSelf);
        // One manager and one icon view are in the world, and two lines are expected in all.
        Assert.Equal(2, world.LogLines.Count(l => l == "No Internet Available"));
        // Asking for a slot by number opens nothing either, as no picture was fetched.
        cp.ShowIntersitial_CP(0);
        Assert.Null(cp.OpenPromotion);
    }

    [Fact]
    public void The_start_waits_while_reachability_is_still_being_found_out()
    {
        using var world = new AdsWorld(reach: NetworkReach.Unknown);
        world.ServeEverything(AdsWorld.Document());
        var cp = world.AddPromotions();
        world.Advance(1f);
        // Unknown is not treated as offline: the manager holds back its request and carries on by
        // itself once the status changes.
        Assert.Empty(world.Web.Asked);

        world.Reach.Status = NetworkReach.Reachable;
        Assert.True(world.AdvanceUntil(() => cp.DocumentParsed, 2f));
    }

    /// <summary>
    /// Only an id in plain package form may become part of a store link. Spaces, semicolons,
    /// ampersands, dollar signs, quotes or an empty id lead to a log line and a notice to the
    /// player instead.
    /// </summary>
    [Theory]
    [InlineData("com.test.a", true)]
    [InlineData("com.test.a; rm -rf ~", false)]
    [InlineData("com.test.a&id=other", false)]
    [InlineData("$(reboot)", false)]
    [InlineData("com.test.a\"", false)]
    [InlineData("", false)]
    public void The_install_button_opens_the_store_page_only_for_a_real_package_id(string id, bool opens)
    {
        // Serialising the id escapes characters such as the quote, so the document stays valid
        // JSON and the id reaches the button unchanged. Five copies give every slot the same id.
        var ids = "[" + string.Join(", ", Enumerable.Repeat(System.Text.Json.JsonSerializer.Serialize(id), 5)) + "]";
        var (world, cp) = Parsed(AdsWorld.Document(downloadLinks: ids));
        using (world)
        {
            cp.ShowIntersitial_CP();
            cp.OpenPromotion!.GetBehaviourInChildren<CPLoader_Script>()!._DownloadGame();

            var settings = new AdSettings();
            if (opens)
            {
                // Compares the whole list, so the page must be opened exactly once.
                Assert.Equal(new[] { settings.StoreWebPrefix + id }, world.Links.Opened);
            }
            else
            {
                Assert.Empty(world.Links.Opened);
                Assert.Contains(world.LogLines, l => l.StartsWith("Store page not opened:", StringComparison.Ordinal));
                Assert.NotEmpty(world.Notices.Shown);
            }
        }
    }
}
