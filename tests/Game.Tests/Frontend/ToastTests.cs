using Steelshift.Game.Content;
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
        host.Runtime.Services.Set<INoticeService>(notices);
        GameContent.InstallServices(host.Runtime);

        Toast.ShowToast("Saved", duration);
        Assert.Equal(new[] { ("Saved", longNotice) }, notices.Shown);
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

        host.Runtime.Clock.TimeScale = 0f;
        host.Advance(INoticeService.ShortSeconds + 0.1f);
        Assert.False(overlay.Showing);
    }
}
