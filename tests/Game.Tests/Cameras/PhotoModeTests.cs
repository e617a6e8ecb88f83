/*
 * Tests the photo screen by itself: listing and browsing the pictures in the data folder, taking
 * new ones, and saving to a gallery. Each test writes its files first, builds the screen closed,
 * opens it and steps a frame, then acts and reads the list, the texts or the folders on disk. The
 * order matters, because the list is read on opening and does not follow later changes. Pictures
 * are told apart by their width, and the screen's clock is fixed so that file names can be
 * foretold.
 */
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;

namespace Steelshift.Game.Tests.Cameras;

/// <summary>The photo screen alone: a canvas with an image and texts, over a data folder of small pictures.</summary>
public sealed class PhotoModeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Only a path: nothing is created here, and only the gallery tests put something there. The
    /// test framework makes a new instance for each test, so each gets its own host and its own
    /// folder name.
    /// </summary>
    private readonly string _pictures = Path.Combine(Path.GetTempPath(), "steelshift-pictures-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder is there only after a test that saved to the gallery, hence the check. Where a
    /// test puts a plain file at this path, the check is false and that test deletes the file
    /// itself.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_pictures)) Directory.Delete(_pictures, recursive: true);
    }

    private Runtime Runtime => _host.Runtime;

    /// <summary>Writes a picture of a given width (height 2) into the data folder.</summary>
    private string Picture(string name, int width)
    {
        var path = Path.Combine(Runtime.DataFolder, name);
        new Texture(width, 2, Color.White, name).SavePng(path);
        return path;
    }

    /// <summary>
    /// Builds the smallest screen that works: a canvas, a stretched image and two texts. It is
    /// switched off before it joins the scene, so it stays closed until a test calls Open.
    /// </summary>
    private PhotoMode_Script Screen()
    {
        var root = new SceneObject("PhotoScreen");
        root.AddBehaviour(new Canvas());
        var image = new SceneObject("Shown", root);
        image.AddBehaviour(UiRect.Stretch());
        image.AddBehaviour(new Image());
        var status = new SceneObject("Status", root).AddBehaviour(new Text());
        var counter = new SceneObject("Counter", root).AddBehaviour(new Text());
        // The clock always gives the same second, which makes the names of captures predictable
        // and lets two of them collide on purpose.
        var photo = root.AddBehaviour(new PhotoMode_Script { canvas = image, statusText = status, counterText = counter, now = () => new DateTime(2026, 12, 25, 16, 5, 9) });
        root.SetActive(false);
        Runtime.AddToScene(root);
        return photo;
    }

    /// <summary>
    /// The width of the picture on show, or 0 when there is none; the tests use it to tell which
    /// file was loaded.
    /// </summary>
    private static int ShownWidth(PhotoMode_Script p) => p.canvas!.GetBehaviour<Image>()!.Picture?.Width ?? 0;

    [Fact]
    public void browsing_wraps_round_both_ways()
    {
        Picture("a.png", 3);
        Picture("b.png", 4);
        Picture("c.png", 5);
        var photo = Screen();
        photo.Open(null);
        _host.Step();
        // The order is read from the screen and not assumed, so the test holds whatever order the
        // folder is listed in.
        var order = photo.files.Select(f => new FileInfo(f).Name).ToArray();

        // From index 0, two steps reach 2, a third wraps to 0, and one step back from there wraps
        // to 2 again. Index and width are checked together, so the picture on show must change
        // along with the number.
        photo.NextPicture();
        photo.NextPicture();
        var third = photo.whichScreenShotIsShown;
        photo.NextPicture();
        var afterThird = (photo.whichScreenShotIsShown, ShownWidth(photo));
        photo.PreviousPicture();
        var beforeFirst = (photo.whichScreenShotIsShown, ShownWidth(photo));

        Assert.Equal(3, order.Length);
        Assert.Equal(2, third);
        Assert.Equal((0, WidthOf(order[0])), afterThird);
        Assert.Equal((2, WidthOf(order[2])), beforeFirst);
    }

    /// <summary>
    /// Has to match the widths written by the browsing test; it turns a listed name into the width
    /// expected on screen.
    /// </summary>
    private static int WidthOf(string name) => name switch { "a.png" => 3, "b.png" => 4, _ => 5 };

    [Fact]
    public void the_promotions_pictures_kept_in_the_data_folder_are_not_listed_as_the_players()
    {
        // Fills both files of every promotion slot, so that a single slot left in the list would
        // upset the count below.
        for (var slot = 0; slot < CPManager_Script.Slots; slot++)
        {
            new Texture(6, 2, Color.White, "icon").SavePng(CPManager_Script.IconPath(Runtime.DataFolder, slot));
            new Texture(7, 2, Color.White, "shot").SavePng(CPManager_Script.ScreenShotPath(Runtime.DataFolder, slot));
        }
        Picture("Screenshot25-12-2026-16-05-09.png", 3);
        // Names that only look like the promotions' are the player's own.
        Picture("Icon.png", 4);
        Picture("SS10.png", 5);
        var photo = Screen();
        photo.Open(null);
        _host.Step();

        // Sorted before comparing, since only which files are listed matters here and not their
        // order.
        Assert.Equal(new[] { "Icon.png", "SS10.png", "Screenshot25-12-2026-16-05-09.png" }, photo.files.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("1 / 3", photo.counterText!.Value);
    }

    [Fact]
    public void a_picture_taken_while_the_screen_is_open_shows_only_from_the_next_opening()
    {
        Picture("a.png", 3);
        var photo = Screen();
        photo.Open(null);
        _host.Step();

        photo.TakeAShot();
        _host.Step(2);
        // The new file is on disk by now, as checked below, but the list must still hold only the
        // one found on opening.
        var whileOpen = photo.files.Length;
        photo.Close();
        _host.Step();
        photo.Open(null);
        _host.Step();

        Assert.True(File.Exists(Path.Combine(Runtime.DataFolder, "Screenshot25-12-2026-16-05-09.png")));
        Assert.Equal(1, whileOpen);
        Assert.Equal(2, photo.files.Length);
    }

    /// <summary>
    /// Both captures fall in the same fixed second and so want the same name; the second must take
    /// a -2 ending and leave the first in place.
    /// </summary>
    [Fact]
    public void two_captures_in_one_second_keep_both_pictures()
    {
        var photo = Screen();
        photo.Open(null);
        _host.Step();

        photo.TakeAShot();
        _host.Step();
        photo.TakeAShot();
        _host.Step();

        Assert.True(File.Exists(Path.Combine(Runtime.DataFolder, "Screenshot25-12-2026-16-05-09.png")));
        Assert.True(File.Exists(Path.Combine(Runtime.DataFolder, "Screenshot25-12-2026-16-05-09-2.png")));
    }

    [Fact]
    public void gallery_pictures_go_to_the_album_and_never_into_the_list()
    {
        var gallery = new FolderGallery(_pictures, Runtime.Log);
        // The screen saves through whatever gallery is registered with the services, so this one
        // has to be set before the capture.
        Runtime.Services.Set<IGallery>(gallery);
        var photo = Screen();
        photo.Open(null);
        _host.Step();

        photo.CaptureScreenshot();
        _host.Step(2);
        photo.CaptureScreenshot();
        _host.Step(2);
        // Closing and opening again reads the data folder afresh, so an empty list afterwards
        // shows that the captures went only to the album.
        photo.Close();
        photo.Open(null);
        _host.Step();

        var album = Path.Combine(_pictures, "Steelshift Captures");
        Assert.Equal(new[] { "Steelshift_Capture1_2026-12-25_16-05-09.png", "Steelshift_Capture2_2026-12-25_16-05-09.png" },
            Directory.GetFiles(album).Select(Path.GetFileName).Order());
        Assert.Empty(photo.files);
        Assert.True(Runtime.Log.Contains("Permission result: Granted"));
    }

    [Fact]
    public void a_listed_picture_that_has_gone_shows_picture_missing_and_browsing_goes_on()
    {
        var first = Picture("a.png", 3);
        Picture("b.png", 4);
        File.WriteAllText(Path.Combine(Runtime.DataFolder, "c.png"), "not a picture");
        var photo = Screen();
        photo.Open(null);
        _host.Step();
        // Deleted after the list was read, so its entry is still there to browse to. With the text
        // file posing as c.png, two of the three entries cannot be shown, for two different
        // reasons.
        File.Delete(first);

        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            photo.NextPicture();
            // The status text is switched on only when there is something to say, so its state
            // decides whether the message or the picture's width is noted.
            seen.Add(photo.statusText!.Owner.ActiveSelf ? photo.statusText.Value : $"width {ShownWidth(photo)}");
        }

        var names = photo.files.Select(Path.GetFileName).ToList();
        // Browsing starts at index 0, so three steps visit 1, 2 and then 0. Only b.png can be
        // loaded; the other two must give the missing text without stopping the browsing.
        var expected = new[] { 1, 2, 0 }.Select(i => names[i] == "b.png" ? "width 4" : PhotoMode_Script.MissingText);
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void the_screen_freezes_the_game_while_open_and_gives_the_time_back_when_closed()
    {
        var photo = Screen();
        // A scale other than 1 shows that closing restores the earlier value and does not simply
        // reset time to normal. The counter checks that the closing callback runs exactly once.
        Runtime.Clock.TimeScale = 0.5f;
        var closed = 0;

        photo.Open(() => closed++);
        _host.Step();
        var whileOpen = Runtime.Clock.TimeScale;
        photo.Close();
        _host.Step();

        Assert.Equal((0f, 0.5f, 1), (whileOpen, Runtime.Clock.TimeScale, closed));
    }

    [Fact]
    public void a_gallery_that_cannot_be_written_is_denied_and_logged()
    {
        // A plain file at the folder's path means the album cannot be created below it, which
        // makes the save fail without touching any access rights.
        File.WriteAllText(_pictures, "a file where the folder should be");
        try
        {
            Runtime.Services.Set<IGallery>(new FolderGallery(_pictures, Runtime.Log));
            var photo = Screen();
            photo.Open(null);
            _host.Step();

            photo.CaptureScreenshot();
            _host.Step(2);

            Assert.True(Runtime.Log.Contains("Permission result: Denied"));
            // The refusal has to reach the player on the screen as well as the log.
            Assert.Equal("THE GALLERY COULD NOT BE WRITTEN", photo.counterText!.Value);
        }
        finally { File.Delete(_pictures); }
    }
}
