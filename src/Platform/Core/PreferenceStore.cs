using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Steelshift.Platform;

/// <summary>
/// The saved progress: a flat map from keys to 32-bit integers, floats and strings. A key holds one
/// kind at a time; reading it as another kind gives the default. Writes take effect in memory at once
/// and reach the disk at the end of the frame (and on exit) through a temporary file and an atomic
/// rename, so the file on disk is always a whole old or a whole new version. A file that cannot be
/// written is retried with growing pauses, logged once when saving stops and once when it works
/// again; <see cref="SaveProblem"/> says why in the meantime, so the host can tell the player.
/// </summary>
public sealed class PreferenceStore
{
    private enum Kind { Int, Float, String }

    private readonly Dictionary<string, (Kind Kind, object Value)> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    // The game writes from the main thread, but a flush may run elsewhere (a host's exit handler); one lock keeps both whole.
    private readonly object _gate = new();
    private bool _dirty;
    // Set when an unreadable file could not be moved aside: saving over it would lose the player's progress.
    private bool _saveBlocked;
    // Pause before the next automatic attempt after a failed save; doubles up to MaxRetrySeconds.
    private double _retrySeconds;
    private TimeSpan _nextAttempt;

    /// <summary>First pause after a failed save, in seconds.</summary>
    public const double FirstRetrySeconds = 1;
    /// <summary>Longest pause between automatic attempts, in seconds.</summary>
    public const double MaxRetrySeconds = 30;

    public PreferenceStore(string filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Test seam: runs between writing the temporary file and the rename that commits it.</summary>
    internal Action? BeforeCommit { get; set; }

    /// <summary>Test seam: the clock the retry pauses are measured on.</summary>
    internal Func<TimeSpan> Now { get; set; } = static () => TimeSpan.FromTicks(Environment.TickCount64 * TimeSpan.TicksPerMillisecond);

    /// <summary>Why progress is not reaching the disk, or null while saving works.</summary>
    public string? SaveProblem
    {
        get { lock (_gate) return _saveProblem; }
    }

    private string? _saveProblem;

    public int GetInt(string key, int defaultValue = 0)
        => TryGet(key, Kind.Int, out var v) ? (int)v : defaultValue;

    /// <summary>
    /// An integer that must lie in <paramref name="min"/>..<paramref name="max"/>: a stored value
    /// outside is used as the nearest end of the range, and logged the first time this run.
    /// </summary>
    public int GetIntInRange(string key, int min, int max, int defaultValue = 0)
    {
        if (max < min) max = min;
        var stored = GetInt(key, defaultValue);
        var used = Math.Clamp(stored, min, max);
        if (used != stored)
        {
            bool first;
            lock (_gate) first = _correctionsLogged.Add(key);
            if (first) _log.Write($"Preference '{key}' holds {stored}, outside {min} to {max}; {used} is used instead");
        }
        return used;
    }

    private readonly HashSet<string> _correctionsLogged = new(StringComparer.Ordinal);

    public float GetFloat(string key, float defaultValue = 0f)
        => TryGet(key, Kind.Float, out var v) ? (float)v : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => TryGet(key, Kind.String, out var v) ? (string)v : defaultValue;

    private bool TryGet(string key, Kind kind, out object value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var v) && v.Kind == kind) { value = v.Value; return true; }
        }
        value = null!;
        return false;
    }

    public void SetInt(string key, int value) => Set(key, Kind.Int, value);
    public void SetFloat(string key, float value) => Set(key, Kind.Float, value);
    public void SetString(string key, string value) => Set(key, Kind.String, WholeText(value ?? ""));

    // The file is UTF-8, where a lone surrogate becomes U+FFFD; doing that here keeps this run and the next in agreement.
    private static string WholeText(string s)
    {
        if (!s.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF')) return s;
        var chars = s.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) { i++; continue; }
            if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
            if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }

    private void Set(string key, Kind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Kind == kind && Equals(old.Value, value)) return;
            _values[key] = (kind, value);
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the file if anything changed since the last write. After a failed save this waits out
    /// the retry pause first, so an unwritable folder costs one attempt a while, not one a frame.
    /// </summary>
    public void FlushIfChanged()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            if (_saveProblem != null && Now() < _nextAttempt) return;
            Flush();
        }
    }

    /// <summary>Writes the whole store now, whatever the retry pause (the game is closing, say).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_saveBlocked) return;
            var temp = FilePath + ".tmp";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(Serialize());
                    stream.Flush(flushToDisk: true);
                }
                BeforeCommit?.Invoke();
                // A rename within one folder replaces the old file in one step: readers see the old or the new, never a mix.
                File.Move(temp, FilePath, overwrite: true);
                _dirty = false;
                if (_saveProblem != null) _log.Write("Preferences are saved again");
                _saveProblem = null;
                _retrySeconds = 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing half-written is left lying about; the file on disk is untouched.
                try { File.Delete(temp); }
                catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
                if (_saveProblem == null) _log.Write($"Preferences could not be saved: {e.Message}; progress is kept in memory and saving is retried");
                _saveProblem = e.Message;
                _retrySeconds = _retrySeconds == 0 ? FirstRetrySeconds : Math.Min(_retrySeconds * 2, MaxRetrySeconds);
                _nextAttempt = Now() + TimeSpan.FromSeconds(_retrySeconds);
            }
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteKind(w, "ints", Kind.Int);
            WriteKind(w, "floats", Kind.Float);
            WriteKind(w, "strings", Kind.String);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteKind(Utf8JsonWriter w, string section, Kind kind)
    {
        w.WriteStartObject(section);
        foreach (var (key, (k, value)) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (k != kind) continue;
            switch (value)
            {
                case int i: w.WriteNumber(key, i); break;
                // Written as text with round-trip precision, so NaN and infinities survive too.
                case float f: w.WriteString(key, f.ToString("R", CultureInfo.InvariantCulture)); break;
                case string s: w.WriteString(key, s); break;
            }
        }
        w.WriteEndObject();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            // The parser lets broken UTF-8 through in names; a file we wrote never has any.
            if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw new FormatException("the file is not UTF-8 text");
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var dropped = new List<string>();
            ReadKind(root, "ints", Kind.Int, dropped);
            ReadKind(root, "floats", Kind.Float, dropped);
            ReadKind(root, "strings", Kind.String, dropped);
            if (dropped.Count > 0) ReportDropped(dropped);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            var aside = KeepAside();
            if (aside != null)
                _log.Write($"Preferences could not be read ({e.Message}); the file was kept as {Path.GetFileName(aside)} and play starts from the defaults");
            else
            {
                _saveBlocked = true;
                _saveProblem = "the damaged preference file could not be moved aside";
                _log.Write($"Preferences could not be read ({e.Message}) nor moved aside; play starts from the defaults and nothing is saved this run");
            }
        }
    }

    // One bad entry costs only itself: it is named in the log and dropped, and every other key is kept.
    private void ReadKind(JsonElement root, string section, Kind kind, List<string> dropped)
    {
        if (!root.TryGetProperty(section, out var obj)) return;
        if (obj.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"section '{section}' ({Describe(obj)} where a map of keys belongs)");
            return;
        }
        foreach (var p in obj.EnumerateObject())
        {
            if (TryReadValue(p.Value, kind, out var value, out var problem)) _values[p.Name] = (kind, value);
            else
            {
                _values.Remove(p.Name);
                dropped.Add($"'{p.Name}' in '{section}' ({problem})");
            }
        }
    }

    private static bool TryReadValue(JsonElement e, Kind kind, out object value, out string problem)
    {
        value = null!;
        problem = "";
        switch (kind)
        {
            case Kind.Int:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) { value = i; return true; }
                problem = e.ValueKind == JsonValueKind.Number ? $"{e.GetRawText()} is not a 32-bit whole number" : $"{Describe(e)} where a whole number belongs";
                return false;
            case Kind.Float:
                // Written as text (so NaN survives); a plain number from a hand-edited file reads too.
                if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var n) && float.IsFinite(n)) { value = n; return true; }
                if (e.ValueKind == JsonValueKind.String && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) { value = f; return true; }
                problem = $"{Describe(e)} where a number belongs";
                return false;
            default:
                if (e.ValueKind == JsonValueKind.String) { value = e.GetString()!; return true; }
                problem = $"{Describe(e)} where text belongs";
                return false;
        }
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text {Quote(e.GetString()!)}",
        JsonValueKind.Number => $"the number {Quote(e.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => $"the value {e.GetRawText()}",
        JsonValueKind.Null => "nothing (null)",
        JsonValueKind.Array => "a list",
        _ => "a map",
    };

    private static string Quote(string s) => s.Length <= 40 ? $"\"{s}\"" : $"\"{s[..40]}…\"";

    /// <summary>Logs each dropped entry by name and keeps a copy of the file as it was, so nothing the player had is lost for good.</summary>
    private void ReportDropped(List<string> dropped)
    {
        var copy = CopyAside();
        var kept = copy != null ? $"the file as it was is kept as {Path.GetFileName(copy)}" : "the file as it was could not be copied aside";
        foreach (var d in dropped)
            _log.Write($"Preference {d} could not be read and was dropped; every other key was kept, and {kept}");
    }

    private string DamagedName()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{FilePath}.damaged-{stamp}-{n}";
        return aside;
    }

    private string? CopyAside()
    {
        var aside = DamagedName();
        try
        {
            File.Copy(FilePath, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"The preference file could not be copied aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Moves an unreadable file out of the way under a new name; null when that was not possible.</summary>
    private string? KeepAside()
    {
        var aside = DamagedName();
        try
        {
            File.Move(FilePath, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"The damaged preference file could not be moved aside: {e.Message}");
            return null;
        }
    }
}
