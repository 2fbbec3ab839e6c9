using System.Text;
using Vornhollow.Engine.Persistence;

namespace Vornhollow.Engine.Diagnostics;

/// <summary>
/// The one logger of an engine: plain info lines and error lines, to the console and, once a data
/// folder is known, appended to a log file in it, so what one run reported is still there after the
/// next start. A file that reaches <see cref="MaxFileBytes"/> becomes the one older file (its name
/// with <see cref="OlderFileSuffix"/>) and a new one begins. Keeps the last lines in memory so tests
/// and the host can read them.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<LogLine> _recent = new();
    private StreamWriter? _file;
    private string? _path;
    private long _fileBytes;

    public const int RecentCapacity = 512;

    public const long DefaultMaxFileBytes = 2 * 1024 * 1024;

    /// <summary>The size at which the log file is rolled over; set before <see cref="OpenFile"/>.</summary>
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    public const string OlderFileSuffix = ".1";

    /// <summary>Write to standard output and standard error. Off in tests that only read <see cref="Recent"/>.</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Send info lines to standard error too, so standard output carries only a report.</summary>
    public bool InfoToStandardError { get; set; }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogLine>? LineWritten;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Error(string message, Exception exception) => Write(LogLevel.Error, $"{message}: {exception.GetType().Name}: {exception.Message}");

    /// <summary>Starts appending to a log file; a file that cannot be opened (or is not a regular file) is reported and skipped.</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            _path = null;
            FileKind.Kind kind = FileKind.Of(path);
            if (kind is FileKind.Kind.Directory or FileKind.Kind.Other)
            {
                if (WriteToConsole) Console.Error.WriteLine($"[error] cannot use the log file {path}: it is not a regular file");
                return;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (kind == FileKind.Kind.Regular && new FileInfo(path).Length >= MaxFileBytes) File.Move(path, path + OlderFileSuffix, overwrite: true);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                _fileBytes = stream.Length;
                _file = new StreamWriter(stream) { AutoFlush = true };
                _path = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (WriteToConsole) Console.Error.WriteLine($"[error] cannot open log file {path}: {e.Message}");
            }
        }
    }

    // Called under the gate after a line went to the file.
    private void RollOverIfFull()
    {
        if (_fileBytes < MaxFileBytes || _path == null) return;
        string path = _path;
        _file?.Dispose();
        _file = null;
        try
        {
            File.Move(path, path + OlderFileSuffix, overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _path = null;
            if (WriteToConsole) Console.Error.WriteLine($"[error] cannot roll the log file {path} over: {e.Message}");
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
            if (_file != null)
            {
                string stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {text}";
                try
                {
                    _file.WriteLine(stamped);
                    _fileBytes += Encoding.UTF8.GetByteCount(stamped) + 1;
                    RollOverIfFull();
                }
                catch (IOException) { _file = null; }
            }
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
