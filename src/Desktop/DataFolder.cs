namespace Steelshift.Desktop;

/// <summary>Where the player's data lives: the folder given, else the XDG data folder's "steelshift".</summary>
public static class DataFolder
{
    public const string AppFolderName = "steelshift";

    public static string Resolve(string? given, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    public static string Resolve(string? given) => Resolve(given, Environment.GetEnvironmentVariable);
}
