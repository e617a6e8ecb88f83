using System.Reflection;

namespace Steelshift.Game;

/// <summary>
/// The promotion document that ships with the game, and its pictures. The document is part of the
/// game's assets; it is put, with the ten pictures the game paints of its sister games, in a folder
/// of the data folder the first time it is asked for, and read from there through a file address
/// like any other configuration. Painting happens in the background.
/// </summary>
public sealed class ShippedPromotion
{
    public const string DocumentName = "promotions.json";
    private const string ResourceName = "Steelshift.Game.promotions.json";

    private readonly Func<int, bool, byte[]>? _paint;
    private readonly object _gate = new();
    private Task? _install;

    /// <param name="folder">Where the document and its pictures are put.</param>
    /// <param name="paint">Paints the picture of a slot as PNG bytes: the icon when the flag is true, else the full-screen picture.</param>
    public ShippedPromotion(string folder, Func<int, bool, byte[]>? paint)
    {
        Folder = Path.GetFullPath(folder);
        _paint = paint;
    }

    public string Folder { get; }
    public Uri Document => new(Path.Combine(Folder, DocumentName));

    /// <summary>The document text as shipped.</summary>
    public static string DocumentText()
    {
        using var stream = typeof(ShippedPromotion).Assembly.GetManifestResourceStream(ResourceName)
                           ?? throw new InvalidOperationException($"the game is missing its resource {ResourceName}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Puts the document and any missing picture in place, once per run; the same task to every caller.</summary>
    public Task Install()
    {
        lock (_gate) return _install ??= Task.Run(InstallNow);
    }

    private void InstallNow()
    {
        Directory.CreateDirectory(Folder);
        WriteIfChanged(Path.Combine(Folder, DocumentName), System.Text.Encoding.UTF8.GetBytes(DocumentText()));
        if (_paint == null) return;
        for (var slot = 0; slot < GamesReader.Slots; slot++)
        {
            PaintIfMissing(Path.Combine(Folder, $"Icon{slot}.png"), slot, icon: true);
            PaintIfMissing(Path.Combine(Folder, $"SS{slot}.png"), slot, icon: false);
        }
    }

    private void PaintIfMissing(string path, int slot, bool icon)
    {
        if (File.Exists(path)) return;
        WriteIfChanged(path, _paint!(slot, icon));
    }

    private static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        var temp = path + ".part";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
