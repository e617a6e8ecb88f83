/*
 * Exercises the robot customisation screen: owning and buying parts, previews, whole sets, the
 * turntable and the base coat. OpenBody walks through the menu panels to the screen and hands back
 * the fixture with the live menubody; the tests then tap buttons or call menubody directly. Saved
 * keys are compared with the parts on show, because a locked part can be previewed without being
 * worn. The small helpers turn active objects into indexes for that comparison.
 */
using Steelshift.Game.Tests.Support;

namespace Steelshift.Game.Tests.Frontend;

public sealed class BodyCustomisationTests
{
    /// <summary>
    /// Goes through the panels in the order a player would, and reads the static instance only once
    /// the screen is open. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (GameFixture Game, menubody Body) OpenBody(int coins)
    {
        return MenuFixture.Open(coins).Then(game =>
        {
            game.Tap(game.Find("MainMenu", "Robots"));
            game.WaitForPanel("CharacterSelection");
            game.Tap(game.Find("CharacterSelection", "HeadAndBody"));
            game.WaitForPanel("BodyCustomisation");
            return (game, menubody.instance!);
        });
    }

    /// <summary>
    /// Gives the index of the first active body, or -1 when none is active, so an empty robot fails
    /// an equality check instead of throwing.
    /// </summary>
    private static int ShownBody(menubody body) => Array.FindIndex(body.Gbody, p => p!.ActiveSelf);

    [Fact]
    public void A_fresh_install_wears_variant_0_of_every_kind_and_any_other_opens_the_pop_up()
    {
        var (game, body) = OpenBody(0);
        // The fixture arrives in a tuple, which cannot be declared with using, so this second
        // variable is what disposes it at the end of the test.
        using var _ = game;
        // The keys are spelled out rather than taken from SavedKeys, so a changed key name, which
        // would lose a player's parts, fails here. A value of 1 means owned.
        Assert.Equal(new[] { 1, 1, 1, 1 }, new[] { "Head0", "Body0", "Arm0", "Leg0" }.Select(k => game.Prefs.GetInt(k)));
        Assert.Equal(0, ShownBody(body));
        Assert.True(game.IsShown("BodyElementHEAD"));

        var locked = game.Find("BodyElementHEAD", "Variant3");
        Assert.True(locked.Find("Lock")!.ActiveSelf);
        Assert.False(locked.Find("SetName")!.ActiveSelf, "the price does not sit over the set's name");
        game.Tap(locked);
        Assert.True(body.RewardedUnlockCanavas!.ActiveSelf);
        Assert.Equal("Head3", body.ElementID);
        // Trying a locked head records it as the element to unlock but must leave the worn head at
        // 0.
        Assert.Equal(0, game.Prefs.GetInt(SavedKeys.SelectedHead));
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void A_part_costs_500_coins(int coins, bool bought)
    {
        var (game, body) = OpenBody(coins);
        using var _ = game;
        // The kind is chosen before the part, 2 for bodies here and 0 for legs in the rewarded
        // test. Buy takes no argument from the test, so it must act on the part previewed last.
        body.ChangeBodyElements(2);
        body.changeBody(4);
        game.Tap(body.RewardedUnlockCanavas!.FindDeep("Buy")!);

        Assert.Equal(bought ? 0 : coins, game.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.Equal(bought ? 1 : 0, game.Prefs.GetInt(SavedKeys.Body(4)));
        Assert.Equal(bought ? 4 : 0, game.Prefs.GetInt(SavedKeys.Selectedbody));
        Assert.Equal(!bought, body.RewardedUnlockCanavas.ActiveSelf);
        Assert.Equal(!bought, body.Not_EnoughCoins!.ActiveSelf);
        Assert.Equal(!bought, game.Runtime.Log.Contains("Not Enough Coins :499"));
        Assert.Equal(bought ? "0" : "499", game.TextOf("CoinAmount"));
    }

    [Fact]
    public void Closing_the_pop_up_puts_the_saved_part_back_on_the_robot()
    {
        var (game, body) = OpenBody(0);
        using var _ = game;
        // Body 2 is made owned first, so choosing it saves it at once. Body 5 stays locked, so
        // choosing it only changes what is shown, and Escape must bring 2 back.
        game.Prefs.SetInt(SavedKeys.Body(2), 1);
        body.ChangeBodyElements(2);
        body.changeBody(2);
        Assert.Equal(2, game.Prefs.GetInt(SavedKeys.Selectedbody));

        body.changeBody(5);
        Assert.Equal(5, ShownBody(body));
        game.PressKey(Platform.Input.Key.Escape);

        Assert.False(body.RewardedUnlockCanavas!.ActiveSelf);
        Assert.Equal(2, ShownBody(body));
        Assert.Equal(2, game.Prefs.GetInt(SavedKeys.Selectedbody));
        // Escape may close only the pop-up; the screen beneath has to stay open.
        Assert.True(game.IsShown("BodyCustomisation"));
    }

    [Fact]
    public void A_rewarded_unlock_selects_exactly_the_part_that_was_previewed_and_leaves_the_coins()
    {
        // 300 coins are below the price of 500, so the part cannot have been bought, and the
        // balance must come out unchanged.
        var (game, body) = OpenBody(300);
        using var _ = game;
        body.ChangeBodyElements(0);
        body.changeLegs(3);
        body.UnlockBodyPart();

        Assert.Equal(1, game.Prefs.GetInt(SavedKeys.Leg(3)));
        Assert.Equal(3, game.Prefs.GetInt(SavedKeys.SelectedLegs));
        Assert.Equal(300, game.Prefs.GetInt(SavedKeys.LevelPoints));
        // The neighbouring leg is checked too, so an unlock that lands one index too low fails.
        Assert.Equal(0, game.Prefs.GetInt(SavedKeys.Leg(2)));
    }

    [Theory]
    [InlineData(-1, 7)]
    [InlineData(3, 3)]
    [InlineData(8, 0)]
    public void The_turntable_turns_to_a_preset_angle(int asked, int preset)
    {
        var (game, body) = OpenBody(0);
        using var _ = game;
        var turner = game.Behaviour<menutextures>();
        turner.setrotation(asked);
        Assert.Equal(preset, turner.texture);
        // The index changes at once but the turn takes time, so a second passes before the angle
        // is compared.
        game.Advance(1f);
        var want = Platform.MathX.Euler(turner.view[preset].X, turner.view[preset].Y, turner.view[preset].Z);
        // Same rotation up to sign: the dot product of the two quaternions is ±1.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(turner.Transform.LocalRotation, want)) > 0.9999f);
    }

    /// <summary>
    /// Returns the shown index of head, body, arms, legs and face in that order, with -1 for a kind
    /// that shows nothing. It uses ActiveInHierarchy, so a part under a hidden parent does not
    /// count.
    /// </summary>
    private static int[] ShownOfEachKind(menubody body)
        => new[] { body.Ghead, body.Gbody, body.Garms, body.Glegs, body.Gface }
            .Select(parts => Array.FindIndex(parts, p => p!.ActiveInHierarchy)).ToArray();

    /// <summary>
    /// Marks the four parts of a set as owned by writing their keys, without spending coins. Faces
    /// have no key here, as they follow the head or the set.
    /// </summary>
    private static void Unlock(GameFixture game, int set)
    {
        foreach (var key in new[] { SavedKeys.Head(set), SavedKeys.Body(set), SavedKeys.Arm(set), SavedKeys.Leg(set) }) game.Prefs.SetInt(key, 1);
    }

    /// <summary>
    /// Set 0 is owned from the start, set 4 is unlocked by the test and set 5 stays locked. All
    /// three must be shown in full, but for set 5 the saved parts remain 0 and the notice counts
    /// its four locked parts.
    /// </summary>
    [Theory]
    [InlineData(0, false, null)]
    [InlineData(4, true, null)]
    [InlineData(5, false, "4 PARTS OF THE BLAZE SET ARE LOCKED: PICK THEM ABOVE TO UNLOCK")]
    public void A_set_button_shows_the_whole_set_with_its_face_and_pose_and_wears_it_once_every_part_is_unlocked(int set, bool unlock, string? locked)
    {
        var (game, body) = OpenBody(0);
        using var _ = game;
        if (unlock) Unlock(game, set);
        game.Tap(game.Find("BodyCustomisation").FindDeep("Set" + set)!);

        Assert.Equal(Enumerable.Repeat(set, 5), ShownOfEachKind(body));
        Assert.Equal(set, body.anim!.GetInteger(MenuPoses.RobotParameter));
        var worn = new[] { SavedKeys.SelectedHead, SavedKeys.Selectedbody, SavedKeys.SelectedArms, SavedKeys.SelectedLegs }.Select(k => game.Prefs.GetInt(k));
        Assert.Equal(Enumerable.Repeat(locked == null ? set : 0, 4), worn);
        Assert.Equal(locked ?? RobotSetPicker.WearingMessage(set), game.Notices.Shown.Last().Item1);

        // A locked preview goes when the player picks a part again.
        game.Tap(game.Find("BodyElementHEAD", "Variant0"));
        var w = locked == null ? set : 0;
        // Picking head 0 also brings back face 0, while the other kinds return to what is worn: 0,
        // 4, 4, 4, 0 after set 4, and zeros throughout after the locked set 5.
        Assert.Equal(new[] { 0, w, w, w, 0 }, ShownOfEachKind(body));
    }

    [Fact]
    public void Each_head_wears_its_own_face_and_the_face_changes_with_the_head()
    {
        var (game, body) = OpenBody(0);
        using var _ = game;
        Assert.Equal(6, body.Gface.Distinct().Count());
        Assert.All(body.Rface, r => Assert.True(r!.Mesh!.VertexCount > 0));
        Assert.NotEqual(body.Rface[0]!.Mesh, body.Rface[3]!.Mesh);

        // Head 3 has to be owned before the tap; otherwise the tap would open the unlock pop-up.
        game.Prefs.SetInt(SavedKeys.Head(3), 1);
        game.Tap(game.Find("BodyElementHEAD", "Variant3"));
        Assert.Equal(3, ShownOfEachKind(body)[0]);
        Assert.Equal(3, ShownOfEachKind(body)[4]);
    }

    [Fact]
    public void Four_parts_of_one_set_chosen_one_by_one_strike_that_sets_pose()
    {
        var (game, body) = OpenBody(0);
        using var _ = game;
        Unlock(game, 2);
        var kinds = new[] { "LEGS", "ARMS", "BODY", "HEAD" };
        for (var k = 0; k < kinds.Length; k++)
        {
            game.Tap(game.Find("BodyCustomisation").FindDeep("Tab" + kinds[k])!);
            game.Tap(game.Find("BodyElement" + kinds[k], "Variant2"));
            // After legs, arms and body the head is still variant 0, so the pose stays 0. Only the
            // fourth choice, at k of 3, completes the set and gives pose 2.
            Assert.Equal(k == 3 ? 2 : 0, body.anim!.GetInteger(MenuPoses.RobotParameter));
        }
    }

    [Fact]
    public void The_base_coat_covers_the_paint_of_every_part_but_not_the_faces_and_comes_off_again()
    {
        var (game, body) = OpenBody(0);
        using var _ = game;
        var parts = body.Rhead.Concat(body.Rbody).Concat(body.Rarms).Concat(body.Rlegs).Select(r => r!).ToArray();
        // Paint and face materials are recorded before the first tap, because each later
        // comparison is against the state without the base coat.
        var paint = parts.Select(r => r.Materials).ToArray();
        var faces = body.Rface.Select(r => r!.Materials).ToArray();
        var button = game.Find("BodyCustomisation").FindDeep("BaseCoat")!;

        game.Tap(button);
        // The shared base material must take slot 0 of each part while slot 1 stays emissive, so
        // each part needs at least two materials.
        Assert.All(parts, r => Assert.Same(body.basematerial, r.Materials[0]));
        Assert.All(parts, r => Assert.Equal(Platform.ShaderKind.Emissive, r.Materials[1]!.Kind));
        Assert.Equal(faces, body.Rface.Select(r => r!.Materials));
        Assert.Equal(RobotSetPicker.PaintLabel, game.TextOf("BaseCoat"));

        game.Tap(button);
        Assert.Equal(paint, parts.Select(r => r.Materials));
        Assert.Equal(RobotSetPicker.BaseCoatLabel, game.TextOf("BaseCoat"));

        // Leaving the screen in the base coat gives the menu's robot its paint back.
        game.Tap(button);
        // The screen is switched off without a further tap on the button, so restoring the paint
        // has to be tied to leaving the screen.
        game.Find("BodyCustomisation").SetActive(false);
        Assert.Equal(paint, parts.Select(r => r.Materials));
    }
}
