/*
 * Builds the scene objects under each mission's level object from the rows of MissionTables,
 * pairing mission and row by index. Add is the entry point: it runs Fill for each mission that has
 * a level object and a row, then makes one arrow that the missions share. Fill places everything
 * relative to the check point position it is given, apart from the route line, which gets the
 * player and the check point object as its two ends. The check point object must exist before the
 * arrow targets are made, because Add looks it up by name.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Fills each mission's level object, shown when the call is answered: the squad at the check point,
/// the wave list topping it up, a beacon on the check point, crates, the route line from the hero to
/// the check point and the arrow over a vehicle.
/// </summary>
public static class MissionContent
{
    private static readonly Material Beacon = new(ShaderCatalog.Emissive, "MissionBeacon") { Color = new Color(0.2f, 0.9f, 1f, 0.45f), Transparent = true };
    private static readonly Material ArrowGlow = new(ShaderCatalog.Emissive, "MissionArrow") { Color = new Color(1f, 0.85f, 0.1f) };
    private static readonly Material CrateWood = new(ShaderCatalog.Lit, "MissionCrate") { Color = new Color(0.5f, 0.38f, 0.22f) };
    /// <summary>
    /// The cylinder is centred on its origin and 40 high, so Fill raises it by 20 to stand its foot
    /// on the check point.
    /// </summary>
    private static readonly Mesh BeaconMesh = MeshBuilder.Cylinder(1.6f, 40f, 16);
    /// <summary>
    /// The cone is tipped 90 degrees about X to lie along the shaft, so the arrow runs along Z with
    /// its head at the positive end.
    /// </summary>
    private static readonly Mesh ArrowMesh = new MeshBuilder()
        .AddBox(new Vector3(0f, 0f, -0.4f), new Vector3(0.35f, 0.2f, 1.2f), Color.White)
        .Append(MeshBuilder.Cone(0.55f, 0.9f, 4), new Vector3(0f, 0f, 0.55f), MathX.Euler(90f, 0f, 0f), Vector3.One, Color.White)
        .ToMesh("MissionArrow");
    private static readonly Mesh CrateMesh = MeshBuilder.Box(new Vector3(1.2f, 1.2f, 1.2f));
    /// <summary>
    /// Offsets from the check point to crate centres. A 1.2 crate at height 0.6 rests on the check
    /// point's level; the third, at 1.8, sits on top of the first two.
    /// </summary>
    private static readonly Vector3[] CrateSpots = { new(5f, 0.6f, 5f), new(6.3f, 0.6f, 5f), new(5.6f, 1.8f, 5f), new(-6f, 0.6f, -5f), new(-5f, 0.6f, 6f) };

    /// <summary>
    /// Null missions and missions without a level object are skipped in both loops, and missions
    /// beyond the last table row are not filled.
    /// </summary>
    public static void Add(IReadOnlyList<LevelsManager?> missions, SceneObject player, SceneObject arrowParent)
    {
        for (var i = 0; i < missions.Count && i < MissionTables.All.Length; i++)
            if (missions[i] is { levelObject: { } content } level) Fill(content, level.levelCheckPoint, MissionTables.All[i], player);

        var arrowObject = new SceneObject("MissionArrow", arrowParent);
        arrowObject.AddBehaviour(new MeshRenderer(ArrowMesh, ArrowGlow) { CastShadows = false });
        var arrow = arrowObject.AddBehaviour(new NavArrow { above = new Vector3(0f, 3f, 0f) });
        arrowObject.SetActive(false);
        // The arrow object starts inactive, so the carrier that refers to it is an object of its
        // own, which stays active.
        var carrier = new SceneObject("MissionArrowCarrier", arrowParent);
        carrier.AddBehaviour(new MissionArrowCarrier { arrow = arrow });
        // Runs after the fill loop because Find needs the "CheckPoint" child that Fill creates;
        // renaming that child there means renaming it here.
        for (var i = 0; i < missions.Count; i++)
            if (missions[i]?.levelObject is { } content)
                content.AddBehaviour(new MissionArrowTarget { arrow = arrow, target = content.Find("CheckPoint") });
    }

    /// <summary>
    /// Any foe that is neither zombie nor drone becomes a soldier, so a new Foe value needs its own
    /// case here.
    /// </summary>
    public static Template TemplateOf(MissionTables.Foe foe) => foe switch
    {
        MissionTables.Foe.Zombie => EnemyTemplates.Zombie,
        MissionTables.Foe.Drone => EnemyTemplates.Drone,
        _ => EnemyTemplates.Soldier,
    };

    /// <summary>
    /// The index wraps round the ten posts: index 12 stands at post 2. A drone gets the same post,
    /// raised by DroneHeight.
    /// </summary>
    private static Vector3 Post(Vector3 checkPoint, int index, MissionTables.Foe foe)
        => checkPoint + MissionTables.Posts[index % MissionTables.Posts.Length] + (foe == MissionTables.Foe.Drone ? new Vector3(0f, MissionTables.DroneHeight, 0f) : Vector3.Zero);

    private static void Fill(SceneObject content, Vector3 checkPoint, MissionTables.Mission mission, SceneObject player)
    {
        var point = new SceneObject("CheckPoint", content);
        point.Transform.Position = checkPoint;
        var beacon = new SceneObject("Beacon", point);
        beacon.Transform.LocalPosition = new Vector3(0f, 20f, 0f);
        beacon.AddBehaviour(new MeshRenderer(BeaconMesh, Beacon) { CastShadows = false });
        var icon = new SceneObject("Icon", point);
        icon.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        icon.AddBehaviour(new EventIconSpawner { iconNameToSpawn = MissionIcons.Mission });

        var squad = new SceneObject("Squad", content);
        for (var i = 0; i < mission.Squad.Length; i++)
        {
            var placer = new SceneObject("Post" + i, squad);
            // Each squad member is turned 40 degrees further than the one before: 180, 220, 260
            // and so on.
            placer.Transform.SetPositionAndRotation(Post(checkPoint, i, mission.Squad[i]), MathX.Euler(0f, 180f + 40f * i, 0f));
            placer.AddBehaviour(new InstantiatorAwake { templateToSpawn = TemplateOf(mission.Squad[i]) });
        }

        var spawns = new SceneObject("WaveSpawns", content);
        var points = new SceneObject?[mission.Wave.Length];
        for (var i = 0; i < mission.Wave.Length; i++)
        {
            var p = new SceneObject("Spawn" + i, spawns);
            // Wave posts carry on where the squad's stop. With a squad of three, the first wave
            // foe takes post 3; with six, the fifth takes index 10, which wraps to post 0.
            p.Transform.SetPositionAndRotation(Post(checkPoint, i + mission.Squad.Length, mission.Wave[i]), MathX.Euler(0f, 40f * i, 0f));
            points[i] = p;
        }
        // The enemies and spawn points arrays both follow the order of mission.Wave, so entry i of
        // one belongs to entry i of the other.
        content.AddBehaviour(new Mission_Data
        {
            enemies = mission.Wave.Select(f => (Template?)TemplateOf(f)).ToArray(),
            spawnPoints = points,
            maxEnemies = mission.MaxAlive,
            // The squad is the first wave: it is alive as soon as the mission shows.
            currentEnemies = mission.Squad.Length,
        });

        var crates = new SceneObject("Crates", content);
        foreach (var spot in CrateSpots)
        {
            var c = new SceneObject("Crate", crates) { Tag = Tags.Prop };
            c.Transform.Position = checkPoint + spot;
            c.AddBehaviour(new MeshRenderer(CrateMesh, CrateWood));
            c.AddBehaviour(new BoxCollider { Size = new Vector3(1.2f, 1.2f, 1.2f) });
        }

        var route = new SceneObject("Route", content);
        // The line's points are local to this object, so its height of 0.35 lifts the whole line
        // by that much.
        route.Transform.Position = new Vector3(0f, 0.35f, 0f);
        var line = route.AddBehaviour(new LineRenderer
        {
            UseWorldSpace = false, StartWidth = 1.1f, EndWidth = 1.1f, StartColor = new Color(0.2f, 0.9f, 1f, 0.85f), EndColor = new Color(0.2f, 0.9f, 1f, 0.85f),
            Blend = EffectBlend.Alpha, Shape = EffectShape.Solid,
        });
        route.AddBehaviour(new GpsHandler { lineRenderer = line, From = player, target = point });
    }
}
