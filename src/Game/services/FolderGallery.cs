using System.Globalization;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The desktop's gallery: an album is a folder in the player's pictures folder, a picture a PNG
/// file in it (RGB, no alpha). Album and file names are reduced to one plain path segment, so a
/// name from the configuration can never reach outside the pictures folder.
/// </summary>
public sealed class FolderGallery(string picturesFolder, Log log) : IGallery
{
    public const string NumberSlot = "{0}";

    public string PicturesFolder { get; } = picturesFolder;

    /// <summary>The path of the last picture kept, for the photo screen's notice and for tests.</summary>
    public string? LastSaved { get; private set; }

    public GalleryPermission SaveImageToGallery(Texture picture, string album, string fileName)
    {
        try
        {
            var folder = Path.Combine(PicturesFolder, Segment(album, "Captures"));
            Directory.CreateDirectory(folder);
            var path = FreePath(folder, Segment(fileName, "Capture{0}.png"));
            File.WriteAllBytes(path, picture.EncodeToPng(withAlpha: false));
            LastSaved = path;
            return GalleryPermission.Granted;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write($"The gallery could not keep {fileName}: {e.Message}");
            return GalleryPermission.Denied;
        }
    }

    private static string FreePath(string folder, string name)
    {
        if (!name.Contains(NumberSlot, StringComparison.Ordinal)) return Path.Combine(folder, name);
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, name.Replace(NumberSlot, n.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
            if (!File.Exists(path)) return path;
        }
    }

    /// <summary>One file-name segment: separators and control characters become "_", and "." or ".." a fallback.</summary>
    public static string Segment(string name, string fallback)
    {
        var chars = (name ?? "").Select(c => c == '/' || c == '\\' || char.IsControl(c) || Path.GetInvalidFileNameChars().Contains(c) ? '_' : c).ToArray();
        var s = new string(chars).Trim();
        return s.Length == 0 || s == "." || s == ".." ? fallback : s;
    }
}
