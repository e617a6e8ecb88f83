/*
 * Holds the fixed table of rebindable actions and looks entries up by key. Each row joins a
 * caption, the key that identifies the action, an optional pad button and the pool in which that
 * button may conflict. Many keys come from the constants of the HUD, hero and photo code, so the
 * table follows them when they change. Reserved is a separate list that the lookup does not
 * consult.
 */
using Steelshift.Platform.Input;
using static Steelshift.Game.ActionPool;

namespace Steelshift.Game;

/// <summary>Every action of play and the menus that the settings screen can rebind, in the order it lists them.</summary>
public static class BindableActions
{
    /// <summary>
    /// Row order is display order. A null pad button means the action has none by default. South
    /// appears twice, for jumping in Play and confirming in Menus, which works because the pools
    /// differ. Changing a row's key also changes its Id, from which the preference names are built,
    /// whereas a caption can change freely.
    /// </summary>
    public static IReadOnlyList<BindableAction> All { get; } = new BindableAction[]
    {
        new("FORWARD / GAS", Key.W, null, Play),
        new("BACK / BRAKE", Key.S, null, Play),
        new("LEFT / STEER LEFT", Key.A, null, Play),
        new("RIGHT / STEER RIGHT", Key.D, null, Play),
        new("RUN", HudControls.RunKey, GamepadButton.LeftShoulder, Play),
        new("JUMP / DRIFT / CLIMB", Key.Space, GamepadButton.South, Play),
        new("FIRE", HudControls.FireKey, GamepadButton.RightShoulder, Play),
        new("PUNCH", HeroCanvas.PunchKey, GamepadButton.West, Play),
        new("KICK", HeroCanvas.KickKey, GamepadButton.North, Play),
        new("SMASH / CAR VIEWS", HeroCanvas.SmashKey, GamepadButton.RightStickPress, Play),
        new("LASER", HeroCanvas.LaserKey, GamepadButton.LeftStickPress, Play),
        new("LASER BURST", HeroCanvas.BurstKey, null, Play),
        new("POWER 1", HeroCanvas.PowerKeys[0], null, Play),
        new("POWER 2", HeroCanvas.PowerKeys[1], null, Play),
        new("POWER 3", HeroCanvas.PowerKeys[2], null, Play),
        new("POWER 4", HeroCanvas.PowerKeys[3], null, Play),
        new("BODY LIST", HeroCanvas.BodiesKey, null, Play),
        new("NEXT BODY", HeroCanvas.NextBodyKey, null, Play),
        new("TO CAR", Key.Digit1, null, Play),
        new("TO DRAGON", Key.Digit2, null, Play),
        new("TO HELICOPTER", Key.Digit3, null, Play),
        new("TO DRILLER", Key.Digit4, null, Play),
        new("TO EAGLE", Key.Digit5, null, Play),
        new("BACK TO ROBOT", HudControls.ReturnKey, GamepadButton.Back, Play),
        new("FLY UP", HudControls.ClimbKey, null, Play),
        new("FLY DOWN", HudControls.DiveKey, null, Play),
        new("ANSWER CALL", Key.Y, null, Play),
        new("IGNORE CALL", Key.N, null, Play),
        new("RESTART", Key.R, null, Play),
        new("TO MENU", Key.M, null, Play),
        new("PHOTO MODE", PhotoKeys.PhotoModeKey, null, Play),
        new("FREE CAMERA", PhotoKeys.FreeCameraKey, null, Play),
        new("SCREENSHOT", PhotoKeys.ScreenshotKey, null, Both),
        new("SETTINGS (PAUSED)", Key.O, null, Menus),
        new("PAUSE / BACK", Key.Escape, GamepadButton.East, Both),
        new("CONFIRM", Key.Enter, GamepadButton.South, Menus),
        new("UP", Key.Up, GamepadButton.DPadUp, Both),
        new("DOWN", Key.Down, GamepadButton.DPadDown, Both),
        new("LEFT ARROW", Key.Left, GamepadButton.DPadLeft, Both),
        new("RIGHT ARROW", Key.Right, GamepadButton.DPadRight, Both),
        new("NEXT FIELD / LOCK ON", Key.Tab, null, Both),
    };

    /// <summary>Keys the window keeps for itself: timings and full screen.</summary>
    public static IReadOnlyList<Key> Reserved { get; } = new[] { Key.F3, Key.F11 };

    /// <summary>
    /// Finds an action by its identifying key, not by the key the player has bound to it: Key.W
    /// gives "FORWARD / GAS" even after a rebinding. Returns null when no row has the key.
    /// </summary>
    public static BindableAction? ByKey(Key key)
    {
        // The first match wins, so a key used by two rows would hide the later one.
        foreach (var a in All) if (a.Key == key) return a;
        return null;
    }
}
