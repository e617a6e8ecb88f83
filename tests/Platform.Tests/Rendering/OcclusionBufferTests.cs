/*
 * Tests OcclusionBuffer on its own, without a host or a camera: Begin sets the view, AddBox lays
 * solid boxes, and IsHidden asks about a target. The named scenes check single cases whose answers
 * follow from simple sight lines. The random test compares the buffer with exact ray casts through
 * the pixels of a picture. It checks one direction only: a box called hidden must be covered,
 * while a covered box called visible passes, since that costs drawing but leaves no hole.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Rendering;

public class OcclusionBufferTests
{
    /// <summary>
    /// Fov is the vertical angle in degrees; the horizontal extent follows from it through Aspect.
    /// </summary>
    private const float Fov = 60f, Aspect = 16f / 9f, Near = 0.3f;

    private static Bounds Box(float x0, float y0, float z0, float x1, float y1, float z1) => Bounds.FromMinMax(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));

    // The street: an eye at head height looking down +Z.
    private static readonly Vector3 StreetEye = new(0f, 2f, 0f);

    /// <summary>
    /// In "raised" the wall's bottom edges lie at slopes 1/20 = 0.05 (front) and 1/21 = 0.048
    /// (back) above the eye. The target's lower rear edge, at y 4 and z 41, has slope 2/41 = 0.049,
    /// so the line to it enters through the bottom, not the front.
    /// </summary>
    private static (Vector3 Eye, Bounds[] Solid) Scene(string name) => name switch
    {
        // A wall across the street, 20 m ahead, 20 m wide and 10 m tall.
        "wall" => (StreetEye, new[] { Box(-10, 0, 20, 10, 10, 21) }),
        // The same wall with the eye inside it.
        "inside" => (new Vector3(0f, 5f, 20.5f), new[] { Box(-10, 0, 20, 10, 10, 21) }),
        // The wall standing 3 m up, over an eye at 2 m: its open bottom faces the eye.
        "raised" => (StreetEye, new[] { Box(-10, 3, 20, 10, 13, 21) }),
        // A long block beside the street that reaches behind the eye.
        "side" => (StreetEye, new[] { Box(3, 0, -50, 4, 20, 50) }),
        // Two walls with a 2 m gap between them.
        "gap" => (StreetEye, new[] { Box(-10, 0, 20, -1, 10, 21), Box(1, 0, 20, 10, 10, 21) }),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Begin has to come before AddBox, which lays nothing without a view.
    /// </summary>
    private static OcclusionBuffer Laid(Vector3 eye, Bounds[] solid)
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(eye, MathX.LookRotation(Vector3.UnitZ), Fov, Aspect, Near);
        foreach (var b in solid) buffer.AddBox(b);
        return buffer;
    }

    /// <summary>
    /// The values are the target's centre and its edge length. From the eye at y 2 the line over
    /// the wall's top rises (10 − 2) / 20 = 0.4 a metre and is at 17.6 when z is 39. A 2 m box
    /// centred at y 16 ends at 17 and is hidden; at y 18 it ends at 19 and peeks over. Sideways the
    /// edge runs at 10 / 20 = 0.5, about x = 20 at z 40, which cuts the box centred there in half.
    /// </summary>
    [Theory]
    [InlineData("wall", "behind the wall", 0f, 2f, 40f, 2f, true)]
    [InlineData("wall", "against the wall's back", 0f, 2f, 22.1f, 2f, true)]
    [InlineData("wall", "behind the wall, below the sight line over its top", 0f, 16f, 40f, 2f, true)]
    [InlineData("wall", "peeking over the wall", 0f, 18f, 40f, 2f, false)]
    [InlineData("wall", "beside the wall", 22f, 2f, 40f, 2f, false)]
    [InlineData("wall", "half beside the wall", 20f, 2f, 40f, 2f, false)]
    [InlineData("wall", "in front of the wall", 0f, 2f, 10f, 2f, false)]
    [InlineData("wall", "through the wall", 0f, 2f, 20.5f, 3f, false)]
    [InlineData("wall", "behind the eye", 0f, 2f, -30f, 2f, false)]
    [InlineData("wall", "across the near plane", 0f, 2f, 0.4f, 1f, false)]
    [InlineData("inside", "behind the wall the eye is in", 0f, 5f, 40f, 2f, false)]
    [InlineData("raised", "behind a wall whose open bottom faces the eye", 0f, 5f, 40f, 2f, false)]
    [InlineData("side", "behind a block that reaches behind the eye", 10f, 2f, 20f, 2f, true)]
    [InlineData("side", "down the street past the block", 1f, 2f, 60f, 2f, false)]
    [InlineData("gap", "seen through the gap between two walls", 0f, 2f, 40f, 1f, false)]
    [InlineData("gap", "behind one of the two walls", -6f, 2f, 40f, 1f, true)]
    public void a_box_is_hidden_only_when_the_solid_boxes_cover_it_wholly(string scene, string where, float x, float y, float z, float size, bool hidden)
    {
        var (eye, solid) = Scene(scene);
        var buffer = Laid(eye, solid);
        Assert.True(hidden == buffer.IsHidden(new Bounds(new Vector3(x, y, z), new Vector3(size))), $"{where}: expected {(hidden ? "hidden" : "seen")}");
    }

    [Fact]
    public void nothing_is_hidden_before_a_view_is_begun_or_after_it_is_cleared()
    {
        var target = new Bounds(new Vector3(0f, 2f, 40f), new Vector3(2f));
        var buffer = new OcclusionBuffer();
        // With no view begun the box is refused, and the return value says so.
        Assert.False(buffer.AddBox(Box(-10, 0, 20, 10, 10, 21)));
        Assert.False(buffer.IsHidden(target));
        var (eye, solid) = Scene("wall");
        buffer = Laid(eye, solid);
        Assert.True(buffer.IsHidden(target));
        // Clear drops the view's contents, so the same target that was hidden a moment ago must be
        // drawn again.
        buffer.Clear();
        Assert.False(buffer.IsHidden(target));
    }

    /// <summary>
    /// Ray casts through the pixel centres of a 1280×720 picture stand for the picture: wherever a ray
    /// reaches a box the buffer calls hidden, a solid box's drawn front must come first on that ray.
    /// </summary>
    [Fact]
    public void whatever_is_hidden_has_a_solid_front_before_it_on_every_ray_that_reaches_it()
    {
        const int pixelsX = 1280, pixelsY = 720;
        // A fixed seed gives the same scenes on every run, so a failure can be repeated by its
        // scene number.
        var random = new Random(7);
        // Draws one number per call, so adding, removing or reordering calls changes every scene
        // after that point.
        float R(float a, float b) => a + (b - a) * (float)random.NextDouble();
        var hiddenSeen = 0;
        for (var scene = 0; scene < 24; scene++)
        {
            var eye = new Vector3(R(-5, 5), R(0.5f, 12f), R(-5, 5));
            var look = Quaternion.CreateFromYawPitchRoll(R(-0.6f, 0.6f), R(-0.3f, 0.3f), R(-0.1f, 0.1f));
            var solid = new List<Bounds>();
            for (var n = 0; n < 8; n++)
            {
                var foot = new Vector3(R(-30, 30), 0f, R(-10, 50));
                // Height is left at zero here, so each box stands on y = 0 and only the last term
                // below raises its top.
                var half = new Vector3(R(0.5f, 10f), 0f, R(0.5f, 10f));
                solid.Add(Bounds.FromMinMax(foot - half, foot + half + new Vector3(0f, R(2f, 30f), 0f)));
            }
            var buffer = new OcclusionBuffer();
            buffer.Begin(eye, look, Fov, Aspect, Near);
            foreach (var b in solid) buffer.AddBox(b);

            var right = Vector3.Transform(Vector3.UnitX, look);
            var up = Vector3.Transform(Vector3.UnitY, look);
            var forward = Vector3.Transform(Vector3.UnitZ, look);
            // Half the view's height and width at depth 1; they turn a picture position into a
            // direction and back.
            var tanY = MathF.Tan(Fov * 0.5f * MathX.Deg2Rad);
            var tanX = tanY * Aspect;
            for (var n = 0; n < 60; n++)
            {
                var target = new Bounds(new Vector3(R(-40, 40), R(0, 25), R(-5, 90)), new Vector3(R(0.2f, 6f), R(0.2f, 6f), R(0.2f, 6f)));
                if (!buffer.IsHidden(target)) continue;
                hiddenSeen++;
                // Only the pixels of the box's outline can see it (a hidden box lies wholly ahead).
                float x0 = 1f, x1 = -1f, y0 = 1f, y1 = -1f;
                for (var k = 0; k < 8; k++)
                {
                    // The three bits of k pick min or max on X, Y and Z, which gives the eight
                    // corners, taken relative to the eye.
                    var c = new Vector3((k & 1) == 0 ? target.Min.X : target.Max.X, (k & 2) == 0 ? target.Min.Y : target.Max.Y, (k & 4) == 0 ? target.Min.Z : target.Max.Z) - eye;
                    var depth = Vector3.Dot(c, forward);
                    // Dividing by the depth projects the corner to −1 to 1 across the view. It
                    // relies on a positive depth, which holds because a hidden box lies wholly
                    // ahead.
                    x0 = MathF.Min(x0, Vector3.Dot(c, right) / (depth * tanX)); x1 = MathF.Max(x1, Vector3.Dot(c, right) / (depth * tanX));
                    y0 = MathF.Min(y0, Vector3.Dot(c, up) / (depth * tanY)); y1 = MathF.Max(y1, Vector3.Dot(c, up) / (depth * tanY));
                }
                // Maps −1 to 1 onto pixel columns, widens by one pixel against rounding, and
                // clamps to the picture. A range left empty by the clamp just skips the loop.
                var (px0, px1) = (Math.Max(0, (int)((x0 + 1f) * 0.5f * pixelsX) - 1), Math.Min(pixelsX - 1, (int)((x1 + 1f) * 0.5f * pixelsX) + 1));
                // Rows count downwards while y points up, so the largest y gives the first row.
                var (py0, py1) = (Math.Max(0, (int)((1f - y1) * 0.5f * pixelsY) - 1), Math.Min(pixelsY - 1, (int)((1f - y0) * 0.5f * pixelsY) + 1));
                for (var py = py0; py <= py1; py++)
                    for (var px = px0; px <= px1; px++)
                    {
                        var sx = (px + 0.5f) / pixelsX * 2f - 1f;
                        var sy = 1f - (py + 0.5f) / pixelsY * 2f;
                        // View depth 1 along the ray, so distances along it are view depths.
                        var ray = forward + right * (sx * tanX) + up * (sy * tanY);
                        // Skips rays that miss the target or leave it before the near plane, where
                        // nothing of it is drawn.
                        if (!Cast(eye, ray, target, out var enter, out var exit) || exit < Near) continue;
                        // When the near plane cuts the target, its visible part starts at the
                        // plane.
                        var reached = MathF.Max(enter, Near);
                        // Only a front at or beyond the near plane counts: with the eye inside a
                        // solid, that front lies behind the eye and isn't drawn. It must also be
                        // strictly nearer than the target.
                        var covered = solid.Any(b => Cast(eye, ray, b, out var front, out _) && front >= Near && front < reached);
                        Assert.True(covered, $"scene {scene}: {target} is called hidden, yet pixel ({px}, {py}) sees it");
                    }
            }
        }
        // The scenes are made so that many boxes are hidden: the check above must have had work to do.
        Assert.True(hiddenSeen >= 40, $"only {hiddenSeen} boxes were hidden");
    }

    /// <summary>
    /// Cuts the ray down to the stretch inside the box, one axis at a time. Distances are multiples
    /// of direction: from z = 0 with a Z step of 1, a wall from z 20 to 21 gives enter 20 and exit
    /// 21. Enter is negative when the origin is inside, and a box wholly behind still returns true
    /// with a negative exit, so callers check the range themselves. After false the out values mean
    /// nothing.
    /// </summary>
    private static bool Cast(Vector3 origin, Vector3 direction, Bounds box, out float enter, out float exit)
    {
        enter = float.MinValue;
        exit = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            var d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            var lo = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            var hi = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            // A ray parallel to this pair of faces never crosses them, and dividing by almost zero
            // would give infinities or NaN. It either lies between them all along or misses the
            // box.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var a = (lo - o) / d;
            var b = (hi - o) / d;
            // A negative direction meets the high face first, so the smaller of the two is the way
            // in. The latest entry and the earliest exit over the axes bound the stretch inside.
            enter = MathF.Max(enter, MathF.Min(a, b));
            exit = MathF.Min(exit, MathF.Max(a, b));
        }
        // Entering one axis after leaving another means a miss; equal values, a ray that just
        // touches an edge, count as a hit.
        return enter <= exit;
    }
}
