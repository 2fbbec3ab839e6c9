namespace Vornhollow.Engine.Diagnostics;

/// <summary>
/// The one logger of an engine: plain info lines and error lines, to the console and, once a data
/// folder is known, to a log file in it. Keeps the last lines in memory so tests and the host can read them.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<LogLine> _recent = new();
    private StreamWriter? _file;

    public const int RecentCapacity = 512;

    /// <summary>Write to standard output and standard error. Off in tests that only read <see cref="Recent"/>.</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Send info lines to standard error too, so standard output carries only a report.</summary>
    public bool InfoToStandardError { get; set; }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogLine>? LineWritten;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Error(string message, Exception exception) => Write(LogLevel.Error, $"{message}: {exception.GetType().Name}: {exception.Message}");

    /// <summary>Starts appending to a log file; a file that cannot be opened is reported and skipped.</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (WriteToConsole) Console.Error.WriteLine($"[error] cannot open log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>A copy of the most recent lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Recent
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (LogLine l in _recent)
                if (l.Message.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    private void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        lock (_gate)
        {
            if (_recent.Count == RecentCapacity) _recent.Dequeue();
            _recent.Enqueue(line);
            string text = line.ToString();
            if (WriteToConsole)
            {
                if (level == LogLevel.Error || InfoToStandardError) Console.Error.WriteLine(text);
                else Console.Out.WriteLine(text);
            }
            try { _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {text}"); }
            catch (IOException) { _file = null; }
        }
        LineWritten?.Invoke(line);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
