/*
 * Builds a self-running demonstration entirely in code. Build adds light, sky and camera, then
 * ground and walls, then the actors and effects, which private methods assemble and return for
 * Build to add. The wall table feeds the visible meshes, the colliders and the navigation geometry
 * alike, so one entry keeps all three in step. The walkable grid is baked from that geometry only
 * once the last wall is in it.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// A development scene for navigation, animation and effects: a robot walking a patrol round a wall
/// on the walkable grid (its route drawn as a line, a light trail behind it), a second robot
/// sparring through triggered moves, a spark fountain, a smoke column, a lamp with a lens flare, and
/// an AI car lapping a square route behind them on its physics wheels.
/// </summary>
public static class MotionScene
{

    /// <summary>
    /// Half extents along X and Z in metres. The navigation rectangle, the plane and the ground
    /// collider all derive from it, so 50 by 50 gives a 100 m square for each.
    /// </summary>
    private static readonly Vector2 GroundHalfSize = new(50f, 50f);

    // Obstacles on the ground: centre and size in metres.
    private static readonly (Vector3 Center, Vector3 Size, Color Color)[] Walls =
    {
        (new(0f, 1f, 4f), new(8f, 2f, 0.6f), new(0.62f, 0.60f, 0.58f)),
        (new(-6f, 0.75f, 10f), new(1.5f, 1.5f, 1.5f), new(0.85f, 0.45f, 0.15f)),
    };

    /// <summary>
    /// Two points lie in front of the long wall, which spans x −4 to 4 near z = 4, and two behind
    /// it. Keep them more than the 0.4 m agent radius from the obstacles, or they leave the
    /// walkable grid. The robot starts on the last one.
    /// </summary>
    private static readonly Vector3[] PatrolPoints =
    {
        new(-6f, 0f, 1f), new(6f, 0f, 1f), new(5f, 0f, 8f), new(-3f, 0f, 12f),
    };

    // The car's route: corners in driving order, metres; it starts on the near side heading +X.
    private static readonly Vector3[] CarRoute =
    {
        new(-20f, 0f, 19f), new(20f, 0f, 19f), new(20f, 0f, 40f), new(-20f, 0f, 40f),
    };

    private static readonly RacerEntry Car = new("DemoCar", new Color(0.15f, 0.45f, 0.95f), 70f);

    private static readonly Color GroundColor = new(0.40f, 0.47f, 0.38f);

    public static void Build(SceneBuild build)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = MathX.Euler(new Vector3(45f, 30f, 0f));
        var light = sun.AddBehaviour(new Light { Intensity = 1.05f });
        build.Add(sun);
        var look = new SceneObject("Look");
        look.AddBehaviour(new SceneLook { Sun = light, AmbientColor = new Color(0.42f, 0.45f, 0.52f), Skybox = RenderSettings.CreateGradientSky() });
        build.Add(look);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(1f, 3.2f, -5.5f);
        camera.Transform.LookAt(new Vector3(-0.5f, 0.9f, 4f));
        camera.AddBehaviour(new Camera { FieldOfView = 55f, FarClip = 400f });
        build.Add(camera);

        var geometry = new NavGeometry().AddGroundRectangle(-GroundHalfSize, GroundHalfSize);
        var groundObject = build.Add(Solid("Ground", MeshBuilder.Plane(GroundHalfSize.X * 2f, GroundHalfSize.Y * 2f, 4, 4), Vector3.Zero, GroundColor));
        // One metre thick and centred half a metre down, so the top face lies at y = 0, level with
        // the visible plane.
        groundObject.AddBehaviour(new BoxCollider { Size = new Vector3(GroundHalfSize.X * 2f, 1f, GroundHalfSize.Y * 2f), Center = new Vector3(0f, -0.5f, 0f) });
        foreach (var (center, size, color) in Walls)
        {
            // The box is centred on its position, so a wall stands on the ground only if its
            // centre's Y is half its height: 2 m tall needs 1, 1.5 m needs 0.75.
            var wall = Solid("Wall", MeshBuilder.Box(size), center, color);
            wall.AddBehaviour(new BoxCollider { Size = size });
            build.Add(wall);
            geometry.AddBox(center, size);
        }
        var ground = new SceneObject("Walkable Ground");
        // Bake works from the boxes gathered so far, so a wall added to the geometry after this
        // would be visible and solid but missing from the grid. The agent radius widens the
        // obstacles: the long wall blocks x from about −4.4 to 4.4.
        ground.AddBehaviour(new NavSurface { Grid = NavGrid.Bake(geometry, new NavBakeSettings { AgentRadius = 0.4f }) });
        build.Add(ground);

        build.Add(Walker());
        build.Add(Sparrer());
        build.Add(SparkFountain(new Vector3(5f, 0.2f, 12f)));
        build.Add(SmokeColumn(new Vector3(-8f, 0.2f, 14f)));
        build.Add(Lamp(new Vector3(9f, 0f, 16f)));
        build.Add(LappingCar());
        // No menus here: the cursor is held for looking, and Escape starts the demonstration again.
        var general = new SceneObject("GeneralSettings");
        general.AddBehaviour(new GeneralSettings());
        build.Add(general);
    }

    private static SceneObject LappingCar()
    {
        var root = new SceneObject("Track");
        var route = RacerTraffic.Route(root, "DemoRoute", CarRoute, smooth: false);
        // The racer is handed the route, so the route is made first. The car starts 8 m past the
        // first corner, at x −12 against −20, on the z = 19 side and facing along it.
        RacerTraffic.Racer(root, route, Car, new Vector3(-12f, 0.6f, 19f), 90f);
        return root;
    }

    private static SceneObject Walker()
    {
        var robot = RobotModels.Build("Walker", 0);
        robot.Transform.LocalPosition = PatrolPoints[^1];
        robot.AddBehaviour(new Animator { Controller = LocomotionController(), Skeleton = Skeleton.Humanoid() });
        robot.AddBehaviour(new NavAgent { Speed = 1.6f, Acceleration = 6f, AngularSpeed = 240f, StoppingDistance = 0.2f });
        var route = new SceneObject("Route");
        var line = route.AddBehaviour(new LineRenderer { StartWidth = 0.12f, EndWidth = 0.12f, StartColor = new Color(1f, 0.85f, 0.2f, 0.9f), EndColor = new Color(1f, 0.3f, 0.1f, 0.9f) });
        // The robot has already been moved to its start, so keeping the world position would leave
        // the line object about 12 m away at the scene's origin.
        route.SetParent(robot, worldPositionStays: false);
        robot.AddBehaviour(new MotionScenePatrol { waypoints = PatrolPoints, routeLine = line });

        // Hanging the trail on the hips makes it follow the animated body rather than the robot's
        // root. The model must contain a bone of this name; the ! does not check it.
        var hips = robot.FindDeep("Hips")!;
        var trailPoint = new SceneObject("Trail", hips);
        trailPoint.AddBehaviour(new TrailRenderer
        {
            Lifetime = 1.2f, StartWidth = 0.25f, EndWidth = 0f, Blend = EffectBlend.Additive,
            StartColor = new Color(0.3f, 0.7f, 1f, 0.9f), EndColor = new Color(0.1f, 0.3f, 1f, 0f),
        });
        return robot;
    }

    private static SceneObject Sparrer()
    {
        var robot = RobotModels.Build("Sparrer", 2);
        robot.Transform.LocalPosition = new Vector3(4f, 0f, -1f);
        robot.Transform.LocalRotation = MathX.Euler(0f, -90f, 0f);
        robot.AddBehaviour(new Animator { Controller = SparringController(), Skeleton = Skeleton.Humanoid() });
        robot.AddBehaviour(new MotionSceneSparring());
        return robot;
    }

    /// <summary>
    /// Idle and Run connect only through Walk, so a Speed that jumps from 0 to 5 still passes
    /// through Walk. The 1.6 that Walker gives its agent lies between the two limits, 0.1 and 3.
    /// </summary>
    private static AnimatorController LocomotionController()
    {
        var c = new AnimatorController("Locomotion").AddFloat("Speed");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", HumanoidClips.Idle()).To("Walk", 0.2f, AnimatorCondition.Greater("Speed", 0.1f));
        var walk = layer.AddState("Walk", HumanoidClips.Walk(), speed: 1.1f);
        walk.To("Idle", 0.25f, AnimatorCondition.Less("Speed", 0.1f));
        walk.To("Run", 0.2f, AnimatorCondition.Greater("Speed", 3f));
        layer.AddState("Run", HumanoidClips.Run()).To("Walk", 0.2f, AnimatorCondition.Less("Speed", 3f));
        return c;
    }

    private static AnimatorController SparringController()
    {
        var c = new AnimatorController("Sparring").AddTrigger("Punch").AddTrigger("Kick").AddTrigger("Swing");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", HumanoidClips.Idle());
        // Each name serves as both state and trigger, so a new move needs the same spelling here
        // and in AddTrigger above.
        foreach (var (state, clip) in new (string, PoseClip)[] { ("Punch", FightClips.Punch()), ("Kick", FightClips.Kick()), ("Swing", FightClips.AttackSwing()) })
        {
            layer.AddState(state, clip).ToAfter("Idle", exitTime: 1f, duration: 0.15f);
            // Entering from any state lets a trigger start its move without waiting for Idle,
            // while the way back waits for the clip's end.
            layer.FromAnyState(state, 0.1f, AnimatorCondition.If(state));
        }
        return c;
    }

    /// <summary>
    /// At 120 sparks a second living at most 1.4 s, about 168 are alive at once, well under the cap
    /// of 400. Raise the cap if rate times lifetime comes near it.
    /// </summary>
    private static SceneObject SparkFountain(Vector3 at)
    {
        var obj = new SceneObject("Sparks");
        obj.Transform.LocalPosition = at;
        obj.AddBehaviour(new ParticleEffect
        {
            RatePerSecond = 120f, Lifetime = new FloatRange(0.8f, 1.4f), StartSpeed = new FloatRange(5f, 8f), StartSize = new FloatRange(0.08f, 0.16f),
            SpreadAngle = 18f, GravityModifier = 1f, StretchBySpeed = 0.04f, MaxParticles = 400, Seed = 3,
            StartColor = new Color(1f, 0.8f, 0.35f),
            ColorOverLife = new ColorGradient((0f, new Color(1f, 1f, 0.8f)), (0.6f, new Color(1f, 0.5f, 0.1f)), (1f, new Color(0.8f, 0.1f, 0f, 0f))),
        });
        return obj;
    }

    /// <summary>
    /// Opacity climbs from 0 to 0.7 over the first 15 percent of life, 0.6 s of a 4 s puff, then
    /// falls to 0, so puffs neither pop in nor vanish abruptly. Negative gravity lifts them gently.
    /// </summary>
    private static SceneObject SmokeColumn(Vector3 at)
    {
        var obj = new SceneObject("Smoke");
        obj.Transform.LocalPosition = at;
        obj.AddBehaviour(new ParticleEffect
        {
            Blend = EffectBlend.Alpha, RatePerSecond = 14f, Lifetime = new FloatRange(3f, 4f), StartSpeed = new FloatRange(0.8f, 1.4f),
            StartSize = new FloatRange(0.6f, 0.9f), SpreadAngle = 12f, GravityModifier = -0.05f, Drag = 0.2f, EmitterRadius = 0.3f,
            StartRotation = new FloatRange(0f, 360f), AngularVelocity = new FloatRange(-30f, 30f), Seed = 5,
            SizeOverLife = FloatCurve.Linear(0.6f, 2.6f),
            ColorOverLife = new ColorGradient((0f, new Color(0.35f, 0.35f, 0.37f, 0f)), (0.15f, new Color(0.4f, 0.4f, 0.42f, 0.7f)), (1f, new Color(0.6f, 0.6f, 0.62f, 0f))),
        });
        return obj;
    }

    private static SceneObject Lamp(Vector3 at)
    {
        var lamp = new SceneObject("Lamp");
        lamp.Transform.LocalPosition = at;
        var pole = new SceneObject("Pole", lamp);
        pole.Transform.LocalPosition = new Vector3(0f, 2f, 0f); // the cylinder is centred on its origin
        pole.AddBehaviour(new MeshRenderer(MeshBuilder.Cylinder(0.08f, 4f), new Material(ShaderCatalog.Lit, "Pole") { Color = new Color(0.3f, 0.3f, 0.32f) }));
        // The pole ends at y = 4 and the bulb, 0.25 in radius, reaches down to 3.95, so the two
        // overlap without a gap.
        var bulb = new SceneObject("Bulb", lamp);
        bulb.Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);
        bulb.AddBehaviour(new MeshRenderer(MeshBuilder.Sphere(0.25f), new Material(ShaderCatalog.Emissive, "Bulb") { Color = new Color(1f, 0.9f, 0.6f) }));
        bulb.AddBehaviour(new LensFlare { Brightness = 0.6f, Color = new Color(1f, 0.85f, 0.6f), Size = 0.5f });
        return lamp;
    }

    /// <summary>
    /// Creates a new material per call, so recolouring one object leaves the others alone.
    /// </summary>
    private static SceneObject Solid(string name, Mesh mesh, Vector3 position, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.AddBehaviour(new MeshRenderer(mesh, new Material(ShaderCatalog.Lit, name) { Color = color }));
        return obj;
    }
}
