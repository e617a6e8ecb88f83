/*
 * Assembles the whole test-drive scene: light and fog, ground, scenery, cameras, boost pads,
 * barrier arm and, last, the manager that receives the car's start marker. Build is the entry
 * point; it reads the tables above it, takes meshes from ArenaMeshes and hands finished objects to
 * the SceneBuild. The order matters where one object needs another: the light exists before the
 * look that refers to it, and the canvas before the cameras that share its verdict text. Collision
 * comes from plain boxes set up here, not from the drawn meshes.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The test-drive "Arena": an oval circuit on open ground with kerbs, speed cameras over the
/// straights, boost pads, a spinning barrier arm in the infield, stands and trees; the player's
/// tuned car is built at the start line, and the drive's controls are on <see cref="ArenaCanvas"/>.
/// </summary>
public static partial class ArenaScene
{
    /// <summary>The oval: straights along ±X, from −Z to +Z, joined by half circles; metres.</summary>
    public const float StraightX = 40f, StraightHalfLength = 80f, RoadWidth = 14f;
    /// <summary>Where the car starts: the near end of the right-hand straight, heading +Z.</summary>
    public static readonly Vector3 Start = new(StraightX, 0.05f, -70f);

    // Speed cameras: place on the centre line, heading of the traffic, required speed (km/h).
    private static readonly (Vector3 Place, float Heading, float RequiredSpeed)[] SpeedCameras =
    [
        (new(StraightX, 0f, 20f), 0f, 90f),
        (new(0f, 0f, StraightHalfLength + StraightX), 270f, 70f),
        (new(-StraightX, 0f, 0f), 180f, 120f),
    ];

    /// <summary>
    /// The height of 0.03 keeps the flat chevrons above the asphalt, which is drawn at 0.02.
    /// </summary>
    private static readonly Vector3[] BoostPads = [new(StraightX, 0.03f, -35f), new(-StraightX, 0.03f, 40f)];

    // Scenery: name, place, size (m), colour.
    private static readonly (string Name, Vector3 Place, Vector3 Size, Color Color)[] Stands =
    [
        ("StandEast",  new(62f, 3f, 0f),   new(8f, 6f, 90f),  new(0.2f, 0.35f, 0.75f)),
        ("RoofEast",   new(64f, 7.5f, 0f), new(12f, 0.4f, 92f), new(0.9f, 0.9f, 0.92f)),
        ("StandWest",  new(-62f, 3f, 0f),  new(8f, 6f, 90f),  new(0.85f, 0.2f, 0.2f)),
        ("PitWall",    new(50f, 0.6f, 0f), new(0.6f, 1.2f, 150f), new(0.95f, 0.95f, 0.95f)),
        ("Gantry",     new(StraightX, 7f, -62f), new(RoadWidth + 4f, 1.2f, 1.2f), new(0.12f, 0.12f, 0.14f)),
        ("GantryPostL", new(StraightX - RoadWidth * 0.5f - 2f, 3.5f, -62f), new(0.8f, 7f, 0.8f), new(0.12f, 0.12f, 0.14f)),
        ("GantryPostR", new(StraightX + RoadWidth * 0.5f + 2f, 3.5f, -62f), new(0.8f, 7f, 0.8f), new(0.12f, 0.12f, 0.14f)),
    ];

    private static readonly Color Grass = new(0.3f, 0.62f, 0.24f);
    private static readonly Color Asphalt = new(0.2f, 0.21f, 0.24f);

    public static void Build(SceneBuild build)
    {
        var sun = new SceneObject("Sun");
        var light = sun.AddBehaviour(new Light { Intensity = 1.1f, Color = new Color(1f, 0.96f, 0.88f) });
        sun.Transform.Rotation = MathX.Euler(42f, 35f, 0f);
        build.Add(sun);
        // The fog is linear, so it is half strength at 335 m, midway between its start and end,
        // and softens the far edge of the 700 m ground.
        var look = new SceneObject("Look");
        look.AddBehaviour(new SceneLook
        {
            Sun = light, AmbientColor = new Color(0.5f, 0.55f, 0.62f), Skybox = RenderSettings.CreateGradientSky(),
            Fog = true, FogMode = Steelshift.Platform.FogMode.Linear, FogColor = new Color(0.72f, 0.8f, 0.9f), FogStart = 150f, FogEnd = 520f,
        });
        build.Add(look);

        var ground = new SceneObject("Ground") { Tag = Tags.Ground };
        ground.AddBehaviour(new MeshRenderer(ArenaMeshes.Ground(Grass, Asphalt), new Material(ShaderCatalog.Lit, "ArenaGround")));
        // The box is 1 m thick and centred half a metre down, which puts its top at y = 0, level
        // with the grass. The road strips are only drawn and add no collision of their own.
        ground.AddBehaviour(new BoxCollider { Size = new Vector3(700f, 1f, 700f), Center = new Vector3(0f, -0.5f, 0f) });
        build.Add(ground);

        var scenery = new SceneObject("Scenery");
        scenery.AddBehaviour(new MeshRenderer(ArenaMeshes.Scenery(Stands), new Material(ShaderCatalog.Lit, "ArenaScenery")));
        // The blocks are drawn as one mesh, but each gets its own child with a collider of the
        // same size. The parent stays at the origin, so a local position here equals the world
        // position used in the mesh. Seats and trees are not in the table and therefore have no
        // collider.
        foreach (var (name, place, size, _) in Stands)
        {
            var solid = new SceneObject(name, scenery);
            solid.Transform.LocalPosition = place;
            solid.AddBehaviour(new BoxCollider { Size = size });
        }
        build.Add(scenery);

        var verdict = ArenaCanvas.Build(build);
        // The index into the table becomes the camera's name and event number, so reordering
        // SpeedCameras renumbers the events.
        for (var k = 0; k < SpeedCameras.Length; k++) build.Add(SpeedCamera(k, verdict));
        foreach (var pad in BoostPads) build.Add(BoostPad(pad));
        build.Add(SpinningArm(new Vector3(0f, 0f, -20f)));

        var carPosition = new SceneObject("CarPosition");
        carPosition.Transform.SetPositionAndRotation(Start, Quaternion.Identity);
        build.Add(carPosition);
        var manager = new SceneObject("ArenaManager");
        // The manager gets the marker rather than a position, and the first id of the car table as
        // its default; an empty table would throw here.
        manager.AddBehaviour(new ArenaManager { carPosition = carPosition, defaultCarID = GarageCarTable.Ids[0] });
        build.Add(manager);
    }

    /// <summary>
    /// The root is turned to the traffic's heading, so local +Z is the driving direction and local
    /// +X the outside of the oval on all three places. The post and the trigger can then use the
    /// same local offsets everywhere. The keeper holds the required speed and is passed to the trap
    /// on the same object.
    /// </summary>
    private static SceneObject SpeedCamera(int number, Steelshift.Platform.UI.Text verdict)
    {
        var (place, heading, required) = SpeedCameras[number];
        var root = new SceneObject("SpeedCamera" + number);
        root.Transform.SetPositionAndRotation(place, MathX.Euler(0f, heading, 0f));
        root.AddBehaviour(new EventProperties { eventNumber = number });
        var keeper = root.AddBehaviour(new SpeedCameraKeeper { requiredSpeed = required });
        // A gate as wide as the road, standing on the ground and 2 m deep. At 120 km/h, about 33
        // m/s, a point crosses it in 0.06 s, so making it thinner leaves less time for the overlap
        // to be noticed.
        root.AddBehaviour(new BoxCollider { Size = new Vector3(RoadWidth, 4f, 2f), Center = new Vector3(0f, 2f, 0f), IsTrigger = true });
        root.AddBehaviour(new SpeedTrap { keeper = keeper, verdictText = verdict });
        var post = new SceneObject("Post", root);
        // 7 + 1.5 = 8.5 m from the centre line, just beyond the kerb, which ends at 8.2 m. The
        // camera head on the mesh points to local -X, back over the road.
        post.Transform.LocalPosition = new Vector3(RoadWidth * 0.5f + 1.5f, 0f, 0f);
        post.AddBehaviour(new MeshRenderer(ArenaMeshes.CameraPost(), new Material(ShaderCatalog.Lit, "CameraPost")));
        var radar = new SceneObject("Radar", post);
        radar.Transform.LocalPosition = new Vector3(0f, 4.6f, 0f);
        // Tips the dish, which is modelled around the Y axis, onto its side so that it faces
        // across the road.
        radar.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        radar.AddBehaviour(new MeshRenderer(ArenaMeshes.RadarDish(), new Material(ShaderCatalog.Lit, "Radar")));
        radar.AddBehaviour(new BasicTurner { speed = 6f });
        var lamp = new SceneObject("Lamp", post);
        lamp.Transform.LocalPosition = new Vector3(-0.5f, 3.9f, 0f);
        lamp.AddBehaviour(new MeshRenderer(MeshBuilder.Box(new Vector3(0.3f, 0.3f, 0.3f)), new Material(ShaderCatalog.Emissive, "CameraLamp") { Color = new Color(1f, 0.2f, 0.1f) }));
        return root;
    }

    private static SceneObject BoostPad(Vector3 place)
    {
        var pad = new SceneObject("BoostPad");
        pad.Transform.Position = place;
        pad.AddBehaviour(new MeshRenderer(ArenaMeshes.Chevrons(), new Material(ShaderCatalog.Emissive, "BoostPad") { Color = new Color(0.2f, 0.9f, 1f) }));
        // The trigger is 1 m wider than the chevrons on each side, and is raised by half its
        // height so that it stands on the pad.
        pad.AddBehaviour(new BoxCollider { Size = new Vector3(8f, 2f, 6f), Center = new Vector3(0f, 1f, 0f), IsTrigger = true });
        pad.AddBehaviour(new BoostPad());
        return pad;
    }

    /// <summary>A barrier arm turning on a post in the infield: it shoves what it meets.</summary>
    private static SceneObject SpinningArm(Vector3 place)
    {
        var root = new SceneObject("SpinningArm");
        root.Transform.Position = place;
        root.AddBehaviour(new MeshRenderer(MeshBuilder.Cylinder(0.8f, 3f, 12), new Material(ShaderCatalog.Lit, "ArmPost") { Color = new Color(0.25f, 0.25f, 0.28f) }));
        // The cylinder's origin is at its middle, so half of its 3 m height brings its foot to the
        // ground.
        root.Transform.Position = place + new Vector3(0f, 1.5f, 0f);
        var arm = new SceneObject("Arm");
        arm.Transform.Position = place + new Vector3(0f, 1.2f, 0f);
        arm.AddBehaviour(new MeshRenderer(ArenaMeshes.Arm(), new Material(ShaderCatalog.Lit, "Arm")));
        // Matches the nine 2 m blocks of the arm mesh, which reach from -9 to 9 m; the two sizes
        // must change together.
        arm.AddBehaviour(new BoxCollider { Size = new Vector3(18f, 0.8f, 0.8f) });
        // Kinematic, so the arm follows the rotator's motion and is not pushed back by the car it
        // hits.
        var body = arm.AddBehaviour(new RigidBody { IsKinematic = true });
        arm.AddBehaviour(new RigidbodyRotator { rb = body, velocity = new Vector3(0f, 40f, 0f) });
        // Post and arm are siblings, so only the arm turns. The group stays at the origin without
        // rotation, which leaves the positions set above valid after parenting.
        var group = new SceneObject("SpinningBarrier");
        root.SetParent(group);
        arm.SetParent(group);
        return group;
    }
}
