/*
 * Generates car meshes from the numbers in a GarageCarSpec, with +Z towards the nose and stations
 * listed from nose to tail. CarBody passes one MeshBuilder through Shell, Fenders, Cabin and
 * Details, which add faces to the sub-mesh of the material that should paint them. VinylShell then
 * works from the finished body mesh, copying its painted parts as a thin outer layer, while
 * Spoiler builds a separate mesh with its own sub-mesh numbering. No state is kept between calls,
 * so the same spec gives the same shapes.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// A garage car's body, built from its stations and glasshouse: the painted shell with its fenders
/// over the wheels, the hood and the roof as their own painted parts, the glass, the dark trim
/// (grille, bumpers, sills, mirrors' arms), and the lamps. White vertices take their material's colour.
/// </summary>
public static class GarageCarModels
{
    // Sub-meshes of the body, one per material.
    public const int Body = 0, Hood = 1, Roof = 2, Windscreen = 3, SideBackGlass = 4, Trim = 5, Lamps = 6, BrakeLamps = 7;
    /// <summary>
    /// One past the highest index above; a new sub-mesh must raise it, and the materials given to
    /// the body must follow the same order.
    /// </summary>
    public const int SubMeshes = 8;

    /// <summary>
    /// All four steps write into the same builder, so parts of different steps that share a
    /// sub-mesh, such as the flanks and the fenders, end up under one material.
    /// </summary>
    public static Mesh CarBody(GarageCarSpec car)
    {
        var b = new MeshBuilder();
        Shell(b, car);
        Fenders(b, car);
        Cabin(b, car);
        Details(b, car);
        return b.ToMesh(car.Id + "Body");
    }

    /// <summary>
    /// Joins each pair of neighbouring stations with a top, two flanks, two sills and a floor, then
    /// closes both ends. Eight stations would give seven such segments. An empty station list
    /// throws at the first cap.
    /// </summary>
    private static void Shell(MeshBuilder b, GarageCarSpec car)
    {
        var st = car.Stations;
        for (var k = 0; k + 1 < st.Length; k++)
        {
            var (f, r) = (st[k], st[k + 1]);
            // The first HoodSegments segments belong to the hood: with a value of 2, segments 0
            // and 1 do, and the hood ends at station 2. Details finds the hood's rear edge by the
            // same index, so the value must stay below the number of stations.
            var topPart = k < car.HoodSegments ? Hood : Body;
            Vector3 ftl = new(-f.HalfWidthTop, f.Top, f.Z), ftr = new(f.HalfWidthTop, f.Top, f.Z), rtl = new(-r.HalfWidthTop, r.Top, r.Z), rtr = new(r.HalfWidthTop, r.Top, r.Z);
            Vector3 fbl = new(-f.HalfWidthBottom, f.Bottom, f.Z), fbr = new(f.HalfWidthBottom, f.Bottom, f.Z), rbl = new(-r.HalfWidthBottom, r.Bottom, r.Z), rbr = new(r.HalfWidthBottom, r.Bottom, r.Z);
            b.AddQuad(ftl, ftr, rtr, rtl, Color.White, Vector3.UnitY, topPart);
            // Sides: a painted flank over a dark sill.
            foreach (var s in new[] { -1f, 1f })
            {
                var (ft, fb, rt, rb) = s < 0 ? (ftl, fbl, rtl, rbl) : (ftr, fbr, rtr, rbr);
                // The split lies 18% of the way up from the bottom edge: for a side from 0.2 to
                // 0.7 m the dark sill ends at 0.29 m. Interpolating along the side keeps the split
                // on its slope when top and bottom widths differ.
                var fs = Vector3.Lerp(fb, ft, 0.18f);
                var rs = Vector3.Lerp(rb, rt, 0.18f);
                b.AddQuad(fs, ft, rt, rs, Color.White, new Vector3(s, 0.1f, 0f), Body);
                b.AddQuad(fb, fs, rs, rb, GarageCarTable.Trim, new Vector3(s, -0.1f, 0f), Trim);
            }
            b.AddQuad(fbl, fbr, rbr, rbl, GarageCarTable.Trim, -Vector3.UnitY, Trim);
        }
        Cap(b, st[0], Vector3.UnitZ);
        Cap(b, st[^1], -Vector3.UnitZ);
    }

    /// <summary>
    /// Closes an end with two quads, dark for the lowest 35% and painted above. The outward vector
    /// tells nose from tail, because the corners come in the same order for both.
    /// </summary>
    private static void Cap(MeshBuilder b, BodyStation s, Vector3 outward)
    {
        Vector3 tl = new(-s.HalfWidthTop, s.Top, s.Z), tr = new(s.HalfWidthTop, s.Top, s.Z), bl = new(-s.HalfWidthBottom, s.Bottom, s.Z), br = new(s.HalfWidthBottom, s.Bottom, s.Z);
        var ml = Vector3.Lerp(bl, tl, 0.35f);
        var mr = Vector3.Lerp(br, tr, 0.35f);
        b.AddQuad(ml, mr, tr, tl, Color.White, outward, Body);
        b.AddQuad(bl, br, mr, ml, GarageCarTable.Trim, outward, Trim);
    }

    // Painted arches over each wheel, joining the wheels (outside the shell) to the body.
    private static void Fenders(MeshBuilder b, GarageCarSpec car)
    {
        var r = car.TireRadius;
        // The arch reaches 3 cm beyond the tyre's outer face and, on the inner side, 5 cm into the
        // body, so no gap shows where it meets the flank.
        var outer = car.HalfTrack + car.TireWidth * 0.5f + 0.03f;
        var inner = car.BodyHalfWidth - 0.05f;
        foreach (var z in new[] { car.FrontAxleZ, car.RearAxleZ })
            foreach (var s in new[] { -1f, 1f })
            {
                // The top clears the tyre by 5 cm plus the suspension's rise: a 0.33 m radius
                // gives 0.66 + 0.05 + 0.03 = 0.74 m. The lower edge, at about 0.41 m, stays above
                // the axle's height and leaves the wheel visible.
                var top = r * 2f + 0.05f + SuspensionRise;
                var low = r * 1.15f + SuspensionRise;
                float zf = z + r + 0.12f, zr = z - r - 0.12f;
                var xi = s * inner;
                var xo = s * outer;
                // A five-faced arch: top, slopes front and rear, and its outer face.
                Vector3 tF = new(xo, top, z + r * 0.55f), tR = new(xo, top, z - r * 0.55f), lF = new(xo, low, zf), lR = new(xo, low, zr);
                // The inner corners are the outer ones with only X replaced, so the arch keeps the
                // same profile across its whole width.
                Vector3 tFi = tF with { X = xi }, tRi = tR with { X = xi }, lFi = lF with { X = xi }, lRi = lR with { X = xi };
                b.AddQuad(tFi, tF, tR, tRi, Color.White, Vector3.UnitY, Body);
                b.AddQuad(lFi, lF, tF, tFi, Color.White, new Vector3(0f, 1f, 1f), Body);
                b.AddQuad(tRi, tR, lR, lRi, Color.White, new Vector3(0f, 1f, -1f), Body);
                b.AddPolygon([lF, tF, tR, lR], Color.White, new Vector3(s, 0f, 0f), Body);
                // A dark underside at the height of the lower edge closes the arch from below.
                b.AddQuad(lF, lR, lRi, lFi, GarageCarTable.Trim, -Vector3.UnitY, Trim);
            }
    }

    /// <summary>How far the default suspension lifts the body above a tyre resting on the ground, metres.</summary>
    public const float SuspensionRise = 0.03f;

    /// <summary>
    /// Forms a tapered box from a foot rectangle and a smaller or larger roof rectangle at their
    /// own Z positions; the slope of each pane follows from the two. There is no floor, as the
    /// shell's top lies beneath it.
    /// </summary>
    private static void Cabin(MeshBuilder b, GarageCarSpec car)
    {
        var c = car.Cabin;
        Vector3 fl = new(-c.FootHalfWidth, c.FootY, c.FrontZ), fr = new(c.FootHalfWidth, c.FootY, c.FrontZ);
        Vector3 bl = new(-c.FootHalfWidth, c.FootY, c.RearZ), br = new(c.FootHalfWidth, c.FootY, c.RearZ);
        Vector3 tfl = new(-c.RoofHalfWidth, c.RoofY, c.RoofFrontZ), tfr = new(c.RoofHalfWidth, c.RoofY, c.RoofFrontZ);
        Vector3 tbl = new(-c.RoofHalfWidth, c.RoofY, c.RoofRearZ), tbr = new(c.RoofHalfWidth, c.RoofY, c.RoofRearZ);
        b.AddQuad(fl, fr, tfr, tfl, Color.White, new Vector3(0f, 0.6f, 1f), Windscreen);
        b.AddQuad(bl, br, tbr, tbl, Color.White, new Vector3(0f, 0.6f, -1f), SideBackGlass);
        b.AddQuad(tfl, tfr, tbr, tbl, Color.White, Vector3.UnitY, Roof);
        foreach (var s in new[] { -1f, 1f })
        {
            // Picks the four corners of one side, front foot, front top, rear top and rear foot,
            // so that the rest of the loop is written once for both.
            var (f, t1, t2, r) = s < 0 ? (fl, tfl, tbl, bl) : (fr, tfr, tbr, br);
            b.AddPolygon([f, t1, t2, r], Color.White, new Vector3(s, 0.3f, 0f), SideBackGlass);
            // Pillars in the body's paint: the windscreen's edge and the middle post.
            var mid = (f.Z + r.Z) * 0.5f;
            var post = 0.06f;
            // The factor is one half for any normal cabin; the lower limit only prevents a
            // division by zero when the front and rear feet coincide. The 5 mm shift outwards
            // keeps the post from flickering against the glass.
            var midFoot = Vector3.Lerp(f, r, (f.Z - mid) / MathF.Max(0.01f, f.Z - r.Z)) + new Vector3(s * 0.005f, 0f, 0f);
            // Finds the point on the roof edge with the same Z as the foot, so the post stands
            // upright seen from the side. With a foot from 0.8 to -1.2 the middle is -0.2; on a
            // roof edge from 0.2 to -0.8 that is 0.4 of the way back.
            var midTop = Vector3.Lerp(t1, t2, MathX.InverseLerp(t1.Z, t2.Z, mid)) + new Vector3(s * 0.005f, 0f, 0f);
            b.AddQuad(midFoot + new Vector3(0, 0, post), midTop + new Vector3(0, 0, post), midTop - new Vector3(0, 0, post), midFoot - new Vector3(0, 0, post),
                Color.White, new Vector3(s, 0.3f, 0f), Body);
            // Slightly further out than the middle post, so the two don't share a plane if they
            // overlap on a short cabin.
            var edge = new Vector3(s * 0.008f, 0f, 0f);
            b.AddQuad(f + edge, t1 + edge, t1 + edge - new Vector3(0, 0, post), f + edge - new Vector3(0, 0, post * 1.5f), Color.White, new Vector3(s, 0.3f, 0f), Body);
            // Mirrors.
            b.AddBox(new Vector3(s * (c.FootHalfWidth + 0.1f), c.FootY + 0.12f, c.FrontZ - 0.2f), new Vector3(0.16f, 0.1f, 0.07f), Color.White, Body);
            b.AddBox(new Vector3(s * (c.FootHalfWidth + 0.03f), c.FootY + 0.08f, c.FrontZ - 0.2f), new Vector3(0.06f, 0.03f, 0.04f), GarageCarTable.Trim, Trim);
        }
    }

    private static void Details(MeshBuilder b, GarageCarSpec car)
    {
        var nose = car.Stations[0];
        var tail = car.Stations[^1];
        // Nose and tail parts are placed from 1 cm outside the end caps, so their faces don't
        // coincide with the paint behind.
        float nz = nose.Z + 0.01f, tz = tail.Z - 0.01f;
        var nw = nose.HalfWidthBottom;
        var tw = tail.HalfWidthBottom;
        var lamps = car.Lamps;
        var bumperColor = car.Features.HasFlag(CarFeatures.HoodScoop) ? GarageCarTable.Chrome : GarageCarTable.Trim;

        // Nose: grille, head lamps, bumper.
        b.AddBox(new Vector3(0f, nose.Bottom + (nose.Top - nose.Bottom) * 0.4f, nz), new Vector3(nw * 0.9f, (nose.Top - nose.Bottom) * 0.32f, 0.03f), GarageCarTable.Grille, Trim);
        foreach (var s in new[] { -1f, 1f })
        {
            // Each lamp is a block reaching from inside the body out to its face.
            Lamp(b, car.LampFace(lamps.Head, s, front: true), lamps.Head, front: true, Color.White, Lamps);
            // Brake lamps have their own sub-mesh, so their material can change without touching
            // the head lamps.
            Lamp(b, car.LampFace(lamps.Brake, s, front: false), lamps.Brake, front: false, Color.White, BrakeLamps);
            // The reverse lamps go into the trim with their colour in the vertices, so they don't
            // follow the material of either lamp sub-mesh.
            Lamp(b, car.LampFace(lamps.Reverse, s, front: false), lamps.Reverse, front: false, GarageCarTable.ReverseLightColor, Trim);
        }
        // 2.04 times the half width is 2% more than the full width: for a half width of 0.8 m the
        // bumper is 1.632 m against 1.6 m, so its ends stand just proud of the body.
        b.AddBox(new Vector3(0f, nose.Bottom + 0.06f, nz + 0.04f), new Vector3(nw * 2.04f, 0.12f, 0.1f), bumperColor, Trim);
        b.AddBox(new Vector3(0f, tail.Bottom + 0.06f, tz - 0.04f), new Vector3(tw * 2.04f, 0.12f, 0.1f), bumperColor, Trim);
        // Number plates.
        b.AddBox(new Vector3(0f, tail.Bottom + 0.2f, tz - 0.02f), new Vector3(0.5f, 0.12f, 0.02f), new Color(0.95f, 0.85f, 0.2f), Trim);
        // Twin tailpipes, reaching from under the bumper out to their mouths.
        foreach (var s in new[] { -1f, 1f })
            b.Append(MeshBuilder.Cylinder(TailpipeRadius, TailpipeLength, 8), car.TailpipeMouth(s) + new Vector3(0f, 0f, TailpipeLength * 0.5f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.One, GarageCarTable.Chrome, Trim);

        // The station where the hood ends; its height also serves as the level of the scoop and of
        // the pickup bed.
        var hood = car.Stations[car.HoodSegments];
        if (car.Features.HasFlag(CarFeatures.HoodScoop))
        {
            var z = (car.Stations[0].Z + hood.Z) * 0.5f;
            b.AddBox(new Vector3(0f, hood.Top + 0.06f, z), new Vector3(0.55f, 0.12f, 0.8f), Color.White, Hood);
            b.AddBox(new Vector3(0f, hood.Top + 0.07f, z + 0.41f), new Vector3(0.45f, 0.08f, 0.02f), GarageCarTable.Grille, Trim);
        }
        if (car.Features.HasFlag(CarFeatures.SideIntakes))
            foreach (var s in new[] { -1f, 1f })
                b.AddBox(new Vector3(s * (car.BodyHalfWidth - 0.02f), 0.5f, car.RearAxleZ + 0.75f), new Vector3(0.06f, 0.16f, 0.5f), GarageCarTable.Grille, Trim);
        if (car.Features.HasFlag(CarFeatures.BullBar))
        {
            b.AddBox(new Vector3(0f, nose.Bottom + 0.25f, nz + 0.22f), new Vector3(nw * 1.9f, 0.07f, 0.07f), GarageCarTable.Chrome, Trim);
            b.AddBox(new Vector3(0f, nose.Top + 0.02f, nz + 0.18f), new Vector3(nw * 1.2f, 0.07f, 0.07f), GarageCarTable.Chrome, Trim);
            // Each upright runs from the nose's bottom edge to 10 cm above its top, which makes it
            // cross both horizontal bars.
            foreach (var s in new[] { -0.4f, 0.4f })
                b.AddBox(new Vector3(s, (nose.Bottom + nose.Top) * 0.5f + 0.05f, nz + 0.2f), new Vector3(0.07f, nose.Top - nose.Bottom + 0.1f, 0.07f), GarageCarTable.Chrome, Trim);
        }
        if (car.Features.HasFlag(CarFeatures.LightBar))
        {
            var c = car.Cabin;
            b.AddBox(new Vector3(0f, c.RoofY + 0.08f, c.RoofFrontZ - 0.1f), new Vector3(c.RoofHalfWidth * 1.8f, 0.1f, 0.14f), GarageCarTable.Trim, Trim);
            // Five lamps spaced at 0.34 of the roof's half width; the outermost end at 0.81 of it,
            // inside the bar's 0.9. They are in the Lamps sub-mesh and so share the head lamps'
            // material.
            for (var k = -2; k <= 2; k++)
                b.AddBox(new Vector3(k * c.RoofHalfWidth * 0.34f, c.RoofY + 0.08f, c.RoofFrontZ - 0.02f), new Vector3(c.RoofHalfWidth * 0.26f, 0.07f, 0.03f), Color.White, Lamps);
        }
        if (car.Features.HasFlag(CarFeatures.Bed))
        {
            var c = car.Cabin;
            var bedTop = hood.Top;
            // The bed runs from just behind the cabin to just inside the tail, so the cabin's rear
            // must lie ahead of the tail by more than 11 cm or the length turns negative. With a
            // cabin rear at -0.5 and a tail at -2.4 it is -0.55 + 2.34 = 1.79 m long.
            var front = c.RearZ - 0.05f;
            var back = tail.Z + 0.06f;
            var w = car.BodyHalfWidth - 0.08f;
            // The floor's lower face is 2 mm above the level of the bed, which keeps it off the
            // shell's top face there.
            b.AddBox(new Vector3(0f, bedTop + 0.012f, (front + back) * 0.5f), new Vector3(w * 2f, 0.02f, front - back), new Color(0.16f, 0.13f, 0.1f), Trim);
            foreach (var s in new[] { -1f, 1f })
            {
                b.AddBox(new Vector3(s * w, bedTop + 0.14f, (front + back) * 0.5f), new Vector3(0.07f, 0.26f, front - back), Color.White, Body);
                // Roll bar behind the cab.
                b.AddBox(new Vector3(s * (w - 0.1f), bedTop + 0.35f, front - 0.15f), new Vector3(0.07f, 0.7f, 0.07f), GarageCarTable.Trim, Trim);
            }
            b.AddBox(new Vector3(0f, bedTop + 0.7f, front - 0.15f), new Vector3((w - 0.1f) * 2f, 0.07f, 0.07f), GarageCarTable.Trim, Trim);
            b.AddBox(new Vector3(0f, bedTop + 0.14f, back), new Vector3(w * 2f, 0.26f, 0.06f), Color.White, Body);
        }
    }

    /// <summary>
    /// Details centres each pipe half a length ahead of the spec's TailpipeMouth, so its open end
    /// falls exactly on that point, and a change of length extends the pipe forwards only.
    /// </summary>
    public const float TailpipeRadius = 0.05f, TailpipeLength = 0.16f;
    private const float LampDepth = 0.045f;

    /// <summary>
    /// The box is moved inwards by half its depth so that its outer side lies on the given face. A
    /// front lamp with its face at z = 2 fills 1.955 to 2; a rear one at -2 fills -2 to -1.955.
    /// </summary>
    private static void Lamp(MeshBuilder b, Vector3 face, LampPair lamp, bool front, Color colour, int subMesh)
        => b.AddBox(face - new Vector3(0f, 0f, (front ? 1f : -1f) * LampDepth * 0.5f), new Vector3(lamp.Width, lamp.Height, LampDepth), colour, subMesh);

    /// <summary>
    /// The vinyl's shell: the painted body, hood and roof faces lifted a centimetre along their
    /// normals. Each face carries the whole vinyl picture across it, so a band down the middle of
    /// the picture runs as a stripe along the top and the flanks.
    /// </summary>
    public static Mesh VinylShell(Mesh body)
    {
        var v = body.Vertices;
        var n = body.Normals;
        var uv = body.Uvs;
        var shell = new Mesh("VinylShell");
        var vertices = new List<System.Numerics.Vector3>();
        var normals = new List<System.Numerics.Vector3>();
        var uvs = new List<System.Numerics.Vector2>();
        var triangles = new List<int>();
        // Merges the three painted sub-meshes into one. Whatever was painted into them comes
        // along, including fenders, mirrors, pillars and a hood scoop; glass, trim and lamps are
        // left out.
        foreach (var part in new[] { Body, Hood, Roof })
            foreach (var index in body.GetTriangles(part))
            {
                // The index must be taken before the vertex is added. Each triangle corner gets
                // its own vertex, so the indices simply count 0, 1, 2 and the winding of the body
                // is kept.
                triangles.Add(vertices.Count);
                // The 12 mm offset keeps the vinyl from flickering against the paint beneath.
                vertices.Add(v[index] + n[index] * 0.012f);
                normals.Add(n[index]);
                uvs.Add(uv[index]);
            }
        shell.Vertices = vertices.ToArray();
        shell.Normals = normals.ToArray();
        shell.Uvs = uvs.ToArray();
        shell.Colors = Enumerable.Repeat(Color.White, vertices.Count).ToArray();
        shell.Triangles = triangles.ToArray();
        // Must come after the vertices are set, since the bounds are computed from them.
        shell.RecalculateBounds();
        return shell;
    }

    /// <summary>A rear wing on two stalks, or a ducktail lip: sub-mesh 0 painted, 1 dark.</summary>
    public static Mesh? Spoiler(GarageCarSpec car)
    {
        // Needs at least two stations, even for a car without a spoiler, because the deck is read
        // before the features are checked. If both features are set the wing wins; with neither
        // the result is null, which callers must handle.
        var tail = car.Stations[^1];
        var deck = car.Stations[^2];
        var b = new MeshBuilder();
        if (car.Features.HasFlag(CarFeatures.Wing))
        {
            var z = tail.Z + 0.25f;
            var y = deck.Top + 0.32f;
            var span = car.BodyHalfWidth * 2f - 0.1f;
            b.AddBox(new Vector3(0f, y, z), new Vector3(span, 0.05f, 0.34f), Color.White);
            foreach (var s in new[] { -1f, 1f })
            {
                b.AddBox(new Vector3(s * span * 0.5f, y - 0.06f, z), new Vector3(0.03f, 0.2f, 0.4f), Color.White);
                // The stalks rise from the deck to the middle of the wing, 0.32 m, so they stay
                // joined if the wing's height changes.
                b.AddBox(new Vector3(s * span * 0.32f, (deck.Top + y) * 0.5f, z + 0.05f), new Vector3(0.05f, y - deck.Top, 0.1f), GarageCarTable.Trim, subMesh: 1);
            }
        }
        else if (car.Features.HasFlag(CarFeatures.Ducktail))
        {
            // A wedge that climbs 10 cm over its 33 cm length towards the tail, with a rear face
            // and a triangle at each end. It has no dark parts, so sub-mesh 1 receives nothing
            // here.
            var hw = tail.HalfWidthTop;
            Vector3 fl = new(-hw, tail.Top, tail.Z + 0.35f), fr = new(hw, tail.Top, tail.Z + 0.35f);
            Vector3 ul = new(-hw, tail.Top + 0.1f, tail.Z + 0.02f), ur = new(hw, tail.Top + 0.1f, tail.Z + 0.02f);
            Vector3 bl = new(-hw, tail.Top, tail.Z + 0.02f), br = new(hw, tail.Top, tail.Z + 0.02f);
            b.AddQuad(fl, fr, ur, ul, Color.White, new Vector3(0f, 1f, -0.3f));
            b.AddQuad(bl, br, ur, ul, Color.White, -Vector3.UnitZ);
            b.AddTriangle(fl, ul, bl, Color.White, -Vector3.UnitX);
            b.AddTriangle(fr, ur, br, Color.White, Vector3.UnitX);
        }
        else return null;
        return b.ToMesh(car.Id + "Spoiler");
    }
}
