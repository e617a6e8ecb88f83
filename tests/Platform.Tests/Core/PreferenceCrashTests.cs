namespace Steelshift.Platform.Tests.Core;

/// <summary>
/// The game stopping dead in the middle of a save: a writer thread saves over and over, and at a
/// chosen save the process "dies" with its temporary file half written. Whatever the timing, the
/// file on disk must always be a whole earlier save.
/// </summary>
public sealed class PreferenceCrashTests : IDisposable
{
    private readonly string _folder = HeadlessHost.NewTempFolder();
    private string FilePath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed class Killed : Exception;

    private static void Save(PreferenceStore store, int n)
    {
        store.SetInt("LevelPoints", n);
        store.SetString("Journal", new string('#', n * 13));
        store.SetInt("LevelsDone", n);
        store.Flush();
    }

    /// <summary>Reads the committed file as a fresh start of the game would, and checks it is one whole save.</summary>
    private int ReadCommitted()
    {
        using var log = new Log(null, toConsole: false);
        var store = new PreferenceStore(FilePath, log);
        Assert.DoesNotContain(log.Lines, l => l.Contains("could not be read"));
        var n = store.GetInt("LevelPoints");
        Assert.Equal(n, store.GetInt("LevelsDone"));
        Assert.Equal(n * 13, store.GetString("Journal").Length);
        return n;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(60)]
    public void a_save_cut_off_midway_leaves_the_previous_save_whole(int fatalSave)
    {
        using var log = new Log(null, toConsole: false);
        var store = new PreferenceStore(FilePath, log);
        var saves = 0;
        store.BeforeCommit = () =>
        {
            if (++saves < fatalSave) return;
            var temp = FilePath + ".tmp";
            var bytes = File.ReadAllBytes(temp);
            File.WriteAllBytes(temp, bytes[..(bytes.Length / 2)]);
            throw new Killed();
        };
        Exception? ended = null;
        var writer = new Thread(() =>
        {
            try { for (var n = 1; n <= 1000; n++) Save(store, n); }
            catch (Exception e) { ended = e; }
        });

        writer.Start();
        var observed = 0;
        while (!writer.Join(0))
        {
            var n = ReadCommitted();
            Assert.True(n >= observed, "saves never go backwards");
            observed = n;
        }

        Assert.IsType<Killed>(ended);
        Assert.True(File.Exists(FilePath + ".tmp"));
        Assert.Equal(fatalSave - 1, ReadCommitted());

        // The next run carries on from the last whole save and saves normally.
        var next = new PreferenceStore(FilePath, log);
        Assert.Equal(fatalSave - 1, next.GetInt("LevelPoints"));
        Save(next, fatalSave + 5);
        Assert.Equal(fatalSave + 5, ReadCommitted());
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
    }
}
