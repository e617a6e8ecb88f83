/*
 * Describes the garage's wheels as data and builds their meshes from it. GarageWheelTable holds
 * the tyre kinds, size ids and rim names; GarageWheelModels turns a rim name, or a tyre kind with
 * a rim scale, into a mesh centred on the hub. The two meshes fit together through RimRadius: the
 * rim is built at scale 1, and the tyre's opening is worked out from the same radius times the
 * scale. A caller that scales a rim therefore has to pass that same scale to Tire.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The garage's tyres and rims: sizes in metres.</summary>
public static class GarageWheelTable
{
    /// <summary>
    /// Treads is the number of raised blocks round the tyre; zero gives a smooth one.
    /// </summary>
    public readonly record struct TireKind(string Type, float Radius, float Width, int Treads);

    /// <summary>
    /// The first entry doubles as the fallback for Tire, so the order matters.
    /// </summary>
    public static readonly TireKind[] Tires = [new("Street", 0.34f, 0.27f, 0), new("Offroad", 0.47f, 0.38f, 14)];

    /// <summary>Tyre size ids; each sets how large the rim is inside the tyre.</summary>
    public static readonly string[] Sizes = ["010", "020", "030", "040", "050", "060", "070"];

    /// <summary>Rim designs in the garage's order.</summary>
    public static readonly string[] Rims = ["Star", "Dish", "Mesh", "Split"];

    /// <summary>Radius of a rim at scale 1.</summary>
    public const float RimRadius = 0.2f;

    /// <summary>
    /// Matches the type exactly, case included; an unknown or null type gives the first kind,
    /// Street, instead of failing.
    /// </summary>
    public static TireKind Tire(string type) => Tires.FirstOrDefault(t => t.Type == type, Tires[0]);
}

/// <summary>Low-poly rims and tyres, each turning about its X axis with its outer face towards −X.</summary>
public static class GarageWheelModels
{
    /// <summary>
    /// Cylinders are built along Y; this quarter turn about Z lays them along the wheel's X axis.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Color Dark = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Rubber = new(0.09f, 0.09f, 0.1f);

    /// <summary>Sub-mesh 0 takes the rim material, 1 the brake disk's.</summary>
    public static Mesh Rim(string design)
    {
        const float r = GarageWheelTable.RimRadius;
        const float w = 0.2f;
        var b = new MeshBuilder();
        // The barrel, and a lip at the outer face.
        b.Append(MeshBuilder.Cylinder(r * 0.97f, w, 16), Vector3.Zero, AlongX, Vector3.One, Color.White);
        b.Append(MeshBuilder.Cylinder(r, 0.025f, 16), new Vector3(-w * 0.5f, 0f, 0f), AlongX, Vector3.One, Color.White);
        // Plane of the spokes, at x = -0.112 m. Outwards is towards −X, so details that should
        // stand out further have something subtracted from it.
        var face = -w * 0.5f - 0.012f;
        switch (design)
        {
            case "Dish":
                b.Append(MeshBuilder.Cylinder(r * 0.9f, 0.02f, 16), new Vector3(face, 0f, 0f), AlongX, Vector3.One, Color.White);
                // Six dark squares 60 degrees apart stand in for holes. Their fronts reach x =
                // -0.128, 6 mm beyond the dish's at -0.122, so the dish does not hide them.
                for (var k = 0; k < 6; k++)
                {
                    var a = k * MathF.PI / 3f;
                    b.AddBox(new Vector3(face - 0.012f, MathF.Sin(a) * r * 0.58f, MathF.Cos(a) * r * 0.58f), new Vector3(0.008f, r * 0.22f, r * 0.22f), Dark);
                }
                break;
            case "Mesh":
                // Two sets of ten spokes, 36 degrees apart within a set. The second is turned by
                // half a step, 18 degrees, and lies 8 mm further out, which keeps the two from
                // sharing a plane.
                for (var k = 0; k < 10; k++) Spoke(b, face, k * MathF.PI / 5f, r * 0.92f, 0.018f, Color.White);
                for (var k = 0; k < 10; k++) Spoke(b, face - 0.008f, k * MathF.PI / 5f + MathF.PI / 10f, r * 0.92f, 0.012f, new Color(0.85f, 0.85f, 0.85f));
                break;
            case "Split":
                for (var k = 0; k < 6; k++)
                {
                    // Each pair straddles its 60-degree step by 0.12 radians, about 7 degrees, to
                    // either side.
                    Spoke(b, face, k * MathF.PI / 3f - 0.12f, r * 0.92f, 0.026f, Color.White);
                    Spoke(b, face, k * MathF.PI / 3f + 0.12f, r * 0.92f, 0.026f, Color.White);
                }
                break;
            // An unknown design also ends up here, so a rim is built for any name.
            default: // Star
                for (var k = 0; k < 5; k++) Spoke(b, face, k * 2f * MathF.PI / 5f, r * 0.94f, 0.06f, Color.White);
                break;
        }
        b.Append(MeshBuilder.Cylinder(r * 0.26f, 0.05f, 10), new Vector3(face - 0.01f, 0f, 0f), AlongX, Vector3.One, Color.White);
        // The dark centre is narrower than the hub but ends 15 mm further out, so it stays
        // visible.
        b.Append(MeshBuilder.Cylinder(r * 0.12f, 0.06f, 6), new Vector3(face - 0.02f, 0f, 0f), AlongX, Vector3.One, Dark);
        // The brake disk, behind the spokes.
        b.Append(MeshBuilder.Cylinder(r * 0.78f, 0.03f, 16), new Vector3(0.02f, 0f, 0f), AlongX, Vector3.One, Color.White, subMesh: 1);
        return b.ToMesh("Rim" + design);
    }

    /// <summary>
    /// A tapering bar from a fifth of the length out to its full length, made of front, back and
    /// two sides with open ends. The width given is half the inner width, and the outer end narrows
    /// to 70 percent. A Star spoke starts at 0.038 m, inside the hub's radius of 0.052 m, which
    /// covers its inner end.
    /// </summary>
    private static void Spoke(MeshBuilder b, float x, float angle, float length, float width, Color color)
    {
        var dir = new Vector3(0f, MathF.Sin(angle), MathF.Cos(angle));
        // The direction turned by 90 degrees within the wheel's plane, so it stays of length one.
        var side = new Vector3(0f, -dir.Z, dir.Y);
        var inner = dir * length * 0.2f;
        var outer = dir * length;
        Vector3 a = new Vector3(x, 0f, 0f) + inner - side * width, bb = new Vector3(x, 0f, 0f) + inner + side * width;
        Vector3 c = new Vector3(x, 0f, 0f) + outer + side * width * 0.7f, d = new Vector3(x, 0f, 0f) + outer - side * width * 0.7f;
        var back = new Vector3(0.03f, 0f, 0f);
        b.AddQuad(a, bb, c, d, color, -Vector3.UnitX);
        b.AddQuad(a + back, bb + back, c + back, d + back, color, Vector3.UnitX);
        b.AddQuad(a, a + back, d + back, d, color, -side);
        b.AddQuad(bb, bb + back, c + back, c, color, side);
    }

    /// <summary>A tyre of a kind around a rim of the given scale: tread, sidewalls and, off road, blocks.</summary>
    public static Mesh Tire(GarageWheelTable.TireKind kind, float rimScale)
    {
        const int segments = 20;
        // Adds 4 mm of clearance, giving 0.204 m at scale 1. The result must stay below the
        // shoulder radius: for Street, 0.94 × 0.34 = 0.32 m, so the scale must stay under about
        // 1.57.
        var inner = GarageWheelTable.RimRadius * rimScale + 0.004f;
        var outer = kind.Radius;
        var hw = kind.Width * 0.5f;
        var b = new MeshBuilder();
        for (var s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments;
            Vector3 d0 = new(0f, MathF.Sin(a0), MathF.Cos(a0)), d1 = new(0f, MathF.Sin(a1), MathF.Cos(a1));
            // Outward direction at the middle of the segment, used to face its quads away from the
            // axle.
            var mid = Vector3.Normalize(d0 + d1);
            // Tread, with rounded shoulders.
            var shoulder = outer * 0.94f;
            // The flat tread covers the middle 80 percent of the width; the next two quads slope
            // down to 94 percent of the radius at the edges.
            b.AddQuad(Ring(d0, outer, -hw * 0.8f), Ring(d1, outer, -hw * 0.8f), Ring(d1, outer, hw * 0.8f), Ring(d0, outer, hw * 0.8f), Rubber, mid);
            b.AddQuad(Ring(d0, shoulder, -hw), Ring(d1, shoulder, -hw), Ring(d1, outer, -hw * 0.8f), Ring(d0, outer, -hw * 0.8f), Rubber, mid - Vector3.UnitX);
            b.AddQuad(Ring(d0, outer, hw * 0.8f), Ring(d1, outer, hw * 0.8f), Ring(d1, shoulder, hw), Ring(d0, shoulder, hw), Rubber, mid + Vector3.UnitX);
            // Sidewalls, with a lighter band near the rim.
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * hw;
                // The white band takes the inner 30 percent of the sidewall's height: 0.204 to
                // about 0.239 m for Street at scale 1.
                var band = inner + (shoulder - inner) * 0.3f;
                b.AddQuad(Ring(d0, inner, x), Ring(d1, inner, x), Ring(d1, band, x), Ring(d0, band, x), Color.White, Vector3.UnitX * side);
                b.AddQuad(Ring(d0, band, x), Ring(d1, band, x), Ring(d1, shoulder, x), Ring(d0, shoulder, x), Rubber, Vector3.UnitX * side);
            }
        }
        // With zero treads the loop is skipped, and so is the division by their number.
        for (var t = 0; t < kind.Treads; t++)
        {
            var a = 2f * MathF.PI * t / kind.Treads;
            var d = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
            // Blocks alternate between the two halves of the tread. An even number, such as 14,
            // keeps that up where the ring closes.
            var x = (t % 2 == 0 ? -1f : 1f) * hw * 0.4f;
            // The turn brings the block's thin Y side onto the outward direction before it is
            // moved there. The block spans from 0.01 m below the tread to 0.04 m above it, so an
            // Offroad tyre reaches 0.51 m although its radius is 0.47.
            var block = Matrix4x4.CreateScale(hw * 0.7f, 0.05f, 0.09f) * Matrix4x4.CreateRotationX(-a + MathF.PI / 2f) * Matrix4x4.CreateTranslation(Ring(d, outer + 0.015f, x));
            b.Append(MeshBuilder.Box(), block, Rubber);
        }
        return b.ToMesh($"Tire{kind.Type}");
    }

    /// <summary>
    /// Point at a radius in a direction across the wheel, shifted along the axle.
    /// </summary>
    private static Vector3 Ring(Vector3 dir, float radius, float x) => dir * radius + new Vector3(x, 0f, 0f);
}
