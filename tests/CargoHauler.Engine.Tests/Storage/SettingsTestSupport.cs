namespace CargoHauler.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cargohauler-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] CorruptFiles() => Directory.GetFiles(Path, "settings.json.corrupt-*");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Collects the warnings logged while it lives, and keeps them off the console.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly bool _console;

    public LogCapture()
    {
        _console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.Written += OnWritten;
    }

    public List<string> Warnings { get; } = new();

    private void OnWritten(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) Warnings.Add(message);
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        Log.WriteToConsole = _console;
    }
}

internal static class Settings
{
    public static StoredSettings Loaded(string dir)
    {
        var settings = new StoredSettings(dir);
        settings.Load();
        return settings;
    }
}
