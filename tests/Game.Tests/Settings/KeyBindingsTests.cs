/*
 * Exercises KeyBindings on a small, made-up set of five actions, without a running game. Each test
 * starts from a new instance, asks for a key or pad button, and checks both the reported outcome
 * and the bindings left behind. A request can be bound, swapped with another action, refused or
 * found unchanged. The last test turns to the real BindableActions table and checks its default
 * keys.
 */
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Settings;

public class KeyBindingsTests
{
    private static readonly BindableAction Punch = new("PUNCH", Key.Z, GamepadButton.West, ActionPool.Play);
    private static readonly BindableAction Kick = new("KICK", Key.X, GamepadButton.North, ActionPool.Play);
    /// <summary>
    /// Jump and Confirm both default to South. One belongs to Play and the other to Menus, so the
    /// shared button is not a clash.
    /// </summary>
    private static readonly BindableAction Jump = new("JUMP", Key.Space, GamepadButton.South, ActionPool.Play);
    private static readonly BindableAction Confirm = new("CONFIRM", Key.Enter, GamepadButton.South, ActionPool.Menus);
    private static readonly BindableAction Back = new("BACK", Key.Escape, GamepadButton.East, ActionPool.Both);

    /// <summary>
    /// Binding changes the instance, so every test needs its own. The static actions can be shared,
    /// as they only supply identity and defaults.
    /// </summary>
    private static KeyBindings Fresh() => new(new[] { Punch, Kick, Jump, Confirm, Back }, new[] { Key.F11 });

    [Fact]
    public void a_key_already_in_use_is_swapped_and_the_swap_is_reported()
    {
        var b = Fresh();

        var result = b.BindKey(Punch, Key.X);

        Assert.Equal(BindOutcome.Swapped, result.Outcome);
        Assert.Same(Kick, result.Other);
        Assert.Contains("KICK", result.Message);
        Assert.Equal((Key.X, Key.Z), (b.KeyOf(Punch), b.KeyOf(Kick)));
    }

    [Theory]
    [InlineData(Key.F11, BindOutcome.Refused, Key.Z)]
    [InlineData(Key.None, BindOutcome.Refused, Key.Z)]
    [InlineData(Key.Z, BindOutcome.Unchanged, Key.Z)]
    [InlineData(Key.P, BindOutcome.Bound, Key.P)]
    public void reserved_keys_are_refused_and_free_keys_taken(Key pressed, BindOutcome outcome, Key after)
    {
        var b = Fresh();

        var result = b.BindKey(Punch, pressed);

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(after, b.KeyOf(Punch));
    }

    [Theory]
    [InlineData("JUMP", GamepadButton.East, BindOutcome.Swapped)]    // the back button is used in play as well
    [InlineData("PUNCH", GamepadButton.South, BindOutcome.Swapped)]  // jump's button, in play
    [InlineData("CONFIRM", GamepadButton.West, BindOutcome.Bound)]   // punch's button, but punch is play only
    public void pad_buttons_clash_only_where_the_actions_are_used_together(string action, GamepadButton button, BindOutcome outcome)
    {
        var b = Fresh();
        var a = b.Actions.Single(x => x.Name == action);

        Assert.Equal(outcome, b.BindPad(a, button).Outcome);
        Assert.Equal(button, b.PadOf(a));
    }

    [Fact]
    public void reset_gives_every_action_its_default_key_and_button()
    {
        var b = Fresh();
        b.BindKey(Punch, Key.X);
        b.BindPad(Jump, GamepadButton.Start);

        // Moving Punch to X also pushed Kick to Z, so the reset must restore an action that was
        // never rebound directly.
        b.ResetDefaults();

        Assert.All(b.Actions, a => Assert.Equal((a.Key, a.Pad), (b.KeyOf(a), b.PadOf(a))));
    }

    [Fact]
    public void the_shipped_actions_have_distinct_keys_and_no_reserved_one()
    {
        var keys = BindableActions.All.Select(a => a.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.DoesNotContain(keys, k => BindableActions.Reserved.Contains(k));
    }
}
