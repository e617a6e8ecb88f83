using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The city's population in the play scene: the registry with its budgets and templates, the spawner
/// on the rendering camera, the road network, drones posted over downtown, and the street pickups.
/// </summary>
public static class PopulationContent
{
    public const int MaxHumans = 16;
    public const int MaxVehicles = 16;

    /// <summary>Drones hold these posts over downtown until the hero comes near.</summary>
    private static readonly Vector3[] DronePosts =
    {
        new(-30f, 22f, 30f), new(90f, 26f, -30f), new(-90f, 24f, -90f), new(30f, 28f, 90f),
    };

    /// <summary>
    /// Walkers by points level. The first level is a newcomer's: soldiers only (every kill scores),
    /// fewer at once and placed nearer, so the fights come to the hero one or two at a time; from the
    /// second level on, the city's full population.
    /// </summary>
    //                                                   alive  walkers                         placed within (m)
    private static readonly PopulationByLevel.Entry[] Levels =
    {
        new(4, new[] { EnemyTemplates.Recruit }, 60f),
    };

    /// <summary>Builds the population under a root of its own; the spawner rides on <paramref name="camera"/>, the rendering camera.</summary>
    public static SceneObject Build(SceneObject camera)
    {
        var root = new SceneObject("Population");
        root.AddBehaviour(new PopulationLayers());
        var registry = new AIContoller { maxHumans = MaxHumans, maxVehicles = MaxVehicles, playerCamera = camera };
        registry.humansPrefabs.Add(EnemyTemplates.Soldier);
        registry.humansPrefabs.Add(EnemyTemplates.Soldier);
        registry.humansPrefabs.Add(EnemyTemplates.Zombie);
        registry.vehiclesPrefabs.AddRange(EnemyTemplates.TrafficCars);
        root.AddBehaviour(registry);
        var spawner = camera.AddBehaviour(new CreateAI { nodeMask = Layers.RoadNodeMask });
        root.AddBehaviour(new PopulationByLevel { levels = Levels, registry = registry, spawner = spawner });
        camera.AddBehaviour(new PopulationCamera());
        PopulationRoads.Build(root);
        PopulationPickups.Build(root);
        var drones = new SceneObject("Drones", root);
        foreach (var post in DronePosts)
        {
            var placer = new SceneObject("DronePost", drones);
            placer.Transform.Position = post;
            placer.AddBehaviour(new InstantiatorAwake { templateToSpawn = EnemyTemplates.Drone });
        }
        return root;
    }
}
