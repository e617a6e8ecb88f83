using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game;

/// <summary>
/// The hero's fighting keys: an action when a key goes down and, for held ones, when it comes up.
/// The on-screen buttons hold the same keys, so touch and keyboard take one path.
/// </summary>
public sealed class HeroKeyActions : Behaviour
{
    public readonly List<(Key Key, Action Down, Action? Up)> actions = new();

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        foreach (var (key, down, up) in actions)
        {
            if (input.GetKeyDown(key)) down();
            else if (up != null && input.GetKeyUp(key)) up();
        }
    }

    protected override void OnDisabled()
    {
        // Controls hidden while a key was held: let go, so a held laser does not fire on.
        foreach (var (_, _, up) in actions) up?.Invoke();
    }
}
