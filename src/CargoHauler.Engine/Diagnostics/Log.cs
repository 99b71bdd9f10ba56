using System.Text;

namespace CargoHauler.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One log for the whole run: console plus a file in the data folder once a host opens it.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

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
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
                FilePath = path;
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
        _file?.Dispose();
        _file = null;
        FilePath = null;
    }

    private static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (WriteToConsole) WriteConsole(level, message);
            try
            {
                _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Prefix(level)}{message}");
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }
        Written?.Invoke(level, message);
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
