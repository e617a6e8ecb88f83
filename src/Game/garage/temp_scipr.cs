/*
 * Raises sample toasts whose text ends in a digit from one shared random generator.
 */
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Test buttons that show sample pop-up messages.</summary>
public sealed class temp_scipr : Behaviour
{
    private readonly Random _random = new();

    /// <summary>
    /// Next excludes its upper bound, so the text runs from Game0 to Game9.
    /// </summary>
    public void Show() => Toast.ShowToast("Game" + _random.Next(0, 10), 3f);

    public void ShowColor() => Toast.ShowToast("Your message here" + _random.Next(0, 10), 3f, 20, Color.Red, Color.White);
}
