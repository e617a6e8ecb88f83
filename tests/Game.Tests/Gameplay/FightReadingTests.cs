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
        gm.maxHealth = gm.hp = 1e6f;
        // Only the opponents a test places.
        if (AIContoller.manager is { } population) population.maxHumans = population.maxVehicles = 0;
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
        game.Advance(1.2f);
        Assert.Equal(0f, vignette.Color.A);
        gm.UpdateHealth(15f, HealthMode.subtract);
        var big = vignette.Color.A;
        Assert.InRange(small, 0.2f, 0.5f);
        Assert.Equal(1f, big, 2);
        // The picture is clear in the middle: only the edges go red.
        var picture = vignette.Picture!;
        Assert.True(picture.GetPixel(picture.Width / 2, picture.Height / 2).A < 0.05f);
        Assert.True(picture.GetPixel(0, 0).A > 0.9f);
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
        var hero = gm.players[0]!.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var source = hero + camera.Right * x + camera.Forward * z;
        // A soldier's round arrives from there.
        var bullet = game.Runtime.Instantiate(EnemyTemplates.SoldierShot, source, MathX.LookRotation(Vector3.Normalize(hero - source)));
        Assert.True(game.AdvanceUntil(() => bullet.IsDestroyed, 2f), from);
        var marker = gm.BloodScreen!.Parent!.Find("HitMarker")!;
        Assert.True(marker.ActiveSelf);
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
        var flatForward = Vector3.Normalize(camera.Forward with { Y = 0f });
        var behind = hero - flatForward * 10f;
        var ahead = hero + flatForward * 14f;
        foreach (var at in new[] { behind, ahead })
            game.Runtime.Instantiate(EnemyTemplates.Soldier, at with { Y = 0.05f }, Quaternion.Identity);
        game.Step(3);
        var arrows = game.Runtime.FindBehaviour<OffscreenArrows>()!;
        Assert.Equal(1, arrows.Shown);
        var glyph = arrows.glyphs[0].Value;
        Assert.Contains(glyph, new[] { "↓", "↙", "↘" });
        Assert.Equal(2, game.Runtime.FindBehaviour<MinimapBlips>()!.Shown);
    }

    [Fact]
    public void a_health_bar_hides_while_a_building_stands_between_it_and_the_camera()
    {
        var (game, gm) = Play();
        using var _ = game;
        var b = CityLayout.Generate().Buildings.First(x => x.Footprint.X > 12f && x.Footprint.Y > 12f && x.Height > 20f);
        var south = b.Centre.Z - b.Footprint.Y * 0.5f;
        var north = b.Centre.Z + b.Footprint.Y * 0.5f;
        // The hero south of the building looking north; one soldier in the open, one beyond the building.
        gm.players[0]!.Transform.SetPositionAndRotation(new Vector3(b.Centre.X, CityPlan.CurbHeight, south - 14f), Quaternion.Identity);
        var orbit = gm.cameras[0]!.GetBehaviour<RobotOrbitCamera>()!;
        orbit.yaw = 0f;
        orbit.pitch = 5f;
        var open = game.Runtime.Instantiate(EnemyTemplates.Soldier, new Vector3(b.Centre.X + 3f, CityPlan.CurbHeight, south - 6f), Quaternion.Identity);
        var hidden = game.Runtime.Instantiate(EnemyTemplates.Soldier, new Vector3(b.Centre.X, CityPlan.CurbHeight, north + 5f), Quaternion.Identity);
        game.Step(4);
        static bool BarShown(SceneObject soldier) => soldier.GetBehaviourInChildren<HeadBar>(includeInactive: true)!.frame!.Owner.ActiveSelf;
        Assert.True(BarShown(open));
        Assert.False(BarShown(hidden));
    }
}
