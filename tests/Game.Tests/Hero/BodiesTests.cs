/*
 * Exercises the hero's bodies: which one is worn at start, how locked ones are shown, and how
 * coins or ads unlock them. Apart from the tile test, which opens the whole play scene, the tests
 * build a BodiesAndPowersFixture, whose optional callback fills the saved store before the hero
 * starts. They then act as the player would: T_Transform picks a body, and if it is locked the
 * pop-up opens and Buy_Transformation or an ad call follows. Results are read from the hero's
 * public fields, the saved keys, the log and the analytics events.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Hero;

public sealed class BodiesTests
{
    [Fact]
    public void on_a_fresh_install_the_first_body_is_worn_with_its_camera_sound_and_change_effect()
    {
        using var f = new BodiesAndPowersFixture();
        Assert.Equal(0, f.Hero.CurrentTransformation);
        Assert.True(f.Body(0).T_Folder!.ActiveSelf);
        Assert.True(f.Body(0).T_Camera!.ActiveSelf);
        Assert.All(Enumerable.Range(1, 3), i => Assert.False(f.Body(i).T_Folder!.ActiveSelf));
        Assert.Same(BodiesAndPowersFixture.ChangeSound, f.Hero.audioSource!.Clip);
        var effect = f.World.Runtime.FindByName("ChangeEffect")!;
        // The two advances bracket the effect's lifetime: it must outlast 2.4 s of play and be
        // gone by 2.6 s.
        f.World.Advance(2.4f);
        Assert.False(effect.IsDestroyed);
        f.World.Advance(0.2f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void every_locked_tile_of_the_play_screens_body_list_names_the_body_it_would_give()
    {
        using var game = PlaySceneFixture.Open();
        var panel = game.Find("BodiesPanel");
        var covered = 0;
        for (var i = 0; i < HeroBodies.All.Length; i++)
        {
            // A tile without a Lock child is skipped here, so the count after the loop is what
            // stops the test passing on a panel with no covers. It allows exactly two tiles
            // without one.
            if (panel.Find($"Body{i}/Lock") is not { } cover) continue;
            covered++;
            Assert.Equal(HeroBodies.All[i].Name, cover.Find("Name")!.GetBehaviour<Text>()!.Value);
        }
        Assert.Equal(HeroBodies.All.Length - 2, covered);
    }

    [Fact]
    public void every_start_unlocks_body_10_and_power_0_and_hides_their_padlocks()
    {
        // Body 3 is owned through the store while bodies 10 and 0 are not written here, so the two
        // values read next come from the start itself. Body 1 has no key, which gives the contrast
        // between a hidden padlock and a visible one.
        using var f = new BodiesAndPowersFixture(p => p.SetInt(SavedKeys.Transformation(3), 1));
        Assert.Equal(1, f.Prefs.GetInt(SavedKeys.Transformation(10)));
        Assert.Equal(1, f.Prefs.GetInt(SavedKeys.Power(0)));
        Assert.False(f.Body(3).T_LockImage!.ActiveSelf);
        Assert.True(f.Body(1).T_LockImage!.ActiveSelf);
        Assert.True(f.Hero.Powers_[1].P_LockImage!.ActiveSelf);
    }

    [Fact]
    public void the_hero_wears_the_parts_chosen_in_the_garage()
    {
        using var f = new BodiesAndPowersFixture(p =>
        {
            p.SetInt(SavedKeys.SelectedHead, 3);
            p.SetInt(SavedKeys.Selectedbody, 1);
            p.SetInt(SavedKeys.SelectedArms, 5);
            // Arms 5 is the last valid index of six variants, and 99 lies past it. The legs must
            // fall back to index 5 alone and leave one log line naming the key and the bad value.
            p.SetInt(SavedKeys.SelectedLegs, 99);
        });
        Assert.True(f.Hero.Ghead[3]!.ActiveSelf);
        Assert.True(f.Hero.Gbody[1]!.ActiveSelf);
        Assert.True(f.Hero.Garms[5]!.ActiveSelf);
        Assert.False(f.Hero.Ghead[0]!.ActiveSelf);
        // A choice beyond the six variants (a damaged store) wears the last one rather than no legs at all.
        Assert.Equal(new[] { 5 }, Enumerable.Range(0, f.Hero.Glegs.Length).Where(i => f.Hero.Glegs[i]!.ActiveSelf));
        Assert.Single(f.World.Runtime.Log.Lines, l => l.Contains("'SelectedLegs' holds 99"));
    }

    [Fact]
    public void a_locked_body_opens_the_pop_up_with_its_name_icon_and_the_coins()
    {
        using var f = new BodiesAndPowersFixture(p => p.SetInt(SavedKeys.LevelPoints, 320));
        // Body 2 has no saved key, so picking it changes the selection but not the worn body. The
        // two numbers differ until an unlock succeeds.
        f.Hero.T_Transform(2);
        Assert.Equal(0, f.Hero.CurrentTransformation);
        Assert.Equal(2, f.Hero.SelectedTransformation);
        Assert.True(f.Hero.RewardedUnlockCanavas!.ActiveSelf);
        Assert.Equal("BODY2", f.Hero.TransformtationName_Text!.Value);
        Assert.Equal("320", f.Hero.TotalCoins_Text!.Value);
        Assert.Same(f.Body(2).T_Icon, f.Hero.Transformation_Icon!.Picture);
        Assert.True(f.World.Runtime.Log.Contains("This Transformation is Locked WatchVideo to Unlock it BODY2"));
    }

    /// <summary>
    /// The rows sit on the edges of the price: 500 coins leave 0, 1200 leave 700, and 499 is one
    /// short, so the balance stays at 499 and the body stays locked.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0)]
    [InlineData(1200, true, 700)]
    [InlineData(499, false, 499)]
    public void buying_a_body_costs_500_coins(int coins, bool bought, int left)
    {
        using var f = new BodiesAndPowersFixture(p => p.SetInt(SavedKeys.LevelPoints, coins));
        f.Hero.T_Transform(1);
        f.Hero.Buy_Transformation();

        Assert.Equal(left, f.Coins);
        Assert.Equal(bought ? 1 : 0, f.Prefs.GetInt(SavedKeys.Transformation(1)));
        Assert.Equal(bought, f.Hero.CurrentTransformation == 1);
        Assert.Equal(!bought, f.Hero.RewardedUnlockCanavas!.ActiveSelf);
        Assert.Equal(!bought, f.Hero.Not_EnoughCoins!.ActiveSelf);
        Assert.Equal(!bought, f.Body(1).T_LockImage!.ActiveSelf);
        // The searched text carries the balance of the failing row, so another row with too few
        // coins would need its own number here.
        Assert.Equal(!bought, f.World.Runtime.Log.Contains("Not Enough Coins :499"));
    }

    [Fact]
    public void a_bought_body_replaces_the_worn_one_where_it_stood()
    {
        using var f = new BodiesAndPowersFixture(p => p.SetInt(SavedKeys.LevelPoints, 500));
        var old = f.Body(0).T_Model!;
        old.Transform.SetPositionAndRotation(new Vector3(4f, 0f, 9f), MathX.Euler(0f, 90f, 0f));
        f.Body(3).Offset = new Vector3(0f, 1f, 0f);
        f.Hero.LastLocation_Offset = new Vector3(1f, 0f, 0f);
        // Setting the selection directly skips T_Transform, so the purchase runs without the
        // pop-up having been opened.
        f.Hero.SelectedTransformation = 3;
        f.Hero.Buy_Transformation();

        var model = f.Body(3).T_Model!.Transform;
        // The new model stands at the old position plus both offsets: x is 4 + 1 = 5, y is 0 + 1 =
        // 1, and z stays 9. The offsets lie on different axes, so losing either one would show.
        Assert.Equal(new Vector3(5f, 1f, 9f), model.Position);
        Assert.Equal(90f, MathX.ToEuler(model.Rotation).Y, 2);
        Assert.True(f.Body(3).T_Folder!.ActiveSelf && f.Body(3).T_Camera!.ActiveSelf);
        Assert.False(f.Body(0).T_Folder!.ActiveSelf || f.Body(0).T_Camera!.ActiveSelf);
        Assert.Contains("design:Transformation_Unlocked_ByCoins:3", f.World.Analytics.Events);
    }

    [Fact]
    public void unlocking_body_0_only_writes_its_key()
    {
        using var f = new BodiesAndPowersFixture(p => p.SetInt(SavedKeys.LevelPoints, 800));
        // Picking body 2 opens the pop-up first. That makes the later check meaningful: unlocking
        // body 0 must leave the pop-up open, spend no coins and send no unlock event.
        f.Hero.T_Transform(2);
        f.Hero.SelectedTransformation = 0;
        f.Hero.UnlockTransformation();

        Assert.Equal(1, f.Prefs.GetInt(SavedKeys.Transformation(0)));
        Assert.True(f.Hero.RewardedUnlockCanavas!.ActiveSelf);
        Assert.Equal(800, f.Coins);
        Assert.DoesNotContain(f.World.Analytics.Events, e => e.Contains("Transformation_Unlocked", StringComparison.Ordinal));
    }

    [Fact]
    public void with_interstitials_for_unlocks_the_closed_interstitial_unlocks_and_puts_the_body_on()
    {
        using var f = new BodiesAndPowersFixture();
        // Zero selects the interstitial route for unlocks. It has to be set before the ad is asked
        // for, and the next test leaves it alone and gets a video.
        f.Ads!.TransformationRewardAd = 0;
        f.Hero.T_Transform(2);
        f.Hero.showAdForTransformastion();
        f.Ads.Settle();
        Assert.Equal(new[] { "interstitial" }, f.Ads.Shown);
        // The field is 1 from showing the interstitial until it closes, and the body changes at
        // the close, not at the show.
        Assert.Equal(1, f.Hero.TrasformationAdShown);
        Assert.Equal(0, f.Hero.CurrentTransformation);

        f.Ads.CloseInterstitial();
        Assert.Equal(0, f.Hero.TrasformationAdShown);
        Assert.Equal(2, f.Hero.CurrentTransformation);
        Assert.Equal(1, f.Prefs.GetInt(SavedKeys.Transformation(2)));
        Assert.False(f.Hero.RewardedUnlockCanavas!.ActiveSelf);
    }

    [Fact]
    public void with_videos_for_unlocks_only_a_finished_video_unlocks()
    {
        using var f = new BodiesAndPowersFixture();
        f.Hero.T_Transform(1);
        f.Hero.showAdForTransformastion();
        f.Ads!.Settle();
        Assert.Equal(new[] { "video:1" }, f.Ads.Shown);
        Assert.Equal(0, f.Hero.TrasformationAdShown);
        // Trying to close the unfinished video returns false and writes no key, so the unlock can
        // come from FinishVideo alone.
        Assert.False(f.Ads.House.Close());
        Assert.Equal(0, f.Prefs.GetInt(SavedKeys.Transformation(1)));

        f.Ads.FinishVideo();
        Assert.Equal(1, f.Hero.CurrentTransformation);
    }

    [Fact]
    public void without_the_ads_side_the_ad_buttons_do_nothing()
    {
        // With no ads side, both ad calls must return without throwing, and the pop-up stays open
        // so that the player can still buy or leave.
        using var f = new BodiesAndPowersFixture(withAds: false);
        f.Hero.T_Transform(1);
        f.Hero.showAdForTransformastion();
        f.Hero.ShowRewardedAd(2);
        Assert.Equal(0, f.Hero.TrasformationAdShown);
        Assert.True(f.Hero.RewardedUnlockCanavas!.ActiveSelf);
    }

    [Fact]
    public void the_worn_unlocked_body_is_remembered_as_the_place_of_the_next_change()
    {
        using var f = new BodiesAndPowersFixture(p => p.SetInt(SavedKeys.Transformation(1), 1));
        f.Hero.T_Transform(1);
        // The body is owned, so it goes on at once. A frame then has to run before LastLocation is
        // read, which must be the worn model itself and not a copy.
        f.World.Step();
        Assert.Same(f.Body(1).T_Model, f.Hero.LastLocation);
    }
}
