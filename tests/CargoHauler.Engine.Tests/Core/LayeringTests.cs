/*
 * Guards the layering by reflection over the built assemblies. One test compares the references
 * each assembly records; another gathers type, member, parameter, resource and icon names from the
 * engine and passes them through Speaks, which looks for words from a fixed list. A theory tries
 * Speaks on known names, so the scan cannot pass merely because the check matches nothing.
 */
using System.Reflection;
using CargoHauler.Packages.Tweens;

namespace CargoHauler.Engine.Tests.Core;

/// <summary>The engine knows nothing of the game: no game assembly, no type, member, resource or icon named after its art.</summary>
public sealed class LayeringTests
{
    /// <summary>
    /// Matched as substrings in any letter case, so a short word such as "job" also hits inside a
    /// longer name. A new entry must not occur in any legitimate engine name.
    /// </summary>
    private static readonly string[] GameWords =
    {
        "truck", "trailer", "cargo", "job", "garage", "offroad", "kingpin", "fifthwheel", "crate", "lowloader", "tanker",
        "flatbed", "excavator", "digger", "haul", "depot", "delivery",
    };

    /// <summary>
    /// DeclaredOnly leaves out inherited members, which would otherwise bring base library names
    /// into the scan and repeat them under each derived type.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Assembly Engine = typeof(GameObject).Assembly;

    [Fact]
    public void The_engine_references_no_other_assembly_of_ours_and_the_packages_only_the_engine()
    {
        Assert.Empty(Ours(Engine));
        // Any type of the packages would do here; TweenAlpha only serves to reach their assembly.
        Assert.Equal(new[] { "CargoHauler.Engine" }, Ours(typeof(TweenAlpha).Assembly));
    }

    [Fact]
    public void No_name_in_the_engine_speaks_of_the_game()
    {
        var names = new List<string>();
        foreach (var type in Engine.GetTypes())
        {
            names.Add(type.FullName!);
            foreach (var member in type.GetMembers(Declared)) names.Add($"{type.FullName}.{member.Name}");
            foreach (var p in type.GetMethods(Declared).SelectMany(m => m.GetParameters())) names.Add($"{type.FullName} parameter {p.Name}");
        }
        names.AddRange(Engine.GetManifestResourceNames());
        names.AddRange(Sprites.All.Select(s => "icon " + s.shape));

        // Overloads share a name, so duplicates are removed before the report.
        var offending = names.Where(Speaks).Distinct().ToList();
        Assert.True(offending.Count == 0, "The engine names the game's art or types: " + string.Join(", ", offending));
    }

    [Theory]
    [InlineData("CargoHauler.Engine.Palette.TruckRed", true)]
    [InlineData("CargoHauler.Engine.Sprites.TrailerBox", true)]
    [InlineData("icon crate", true)]
    [InlineData("CargoHauler.Engine.HitchJoint.anchor", false)]
    [InlineData("CargoHauler.Engine.Rendering.SceneRenderer", false)]
    public void The_check_sees_a_game_word_past_the_products_own_name(string name, bool speaks) =>
        Assert.Equal(speaks, Speaks(name));

    private static bool Speaks(string name)
    {
        // The product's name itself contains "cargo" and "haul", so it is cut out first.
        // "CargoHauler.Engine.Palette.TruckRed" becomes ".Engine.Palette.TruckRed", which still
        // matches "truck", while "CargoHauler.Engine.HitchJoint.anchor" is left with no listed
        // word.
        var bare = name.Replace("CargoHauler", "", StringComparison.Ordinal);
        return GameWords.Any(w => bare.Contains(w, StringComparison.OrdinalIgnoreCase));
    }

    private static string[] Ours(Assembly assembly) =>
        assembly.GetReferencedAssemblies().Select(a => a.Name!).Where(n => n.StartsWith("CargoHauler", StringComparison.Ordinal)).ToArray();
}
