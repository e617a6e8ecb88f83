using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The street furniture the hero smashes: benches, bins, hydrants, crates, fence sections and park
/// lamps along the sidewalks of the middle of the city. Each kind is a handful of boxes; the whole
/// prop draws them as one mesh, and its broken copy is the same boxes as loose pieces that fly out
/// and are gone after a few seconds. The props of each square region of the city are drawn as one
/// combined mesh, combined again when one breaks.
/// </summary>
public static class StreetProps
{
    public readonly record struct Box(Vector3 Centre, Vector3 Size, Color Colour);

    public sealed record Kind(string Name, Box[] Boxes, float PieceMass);

    private static readonly Color Wood = new(0.62f, 0.38f, 0.18f);
    private static readonly Color Iron = new(0.16f, 0.17f, 0.19f);
    private static readonly Color BinGreen = new(0.12f, 0.5f, 0.28f);
    private static readonly Color HydrantRed = new(0.85f, 0.12f, 0.1f);
    private static readonly Color Cap = new(0.95f, 0.8f, 0.2f);
    private static readonly Color Crate = new(0.78f, 0.56f, 0.28f);
    private static readonly Color FenceWhite = new(0.92f, 0.92f, 0.9f);
    private static readonly Color FenceBlue = new(0.15f, 0.35f, 0.8f);
    private static readonly Color LampYellow = new(1f, 0.85f, 0.4f);

    private static Box B(float x, float y, float z, float sx, float sy, float sz, Color c) => new(new Vector3(x, y, z), new Vector3(sx, sy, sz), c);

    //                  name        boxes (centre x, y, z, size x, y, z, colour)                                 kg per piece
    public static readonly Kind[] Kinds =
    {
        new("Bench", new[]
        {
            B(0f, 0.45f, 0f, 1.8f, 0.08f, 0.5f, Wood), B(0f, 0.75f, -0.22f, 1.8f, 0.4f, 0.07f, Wood),
            B(-0.75f, 0.22f, 0f, 0.1f, 0.44f, 0.45f, Iron), B(0.75f, 0.22f, 0f, 0.1f, 0.44f, 0.45f, Iron),
        }, 6f),
        new("Bin", new[]
        {
            B(0f, 0.42f, 0f, 0.55f, 0.84f, 0.55f, BinGreen), B(0f, 0.9f, 0f, 0.62f, 0.1f, 0.62f, Iron), B(0f, 1.0f, 0f, 0.2f, 0.1f, 0.2f, Iron),
        }, 4f),
        new("Hydrant", new[]
        {
            B(0f, 0.35f, 0f, 0.3f, 0.7f, 0.3f, HydrantRed), B(0f, 0.76f, 0f, 0.36f, 0.12f, 0.36f, Cap),
            B(-0.22f, 0.45f, 0f, 0.16f, 0.12f, 0.12f, HydrantRed), B(0.22f, 0.45f, 0f, 0.16f, 0.12f, 0.12f, HydrantRed),
        }, 8f),
        new("Crate", new[]
        {
            B(-0.25f, 0.25f, 0f, 0.5f, 0.5f, 0.9f, Crate), B(0.25f, 0.25f, 0f, 0.5f, 0.5f, 0.9f, Crate), B(0f, 0.75f, 0f, 0.9f, 0.5f, 0.9f, Crate * 0.85f),
        }, 5f),
        new("Fence", new[]
        {
            B(-1.1f, 0.5f, 0f, 0.1f, 1f, 0.1f, FenceBlue), B(1.1f, 0.5f, 0f, 0.1f, 1f, 0.1f, FenceBlue),
            B(0f, 0.8f, 0f, 2.3f, 0.12f, 0.06f, FenceWhite), B(0f, 0.4f, 0f, 2.3f, 0.12f, 0.06f, FenceWhite),
        }, 3f),
        new("ParkLamp", new[]
        {
            B(0f, 1.3f, 0f, 0.12f, 2.6f, 0.12f, Iron), B(0f, 2.7f, 0f, 0.4f, 0.3f, 0.4f, LampYellow), B(0f, 0.1f, 0f, 0.35f, 0.2f, 0.35f, Iron),
        }, 4f),
    };

    /// <summary>Seconds the pieces of a broken prop lie about.</summary>
    public const float PieceSeconds = 4f;
    /// <summary>Metres the props stand in from the kerb, and apart along a block's side.</summary>
    public const float KerbInset = 2.2f, Spacing = 12f;
    /// <summary>The roads (lines 3 to 7) and the stretches between their crossings (3 to 6) that carry props.</summary>
    public const int FirstRoad = 3, LastRoad = 7, FirstStretch = 3, LastStretch = 6;
    /// <summary>Metres of the square regions whose props are drawn as one combined mesh.</summary>
    public const float DrawCell = 120f;

    private static readonly Material Paint = new(ShaderCatalog.Lit, "StreetProps");
    private static readonly Mesh[] Wholes = Kinds.Select(k => WholeMesh(k)).ToArray();
    private static readonly Mesh[][] PieceMeshes = Kinds.Select(k => k.Boxes.Select(b => new MeshBuilder().AddBox(Vector3.Zero, b.Size, b.Colour).ToMesh(k.Name + "Piece")).ToArray()).ToArray();
    public static readonly Template[] Broken = Kinds.Select((k, i) => BrokenTemplate(k, i)).ToArray();

    private static Mesh WholeMesh(Kind k)
    {
        var mb = new MeshBuilder();
        foreach (var b in k.Boxes) mb.AddBox(b.Centre, b.Size, b.Colour);
        return mb.ToMesh("Prop" + k.Name);
    }

    private static (Vector3 Centre, Vector3 Size) Bounds(Kind k)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var b in k.Boxes)
        {
            min = Vector3.Min(min, b.Centre - b.Size * 0.5f);
            max = Vector3.Max(max, b.Centre + b.Size * 0.5f);
        }
        return ((min + max) * 0.5f, max - min);
    }

    private static Template BrokenTemplate(Kind k, int index) => new("Broken" + k.Name, () =>
    {
        var root = new SceneObject("Broken" + k.Name);
        for (var i = 0; i < k.Boxes.Length; i++)
        {
            var piece = new SceneObject(k.Name + "Piece" + i, root);
            piece.Transform.LocalPosition = k.Boxes[i].Centre;
            piece.AddBehaviour(new MeshRenderer(PieceMeshes[index][i], Paint));
            piece.AddBehaviour(new RigidBody { Mass = k.PieceMass, Drag = 0.2f, AngularDrag = 0.3f });
            piece.AddBehaviour(new BoxCollider { Size = k.Boxes[i].Size });
        }
        root.AddBehaviour(new ShatterPieces { burst = 4.5f, lift = 0.8f });
        root.AddBehaviour(new DisableDestroyAfterTime { life = PieceSeconds });
        return root;
    });

    /// <summary>One whole prop of a kind, standing at its place.</summary>
    public static SceneObject Prop(int kind, Vector3 at, float yaw)
    {
        var k = Kinds[kind];
        var prop = new SceneObject(k.Name);
        prop.Transform.SetPositionAndRotation(at, MathX.Euler(0f, yaw, 0f));
        prop.AddBehaviour(new MeshRenderer(Wholes[kind], Paint));
        var (centre, size) = Bounds(k);
        // A little larger than the prop, so the hero's body meets the trigger as it reaches the prop.
        prop.AddBehaviour(new BoxCollider { Center = centre, Size = size + new Vector3(0.3f, 0.2f, 0.3f), IsTrigger = true });
        prop.AddBehaviour(new DestructibleProp { objectToInstantiate = Broken[kind] });
        return prop;
    }

    /// <summary>Where the props stand: both sidewalks of each road, three per block side, facing the road.</summary>
    public static IEnumerable<(Vector3 At, float Yaw)> Places()
    {
        var offset = CityPlan.RoadWidth * 0.5f + KerbInset;
        for (var k = FirstRoad; k <= LastRoad; k++)
        {
            var line = CityPlan.RoadLine(k);
            for (var s = FirstStretch; s <= LastStretch; s++)
            {
                var middle = CityPlan.RoadLine(s) + CityPlan.Pitch * 0.5f;
                for (var slot = -1; slot <= 1; slot++)
                {
                    var along = middle + slot * Spacing;
                    foreach (var side in new[] { -1f, 1f })
                    {
                        // Roads along z (x = line) and roads along x (z = line).
                        yield return (new Vector3(line + side * offset, CityPlan.CurbHeight, along), side < 0f ? 90f : 270f);
                        yield return (new Vector3(along, CityPlan.CurbHeight, line + side * offset), side < 0f ? 0f : 180f);
                    }
                }
            }
        }
    }

    /// <summary>Which kind stands at the n-th place: a steady mix, so no street is all benches.</summary>
    public static int KindAt(int n) => (n * 7 + n / 5) % Kinds.Length;

    public static SceneObject Build()
    {
        var root = new SceneObject("StreetProps");
        var groups = new Dictionary<(int, int), SceneObject>();
        var n = 0;
        foreach (var (at, yaw) in Places())
        {
            // Cells fall on the combining cells, so each region is one mesh.
            var region = ((int)MathF.Floor(at.X / DrawCell), (int)MathF.Floor(at.Z / DrawCell));
            if (!groups.TryGetValue(region, out var group))
            {
                group = new SceneObject($"Props{region.Item1}_{region.Item2}", root);
                group.AddBehaviour(new RebatchingGroup { CellSize = DrawCell });
                groups[region] = group;
            }
            Prop(KindAt(n++), at, yaw).SetParent(group, worldPositionStays: false);
        }
        return root;
    }
}
