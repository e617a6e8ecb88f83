namespace Steelshift.Game;

/// <summary>
/// The player's pictures folder as the desktop's user-folder settings name it: $XDG_PICTURES_DIR,
/// else the XDG_PICTURES_DIR line of user-dirs.dirs in the configuration folder, else ~/Pictures.
/// The file is read as data (only "$HOME" is expanded); no program is started to ask.
/// </summary>
public static class PicturesFolder
{
    public static string Resolve(Func<string, string?> environment, Func<string, string?> readFile)
    {
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var fallback = Path.Combine(home, "Pictures");

        var direct = environment("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(direct) && Path.IsPathRooted(direct)) return direct;

        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        var text = readFile(Path.Combine(config, "user-dirs.dirs"));
        if (text == null) return fallback;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            // A pictures folder set to the home folder itself means the folder is switched off.
            if (!Path.IsPathRooted(value) || Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home)) return fallback;
            return value;
        }
        return fallback;
    }

    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable, ReadOrNull);

    private static string? ReadOrNull(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
