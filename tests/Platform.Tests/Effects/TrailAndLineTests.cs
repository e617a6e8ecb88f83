using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Platform.Tests.Effects;

public class TrailAndLineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private static readonly EffectView Above = new(new Vector3(0, 50, 0), Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY, 60f, 1f);

    public void Dispose() => _host.Dispose();

    private T Live<T>(T effect) where T : Behaviour
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.AddBehaviour(effect);
        _host.Runtime.AddToScene(obj);
        return effect;
    }

    private void Drive(Transform t, float speed, float seconds)
    {
        var frames = (int)MathF.Round(seconds / _host.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            t.Position += new Vector3(0, 0, speed * _host.FrameSeconds);
            _host.Step();
        }
    }

    [Fact]
    public void A_trail_drops_points_older_than_its_lifetime()
    {
        var trail = Live(new TrailRenderer { Lifetime = 0.5f, MinVertexDistance = 0.1f });
        _host.Step();
        Drive(trail.Transform, speed: 10f, seconds: 2f);

        // 0.5 s at 10 m/s: about 5 m of trail behind the object, nothing older.
        var zs = trail.Points.Select(p => p.Z).ToList();
        Assert.InRange(trail.Transform.Position.Z - zs.Min(), 4.5f, 5.3f);
        Assert.InRange(trail.PointCount, 25, 52);

        trail.Emitting = false;
        _host.Advance(0.55f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_trail_that_stops_and_starts_again_leaves_two_unjoined_pieces()
    {
        var trail = Live(new TrailRenderer { Lifetime = 30f, MinVertexDistance = 0.5f, Alignment = TrailAlignment.Flat, StartWidth = 0.4f, EndWidth = 0.4f });
        _host.Step();
        Drive(trail.Transform, 5f, 1f);      // a skid mark of 5 m
        trail.Emitting = false;
        Drive(trail.Transform, 5f, 1f);      // rolling on without marking
        trail.Emitting = true;
        Drive(trail.Transform, 5f, 1f);      // a second mark

        var geometry = new EffectGeometry();
        trail.Fill(geometry, Above);
        var quads = geometry.Vertices(trail.Material);
        // No quad spans the unmarked stretch between z = 5 and z = 10.
        for (var q = 0; q < quads.Count; q += 4)
        {
            var zMin = Enumerable.Range(q, 4).Min(i => quads[i].Position.Z);
            var zMax = Enumerable.Range(q, 4).Max(i => quads[i].Position.Z);
            Assert.False(zMin < 5.5f && zMax > 9.5f, $"a quad joins the pieces from {zMin} to {zMax}");
        }
        // Flat marks lie on the ground, 0.4 m across.
        Assert.Equal(0f, quads[0].Position.Y, 3);
        Assert.Equal(0.4f, Vector3.Distance(quads[0].Position, quads[1].Position), 3);
    }

    /// <summary>View volumes round a skid mark laid from z = 0 to z = 15 along x = 0, 0.4 m wide.</summary>
    public static TheoryData<string, Vector3, Vector3, bool> Views => new()
    {
        { "looking down at it", new Vector3(0, 30, 7), new Vector3(0, 0, 7), true },
        { "looking away from it", new Vector3(0, 2, -5), new Vector3(0, 2, -40), false },
        { "seeing only its far end", new Vector3(0, 3, 40), new Vector3(0, 0, 14), true },
        { "far to one side, looking further out", new Vector3(60, 5, 7), new Vector3(120, 5, 7), false },
    };

    private static Frustum Volume(Vector3 eye, Vector3 target)
    {
        var up = MathF.Abs(Vector3.Normalize(target - eye).Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        return new(Matrix4x4.CreateLookAt(eye, target, up) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.3f, 300f));
    }

    private TrailRenderer SkidMark()
    {
        var trail = Live(new TrailRenderer { Lifetime = 30f, MinVertexDistance = 0.5f, Alignment = TrailAlignment.Flat, StartWidth = 0.4f, EndWidth = 0.4f });
        _host.Step();
        Drive(trail.Transform, 5f, 3f);
        trail.Emitting = false;
        return trail;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_trail_told_the_view_volume_leaves_out_only_what_no_part_of_shows(string view, Vector3 eye, Vector3 target, bool seen)
    {
        var trail = SkidMark();
        var volume = Volume(eye, target);
        var (all, told) = FillTwice(trail, Above, Above with { Volume = volume });

        var every = all.Vertices(trail.Material);
        var kept = told.Vertices(trail.Material);
        Assert.Equal(seen, every.Any(v => volume.Contains(v.Position)));
        Assert.Equal(seen, kept.Count > 0);
        Assert.Empty(QuadsInView(every, volume).Except(QuadsInView(kept, volume)));
        Assert.True(every.Count > 0, $"{view}: the mark was not laid");
    }

    /// <summary>The trail's quads for a view with nothing known of what it sees, and for the same view told more.</summary>
    private static (EffectGeometry All, EffectGeometry Told) FillTwice(TrailRenderer trail, EffectView plain, EffectView told)
    {
        var all = new EffectGeometry();
        trail.Fill(all, plain);
        var kept = new EffectGeometry();
        trail.Fill(kept, told);
        return (all, kept);
    }

    /// <summary>The quads (as their four corners) with a corner inside the volume.</summary>
    private static List<string> QuadsInView(IReadOnlyList<EffectVertex> corners, Frustum volume)
    {
        var quads = new List<string>();
        for (var q = 0; q + 3 < corners.Count; q += 4)
            if (Enumerable.Range(q, 4).Any(i => volume.Contains(corners[i].Position)))
                quads.Add(string.Join(" ", Enumerable.Range(q, 4).Select(i => corners[i].Position)));
        return quads;
    }

    [Fact]
    public void A_long_mark_seen_in_part_makes_the_quads_in_view_and_few_others()
    {
        var trail = Live(new TrailRenderer { Lifetime = 30f, MinVertexDistance = 0.5f, Alignment = TrailAlignment.Flat, StartWidth = 0.4f, EndWidth = 0.4f });
        _host.Step();
        Drive(trail.Transform, 5f, 10f);
        // Straight down on z = 20 to 24 of a mark 50 m long.
        var volume = new Frustum(Matrix4x4.CreateLookAt(new Vector3(0, 30, 22), new Vector3(0, 0, 22), Vector3.UnitZ)
            * Matrix4x4.CreateOrthographic(6f, 4f, 1f, 100f));
        var (all, told) = FillTwice(trail, Above, Above with { Volume = volume });

        var every = all.Vertices(trail.Material);
        var kept = told.Vertices(trail.Material);
        Assert.Equal(QuadsInView(every, volume), QuadsInView(kept, volume));
        Assert.NotEmpty(QuadsInView(kept, volume));
        Assert.InRange(kept.Count, 1, every.Count / 2);
    }

    [Fact]
    public void A_mark_whose_middle_line_is_out_of_view_but_whose_edge_is_in_it_is_kept()
    {
        var trail = SkidMark();
        // Straight down on the strip x = 0.1 to 20: the mark's points (x = 0) lie outside, its right edge (x = 0.2) inside.
        var volume = new Frustum(Matrix4x4.CreateLookAt(new Vector3(10.05f, 30, 7), new Vector3(10.05f, 0, 7), Vector3.UnitZ)
            * Matrix4x4.CreateOrthographic(19.9f, 40f, 1f, 100f));
        Assert.False(volume.Contains(new Vector3(0, 0, 7)));
        Assert.True(volume.Contains(new Vector3(0.19f, 0, 7)));

        var told = new EffectGeometry();
        trail.Fill(told, Above with { Volume = volume });

        Assert.NotEmpty(told.Vertices(trail.Material));
    }

    /// <summary>Views straight down on stretches of a mark laid along x = 0 from z = 0 to z = 60, of which only the last 20 m are kept.</summary>
    public static TheoryData<string, float, bool> Stretches => new()
    {
        { "the newest end, reaching to the object", 59.5f, true },
        { "the oldest points kept", 41f, true },
        { "the middle of what is kept", 50f, true },
        { "points already dropped", 20f, false },
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void A_trail_that_has_dropped_its_oldest_points_is_judged_against_the_view_by_what_it_keeps(string stretch, float z, bool seen)
    {
        // 120 points laid, 40 kept: the boxes kept for runs of points must follow the oldest ones out.
        var trail = Live(new TrailRenderer { Lifetime = 60f, MinVertexDistance = 0.5f, MaxPoints = 40, Alignment = TrailAlignment.Flat, StartWidth = 0.4f, EndWidth = 0.4f });
        _host.Step();
        Drive(trail.Transform, 5f, 12f);
        Assert.Equal(40, trail.PointCount);
        var volume = new Frustum(Matrix4x4.CreateLookAt(new Vector3(0, 30, z), new Vector3(0, 0, z), Vector3.UnitZ)
            * Matrix4x4.CreateOrthographic(6f, 3f, 1f, 100f));

        var (all, told) = FillTwice(trail, Above, Above with { Volume = volume });

        var inView = QuadsInView(all.Vertices(trail.Material), volume);
        Assert.Equal(seen, inView.Count > 0);
        Assert.Equal(inView, QuadsInView(told.Vertices(trail.Material), volume));
        Assert.InRange(told.QuadCount, seen ? 1 : 0, seen ? all.QuadCount / 2 : 0);
        Assert.True(all.QuadCount >= 39, $"{stretch}: the mark was not laid");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mark_behind_a_solid_box_makes_no_quads_and_the_part_in_front_of_it_all_of_them(bool toldTheVolume)
    {
        // Down the street from head height: a mark laid from z = 0 to z = 60, a wall across the street at z = 20.
        var trail = Live(new TrailRenderer { Lifetime = 60f, MinVertexDistance = 0.5f, Alignment = TrailAlignment.Flat, StartWidth = 0.4f, EndWidth = 0.4f });
        _host.Step();
        Drive(trail.Transform, 5f, 12f);
        trail.Emitting = false;
        var eye = new Vector3(0f, 2f, -5f);
        var occlusion = new OcclusionBuffer();
        occlusion.Begin(eye, MathX.LookRotation(Vector3.UnitZ), 60f, 16f / 9f, 0.3f);
        occlusion.AddBox(Bounds.FromMinMax(new Vector3(-10f, 0f, 20f), new Vector3(10f, 10f, 21f)));
        var view = new EffectView(eye, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 60f, 16f / 9f) { Volume = toldTheVolume ? Volume(eye, eye + Vector3.UnitZ) : null };

        var (all, told) = FillTwice(trail, view, view with { Occlusion = occlusion });

        var every = all.Vertices(trail.Material);
        var kept = told.Vertices(trail.Material);
        Assert.Contains(every, v => v.Position.Z > 30f);
        // Links are judged in runs of sixteen (8 m here): the run that crosses the wall shows, none after it.
        Assert.DoesNotContain(kept, v => v.Position.Z > 26f);
        Assert.Equal(every.Where(v => v.Position.Z < 19f).Select(v => v.Position), kept.Where(v => v.Position.Z < 19f).Select(v => v.Position));
    }

    /// <summary>A spot of each kind, filled in the order given.</summary>
    private static List<EffectMaterial> DrawOrder(EffectGeometry geometry, params EffectMaterial[] materials)
    {
        geometry.Clear();
        foreach (var m in materials) geometry.Quad(m, Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, Color.White, Color.White, Color.White, Color.White);
        var order = new List<EffectMaterial>();
        geometry.MaterialsInDrawOrder(order);
        return order;
    }

    [Fact]
    public void Blended_batches_keep_one_order_whichever_effects_were_filled_first_or_left_out()
    {
        var mark = new EffectMaterial(EffectBlend.Alpha, EffectShape.Solid);
        var smoke = new EffectMaterial(EffectBlend.Alpha, EffectShape.SoftDisc);
        var fire = new EffectMaterial(EffectBlend.Additive, EffectShape.SoftDisc);
        var flare = new EffectMaterial(EffectBlend.Additive, EffectShape.Ring, DepthTest: false);
        var geometry = new EffectGeometry();
        var expected = new[] { mark, smoke, fire, flare };

        Assert.Equal(expected, DrawOrder(geometry, flare, fire, smoke, mark));
        // A frame in which the marks were out of view, then one in which they come back last.
        Assert.Equal(new[] { smoke, fire, flare }, DrawOrder(geometry, smoke, fire, flare));
        Assert.Equal(expected, DrawOrder(geometry, smoke, fire, flare, mark));
    }

    [Fact]
    public void A_line_is_one_quad_per_segment_with_its_widths_and_colours()
    {
        var line = Live(new LineRenderer { StartWidth = 0.2f, EndWidth = 1f, StartColor = Color.Red, EndColor = Color.Blue });
        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10) });

        var geometry = new EffectGeometry();
        line.Fill(geometry, Above);
        var v = geometry.Vertices(line.Material);
        Assert.Equal(2, geometry.QuadCount);
        Assert.Equal(0.2f, Vector3.Distance(v[0].Position, v[1].Position), 3);
        Assert.Equal(Color.Red, v[0].Color);
        Assert.Equal(Color.Blue, v[6].Color);
        // The far end of the last segment is the full width.
        Assert.Equal(1f, Vector3.Distance(v[6].Position, v[7].Position), 3);
    }
}
