/*
 * Checks how the pictures folder is chosen from environment values and user folder settings, and
 * how a gallery name is cut down to one path segment. A dictionary and a recording reader stand in
 * for the real environment and file system.
 */
namespace Steelshift.Game.Tests.Cameras;

public class PicturesFolderTests
{
    [Theory]
    [InlineData("/pics", null, null, "/pics")]
    [InlineData("relative/pics", null, null, "/home/ada/Pictures")]
    [InlineData(null, "/cfg", "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ada/Bilder")]
    [InlineData(null, null, "# made by hand\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/srv/photos\"\n", "/srv/photos")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"$HOME/\"\n", "/home/ada/Pictures")]   // switched off
    [InlineData(null, null, "XDG_PICTURES_DIR=\"pics\"\n", "/home/ada/Pictures")]
    [InlineData(null, null, null, "/home/ada/Pictures")]
    public void the_pictures_folder_follows_the_users_folder_settings(string? env, string? configHome, string? userDirs, string expected)
    {
        var vars = new Dictionary<string, string?> { ["HOME"] = "/home/ada", ["XDG_PICTURES_DIR"] = env, ["XDG_CONFIG_HOME"] = configHome };
        var read = new List<string>();
        // Answers every path with the row's text, null meaning nothing to read, and records the
        // path for the last check.
        string? File(string path) { read.Add(path); return userDirs; }

        var folder = PicturesFolder.Resolve(k => vars.GetValueOrDefault(k), File);

        Assert.Equal(expected, folder);
        // Without an environment value there must be exactly one read, for example
        // /cfg/user-dirs.dirs when the config home is /cfg.
        if (env == null) Assert.Equal(Path.Combine(configHome ?? "/home/ada/.config", "user-dirs.dirs"), read.Single());
    }

    [Theory]
    [InlineData("../../etc/passwd", ".._.._etc_passwd")]
    [InlineData("..", "fallback")]
    [InlineData("  ", "fallback")]
    [InlineData("Steelshift Captures", "Steelshift Captures")]
    public void gallery_names_stay_one_plain_segment(string name, string expected)
        => Assert.Equal(expected, FolderGallery.Segment(name, "fallback"));
}
