using System.Runtime.InteropServices;
using CargoHauler.Engine.Rendering;

namespace CargoHauler.Engine.Tests.Rendering;

public sealed class NativeHeapTests
{
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallInfo();

    private static long MappedBytes() => (long)MallInfo().Hblkhd;

    private static bool HasGlibc()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            MallInfo();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [Fact]
    public unsafe void After_a_big_block_went_a_smaller_one_still_gets_pages_of_its_own()
    {
        if (!HasGlibc()) return;
        Assert.True(NativeHeap.Configure(), "the C library refused the setting");
        // Left alone, freeing the 8 MB block would raise glibc's line to 8 MB, and the 1 MB block after it
        // would come from the heap, where its pages stay after it is freed.
        NativeMemory.Free(NativeMemory.Alloc(8 << 20));
        const int size = 1 << 20;
        // Other tests allocate beside this one: a try that sees no new mapping is tried again.
        var mapped = false;
        for (var attempt = 0; attempt < 5 && !mapped; attempt++)
        {
            var before = MappedBytes();
            var block = NativeMemory.Alloc(size);
            mapped = MappedBytes() - before >= size;
            NativeMemory.Free(block);
        }
        Assert.True(mapped, "a 1 MB block came from the heap after a bigger one was freed");
    }
}
