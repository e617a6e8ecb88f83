using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Frontend;

public sealed class MenuPauseTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MenuPause _pause;
    private readonly Toggle _toggle;
    private readonly SceneObject _behind;
    private int _behindClicks;

    public MenuPauseTests()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddBehaviour(new Canvas());
        // A button fills the screen behind the pause toggle, so a touch the toggle refuses lands on it.
        _behind = new SceneObject("Behind", canvas);
        _behind.AddBehaviour(UiRect.Stretch());
        _behind.AddBehaviour(new Image());
        _behind.AddBehaviour(new Button()).Click += () => _behindClicks++;

        // Left half of the picture clear, right half opaque.
        var picture = new Texture(8, 8, Color.White) { Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp };
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 4; x++) picture.SetPixel(x, y, Color.Clear);
        var obj = new SceneObject("Pause", canvas);
        obj.AddBehaviour(UiRect.At(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 200f), Vector2.Zero));
        obj.AddBehaviour(new Image { Picture = picture });
        _toggle = obj.AddBehaviour(new Toggle());
        _pause = obj.AddBehaviour(new MenuPause());
        _toggle.ValueChanged += _ => _pause.OnMenuStatusChange();
        _host.Runtime.AddToScene(canvas);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Pausing_twice_and_resuming_once_restores_what_was_there_before_the_first_pause()
    {
        _host.Runtime.Clock.TimeScale = 0.5f;
        _host.Runtime.Audio.Volume = 0.8f;

        _toggle.IsOn = true;
        _pause.OnMenuStatusChange();
        _pause.OnMenuStatusChange();
        Assert.Equal(0f, _host.Runtime.Clock.TimeScale);
        Assert.Equal(0f, _host.Runtime.Audio.Volume);

        _toggle.IsOn = false;
        Assert.Equal(0.5f, _host.Runtime.Clock.TimeScale);
        Assert.Equal(0.8f, _host.Runtime.Audio.Volume);
        Assert.False(_pause.paused);
    }

    [Theory]
    [InlineData(150f, false)]
    [InlineData(250f, true)]
    public void A_touch_counts_only_on_the_opaque_part_of_the_picture(float x, bool toggles)
    {
        Tap(x, 200f);
        Assert.Equal(toggles, _toggle.IsOn);
        Assert.Equal(toggles ? 0 : 1, _behindClicks);
    }

    [Fact]
    public void A_picture_that_cannot_be_read_is_reported()
    {
        var obj = new SceneObject("Unreadable");
        obj.AddBehaviour(new Image { Picture = new Texture(2, 2) { IsReadable = false } });
        obj.AddBehaviour(new MenuPause());
        _host.Runtime.AddToScene(obj);
        _host.Step();
        Assert.True(_host.Runtime.Log.Contains(MenuPause.UnreadableTextureError));
    }

    private void Tap(float x, float y)
    {
        var d = _host.Runtime.Input.Devices;
        d.PointerPosition = new Vector2(x, y);
        d.SetPointerButton(Platform.Input.PointerButton.Left, true);
        _host.Step();
        d.SetPointerButton(Platform.Input.PointerButton.Left, false);
        _host.Step();
    }
}
