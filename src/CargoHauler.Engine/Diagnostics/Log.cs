using System.Text;

namespace CargoHauler.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One log for the whole run: console plus a file in the data folder once a host opens it.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private const long RetryMilliseconds = 5000;

    // Set while the log file cannot be written (a full disk): where to try again, and from when.
    private static string? _failedPath;
    private static long _retryAt;
    private static bool _warnedFull;

    /// <summary>Raised for every line; tests listen here to see warnings the player never would.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Quiet runs (tests, benches) keep the console clean; the file still gets everything.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Starts writing to cargohauler.log in the folder; a folder that cannot be written leaves the console only.</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, "cargohauler.log");
                _file = Open(path);
                FilePath = path;
                _failedPath = null;
                _warnedFull = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                FilePath = null;
                WriteConsole(LogLevel.Warning, $"cannot write the log file in {folder}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        DropFile();
        FilePath = null;
        _failedPath = null;
    }

    // Unbuffered below the writer, so a line the disk refused is not written again, and fails again, at close.
    private static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };

    private static void DropFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Whatever the disk refused is lost; the game goes on without it.
        }
        _file = null;
    }

    /// <summary>Writes the line to the file; the first time the disk refuses it, returns the warning to give.</summary>
    private static string? WriteFile(LogLevel level, string message)
    {
        if (_file == null && _failedPath != null && Environment.TickCount64 >= _retryAt)
        {
            try
            {
                _file = Open(_failedPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _retryAt = Environment.TickCount64 + RetryMilliseconds;
            }
        }
        if (_file == null) return null;
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            if (_failedPath != null)
            {
                _file.WriteLine(stamp + "the log file is written again; lines from while it could not be are missing");
                _failedPath = null;
            }
            _file.WriteLine(stamp + Prefix(level) + message);
            return null;
        }
        catch (IOException e)
        {
            // A full disk must not take the game down with it: say so once, then try again now and then.
            var first = !_warnedFull;
            _warnedFull = true;
            _failedPath = FilePath;
            _retryAt = Environment.TickCount64 + RetryMilliseconds;
            DropFile();
            return first ? $"cannot write the log file {FilePath}: {e.Message.TrimEnd('.')}; the log goes to the console only until there is room" : null;
        }
    }

    private static void Write(LogLevel level, string message)
    {
        string? fileFault;
        lock (Gate)
        {
            if (WriteToConsole) WriteConsole(level, message);
            fileFault = _file != null || _failedPath != null ? WriteFile(level, message) : null;
            if (fileFault != null && WriteToConsole) WriteConsole(LogLevel.Warning, fileFault);
        }
        Written?.Invoke(level, message);
        if (fileFault != null) Written?.Invoke(LogLevel.Warning, fileFault);
    }

    private static void WriteConsole(LogLevel level, string message)
    {
        var stream = level == LogLevel.Info ? Console.Out : Console.Error;
        stream.WriteLine(Prefix(level) + message);
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };
}
