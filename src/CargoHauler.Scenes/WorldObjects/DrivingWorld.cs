using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>The world of a driving scene: the four cities in the city scene, the offroad levels in the offroad scene.</summary>
internal static class DrivingWorld
{
    /// <summary>Builds in steps, each step's share of the work (0 to 1) handed back, for the loading screen to move between them.</summary>
    public static IEnumerable<float> Build(SceneFrame f)
    {
        return f.SceneIndex == SceneRole.Offroad ? Offroad(f) : City(f.Manager);
    }

    /// <summary>The city's start points replace the frame's placeholders; the pickup points and job routes go to the game manager.</summary>
    private static IEnumerable<float> City(PlayManager m)
    {
        var made = new Made<CityWorldObjects>();
        foreach (var p in CityWorldBuilder.BuildInSteps(made)) yield return 0.6f * p;
        var city = made.Value!;
        foreach (var placeholder in m.SpawnPoints) GameObject.Destroy(placeholder);
        m.SpawnPoints.Clear();
        m.SpawnPoints.AddRange(city.SpawnPoints);
        m.SpawnPoint = m.SpawnPoints[0];
        m.PickPoints.Clear();
        m.PickPoints.AddRange(city.PickPoints);
        m.Mission.Clear();
        m.Mission.AddRange(city.Mission);
        var previews = new[] { m.T1, m.T2, m.T3, m.T4 };
        for (var c = 0; c < previews.Length && c < city.Preview.Count; c++)
            foreach (var point in city.Preview[c]) previews[c].Add(point.gameObject);
        CityJobSites.Build(m, city, GameContent.LoadTrailers());
        yield return 0.62f;
        CityTraffic.Build(city);
        yield return 0.65f;
        CitySiteDressing.Build(city);
        MiniMapPicture.Build(city);
        yield return 0.7f;
        // Merged behind the loading screen, not in the scene's first frame, on workers while the rest is built;
        // a headless run draws nothing.
        if (Application.isHeadless) yield break;
        foreach (var p in city.Scenery.StartInSteps((float)LoadSteps.StepMilliseconds)) yield return 0.7f + 0.3f * p;
    }

    /// <summary>
    /// Builds the level to be played and its level manager. The truck starts at the level's spawn point
    /// whichever city start is stored, since the start reads the stored city start in every scene.
    /// </summary>
    private static IEnumerable<float> Offroad(SceneFrame f)
    {
        var m = f.Manager;
        OffroadTable? table = null;
        foreach (var p in GameContent.LoadOffroadInSteps((_, levels) => table = levels)) yield return 0.2f * p;
        var made = new Made<OffroadWorldObjects>();
        foreach (var p in OffroadWorldBuilder.BuildPlayedInSteps(table!, StoredRange.Clamp(StoreKeys.Levelnum, 0, OffroadChecker.LevelCount - 1), made)) yield return 0.2f + 0.7f * p;
        var world = made.Value!;
        var spawn = world.Levels[0].Spawn.transform;
        foreach (var point in m.SpawnPoints) point.transform.SetPositionAndRotation(spawn.position, spawn.rotation);
        m.SpawnPoint = m.SpawnPoints[0];
        yield return 0.91f;
        f.Levels = OffroadLevels.Build(table!, world);
        yield return 0.93f;
        MiniMapCourse.Build(world.Levels[0], f.Levels.transform);
        yield return 0.95f;
        // Merged behind the loading screen, on workers while the rest is built; a headless run draws nothing.
        if (Application.isHeadless) yield break;
        var batches = world.Root.GetComponentsInChildren<StaticBatch>();
        for (var b = 0; b < batches.Length; b++)
            foreach (var p in batches[b].StartInSteps((float)LoadSteps.StepMilliseconds)) yield return 0.95f + 0.05f * (b + p) / batches.Length;
    }
}
