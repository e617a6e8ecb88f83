/*
 * Builds the garage scene once, from the static Build call: a short-lived instance adds camera,
 * light, room, turntable and car marker to the SceneBuild, then lays out the screen on one canvas.
 * Every part of the screen hangs on that canvas, and the GarageMenu behaviour on it is the link
 * between screen and scene. The layout methods hand the menu the texts, bars and status box it has
 * to update, and wire the car arrows to its methods. The canvas joins the build last, when those
 * references are in place.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

/// <summary>
/// The "MainGarage" scene: a lit workshop with the current car on a turntable, and the garage's
/// screen over it — the car's name and arrows to change it, its performance bars, and the paint,
/// upgrade and wheel tabs — with a way back to the menu and the test drive.
/// </summary>
public sealed partial class GarageScene
{
    // Workshop pieces: name, position (m), size (m), colour, glowing.
    private static readonly (string Name, Vector3 Position, Vector3 Size, Color Color, bool Glow)[] Workshop =
    [
        ("Floor",      new(0f, -0.05f, 0f),    new(30f, 0.1f, 30f),    new(0.16f, 0.17f, 0.2f),  false),
        ("BackWall",   new(0f, 4f, -7f),       new(30f, 8f, 0.3f),     new(0.2f, 0.22f, 0.27f),  false),
        ("SideWall",   new(-9f, 4f, 0f),       new(0.3f, 8f, 30f),     new(0.18f, 0.2f, 0.25f),  false),
        ("StripeA",    new(0f, 0.005f, 4.2f),  new(30f, 0.01f, 0.25f), new(1f, 0.76f, 0.1f),    false),
        ("StripeB",    new(0f, 0.005f, -4.2f), new(30f, 0.01f, 0.25f), new(1f, 0.76f, 0.1f),    false),
        ("NeonTop",    new(0f, 6.2f, -6.8f),   new(14f, 0.16f, 0.16f), new(0.25f, 0.8f, 1f),     true),
        ("NeonLeft",   new(-5f, 3.2f, -6.8f),  new(0.16f, 6f, 0.16f),  new(0.25f, 0.8f, 1f),     true),
        ("NeonRight",  new(5f, 3.2f, -6.8f),   new(0.16f, 6f, 0.16f),  new(0.25f, 0.8f, 1f),     true),
        ("ToolBench",  new(-7.5f, 0.5f, -5f),  new(2.6f, 1f, 1.2f),    new(0.85f, 0.15f, 0.12f), false),
        ("ToolBoard",  new(-8.8f, 2.4f, -5f),  new(0.1f, 1.6f, 2.8f),  new(0.3f, 0.34f, 0.4f),   false),
        ("TyreStackA", new(6.5f, 0.45f, -5.5f), new(1.1f, 0.9f, 1.1f), new(0.08f, 0.08f, 0.09f), false),
        ("TyreStackB", new(7.8f, 0.45f, -5.3f), new(1.1f, 0.9f, 1.1f), new(0.08f, 0.08f, 0.09f), false),
        ("Lift",       new(7.2f, 1.6f, -5.5f), new(0.2f, 3.2f, 0.2f),  new(1f, 0.76f, 0.1f),    false),
    ];

    /// <summary>
    /// Height of the turntable's surface in metres. The mesh, the collider and the car's position
    /// all derive from it, so the car stays on the surface when it changes.
    /// </summary>
    private const float TurntableTop = 0.12f;
    /// <summary>The turntable's own turn once eased in: 18 degrees a second at 60 frames a second.</summary>
    private const float TurntableDegreesPerFrame = 0.3f;
    /// <summary>Degrees a frame of drag for each pixel the pointer is from where the drag began.</summary>
    private const float TurntableDragDegreesPerPixel = 0.05f;
    private readonly SceneBuild _build;
    private readonly ResourceRegistry _r;
    private readonly GarageMenu _menu = new();
    /// <summary>
    /// Parent of all the widgets; it also carries the menu, the key handling and the scene openers
    /// as behaviours.
    /// </summary>
    private readonly SceneObject _canvas = Canvas("GarageCanvas");

    /// <summary>
    /// Private, so Build is the way in, and each build gets a fresh menu and canvas.
    /// </summary>
    private GarageScene(SceneBuild build)
    {
        _build = build;
        _r = build.Resources;
    }

    public static void Build(SceneBuild build) => new GarageScene(build).Assemble();

    /// <summary>
    /// Creates the scene objects first, because the menu is given the camera, turntable and car
    /// position, and only then the widgets that fill its remaining fields.
    /// </summary>
    private void Assemble()
    {
        var camera = new SceneObject("GarageCamera") { Tag = Camera.MainCameraTag };
        camera.AddBehaviour(new Camera { FieldOfView = 40f, Clear = CameraClear.SolidColor, BackgroundColor = new Color(0.1f, 0.11f, 0.14f) });
        camera.AddBehaviour(new Steelshift.Platform.Audio.SoundListener());
        camera.Transform.Position = new Vector3(2.6f, 3.6f, 12.4f);
        // The aim is 1.8 m to the side of the turntable's centre, which puts the car off the
        // middle of the picture.
        camera.Transform.LookAt(new Vector3(-1.8f, 0.9f, 0f));
        _build.Add(camera);

        var sun = new SceneObject("Sun");
        var light = sun.AddBehaviour(new Light { Intensity = 1.1f, Color = new Color(1f, 0.97f, 0.92f) });
        sun.Transform.Rotation = MathX.Euler(48f, 150f, 0f);
        _build.Add(sun);
        var look = new SceneObject("Look");
        // Takes the light made just above as the scene's sun, so the light has to exist first.
        look.AddBehaviour(new SceneLook { Sun = light, AmbientColor = new Color(0.5f, 0.52f, 0.6f), Fog = false });
        _build.Add(look);

        var room = new SceneObject("Workshop");
        foreach (var (name, position, size, color, glow) in Workshop)
        {
            var piece = new SceneObject(name, room);
            piece.Transform.LocalPosition = position;
            // The size goes into the mesh itself, so the piece's transform carries only its
            // position. Glowing pieces take the emissive shader, the rest the lit one.
            piece.AddBehaviour(new MeshRenderer(MeshBuilder.Box(size), new Material(glow ? ShaderCatalog.Emissive : ShaderCatalog.Lit, name) { Color = color }));
        }
        // One collider for the whole room, with the same size and centre as the Floor entry: its
        // top is at y = 0. Change the two together. The walls and props get no collider here.
        room.AddBehaviour(new BoxCollider { Size = new Vector3(30f, 0.1f, 30f), Center = new Vector3(0f, -0.05f, 0f) });
        _build.Add(room);

        var turntable = new SceneObject("Turntable");
        turntable.AddBehaviour(new MeshRenderer(TurntableMesh(), new Material(ShaderCatalog.Lit, "Turntable")));
        // A square box 7 m wide around the round table, reaching from the floor to TurntableTop,
        // so its corners extend past the disk.
        turntable.AddBehaviour(new BoxCollider { Size = new Vector3(7f, TurntableTop, 7f), Center = new Vector3(0f, TurntableTop * 0.5f, 0f) });
        // It starts turning a moment after the garage opens; a drag, A and D or the right stick turn it further.
        turntable.AddBehaviour(new RotateObject { RotateOffset = new Vector3(0f, TurntableDegreesPerFrame, 0f), m_delay = 1f });
        turntable.AddBehaviour(new TouchRotate { rotationSpeed = TurntableDragDegreesPerPixel });
        _build.Add(turntable);
        // A separate object rather than a child of the turntable, so the table's turning does not
        // by itself move it; the menu is given both.
        var carPosition = new SceneObject("CarPosition");
        carPosition.Transform.Position = new Vector3(0f, TurntableTop, 0f);
        _build.Add(carPosition);

        _menu.carPosition = carPosition;
        _menu.turntable = turntable;
        _menu.garageCamera = camera;
        _menu.carIds = GarageCarTable.Ids;
        _canvas.AddBehaviour(_menu);
        _canvas.AddBehaviour(new MenuKeys());

        // These calls write into the menu's fields, so they come before the canvas is handed over.
        Header();
        CarSelector();
        Bars();
        Tabs();
        _build.Add(_canvas);
    }

    /// <summary>
    /// Merges the disk, a gold ring and twelve spoke marks into one mesh, so the turntable needs a
    /// single renderer; the colours come from the parts, not the material.
    /// </summary>
    private static Mesh TurntableMesh()
    {
        var b = new MeshBuilder();
        b.Append(MeshBuilder.Cylinder(3.4f, TurntableTop, 28), new Vector3(0f, TurntableTop * 0.5f, 0f), Quaternion.Identity, Vector3.One, new Color(0.24f, 0.26f, 0.3f));
        // The ring is 0.1 m wider in radius than the disk and only 0.05 m high, so it shows as a
        // low gold edge.
        b.Append(MeshBuilder.Cylinder(3.5f, 0.05f, 28), new Vector3(0f, 0.025f, 0f), Quaternion.Identity, Vector3.One, new Color(1f, 0.76f, 0.1f));
        for (var k = 0; k < 12; k++)
        {
            // Steps of 30 degrees, twelve of which close the circle.
            var a = k * MathF.PI / 6f;
            // Scale, turn, then move: the order matters, since a later turn would swing the offset
            // too. The turn points the mark's long side outwards along the same direction as the
            // offset, so it runs from 2.0 to 3.2 m. For k = 3 the angle is 90 degrees and the
            // centre lies at x = 2.6, z = 0. The extra 0.005 m is half its thickness, which rests
            // it on the surface.
            var m = Matrix4x4.CreateScale(0.08f, 0.01f, 1.2f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * 2.6f, TurntableTop + 0.005f, MathF.Cos(a) * 2.6f);
            b.Append(MeshBuilder.Box(), m, new Color(0.4f, 0.42f, 0.48f));
        }
        return b.ToMesh("Turntable");
    }

    private void Header()
    {
        var bar = Panel(_canvas, "Header", Stretch(0f, 0f, 1f, 0f, 0f, 84f, 0f, 42f), FrontEndColors.Header, radius: 0f);
        // An opener leads to the one scene named in its field, so Back and Test Drive each have
        // their own.
        var back = _canvas.AddBehaviour(new SceneOpenerButton { sceneName = SceneNames.Menu });
        Button(bar.Owner, "Back", At(0f, 0.5f, 20f, 0f, 64f, 64f), ButtonLook.Quiet, "", back.OnClick, _r, "Back", key: Key.Escape);
        Label(bar.Owner, "Title", At(0f, 0.5f, 100f, 0f, 400f, 60f), "GARAGE", 40f, FrontEndColors.Gold, bold: true, align: TextAlign.Left, shadow: true);
        // The coin text, like the status text below, is kept by the menu so that it can be changed
        // later; "0" is just the starting value.
        _menu.coinsText = CoinAmount(bar.Owner, "Coins", At(1f, 0.5f, -24f, 0f, 220f, 44f), _r, "0", 30f);
        // A dark pill behind the notice: the gold type would otherwise run over the floor's gold stripes.
        var statusBox = Panel(_canvas, "StatusBox", At(0.5f, 1f, -230f, -130f, 580f, 48f), FrontEndColors.Panel, radius: 24f, blocksTouches: false).Owner;
        _menu.statusText = Label(statusBox, "Status", Fill(4f), "", 24f, FrontEndColors.Gold, bold: true, shadow: true);
        _menu.statusBox = statusBox;
        // Hidden at the start, so no empty pill shows; the menu holds the box as well as its text
        // and can switch both together.
        statusBox.SetActive(false);
    }

    private void CarSelector()
    {
        // The arrows call the menu directly. The row is laid out as button 40–112, name 124–488,
        // button 500–572, leaving 12 between them, so a wider name field means moving the right
        // arrow.
        Button(_canvas, "PreviousCar", At(0f, 1f, 40f, -40f, 72f, 72f), ButtonLook.Secondary, "", _menu.PreviousCar, _r, "Left", key: Key.Left);
        Button(_canvas, "NextCar", At(0f, 1f, 500f, -40f, 72f, 72f), ButtonLook.Secondary, "", _menu.NextCar, _r, "Right", key: Key.Right);
        _menu.carNameText = Label(_canvas, "CarName", At(0f, 1f, 124f, -62f, 364f, 50f), "", 38f, Color.White, bold: true, shadow: true);
        _menu.carIndexText = Label(_canvas, "CarIndex", At(0f, 1f, 124f, -36f, 364f, 26f), "", 20f, FrontEndColors.TextDim, bold: true, shadow: true);
        var drive = _canvas.AddBehaviour(new SceneOpenerButton { sceneName = SceneNames.Arena });
        Button(_canvas, "TestDrive", At(1f, 1f, -30f, -30f, 400f, 84f), ButtonLook.Primary, "TEST DRIVE", drive.OnClick, _r, "Play", fontSize: 34f,
            key: Key.Enter, alternateKey: Key.KeypadEnter);
    }

    // The performance bars: caption and which bar of the garage's it is.
    private void Bars()
    {
        var card = Panel(_canvas, "Performance", At(0f, 0f, 30f, 110f, 330f, 190f), FrontEndColors.Panel, outline: FrontEndColors.PanelOutline).Owner;
        Label(card, "Title", At(0f, 0f, 18f, 10f, 300f, 30f), "PERFORMANCE", 22f, FrontEndColors.Gold, bold: true, align: TextAlign.Left);
        // The order is tied to the assignment after the loop, which picks the bars by index: a
        // caption moved here would send its values to the wrong bar.
        string[] captions = ["SPEED", "ACCELERATION", "HANDLING", "NITRO"];
        var fills = new Image[captions.Length];
        for (var k = 0; k < captions.Length; k++)
        {
            // Rows lie 34 apart, at 48, 82, 116 and 150. The last caption ends at 174 in a card
            // 190 high, so a fifth row needs a taller card.
            var y = 48f + k * 34f;
            Label(card, captions[k] + "Caption", At(0f, 0f, 18f, y, 140f, 24f), captions[k], 16f, FrontEndColors.TextDim, bold: true, align: TextAlign.Left);
            // The bar is 16 high beside a caption of 24, so 4 down centres it.
            fills[k] = Meter(card, captions[k] + "Bar", At(0f, 0f, 160f, y + 4f, 150f, 16f), FrontEndColors.Highlight);
        }
        (_menu.speedBar, _menu.accelerationBar, _menu.handlingBar, _menu.nitroBar) = (fills[0], fills[1], fills[2], fills[3]);
    }

    /// <summary>
    /// Gives the bars one shared look and starts them empty; the returned image is the one the menu
    /// keeps.
    /// </summary>
    private static Image Meter(SceneObject parent, string name, UiRect rect, Color color)
        => Widgets.Bar(parent, name, rect, new Color(0f, 0f, 0f, 0.45f), color, radius: 6f, filled: 0f);
}
