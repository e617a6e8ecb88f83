/*
 * Follows a toast to each place it can end up: a registered notice service, the log when there is
 * none, or the overlay drawn over the game. Every test runs on its own headless host.
 */
using Steelshift.Game;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Frontend;

public sealed class ToastTests
{
    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(2.6f, true)]
    public void A_toast_up_to_two_and_a_half_seconds_is_short(float duration, bool longNotice)
    {
        using var host = new HeadlessHost();
        var notices = new RecordingNotices();
        // Registered before InstallServices runs, and the toast must still reach it afterwards.
        host.Runtime.Services.Set<INoticeService>(notices);
        GameContent.InstallServices(host.Runtime);

        Toast.ShowToast("Saved", duration);
        Assert.Equal(new[] { ("Saved", longNotice) }, notices.Shown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_notice_service_a_toast_goes_to_the_log(bool styled)
    {
        using var host = new HeadlessHost();
        // Toast keeps static state, so the reset comes first and the log is assigned after it.
        GameStatics.ResetForNewRun();
        Toast.Log = host.Runtime.Log;

        if (styled) Toast.ShowToast("Colour saved", 2f, 30f, Color.Black, Color.White);
        else Toast.ShowToast("Colour saved", 2f);

        Assert.True(host.Runtime.Log.Contains("Colour saved"));
    }

    [Fact]
    public void The_desktop_notice_shows_over_the_game_and_goes_away_by_itself()
    {
        using var host = new HeadlessHost();
        var notices = new OverlayNotices(host.Runtime);
        notices.Show("Colour saved", longDuration: false);
        host.Step();
        var overlay = notices.Overlay!;
        Assert.True(overlay.Showing);
        Assert.Equal("Colour saved", overlay.Message);

        // With game time stopped the overlay must still vanish, so its countdown cannot depend on
        // scaled time.
        host.Runtime.Clock.TimeScale = 0f;
        host.Advance(INoticeService.ShortSeconds + 0.1f);
        Assert.False(overlay.Showing);
    }
}
