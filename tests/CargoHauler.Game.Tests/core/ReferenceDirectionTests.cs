using System.Reflection;

namespace CargoHauler.Game.Tests.core;

/// <summary>
/// The projects refer one way, Engine, Packages, Game, Scenes, the executable, and only the engine
/// talks to raylib and Jitter2. A type used against that direction shows up among the built assembly's references.
/// </summary>
public sealed class ReferenceDirectionTests
{
    public static TheoryData<string, string[]> MustNotRefer => new()
    {
        { "CargoHauler.Engine", new[] { "CargoHauler.Packages", "CargoHauler.Game", "CargoHauler.Scenes", "CargoHauler" } },
        { "CargoHauler.Packages", new[] { "CargoHauler.Game", "CargoHauler.Scenes", "CargoHauler", "Raylib-cs", "Jitter2" } },
        { "CargoHauler.Game", new[] { "CargoHauler.Scenes", "CargoHauler", "Raylib-cs", "Jitter2" } },
        { "CargoHauler.Scenes", new[] { "CargoHauler", "Raylib-cs", "Jitter2" } },
    };

    [Theory]
    [MemberData(nameof(MustNotRefer))]
    public void An_assembly_refers_to_nothing_above_it_nor_past_the_engine(string assembly, string[] forbidden)
    {
        var referred = Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name!).ToList();
        Assert.Contains(referred, n => n.StartsWith("CargoHauler.", StringComparison.Ordinal) || n == "Raylib-cs" || n == "Jitter2");
        Assert.Empty(referred.Intersect(forbidden, StringComparer.Ordinal));
    }
}
