using CargoHauler.Engine.Tests.Storage;

namespace CargoHauler.Engine.Tests;

/// <summary>Entry point for the child processes some tests start on this assembly.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SettingsWriterProgram.Mode) return SettingsWriterProgram.Run(args[1]);
        Console.Error.WriteLine($"usage: dotnet exec CargoHauler.Engine.Tests.dll {SettingsWriterProgram.Mode} <data folder>");
        return 2;
    }
}
