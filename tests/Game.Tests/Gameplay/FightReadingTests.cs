/*
 * Runs the real play scene and checks the fight cues on its HUD: the red edge glow, the hit
 * marker, the arrows for opponents off the screen, the map dots and the health bars. Each test
 * starts from Play, which returns the running game and its manager with the scene's own opponents
 * out of the way, and then places soldiers relative to the camera or to a building. The HUD reacts
 * as the game steps, so steps come between placing and reading. The test owns the game and must
 * dispose of it.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Gameplay;

/// <summary>What the play HUD tells the player about the fight: hits, opponents off the screen, on the map and behind walls.</summary>
public sealed class FightReadingTests
{
    private static (Support.GameFixture Game, GameManager Gm) Play()
    {
        var game = PlaySceneFixture.Open(mode: 1);
        game.PressKey(Key.Enter);
        var gm = PlaySceneFixture.Gm;
        // Health is raised far beyond what a test takes away, so no hit can kill the hero and end
        // play.
        gm.maxHealth = gm.hp = 1e6f;
        // Only the opponents a test places.
        if (AIContoller.manager is { } population) population.maxHumans = population.maxVehicles = 0;
        // Zero limits keep the population from growing, but opponents already in the scene must be
        // switched off too. Otherwise they would add arrows and dots to the counts.
        foreach (var e in game.Runtime.FindBehaviours<EnemyWrapper>()) e.Owner.SetActive(false);
        return (game, gm);
    }

    [Fact]
    public void a_hit_glows_at_the_edges_as_strongly_as_the_damage_and_fades()
    {
        var (game, gm) = Play();
        using var _ = game;
        var feedback = HitFeedback.instance!;
        var vignette = gm.BloodScreen!.GetBehaviour<Image>()!;
        gm.UpdateHealth(3f, HealthMode.subtract);
        var small = vignette.Color.A;
        // The first glow has to be gone before the second hit, so that the second reading is due
        // to the 15 damage alone.
        game.Advance(1.2f);
        Assert.Equal(0f, vignette.Color.A);
        gm.UpdateHealth(15f, HealthMode.subtract);
        var big = vignette.Color.A;
        // A hit of 3 gives a partial glow, while 15 is enough to reach full strength.
        Assert.InRange(small, 0.2f, 0.5f);
        Assert.Equal(1f, big, 2);
        // The fade is clear in the middle: only the edges go red.
        var fade = vignette.Fade!.Value;
        Assert.Equal(0f, fade.AlphaAt(0f));
        Assert.True(fade.AlphaAt(0.5f) < 0.05f);
        // The square root of 2, about 1.414, is the distance from the centre to the corner of a
        // square whose half side is 1, so this reads the fade in the corners.
        Assert.True(fade.AlphaAt(MathF.Sqrt(2f)) > 0.9f);
    }

    public static TheoryData<string, float, float, int> Sources => new()
    {
        //  from          x      z      side of the marker: −1 left, 1 right, 0 straight up or down
        { "the right",    12f,   0f,    1 },
        { "the left",    -12f,   0f,   -1 },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void a_bullet_hit_puts_the_marker_on_the_side_it_came_from(string from, float x, float z, int side)
    {
        var (game, gm) = Play();
        using var _ = game;
        game.Step(2);
        var camera = Camera.FindMain(game.Runtime)!.Transform;
        // Raised above the hero's feet so that the round flies at the body and not at the ground.
        var hero = gm.players[0]!.Transform.Position + new Vector3(0f, 1.2f, 0f);
        // The offset follows the camera's own axes, so 12 to the right is the right of the screen
        // whichever way the camera faces.
        var source = hero + camera.Right * x + camera.Forward * z;
        // A soldier's round arrives from there.
        var bullet = game.Runtime.Instantiate(EnemyTemplates.SoldierShot, source, MathX.LookRotation(Vector3.Normalize(hero - source)));
        // The round's end stands for the hit. If it lives longer than 2 seconds the test fails and
        // names the side.
        Assert.True(game.AdvanceUntil(() => bullet.IsDestroyed, 2f), from);
        var marker = gm.BloodScreen!.Parent!.Find("HitMarker")!;
        Assert.True(marker.ActiveSelf);
        // Rounding first lets an offset of less than half a unit count as 0, so a tiny drift is
        // not taken for a side.
        Assert.Equal(side, MathF.Sign(MathF.Round(marker.GetBehaviour<UiRect>()!.AnchoredPosition.X)));
    }

    [Fact]
    public void opponents_off_the_screen_get_edge_arrows_and_every_near_one_a_dot_on_the_map()
    {
        var (game, gm) = Play();
        using var _ = game;
        game.Step(2);
        var camera = Camera.FindMain(game.Runtime)!.Transform;
        var hero = gm.players[0]!.Transform.Position;
        // The height is taken out before normalising, so the 10 and 14 metres are measured along
        // the ground even though the camera is tilted.
        var flatForward = Vector3.Normalize(camera.Forward with { Y = 0f });
        var behind = hero - flatForward * 10f;
        var ahead = hero + flatForward * 14f;
        foreach (var at in new[] { behind, ahead })
            game.Runtime.Instantiate(EnemyTemplates.Soldier, at with { Y = 0.05f }, Quaternion.Identity);
        game.Step(3);
        var arrows = game.Runtime.FindBehaviour<OffscreenArrows>()!;
        // Only the soldier behind needs an arrow. The one ahead is on the screen, but both are
        // near enough for the map.
        Assert.Equal(1, arrows.Shown);
        var glyph = arrows.glyphs[0].Value;
        // The soldier stands behind the hero, not exactly behind the camera's centre line, so the
        // two slanting glyphs are accepted beside the straight one.
        Assert.Contains(glyph, new[] { "↓", "↙", "↘" });
        Assert.Equal(2, game.Runtime.FindBehaviour<MinimapBlips>()!.Shown);
    }

    [Fact]
    public void opponents_the_same_way_get_arrows_that_do_not_cover_one_another()
    {
        var (game, gm) = Play();
        using var _ = game;
        game.Step(2);
        var camera = Camera.FindMain(game.Runtime)!.Transform;
        var hero = gm.players[0]!.Transform.Position;
        var back = -Vector3.Normalize(camera.Forward with { Y = 0f });
        // Three soldiers in a line behind the hero, each a little farther.
        foreach (var metres in new[] { 10f, 12f, 14f })
        {
            var foe = game.Runtime.Instantiate(EnemyTemplates.Soldier, (hero + back * metres) with { Y = 0.05f }, Quaternion.Identity);
            // A kinematic body is not moved by gravity or by pushes, which keeps the three
            // soldiers in their line.
            if (foe.GetBehaviour<RigidBody>() is { } body) body.IsKinematic = true;
        }
        game.Step(3);

        var arrows = game.Runtime.FindBehaviour<OffscreenArrows>()!;
        Assert.Equal(3, arrows.Shown);
        var boxes = arrows.arrows.Take(3).Select(a => a.ScreenBox!.Value).ToList();
        // Starting j after i compares each pair once: with three arrows, 0 with 1, 0 with 2 and 1
        // with 2.
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
                Assert.False(Overlap(boxes[i], boxes[j]), $"arrow {i} {boxes[i]} covers arrow {j} {boxes[j]}");
        Assert.All(arrows.glyphs.Take(3), g => Assert.Contains(g.Value, new[] { "↓", "↙", "↘" }));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("a panel holding play")]
    public void edge_arrows_step_aside_while_a_screen_covers_play(string cover)
    {
        var (game, gm) = Play();
        using var _ = game;
        game.Step(2);
        var camera = Camera.FindMain(game.Runtime)!.Transform;
        var hero = gm.players[0]!.Transform.Position;
        var behind = hero - Vector3.Normalize(camera.Forward with { Y = 0f }) * 10f;
        game.Runtime.Instantiate(EnemyTemplates.Soldier, behind with { Y = 0.05f }, Quaternion.Identity);
        game.Step(3);
        var arrows = game.Runtime.FindBehaviour<OffscreenArrows>()!;
        Assert.Equal(1, arrows.Shown);

        // The same object is given to HoldPlay and to ReleasePlay, so the release matches the
        // hold.
        var holder = new object();
        if (cover == "pause") gm.Pause(); else gm.HoldPlay(holder);
        game.Step(2);
        Assert.Equal(0, arrows.Shown);
        // Checked beside the counter, because a count of 0 would not show that the arrow objects
        // themselves were switched off.
        Assert.DoesNotContain(arrows.arrows, a => a.Owner.ActiveSelf);

        if (cover == "pause") gm.Resume(); else gm.ReleasePlay(holder);
        game.Step(2);
        // The soldier is still behind the hero, so the arrow must come back without anything being
        // placed anew.
        Assert.Equal(1, arrows.Shown);
    }

    /// <summary>The boxes of the on-screen controls that are drawn (a clear look pad is not).</summary>
    private static List<(string Name, UiBox Box)> DrawnControls(Runtime runtime)
    {
        var list = new List<(string, UiBox)>();
        // A control is listed only if it and its image are both active, the drawn alpha is at
        // least 0.2 and it has a box on the screen. Controls too faint to see may therefore have
        // an arrow over them.
        foreach (var c in runtime.FindBehaviours<UiControl>())
            if (c.IsActiveAndEnabled && c.Owner.GetBehaviour<Image>() is { } face && face.IsActiveAndEnabled && face.DrawColor.A >= 0.2f
                && c.Owner.GetBehaviour<UiRect>()?.ScreenBox is { } box)
                list.Add((c.Owner.Name, box));
        return list;
    }

    /// <summary>
    /// Two boxes overlap when they do so on both axes. The comparisons are strict, so boxes that
    /// only touch don't count: from 0 to 10 and from 10 to 20 fails at 10 &lt; 10.
    /// </summary>
    private static bool Overlap(UiBox a, UiBox b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Window sizes from a squarish one to a wide one: the button columns, a fixed size on the canvas, take a different share of each.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void an_edge_arrow_never_sits_under_an_on_screen_button(int width, int height)
    {
        var (game, gm) = Play();
        using var _ = game;
        // The window's size as the desktop gives it, to the renderer and to the interface.
        game.Runtime.Render.ScreenWidth = width;
        game.Runtime.Render.ScreenHeight = height;
        game.Runtime.Ui.ScreenSize = new Vector2(width, height);
        // Gives the interface time to lay itself out at the new size before boxes are read.
        game.Step(2);
        var arrows = game.Runtime.FindBehaviour<OffscreenArrows>()!;
        var shown = 0;
        // One opponent at a time, all round the hero and at two heights (on the street, and up as a drone would fly).
        for (var degrees = 0f; degrees < 360f; degrees += 20f)
        {
            foreach (var up in new[] { 0f, 25f })
            {
                // Camera and hero are read again each time, since the steps of the round before
                // may have moved them.
                var camera = Camera.FindMain(game.Runtime)!.Transform;
                var hero = gm.players[0]!.Transform.Position;
                var ahead = Vector3.Normalize(camera.Forward with { Y = 0f });
                var way = Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
                var foe = game.Runtime.Instantiate(EnemyTemplates.Soldier, (hero + way * 15f) with { Y = hero.Y + up }, Quaternion.Identity);
                if (foe.GetBehaviour<RigidBody>() is { } body) body.IsKinematic = true;
                game.Step(2);
                // Placements that the camera can see give no arrow and are passed over.
                if (arrows.Shown == 1)
                {
                    shown++;
                    var box = arrows.arrows[0].ScreenBox!.Value;
                    var under = DrawnControls(game.Runtime).Where(c => Overlap(c.Box, box)).Select(c => c.Name).ToList();
                    Assert.True(under.Count == 0, $"{width}×{height}, {degrees}° round and {up} m up: the arrow {box} sits under {string.Join(", ", under)}");
                }
                // The soldier is switched off, destroyed and given a step to disappear, so that
                // the next placement is again the only opponent.
                foe.SetActive(false);
                game.Runtime.Destroy(foe);
                game.Step();
            }
        }
        // Without this the test could pass with hardly any arrow checked. At least 20 of the 36
        // placements must have produced one.
        Assert.True(shown >= 20, $"only {shown} arrows shown");
    }

    [Fact]
    public void a_health_bar_hides_while_a_building_stands_between_it_and_the_camera()
    {
        var (game, gm) = Play();
        using var _ = game;
        // The building must be wide, deep and tall enough to cover a soldier and his bar
        // completely from a low camera.
        var b = CityLayout.Generate().Buildings.First(x => x.Footprint.X > 12f && x.Footprint.Y > 12f && x.Height > 20f);
        // The footprint's Y is its depth along world Z, so half of it on either side of the centre
        // gives the south and north faces.
        var south = b.Centre.Z - b.Footprint.Y * 0.5f;
        var north = b.Centre.Z + b.Footprint.Y * 0.5f;
        // The hero south of the building looking north; one soldier in the open, one beyond the building.
        gm.players[0]!.Transform.SetPositionAndRotation(new Vector3(b.Centre.X, CityPlan.CurbHeight, south - 14f), Quaternion.Identity);
        var orbit = gm.cameras[0]!.GetBehaviour<RobotOrbitCamera>()!;
        // Turns the camera along the hero's view to the north and nearly level, so that the
        // building lies across the line to the far soldier.
        orbit.yaw = 0f;
        orbit.pitch = 5f;
        // This soldier stands 8 metres ahead of the hero and 3 to the side, still in front of the
        // south face. The other is 5 metres past the north face.
        var open = game.Runtime.Instantiate(EnemyTemplates.Soldier, new Vector3(b.Centre.X + 3f, CityPlan.CurbHeight, south - 6f), Quaternion.Identity);
        var hidden = game.Runtime.Instantiate(EnemyTemplates.Soldier, new Vector3(b.Centre.X, CityPlan.CurbHeight, north + 5f), Quaternion.Identity);
        game.Step(4);
        // Inactive objects are searched too, so a hidden bar is found and reported as hidden
        // instead of coming back as null.
        static bool BarShown(SceneObject soldier) => soldier.GetBehaviourInChildren<HeadBar>(includeInactive: true)!.frame!.Owner.ActiveSelf;
        Assert.True(BarShown(open));
        Assert.False(BarShown(hidden));
    }
}
