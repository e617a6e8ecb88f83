using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Steelshift.Platform;

/// <summary>
/// The saved progress: a flat map from keys to 32-bit integers, floats and strings. A key holds one
/// kind at a time; reading it as another kind gives the default. Writes take effect in memory at once
/// and reach the disk at the end of the frame (and on exit) through a temporary file and an atomic
/// rename, so the file on disk is always a whole old or a whole new version.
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

    public PreferenceStore(string filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Test seam: runs between writing the temporary file and the rename that commits it.</summary>
    internal Action? BeforeCommit { get; set; }

    public int GetInt(string key, int defaultValue = 0)
        => TryGet(key, Kind.Int, out var v) ? (int)v : defaultValue;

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

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void FlushIfChanged()
    {
        if (HasUnsavedChanges) Flush();
    }

    /// <summary>Writes the whole store now; a failure is logged and retried at the next flush.</summary>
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
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Write($"Preferences could not be saved: {e.Message}");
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
            ReadKind(root, "ints", Kind.Int);
            ReadKind(root, "floats", Kind.Float);
            ReadKind(root, "strings", Kind.String);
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
                _log.Write($"Preferences could not be read ({e.Message}) nor moved aside; play starts from the defaults and nothing is saved this run");
            }
        }
    }

    private void ReadKind(JsonElement root, string section, Kind kind)
    {
        if (!root.TryGetProperty(section, out var obj)) return;
        if (obj.ValueKind != JsonValueKind.Object) throw new FormatException($"'{section}' is not an object");
        foreach (var p in obj.EnumerateObject())
        {
            object value = kind switch
            {
                Kind.Int => p.Value.GetInt32(),
                // Written as text (so NaN survives); a plain number from a hand-edited file reads too.
                Kind.Float => p.Value.ValueKind == JsonValueKind.Number
                    ? p.Value.GetSingle()
                    : float.Parse(p.Value.GetString() ?? throw new FormatException($"float '{p.Name}' has no value"), NumberStyles.Float, CultureInfo.InvariantCulture),
                _ => p.Value.GetString() ?? throw new FormatException($"string '{p.Name}' has no value"),
            };
            _values[p.Name] = (kind, value);
        }
    }

    /// <summary>Moves an unreadable file out of the way under a new name; null when that was not possible.</summary>
    private string? KeepAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{FilePath}.damaged-{stamp}-{n}";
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
