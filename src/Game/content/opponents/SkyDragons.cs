using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game;

/// <summary>
/// The dragons of the sky: patrol loops over the rooftops (the tall middle of the city and its four
/// quarters), the spawner that keeps three dragons on them, and the dragon itself, which halts to
/// face a flying hero, breathes fireballs at it and falls to the hero's weapons.
/// </summary>
public static class SkyDragons
{
    /// <summary>Most dragons in the air at once.</summary>
    public const int MaxDragons = 3;
    public const float Health = 90f, PowerDamage = 40f;
    public const int Points = 25;
    /// <summary>Metres per second along the patrol, and degrees per second of turn.</summary>
    public const float PatrolSpeed = 14f, TurnSpeed = 45f;
    public const float FireballDamage = 6f;
    /// <summary>Size of the dragon against the hero's own dragon model.</summary>
    public const float Scale = 1.5f;

    //                                       name      centre x  centre z  radius  height  points
    public static readonly (string Name, float X, float Z, float Radius, float Height, int Points)[] Routes =
    {
        ("Towers",     0f,     0f,    95f,    112f,   8),
        ("NorthEast",  170f,   170f,  60f,    62f,    6),
        ("NorthWest", -170f,   170f,  60f,    58f,    6),
        ("SouthEast",  170f,  -170f,  60f,    60f,    6),
        ("SouthWest", -170f,  -170f,  60f,    56f,    6),
    };

    /// <summary>Every route offers its first point and the one half way round as spawn points.</summary>
    public static IEnumerable<int> SpawnPointsOf(int points) => new[] { 0, points / 2 };

    private static readonly Material Hide = new(ShaderCatalog.Lit, "SkyDragon");
    private static readonly Material FireGlow = new(ShaderCatalog.Emissive, "Fireball") { Color = new Color(1f, 0.55f, 0.1f) };
    private static readonly Mesh FireMesh = MeshBuilder.Sphere(0.45f, 8, 6);

    public static readonly Template Fireball = new("Fireball", () =>
    {
        var o = new SceneObject("Fireball") { Layer = Layers.Enemy };
        o.AddBehaviour(new MeshRenderer(FireMesh, FireGlow) { CastShadows = false });
        o.AddBehaviour(new Fireball { speed = 34f, damage = FireballDamage, stopMask = Layers.CityMask, burst = EnemyEffects.FireBurst });
        o.AddBehaviour(new ParticleEffect
        {
            Loop = true, Duration = 1f, RatePerSecond = 0f, RatePerMetre = 3f, Seed = 61, Lifetime = new FloatRange(0.25f, 0.5f),
            StartSpeed = new FloatRange(0.2f, 1f), StartSize = new FloatRange(0.5f, 0.9f), StartColor = new Color(1f, 0.45f, 0.1f, 0.8f),
            Direction = -Vector3.UnitZ, SpreadAngle = 25f, SizeOverLife = FloatCurve.Linear(1f, 0.2f), ColorOverLife = ColorGradient.FadeOut(new Color(1f, 0.45f, 0.1f)),
        });
        // A fireball that meets nothing is gone once it is far out of the fight.
        o.AddBehaviour(new TimedDestroyer { time = 4f });
        return o;
    });

    public static readonly Template Dragon = new("SkyDragon", () =>
    {
        var root = new SceneObject("SkyDragon") { Tag = Tags.Enemy, Layer = Layers.Enemy };
        var model = VehicleFlierModels.Dragon();
        model.Body.SetParent(root, worldPositionStays: false);
        model.Body.Transform.LocalScale = new Vector3(Scale);
        // One shared paint (the colours are in the meshes), so three dragons cost no more material changes than one.
        foreach (var r in model.Body.GetBehavioursInChildren<MeshRenderer>(includeInactive: true)) r.Material = Hide;
        model.Body.AddBehaviour(new WingBeat { leftWing = model.LeftWing, rightWing = model.RightWing, restRate = 1.3f, amplitude = 32f });
        root.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddBehaviour(new CapsuleCollider { Radius = 1.3f, Height = 6f, Center = new Vector3(0f, 1.3f, 0.4f), Direction = ShapeAxis.Z });
        var mouth = new SceneObject("Mouth", root);
        mouth.Transform.LocalPosition = new Vector3(0f, 2.1f, 2.6f) * Scale;
        var info = root.AddBehaviour(new SpawnInformation());
        root.AddBehaviour(new WaypointMover { Speed = PatrolSpeed, TurnSpeed = TurnSpeed, ReachDistance = 6f });
        root.AddBehaviour(new PlayerDistanceCheck());
        root.AddBehaviour(new DragonBreath { fireball = Fireball, mouth = mouth, range = 60f, fireInterval = 1.6f });
        var bar = EnemyBars.Add(root, new Vector3(0f, 4.6f, 0f), new Color(1f, 0.45f, 0.1f));
        var health = root.AddBehaviour(new EnemyWrapper
        {
            type = AIType.Drone, maxHealth = Health, curentHealth = Health, powerDamage = PowerDamage, points = Points,
            healthFiller = bar, destroyParticle = EnemyEffects.DragonWreck,
        });
        // The dragon's death gives its spawn point back, so another can take to the air.
        health.onDeath.Add(() => FlyingSpawnner.instance?.OnDeath(info.wayPointIndex));
        health.onDeath.Add(() =>
        {
            if (root.GetBehaviour<WaypointMover>() is { } mover) mover.Enabled = false;
        });
        return root;
    });

    public sealed record Result(SceneObject Root, FlyingSpawnner Spawner);

    /// <summary>The routes and the spawner.</summary>
    public static Result Build()
    {
        var root = new SceneObject("SkyDragons");
        var points = new List<Waypoint?>();
        foreach (var (name, x, z, radius, height, count) in Routes)
        {
            var route = new SceneObject("Route" + name, root);
            route.AddBehaviour(new WaypointsHolder());
            var spawns = SpawnPointsOf(count).ToHashSet();
            for (var i = 0; i < count; i++)
            {
                // Clockwise seen from above, each point facing the next.
                var angle = -i * MathF.Tau / count;
                var at = new Vector3(x + radius * MathF.Cos(angle), height, z + radius * MathF.Sin(angle));
                var next = -(i + 1) * MathF.Tau / count;
                var ahead = new Vector3(x + radius * MathF.Cos(next), height, z + radius * MathF.Sin(next)) - at;
                var point = new SceneObject($"{name}{i}", route);
                point.Transform.SetPositionAndRotation(at, MathX.LookRotation(Vector3.Normalize(ahead)));
                var waypoint = point.AddBehaviour(new Waypoint());
                if (spawns.Contains(i)) points.Add(waypoint);
            }
        }
        var spawner = root.AddBehaviour(new FlyingSpawnner { max = MaxDragons, dragon = new Template?[] { Dragon }, spawnPoints = points.ToArray() });
        return new Result(root, spawner);
    }
}
