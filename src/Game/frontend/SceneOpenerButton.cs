using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>A button that opens a scene by name through the transit scene.</summary>
public sealed class SceneOpenerButton : Behaviour
{
    public string sceneName = "";

    public void OnClick()
    {
        SceneLoaderManager.sceneNameToLoad = sceneName;
        Time.TimeScale = 1f;
        Runtime.Scenes.Load(SceneNames.Transit);
    }
}
