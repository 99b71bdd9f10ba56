/*
 * Helpers for the storage tests: they find the files a store has set aside, record warnings and
 * open a store already loaded.
 */
namespace CargoHauler.Engine.Tests.Storage;

internal static class SettingsFolders
{
    public static string[] CorruptFiles(this TempDir dir) => Directory.GetFiles(dir.Path, "settings.json.corrupt-*");
}

/// <summary>Collects the warnings logged while it lives, and keeps them off the console.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// The console switch and the event are static, so Dispose must put back the old value and
    /// unsubscribe, or this capture would go on affecting later tests.
    /// </summary>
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
