using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The panel framework: every menu panel has one. Entering the panel (switching it on) sets the
/// objects it lists, writes its title and shows the shared header; the panel's own behaviour reads
/// <see cref="previousScreen"/>, <see cref="nextScreen"/> and <see cref="header"/> to move on.
/// </summary>
public sealed class Screens : Behaviour
{
    public List<ScreenData> screenData = new();
    public SceneObject? previousScreen;
    public SceneObject? nextScreen;
    public SceneObject? header;
    public string screenName = "Main Menu";
    public Text? titleText;

    protected override void OnEnabled()
    {
        foreach (var entry in screenData)
        {
            if (!entry.myObject.Exists()) continue;
            entry.myObject!.SetActive(entry.defaultStatus == ScreenStatus.enabled);
        }
        if (titleText.Exists()) titleText!.Value = screenName;
        header?.SetActive(true);
    }
}
