/*
 * Checks the preference store against real files: what it gives for absent or mistyped keys, what
 * survives a restart, how it treats damaged files, and when it saves or retries. A restart is
 * played in two ways: Open builds another store on the same file, while Session runs a headless
 * game on the same folder for one frame and closes it. Failing disks are mostly played through the
 * BeforeCommit hook, and time through a replaced Now clock, so retry pauses pass without sleeping.
 * Memory and disk may differ after a failed save, so saved values are read back through a fresh
 * store.
 */
using System.Text;

namespace Steelshift.Platform.Tests.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own folder
    /// and log, and counts of files or log lines start afresh.
    /// </summary>
    private readonly string _folder = HeadlessHost.NewTempFolder();
    private readonly Log _log = new(null, toConsole: false);

    private string FilePath => Path.Combine(_folder, "prefs.json");
    /// <summary>
    /// A new store loads from disk, so it sees what an earlier store committed and none of its
    /// unsaved values. The stores share one log, which lets a test count lines over several opens.
    /// </summary>
    private PreferenceStore Open() => new(FilePath, _log);

    public void Dispose()
    {
        _log.Dispose();
        // Recursive, because tests leave set-aside copies and subfolders behind.
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Plays one session in a headless game on the test's data folder.</summary>
    private void Session(Action<Runtime> play)
    {
        using var host = new HeadlessHost(dataFolder: _folder);
        play(host.Runtime);
        // The frame's end is where changed preferences reach the disk; leaving the method then
        // disposes the host, which closes the game.
        host.Step();
    }

    [Fact]
    public void an_absent_key_reads_as_the_default_of_its_kind_or_the_one_given()
    {
        var store = Open();
        Assert.Equal(0, store.GetInt("LevelPoints"));
        Assert.Equal(0f, store.GetFloat("Camber"));
        Assert.Equal("", store.GetString("CarId"));
        // A default handed in by the caller wins over the default of the kind, and asking with one
        // does not create the key, as the HasKey check below shows.
        Assert.Equal(7, store.GetInt("LevelPoints", 7));
        Assert.Equal(0.5f, store.GetFloat("Camber", 0.5f));
        Assert.Equal("none", store.GetString("CarId", "none"));
        Assert.False(store.HasKey("LevelPoints"));
    }

    [Fact]
    public void a_key_read_as_another_kind_gives_that_kinds_default()
    {
        // One key of each kind goes in; a read of the wrong kind must not convert, so the int 5
        // read as a float gives 0 and not 5.
        var store = Open();
        store.SetInt("a", 5);
        store.SetFloat("b", 2.5f);
        store.SetString("c", "text");

        Assert.Equal(0f, store.GetFloat("a"));
        Assert.Equal("", store.GetString("a"));
        Assert.Equal(0, store.GetInt("b"));
        Assert.Equal(9, store.GetInt("c", 9));

        // A key has one kind at a time: writing the string must remove the int 5 held under the
        // same name, or the int read below would still find it.
        store.SetString("a", "now a string");
        Assert.Equal(0, store.GetInt("a"));
        Assert.Equal("now a string", store.GetString("a"));
    }

    /// <summary>
    /// Edge values for each kind: both ends of the int range, floats that plain JSON numbers cannot
    /// express, and strings whose quotes, control characters or braces would break the file if they
    /// were not escaped.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int zero", 0 },
        { "int max", int.MaxValue },
        { "int min", int.MinValue },
        { "float", 0.1f },
        { "float tiny", float.Epsilon },
        { "float negative zero", -0f },
        { "float not a number", float.NaN },
        { "float infinity", float.NegativeInfinity },
        { "string empty", "" },
        { "string quotes", "say \"hi\" and 'bye' \\ back" },
        { "string unicode", "Grüße, 漢字, emoji 🚗🐉" },
        { "string lines", "one\ntwo\r\nthree\ttab\u0001" },
        { "string json", "{\"ints\":{\"x\":1}}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void a_value_survives_a_restart_on_the_same_folder(string key, object value)
    {
        Session(rt =>
        {
            // The boxed value's runtime type picks the setter, so a row holding another type would
            // store nothing and fail at the read below.
            switch (value)
            {
                case int i: rt.Prefs.SetInt(key, i); break;
                case float f: rt.Prefs.SetFloat(key, f); break;
                case string s: rt.Prefs.SetString(key, s); break;
            }
        });

        Session(rt =>
        {
            // The fallbacks differ from the stored values, so a lost key cannot pass for a kept
            // one: a missing "int zero" would read as -1, not 0.
            object read = value switch
            {
                int => rt.Prefs.GetInt(key, -1),
                float => rt.Prefs.GetFloat(key, -1f),
                _ => rt.Prefs.GetString(key, "absent"),
            };
            Assert.Equal(value, read);
            // Equality treats -0f and 0f as the same number, so the bits are compared as well to
            // prove that the sign survived.
            if (value is float f) Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)read));
        });
    }

    [Fact]
    public void a_string_with_a_broken_surrogate_reads_the_same_now_and_after_a_restart()
    {
        const string broken = "car\uD83D name"; // half an emoji
        string now = "";
        Session(rt =>
        {
            rt.Prefs.SetString("CurrentCarID", broken);
            // Read back before anything is reloaded, so this is the value the running game sees;
            // the next session must give the same one.
            now = rt.Prefs.GetString("CurrentCarID");
        });
        Session(rt => Assert.Equal(now, rt.Prefs.GetString("CurrentCarID")));
        // The lone half of the pair becomes the replacement character U+FFFD while the text around
        // it is kept.
        Assert.Equal("car\uFFFD name", now);
    }

    [Fact]
    public void deleted_keys_stay_deleted_after_a_restart()
    {
        Session(rt =>
        {
            rt.Prefs.SetInt("keep", 1);
            rt.Prefs.SetInt("drop", 2);
        });
        // This session does nothing but delete, so the deletion itself has to count as a change
        // worth saving; otherwise "drop" would return in the third session.
        Session(rt => rt.Prefs.DeleteKey("drop"));
        Session(rt =>
        {
            Assert.Equal(1, rt.Prefs.GetInt("keep"));
            Assert.False(rt.Prefs.HasKey("drop"));
        });
    }

    /// <summary>
    /// Contents that cannot be used as a whole. The last two are well-formed JSON, but their root
    /// is not an object, so parsing without an error is not enough to accept a file.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "cut short", Encoding.UTF8.GetBytes("{\"ints\":{\"LevelPoints\":12") },
        { "garbage", new byte[] { 0x00, 0x13, 0x37, 0xFF, 0x42 } },
        { "not utf-8", new byte[] { 0x7B, 0x22, 0xC3, 0x28, 0x22, 0x3A, 0x31, 0x7D } },
        { "a list", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "null", Encoding.UTF8.GetBytes("null") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void a_damaged_file_is_kept_aside_and_play_starts_from_the_defaults(string damage, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);

        var store = Open();

        Assert.Equal(0, store.GetInt("LevelPoints"));
        Assert.False(store.HasKey("LevelPoints"));
        // The file is moved rather than copied: its bytes turn up under the new name and nothing
        // is left at the old path. A file with just one bad entry is treated differently and stays
        // in place.
        var aside = Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(FilePath), damage);
        // The log line must give the name of the set-aside file, so that a reader of the log can
        // find it.
        Assert.Contains(_log.Lines, l => l.StartsWith("Preferences could not be read") && l.Contains(Path.GetFileName(aside)));
    }

    /// <summary>A saved game with one bad entry among good ones: the bad key, where it sits, and the text the log must name it by.</summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "a word where a number belongs", "\"ints\":{\"LevelPoints\":1200,\"robot\":\"many\",\"LevelsDone\":4}", "'robot' in 'ints'" },
        { "an int too big", "\"ints\":{\"LevelPoints\":1200,\"robot\":99999999999,\"LevelsDone\":4}", "'robot' in 'ints'" },
        { "an int with a fraction", "\"ints\":{\"LevelPoints\":1200,\"robot\":1.5,\"LevelsDone\":4}", "'robot' in 'ints'" },
        { "a float that is a word", "\"ints\":{\"LevelPoints\":1200,\"LevelsDone\":4},\"floats\":{\"Camber\":\"fast\"}", "'Camber' in 'floats'" },
        { "a string that is null", "\"ints\":{\"LevelPoints\":1200,\"LevelsDone\":4},\"strings\":{\"CurrentCarID\":null}", "'CurrentCarID' in 'strings'" },
        { "a string that is a number", "\"ints\":{\"LevelPoints\":1200,\"LevelsDone\":4},\"strings\":{\"CurrentCarID\":7}", "'CurrentCarID' in 'strings'" },
        { "a section that is not a map", "\"ints\":{\"LevelPoints\":1200,\"LevelsDone\":4},\"floats\":[1]", "section 'floats'" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void one_bad_entry_is_dropped_by_name_and_every_other_key_survives(string damage, string sections, string named)
    {
        // Each row supplies the inside of the root object, and the braces are added here. In the
        // first three rows the bad entry sits between two good ones, so loading has to carry on
        // past it to reach LevelsDone.
        var content = Encoding.UTF8.GetBytes("{" + sections + "}");
        File.WriteAllBytes(FilePath, content);

        var store = Open();

        Assert.Equal(1200, store.GetInt("LevelPoints"));
        Assert.Equal(4, store.GetInt("LevelsDone"));
        // The three possible bad keys are checked in each case; those a row does not mention are
        // absent anyway.
        Assert.False(store.HasKey("robot"), damage);
        Assert.False(store.HasKey("Camber"), damage);
        Assert.False(store.HasKey("CurrentCarID"), damage);
        // One line for the whole load, and it must name both the entry and its section.
        var line = Assert.Single(_log.Lines, l => l.Contains("could not be read"));
        Assert.Contains(named, line);
        // The file as it was stays beside the store, so the dropped value can still be found by hand.
        var copy = Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(copy));
        Assert.Contains(Path.GetFileName(copy), line);
        // Loading alone does not rewrite the store's file: the bad entry is still in it until a
        // later save.
        Assert.Equal(content, File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void a_file_cut_short_is_kept_aside_and_the_next_save_starts_a_good_one()
    {
        var first = Open();
        for (var i = 0; i < 20; i++) first.SetInt("Head" + i, i);
        first.Flush();
        var whole = File.ReadAllBytes(FilePath);
        // Half of the bytes are gone, and the closing braces with them, so the file is unreadable
        // as a whole.
        File.WriteAllBytes(FilePath, whole[..(whole.Length / 2)]);

        var second = Open();
        // Head5 was saved as 5, so 0 shows that nothing is salvaged from the part that remains.
        Assert.Equal(0, second.GetInt("Head5"));
        second.SetInt("LevelPoints", 500);
        second.Flush();

        Assert.Equal(500, Open().GetInt("LevelPoints"));
        // Still one copy after the third open, which proves that the file written by the second
        // store loaded without complaint.
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
    }

    [Fact]
    public void two_damaged_files_in_a_row_are_both_kept()
    {
        File.WriteAllText(FilePath, "{");
        Open();
        File.WriteAllText(FilePath, "[");
        // The two opens follow each other at once, so the name given to the second copy must
        // differ even when hardly any time has passed; otherwise one copy would replace the other.
        Open();

        Assert.Equal(2, Directory.GetFiles(_folder, "prefs.json.damaged-*").Length);
    }

    [Fact]
    public void a_save_that_fails_before_its_commit_leaves_the_old_file_and_a_later_save_succeeds()
    {
        var now = TimeSpan.Zero;
        var store = Open();
        // The store reads its time from the local variable, so moving that variable forward is all
        // it takes to end a retry pause.
        store.Now = () => now;
        store.SetInt("LevelPoints", 100);
        store.Flush();
        var before = File.ReadAllBytes(FilePath);

        store.SetInt("LevelPoints", 200);
        // The hook runs once the temporary file is written but before it takes the place of the
        // real one, so throwing here is a failure at the last moment.
        store.BeforeCommit = () => throw new IOException("disk full");
        store.FlushIfChanged();

        // After the failure the disk holds 100 and memory holds 200. The store swallows the
        // exception, stays marked as changed so that a later flush tries again, and removes its
        // temporary file.
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(100, Open().GetInt("LevelPoints"));
        Assert.Equal(200, store.GetInt("LevelPoints"));
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains(_log.Lines, l => l.Contains("could not be saved") && l.Contains("disk full"));
        Assert.False(File.Exists(FilePath + ".tmp"));

        store.BeforeCommit = null;
        // Moves the clock by the longest pause the store uses, so the next flush is due however
        // long the current pause is.
        now += TimeSpan.FromSeconds(PreferenceStore.MaxRetrySeconds);
        store.FlushIfChanged();

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(200, Open().GetInt("LevelPoints"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>Ways the disk can refuse a save: each is undone by the returned action.</summary>
    public static TheoryData<string> Refusals => new() { "the file is a folder", "the folder is a file", "the commit fails" };

    /// <summary>
    /// Makes saving fail in the named way and returns the action that lifts the obstacle. Call it
    /// after the store is opened, so that loading is not affected.
    /// </summary>
    private Action Refuse(string how, PreferenceStore store)
    {
        switch (how)
        {
            case "the file is a folder":
                // The subfolder keeps the directory at the file's path from being empty, so it
                // cannot simply be swapped for a file.
                Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
                return () => Directory.Delete(FilePath, recursive: true);
            case "the folder is a file":
                return () => { };
            default:
                store.BeforeCommit = () => throw new IOException("disk full");
                return () => store.BeforeCommit = null;
        }
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void an_unwritable_store_is_logged_once_retried_with_pauses_and_logged_again_when_it_recovers(string how)
    {
        var folderAsFile = Path.Combine(_folder, "blocked");
        var path = how == "the folder is a file" ? Path.Combine(folderAsFile, "prefs.json") : FilePath;
        // Here the store's parent folder is an ordinary file, which must exist before the store is
        // opened; the other two obstacles are set up afterwards by Refuse.
        if (how == "the folder is a file") File.WriteAllText(folderAsFile, "not a folder");
        var now = TimeSpan.Zero;
        var store = new PreferenceStore(path, _log) { Now = () => now };
        var undo = how == "the folder is a file" ? () => File.Delete(folderAsFile) : Refuse(how, store);
        var attempts = 0;
        // Refuse may already have installed a throwing hook, so it is wrapped rather than
        // replaced. The counter goes up first and therefore counts tries that then fail, but not
        // those that fail before reaching the hook.
        var commit = store.BeforeCommit;
        store.BeforeCommit = () => { attempts++; commit?.Invoke(); };

        // Ten seconds of frames at 60 per second, each changing a value and flushing as a frame does.
        for (var frame = 0; frame < 600; frame++)
        {
            store.SetInt("LevelPoints", frame);
            store.FlushIfChanged();
            now += TimeSpan.FromSeconds(1.0 / 60);
        }

        // 600 flushes over ten simulated seconds give one complaint, and at most 6 tries reach the
        // commit, where a store without pauses would make 600.
        Assert.Single(_log.Lines, l => l.Contains("could not be saved"));
        Assert.NotNull(store.SaveProblem);
        Assert.True(attempts <= 6, $"{attempts} attempts in ten seconds");
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp", SearchOption.AllDirectories));

        undo();
        now += TimeSpan.FromSeconds(PreferenceStore.MaxRetrySeconds);
        store.FlushIfChanged();

        Assert.Null(store.SaveProblem);
        Assert.Single(_log.Lines, l => l.Contains("saved again"));
        // The last frame wrote 599, so the recovered save holds the newest value and not the one
        // from the first failed try.
        Assert.Equal(599, new PreferenceStore(path, _log).GetInt("LevelPoints"));
    }

    [Fact]
    public void closing_the_game_tries_once_more_whatever_the_pause()
    {
        using (var host = new HeadlessHost(dataFolder: _folder))
        {
            var store = host.Runtime.Prefs;
            // With the clock stopped at zero the retry pause can never run out, so the save found
            // at the end must come from closing the game.
            store.Now = () => TimeSpan.Zero;
            store.BeforeCommit = () => throw new IOException("disk full");
            store.SetInt("LevelPoints", 5);
            host.Step();
            Assert.NotNull(store.SaveProblem);
            // Cleared before the using block ends, because the final try happens while the host is
            // being disposed.
            store.BeforeCommit = null;
        }

        Assert.Equal(5, Open().GetInt("LevelPoints"));
    }

    [Fact]
    public void a_partial_temporary_file_left_by_a_crash_does_not_disturb_loading()
    {
        var store = Open();
        store.SetInt("LevelPoints", 300);
        store.Flush();
        // The leftover holds a different number, 9, so reading 300 proves that the temporary file
        // was not loaded in place of the real one.
        File.WriteAllText(FilePath + ".tmp", "{\"ints\":{\"LevelPoints\":9");

        var reopened = Open();

        Assert.Equal(300, reopened.GetInt("LevelPoints"));
        Assert.Empty(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
        // The stale file must not block the next save either, which needs the same temporary name.
        reopened.SetInt("LevelPoints", 301);
        reopened.Flush();
        Assert.Equal(301, Open().GetInt("LevelPoints"));
    }

    /// <summary>Sets a key from inside a frame and looks at the disk while the frame is still drawing.</summary>
    private sealed class Saver : Behaviour
    {
        public int Coins;
        protected internal override void OnFrame() => Runtime.Prefs.SetInt("LevelPoints", Coins);
    }

    [Fact]
    public void a_write_is_seen_at_once_and_reaches_the_disk_at_the_end_of_its_frame()
    {
        using var host = new HeadlessHost(dataFolder: _folder);
        var obj = new SceneObject("saver");
        var saver = obj.AddBehaviour(new Saver { Coins = 40 });
        host.Runtime.AddToScene(obj);
        string? onDiskWhileDrawing = null;
        // Starts at -1 so that a Render callback that never ran cannot be mistaken for a value
        // read while drawing.
        int inMemoryWhileDrawing = -1;
        host.Render = () =>
        {
            // Drawing comes after OnFrame and before the frame's save, so memory already has 40
            // while the file does not exist yet.
            inMemoryWhileDrawing = host.Runtime.Prefs.GetInt("LevelPoints");
            onDiskWhileDrawing = File.Exists(FilePath) ? File.ReadAllText(FilePath) : null;
        };

        host.Step();

        Assert.Equal(40, inMemoryWhileDrawing);
        Assert.Null(onDiskWhileDrawing);
        Assert.Equal(40, Open().GetInt("LevelPoints"));
        Assert.False(host.Runtime.Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void writes_made_outside_a_frame_are_saved_when_the_game_closes()
    {
        // No frame is ever stepped here, which leaves disposal of the host as the one chance to
        // save.
        using (var host = new HeadlessHost(dataFolder: _folder))
            host.Runtime.Prefs.SetString("CurrentCarID", "Hatch");

        Assert.Equal("Hatch", Open().GetString("CurrentCarID"));
    }

    [Fact]
    public void a_session_that_writes_nothing_leaves_no_file()
    {
        // The session still runs a frame and closes, so both moments of saving are passed; a read
        // must not mark the store as changed.
        Session(rt => rt.Prefs.GetInt("LevelPoints"));
        Assert.False(File.Exists(FilePath));
    }
}
