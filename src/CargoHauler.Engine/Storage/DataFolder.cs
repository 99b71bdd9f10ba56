using System.Diagnostics;
using System.Globalization;

namespace CargoHauler.Engine;

/// <summary>Where the player's files live: the folder given on the command line, else the XDG data folder.</summary>
public static class DataFolder
{
    private static int _tempCount;

    public static string Resolve(string? given)
    {
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(xdg, "cargohauler");
    }

    /// <summary>
    /// Why the folder cannot hold the player's files (it is a file, or cannot be made), or null when
    /// it can. Said before the game starts, so a run never plays on saving nothing.
    /// </summary>
    public static string? Problem(string folder)
    {
        if (File.Exists(folder)) return $"{folder} is a file, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{folder} cannot be made: {e.Message.TrimEnd('.')}";
        }
    }

    /// <summary>
    /// A temporary file of this writer alone for an atomic save of `path`: two games on one folder
    /// each write their own, so neither renames or deletes the other's half-written file.
    /// </summary>
    public static string TempPathFor(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref _tempCount)}.tmp");

    /// <summary>Removes temporary files of `path` left by saves that were cut off: those of games no longer running.</summary>
    public static void RemoveLeftoverTemps(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path);
        TryDelete(path + ".tmp");
        string[] temps;
        try
        {
            if (!Directory.Exists(folder)) return;
            temps = Directory.GetFiles(folder, name + ".*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var temp in temps)
        {
            var middle = Path.GetFileName(temp)[(name.Length + 1)..^4];
            var dash = middle.IndexOf('-');
            if (dash <= 0 || !int.TryParse(middle.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            if (!IsRunning(pid)) TryDelete(temp);
        }
    }

    /// <summary>Moves a damaged file (or a folder standing where a file should be) aside under a name of its own; null and the fault when it cannot.</summary>
    public static string? SetAside(string path, out string fault)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{stamp}-{n}");
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            fault = "";
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message.TrimEnd('.');
            return null;
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to clear.
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
