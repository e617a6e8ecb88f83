using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// A development scene that exercises the renderer: lit shapes of every primitive in strong
/// colours, asymmetric markers that show at once if the picture is mirrored (an "F", an arrow to
/// +X and its mirror image, red on the right and blue on the left), a textured crate, a glowing ball, water, a
/// picture-in-picture from a camera above, a parts-built tower, fog and a turning sky.
/// </summary>
public static class DevScene
{

    private enum Shape { Box, Sphere, Cylinder, Capsule, Cone }

    // Shapes in a row in front of the camera: shape, position (m), size (m), colour, spin (degrees per second).
    private static readonly (Shape Shape, Vector3 Position, Vector3 Size, Color Color, float Spin)[] Shapes =
    {
        (Shape.Box,      new(-4.5f, 0.75f, 4f), new(1.5f, 1.5f, 1.5f), new(0.95f, 0.55f, 0.10f), 25f),
        (Shape.Sphere,   new(-2.2f, 0.80f, 4f), new(1.6f, 1.6f, 1.6f), new(0.10f, 0.75f, 0.85f), 0f),
        (Shape.Cylinder, new( 0.0f, 1.00f, 4f), new(1.2f, 1.0f, 1.2f), new(0.95f, 0.85f, 0.15f), 0f),
        (Shape.Capsule,  new( 2.2f, 1.00f, 4f), new(1.0f, 1.0f, 1.0f), new(0.80f, 0.20f, 0.75f), 0f),
        (Shape.Cone,     new( 4.5f, 0.80f, 4f), new(1.6f, 1.6f, 1.6f), new(0.35f, 0.80f, 0.25f), -40f),
    };

    // The letter F in the XY plane, facing the camera: box centres and sizes in metres.
    private static readonly (Vector3 Center, Vector3 Size)[] LetterF =
    {
        (new(0.0f, 1.5f, 0f), new(0.4f, 3.0f, 0.4f)),
        (new(0.8f, 2.8f, 0f), new(1.2f, 0.4f, 0.4f)),
        (new(0.6f, 1.7f, 0f), new(0.8f, 0.4f, 0.4f)),
    };

    // A tower of parts with vertex colours: centre, size, colour.
    private static readonly (Vector3 Center, Vector3 Size, Color Color)[] TowerParts =
    {
        (new(0f, 1.5f, 0f), new(3f, 3f, 3f), new(0.55f, 0.58f, 0.65f)),
        (new(0f, 4.5f, 0f), new(2.4f, 3f, 2.4f), new(0.70f, 0.72f, 0.78f)),
        (new(0f, 6.5f, 0f), new(1.6f, 1f, 1.6f), new(0.25f, 0.35f, 0.60f)),
        (new(0f, 1.2f, -1.55f), new(1.0f, 2.4f, 0.1f), new(0.20f, 0.20f, 0.25f)),
    };

    private static readonly Color GroundColor = new(0.42f, 0.55f, 0.35f);
    private static readonly Color RightMarker = new(0.90f, 0.12f, 0.10f);
    private static readonly Color LeftMarker = new(0.12f, 0.25f, 0.90f);

    public static void Build(SceneBuild build)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = MathX.Euler(new Vector3(50f, -35f, 0f));
        var light = sun.AddBehaviour(new Light { Color = new Color(1f, 0.96f, 0.88f), Intensity = 1.05f });
        build.Add(sun);

        var look = new SceneObject("Look");
        look.AddBehaviour(new SceneLook
        {
            AmbientColor = new Color(0.40f, 0.44f, 0.52f),
            Fog = true,
            FogMode = FogMode.Exponential,
            FogDensity = 0.012f,
            FogColor = new Color(0.70f, 0.80f, 0.90f),
            Skybox = RenderSettings.CreateGradientSky(),
            Sun = light,
        });
        look.AddBehaviour(new DevSceneSkyTurner());
        build.Add(look);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 3.2f, -8.5f);
        camera.Transform.LookAt(new Vector3(0f, 1.2f, 3f));
        camera.AddBehaviour(new Camera { FieldOfView = 60f, FarClip = 600f });
        build.Add(camera);

        build.Add(Solid("Ground", MeshBuilder.Plane(400f, 400f, 8, 8), Vector3.Zero, Lit("Ground", GroundColor)));

        foreach (var (shape, position, size, color, spin) in Shapes)
        {
            var obj = Solid(shape.ToString(), ShapeMesh(shape), position, Lit(shape.ToString(), color));
            obj.Transform.LocalScale = size;
            if (spin != 0f) obj.AddBehaviour(new RotateSceneObject { rot_speed_y = spin });
            build.Add(obj);
        }

        build.Add(Letter());
        build.Add(Arrow());
        // The same arrow through a mirroring scale: it must point to −X and still show its outside.
        var mirrored = Arrow();
        mirrored.Name = "Arrow −X (mirrored)";
        mirrored.Transform.LocalPosition = new Vector3(-2.5f, 3.2f, 9f);
        mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        build.Add(mirrored);
        build.Add(Solid("Right Marker", MeshBuilder.Box(new Vector3(0.6f, 2.4f, 0.6f)), new Vector3(7.5f, 1.2f, 6f), Lit("Right", RightMarker)));
        build.Add(Solid("Left Marker", MeshBuilder.Box(new Vector3(0.6f, 2.4f, 0.6f)), new Vector3(-7.5f, 1.2f, 6f), Lit("Left", LeftMarker)));

        var crate = Solid("Crate", MeshBuilder.Box(), new Vector3(-1.2f, 0.5f, 0.5f), new Material(ShaderCatalog.Lit, "Crate") { MainTexture = CrateTexture() });
        build.Add(crate);

        var glow = Solid("Glow", MeshBuilder.Sphere(0.35f), new Vector3(1.4f, 0.6f, 0.6f), new Material(ShaderCatalog.Emissive, "Glow") { Color = new Color(1f, 0.85f, 0.3f) });
        build.Add(glow);

        var water = Solid("Water", MeshBuilder.Plane(14f, 8f, 28, 16), new Vector3(-10f, 0.05f, 14f),
            new Material(ShaderCatalog.Water, "Water") { Color = new Color(0.15f, 0.45f, 0.75f, 0.75f) });
        build.Add(water);

        var tower = new MeshBuilder();
        foreach (var (center, size, color) in TowerParts) tower.AddBox(center, size, color);
        build.Add(Solid("Tower", tower.ToMesh("Tower"), new Vector3(10f, 0f, 16f), Lit("Tower", Color.White)));

        AddPictureInPicture(build);
        build.Add(Panel(light));
    }

    private static readonly Color PanelColor = new(0.08f, 0.10f, 0.14f, 0.78f);
    private static readonly Color ButtonColor = new(0.95f, 0.62f, 0.12f);
    private static readonly Color TrackColor = new(0.25f, 0.28f, 0.34f);
    private static readonly Color TextColor = new(0.95f, 0.97f, 1f);
    private static readonly ButtonLook SpinLook = new(ButtonColor, TextColor) { Corner = 8f };

    // Top-left panel in 1280×720 reference units: a title, a button and a slider. The readouts stay
    // on one line whatever they say.
    private static SceneObject Panel(Light sun)
    {
        var canvas = Widgets.Canvas("Dev Canvas");
        var panel = Widgets.Panel(canvas, "Panel", Widgets.TopLeft(16f, 16f, 360f, 170f), PanelColor, radius: 10f).Owner;
        Widgets.Label(panel, "Title", Widgets.TopLeft(16f, 10f, 330f, 36f), "Steelshift — development scene", 20f, TextColor,
            align: TextAlign.Left, shrink: false, wrap: false);
        var button = Widgets.Button(panel, "Spin Button", Widgets.TopLeft(16f, 56f, 200f, 44f), SpinLook, "Stop spinning", null, fontSize: 20f);
        var sunLabel = Widgets.Label(panel, "Sun Label", Widgets.TopLeft(16f, 112f, 120f, 40f), "Sun", 18f, TextColor,
            align: TextAlign.Left, shrink: false, wrap: false);
        var slider = Widgets.Slider(panel, "Sun Slider", Widgets.TopLeft(140f, 124f, 200f, 16f), TrackColor, ButtonColor,
            new Vector2(22f, 10f), TextColor, min: 0f, max: 2f);

        canvas.AddBehaviour(new DevScenePanel
        {
            spinButton = button, spinLabel = button.Owner.Find("Label")!.GetBehaviour<Text>(), sunSlider = slider, sunLabel = sunLabel, sun = sun,
        });
        return canvas;
    }

    private static Mesh ShapeMesh(Shape shape) => shape switch
    {
        Shape.Box => MeshBuilder.Box(),
        Shape.Sphere => MeshBuilder.Sphere(),
        Shape.Cylinder => MeshBuilder.Cylinder(),
        Shape.Capsule => MeshBuilder.Capsule(),
        _ => MeshBuilder.Cone(),
    };

    private static Material Lit(string name, Color color) => new(ShaderCatalog.Lit, name) { Color = color };

    private static SceneObject Solid(string name, Mesh mesh, Vector3 position, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.AddBehaviour(new MeshRenderer(mesh, material));
        return obj;
    }

    private static SceneObject Letter()
    {
        var b = new MeshBuilder();
        foreach (var (center, size) in LetterF) b.AddBox(center, size, Color.White);
        return Solid("Letter F", b.ToMesh("F"), new Vector3(-7f, 0f, 9f), Lit("Letter", new Color(0.95f, 0.95f, 0.95f)));
    }

    private static SceneObject Arrow()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(2.4f, 0.3f, 0.3f), Color.White);
        // The cone's tip is +Y; a quarter turn about Z points it along +X.
        b.Append(MeshBuilder.Cone(0.45f, 0.9f), new Vector3(1.6f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f), Vector3.One, Color.White);
        return Solid("Arrow +X", b.ToMesh("Arrow"), new Vector3(2.5f, 3.2f, 9f), Lit("Arrow", new Color(0.9f, 0.3f, 0.2f)));
    }

    // A crate face with a dark border and an "F" in its top-left quarter, so flipped or mirrored textures show.
    private static Texture CrateTexture()
    {
        const int size = 64;
        var t = new Texture(size, size, new Color(0.78f, 0.58f, 0.32f), "Crate");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var border = x < 4 || y < 4 || x >= size - 4 || y >= size - 4;
                // Rows run bottom-up: y from 36 to 59 is the upper part of the face.
                var inF = y is >= 36 and < 60 && ((x is >= 8 and < 12) || (y >= 55 && x is >= 8 and < 26) || (y is >= 46 and < 50 && x is >= 8 and < 22));
                if (border || inF) t.SetPixel(x, y, new Color(0.30f, 0.18f, 0.08f));
            }
        t.Filter = TextureFilter.Point;
        t.Apply();
        return t;
    }

    private static void AddPictureInPicture(SceneBuild build)
    {
        var target = new RenderTexture(256, 256, "Above");
        var above = new SceneObject("Camera Above");
        above.Transform.LocalPosition = new Vector3(0f, 22f, 4f);
        above.Transform.LocalRotation = MathX.Euler(new Vector3(90f, 0f, 0f));
        above.AddBehaviour(new Camera { TargetTexture = target, FieldOfView = 50f, Clear = CameraClear.SolidColor, BackgroundColor = new Color(0.1f, 0.1f, 0.12f) });
        build.Add(above);

        var screen = new MeshBuilder().AddQuad(
            new Vector3(-1.5f, 0f, 0f), new Vector3(-1.5f, 3f, 0f), new Vector3(1.5f, 3f, 0f), new Vector3(1.5f, 0f, 0f),
            Color.White, -Vector3.UnitZ).ToMesh("Screen");
        var board = Solid("Picture Board", screen, new Vector3(5.5f, 0.3f, 10f),
            new Material(ShaderCatalog.Unlit, "Above View") { MainTexture = target });
        build.Add(board);
    }
}
