using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler;

/// <summary>A scene with only its game manager, page controller and spawn points, until its content is built.</summary>
public static class MinimalScene
{
    public static void Build(int sceneIndex, int spawnPoints)
    {
        var rates = new GameObject("TargetFrameRate");
        rates.AddComponent<TargetFrameRate>();
        var pages = new GameObject("UIAnimation");
        pages.AddComponent<UIAnimation>();
        var managerObject = new GameObject("PlayManager");
        var manager = managerObject.AddComponent<PlayManager>();
        manager.SceneIndex = sceneIndex;
        for (var i = 0; i < spawnPoints; i++)
        {
            var point = new GameObject($"SpawnPoint{i}");
            point.transform.position = new Vector3(i * 50f, 0f, 0f);
            manager.SpawnPoints.Add(point);
        }
    }
}
