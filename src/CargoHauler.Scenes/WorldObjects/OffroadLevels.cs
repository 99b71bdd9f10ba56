using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes.Content;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// The offroad scene's level manager as a designer would set it up: the level table, the played level's
/// spawn and course, the drop zone template, the checkpoint marker and the course's trigger volumes.
/// </summary>
internal static class OffroadLevels
{
    /// <summary>Paid on top of every finished level.</summary>
    public const float HealthBonus = 200f;


    public static OffroadManager Build(OffroadTable table, OffroadWorldObjects world)
    {
        var played = world.Levels[0];
        var go = new GameObject("OffroadManager");
        var manager = go.AddComponent<OffroadManager>();
        manager.HealthBonus = HealthBonus;
        manager.PickObjectActive = false;
        manager.CurrentLevel = played.Level;
        var details = new LevelDetail[table.LDetail.Count];
        for (var i = 0; i < details.Length; i++)
        {
            var level = table.LDetail[i];
            var built = world.Built(i);
            details[i] = new LevelDetail
            {
                PickPoint = built?.PickPoint,
                DropPoint = built?.DropPoint,
                Cash = level.Cash,
                Timer = level.Timer,
                TimeBonus = level.TimeBonus,
                HealthBonus = level.HealthBonus,
                TrailerNumber = level.TrailerNumber,
                JobNumber = level.JobNumber,
                Distance = level.Distance,
            };
        }
        manager.LDetail = details;
        manager.ActivateLevel = ToArray(world.ActivateLevel);
        manager.LevelSpawn = ToArray(world.LevelSpawn);

        var templates = new GameObject("OffroadTemplates");
        templates.SetActive(false);
        manager.DropObject = WorldParts.DropZone("DropZone", played.Layout.DropZone.Size, templates.transform);
        manager.LastPoint = new GameObject("LastPoint");
        manager.LastPoint.transform.SetPositionAndRotation(played.Spawn.transform.position, played.Spawn.transform.rotation);

        foreach (var zone in played.FallZones) zone.gameObject.AddComponent<fallDown>().FallDown = true;
        foreach (var checkpoint in played.Checkpoints)
        {
            var volume = checkpoint.gameObject.AddComponent<fallDown>();
            volume.CheckPosition = true;
            volume.LastPosition = manager.LastPoint;
        }
        foreach (var worker in played.Workers) worker.AddComponent<SinglePlayer>();
        return manager;
    }

    /// <summary>The drop zone: a trigger as wide as the track with a see-through block that shows where to stop.</summary>

    private static GameObject?[] ToArray(IReadOnlyList<GameObject?> list)
    {
        var array = new GameObject?[list.Count];
        for (var i = 0; i < array.Length; i++) array[i] = list[i];
        return array;
    }
}
