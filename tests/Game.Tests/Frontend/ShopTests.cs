/*
 * Exercises the shop panel inside a headless menu game, mixing taps on its buttons with direct
 * calls to the shop script. OpenShop starts each test with a chosen coin balance and hands back
 * both the game and the script. The tests then compare three things that must agree: the script's
 * current indexes, the buttons on show and the values in the store. Prices are read from the
 * catalogue through Price, so the balances follow it when a price changes.
 */
using Steelshift.Game;
using Steelshift.Game.Tests.Support;

namespace Steelshift.Game.Tests.Frontend;

public sealed class ShopTests
{
    /// <summary>
    /// The game is returned still open, so the calling test has to dispose it, which is what its
    /// "using var _ = game" does.
    /// </summary>
    private static (GameFixture Game, CharacterSelection_Script Shop) OpenShop(int coins)
    {
        return MenuFixture.Open(coins).Then(game =>
        {
            game.Tap(game.Find("MainMenu", "Shop"));
            game.Step();
            Assert.True(game.IsShown("ShopPanel"));
            return (game, CharacterSelection_Script.instance!);
        });
    }

    private static int Price(int character, int variant) => FrontEndCatalogue.Characters[character].Variants[variant].Price;

    [Fact]
    public void Opening_the_shop_owns_and_selects_the_first_look_of_the_first_character()
    {
        var (game, shop) = OpenShop(0);
        using var _ = game;
        // With no coins at all the first look is stored as owned, so it is given and not bought.
        Assert.Equal(1, game.Prefs.GetInt(SavedKeys.Character(0, 0)));
        Assert.True(shop.Selected_btn!.ActiveSelf);
        Assert.False(shop.Select_btn!.ActiveSelf);
        Assert.False(shop.Buy_btn!.ActiveSelf);
        Assert.True(shop.Characters[0].Varients[0].CharacterModel!.ActiveInHierarchy);
    }

    [Fact]
    public void Buying_a_look_one_coin_short_changes_nothing_but_shows_the_notice()
    {
        // One coin below the price is the largest balance that must still be refused, so a wrong
        // comparison at the limit shows up here.
        var price = Price(0, 1);
        var (game, shop) = OpenShop(price - 1);
        using var _ = game;
        game.PressKey(Platform.Input.Key.Right);
        Assert.Equal(1, shop.CurrentVarientID);
        Assert.Equal(price.ToString(), shop.CharacterPrice_Text!.Value);

        game.Tap(shop.Buy_btn!);

        Assert.True(shop.Not_Enough_Coins!.ActiveSelf);
        Assert.Equal(price - 1, game.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.Equal(0, game.Prefs.GetInt(SavedKeys.Character(0, 1)));
        Assert.True(shop.Buy_btn!.ActiveSelf);
        Assert.True(game.Runtime.Log.Contains("Not Enough Coins"));
    }

    [Fact]
    public void A_look_bought_with_its_exact_price_can_then_be_selected()
    {
        // Exactly the price must be enough and leave 0. Buying only makes the look owned; a second
        // tap, on Select, writes its index under the character's own key.
        var price = Price(0, 1);
        var (game, shop) = OpenShop(price);
        using var _ = game;
        shop.Right();
        game.Tap(shop.Buy_btn!);
        Assert.Equal(0, game.Prefs.GetInt(SavedKeys.LevelPoints));
        Assert.Equal(1, game.Prefs.GetInt(SavedKeys.Character(0, 1)));
        Assert.True(shop.Select_btn!.ActiveSelf);

        game.Tap(shop.Select_btn);
        Assert.Equal(1, game.Prefs.GetInt(SavedKeys.CurrentVarientNo(0)));
        Assert.True(shop.Selected_btn!.ActiveSelf);
    }

    [Fact]
    public void Stepping_past_either_end_of_the_looks_changes_nothing_but_still_logs()
    {
        var (game, shop) = OpenShop(0);
        using var _ = game;
        shop.Left();
        Assert.Equal(0, shop.CurrentVarientID);
        Assert.True(game.Runtime.Log.Contains("Left Pressed"));

        // Ten presses from look 0 reach the last one as long as the character has at most eleven
        // looks; the surplus presses must leave the index there.
        for (var i = 0; i < 10; i++) shop.Right();
        Assert.Equal(shop.Characters[0].Varients.Length - 1, shop.CurrentVarientID);
        Assert.Contains("Current CH index" + shop.CurrentVarientID, game.Runtime.Log.Lines);
    }

    [Fact]
    public void The_shop_reopens_on_the_character_last_seen_wearing_its_selected_look_and_names_whose_look_it_is()
    {
        // The balance pays for exactly one look, the third of the second character.
        var (game, shop) = OpenShop(Price(1, 2));
        using var _ = game;
        shop.NextCharacter();
        shop.ShowCurrentVarient(2);
        game.Tap(shop.Buy_btn!);
        game.Tap(shop.Select_btn!);
        Assert.Equal(2, game.Prefs.GetInt(SavedKeys.CurrentVarientNo(1)));

        // The same script object is read after the panel closes and reopens, so both indexes must
        // be right on that instance.
        game.Behaviour<ShopHandler>().OnBack();
        game.WaitForPanel("MainMenu");
        game.Tap(game.Find("MainMenu", "Shop"));
        game.WaitForPanel("ShopPanel");

        Assert.Equal((1, 2), (shop.CurrentCharacterID, shop.CurrentVarientID));
        Assert.True(shop.Characters[1].Varients[2].CharacterModel!.ActiveInHierarchy);
        Assert.True(shop.Selected_btn!.ActiveSelf);
        Assert.Equal($"{FrontEndCatalogue.Characters[1].Name}'S LOOK", shop.SelectedCaption_Text!.Value);
        // Each character keeps a look of its own; the mark shown belongs to the character on view.
        shop.PreviousCharacter();
        Assert.Equal((0, 0), (shop.CurrentCharacterID, shop.CurrentVarientID));
        Assert.Equal($"{FrontEndCatalogue.Characters[0].Name}'S LOOK", shop.SelectedCaption_Text.Value);
    }
}
