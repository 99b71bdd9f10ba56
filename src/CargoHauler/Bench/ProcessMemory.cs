using System.Globalization;
using System.Runtime.InteropServices;

namespace CargoHauler;

/// <summary>
/// The process's resident memory as Linux counts it (/proc/self): the peak since the last reset, now, and
/// where it lives. Elsewhere the figures read 0.
/// </summary>
internal static partial class ProcessMemory
{
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    /// <summary>The C heap (raylib, the driver, the runtime's own): kB handed out and kB held free, or zeros where the C library cannot tell.</summary>
    public static (long UsedKb, long FreeKb) NativeHeap()
    {
        try
        {
            var m = MallInfo();
            return ((long)(m.Uordblks + m.Hblkhd) / 1024, (long)m.Fordblks / 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0);
        }
    }

    private const string Status = "/proc/self/status";

    /// <summary>The process's threads now.</summary>
    public static long Threads() => StatusKb("Threads:");

    /// <summary>Peak resident memory (VmHWM) in kB.</summary>
    public static long PeakKb() => StatusKb("VmHWM:");

    /// <summary>Resident memory now (VmRSS) in kB.</summary>
    public static long ResidentKb() => StatusKb("VmRSS:");

    /// <summary>Starts the peak again from what is resident now, so the next peak is one scene's own; false where the kernel does not allow it.</summary>
    public static bool ResetPeak()
    {
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static long StatusKb(string field)
    {
        if (!File.Exists(Status)) return 0;
        foreach (var line in File.ReadLines(Status))
            if (line.StartsWith(field, StringComparison.Ordinal)) return ParseKb(line.AsSpan(field.Length));
        return 0;
    }

    private static long ParseKb(ReadOnlySpan<char> s)
    {
        s = s.Trim();
        var space = s.IndexOf(' ');
        if (space > 0) s = s[..space];
        return long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb) ? kb : 0;
    }

    /// <summary>
    /// Resident kB by where it lives: the graphics driver's code (Mesa, LLVM), the runtime's own code, the game's
    /// and the framework's assemblies, other libraries, and anonymous memory (the GC heap, native allocations,
    /// the driver's buffers, the compiled code and the thread stacks).
    /// </summary>
    public static List<(string Name, long Kb)> Breakdown()
    {
        var groups = new List<(string Name, long Kb)>
        {
            ("driver_libs", 0), ("runtime_libs", 0), ("assemblies", 0), ("other_libs", 0), ("anon", 0),
        };
        const string Smaps = "/proc/self/smaps";
        if (!File.Exists(Smaps)) return groups;
        var group = 4;
        foreach (var line in File.ReadLines(Smaps))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                group = GroupOf(line);
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            groups[group] = (groups[group].Name, groups[group].Kb + ParseKb(line.AsSpan(4)));
        }
        return groups;
    }

    private static int GroupOf(string mapping)
    {
        // Fields: range, perms, offset, device, inode, then the path when there is one.
        var parts = mapping.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var path = parts.Length >= 6 ? parts[5].Trim() : "";
        if (path.Length == 0 || path.StartsWith('[')) return 4;
        var file = Path.GetFileName(path);
        if (file.Contains("gallium", StringComparison.Ordinal) || file.Contains("LLVM", StringComparison.Ordinal) || file.Contains("dri", StringComparison.Ordinal)
            || file.StartsWith("libGL", StringComparison.Ordinal) || file.StartsWith("libEGL", StringComparison.Ordinal) || file.StartsWith("libglapi", StringComparison.Ordinal)) return 0;
        if (file.StartsWith("libcoreclr", StringComparison.Ordinal) || file.StartsWith("libclrjit", StringComparison.Ordinal) || file.StartsWith("libSystem.", StringComparison.Ordinal)
            || file.StartsWith("libhostfxr", StringComparison.Ordinal) || file.StartsWith("libhostpolicy", StringComparison.Ordinal)) return 1;
        if (file.EndsWith(".dll", StringComparison.Ordinal)) return 2;
        return 3;
    }
}
