/*
 * Assembles the scene objects of five vehicle and creature forms out of simple coloured shapes. A
 * public factory such as Car makes a root with one child, "Model", then hands lists of pieces to
 * Part, which bakes each list into a single mesh on a new object under "Model". Wheel and Wing
 * produce the piece lists that are used more than once. Rotors and the drill get a spinning
 * behaviour on their own object, while wings are driven by one WingBeat on "Model". Callers
 * receive only the root, and the parts share the Lit material.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The five other forms as low-poly models: car, dragon, helicopter, driller and eagle. Each model
/// is a table of pieces (shape, centre, size, colour, taper, tilt) grouped into parts; parts that
/// move (wheels, rotors, wings, the drill) are objects of their own so controllers can turn them.
/// </summary>
public static class FormsModels
{
    /// <summary>
    /// Size is measured before Tilt is applied, and Tilt is in degrees. A prism of size (2.0, 3.6,
    /// 2.0) tilted 90 about X is therefore 3.6 long along Z, not tall. Part relies on
    /// default(Piece) having Glow false to tell that a list has no glowing piece.
    /// </summary>
    public readonly record struct Piece(PieceShape Shape, Vector3 Centre, Vector3 Size, Color Colour, float Taper = 1f, Vector3 Tilt = default, bool Glow = false);

    /// <summary>
    /// Shorthand that keeps the tables to one row per piece: three numbers for the centre, three
    /// for the size, then the colour. Tilts are named one axis at a time (tx, ty, tz), so a row
    /// states only the angles it needs.
    /// </summary>
    private static Piece P(PieceShape s, float x, float y, float z, float sx, float sy, float sz, Color c, float taper = 1f, float tx = 0f, float ty = 0f, float tz = 0f, bool glow = false)
        => new(s, new Vector3(x, y, z), new Vector3(sx, sy, sz), c, taper, new Vector3(tx, ty, tz), glow);

    private static readonly Color CarPaint = new(0.05f, 0.45f, 0.85f);
    private static readonly Color Dark = new(0.10f, 0.11f, 0.13f);
    private static readonly Color Glass = new(0.25f, 0.35f, 0.45f);
    private static readonly Color Chrome = new(0.75f, 0.77f, 0.80f);
    /// <summary>
    /// Used on glowing pieces only, so it ends up as the colour of an emissive material and not in
    /// the mesh.
    /// </summary>
    private static readonly Color Head = new(1f, 0.95f, 0.75f);
    /// <summary>
    /// Painted on without glow. A part has room for one glow colour, and in the car and the driller
    /// the headlamps take it.
    /// </summary>
    private static readonly Color Tail = new(1f, 0.12f, 0.10f);
    private static readonly Color Scale = new(0.70f, 0.12f, 0.10f);
    private static readonly Color Belly = new(0.95f, 0.70f, 0.30f);
    private static readonly Color Horn = new(0.95f, 0.92f, 0.80f);
    private static readonly Color Olive = new(0.30f, 0.38f, 0.22f);
    private static readonly Color Hazard = new(1f, 0.75f, 0.05f);
    private static readonly Color Steel = new(0.45f, 0.47f, 0.50f);
    private static readonly Color Feather = new(0.42f, 0.27f, 0.14f);
    private static readonly Color White = new(0.95f, 0.95f, 0.92f);
    private static readonly Color Beak = new(1f, 0.78f, 0.10f);

    /// <summary>
    /// Carries no colour of its own because the colours are stored in the meshes. The one instance
    /// serves the parts of all the forms, so changing it at run time would change them all
    /// together.
    /// </summary>
    private static readonly Material Lit = new(ShaderCatalog.Lit, "Forms");

    /// <summary>A part object carrying the mesh of its pieces.</summary>
    public static SceneObject Part(SceneObject parent, string name, Vector3 position, IEnumerable<Piece> pieces)
    {
        // The position is set on the object and not added to the pieces, so piece centres are
        // relative to the part's origin. That origin is also the pivot when a behaviour turns the
        // part.
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var mb = new MeshBuilder();
        // A glowing piece is written in white with index 1, leaving its colour to the emissive
        // material; other pieces keep their own colour with index 0. The indices must match the
        // order of the materials array below.
        foreach (var p in pieces)
            LowPolyShapes.Add(mb, p.Shape, LowPolyShapes.Place(p.Centre, p.Tilt), p.Size, p.Glow ? Color.White : p.Colour, p.Taper, p.Glow ? 1 : 0);
        // This goes through the list a second time, so a lazy sequence such as Wing runs twice and
        // has to yield the same pieces each time. The first glowing piece decides the colour for
        // the whole part; a second glow colour needs a separate part.
        var glow = pieces.FirstOrDefault(p => p.Glow);
        // With nothing glowing, FirstOrDefault returns a default piece whose Glow is false, and
        // the part gets Lit alone. Otherwise Lit stays first and the emissive material second, as
        // the indices 0 and 1 expect.
        var materials = glow.Glow ? new[] { Lit, new Material(ShaderCatalog.Emissive, name + "Glow") { Color = glow.Colour } } : new[] { Lit };
        o.AddBehaviour(new MeshRenderer(mb.ToMesh(name), materials));
        return o;
    }

    /// <summary>A wheel: a twelve-sided tyre turned to roll about X, with a chrome hub.</summary>
    private static IEnumerable<Piece> Wheel(float radius, float width) => new[]
    {
        P(PieceShape.Prism, 0f, 0f, 0f, radius * 2f, width, radius * 2f, Dark, tz: 90f),
        P(PieceShape.Prism, 0f, 0f, 0f, radius * 1.1f, width * 1.08f, radius * 1.1f, Chrome, tz: 90f),
    };

    /// <summary>The car model's wheels in wheel order (front right, front left, rear right, rear left).</summary>
    public static readonly string[] CarWheels = { "WheelFR", "WheelFL", "WheelRR", "WheelRL" };

    /// <summary>
    /// The main box, the tail lamps and the wheels follow the car's tuning. The cabin, bonnet,
    /// bumper, headlamps and spoiler are fixed numbers, so after a change to BodySize they have to
    /// be moved by hand to stay on the body.
    /// </summary>
    public static SceneObject Car()
    {
        // The brake lamps added by VehicleCars.Attach also take their height from TailLampY, so
        // painted and lit lamps stay level as long as both read the same tuning.
        var t = VehicleTuning.Car;
        var root = new SceneObject("Car");
        var body = new SceneObject("Model", root);
        Part(body, "Body", Vector3.Zero, new[]
        {
            P(PieceShape.Box, 0f, 0.62f, 0f, t.BodySize.X, 0.55f, t.BodySize.Z, CarPaint),
            P(PieceShape.Tapered, 0f, 1.12f, -0.25f, 1.7f, 0.5f, 2.2f, Glass, 0.78f),
            P(PieceShape.Box, 0f, 1.38f, -0.3f, 1.3f, 0.04f, 1.6f, CarPaint),
            P(PieceShape.Box, 0f, 0.95f, 1.6f, 1.8f, 0.12f, 1.1f, CarPaint),
            P(PieceShape.Box, 0f, 0.45f, 2.22f, 1.9f, 0.25f, 0.1f, Dark),
            P(PieceShape.Box, -0.65f, 0.72f, 2.21f, 0.35f, 0.14f, 0.06f, Head, glow: true),
            P(PieceShape.Box, 0.65f, 0.72f, 2.21f, 0.35f, 0.14f, 0.06f, Head, glow: true),
            P(PieceShape.Box, -t.TailLampX, t.TailLampY, t.TailLampZ + 0.01f, 0.4f, 0.12f, 0.06f, Tail),
            P(PieceShape.Box, t.TailLampX, t.TailLampY, t.TailLampZ + 0.01f, 0.4f, 0.12f, 0.06f, Tail),
            P(PieceShape.Box, 0f, 1.15f, -2.05f, 1.8f, 0.08f, 0.35f, Dark),
            P(PieceShape.Box, -0.7f, 1.0f, -2.05f, 0.08f, 0.3f, 0.1f, Dark),
            P(PieceShape.Box, 0.7f, 1.0f, -2.05f, 0.08f, 0.3f, 0.1f, Dark),
        });
        // The index k picks both the name and the resting place, so CarWheels must keep the order
        // WheelRest uses. Each wheel's pieces are centred on its own origin, which lets it roll
        // and steer about its hub.
        for (var k = 0; k < CarWheels.Length; k++)
            Part(body, CarWheels[k], t.WheelRest(k), Wheel(t.WheelRadius, t.WheelWidth));
        return root;
    }

    /// <summary>
    /// The tracks are plain boxes inside the hull mesh, so there are no wheel objects to turn. Only
    /// the tail lamps read the tuning; the hull's other measures are written out here.
    /// </summary>
    public static SceneObject Driller()
    {
        var t = VehicleTuning.Driller;
        var root = new SceneObject("Driller");
        var body = new SceneObject("Model", root);
        Part(body, "Hull", Vector3.Zero, new[]
        {
            P(PieceShape.Box, 0f, 1.1f, -0.3f, 2.4f, 1.2f, 4.2f, Hazard),
            P(PieceShape.Tapered, 0f, 2.05f, -1.1f, 1.8f, 0.8f, 1.8f, Glass, 0.8f),
            P(PieceShape.Box, 0f, 2.48f, -1.1f, 1.6f, 0.08f, 1.6f, Hazard),
            P(PieceShape.Box, -1.3f, 0.55f, -0.3f, 0.5f, 1.0f, 4.6f, Dark),
            P(PieceShape.Box, 1.3f, 0.55f, -0.3f, 0.5f, 1.0f, 4.6f, Dark),
            P(PieceShape.Box, 0f, 1.25f, 1.95f, 1.6f, 1.0f, 0.5f, Steel),
            P(PieceShape.Box, -t.TailLampX, t.TailLampY, t.TailLampZ, 0.3f, 0.12f, 0.06f, Tail),
            P(PieceShape.Box, t.TailLampX, t.TailLampY, t.TailLampZ, 0.3f, 0.12f, 0.06f, Tail),
            P(PieceShape.Prism, 0.7f, 2.6f, -2.0f, 0.25f, 1.0f, 0.25f, Dark),
            P(PieceShape.Box, -0.6f, 1.5f, 1.87f, 0.3f, 0.16f, 0.06f, Head, glow: true),
            P(PieceShape.Box, 0.6f, 1.5f, 1.87f, 0.3f, 0.16f, 0.06f, Head, glow: true),
        });
        // The drill points forward: a cone laid along +Z with spiral ridges.
        var drill = Part(body, "Drill", new Vector3(0f, 1.25f, 2.2f), new[]
        {
            P(PieceShape.Spike, 0f, 0f, 1.2f, 1.3f, 2.4f, 1.3f, Steel, tx: 90f),
            P(PieceShape.Spike, 0f, 0f, 1.0f, 1.45f, 1.6f, 0.2f, Chrome, tx: 90f, tz: 45f),
            P(PieceShape.Spike, 0f, 0f, 1.0f, 0.2f, 1.6f, 1.45f, Chrome, tx: 90f, tz: 45f),
        });
        // The cone is 2.4 long and centred at 1.2, so its base lies on the part's origin and its
        // axis along local Z, and spinning about Z turns it in place. The origin's z of 2.2 is the
        // front face of the steel mount, 1.95 + 0.25.
        drill.AddBehaviour(new RotateSceneObject { rot_speed_z = 540f, local = true });
        return root;
    }

    /// <summary>
    /// The fuselage prism is tilted 90 degrees about X, which makes its 3.6 height the length of
    /// the cabin. Both rotors are separate parts because they turn about different axes.
    /// </summary>
    public static SceneObject Helicopter()
    {
        var root = new SceneObject("Heli");
        var body = new SceneObject("Model", root);
        var olive = Olive;
        Part(body, "Fuselage", Vector3.Zero, new[]
        {
            P(PieceShape.Prism, 0f, 1.6f, 0.3f, 2.0f, 3.6f, 2.0f, olive, 0.8f, tx: 90f),
            P(PieceShape.Tapered, 0f, 1.75f, 2.3f, 1.6f, 1.2f, 1.0f, Glass, 0.7f, tx: 20f),
            P(PieceShape.Box, 0f, 1.8f, -2.8f, 0.4f, 0.4f, 4.0f, olive),
            P(PieceShape.Tapered, 0f, 2.4f, -4.6f, 0.15f, 1.2f, 0.8f, olive, 0.5f),
            P(PieceShape.Box, 0f, 2.7f, 0.2f, 0.5f, 0.4f, 0.9f, Dark),
            P(PieceShape.Box, -0.8f, 0.25f, 0.3f, 0.1f, 0.1f, 3.0f, Dark),
            P(PieceShape.Box, 0.8f, 0.25f, 0.3f, 0.1f, 0.1f, 3.0f, Dark),
            P(PieceShape.Box, -0.6f, 0.6f, 0.9f, 0.08f, 0.7f, 0.08f, Dark, tz: -20f),
            P(PieceShape.Box, 0.6f, 0.6f, 0.9f, 0.08f, 0.7f, 0.08f, Dark, tz: 20f),
            P(PieceShape.Box, -0.6f, 0.6f, -0.3f, 0.08f, 0.7f, 0.08f, Dark, tz: -20f),
            P(PieceShape.Box, 0.6f, 0.6f, -0.3f, 0.08f, 0.7f, 0.08f, Dark, tz: 20f),
            P(PieceShape.Box, 0f, 1.0f, 2.45f, 0.2f, 0.12f, 0.1f, Head, glow: true),
        });
        // Two bars 9 long cross at the origin, giving four blades of 4.5 that turn about the hub.
        // The hub's underside, 3.0 - 0.1 = 2.9, meets the top of the mast box, 2.7 + 0.2.
        var rotor = Part(body, "MainRotor", new Vector3(0f, 3.0f, 0.2f), new[]
        {
            P(PieceShape.Box, 0f, 0f, 0f, 0.25f, 0.05f, 9.0f, Dark),
            P(PieceShape.Box, 0f, 0f, 0f, 9.0f, 0.05f, 0.25f, Dark),
            P(PieceShape.Prism, 0f, 0f, 0f, 0.4f, 0.2f, 0.4f, Steel),
        });
        rotor.AddBehaviour(new RotateSceneObject { rot_speed_y = 900f, local = true });
        // Blades lie in the YZ plane, hence the spin about X below. At x = 0.15 they stand clear
        // of the fin, whose half thickness is 0.075.
        var tail = Part(body, "TailRotor", new Vector3(0.15f, 2.5f, -4.7f), new[]
        {
            P(PieceShape.Box, 0f, 0f, 0f, 0.04f, 1.6f, 0.18f, Dark),
            P(PieceShape.Box, 0f, 0f, 0f, 0.04f, 0.18f, 1.6f, Dark),
        });
        tail.AddBehaviour(new RotateSceneObject { rot_speed_x = 1400f, local = true });
        return root;
    }

    /// <summary>A wing: its root at the part's origin, reaching out along -X (left) or +X (right).</summary>
    private static IEnumerable<Piece> Wing(float side, float span, float chord, Color membrane, Color bone)
    {
        // The inner panel runs from the root to one span. A negative side mirrors the centres
        // only, so sizes stay positive.
        yield return P(PieceShape.Tapered, side * span * 0.5f, 0f, 0f, span, 0.08f, chord, membrane, 1f, tz: 0f);
        // The outer panel covers 0.9 to 1.5 spans, overlapping the inner one so that no gap shows.
        // The wing thus reaches 1.5 times the span argument: 2.6 gives 3.9. Both panels end at
        // half a chord behind the root, since -0.15 - 0.35 = -0.5.
        yield return P(PieceShape.Tapered, side * span * 1.2f, 0f, -chord * 0.15f, span * 0.6f, 0.06f, chord * 0.7f, membrane, 1f);
        yield return P(PieceShape.Box, side * span * 0.75f, 0.05f, chord * 0.45f, span * 1.5f, 0.12f, 0.12f, bone);
    }

    /// <summary>
    /// Spikes point up until tilted: -45 about X leans the horns back, and -90 lays the tail tip
    /// straight behind. The tail pieces tilt by -80, -85 and -90, so the tail levels out towards
    /// its end.
    /// </summary>
    public static SceneObject Dragon()
    {
        var root = new SceneObject("Dragon");
        var body = new SceneObject("Model", root);
        Part(body, "Body", Vector3.Zero, new[]
        {
            P(PieceShape.Prism, 0f, 1.6f, 0f, 1.6f, 3.4f, 1.5f, Scale, 0.75f, tx: 90f),
            P(PieceShape.Box, 0f, 1.2f, 0.1f, 1.1f, 0.3f, 2.6f, Belly),
            P(PieceShape.Prism, 0f, 2.3f, 2.0f, 0.7f, 1.6f, 0.7f, Scale, 0.8f, tx: 50f),
            P(PieceShape.Tapered, 0f, 2.9f, 2.9f, 0.8f, 0.6f, 1.2f, Scale, 0.7f, tx: 90f),
            P(PieceShape.Box, 0f, 2.7f, 3.4f, 0.5f, 0.2f, 0.6f, Belly),
            P(PieceShape.Spike, -0.25f, 3.35f, 2.6f, 0.14f, 0.7f, 0.14f, Horn, tx: -45f),
            P(PieceShape.Spike, 0.25f, 3.35f, 2.6f, 0.14f, 0.7f, 0.14f, Horn, tx: -45f),
            P(PieceShape.Box, -0.28f, 3.05f, 3.2f, 0.12f, 0.08f, 0.12f, Beak, glow: true),
            P(PieceShape.Box, 0.28f, 3.05f, 3.2f, 0.12f, 0.08f, 0.12f, Beak, glow: true),
            P(PieceShape.Prism, 0f, 1.5f, -2.4f, 0.8f, 1.8f, 0.8f, Scale, 0.55f, tx: -80f),
            P(PieceShape.Prism, 0f, 1.3f, -3.9f, 0.45f, 1.6f, 0.45f, Scale, 0.5f, tx: -85f),
            P(PieceShape.Spike, 0f, 1.25f, -5.0f, 0.6f, 0.8f, 0.1f, Horn, tx: -90f),
            P(PieceShape.Box, -0.5f, 0.6f, 0.9f, 0.3f, 1.0f, 0.35f, Scale),
            P(PieceShape.Box, 0.5f, 0.6f, 0.9f, 0.3f, 1.0f, 0.35f, Scale),
            P(PieceShape.Box, -0.5f, 0.6f, -0.9f, 0.35f, 1.0f, 0.45f, Scale),
            P(PieceShape.Box, 0.5f, 0.6f, -0.9f, 0.35f, 1.0f, 0.45f, Scale),
            P(PieceShape.Spike, 0f, 2.45f, 0.6f, 0.1f, 0.4f, 0.3f, Horn),
            P(PieceShape.Spike, 0f, 2.35f, -0.4f, 0.1f, 0.4f, 0.3f, Horn),
        });
        var membrane = new Color(0.55f, 0.08f, 0.08f);
        var left = Part(body, "WingL", new Vector3(-0.6f, 2.2f, 0.3f), Wing(-1f, 2.6f, 2.0f, membrane, Dark));
        var right = Part(body, "WingR", new Vector3(0.6f, 2.2f, 0.3f), Wing(1f, 2.6f, 2.0f, membrane, Dark));
        // Sits on "Model" and not on a wing, because one behaviour moves both sides. It turns the
        // wing objects about their origins, so these must stay at the shoulders; with roots at 0.6
        // the tips reach 0.6 + 3.9 = 4.5 from the middle.
        body.AddBehaviour(new WingBeat { leftWing = left, rightWing = right, amplitude = 35f });
        return root;
    }

    /// <summary>
    /// Tilting the beak by 100 degrees, 10 past level, makes it point forward and slightly down.
    /// The wings use Feather at 0.7 strength for the bone, so the leading edge stands out from the
    /// membrane.
    /// </summary>
    public static SceneObject Eagle()
    {
        var root = new SceneObject("Eagle");
        var body = new SceneObject("Model", root);
        Part(body, "Body", Vector3.Zero, new[]
        {
            P(PieceShape.Prism, 0f, 1.5f, 0f, 1.0f, 2.4f, 1.0f, Feather, 0.7f, tx: 90f),
            P(PieceShape.Prism, 0f, 1.8f, 1.45f, 0.8f, 0.8f, 0.8f, White, 0.8f),
            P(PieceShape.Spike, 0f, 1.7f, 2.05f, 0.3f, 0.6f, 0.3f, Beak, tx: 100f),
            P(PieceShape.Box, -0.25f, 1.95f, 1.75f, 0.1f, 0.1f, 0.1f, Dark, glow: true),
            P(PieceShape.Box, 0.25f, 1.95f, 1.75f, 0.1f, 0.1f, 0.1f, Dark, glow: true),
            P(PieceShape.Tapered, 0f, 1.45f, -1.6f, 1.2f, 0.1f, 1.2f, White, 0.4f, tx: 0f),
            P(PieceShape.Box, -0.25f, 0.9f, 0.2f, 0.12f, 0.5f, 0.12f, Beak),
            P(PieceShape.Box, 0.25f, 0.9f, 0.2f, 0.12f, 0.5f, 0.12f, Beak),
        });
        var left = Part(body, "WingL", new Vector3(-0.45f, 1.75f, 0.1f), Wing(-1f, 2.4f, 1.3f, Feather, Feather * 0.7f));
        var right = Part(body, "WingR", new Vector3(0.45f, 1.75f, 0.1f), Wing(1f, 2.4f, 1.3f, Feather, Feather * 0.7f));
        // Beats through a smaller amplitude than the dragon's 35 and sets restRate, which the
        // dragon leaves at the behaviour's default.
        body.AddBehaviour(new WingBeat { leftWing = left, rightWing = right, amplitude = 28f, restRate = 0.9f });
        return root;
    }
}
