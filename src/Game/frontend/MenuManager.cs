/*
 * Shows the first menu root at start and swaps to another by index when asked.
 */
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Mutually exclusive menu roots: exactly one is shown.</summary>
public sealed class MenuManager : Behaviour
{
    public SceneObject?[] menuObjects = Array.Empty<SceneObject?>();

    protected override void OnStarted() => LoadMenu(0);

    public void LoadMenu(int no)
    {
        // A bad index returns before the loop, so the menu on screen stays.
        if (no < 0 || no >= menuObjects.Length) { Log($"Menu manager: no menu {no}"); return; }
        foreach (var menu in menuObjects) menu?.SetActive(false);
        menuObjects[no]?.SetActive(true);
    }
}
