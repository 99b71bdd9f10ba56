using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace CargoHauler.Engine;

/// <summary>
/// Compiles the game's code on a background thread at start. Otherwise every method is compiled on the
/// main thread the first time it runs, and a scene's first frames (every behaviour's start, the first
/// contact, the first gear change) stall for tens of milliseconds each. The methods are read from the
/// assemblies' metadata, not through reflection, whose caches would hold tens of megabytes for good.
/// </summary>
public static class CodeWarmup
{
    /// <summary>Starts compiling every plain (non-generic) method of <paramref name="assemblies"/>; returns at once.</summary>
    public static Thread Start(IReadOnlyList<Assembly> assemblies)
    {
        var thread = new Thread(() => Compile(assemblies)) { IsBackground = true, Name = "Code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    /// <summary>How many methods were compiled; generic ones, and those without a body, are left to their first call.</summary>
    public static int Compile(IReadOnlyList<Assembly> assemblies)
    {
        var compiled = 0;
        foreach (var assembly in assemblies)
        {
            if (string.IsNullOrEmpty(assembly.Location)) continue;
            try
            {
                using var pe = new PEReader(File.OpenRead(assembly.Location));
                compiled += Compile(pe.GetMetadataReader(), assembly.ManifestModule.ModuleHandle);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
            {
                // Left to be compiled as it runs.
            }
        }
        return compiled;
    }

    private static int Compile(MetadataReader md, ModuleHandle module)
    {
        var compiled = 0;
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            // A type nested in a generic one repeats its parameters, so this leaves out both.
            if (type.GetGenericParameters().Count > 0) continue;
            foreach (var methodHandle in type.GetMethods())
            {
                var method = md.GetMethodDefinition(methodHandle);
                if (method.RelativeVirtualAddress == 0 || method.GetGenericParameters().Count > 0) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(module.ResolveMethodHandle(MetadataTokens.GetToken(methodHandle)));
                    compiled++;
                }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException)
                {
                    // One the runtime will not compile ahead is compiled at its first call, as without the warm-up.
                }
            }
        }
        return compiled;
    }
}
