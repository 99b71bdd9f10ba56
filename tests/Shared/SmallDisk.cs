using System.Diagnostics;

namespace CargoHauler.Testing;

/// <summary>
/// A tiny file system of its own (a tmpfs), filled up on demand, to meet the game with a full disk as
/// a player's machine would. Mounting needs root; where it cannot be done the tests that need it skip.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly TempDir _mountPoint = new();
    private string Filler => System.IO.Path.Combine(Path, "filler");

    public string Path => _mountPoint.Path;

    public SmallDisk(int kilobytes = 256)
    {
        if (!Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path))
            throw new InvalidOperationException($"cannot mount a tmpfs on {Path}");
    }

    /// <summary>Why no small disk can be made here, or null when it can.</summary>
    public static string? Unavailable { get; } = Probe();

    /// <summary>Writes a filler file until the disk refuses more.</summary>
    public void Fill()
    {
        var block = new byte[4096];
        using var stream = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // Full, as wanted.
        }
    }

    public void MakeRoom() => File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        _mountPoint.Dispose();
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a tmpfs needs Linux";
        if (!Environment.IsPrivilegedProcess) return "mounting a tmpfs needs root";
        try
        {
            using var disk = new SmallDisk(16);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    }

    private static bool Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}

/// <summary>A fact that needs a <see cref="SmallDisk"/>; skipped with the reason where none can be made.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } reason) Skip = "No small disk to fill: " + reason + ".";
    }
}
