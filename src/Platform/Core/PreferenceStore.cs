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
    private bool _dirty;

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
        => _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? (float)v.Value : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? (string)v.Value : defaultValue;

    public void SetInt(string key, int value) => Set(key, Kind.Int, value);
    public void SetFloat(string key, float value) => Set(key, Kind.Float, value);
    public void SetString(string key, string value) => Set(key, Kind.String, value ?? "");

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    public bool HasUnsavedChanges => _dirty;

    private void Set(string key, Kind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Kind == kind && Equals(old.Value, value)) return;
        _values[key] = (kind, value);
        _dirty = true;
    }

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void FlushIfChanged()
    {
        if (_dirty) Flush();
    }

    /// <summary>Writes the whole store now; a failure is logged and retried at the next flush.</summary>
    public void Flush()
    {
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Serialize();
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeCommit?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Preferences could not be saved: {e.Message}");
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
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            ReadKind(root, "ints", Kind.Int);
            ReadKind(root, "floats", Kind.Float);
            ReadKind(root, "strings", Kind.String);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or DecoderFallbackException)
        {
            _values.Clear();
            var aside = KeepAside();
            _log.Write($"Preferences could not be read ({e.Message}); the file was kept as {Path.GetFileName(aside)} and play starts from the defaults");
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
                Kind.Float => float.Parse(p.Value.GetString() ?? throw new FormatException($"float '{p.Name}' has no value"), NumberStyles.Float, CultureInfo.InvariantCulture),
                _ => p.Value.GetString() ?? "",
            };
            _values[p.Name] = (kind, value);
        }
    }

    private string KeepAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{FilePath}.damaged-{stamp}-{n}";
        try { File.Move(FilePath, aside); }
        catch (IOException e) { _log.Write($"The damaged preference file could not be moved aside: {e.Message}"); }
        return aside;
    }
}
