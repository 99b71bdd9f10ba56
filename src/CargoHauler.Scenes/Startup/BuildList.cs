using CargoHauler.Engine;
using CargoHauler.Scenes;

namespace CargoHauler.Scenes;

/// <summary>The four scenes by build index: 0 home menu, 1 "Home" (garage), 2 "PlayOne" (city), 3 "PlayTwo" (offroad).</summary>
public static class BuildList
{
    public static IReadOnlyList<SceneEntry> Entries() => new[]
    {
        new SceneEntry("Menu", HomeMenuScene.Build),
        new SceneEntry("Home", GarageScene.Build),
        new SceneEntry("PlayOne", DrivingScene.BuildCity),
        new SceneEntry("PlayTwo", DrivingScene.BuildOffroad),
    };
}
