using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The lit display stage behind the menu panels: a dais that turns, the robots and shop characters
/// on it, neon that the customisation screen switches, and the camera that frames it all to the
/// right of the panels.
/// </summary>
public sealed class MenuStage
{
    // Stage pieces: name, mesh kind, position (m), size (m), colour, glowing.
    private enum Piece { Disc, Box }
    private static readonly (string Name, Piece Kind, Vector3 Position, Vector3 Size, Color Color, bool Glow)[] Set =
    {
        ("Floor",      Piece.Disc, new(0f, -0.05f, 0f),  new(9f, 0.1f, 9f),     new(0.07f, 0.10f, 0.20f), false),
        ("FloorRing",  Piece.Disc, new(0f, -0.02f, 0f),  new(4.4f, 0.06f, 4.4f), new(0.12f, 0.20f, 0.42f), false),
        ("BackWall",   Piece.Box,  new(0f, 3f, -4.6f),   new(16f, 6f, 0.3f),    new(0.09f, 0.13f, 0.27f), false),
        ("LightBarL",  Piece.Box,  new(-2.6f, 2f, -4.3f), new(0.18f, 4f, 0.18f), new(0.25f, 0.77f, 1f), true),
        ("LightBarR",  Piece.Box,  new(2.6f, 2f, -4.3f), new(0.18f, 4f, 0.18f), new(0.25f, 0.77f, 1f), true),
        ("LightStrip", Piece.Box,  new(0f, 4.6f, -4.3f),  new(5.4f, 0.14f, 0.14f), new(1f, 0.7f, 0.1f), true),
    };

    private static readonly (string Name, Vector3 Position, Vector3 Size)[] Neon =
    {
        ("NeonL", new(-1.8f, 1.4f, -1.6f), new(0.1f, 2.8f, 0.1f)),
        ("NeonR", new(1.8f, 1.4f, -1.6f), new(0.1f, 2.8f, 0.1f)),
        ("NeonArc", new(0f, 3.0f, -1.6f), new(3.7f, 0.1f, 0.1f)),
    };

    /// <summary>The customisation screen's base coat: a pale primer grey.</summary>
    public static readonly Color BaseCoat = new(0.62f, 0.65f, 0.7f);

    /// <summary>Height of the dais top, where the robots stand.</summary>
    public const float DaisHeight = 0.25f;

    public SceneObject Camera { get; }
    public SceneObject Sun { get; }
    public SceneObject Garage { get; }
    public SceneObject Platform { get; }
    public SceneObject Turntable { get; }
    public SceneObject[] Robots { get; }
    public SceneObject ShopModels { get; }
    public SceneObject[][] ShopVariants { get; }
    public SceneObject[] ShopCharacters { get; }
    public menubody Body { get; }
    public menutextures Turner { get; }
    public StageTurner Spin { get; }

    public MenuStage()
    {
        Camera = new SceneObject("MenuCamera") { Tag = Steelshift.Platform.Camera.MainCameraTag };
        Camera.AddBehaviour(new Camera { FieldOfView = 38f, Clear = CameraClear.SolidColor, BackgroundColor = FrontEndColors.BackdropTop });
        Camera.Transform.Position = new Vector3(1.45f, 1.75f, 6.6f);
        Camera.Transform.LookAt(new Vector3(1.45f, 1.2f, 0f));

        Sun = new SceneObject("Sun");
        Sun.AddBehaviour(new Light { Intensity = 1.15f, Color = new Color(1f, 0.96f, 0.9f) });
        Sun.Transform.Rotation = MathX.Euler(40f, 160f, 0f);

        Garage = new SceneObject("Garage");
        foreach (var p in Set) Solid(Garage, p.Name, p.Kind, p.Position, p.Size, p.Color, p.Glow);

        var lights = new SceneObject("lights", Garage);
        var neon = Neon.Select(n => Solid(lights, n.Name, Piece.Box, n.Position, n.Size, new Color(1f, 0.25f, 0.85f), glow: true)).ToArray();
        lights.AddBehaviour(new NeonLights { neonObjects = neon });

        Platform = new SceneObject("Platform", Garage);
        Spin = Platform.AddBehaviour(new StageTurner());
        Solid(Platform, "Dais", Piece.Disc, new Vector3(0f, DaisHeight * 0.5f, 0f), new Vector3(2.7f, DaisHeight, 2.7f), new Color(0.16f, 0.24f, 0.45f), false);
        Solid(Platform, "DaisRim", Piece.Disc, new Vector3(0f, DaisHeight - 0.02f, 0f), new Vector3(2.8f, 0.05f, 2.8f), new Color(0.25f, 0.77f, 1f), true);

        // The turntable's preset angles are turns about its own X axis: the mount lays that axis upright,
        // and the pivot stands the robots back up on it, so each preset is a turn about the vertical.
        var mount = new SceneObject("Mount", Platform);
        mount.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        Turntable = new SceneObject("Turntable", mount);
        Turner = Turntable.AddBehaviour(new menutextures());
        var pivot = new SceneObject("Pivot", Turntable);
        pivot.Transform.LocalRotation = MathX.Euler(0f, 0f, -90f);
        var stand = new SceneObject("Stand", pivot);
        stand.Transform.LocalPosition = new Vector3(0f, DaisHeight, 0f);

        Robots = FrontEndCatalogue.Robots.Select((r, i) =>
        {
            var robot = RobotModels.Build("Robot" + i, r.Look.Head, r.Look.Body, r.Look.Arm, r.Look.Leg);
            robot.SetParent(stand, worldPositionStays: false);
            MenuPoses.For(robot, r.Look.Body);
            // Idling to fit what it holds, under its set's stance; on show it stands, never flies.
            robot.AddBehaviour(new allanimations { weapon = r.Weapon, fly = false, random = new Random(31 + i) });
            robot.SetActive(i == 0);
            return robot;
        }).ToArray();

        ShopModels = new SceneObject("ShopModels", stand);
        ShopVariants = new SceneObject[FrontEndCatalogue.Characters.Length][];
        ShopCharacters = new SceneObject[FrontEndCatalogue.Characters.Length];
        for (var c = 0; c < FrontEndCatalogue.Characters.Length; c++)
        {
            var character = new SceneObject("Character" + c, ShopModels);
            ShopCharacters[c] = character;
            ShopVariants[c] = FrontEndCatalogue.Characters[c].Variants.Select((v, i) =>
            {
                var model = RobotModels.Build($"Character{c}Variant{i}", v.Look.Head, v.Look.Body, v.Look.Arm, v.Look.Leg);
                model.SetParent(character, worldPositionStays: false);
                // The shop's characters strike a display pose each: its own for the first variant, a random one for the others.
                model.AddBehaviour(new Animator { Controller = HeroPoses.Create(), Skeleton = RobotAnimations.Skeleton(model.Name) });
                model.AddBehaviour(new poses { pose = i == 0 ? (c * 5) % HeroPoses.Count : HeroPoses.Count + i, random = new Random(c * 10 + i) });
                model.SetActive(i == 0);
                return model;
            }).ToArray();
        }
        ShopModels.SetActive(false);

        Body = Garage.AddBehaviour(new menubody { robot = Robots[0], anim = Robots[0].GetBehaviour<Animator>() });
        Body.Ghead = RobotModels.Variants(Robots[0], RobotPartKind.Head);
        Body.Gbody = RobotModels.Variants(Robots[0], RobotPartKind.Body);
        Body.Garms = RobotModels.Variants(Robots[0], RobotPartKind.Arm);
        Body.Glegs = RobotModels.Variants(Robots[0], RobotPartKind.Leg);
        Body.Rhead = Body.Ghead.Select(FirstRenderer).ToArray();
        Body.Rbody = Body.Gbody.Select(FirstRenderer).ToArray();
        Body.Rarms = Body.Garms.Select(FirstRenderer).ToArray();
        Body.Rlegs = Body.Glegs.Select(FirstRenderer).ToArray();
        Body.Gface = RobotModels.Faces(Robots[0]);
        Body.Rface = Body.Gface.Select(f => f!.GetBehaviour<MeshRenderer>()).ToArray();
        // Bare primer over every painted piece, whatever its set's colours.
        Body.basematerial = new Material(ShaderCatalog.Lit, "BaseMaterial") { Color = BaseCoat, VertexColors = false };
    }

    private static MeshRenderer? FirstRenderer(SceneObject? part) => part?.GetBehaviourInChildren<MeshRenderer>(includeInactive: true);

    private static SceneObject Solid(SceneObject parent, string name, Piece kind, Vector3 position, Vector3 size, Color color, bool glow)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        var mesh = kind == Piece.Disc ? MeshBuilder.Cylinder(0.5f, 1f, 48) : MeshBuilder.Box();
        obj.Transform.LocalScale = size;
        obj.AddBehaviour(new MeshRenderer(mesh, new Material(glow ? ShaderCatalog.Emissive : ShaderCatalog.Lit, name) { Color = color }));
        return obj;
    }
}
