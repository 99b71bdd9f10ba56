using CargoHauler.Engine;

namespace CargoHauler;

/// <summary>The four scenes by build index: 0 home menu, 1 "Home" (garage), 2 "PlayOne" (city), 3 "PlayTwo" (offroad).</summary>
public static class BuildList
{
    public static IReadOnlyList<SceneEntry> Entries() => new[]
    {
        SceneEntry.Simple("Menu", () => { }),
        SceneEntry.Simple("Home", () => { }),
        SceneEntry.Simple("PlayOne", () => { }),
        SceneEntry.Simple("PlayTwo", () => { }),
    };
}
