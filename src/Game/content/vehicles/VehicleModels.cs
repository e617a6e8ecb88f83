using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The look of a car: its paint and its proportions, in metres.</summary>
public sealed record CarStyle(string Name, Color Paint, Color Trim, float Length, float Width, float BodyHeight, float CabinHeight, float CabinLength, float CabinOffset);

/// <summary>
/// Low-poly car parts built in code: a wedge-nosed body with a glasshouse, a wheel, light bars.
/// Car space: +Z forward, +Y up, the body's floor at y = 0, centred on the axles.
/// </summary>
public static class VehicleModels
{
    public static readonly Color Glass = new(0.16f, 0.22f, 0.3f);
    public static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    public static readonly Color Rim = new(0.72f, 0.74f, 0.78f);
    public static readonly Color BrakeRed = new(1f, 0.08f, 0.05f);
    public static readonly Color ReverseWhite = new(1f, 1f, 0.92f);
    public static readonly Color HeadYellow = new(1f, 0.95f, 0.7f);

    public static Mesh CarBody(CarStyle s)
    {
        var b = new MeshBuilder();
        float hl = s.Length / 2f, hw = s.Width / 2f, h = s.BodyHeight;
        // Lower body as a prism whose nose slopes down: eight corners, quads between them.
        var nose = 0.55f * h;
        Vector3 rfl = new(-hw, 0f, hl), rfr = new(hw, 0f, hl), rbl = new(-hw, 0f, -hl), rbr = new(hw, 0f, -hl);
        Vector3 tfl = new(-hw, nose, hl), tfr = new(hw, nose, hl), tbl = new(-hw, h, -hl), tbr = new(hw, h, -hl);
        Vector3 mfl = new(-hw, h, hl - 0.9f), mfr = new(hw, h, hl - 0.9f);
        b.AddQuad(rfl, rfr, tfr, tfl, s.Paint, Vector3.UnitZ);                        // nose
        b.AddQuad(tfl, tfr, mfr, mfl, s.Paint, new Vector3(0, 1, 0.5f));             // bonnet slope
        b.AddQuad(mfl, mfr, tbr, tbl, s.Paint, Vector3.UnitY);                        // deck
        b.AddQuad(rbl, rbr, tbr, tbl, s.Paint, -Vector3.UnitZ);                       // tail
        b.AddQuad(rfl, rbl, rbr, rfr, s.Trim, -Vector3.UnitY);                        // floor
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * hw;
            var outward = new Vector3(side, 0, 0);
            b.AddQuad(new(x, 0, hl), new(x, nose, hl), new(x, h, hl - 0.9f), new(x, 0, hl - 0.9f), s.Paint, outward);
            b.AddQuad(new(x, 0, hl - 0.9f), new(x, h, hl - 0.9f), new(x, h, -hl), new(x, 0, -hl), s.Paint, outward);
        }

        // Glasshouse: a tapered box on the deck.
        float cz = s.CabinOffset, cl = s.CabinLength / 2f, ch = s.CabinHeight, inset = 0.12f;
        Vector3 gbl = new(-hw + inset, h, cz - cl), gbr = new(hw - inset, h, cz - cl), gfl = new(-hw + inset, h, cz + cl), gfr = new(hw - inset, h, cz + cl);
        Vector3 rtl = new(-hw + 0.25f, h + ch, cz - cl + 0.3f), rtr = new(hw - 0.25f, h + ch, cz - cl + 0.3f);
        Vector3 ftl = new(-hw + 0.25f, h + ch, cz + cl - 0.5f), ftr = new(hw - 0.25f, h + ch, cz + cl - 0.5f);
        b.AddQuad(gfl, gfr, ftr, ftl, Glass, new Vector3(0, 0.6f, 1));                // windscreen
        b.AddQuad(gbl, gbr, rtr, rtl, Glass, new Vector3(0, 0.6f, -1));               // rear window
        b.AddQuad(rtl, rtr, ftr, ftl, s.Paint, Vector3.UnitY);                        // roof
        b.AddQuad(gfl, ftl, rtl, gbl, Glass, -Vector3.UnitX);
        b.AddQuad(gfr, ftr, rtr, gbr, Glass, Vector3.UnitX);

        // Bumpers and head lights.
        b.AddBox(new Vector3(0, 0.12f, hl + 0.05f), new Vector3(s.Width * 0.96f, 0.18f, 0.1f), s.Trim);
        b.AddBox(new Vector3(0, 0.12f, -hl - 0.05f), new Vector3(s.Width * 0.96f, 0.18f, 0.1f), s.Trim);
        b.AddBox(new Vector3(-hw + 0.3f, nose * 0.75f, hl + 0.01f), new Vector3(0.36f, 0.12f, 0.04f), HeadYellow);
        b.AddBox(new Vector3(hw - 0.3f, nose * 0.75f, hl + 0.01f), new Vector3(0.36f, 0.12f, 0.04f), HeadYellow);
        return b.ToMesh(s.Name + "Body");
    }

    /// <summary>A wheel turning about its X axis: tyre and rim.</summary>
    public static Mesh Wheel(float radius, float width)
    {
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var b = new MeshBuilder();
        b.Append(MeshBuilder.Cylinder(radius, width, 14), Vector3.Zero, spin, Vector3.One, Tyre);
        b.Append(MeshBuilder.Cylinder(radius * 0.6f, width * 1.04f, 8), Vector3.Zero, spin, Vector3.One, Rim);
        // A spoke so the turning shows.
        b.AddBox(Vector3.Zero, new Vector3(width * 1.08f, radius * 1.1f, radius * 0.18f), Tyre);
        return b.ToMesh("Wheel");
    }

    /// <summary>A light bar at the tail: two lamps.</summary>
    /// <summary>A pair of lamps where the tuning puts the brake lamps, at the given height.</summary>
    public static Mesh TailLamps(CarTuning t, float lampWidth, float height)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-t.TailLampX, height, t.TailLampZ), new Vector3(lampWidth, 0.12f, 0.04f), Color.White);
        b.AddBox(new Vector3(t.TailLampX, height, t.TailLampZ), new Vector3(lampWidth, 0.12f, 0.04f), Color.White);
        return b.ToMesh("TailLamps");
    }
}
