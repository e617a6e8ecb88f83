/*
 * Checks the minimap in a headless play scene by what it leaves behind: the area its picture
 * covers, the list of cameras asked for a one-shot drawing, and the anchored positions of the
 * pieces and marks on the HUD. Expected positions come from MinimapBlips, fed with the map's
 * target, yaw and shown half width, so these have to be read after the last step that could move
 * the hero. Marks and route pieces sit in fixed arrays of which only the first few are in use, as
 * told by the Shown counts. The clipping and tint tests work on plain values and open no scene.
 */
using System.Numerics;
using Steelshift.Game.Tests.Support;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Gameplay;

/// <summary>
/// The play scene's minimap: one picture of the whole city, drawn once, with what moves drawn over it
/// by the HUD, and tinted by the hour.
/// </summary>
public sealed class MinimapTests
{
    [Fact]
    public void the_picture_covers_every_street_and_building_with_room_for_a_full_map_round_a_form_at_the_edge()
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        var map = PlaySceneFixture.Gm.miniMap!;
        // A square view turned by 45 degrees reaches its half diagonal from the centre: a half
        // width of 70 m needs about 99 m of picture beyond a form at the edge.
        var reach = map.ShownHalfWidth * MathF.Sqrt(2f);
        // The area is a Vector2 laid on the ground, so its Y is compared with the world's Z below.
        var min = map.AreaMin + new Vector2(reach);
        var max = map.AreaMin + new Vector2(map.AreaSize - reach);
        var city = game.Runtime.FindByName("City")!;
        var checkedParts = 0;
        foreach (var r in city.GetBehavioursInChildren<MeshRenderer>())
        {
            if (r.Owner.Tag != Tags.Buildings && !r.Owner.Name.EndsWith("Streets", StringComparison.Ordinal)) continue;
            var b = r.WorldBounds;
            Assert.True(b.Min.X >= min.X && b.Min.Z >= min.Y && b.Max.X <= max.X && b.Max.Z <= max.Y, $"{r.Owner.Name} {b.Min}–{b.Max} reaches past {min}–{max}");
            checkedParts++;
        }
        // Guards against a loop that passes because it found nothing to check: at least two parts
        // are expected for each cell of the district grid, so a 4 by 4 grid would need 32.
        Assert.True(checkedParts >= 2 * CityMeshes.Districts * CityMeshes.Districts, $"{checkedParts} parts of the city checked");
        // As many pixels to the metre as the map showed when its camera drew 140 m into 256.
        Assert.InRange(map.MapCamera!.TargetTexture!.Width / map.AreaSize, 256f / 140f, 2.5f);
    }

    [Fact]
    public void the_map_is_drawn_a_tile_a_frame_under_the_objective_and_the_map_camera_not_asked_again_in_play_even_across_a_change_of_form()
    {
        using var play = new PlayScene(mode: 1);
        var map = play.Gm.miniMap!;
        var lens = map.MapCamera!;
        var asks = play.Runtime.Render.OneShotCameras;
        // The headless host draws nothing: the asks are cleared as a window's frame would clear them.
        var frames = 0;
        // The frame count is raised only while the picture is not whole, so on leaving the loop it
        // equals the steps taken. The limit of 100 ends the loop if the picture never gets
        // finished.
        while (!map.Baked && frames++ < 100)
        {
            play.Runtime.Render.ClearOneShots();
            play.Game.Step();
        }
        Assert.True(map.Baked, "the picture is not whole after 100 frames");
        // One tile a frame means at least as many steps as there are tiles, with up to three more
        // allowed: 4 tiles a side would give 16 to 19.
        Assert.InRange(frames, map.TilesPerSide * map.TilesPerSide, map.TilesPerSide * map.TilesPerSide + 3);
        // The ask for the last tile may still be on the list, and would look like a new one in the
        // checks below.
        play.Runtime.Render.ClearOneShots();
        play.Press(Key.Enter);
        Assert.True(map.Enabled);
        Assert.DoesNotContain(lens, asks.Items);
        // What the map camera draws is the city alone: nothing that moves is in the picture.
        var drawn = play.Runtime.Render.Renderers.Items.Where(r => r.IsActiveAndEnabled && lens.Draws(r.Owner)).ToList();
        var city = play.Runtime.FindByName("City")!;
        var strays = drawn.Where(r => !Under(r.Owner, city)).Select(r => Path(r.Owner)).Distinct().ToList();
        Assert.True(strays.Count == 0, "the map's picture would show " + string.Join(", ", strays));
        Assert.Contains(drawn, r => r.Owner.Tag == Tags.Buildings);
        foreach (var moving in new[] { play.Hero, play.Runtime.FindByName("Racers")!, play.Runtime.FindByName("Population")! })
        {
            var parts = moving.GetBehavioursInChildren<MeshRenderer>();
            // Without this, a group with no renderers would pass the next check for want of
            // anything to test.
            Assert.NotEmpty(parts);
            Assert.DoesNotContain(parts, r => lens.Draws(r.Owner));
        }
        // The digit key goes down at step 20 and the car is looked at only at step 140, which
        // leaves about 120 frames for the change of form. The T key follows at 160 with 40 steps
        // still to run, so both changes fall under the check that the map camera is not asked.
        for (var i = 0; i < 200; i++)
        {
            if (i == 20) play.Press(Key.Digit1);
            if (i == 160) play.Press(Key.T);
            play.Game.Step();
            Assert.DoesNotContain(lens, asks.Items);
            if (i == 140)
            {
                // In the car the dashboard's GPS shows the same picture, round the car, and draws nothing of its own.
                var car = play.Gm.currentPlayer!;
                Assert.NotSame(play.Hero, car);
                var gps = car.GetBehaviour<GpsCam>()!;
                Assert.Same(lens.TargetTexture, gps.screen!.Picture);
                // The GPS centre is a fraction of the whole picture. With an area starting at
                // (-500, -500) and 1000 m wide, a car at X 0, Z 250 belongs at (0.5, 0.75).
                var p = car.Transform.Position;
                var centre = gps.screen.PictureCorners!.Value.Centre;
                Assert.True(Vector2.Distance((new Vector2(p.X, p.Z) - map.AreaMin) / map.AreaSize, centre) < 1e-3f, $"the GPS shows {centre}");
                Assert.DoesNotContain(asks.Items, c => c.TargetTexture != null && c.TargetTexture.Name.Contains("Gps", StringComparison.Ordinal));
            }
        }
        // The camera component itself is off: its pictures come from one-shot asks, not from being
        // drawn as a regular camera.
        Assert.False(lens.Enabled);
    }

    [Fact]
    public void when_night_falls_the_picture_is_drawn_again_with_the_night_buildings_a_tile_a_frame()
    {
        using var play = new PlayScene(mode: 1);
        play.Gm.cycleSky!.SetHour(12f);
        play.Game.Step();
        play.Press(Key.Enter);
        var map = play.Gm.miniMap!;
        var asks = play.Runtime.Render.OneShotCameras;
        // One more step and a clear take away asks left over from daytime, so the count below
        // starts with nightfall.
        play.Game.Step();
        play.Runtime.Render.ClearOneShots();
        play.Gm.cycleSky.SetHour(20f);
        // The list is cleared after every step, so this counts the frames in which the map camera
        // was asked, not the asks that pile up.
        var asked = 0;
        for (var i = 0; i < 60; i++)
        {
            play.Game.Step();
            if (asks.Contains(map.MapCamera!))
            {
                asked++;
                // Shader and light are checked at each ask and not once at the end, since a tile
                // drawn before the switch would leave a daylight patch in the night picture.
                Assert.Equal(GameManager.NightShader, play.Gm.mainBuildingMaterial!.Shader);
                Assert.Equal(play.Gm.miniMapLight!.nightLight, map.MapCamera!.FixedLight);
            }
            play.Runtime.Render.ClearOneShots();
        }
        // An exact count: fewer would leave old tiles in the picture, and more would mean that a
        // further round had begun within the 60 frames.
        Assert.Equal(map.TilesPerSide * map.TilesPerSide, asked);
    }

    [Fact]
    public void the_mission_route_and_its_mark_are_drawn_over_the_map_along_the_line_the_hero_follows()
    {
        using var play = new PlayScene(mode: 2);
        var route = play.Runtime.FindBehaviour<MinimapRoute>()!;
        // The call is looked for between 9.5 and 10.5 seconds of play. The route must still be
        // empty then, as it appears only once the call is answered.
        play.Game.Advance(9.5f);
        Assert.True(play.Game.AdvanceUntil(() => play.Gm.callPanel!.ActiveSelf, 1f));
        Assert.Equal(0, route.Shown);
        play.Press(Key.Y);
        play.Game.Step(3);
        Assert.True(route.Shown > 0, "no piece of the route is on the map");
        Assert.True(route.MarkShown);
        var map = play.Gm.miniMap!;
        var centre = map.Target!.Transform.Position;
        var line = play.Gm.missionModeLevels[0]!.levelObject!.GetBehaviourInChildren<GpsHandler>()!.lineRenderer!;
        // The line keeps its points in its own space, so each is taken to world space first and
        // then onto the turned map.
        var onMap = line.Points.Select(p => MinimapBlips.OnMap(centre, map.Yaw, line.Transform.TransformPoint(p), map.ShownHalfWidth, route.halfSize)).ToList();
        for (var i = 0; i < route.Shown; i++)
        {
            var piece = route.pieces[i];
            Assert.True(piece.Owner.ActiveSelf);
            var at = piece.AnchoredPosition;
            Assert.True(MathF.Abs(at.X) <= route.halfSize && MathF.Abs(at.Y) <= route.halfSize, $"piece {i} at {at} is off the map");
            // Takes the distance to the nearest stretch of the route, pairing each point with the
            // one before it. The route needs two points or more, because Min throws on an empty
            // sequence.
            var off = Enumerable.Range(1, onMap.Count - 1).Min(k => DistanceToSegment(at, onMap[k - 1], onMap[k]));
            Assert.True(off < 0.5f, $"piece {i} at {at} is {off:0.0} units off the route");
        }
        // Pieces past the shown count must be switched off, or stretches of an earlier route would
        // stay on the map.
        for (var i = route.Shown; i < route.pieces.Length; i++) Assert.False(route.pieces[i].Owner.ActiveSelf);
        // The mark sits on the check point, or on the rim towards it.
        var checkPoint = play.Gm.missionModeLevels[0]!.levelCheckPoint;
        // Exact equality holds because no step has run since the centre was read, so both sides
        // start from the same numbers.
        Assert.Equal(MinimapBlips.MapPoint(centre, map.Yaw, checkPoint, map.ShownHalfWidth, route.halfSize), route.missionMark!.AnchoredPosition);
    }

    [Fact]
    public void traffic_and_pickups_on_the_map_have_marks_where_they_are_and_a_pickup_taken_loses_its_mark()
    {
        using var play = new PlayScene(mode: 1);
        play.Press(Key.Enter);
        var marks = play.Runtime.FindBehaviour<MinimapMarks>()!;
        var map = play.Gm.miniMap!;
        Assert.True(play.Game.AdvanceUntil(() => marks.CarsShown > 0, 20f), "no traffic came onto the map");
        // The hero faces off the street grid, so the map and the cars' bars are turned by an odd angle.
        play.Hero.Transform.Rotation = MathX.Euler(0f, 30f, 0f);
        play.Game.Step();
        var centre = map.Target!.Transform.Position;
        // AllEnabled is reached through the type and not through this scene, so IsLiveIn narrows
        // it to the cars of this runtime.
        var cars = AIDamage.AllEnabled.Where(a => a.type == AIType.Car && a.IsLiveIn(play.Runtime)).ToList();
        for (var i = 0; i < marks.CarsShown; i++)
        {
            var bar = marks.cars[i];
            // No order of bars is assumed: each is paired with the car whose map position lies
            // nearest, and the next check demands that the two really coincide.
            var car = cars.MinBy(c => Vector2.Distance(bar.AnchoredPosition, MinimapBlips.OnMap(centre, map.Yaw, c.Transform.Position, map.ShownHalfWidth, marks.halfSize)))!;
            Assert.True(Vector2.Distance(bar.AnchoredPosition, MinimapBlips.OnMap(centre, map.Yaw, car.Transform.Position, map.ShownHalfWidth, marks.halfSize)) < 1e-3f);
            // The bar runs the way the car drives: its length (up the screen, unturned; the layout
            // turns counter-clockwise as seen, y down) along the car's heading on the map.
            var angle = UiTurn.AngleOf(bar.Transform.LocalRotation);
            // With y pointing down, an angle of 0 gives (0, -1), up the screen, and a quarter turn
            // counter-clockwise gives (-1, 0), to the left.
            var along = new Vector2(-MathF.Sin(angle), -MathF.Cos(angle));
            // Puts a point just ahead of the car on the map and takes the bar's position from it.
            // The with clause binds before the plus, so only the heading is flattened and the car
            // keeps its own height.
            var ahead = MinimapBlips.OnMap(centre, map.Yaw, car.Transform.Position + car.Transform.Forward with { Y = 0f }, map.ShownHalfWidth, marks.halfSize) - bar.AnchoredPosition;
            var cos = Vector2.Dot(along, Vector2.Normalize(ahead));
            // A bar looks the same from both ends, so either sign of the cosine will do. A limit
            // of 0.99 allows about 8 degrees of error.
            Assert.True(MathF.Abs(cos) > 0.99f, $"car {i}'s bar is turned off its heading ({cos:0.00})");
        }
        for (var i = marks.CarsShown; i < marks.cars.Length; i++) Assert.False(marks.cars[i].Owner.ActiveSelf);

        // On a street corner with a health pickup: its mark is there, until it is taken.
        var pickup = marks.pickupRoot!.Children.First(p => p.Name == "HealthPickup");
        // The hero stands 20 m to the side, near enough for the mark to show, and the taking is
        // left to the PostEffect call below.
        play.Hero.Transform.Position = pickup.Transform.Position + new Vector3(20f, -0.8f, 0f);
        play.Game.Step(2);
        // The hero has been moved, so the centre read earlier no longer fits the map.
        centre = map.Target.Transform.Position;
        var where = MinimapBlips.OnMap(centre, map.Yaw, pickup.Transform.Position, map.ShownHalfWidth, marks.halfSize);
        var shown = marks.PickupsShown;
        Assert.Contains(marks.pickups.Take(shown), m => Vector2.Distance(m.AnchoredPosition, where) < 1e-3f);
        pickup.GetBehaviour<PickupItem>()!.PostEffect();
        play.Game.Advance(0.5f);
        Assert.Equal(shown - 1, marks.PickupsShown);
        // Only the marks in use are searched, since one that has been put away may still hold its
        // old position.
        Assert.DoesNotContain(marks.pickups.Take(marks.PickupsShown), m => Vector2.Distance(m.AnchoredPosition, where) < 1e-3f);
    }

    /// <summary>
    /// Each row gives a heading and the place of the N as a share of the reach, with y down, so -1
    /// is the top. The rim is a square: at heading 330 north points along (0.5, -0.866), which is
    /// stretched until its longer side is 1 and becomes (0.577, -1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]     // facing north: the N at the top, where it always stood
    [InlineData(90f, -1f, 0f)]    // facing east: north is to the left
    [InlineData(180f, 0f, 1f)]    // facing south: at the bottom
    [InlineData(45f, -1f, -1f)]   // facing north-east: in the top-left corner
    [InlineData(330f, 0.577f, -1f)] // facing a little west of north: on the top edge, right of the middle
    public void the_north_mark_stands_on_the_rim_on_the_norths_side_of_the_turned_map(float heading, float x, float y)
    {
        using var play = new PlayScene(mode: 1);
        play.Press(Key.Enter);
        var marks = play.Runtime.FindBehaviour<MinimapMarks>()!;
        play.Hero.Transform.Rotation = MathX.Euler(0f, heading, 0f);
        play.Game.Step();
        Assert.Equal(heading, play.Gm.miniMap!.Yaw, 0.01f);
        var reach = marks.halfSize - marks.northInset;
        var at = marks.north!.AnchoredPosition;
        Assert.True(Vector2.Distance(at, new Vector2(x, y) * reach) < 0.1f, $"N at {at}, not {new Vector2(x, y) * reach}");
        Assert.True(marks.north.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// Builds the name from the root down, such as "City/Block/Wall", so that a failure message
    /// tells where a stray sits.
    /// </summary>
    private static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;

    /// <summary>
    /// The walk up the parents starts at the object itself, so the root counts as being under
    /// itself.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Projects the point onto the segment and holds the result between its ends: (3, 4) against
    /// (0, 0) to (10, 0) gives t = 0.3 and a distance of 4. A segment shorter than a thousandth of
    /// a unit counts as its first point, which avoids dividing by zero.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var t = d.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + d * t);
    }

    /// <summary>
    /// Rows hold the two ends, whether a part is kept, and the ends after the cut, for a square
    /// reaching 10 units each way from the origin. In the corner row x + y is 21 all along the
    /// line, while the corner itself has 20, so the line just misses.
    /// </summary>
    public static TheoryData<Vector2, Vector2, bool, Vector2, Vector2> Segments => new()
    {
        // Inside: kept as it is.
        { new(-5f, 2f), new(6f, -3f), true, new(-5f, 2f), new(6f, -3f) },
        // Across the right edge: cut at it.
        { new(0f, 0f), new(20f, 0f), true, new(0f, 0f), new(10f, 0f) },
        // Through the square from corner to corner beyond it.
        { new(-20f, -20f), new(20f, 20f), true, new(-10f, -10f), new(10f, 10f) },
        // Wholly outside, though its line crosses the square.
        { new(12f, 0f), new(30f, 5f), false, default, default },
        // Passing by a corner.
        { new(5f, 16f), new(16f, 5f), false, default, default },
        // Along the top edge, pointing in.
        { new(-30f, -10f), new(0f, -10f), true, new(-10f, -10f), new(0f, -10f) },
    };

    /// <summary>
    /// ClipToSquare moves both ends in place and tells whether a part remains. When it returns
    /// false the ends are not looked at, so those rows carry defaults.
    /// </summary>
    [Theory]
    [MemberData(nameof(Segments))]
    public void a_piece_of_route_is_cut_at_the_map_edge(Vector2 a, Vector2 b, bool kept, Vector2 from, Vector2 to)
    {
        Assert.Equal(kept, MinimapRoute.ClipToSquare(ref a, ref b, 10f));
        if (!kept) return;
        Assert.True(Vector2.Distance(from, a) < 1e-4f && Vector2.Distance(to, b) < 1e-4f, $"cut to {a}–{b}");
    }

    [Fact]
    public void the_tint_leaves_a_picture_as_drawn_under_its_own_light_and_darkens_the_noon_one_into_a_blue_night_through_dusk()
    {
        var cycle = new DayNightCycle();
        // These two stand for the light a day or a night picture was drawn under; the tint is
        // worked out from one of them to the light of the hour.
        var noon = MinimapLight.NoonLight(cycle, GameplaySky.Looks.Noon);
        var midnight = MinimapLight.MidnightLight(cycle, GameplaySky.Looks.Night);
        // The play scene's fog, seen from the map camera's 150 m.
        var fog = 1f - MathF.Exp(-0.0045f * 150f);
        // Gives the tint at an hour for a picture drawn under the given light, or under noon if
        // none is named. It sets the hour on the shared cycle before reading the light direction,
        // which would otherwise belong to the previous call. The fog share passed along is 1 -
        // e^-0.675, about 0.49.
        Color At(float hour, CameraLight? drawn = null)
        {
            var look = DayNightLighting.LookAt(GameplaySky.Looks, hour, cycle.SunriseHour, cycle.SunsetHour);
            cycle.SetHour(hour);
            return MinimapLight.TintFor(drawn ?? noon, new CameraLight(cycle.LightDirection, look.Sun * look.Intensity, look.Ambient, look.Fog), fog);
        }
        var dark = At(0f, midnight);
        Assert.True(dark.R > 0.99f && dark.G > 0.99f && dark.B > 0.99f, $"the night picture at midnight {dark}");
        var midday = At(12f);
        Assert.True(midday.R > 0.99f && midday.G > 0.99f && midday.B > 0.99f, $"noon {midday}");
        var dusk = At(18.5f);
        var night = At(0f);
        Assert.True(Brightness(night) < Brightness(dusk) && Brightness(dusk) < Brightness(midday), $"night {night}, dusk {dusk}");
        Assert.True(Brightness(night) < 0.35f, $"night {night} is not dark");
        Assert.True(night.B > night.R, $"night {night} is not blue");
    }

    /// <summary>
    /// A plain mean of the three channels, enough to put tints in order: (0.2, 0.3, 0.4) gives 0.3.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}
