/*
 * Turns a city layout into triangles, sorted into an 8 by 8 grid of districts. Build creates the
 * grid, then walks the layout's buildings, lamps, trees and ramps as well as the fixed block and
 * road grid of CityPlan; each Add method asks At for a district and appends to one or more of its
 * builders. The steps share only those builders and never read back what another step wrote, so
 * their order affects nothing but the order of triangles. The result is filled builders, not
 * finished meshes.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The city's geometry combined per material and per district, so the whole city draws in a few
/// dozen calls and each district can be culled by its bounds: buildings (atlas), streets and props
/// (vertex colours), and the night dressing (lamp glow, neon, light pools).
/// </summary>
public sealed class CityMeshes
{
    /// <summary>Districts along each side; each is a square of the city with its own meshes.</summary>
    public const int Districts = 8;

    /// <summary>
    /// One builder per way of drawing, so a triangle must go to the builder whose material suits
    /// it. Night is filled only by signs and lamps, so it can stay empty in a district that has
    /// neither.
    /// </summary>
    public sealed class District
    {
        public readonly MeshBuilder Buildings = new();
        public readonly MeshBuilder Streets = new();
        /// <summary>Lamp heads and neon, self-lit.</summary>
        public readonly MeshBuilder Night = new();
    }

    /// <summary>
    /// Indexed column first, then row, the same order DistrictOf returns. The constructor fills
    /// every slot, so At can index it without a null check.
    /// </summary>
    public readonly District[,] Parts = new District[Districts, Districts];

    public CityMeshes()
    {
        for (var x = 0; x < Districts; x++)
            for (var z = 0; z < Districts; z++)
                Parts[x, z] = new District();
    }

    /// <summary>The district a point belongs to (points outside the grid go to the nearest edge district).</summary>
    public District At(Vector3 p)
    {
        var (x, z) = DistrictOf(p);
        return Parts[x, z];
    }

    /// <summary>The column and row of the district a point belongs to.</summary>
    public static (int X, int Z) DistrictOf(Vector3 p)
    {
        // With Half at 300 and 8 districts, one district spans 75 m: v = -300 gives 0, v = 0 gives
        // 4, and v = 300 gives 8, which the clamp pulls back to 7.
        static int Index(float v) => Math.Clamp((int)MathF.Floor((v + CityPlan.Half) / (CityPlan.Half * 2f / Districts)), 0, Districts - 1);
        return (Index(p.X), Index(p.Z));
    }

    public static CityMeshes Build(CityLayout layout)
    {
        var m = new CityMeshes();
        foreach (var b in layout.Buildings) m.AddBuilding(b);
        for (var i = 0; i < CityPlan.Blocks; i++)
            for (var j = 0; j < CityPlan.Blocks; j++)
                m.AddBlock(i, j);
        m.AddRoadMarkings();
        foreach (var l in layout.Lamps) m.AddLamp(l);
        foreach (var t in layout.Trees) m.AddTree(t);
        foreach (var r in layout.Ramps) m.AddRamp(r);
        return m;
    }

    // ---- Buildings --------------------------------------------------------------------------

    private void AddBuilding(CityBuilding b)
    {
        // The whole building goes to the district of its centre, even when its walls reach over
        // the border, so a district's true bounds can be larger than its 75 m square.
        var mb = At(b.Centre).Buildings;
        var tint = Color.FromVector4(b.Tint);
        var hx = b.Footprint.X * 0.5f;
        var hz = b.Footprint.Y * 0.5f;
        var baseY = CityPlan.CurbHeight;
        // The walls and roof replace the centre's Y, while the plant room and the sign add to it,
        // so the parts line up only when Centre.Y is 0.
        AddFacades(mb, b.Centre with { Y = baseY }, hx, hz, b.Height, b.Facade, tint);
        AddRoof(mb, b.Centre with { Y = baseY + b.Height }, hx, hz, tint);

        // A plant room on the roof of most buildings breaks up the skyline.
        if (b.Footprint.X > 10f && b.Footprint.Y > 10f)
        {
            // For a 20 by 16 m footprint the room is 7 by 4.8 m, set 2 m toward +X and 1.2 m
            // toward -Z of the middle, well inside the roof's edge.
            var room = new Vector2(b.Footprint.X * 0.35f, b.Footprint.Y * 0.3f);
            var roomCentre = b.Centre + new Vector3(hx * 0.2f, baseY + b.Height, -hz * 0.15f);
            AddFacades(mb, roomCentre, room.X * 0.5f, room.Y * 0.5f, CityAtlas.FloorHeight, CityAtlas.RoofCell, tint);
            AddRoof(mb, roomCentre + new Vector3(0f, CityAtlas.FloorHeight, 0f), room.X * 0.5f, room.Y * 0.5f, tint);
        }

        if (b.Sign) AddSign(b);
    }

    /// <summary>The four walls of a box, tiled with one atlas cell every <see cref="CityAtlas.CellMetres"/>.</summary>
    private static void AddFacades(MeshBuilder mb, Vector3 foot, float hx, float hz, float height, int cell, Color tint)
    {
        // The atlas holds many cells, so a wall can't repeat one by running its UVs past the
        // cell's edge; it is cut into separate quads that each map the cell afresh.
        var (uvMin, uvMax) = CityAtlas.CellUv(cell);
        // Each wall starts at its lower left corner seen from outside, and Along runs to the
        // right, so Along crossed with up gives Out and the facade is not mirrored.
        var faces = new (Vector3 Origin, Vector3 Along, float Width, Vector3 Out)[]
        {
            (foot + new Vector3(-hx, 0f, hz), Vector3.UnitX, hx * 2f, Vector3.UnitZ),
            (foot + new Vector3(hx, 0f, -hz), -Vector3.UnitX, hx * 2f, -Vector3.UnitZ),
            (foot + new Vector3(hx, 0f, hz), -Vector3.UnitZ, hz * 2f, Vector3.UnitX),
            (foot + new Vector3(-hx, 0f, -hz), Vector3.UnitZ, hz * 2f, -Vector3.UnitX),
        };
        foreach (var (origin, along, width, outward) in faces)
        {
            // The 0.01 m margin keeps rounding in the running sum from adding a sliver of a tile
            // when the width is a whole number of cells.
            for (var u = 0f; u < width - 0.01f; u += CityAtlas.CellMetres)
            {
                var du = MathF.Min(CityAtlas.CellMetres, width - u);
                for (var v = 0f; v < height - 0.01f; v += CityAtlas.CellMetres)
                {
                    var dv = MathF.Min(CityAtlas.CellMetres, height - v);
                    var a = origin + along * u + Vector3.UnitY * v;
                    var b = a + along * du;
                    var c = b + Vector3.UnitY * dv;
                    var d = a + Vector3.UnitY * dv;
                    var ua = uvMin.X;
                    // A cut-off last tile shows only the matching part of the cell instead of
                    // squeezing all of it in: a tile half a cell wide ends halfway between uvMin.X
                    // and uvMax.X.
                    var ub = uvMin.X + (uvMax.X - uvMin.X) * du / CityAtlas.CellMetres;
                    var va = uvMin.Y;
                    var vb = uvMin.Y + (uvMax.Y - uvMin.Y) * dv / CityAtlas.CellMetres;
                    mb.AddTriangle(a, b, c, tint, outward, 0, new(ua, va), new(ub, va), new(ub, vb));
                    mb.AddTriangle(a, c, d, tint, outward, 0, new(ua, va), new(ub, vb), new(ua, vb));
                }
            }
        }
    }

    /// <summary>
    /// Stretches a single roof cell over the whole rectangle, unlike the walls, so the texture's
    /// scale varies with the size of the roof.
    /// </summary>
    private static void AddRoof(MeshBuilder mb, Vector3 top, float hx, float hz, Color tint)
    {
        var (uvMin, uvMax) = CityAtlas.CellUv(CityAtlas.RoofCell);
        var a = top + new Vector3(-hx, 0f, -hz);
        var b = top + new Vector3(hx, 0f, -hz);
        var c = top + new Vector3(hx, 0f, hz);
        var d = top + new Vector3(-hx, 0f, hz);
        mb.AddTriangle(a, b, c, tint, Vector3.UnitY, 0, uvMin, new(uvMax.X, uvMin.Y), uvMax);
        mb.AddTriangle(a, c, d, tint, Vector3.UnitY, 0, uvMin, uvMax, new(uvMin.X, uvMax.Y));
    }

    private void AddSign(CityBuilding b)
    {
        // The height is capped at 14 m so signs on towers stay near the street. Buildings lower
        // than 7 m leave less than 5 m here and get neither sign nor band.
        var height = MathF.Min(b.Height - 2f, 14f);
        if (height < 5f) return;
        // On the wall that faces the nearer street, so it reads from the road.
        var blockCentre = new Vector3(
            -CityPlan.Half + (MathF.Floor((b.Centre.X + CityPlan.Half) / CityPlan.Pitch) + 0.5f) * CityPlan.Pitch, 0f,
            -CityPlan.Half + (MathF.Floor((b.Centre.Z + CityPlan.Half) / CityPlan.Pitch) + 0.5f) * CityPlan.Pitch);
        // The offset from the block's centre tells which street is nearer. A building at X = 10
        // lies in the block centred on X = 30, so its offset is -20 and, if Z is offset less, the
        // sign faces -X.
        var offset = b.Centre - blockCentre;
        var alongX = MathF.Abs(offset.Z) >= MathF.Abs(offset.X);
        // A tie goes to the Z side, and a sign of 0 counts as 1, because a building exactly at the
        // block's centre would otherwise get a zero direction that can't be turned into a
        // rotation.
        var outward = alongX ? new Vector3(0f, 0f, MathF.Sign(offset.Z) is 0 ? 1f : MathF.Sign(offset.Z)) : new Vector3(MathF.Sign(offset.X) is 0 ? 1f : MathF.Sign(offset.X), 0f, 0f);
        var tangent = new Vector3(outward.Z, 0f, -outward.X);
        var halfDepth = alongX ? b.Footprint.Y * 0.5f : b.Footprint.X * 0.5f;
        var halfWidth = alongX ? b.Footprint.X * 0.5f : b.Footprint.Y * 0.5f;
        var facing = Matrix4x4.CreateFromQuaternion(MathX.LookRotation(outward));
        var night = At(b.Centre).Night;

        // The upright sign stands 1.5 m in from the wall's corner. At the full 14 m its centre is
        // 10.5 m above the curb, and being 6 m tall it spans 7.5 to 13.5 m.
        var sign = b.Centre + outward * (halfDepth + 0.9f) + tangent * (halfWidth - 1.5f) + new Vector3(0f, CityPlan.CurbHeight + height - 3.5f, 0f);
        LowPolyShapes.Frustum(night, facing * Matrix4x4.CreateTranslation(sign), new Vector3(0.3f, 6f, 1.2f), 1f, 4, CityPalette.Neon[b.SignColour], 0, square: true);
        // The band covers 60 percent of the wall's width, up to 12 m. Its colour is two entries
        // further on and wraps round, so SignColour 4 pairs with 1; SignColour itself must be a
        // valid index into Neon.
        var band = b.Centre + outward * (halfDepth + 0.15f) + new Vector3(0f, CityPlan.CurbHeight + 4.2f, 0f);
        LowPolyShapes.Frustum(night, facing * Matrix4x4.CreateTranslation(band), new Vector3(MathF.Min(halfWidth * 1.2f, 12f), 0.5f, 0.1f), 1f, 4,
            CityPalette.Neon[(b.SignColour + 2) % CityPalette.Neon.Length], 0, square: true);
    }

    // ---- Streets ----------------------------------------------------------------------------

    private void AddBlock(int i, int j)
    {
        var centre = CityPlan.BlockCentre(i, j);
        // Blocks are 60 m apart but districts 75 m wide, so slabs overhang: block 1 spans -235 to
        // -185 and goes whole to district 1, which starts at -225.
        var mb = At(centre).Streets;
        var park = CityPlan.IsPark(i, j);
        // The slab's sides are the curb; its top is the sidewalk and the paved lot in one face.
        var h = CityPlan.BlockSize * 0.5f;
        var y = CityPlan.CurbHeight;
        foreach (var (a, b, n) in new[]
        {
            (new Vector3(-h, 0f, h), new Vector3(h, 0f, h), Vector3.UnitZ), (new Vector3(h, 0f, -h), new Vector3(-h, 0f, -h), -Vector3.UnitZ),
            (new Vector3(h, 0f, h), new Vector3(h, 0f, -h), Vector3.UnitX), (new Vector3(-h, 0f, -h), new Vector3(-h, 0f, h), -Vector3.UnitX),
        })
            mb.AddQuad(centre + a, centre + b, centre + b + new Vector3(0f, y, 0f), centre + a + new Vector3(0f, y, 0f), CityPalette.Curb, n);
        var top = centre + new Vector3(0f, y, 0f);
        if (!park)
        {
            FlatQuad(mb, top, CityPlan.BlockSize, CityPlan.BlockSize, CityPalette.Sidewalk);
            return;
        }
        // The park: a paved rim, lawns in four quarters and the cross paths between them.
        var lot = CityPlan.LotSize;
        // The rim is 3 m wide. Two strips run the full 50 m and the other two only the 44 m of the
        // lot, so the corners are not covered twice.
        var rim = (CityPlan.BlockSize - lot) * 0.5f;
        FlatQuad(mb, top + new Vector3(0f, 0f, h - rim * 0.5f), CityPlan.BlockSize, rim, CityPalette.Sidewalk);
        FlatQuad(mb, top + new Vector3(0f, 0f, -h + rim * 0.5f), CityPlan.BlockSize, rim, CityPalette.Sidewalk);
        FlatQuad(mb, top + new Vector3(h - rim * 0.5f, 0f, 0f), rim, lot, CityPalette.Sidewalk);
        FlatQuad(mb, top + new Vector3(-h + rim * 0.5f, 0f, 0f), rim, lot, CityPalette.Sidewalk);
        const float path = 4f;
        // With a 44 m lot and 4 m paths each lawn is 20 m square and centred 12 m out, spanning 2
        // to 22 m. One path runs the full length and the other is split in two arms, since
        // overlapping faces at one height would flicker.
        var quarter = (lot - path) * 0.5f;
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
                FlatQuad(mb, top + new Vector3(sx * (path + quarter) * 0.5f, 0f, sz * (path + quarter) * 0.5f), quarter, quarter, CityPalette.Grass);
        FlatQuad(mb, top, path, lot, CityPalette.ParkPath);
        FlatQuad(mb, top + new Vector3((path + quarter) * 0.5f, 0f, 0f), quarter, path, CityPalette.ParkPath);
        FlatQuad(mb, top - new Vector3((path + quarter) * 0.5f, 0f, 0f), quarter, path, CityPalette.ParkPath);
    }

    private static void FlatQuad(MeshBuilder mb, Vector3 centre, float sx, float sz, Color colour)
    {
        var hx = sx * 0.5f;
        var hz = sz * 0.5f;
        mb.AddQuad(centre + new Vector3(-hx, 0f, -hz), centre + new Vector3(hx, 0f, -hz), centre + new Vector3(hx, 0f, hz), centre + new Vector3(-hx, 0f, hz), colour, Vector3.UnitY);
    }

    private void AddRoadMarkings()
    {
        // The y lifts the paint 2 cm above the road surface at height 0, so the two don't fight
        // for the same depth.
        const float dash = 3f, period = 7f, y = 0.02f;
        var clear = CityPlan.RoadWidth * 0.5f + 2.5f;
        for (var k = 0; k <= CityPlan.Blocks; k++)
        {
            var line = CityPlan.RoadLine(k);
            for (var s = -CityPlan.Half; s < CityPlan.Half; s += period)
            {
                var mid = s + dash * 0.5f;
                // Distance past the previous crossing, from 0 to 60, measured at the dash's
                // midpoint. The first dash has its midpoint at 1.5 and is skipped, as clear is
                // 7.5; the next, at 8.5, is kept.
                var fromCrossing = MathF.Abs(((mid + CityPlan.Half) % CityPlan.Pitch + CityPlan.Pitch) % CityPlan.Pitch);
                if (fromCrossing < clear || fromCrossing > CityPlan.Pitch - clear) continue;
                var alongZ = new Vector3(line, y, mid);
                FlatQuad(At(alongZ).Streets, alongZ, 0.18f, dash, CityPalette.LaneWhite);
                var alongX = new Vector3(mid, y, line);
                FlatQuad(At(alongX).Streets, alongX, dash, 0.18f, CityPalette.LaneWhite);
            }
            // Zebra crossings on every approach to every crossing.
            for (var c = 0; c <= CityPlan.Blocks; c++)
            {
                var cross = CityPlan.RoadLine(c);
                foreach (var side in new[] { -1f, 1f })
                {
                    var offset = side * (CityPlan.RoadWidth * 0.5f + 1.4f);
                    for (var st = -2; st <= 2; st++)
                    {
                        // This stripe lies on the road along Z at crossing (line, cross), while px
                        // lies on the road along X at the mirrored crossing (cross, line). The two
                        // loops cover both orders, so all four approaches get stripes.
                        var pz = new Vector3(line + st * 1.8f, y, cross + offset);
                        FlatQuad(At(pz).Streets, pz, 0.9f, 2.2f, CityPalette.LaneWhite);
                        var px = new Vector3(cross + offset, y, line + st * 1.8f);
                        FlatQuad(At(px).Streets, px, 2.2f, 0.9f, CityPalette.LaneWhite);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Position is taken as the foot of the pole without adding the curb height, as AddTree does.
    /// At yaw 0 the arm reaches toward +Z.
    /// </summary>
    private void AddLamp(CityLamp l)
    {
        var d = At(l.Position);
        var facing = MathX.Euler(0f, l.Yaw, 0f);
        var arm = Vector3.Transform(Vector3.UnitZ, facing);
        LowPolyShapes.Frustum(d.Streets, Matrix4x4.CreateTranslation(l.Position + new Vector3(0f, 3.2f, 0f)), new Vector3(0.18f, 6.4f, 0.18f), 0.7f, 6, CityPalette.Pole, 0, square: false);
        var armCentre = l.Position + new Vector3(0f, 6.3f, 0f) + arm * 0.9f;
        var armBox = Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(armCentre);
        LowPolyShapes.Frustum(d.Streets, armBox, new Vector3(0.12f, 0.12f, 1.8f), 1f, 4, CityPalette.Pole, 0, square: true);
        var head = l.Position + new Vector3(0f, 6.15f, 0f) + arm * 1.7f;
        var headBox = Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(head);
        LowPolyShapes.Frustum(d.Streets, headBox * Matrix4x4.CreateTranslation(0f, 0.08f, 0f), new Vector3(0.45f, 0.16f, 0.8f), 1f, 4, CityPalette.Pole, 0, square: true);
        // The glowing plate hangs just under the housing and is slightly wider, so it shows from
        // below and at the edges. It goes to Night while the rest of the lamp goes to Streets.
        LowPolyShapes.Frustum(d.Night, headBox * Matrix4x4.CreateTranslation(0f, -0.04f, 0f), new Vector3(0.5f, 0.12f, 0.9f), 1f, 4, CityPalette.LampGlow, 0, square: true);
    }


    private void AddTree(CityTree t)
    {
        var mb = At(t.Position).Streets;
        var foot = t.Position + new Vector3(0f, CityPlan.CurbHeight, 0f);
        // A 10 m tree has a 3.5 m trunk and a 6.5 m crown. Kind must be 0 to 2, as it also picks
        // the leaf colour.
        var trunk = t.Height * 0.35f;
        LowPolyShapes.Frustum(mb, Matrix4x4.CreateTranslation(foot + new Vector3(0f, trunk * 0.5f, 0f)), new Vector3(0.45f, trunk, 0.45f), 0.7f, 6, CityPalette.Trunk, 0, square: false);
        var leaves = CityPalette.Leaves[t.Kind];
        var crown = t.Height - trunk;
        if (t.Kind == 2)
        {
            // Round crown.
            LowPolyShapes.Frustum(mb, Matrix4x4.CreateTranslation(foot + new Vector3(0f, trunk + crown * 0.45f, 0f)), new Vector3(crown * 0.8f, crown * 0.9f, crown * 0.8f), 0.55f, 8, leaves, 0, square: false);
            return;
        }
        // Stacked cones.
        for (var n = 0; n < 3; n++)
        {
            // Layers shrink to 0.9, 0.68 and 0.46 of the crown, and each starts a quarter crown
            // above the last, so they overlap without gaps.
            var size = crown * (0.9f - n * 0.22f);
            var centre = foot + new Vector3(0f, trunk + n * crown * 0.25f + size * 0.4f, 0f);
            LowPolyShapes.Frustum(mb, Matrix4x4.CreateTranslation(centre), new Vector3(size * 0.75f, size * 0.8f, size * 0.75f), 0f, 7, leaves * (1f - n * 0.06f), 0, square: false);
        }
    }

    private void AddRamp(CityRamp r)
    {
        var mb = At(r.Position).Streets;
        // Raised by half its height because the wedge is built around its centre, which puts the
        // base at Position.
        var place = Matrix4x4.CreateFromQuaternion(MathX.Euler(0f, r.Yaw, 0f)) * Matrix4x4.CreateTranslation(r.Position + new Vector3(0f, r.Size.Y * 0.5f, 0f));
        LowPolyShapes.Wedge(mb, place, r.Size, CityPalette.Ramp);
        // Chevron stripes along the running surface.
        for (var s = 0; s < 3; s++)
        {
            var t = (s + 0.5f) / 3f;
            var z = -r.Size.Z * 0.5f + t * r.Size.Z;
            var y = -r.Size.Y * 0.5f + t * r.Size.Y + 0.03f;
            // The matrices apply left to right: tilt the stripe to the slope, move it to its spot
            // on the ramp, then place it with the ramp. The surface rises toward local +Z, and the
            // 0.03 m in y keeps the stripe above it.
            var stripe = Matrix4x4.CreateRotationX(-MathF.Atan2(r.Size.Y, r.Size.Z)) * Matrix4x4.CreateTranslation(0f, y, z) * place;
            LowPolyShapes.Frustum(mb, stripe, new Vector3(r.Size.X * 0.8f, 0.02f, 0.6f), 1f, 4, CityPalette.RampStripe, 0, square: true);
        }
    }
}
