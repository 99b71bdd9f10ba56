using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// One offroad level in the scene. `Root` holds the terrain and the course; `Course` is the group the
/// level manager switches (its `ActivateLevel` entry), so hiding it at the finish leaves the ground
/// under the truck.
/// </summary>
public sealed class OffroadLevelObjects
{
    public required int Level { get; init; }
    public required OffroadCourse Layout { get; init; }
    public required GameObject Root { get; init; }
    public required TerrainCollider Terrain { get; init; }
    public required GameObject Course { get; init; }
    public required GameObject Spawn { get; init; }
    public required GameObject PickPoint { get; init; }
    public required GameObject DropPoint { get; init; }
    public required IReadOnlyList<BoxCollider> Decks { get; init; }
    public required IReadOnlyList<BoxCollider> Ramps { get; init; }
    /// <summary>Trigger volumes in the drops under bridges and ramps.</summary>
    public required IReadOnlyList<BoxCollider> FallZones { get; init; }
    public required IReadOnlyList<BoxCollider> Checkpoints { get; init; }
    /// <summary>Each worker's object carries a trigger round the figure; the figure itself is solid.</summary>
    public required IReadOnlyList<GameObject> Workers { get; init; }
}

/// <summary>What <see cref="OffroadWorldBuilder"/> made: the levels built (all twenty, or the one played), each in its own square, one shown at a time.</summary>
public sealed class OffroadWorldObjects
{
    public required GameObject Root { get; init; }
    public required GameObject Sun { get; init; }
    public required IReadOnlyList<OffroadLevelObjects> Levels { get; init; }

    /// <summary>Levels in the table, built or not.</summary>
    public required int LevelCount { get; init; }

    /// <summary>The level shown, or -1 before the first <see cref="ShowLevel"/>.</summary>
    public int ShownLevel { get; private set; } = -1;

    /// <summary>Per level of the table, the course group (the level manager's `ActivateLevel`); null where the level is not built.</summary>
    public IReadOnlyList<GameObject?> ActivateLevel => Map(l => l.Course);

    /// <summary>Per level of the table, the truck's start point (the level manager's `LevelSpawn`); null where the level is not built.</summary>
    public IReadOnlyList<GameObject?> LevelSpawn => Map(l => l.Spawn);

    /// <summary>The built level of that index, or null.</summary>
    public OffroadLevelObjects? Built(int level)
    {
        foreach (var l in Levels)
            if (l.Level == level) return l;
        return null;
    }

    /// <summary>
    /// Shows level `level`'s terrain and course and hides every other level, so only one level's
    /// ground and structures are in the physics world and drawn. Out-of-range levels play the nearest one,
    /// as the level manager clamps them.
    /// </summary>
    public OffroadLevelObjects ShowLevel(int level)
    {
        level = Math.Clamp(level, 0, LevelCount - 1);
        var shown = Built(level) ?? throw new InvalidOperationException($"offroad level {level} is not built in this scene");
        // Hide first, so two levels' ground is never in the world at once.
        foreach (var other in Levels)
            if (other != shown) other.Root.SetActive(false);
        shown.Root.SetActive(true);
        shown.Course.SetActive(true);
        ShownLevel = level;
        return shown;
    }

    private List<GameObject?> Map(Func<OffroadLevelObjects, GameObject> pick)
    {
        var list = new List<GameObject?>(LevelCount);
        for (var i = 0; i < LevelCount; i++) list.Add(Built(i) is { } level ? pick(level) : null);
        return list;
    }
}
