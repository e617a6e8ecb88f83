using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Platform.Tests.Effects;

/// <summary>Ribbons (skid marks, lines) as quads: links merged far away where that cannot be seen, and links that show nothing left out.</summary>
public class RibbonTests
{
    private const float ScreenHeight = 720f;
    private const float FieldOfView = 60f;
    private static readonly EffectMaterial Mark = new(EffectBlend.Alpha, EffectShape.Solid);

    /// <summary>Looking from <paramref name="eye"/> at <paramref name="target"/>; knowing its pixels when <paramref name="pixels"/> is set.</summary>
    private static EffectView Looking(Vector3 eye, Vector3 target, bool pixels)
    {
        var forward = Vector3.Normalize(target - eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        return new EffectView(eye, right, Vector3.Cross(forward, right), forward, FieldOfView, 16f / 9f) { ScreenHeight = pixels ? ScreenHeight : 0f };
    }

    /// <summary>Metres one pixel covers at a distance from the eye.</summary>
    private static float Pixel(Vector3 eye, Vector3 at)
        => 2f * MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad) / ScreenHeight * Vector3.Distance(eye, at);

    /// <summary>Points laid every 0.3 m (as a skid mark is) along a path of the given shape, 0.26 m across, fading from 0.75 to nothing or not.</summary>
    private static (Vector3[] Points, float[] Widths, Color[] Colors) Laid(string shape, Vector3 start, int count, bool fading)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var s = i * 0.3f;
            points[i] = start + shape switch
            {
                "straight" => new Vector3(0f, 0f, s),
                "curve" => new Vector3(20f - 20f * MathF.Cos(s / 20f), 0f, 20f * MathF.Sin(s / 20f)),
                "zigzag" => new Vector3(i % 2 == 0 ? -0.4f : 0.4f, 0f, s),
                "bumps" => new Vector3(0f, 1f * MathF.Sin(s * 3f), s),
                _ => throw new ArgumentException(shape),
            };
        }
        var widths = Enumerable.Repeat(0.26f, count).ToArray();
        var mark = new Color(0.05f, 0.05f, 0.055f, 0.75f);
        var colors = Enumerable.Range(0, count).Select(i => fading ? Color.Lerp(mark, mark.WithAlpha(0f), i / (count - 1f)) : mark).ToArray();
        return (points, widths, colors);
    }

    /// <summary>A path, how far away, whether it fades, whether it lies flat; and how many of its links merge (most, some or none).</summary>
    public static TheoryData<string, float, bool, bool, string> Marks => new()
    {
        { "straight", 150f, false, true, "most" },
        { "straight", 150f, true, true, "most" },
        { "curve", 150f, true, true, "most" },
        { "curve", 150f, false, false, "most" },
        // Humps of ±4 pixels: only links near their tops and bottoms may merge.
        { "bumps", 150f, false, true, "some" },
        { "zigzag", 150f, false, true, "none" },
        { "straight", 8f, false, true, "none" },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void A_far_ribbon_merges_links_and_stays_within_a_pixel_of_the_full_one(string shape, float away, bool fading, bool flat, string merges)
    {
        var eye = new Vector3(0f, away * 0.3f, -away);
        var (points, widths, colors) = Laid(shape, Vector3.Zero, 120, fading);
        var normals = flat ? Enumerable.Repeat(Vector3.UnitY, points.Length).ToArray() : Array.Empty<Vector3>();
        var target = points[points.Length / 2];

        var full = new EffectGeometry();
        full.Ribbon(Mark, Looking(eye, target, pixels: false), points, widths, colors, normals);
        var merged = new EffectGeometry();
        merged.Ribbon(Mark, Looking(eye, target, pixels: true), points, widths, colors, normals);

        Assert.Equal(points.Length - 1, full.QuadCount);
        var (fewest, most) = merges switch
        {
            "most" => (1, full.QuadCount / 2),
            "some" => (full.QuadCount / 2, full.QuadCount - 1),
            _ => (full.QuadCount, full.QuadCount),
        };
        Assert.InRange(merged.QuadCount, fewest, most);

        // Every corner of the full ribbon lies within a pixel of the merged ribbon's edge on its side, in the colour the merged quad has there.
        var every = full.Vertices(Mark);
        var kept = merged.Vertices(Mark);
        for (var v = 0; v < every.Count; v++)
        {
            var corner = every[v];
            var left = v % 4 is 0 or 3;
            var (distance, color) = Nearest(kept, left, corner.Position);
            Assert.True(distance <= Pixel(eye, corner.Position), $"{shape}: corner {v} is {distance / Pixel(eye, corner.Position):0.00} pixels off the merged ribbon");
            Assert.True(MathF.Abs(color.A - corner.Color.A) <= 2f / 255f, $"{shape}: corner {v} is {color.A} instead of {corner.Color.A} on the merged ribbon");
        }
    }

    /// <summary>The nearest point to <paramref name="p"/> on one edge (left: corners a–d, right: b–c) of the quads, and the colour there.</summary>
    private static (float Distance, Color Color) Nearest(IReadOnlyList<EffectVertex> quads, bool left, Vector3 p)
    {
        var best = (Distance: float.MaxValue, Color: default(Color));
        for (var q = 0; q + 3 < quads.Count; q += 4)
        {
            var (a, b) = left ? (quads[q], quads[q + 3]) : (quads[q + 1], quads[q + 2]);
            var ab = b.Position - a.Position;
            var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(p - a.Position, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            var d = Vector3.Distance(p, a.Position + ab * t);
            if (d < best.Distance) best = (d, Color.Lerp(a.Color, b.Color, t));
        }
        return best;
    }

    [Fact]
    public void Merged_links_stop_at_a_break_between_pieces()
    {
        var eye = new Vector3(0f, 45f, -150f);
        var (points, widths, colors) = Laid("straight", Vector3.Zero, 60, fading: false);
        var breaks = new bool[points.Length];
        breaks[30] = true;
        var geometry = new EffectGeometry();
        geometry.Ribbon(Mark, Looking(eye, points[30], pixels: true), points, widths, colors, breaks: breaks);

        var quads = geometry.Vertices(Mark);
        // No quad joins the point before the break (z = 8.7) to the one that starts the new piece (z = 9).
        for (var q = 0; q < quads.Count; q += 4)
            Assert.False(quads[q].Position.Z < 8.8f && quads[q + 2].Position.Z > 8.8f, $"a quad runs from z = {quads[q].Position.Z} to {quads[q + 2].Position.Z}");
        Assert.InRange(geometry.QuadCount, 2, 29);
    }

    /// <summary>Alphas of four points in a row, and the links that show something.</summary>
    public static TheoryData<float[], int> Fades => new()
    {
        { new[] { 0.75f, 0.5f, 0.25f, 0.1f }, 3 },
        { new[] { 0.5f, 0.1f, 0f, 0f }, 2 },
        { new[] { 0f, 0f, 0f, 0f }, 0 },
        { new[] { 0f, 0.001f, 0.5f, 0f }, 2 },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void A_link_faded_to_nothing_at_both_ends_makes_no_quad(float[] alphas, int quads)
    {
        var points = alphas.Select((_, i) => new Vector3(0f, 0f, i * 2f)).ToArray();
        var widths = alphas.Select(_ => 0.3f).ToArray();
        var colors = alphas.Select(a => Color.Black.WithAlpha(a)).ToArray();
        var geometry = new EffectGeometry();
        geometry.Ribbon(Mark, Looking(new Vector3(0f, 10f, -5f), new Vector3(0f, 0f, 3f), pixels: true), points, widths, colors);

        Assert.Equal(quads, geometry.QuadCount);
        Assert.All(geometry.Vertices(Mark).Chunk(4), q => Assert.True(q.Max(v => v.Color.A) > 0f));
    }
}
