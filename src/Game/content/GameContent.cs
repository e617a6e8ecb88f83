using Steelshift.Platform;

namespace Steelshift.Game.Content;

/// <summary>
/// The game's content entry point: the host calls <see cref="Register"/> once, before the first
/// scene loads, to fill the scene list (in list order) and the resource registry.
/// </summary>
public static class GameContent
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(DevScene.Name, DevScene.Build);
        runtime.Scenes.Register(MotionScene.Name, MotionScene.Build);
    }
}
