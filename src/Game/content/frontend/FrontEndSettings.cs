using System.Text.Json;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The front end's settings: the addresses the player's browser opens. Defaults here; a
/// "frontend.json" in the data folder with the same names replaces any of them. Every address is
/// validated again when it is opened.
/// </summary>
public sealed record FrontEndSettings
{
    public const string FileName = "frontend.json";

    public string RateUsLink { get; init; } = "https://steelshift.example/rate";
    public string MoreGamesLink { get; init; } = "https://steelshift.example/games";
    public string PrivacyPolicyLink { get; init; } = "https://steelshift.example/privacy";

    /// <summary>The settings of the data folder; the defaults, with one log line, when the file is there but unreadable.</summary>
    public static FrontEndSettings Load(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return new FrontEndSettings();
        try
        {
            var info = new FileInfo(path);
            // A settings file is a few lines; anything big is not ours.
            if (info.Length > 64 * 1024) { log.Write($"Settings file {FileName} is too large; using defaults"); return new FrontEndSettings(); }
            var read = JsonSerializer.Deserialize<FrontEndSettings>(File.ReadAllText(path));
            if (read == null) return new FrontEndSettings();
            // A name given as null keeps its default rather than leaving the link with no address.
            var defaults = new FrontEndSettings();
            return new FrontEndSettings
            {
                RateUsLink = read.RateUsLink ?? defaults.RateUsLink,
                MoreGamesLink = read.MoreGamesLink ?? defaults.MoreGamesLink,
                PrivacyPolicyLink = read.PrivacyPolicyLink ?? defaults.PrivacyPolicyLink,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Write($"Settings file {FileName} could not be read ({e.Message}); using defaults");
            return new FrontEndSettings();
        }
    }
}
