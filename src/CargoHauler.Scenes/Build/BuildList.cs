using CargoHauler.Engine;

namespace CargoHauler;

/// <summary>The four scenes by build index: 0 home menu, 1 "Home" (garage), 2 "PlayOne" (city), 3 "PlayTwo" (offroad).</summary>
public static class BuildList
{
    public static IReadOnlyList<SceneEntry> Entries() => new[]
    {
        SceneEntry.Simple("Menu", () => MinimalScene.Build(0, 0)),
        SceneEntry.Simple("Home", () => MinimalScene.Build(1, 0)),
        SceneEntry.Simple("PlayOne", () => MinimalScene.Build(2, 4)),
        SceneEntry.Simple("PlayTwo", () => MinimalScene.Build(3, 1)),
    };
}
