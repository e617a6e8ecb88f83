using System.Numerics;
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Tests.UI;

public class RadialFadeTests
{
    private static readonly RadialFade EdgeGlow = new(0.55f, 0.5f, 2f);

    public static TheoryData<string, UiBox, RadialFade, float> Rings => new()
    {
        // Half a step of 8-bit colour over the image's alpha: below it a pixel keeps its byte.
        { "an edge glow over the screen, a faint hit", new UiBox(0f, 0f, 1280f, 720f), EdgeGlow, 0.5f / 255f / 0.23f },
        { "an edge glow over the screen, a full hit", new UiBox(0f, 0f, 1280f, 720f), EdgeGlow, 0.5f / 255f },
        { "a square off the origin", new UiBox(37.5f, 12.25f, 300f, 300f), EdgeGlow, 0.01f },
        { "a thin strip", new UiBox(-20f, 400f, 900f, 40f), new RadialFade(0.2f, 0.9f, 1f), 0.05f },
        { "a fade that starts at the centre", new UiBox(0f, 0f, 200f, 100f), new RadialFade(0f, 1f, 3f), 0f },
        { "a fade that reaches only the corners", new UiBox(0f, 0f, 640f, 360f), new RadialFade(1.2f, 0.3f, 2f), 0.02f },
    };

    private static bool InQuad(ReadOnlySpan<Vector2> q, Vector2 p)
    {
        // Inside a convex quad (a corner may repeat): on the same side of every edge that has a length.
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) % 4];
            if (a == b) continue;
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            var s = Math.Sign(cross);
            if (s == 0) return false;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0;
    }

    /// <summary>
    /// Every point whose alpha reaches the threshold lies in exactly one quad (a blended pixel drawn
    /// twice would show darker), no quad reaches far inside the ellipse where the fade starts to
    /// show, and none leaves the box.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rings))]
    public void the_ring_covers_once_every_point_that_shows_and_leaves_the_middle_clear(string ring, UiBox box, RadialFade fade, float minAlpha)
    {
        var quads = new List<Vector2>();
        var reach = fade.ReachOf(minAlpha);
        RadialFade.Ring(box, reach, quads);
        Assert.Equal(0, quads.Count % 4);
        Assert.NotEmpty(quads);
        foreach (var p in quads)
            Assert.True(p.X >= box.X - 1e-3f && p.X <= box.X + box.Width + 1e-3f && p.Y >= box.Y - 1e-3f && p.Y <= box.Y + box.Height + 1e-3f, $"{ring}: a corner at {p} is outside {box}");
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(quads);
        int shown = 0, covered = 0;
        // An uneven grid, so no sample lands on a quad's edge.
        for (var i = 0; i < 97; i++)
            for (var j = 0; j < 61; j++)
            {
                var p = box.PointAt(new Vector2((i + 0.37f) / 97f, (j + 0.61f) / 61f));
                var r = RadialFade.RadiusIn(box, p);
                var holders = 0;
                for (var q = 0; q < span.Length; q += 4)
                    if (InQuad(span.Slice(q, 4), p)) holders++;
                Assert.True(holders <= 1, $"{ring}: {p} lies in {holders} quads");
                if (fade.AlphaAt(r) >= minAlpha)
                {
                    shown++;
                    Assert.True(holders == 1, $"{ring}: {p} (alpha {fade.AlphaAt(r):0.0000}) is in no quad");
                }
                if (holders == 0) continue;
                covered++;
                // The inner edges are chords of the ellipse: they cut in by the chord's sag, a few hundredths at most.
                Assert.True(r >= reach * 0.95f, $"{ring}: {p} at radius {r:0.000} is drawn, well inside {reach:0.000}");
            }
        Assert.True(shown > 0, $"{ring}: the fade shows nowhere, so the case proves nothing");
        Assert.True(covered < 97 * 61 || reach <= 0f, $"{ring}: the whole box is drawn");
    }

    [Fact]
    public void an_edge_glow_faint_enough_to_change_no_pixel_draws_nothing()
    {
        var quads = new List<Vector2> { Vector2.One };
        // At the corners the glow's alpha is 1; over an image alpha of a thousandth it stays under half a step.
        RadialFade.Ring(new UiBox(0f, 0f, 1280f, 720f), EdgeGlow.ReachOf(0.5f / 255f / 0.001f), quads);
        Assert.Empty(quads);
    }

    public static TheoryData<float, float> Reaches => new()
    {
        // threshold, radius where the edge glow first reaches it
        { 0.0085f, 0.55f + 0.5f * MathF.Sqrt(0.0085f) },
        { 0.25f, 0.8f },
        { 1f, 1.05f },
    };

    /// <summary>The ring starts where the fade first reaches the threshold: just inside it the alpha is under it.</summary>
    [Theory]
    [MemberData(nameof(Reaches))]
    public void the_ring_starts_where_the_alpha_reaches_the_threshold(float minAlpha, float radius)
    {
        var reach = EdgeGlow.ReachOf(minAlpha);
        Assert.Equal(radius, reach, 4);
        Assert.True(EdgeGlow.AlphaAt(reach - 0.002f) < minAlpha);
        Assert.True(EdgeGlow.AlphaAt(reach + 0.002f) >= minAlpha);
    }
}
