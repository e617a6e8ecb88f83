using System.Text;

namespace Steelshift.Platform;

/// <summary>
/// Plain text lines, no levels or stamps: to the console and to a file in the data folder. One
/// write is one line: line breaks and control characters inside it (from a downloaded document,
/// say) are shown as escapes, so no text can forge a line of its own.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>A log file that has grown past this is moved to <c>log.previous.txt</c> when the next run starts.</summary>
    public const long RotateBytes = 1 << 20;

    private readonly object _gate = new();
    private readonly List<string> _recent = new();
    private readonly bool _console;
    private StreamWriter? _file;

    public Log(string? filePath, bool toConsole)
    {
        _console = toConsole;
        FilePath = filePath;
        if (filePath == null) return;
        try
        {
            RotateIfLarge(filePath);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file unavailable ({filePath}): {e.Message}");
        }
    }

    /// <summary>The file the lines go to, or null for a log kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Lines written during this run, oldest first (the last 2,000).</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    public event Action<string>? LineWritten;

    public void Write(string line)
    {
        line = Plain(line);
        lock (_gate)
        {
            _recent.Add(line);
            if (_recent.Count > 2000) _recent.RemoveRange(0, _recent.Count - 2000);
            if (_console) Console.WriteLine(line);
            try { _file?.WriteLine(line); }
            catch (IOException) { _file = null; }
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>Writes text of our own that spans lines (a fault with its stack) as one line each.</summary>
    internal void WriteLines(string text)
    {
        foreach (var line in text.Split('\n')) Write(line.TrimEnd('\r'));
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static string Plain(string? line)
    {
        if (string.IsNullOrEmpty(line)) return "";
        var clean = true;
        foreach (var c in line)
            if (char.IsControl(c) && c != '\t') { clean = false; break; }
        if (clean) return line;
        var sb = new StringBuilder(line.Length + 8);
        foreach (var c in line)
        {
            if (!char.IsControl(c) || c == '\t') sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else sb.Append("\\u").Append(((int)c).ToString("x4"));
        }
        return sb.ToString();
    }

    private static void RotateIfLarge(string filePath)
    {
        var info = new FileInfo(filePath);
        if (!info.Exists || info.Length <= RotateBytes) return;
        var previous = Path.Combine(info.DirectoryName ?? ".", Path.GetFileNameWithoutExtension(filePath) + ".previous" + info.Extension);
        // Another run may hold the file open; then this run simply appends.
        try { File.Move(filePath, previous, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
