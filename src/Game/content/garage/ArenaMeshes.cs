/*
 * Builds the arena's geometry from code: each mesh method fills its own MeshBuilder with
 * vertex-coloured shapes and returns the finished mesh, and nothing is kept between calls. The
 * road, its kerbs and its dashes are swept along one closed list of points from CentreLine, with
 * the dimensions taken from ArenaScene. ArenaScene.Build places the results and adds the colliders
 * separately, so a size changed here, such as the 700 m ground or the 18 m arm, must be changed
 * there too.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The arena's low-poly art: the ground with its oval circuit and kerbs, stands and trees, speed-camera posts, boost chevrons, the barrier arm.</summary>
public static class ArenaMeshes
{
    private static readonly Color KerbRed = new(0.9f, 0.12f, 0.1f);
    private static readonly Color KerbWhite = new(0.95f, 0.95f, 0.95f);
    private static readonly Color Line = new(0.95f, 0.95f, 0.9f);

    /// <summary>The centre line of the circuit, anticlockwise seen from above, starting at the near end of the +X straight.</summary>
    public static List<Vector3> CentreLine(int curveSegments = 36)
    {
        const float x = ArenaScene.StraightX, h = ArenaScene.StraightHalfLength;
        var points = new List<Vector3>();
        for (var k = 0; k <= 8; k++) points.Add(new Vector3(x, 0f, -h + 2f * h * k / 8f));
        // The half circle is centred on (0, h) and starts at k = 1, because k = 0 would repeat the
        // last point of the straight; a repeated point would give a zero-length segment, whose
        // direction cannot be normalised.
        for (var k = 1; k <= curveSegments; k++)
        {
            var a = MathF.PI * k / curveSegments;
            points.Add(new Vector3(x * MathF.Cos(a), 0f, h + x * MathF.Sin(a)));
        }
        for (var k = 1; k <= 8; k++) points.Add(new Vector3(-x, 0f, h - 2f * h * k / 8f));
        // Stops one short of the full half circle, since its end is the first point of the list
        // and callers close the loop by wrapping the index. With 36 segments the list holds 9 + 36
        // + 8 + 35 = 88 points; an even count keeps the red and white kerbs alternating across the
        // join.
        for (var k = 1; k < curveSegments; k++)
        {
            var a = MathF.PI + MathF.PI * k / curveSegments;
            points.Add(new Vector3(x * MathF.Cos(a), 0f, -h + x * MathF.Sin(a)));
        }
        return points;
    }

    public static Mesh Ground(Color grass, Color asphalt)
    {
        var b = new MeshBuilder();
        b.Append(MeshBuilder.Plane(700f, 700f, 4, 4), Vector3.Zero, Quaternion.Identity, Vector3.One, grass);
        var line = CentreLine();
        var half = ArenaScene.RoadWidth * 0.5f;
        for (var k = 0; k < line.Count; k++)
        {
            var p0 = line[k];
            var p1 = line[(k + 1) % line.Count];
            var d = Vector3.Normalize(p1 - p0);
            var side = new Vector3(d.Z, 0f, -d.X);
            // Both ends use the sideways direction of the point itself rather than of the segment,
            // so neighbouring strips share their corners and leave no gaps or overlaps in the
            // bends.
            var n0 = Side(line, k);
            var n1 = Side(line, (k + 1) % line.Count);
            Strip(b, p0, p1, n0, n1, -half, half, 0.02f, asphalt);
            var kerb = (k % 2 == 0) ? KerbRed : KerbWhite;
            Strip(b, p0, p1, n0, n1, half, half + 1.2f, 0.03f, kerb);
            Strip(b, p0, p1, n0, n1, -half - 1.2f, -half, 0.03f, kerb);
            // A dash covers the first half of each even segment: 10 m on the straights, where
            // points are 20 m apart, and about 1.7 m in the bends.
            if (k % 2 == 0) Strip(b, p0, Vector3.Lerp(p0, p1, 0.5f), n0, Vector3.Normalize(n0 + n1), -0.15f, 0.15f, 0.03f, Line);
            _ = side;
        }
        // The chequered start line.
        var start = ArenaScene.Start with { Y = 0.035f, Z = ArenaScene.Start.Z + 5f };
        // Fourteen one-metre tiles span the 14 m road, from x = 33.5 to 46.5 at their centres; the
        // 14 is a literal and has to follow RoadWidth.
        for (var i = 0; i < 14; i++)
            for (var j = 0; j < 2; j++)
                b.AddBox(start + new Vector3(-half + 0.5f + i, 0f, -3f + j), new Vector3(1f, 0.01f, 1f), (i + j) % 2 == 0 ? Color.Black : Color.White);
        return b.ToMesh("ArenaGround");
    }

    /// <summary>
    /// Takes the direction from the previous point to the next, wrapping at both ends, and turns it
    /// flat by a quarter. Travel along +Z gives +X, so positive offsets lie on the outside of the
    /// circuit.
    /// </summary>
    private static Vector3 Side(List<Vector3> line, int k)
    {
        var prev = line[(k - 1 + line.Count) % line.Count];
        var next = line[(k + 1) % line.Count];
        var d = Vector3.Normalize(next - prev);
        return new Vector3(d.Z, 0f, -d.X);
    }

    /// <summary>
    /// The offsets run sideways from the centre line, negative towards the infield. The height y
    /// layers the strips: asphalt at 0.02 over the grass at 0, kerbs and dashes at 0.03, so that
    /// they don't flicker against each other.
    /// </summary>
    private static void Strip(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 n0, Vector3 n1, float from, float to, float y, Color color)
    {
        var up = new Vector3(0f, y, 0f);
        b.AddQuad(p0 + n0 * from + up, p0 + n0 * to + up, p1 + n1 * to + up, p1 + n1 * from + up, color, Vector3.UnitY);
    }

    /// <summary>The stands and walls, and trees scattered round the outside of the circuit.</summary>
    public static Mesh Scenery((string Name, Vector3 Place, Vector3 Size, Color Color)[] blocks)
    {
        var b = new MeshBuilder();
        foreach (var (_, place, size, color) in blocks) b.AddBox(place, size, color);
        // Seats on the stands: rows of coloured steps.
        for (var row = 0; row < 5; row++)
            foreach (var s in new[] { -1f, 1f })
                b.AddBox(new Vector3(s * (57.5f + row * 0.9f), 0.6f + row * 1.1f, 0f), new Vector3(0.9f, 0.3f, 88f), row % 2 == 0 ? new Color(1f, 0.8f, 0.1f) : Color.White);
        // The fixed seed gives the same trees on each build; adding or reordering the draws in the
        // loop moves them all.
        var random = new Random(17);
        var trunk = MeshBuilder.Cylinder(0.35f, 2.4f, 6);
        var crown = MeshBuilder.Cone(2.2f, 5f, 7);
        for (var k = 0; k < 70; k++)
        {
            var a = random.NextSingle() * MathF.PI * 2f;
            // The nearest trees stand on an ellipse 120 m by 150 m from the centre, outside the
            // kerbs, which reach about 48 m and 128 m.
            var r = 150f + random.NextSingle() * 120f;
            var p = new Vector3(MathF.Cos(a) * r * 0.8f, 0f, MathF.Sin(a) * r);
            var scale = 0.8f + random.NextSingle() * 0.7f;
            b.Append(trunk, p + new Vector3(0f, 1.2f * scale, 0f), Quaternion.Identity, new Vector3(scale), new Color(0.45f, 0.3f, 0.18f));
            b.Append(crown, p + new Vector3(0f, (2.4f + 2.5f) * scale, 0f), Quaternion.Identity, new Vector3(scale), k % 3 == 0 ? new Color(0.2f, 0.5f, 0.2f) : new Color(0.15f, 0.42f, 0.16f));
        }
        return b.ToMesh("ArenaScenery");
    }

    public static Mesh CameraPost()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 2.2f, 0f), new Vector3(0.3f, 4.4f, 0.3f), new Color(0.6f, 0.62f, 0.66f));
        b.AddBox(new Vector3(-0.4f, 3.9f, 0f), new Vector3(0.9f, 0.6f, 0.6f), new Color(0.95f, 0.8f, 0.1f));
        b.AddBox(new Vector3(-0.86f, 3.9f, 0f), new Vector3(0.06f, 0.34f, 0.34f), new Color(0.05f, 0.05f, 0.08f));
        return b.ToMesh("CameraPost");
    }

    /// <summary>A dish turning about its X axis.</summary>
    public static Mesh RadarDish()
    {
        var b = new MeshBuilder();
        b.Append(MeshBuilder.Frustum(0.6f, 0.15f, 0.25f, 10), Vector3.Zero, Quaternion.Identity, Vector3.One, new Color(0.85f, 0.87f, 0.9f));
        b.Append(MeshBuilder.Cylinder(0.06f, 0.6f, 6), new Vector3(0f, 0.3f, 0f), Quaternion.Identity, Vector3.One, new Color(0.3f, 0.3f, 0.33f));
        return b.ToMesh("Radar");
    }

    /// <summary>
    /// Three V shapes with their tips towards +Z, 2 m apart. The vertices are white so that the
    /// material supplies the colour.
    /// </summary>
    public static Mesh Chevrons()
    {
        var b = new MeshBuilder();
        for (var k = 0; k < 3; k++)
        {
            var z = -2f + k * 2f;
            foreach (var s in new[] { -1f, 1f })
            {
                Vector3 a = new(0f, 0f, z + 0.8f), c = new(s * 3f, 0f, z - 0.6f);
                var w = new Vector3(0f, 0f, 0.6f);
                b.AddQuad(a, a - w, c - w, c, Color.White, Vector3.UnitY);
            }
        }
        return b.ToMesh("Chevrons");
    }

    public static Mesh Arm()
    {
        var b = new MeshBuilder();
        for (var k = 0; k < 9; k++)
            b.AddBox(new Vector3(-8f + k * 2f, 0f, 0f), new Vector3(2f, 0.8f, 0.8f), k % 2 == 0 ? KerbRed : KerbWhite);
        return b.ToMesh("Arm");
    }
}
