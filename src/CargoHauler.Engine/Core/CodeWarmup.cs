using System.Reflection;
using System.Runtime.CompilerServices;

namespace CargoHauler.Engine;

/// <summary>
/// Compiles the game's code on a background thread at start. Otherwise every method is compiled on the
/// main thread the first time it runs, and a scene's first frames (every behaviour's start, the first
/// contact, the first gear change) stall for tens of milliseconds each.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling every plain (non-generic) method of <paramref name="assemblies"/>; returns at once.</summary>
    public static Thread Start(IReadOnlyList<Assembly> assemblies)
    {
        var thread = new Thread(() => Compile(assemblies)) { IsBackground = true, Name = "Code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    /// <summary>How many methods were compiled; the rest (generic, abstract, native) are left to their first call.</summary>
    public static int Compile(IReadOnlyList<Assembly> assemblies)
    {
        var compiled = 0;
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            foreach (var type in types)
            {
                if (type == null || type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All)) compiled += Prepare(method) ? 1 : 0;
                foreach (var ctor in type.GetConstructors(All)) compiled += Prepare(ctor) ? 1 : 0;
            }
        }
        return compiled;
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }
}
