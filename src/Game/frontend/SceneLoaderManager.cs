using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The transit scene: lets go of what the last scene held, then opens the scene asked for.</summary>
public sealed class SceneLoaderManager : Behaviour
{

    /// <summary>The scene the transit scene opens next; kept for the whole run.</summary>
    public static string sceneNameToLoad = "";

    protected override void OnStarted()
    {
        // The previous scene is gone by now: copies of its meshes and pictures held for drawing are let go,
        // and what it left on the heap is collected, so the next heavy scene starts clean.
        Runtime.Resources.ReleaseUnused();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The next scene may build the tuned car: it starts from the saved choices.
        TheManager.runtime ??= Runtime;
        TheManager.GetCurrentCarValues(true);
        if (Runtime.Scenes.IndexOf(sceneNameToLoad) < 0)
        {
            Log($"Scene loader: no scene named '{sceneNameToLoad}', opening the menu");
            Runtime.Scenes.Load(SceneNames.Menu);
            return;
        }
        Runtime.Scenes.Load(sceneNameToLoad);
    }
}
