/*
 * Plays one path through the menus with simulated keys and taps: pause, photo screen, free camera
 * flight, capture, and back to pause. The gallery service is swapped for one that writes into a
 * uniquely named temp folder, so the saved PNG can be read back and measured, and Dispose deletes
 * that folder afterwards.
 */
using Steelshift.Game.Tests.Gameplay;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Cameras;

public sealed class PhotoScenarioTests : IDisposable
{
    private readonly string _pictures = Path.Combine(Path.GetTempPath(), "steelshift-album-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_pictures)) Directory.Delete(_pictures, recursive: true);
    }

    [Fact]
    public void pause_then_photo_then_a_moved_free_camera_then_a_capture_puts_a_window_sized_png_in_the_album()
    {
        using var game = PlaySceneFixture.Open(mode: 1);
        game.Runtime.Services.Set<IGallery>(new FolderGallery(_pictures, game.Runtime.Log));
        game.PressKey(Key.Enter);
        game.Advance(0.5f);
        // Set before the capture, because the decoded picture is later compared with exactly 1024
        // by 576.
        game.Runtime.Render.ScreenWidth = 1024;
        game.Runtime.Render.ScreenHeight = 576;

        game.PressKey(Key.Escape);
        Assert.True(game.IsShown("PauseScreen"));
        game.Tap(game.Find("PauseScreen", "Photo"));
        Assert.True(game.IsShown("PhotoScreen"));
        Assert.False(game.IsShown("PauseScreen"));
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);

        var camera = game.Behaviour<PhotoCamera>();
        // Read before any key goes down: the same player must still stand here after the camera
        // has flown for a second.
        var robot = PlaySceneFixture.Gm.players[0]!.Transform.Position;
        var from = camera.Transform.Position;
        game.Runtime.Input.Devices.SetKey(Key.W, true);
        game.Runtime.Input.Devices.SetKey(HudControls.ClimbKey, true);
        game.Advance(1f);
        game.Runtime.Input.Devices.SetKey(Key.W, false);
        game.Runtime.Input.Devices.SetKey(HudControls.ClimbKey, false);
        game.Step();
        var moved = camera.Transform.Position - from;

        game.PressKey(PhotoScreen.GalleryKey);
        game.Step(2);

        Assert.True(moved.Length() > 5f, $"the free camera moved {moved.Length()} m");
        // Height is checked on its own, since W alone could account for the 5 m of travel.
        Assert.True(moved.Y > 2f);
        Assert.Equal(robot, PlaySceneFixture.Gm.players[0]!.Transform.Position);   // the game stayed frozen
        // Single fails on two files as well as on none, so one key press must give exactly one
        // capture.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(_pictures, PhotoMode_Script.AlbumName)));
        Assert.EndsWith(".png", file);
        var picture = Texture.FromPng(File.ReadAllBytes(file));
        Assert.NotNull(picture);
        Assert.Equal((1024, 576), (picture!.Width, picture.Height));

        game.PressKey(Key.Escape);                     // back to the pause screen
        Assert.True(game.IsShown("PauseScreen"));
        Assert.False(game.IsShown("PhotoScreen"));
    }
}
