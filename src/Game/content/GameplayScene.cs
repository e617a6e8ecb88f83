using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// The "Gameplay" scene: the city under its turning sky, the hero and its five other forms with their
/// cameras, the transformation effects, every control canvas and the HUD, the level tables and one
/// controller that ties them together.
/// </summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    /// <summary>Registers the building atlases the controller loads by path.</summary>
    public static void RegisterResources(ResourceRegistry resources)
    {
        resources.Register(GameManager.DayAtlasPath, CityAtlas.Paint(night: false));
        resources.Register(GameManager.NightAtlasPath, CityAtlas.Paint(night: true));
    }

    public static void Build(SceneBuild build)
    {
        var dayAtlas = build.Resources.Load<Texture>(GameManager.DayAtlasPath);
        var nightAtlas = build.Resources.Load<Texture>(GameManager.NightAtlasPath);
        build.Progress = 0.1f;

        var sky = GameplaySky.Build();
        build.Add(sky.Root);

        var city = CityBuilder.Build(dayAtlas);
        build.Add(city.Root);
        build.Progress = 0.6f;

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(CityPlan.RoadLine(5) + 2f, 5f, -200f);
        camera.Transform.LookAt(new Vector3(CityPlan.RoadLine(5) - 10f, 3f, -100f));
        camera.AddBehaviour(new Camera { FieldOfView = 60f, FarClip = 450f, NearClip = 0.3f });
        camera.AddBehaviour(new CameraBrain());
        build.Add(camera);
        _ = nightAtlas;
        build.Progress = 1f;
    }
}
