namespace Steelshift.Game.Tests.Gameplay;

public sealed class SpawnPointTests
{
    [Fact]
    public void every_level_starts_the_hero_in_a_lane_clear_of_the_painted_centre_line()
    {
        using var game = PlaySceneFixture.Open();
        foreach (var spawn in PlaySceneFixture.Gm.playerSpawnPoints)
        {
            var p = spawn!.Transform.Position;
            // The road the hero stands on is the centre line nearest to the spawn point, along X or Z.
            static float Off(float v) => MathF.Abs(v - (MathF.Round((v + CityPlan.Half) / CityPlan.Pitch) * CityPlan.Pitch - CityPlan.Half));
            var fromLine = MathF.Min(Off(p.X), Off(p.Z));
            Assert.True(fromLine >= 1f, $"{spawn.Name} stands {fromLine:0.00} m from a centre line");
            Assert.True(fromLine <= CityPlan.RoadWidth * 0.5f - 0.5f, $"{spawn.Name} stands {fromLine:0.00} m from the centre line, off the carriageway");
        }
    }
}
