using CargoHauler.Engine.Rendering;

namespace CargoHauler.Engine.Tests.Rendering;

public sealed class NativeHeapTests
{
    [Fact]
    public void The_C_library_takes_the_heap_setting_where_it_has_one()
    {
        // glibc refuses a line above 32 MB and a call it cannot bind fails quietly: either would leave the
        // heap keeping every scene's freed buffers, with nothing else to show it.
        var glibc = OperatingSystem.IsLinux() && File.Exists("/proc/self/maps") && File.ReadAllText("/proc/self/maps").Contains("libc.so.6", StringComparison.Ordinal);
        Assert.Equal(glibc, NativeHeap.Configure());
    }
}
