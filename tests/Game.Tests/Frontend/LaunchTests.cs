using Steelshift.Game.Tests.Support;

namespace Steelshift.Game.Tests.Frontend;

public sealed class LaunchTests
{
    [Theory]
    [InlineData("Accept", true)]
    [InlineData("Decline", false)]
    public void Either_answer_to_the_consent_screen_is_asked_once(string answer, bool consent)
    {
        var folder = Platform.HeadlessHost.NewTempFolder();
        try
        {
            using (var game = new GameFixture(folder))
            {
                game.Launch();
                game.Step();
                game.Tap(answer);
                Assert.Equal(consent, AdsInitializer.instance!.consentGiven);
                Assert.Equal(1, game.Prefs.GetInt(SavedKeys.ConsentTaken));
                Assert.Equal(0, game.Prefs.GetInt(SavedKeys.AppOpenShown));
                game.Step();
                Assert.Equal(1, game.ActiveIndex);
                Assert.Equal(1, game.Analytics.InitializeCalls);
            }
            using (var again = new GameFixture(folder))
            {
                again.Launch();
                Assert.False(again.Find("ConsentCanvas").ActiveSelf);
                again.Step();
                Assert.Equal(1, again.ActiveIndex);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_ads_singleton_lives_on_through_the_launch()
    {
        using var game = new GameFixture();
        game.SkipFirstLaunch();
        game.Launch();
        var ads = AdsInitializer.instance;
        Assert.True(game.WaitForScene(SceneNames.Menu, 15f));
        Assert.Same(ads, AdsInitializer.instance);
        Assert.False(ads!.IsDestroyed);
    }

    [Fact]
    public void The_privacy_policy_opens_from_the_consent_screen()
    {
        using var game = new GameFixture();
        game.Launch();
        game.Step();
        game.Tap("PrivacyPolicy");
        Assert.Equal(new[] { new FrontEndSettings().PrivacyPolicyLink }, game.Links.Opened);
        Assert.Equal(0, game.ActiveIndex);
    }
}
