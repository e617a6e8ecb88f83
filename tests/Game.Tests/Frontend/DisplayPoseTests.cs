using Steelshift.Game.Tests.Support;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Frontend;

public sealed class DisplayPoseTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_shop_characters_on_the_stage_each_strike_one_of_the_24_poses()
    {
        _game.SkipFirstLaunch();
        _game.Open(SceneNames.Menu);
        _game.Step(3);
        // The shop's turntable, with every variant of the first character on show.
        _game.Find("ShopModels").SetActive(true);
        var posed = _game.Find("Character0").Children.ToList();
        foreach (var figure in posed) figure.SetActive(true);
        _game.Step(3);
        Assert.True(posed.Count > 1);
        var names = Enumerable.Range(0, HeroPoses.Count).Select(HeroPoses.Name).ToList();
        foreach (var figure in posed)
        {
            var pose = figure.GetBehaviour<poses>()!;
            Assert.InRange(pose.pose, 0, 22 + (figure == posed[0] ? 1 : 0));
            Assert.Equal(names[pose.pose], figure.GetBehaviour<Animator>()!.GetCurrentStateInfo(0).Name);
        }
    }
}
