/*
 * Drives the play scene through key presses and taps, checking that the player's settings reach
 * the controls on the canvas. The rebinding tests go through pause, the settings screen and its
 * keys page, then look at messages, hints and the effect of the keys in play. Others set the
 * touch-control mode directly on PlayerSettings and measure opacity and raycast hits, or compare
 * screen boxes to find controls covered by a panel. Steps after a change give the scene frames in
 * which to apply it before anything is asserted.
 */
using Steelshift.Game.Tests.Gameplay;
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages.TouchInput;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Settings;

/// <summary>The play scene's controls with the player's bindings and touch-control choice.</summary>
public class PlayControlsTests
{
    private static string HintOf(SceneObject control) => control.Find("KeyHint")!.GetBehaviour<Text>()!.Value;

    /// <summary>
    /// Must be called from play with nothing open, because Escape has to bring up the pause screen.
    /// It leaves the settings open on the wanted keys page. The loop ends only when NextKeys
    /// arrives at keyPage, so the number must be a page that exists.
    /// </summary>
    private static void ShowKeysPage(GameFixture game, int keyPage)
    {
        game.PressKey(Key.Escape);                     // pause
        game.Tap(game.Find("PauseScreen", "Settings"));
        game.Tap(game.Find("SettingsScreen").Find("Card/Tab2")!);
        var panel = game.Behaviour<SettingsPanel>();
        while (panel.keyPage != keyPage) game.Tap(game.Find("SettingsScreen").Find("Card/Page2/NextKeys")!);
    }

    /// <summary>
    /// Rebinds through the screen, whose keys tab must already be open. The action is named by its
    /// default key, which still identifies it after a rebind; it is not the key currently bound.
    /// The pressed key goes to the waiting row, so it may equally be one that cancels or is
    /// refused.
    /// </summary>
    private static void Rebind(GameFixture game, Key action, Key pressed)
    {
        var panel = game.Behaviour<SettingsPanel>();
        var index = BindableActions.All.ToList().FindIndex(a => a.Key == action);
        // Rows are numbered afresh on each page: the quotient is the page and the remainder the
        // row. If a page held 6 rows, index 8 would be page 1, row 2.
        ShowKeysPageIfNeeded(game, panel, index / SettingsPanel.KeyRowsPerPage);
        game.Tap(game.Find("SettingsScreen").Find($"Card/Page2/KeyRow{index % SettingsPanel.KeyRowsPerPage}/Key")!);
        Assert.True(panel.WaitingForKey);
        game.PressKey(pressed);
    }

    private static void ShowKeysPageIfNeeded(GameFixture game, SettingsPanel panel, int keyPage)
    {
        while (panel.keyPage != keyPage) game.Tap(game.Find("SettingsScreen").Find("Card/Page2/NextKeys")!);
    }

    [Fact]
    public void a_rebound_key_works_in_play_its_hint_shows_it_the_old_key_does_not_and_a_clash_is_reported()
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var hero = game.Find("HeroCanvas");
        ShowKeysPage(game, 0);
        var panel = game.Behaviour<SettingsPanel>();

        Rebind(game, HeroCanvas.BodiesKey, Key.J);
        // Read now, because the next rebind writes its own text into the same message field.
        var bound = panel.messageText!.Value;
        // Punch asks for X, which Kick holds, so Kick receives Punch's Z in exchange. The hints
        // checked at the end must show both sides of that trade.
        Rebind(game, HeroCanvas.PunchKey, HeroCanvas.KickKey);
        var clash = panel.messageText!.Value;
        game.PressKey(Key.Escape);                     // settings closed
        game.PressKey(Key.Enter);                      // resume

        var bodiesPanel = game.Find("BodiesPanel");
        // The old key is tried first, while the list is still closed. After J has opened it, an
        // active panel would no longer tell which key was responsible.
        game.PressKey(HeroCanvas.BodiesKey);           // the old key: nothing
        var afterOld = bodiesPanel.ActiveSelf;
        game.PressKey(Key.J);                          // the new key opens the body list
        var afterNew = bodiesPanel.ActiveSelf;

        Assert.Equal("BODY LIST: J", bound);
        Assert.Equal("X WAS KICK: SWAPPED, KICK IS NOW Z", clash);
        Assert.Equal((false, true), (afterOld, afterNew));
        Assert.Equal(("[J]", "[X]", "[Z]"), (HintOf(hero.Find("Bodies")!), HintOf(hero.Find("PUNCH")!), HintOf(hero.Find("KICK")!)));
    }

    [Fact]
    public void waiting_for_a_key_escape_cancels_and_the_window_keys_are_refused()
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        ShowKeysPage(game, 0);
        var panel = game.Behaviour<SettingsPanel>();

        // Escape normally closes this screen, but while a row waits for a key it only ends the
        // wait. The captured tuple therefore also checks that the settings are still shown.
        Rebind(game, HeroCanvas.PunchKey, Key.Escape);
        var cancelled = (panel.messageText!.Value, panel.WaitingForKey, game.IsShown("SettingsScreen"));
        Rebind(game, HeroCanvas.PunchKey, Key.F11);

        Assert.Equal(("NOTHING CHANGED", false, true), cancelled);
        Assert.Equal("F11 IS KEPT BY THE WINDOW", panel.messageText.Value);
        // The refused key must leave the stored binding alone, not merely produce a message.
        Assert.Equal(HeroCanvas.PunchKey, PlayerSettings.For(game.Runtime).Bindings.KeyOf(BindableActions.ByKey(HeroCanvas.PunchKey)!));
    }

    /// <summary>Each form's control canvas, by the number its change button gives the controller.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void hidden_touch_controls_take_no_touch_but_every_key_of_the_canvas_still_works(int form)
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        // Form 0 is the one the scene starts in, so it needs no transformation. For the others the
        // form number is also the index into the canvas array, so the array's order must match the
        // controller's numbering.
        if (form != 0)
        {
            gm.Transformation(form);
            var formCanvas = new[] { gm.robotCanvas, gm.carCanvas, gm.dragonCanvas, gm.heliCanvas, gm.drillerCanvas, gm.egalCanvas }[form]!;
            // The new canvas does not appear at once, so the game is run until it is active, for
            // at most 15 seconds.
            Assert.True(game.AdvanceUntil(() => formCanvas.ActiveInHierarchy, 15f));
            game.Step(2);
        }
        PlayerSettings.For(game.Runtime).SetTouchControls(TouchControlsMode.Hidden);
        game.Step(2);
        var canvas = new[] { gm.robotCanvas, gm.carCanvas, gm.dragonCanvas, gm.heliCanvas, gm.drillerCanvas, gm.egalCanvas }[form]!;
        // In form 0 the controls are spread over two canvases, and both have to be searched.
        var roots = form == 0 ? new[] { canvas, game.Find("HeroCanvas") } : new[] { canvas };

        // Every control's key reaches what it drives: shortcuts click their buttons, the fighting keys their actions.
        var pressed = new List<string>();
        var expected = new List<string>();
        foreach (var b in roots.SelectMany(r => r.SelfAndDescendants()).Select(o => o.GetBehaviour<Button>()).OfType<Button>().Where(b => b.Shortcut != Key.None))
        {
            // The game's own click handlers are removed so that a press is only recorded.
            // Otherwise an early shortcut could open a screen or change form and spoil the presses
            // that follow.
            b.ClearClick();
            var name = b.Owner.Name;
            b.Click += () => pressed.Add(name);
            expected.Add(name);
        }
        if (roots.Select(r => r.GetBehaviour<HeroKeyActions>()).OfType<HeroKeyActions>().FirstOrDefault() is { } actions)
            for (var i = 0; i < actions.actions.Count; i++)
            {
                // The entry keeps its key but gets a recording delegate, so the press still
                // travels the real input path without starting a move. The "key " prefix keeps
                // these names apart from button names.
                var (key, _, _) = actions.actions[i];
                var name = "key " + key;
                actions.actions[i] = (key, () => pressed.Add(name), null);
                expected.Add(name);
            }
        // The list is completed before the first press, so nothing a press does can disturb the
        // enumeration.
        foreach (var b in roots.SelectMany(r => r.SelfAndDescendants()).Select(o => o.GetBehaviour<Button>()).OfType<Button>().Where(b => b.Shortcut != Key.None).ToList())
            game.PressKey(b.Shortcut);
        // Keys that are also a button's shortcut were pressed in the loop above, and that one
        // press should have reached the action too. Only the remaining keys are pressed here.
        if (roots.Select(r => r.GetBehaviour<HeroKeyActions>()).OfType<HeroKeyActions>().FirstOrDefault() is { } keys)
            foreach (var (key, _, _) in keys.actions.ToList())
                if (!roots.SelectMany(r => r.SelfAndDescendants()).Any(o => o.GetBehaviour<Button>() is { Shortcut: var k } && k == key)) game.PressKey(key);

        // And no on-screen control takes a touch.
        var touchable = roots.SelectMany(r => r.SelfAndDescendants())
            .Where(o => o.GetBehaviour<OnScreenButton>() != null || o.GetBehaviour<Button>() != null)
            .Where(o => game.Runtime.Ui.Raycast(game.CentreOf(o)) is { } hit && (hit.Owner == o || hit.Owner.Parent == o))
            .Select(o => o.Name).ToList();

        // Without this check, a canvas where no keyed control was found would compare two empty
        // lists and pass.
        Assert.True(expected.Count > 0, $"form {form}: {gm.playerState}; live {string.Join(",", roots.SelectMany(r => r.SelfAndDescendants()).Where(o => o.GetBehaviour<Button>() != null).Select(o => o.Name + ":" + o.ActiveInHierarchy + ":" + o.GetBehaviour<Button>()!.IsInteractable))}");
        // Order and repeated presses do not matter, only that each expected name was recorded. The
        // expected side is not reduced, so two keyed controls with the same name would fail the
        // comparison.
        Assert.Equal(expected.Order(), pressed.Distinct().Order());
        Assert.Empty(touchable);
        Assert.True(game.IsShown("KeyStrip"));
    }

    [Theory]
    [InlineData(TouchControlsMode.Shown, 1f, false)]
    [InlineData(TouchControlsMode.Faded, TouchControlsLook.FadedAlpha, false)]
    [InlineData(TouchControlsMode.Hidden, 0f, true)]
    public void the_touch_controls_show_fade_or_hide_with_the_key_strip_only_when_hidden(TouchControlsMode mode, float alpha, bool strip)
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        PlayerSettings.For(game.Runtime).SetTouchControls(mode);
        game.Step(2);

        var jump = PlaySceneFixture.Gm.robotCanvas!.Find("Jump")!;
        // Opacity is read through UiGroup for the Jump button, and compared to three decimals.
        Assert.Equal(alpha, UiGroup.AlphaOf(jump), 3);
        Assert.Equal(strip, game.IsShown("KeyStrip"));
        if (strip) Assert.Contains("[Space] JUMP", game.TextOf("KeyStrip"));
    }

    [Fact]
    public void the_touch_controls_step_aside_while_a_screen_covers_play_and_come_back_after_it()
    {
        // Points mode opens on the objective screen.
        using var game = PlaySceneFixture.Open(mode: 0);
        game.Step(2);
        var gm = PlaySceneFixture.Gm;
        var jump = gm.robotCanvas!.Find("Jump")!;
        // The point is taken once and reused, so every raycast asks about the same spot whatever
        // covers it later.
        var centre = jump.GetBehaviour<UiRect>()!.ScreenBox!.Value.Center;
        // A hit counts when it lands on the button itself or on a direct child, since a child's
        // graphic may be what the ray meets first.
        bool Touchable() => game.Runtime.Ui.Raycast(centre) is { } hit && (hit.Owner == jump || hit.Owner.Parent == jump);

        // The objective screen is already up, so its opening key is None. It has to come first:
        // Enter closes it, and only then can Escape open the pause screen over play.
        foreach (var (screen, open, close) in new[] { ("objective", Key.None, Key.Enter), ("pause", Key.Escape, Key.Enter) })
        {
            if (open != Key.None) game.PressKey(open);
            game.Step(2);
            Assert.True(gm.ScreenOverPlay, screen);
            Assert.Equal(0f, UiGroup.AlphaOf(jump), 3);
            Assert.False(Touchable(), screen);
            game.PressKey(close);
            game.Step(2);
            Assert.False(gm.ScreenOverPlay, screen);
            Assert.Equal(1f, UiGroup.AlphaOf(jump), 3);
            Assert.True(Touchable(), screen);
        }
    }

    [Fact]
    public void an_unlock_offer_hides_the_touch_controls_and_the_body_list_among_them_does_not()
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        game.Step(2);
        var gm = PlaySceneFixture.Gm;
        var jump = gm.robotCanvas!.Find("Jump")!;
        var offer = game.Find("RewardedPowerUnlockCanavas");

        // The second power starts locked: its key opens the offer.
        game.PressKey(Key.Digit7);
        game.Step(2);
        Assert.True(offer.ActiveInHierarchy);
        // While the offer is up the button must be fully transparent; once Backspace has closed
        // it, opacity must return to 1.
        Assert.Equal(0f, UiGroup.AlphaOf(jump), 3);
        game.PressKey(Key.Backspace);
        game.Step(2);
        Assert.False(offer.ActiveInHierarchy);
        Assert.Equal(1f, UiGroup.AlphaOf(jump), 3);

        game.PressKey(Key.B);
        game.Step(2);
        Assert.True(game.Find("BodiesPanel").ActiveInHierarchy);
        // Play is held while the body list is open, yet the list stays opaque. Holding play is
        // therefore not enough by itself to hide the controls; the list would vanish with them if
        // it were.
        Assert.True(gm.PlayHeld);
        Assert.True(UiGroup.AlphaOf(game.Find("BodiesPanel")) > 0.99f);
    }

    [Fact]
    public void the_phone_call_covers_none_of_the_play_controls()
    {
        using var game = PlaySceneFixture.Open(mode: 2);
        game.Step(2);
        var gm = PlaySceneFixture.Gm;
        gm.InitiateCall();
        game.Step(2);
        var call = gm.callPanel!;
        Assert.True(call.ActiveInHierarchy);

        var callBox = call.GetBehaviour<UiRect>()!.ScreenBox!.Value;
        // Collects active controls with a visible face of their own whose box overlaps the call
        // panel. Two boxes overlap when each starts before the other ends on both axes. The
        // comparisons are strict, so a control ending at x = 100 beside a panel starting at 100 is
        // not covered.
        var covered = gm.robotCanvas!.GetBehavioursInChildren<UiControl>()
            // The drawn ones: the look pad is clear and lies under everything.
            .Where(c => c.IsActiveAndEnabled && c.Owner.GetBehaviour<Image>() is { IsActiveAndEnabled: true } face && face.DrawColor.A >= 0.2f
                && c.Owner.GetBehaviour<UiRect>()?.ScreenBox is { } b
                && b.X < callBox.X + callBox.Width && callBox.X < b.X + b.Width && b.Y < callBox.Y + callBox.Height && callBox.Y < b.Y + b.Height)
            .Select(c => c.Owner.Name).ToList();
        Assert.True(covered.Count == 0, "the call covers " + string.Join(", ", covered));
    }

    [Fact]
    public void the_body_list_opens_between_the_powers_and_the_lock_on_and_laser_buttons_covering_none_of_them()
    {
        using var game = PlaySceneFixture.Open();
        game.PressKey(Key.Enter);                      // the objective closed
        game.PressKey(HeroCanvas.BodiesKey);
        game.Step(2);
        var panel = game.Find("BodiesPanel");
        Assert.True(panel.ActiveInHierarchy);

        // Throws if the object has no UiRect or no screen box, so a control that was not laid out
        // fails the test instead of counting as uncovered.
        static UiBox Box(SceneObject o) => o.GetBehaviour<UiRect>()!.ScreenBox!.Value;
        var list = Box(panel);
        var neighbours = new[] { "Bodies", "Power0", "Power1", "Power2", "Power3", "LockOn", "Laser" };
        // The "is var b" part always matches and only names the box, so the overlap comparison
        // alone decides. A list spanning x 200 to 400 overlaps a button spanning 390 to 450 if
        // their heights also meet, because 390 < 400 and 200 < 450.
        var covered = neighbours.Where(n => Box(game.Find(n)) is var b
            && b.X < list.X + list.Width && list.X < b.X + b.Width && b.Y < list.Y + list.Height && list.Y < b.Y + b.Height).ToList();
        Assert.True(covered.Count == 0, "the body list covers " + string.Join(", ", covered));
    }
}
