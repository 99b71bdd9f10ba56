/*
 * Sends file descriptor 2 to /dev/null between Begin and Dispose, so text that native code writes
 * straight to it is dropped as well; the struct carries a duplicate of the old descriptor, and -1
 * means there is nothing to put back.
 */
using System.Runtime.InteropServices;

namespace CargoHauler.Engine;

/// <summary>Points the process's standard error at /dev/null for a moment (Linux only; elsewhere does nothing).</summary>
internal readonly struct QuietStandardError : IDisposable
{
    private readonly int _saved;

    private QuietStandardError(int saved) => _saved = saved;

    public static QuietStandardError Begin()
    {
        if (!OperatingSystem.IsLinux()) return new QuietStandardError(-1);
        try
        {
            Console.Error.Flush();
            var saved = dup(2);
            var devNull = open("/dev/null", 1);
            if (saved < 0 || devNull < 0) return new QuietStandardError(-1);
            // Descriptor 2 now refers to /dev/null by itself, so closing devNull leaves the
            // redirection in place.
            dup2(devNull, 2);
            close(devNull);
            return new QuietStandardError(saved);
        }
        catch (DllNotFoundException)
        {
            return new QuietStandardError(-1);
        }
    }

    public void Dispose()
    {
        // Covers other systems and a Begin that could not redirect.
        if (_saved < 0) return;
        dup2(_saved, 2);
        close(_saved);
    }

    [DllImport("libc", SetLastError = true)] private static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int dup2(int fd, int fd2);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] private static extern int open(string path, int flags);
}
