/*
 * Turns fixed tables of coloured pieces into scene trees, with a fresh tree for each call. A
 * caller picks a delegate from Builders by form name and gives it the name for the new root; the
 * delegate hands its table to Build, which walks it from top to bottom and hangs each part on one
 * already made. The tables are filled once, when the class is initialised, through B and, for the
 * dragon and the shark, Legs. Order matters twice: a table's colours must be declared above it,
 * and a parent must stand before its children.
 */
using System.Numerics;
using Steelshift.Platform;
using static Steelshift.Game.FormsModels;

namespace Steelshift.Game;

/// <summary>
/// The four creature bodies the hero can wear: a walking dragon, a land shark, a snake and the ape
/// Jaru. Each is a table of parts (name, parent part, place) with their pieces; the part names are
/// the ones the creature animation moves ("Body", "Head", "Jaw", "Tail", "LegFL" …).
/// </summary>
public static class HeroCreatures
{
    /// <summary>
    /// An empty Parent hangs the part on the root; any other value must be the Name of an earlier
    /// entry in the same table. Positions count from the parent, so offsets add up: the dragon's
    /// Jaw stands 1.1 + 0.55 - 0.05 = 1.6 above the root.
    /// </summary>
    private readonly record struct PartDef(string Name, string Parent, Vector3 Position, Piece[] Pieces);

    /// <summary>
    /// Packs bare numbers into a Piece so that a table row stays readable: place, size and colour,
    /// then shape, taper and a tilt about each axis. Tilts are passed by name, as in tz: 60f, and
    /// an axis left out stays at 0.
    /// </summary>
    private static Piece B(float x, float y, float z, float sx, float sy, float sz, Color c, PieceShape s = PieceShape.Box, float taper = 1f, float tx = 0f, float ty = 0f, float tz = 0f, bool glow = false)
        => new(s, new Vector3(x, y, z), new Vector3(sx, sy, sz), c, taper, new Vector3(tx, ty, tz), glow);

    /// <summary>
    /// Static fields are initialised in the order they are written, and the tables below copy these
    /// colours as they are built. A colour moved below its table would still be unset when the
    /// table reads it.
    /// </summary>
    private static readonly Color Red = new(0.72f, 0.12f, 0.1f), Gold = new(0.95f, 0.7f, 0.25f), Ivory = new(0.95f, 0.92f, 0.8f);
    private static readonly Color Shark = new(0.42f, 0.5f, 0.58f), SharkBelly = new(0.9f, 0.92f, 0.95f), Steel = new(0.3f, 0.32f, 0.36f);
    private static readonly Color Snake = new(0.2f, 0.55f, 0.22f), SnakeBand = new(0.95f, 0.82f, 0.2f);
    private static readonly Color Fur = new(0.35f, 0.2f, 0.45f), Skin = new(0.75f, 0.6f, 0.55f);
    /// <summary>
    /// Used for the small mirrored pairs on the heads, the only pieces that also pass glow: true;
    /// the colour alone does not set that flag.
    /// </summary>
    private static readonly Color EyeGlow = new(1f, 0.85f, 0.2f), CyanGlow = new(0.3f, 0.95f, 1f);

    /// <summary>
    /// Makes four equal legs hung from Body at plus and minus x and z, front pair at +z. The
    /// shaft's middle is half a length below the part's origin, so its top end meets that origin
    /// and the leg swings from the hip when the part is turned. The foot sits a full length down,
    /// 0.08 forward, and grows with thick: 0.28 gives a foot 0.336 wide and 0.448 long.
    /// </summary>
    private static PartDef[] Legs(float x, float z, float y, Color c, float thick = 0.28f, float length = 0.9f) => new[]
    {
        new PartDef("LegFL", "Body", new(-x, y, z), new[] { B(0f, -length * 0.5f, 0f, thick, length, thick, c), B(0f, -length, 0.08f, thick * 1.2f, 0.12f, thick * 1.6f, c) }),
        new PartDef("LegFR", "Body", new(x, y, z), new[] { B(0f, -length * 0.5f, 0f, thick, length, thick, c), B(0f, -length, 0.08f, thick * 1.2f, 0.12f, thick * 1.6f, c) }),
        new PartDef("LegBL", "Body", new(-x, y, -z), new[] { B(0f, -length * 0.5f, 0f, thick, length, thick, c), B(0f, -length, 0.08f, thick * 1.2f, 0.12f, thick * 1.6f, c) }),
        new PartDef("LegBR", "Body", new(x, y, -z), new[] { B(0f, -length * 0.5f, 0f, thick, length, thick, c), B(0f, -length, 0.08f, thick * 1.2f, 0.12f, thick * 1.6f, c) }),
    };

    /// <summary>
    /// The two spikes at x -0.7 and 0.7 are a mirrored pair: both the offset and the tz tilt change
    /// sign, so an edit to one needs its mirror in the other. The legs are joined on at the end
    /// because they name Body as their parent.
    /// </summary>
    private static readonly PartDef[] Dragon = new PartDef[]
    {
        new("Body", "", new(0f, 1.1f, 0f), new[] { B(0f, 0f, 0f, 1.1f, 0.9f, 1.9f, Red, PieceShape.Prism), B(0f, -0.3f, 0.1f, 0.8f, 0.4f, 1.5f, Gold),
            B(-0.7f, 0.5f, -0.1f, 0.1f, 0.8f, 1.4f, Red, PieceShape.Spike, tz: 60f), B(0.7f, 0.5f, -0.1f, 0.1f, 0.8f, 1.4f, Red, PieceShape.Spike, tz: -60f),
            B(0f, 0.55f, 0.3f, 0.12f, 0.35f, 0.2f, Gold, PieceShape.Spike), B(0f, 0.55f, -0.3f, 0.12f, 0.35f, 0.2f, Gold, PieceShape.Spike) }),
        new("Head", "Body", new(0f, 0.55f, 1.1f), new[] { B(0f, 0.15f, 0.25f, 0.55f, 0.5f, 0.75f, Red), B(-0.18f, 0.5f, 0f, 0.08f, 0.45f, 0.08f, Ivory, PieceShape.Spike, tx: -25f),
            B(0.18f, 0.5f, 0f, 0.08f, 0.45f, 0.08f, Ivory, PieceShape.Spike, tx: -25f), B(-0.2f, 0.25f, 0.55f, 0.1f, 0.08f, 0.06f, EyeGlow, glow: true), B(0.2f, 0.25f, 0.55f, 0.1f, 0.08f, 0.06f, EyeGlow, glow: true) }),
        new("Jaw", "Head", new(0f, -0.05f, 0.2f), new[] { B(0f, -0.05f, 0.3f, 0.45f, 0.15f, 0.65f, Gold) }),
        new("Tail", "Body", new(0f, 0.1f, -0.95f), new[] { B(0f, 0f, -0.6f, 0.45f, 0.4f, 1.3f, Red, PieceShape.Tapered, 0.5f, tx: 90f), B(0f, 0.05f, -1.4f, 0.1f, 0.5f, 0.4f, Gold, PieceShape.Spike, tx: -90f) }),
    }.Concat(Legs(0.45f, 0.6f, -0.3f, Red)).ToArray();

    /// <summary>
    /// The legs hang 0.35 below a Body at 1.15 and are 0.8 long, so the middle of each foot lies at
    /// 1.15 - 0.35 - 0.8 = 0, level with the root. Changing the body's height or the leg length
    /// alone lifts or sinks the feet.
    /// </summary>
    private static readonly PartDef[] SharkParts = new PartDef[]
    {
        new("Body", "", new(0f, 1.15f, 0f), new[] { B(0f, 0f, 0f, 1.0f, 0.95f, 2.2f, Shark, PieceShape.Prism), B(0f, -0.35f, 0.1f, 0.8f, 0.3f, 1.9f, SharkBelly),
            B(0f, 0.75f, -0.1f, 0.12f, 0.7f, 0.7f, Shark, PieceShape.Spike, tx: -15f), B(-0.6f, -0.2f, 0.5f, 0.7f, 0.08f, 0.4f, Shark, tz: 20f), B(0.6f, -0.2f, 0.5f, 0.7f, 0.08f, 0.4f, Shark, tz: -20f) }),
        new("Head", "Body", new(0f, 0.1f, 1.15f), new[] { B(0f, 0f, 0.35f, 0.85f, 0.75f, 0.8f, Shark, PieceShape.Tapered, 0.6f, tx: 90f), B(-0.3f, 0.15f, 0.5f, 0.08f, 0.08f, 0.05f, CyanGlow, glow: true), B(0.3f, 0.15f, 0.5f, 0.08f, 0.08f, 0.05f, CyanGlow, glow: true) }),
        new("Jaw", "Head", new(0f, -0.3f, 0.3f), new[] { B(0f, 0f, 0.2f, 0.7f, 0.12f, 0.5f, SharkBelly), B(0f, 0.08f, 0.38f, 0.6f, 0.06f, 0.08f, Ivory) }),
        new("Tail", "Body", new(0f, 0.05f, -1.1f), new[] { B(0f, 0f, -0.5f, 0.55f, 0.55f, 1.0f, Shark, PieceShape.Tapered, 0.35f, tx: -90f), B(0f, 0.35f, -1.05f, 0.08f, 0.9f, 0.45f, Shark, PieceShape.Spike, tx: -30f),
            B(0f, -0.25f, -1.0f, 0.08f, 0.5f, 0.35f, Shark, PieceShape.Spike, tx: 200f) }),
    }.Concat(Legs(0.4f, 0.7f, -0.35f, Steel, 0.22f, 0.8f)).ToArray();

    /// <summary>
    /// The one body with a Neck and without legs. Head hangs on Neck rather than Body, so bending
    /// the neck carries head and jaw along; the Head's origin is at 0.45 + 0.2 + 1.0 = 1.65.
    /// </summary>
    private static readonly PartDef[] SnakeParts = new PartDef[]
    {
        new("Body", "", new(0f, 0.45f, 0f), new[] { B(0f, 0f, 0.6f, 0.75f, 0.7f, 1.2f, Snake, PieceShape.Prism, tx: 90f), B(0f, 0f, -0.6f, 0.72f, 0.66f, 1.2f, Snake, PieceShape.Prism, tx: 90f),
            B(0f, 0.36f, 0f, 0.5f, 0.06f, 0.3f, SnakeBand), B(0f, 0.36f, 0.9f, 0.5f, 0.06f, 0.3f, SnakeBand), B(0f, 0.36f, -0.9f, 0.5f, 0.06f, 0.3f, SnakeBand) }),
        new("Neck", "Body", new(0f, 0.2f, 1.2f), new[] { B(0f, 0.45f, 0.15f, 0.6f, 1.0f, 0.55f, Snake, PieceShape.Prism, tx: 15f) }),
        new("Head", "Neck", new(0f, 1.0f, 0.3f), new[] { B(0f, 0.1f, 0.3f, 0.7f, 0.4f, 0.8f, Snake), B(-0.22f, 0.25f, 0.55f, 0.1f, 0.08f, 0.08f, EyeGlow, glow: true), B(0.22f, 0.25f, 0.55f, 0.1f, 0.08f, 0.08f, EyeGlow, glow: true) }),
        new("Jaw", "Head", new(0f, -0.1f, 0.2f), new[] { B(0f, -0.05f, 0.3f, 0.6f, 0.12f, 0.65f, SnakeBand), B(-0.12f, 0.0f, 0.6f, 0.04f, 0.2f, 0.04f, Ivory, PieceShape.Spike, tx: 180f), B(0.12f, 0.0f, 0.6f, 0.04f, 0.2f, 0.04f, Ivory, PieceShape.Spike, tx: 180f) }),
        new("Tail", "Body", new(0f, -0.05f, -1.2f), new[] { B(0f, 0f, -0.7f, 0.6f, 0.55f, 1.4f, Snake, PieceShape.Tapered, 0.2f, tx: -90f), B(0.6f, 0f, -1.5f, 0.45f, 0.4f, 1.0f, Snake, PieceShape.Tapered, 0.2f, tx: -90f, ty: 40f) }),
    };

    /// <summary>
    /// Writes its limbs out instead of calling Legs, as front and back differ. The front pair are
    /// long arms under the leg names: they start at 1.25 + 0.55 = 1.8 and their end pieces centre
    /// at 0.55, clear of the ground, while the back feet centre at 1.25 - 0.4 - 0.82 = 0.03.
    /// </summary>
    private static readonly PartDef[] JaruParts = new PartDef[]
    {
        new("Body", "", new(0f, 1.25f, 0f), new[] { B(0f, 0.1f, 0f, 1.4f, 1.1f, 0.9f, Fur, PieceShape.Tapered, 0.8f), B(0f, -0.1f, 0.42f, 0.8f, 0.7f, 0.1f, Skin),
            B(-0.55f, 0.6f, 0f, 0.5f, 0.35f, 0.6f, Fur), B(0.55f, 0.6f, 0f, 0.5f, 0.35f, 0.6f, Fur) }),
        new("Head", "Body", new(0f, 0.85f, 0.25f), new[] { B(0f, 0.2f, 0.05f, 0.6f, 0.55f, 0.55f, Fur), B(0f, 0.1f, 0.3f, 0.45f, 0.3f, 0.2f, Skin),
            B(-0.15f, 0.3f, 0.33f, 0.1f, 0.06f, 0.04f, CyanGlow, glow: true), B(0.15f, 0.3f, 0.33f, 0.1f, 0.06f, 0.04f, CyanGlow, glow: true) }),
        new("Jaw", "Head", new(0f, -0.05f, 0.25f), new[] { B(0f, -0.05f, 0.05f, 0.4f, 0.12f, 0.22f, Skin) }),
        new("Tail", "Body", new(0f, -0.3f, -0.45f), new[] { B(0f, 0f, -0.1f, 0.2f, 0.2f, 0.3f, Fur) }),
        new("LegFL", "Body", new(-0.85f, 0.55f, 0.1f), new[] { B(0f, -0.6f, 0.1f, 0.4f, 1.2f, 0.4f, Fur), B(0f, -1.25f, 0.2f, 0.5f, 0.25f, 0.55f, Skin) }),
        new("LegFR", "Body", new(0.85f, 0.55f, 0.1f), new[] { B(0f, -0.6f, 0.1f, 0.4f, 1.2f, 0.4f, Fur), B(0f, -1.25f, 0.2f, 0.5f, 0.25f, 0.55f, Skin) }),
        new("LegBL", "Body", new(-0.35f, -0.4f, -0.1f), new[] { B(0f, -0.4f, 0f, 0.38f, 0.8f, 0.38f, Fur), B(0f, -0.82f, 0.12f, 0.4f, 0.12f, 0.55f, Skin) }),
        new("LegBR", "Body", new(0.35f, -0.4f, -0.1f), new[] { B(0f, -0.4f, 0f, 0.38f, 0.8f, 0.38f, Fur), B(0f, -0.82f, 0.12f, 0.4f, 0.12f, 0.55f, Skin) }),
    };

    /// <summary>
    /// Keys are matched exactly, capitals included, and indexing with an unknown one throws. The
    /// argument names the root object only; the parts keep their table names.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<string, SceneObject>> Builders = new Dictionary<string, Func<string, SceneObject>>
    {
        ["DRAGON"] = n => Build(n, Dragon),
        ["SHARK"] = n => Build(n, SharkParts),
        ["SNAKE"] = n => Build(n, SnakeParts),
        ["JARU"] = n => Build(n, JaruParts),
    };

    /// <summary>
    /// Works in a single pass with no sorting, so the table's order decides whether it succeeds.
    /// </summary>
    private static SceneObject Build(string name, PartDef[] parts)
    {
        var root = new SceneObject(name);
        // Parts made so far, by name. A repeated name would replace the earlier entry, and later
        // children would hang on the newer part.
        var made = new Dictionary<string, SceneObject>();
        // A parent that is misspelt or listed after its child is not in the dictionary yet, and
        // the lookup throws KeyNotFoundException.
        foreach (var p in parts)
            made[p.Name] = Part(p.Parent.Length == 0 ? root : made[p.Parent], p.Name, p.Position, p.Pieces);
        return root;
    }
}
