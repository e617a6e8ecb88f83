/*
 * Feeds hand-made key and character queues to DesktopInput.ReadQueues and checks what the
 * DeviceState holds afterwards.
 */
using Raylib_cs;
using Steelshift.Desktop.Input;
using Steelshift.Platform.Input;

namespace Steelshift.Desktop.Tests;

public class InputQueueTests
{
    /// <summary>
    /// Returns 0 once empty, as raylib's own key and character queues do.
    /// </summary>
    private static Func<int> Queue(params int[] items)
    {
        var q = new Queue<int>(items);
        return () => q.Count > 0 ? q.Dequeue() : 0;
    }

    [Fact]
    public void every_queued_press_and_character_reaches_the_game_and_unknown_keys_are_skipped()
    {
        var d = new DeviceState();

        DesktopInput.ReadQueues(d,
            Queue((int)KeyboardKey.Escape, 999, (int)KeyboardKey.Enter, (int)KeyboardKey.A, (int)KeyboardKey.F3),
            Queue('a', 'ß', 0x1F697));

        Assert.Equal(new[] { Key.A, Key.Enter, Key.Escape, Key.F3 }, Enum.GetValues<Key>().Where(d.WasKeyPressed).Order());
        // A queued press alone does not make the key held.
        Assert.False(d.IsKeyHeld(Key.Escape));
        // The last character lies above U+FFFF, so it takes two chars in the string.
        Assert.Equal("aß🚗", d.TypedText);
    }
}
