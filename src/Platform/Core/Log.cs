namespace Steelshift.Platform;

/// <summary>Plain text lines, no levels: to the console and to a file in the data folder.</summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<string> _recent = new();
    private readonly bool _console;
    private StreamWriter? _file;

    public Log(string? filePath, bool toConsole)
    {
        _console = toConsole;
        if (filePath == null) return;
        try
        {
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file unavailable ({filePath}): {e.Message}");
        }
    }

    /// <summary>Lines written during this run, oldest first (the last 2,000).</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    public event Action<string>? LineWritten;

    public void Write(string line)
    {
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

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
