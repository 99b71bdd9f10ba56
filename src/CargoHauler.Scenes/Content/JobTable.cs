namespace CargoHauler.Scenes.Content;

/// <summary>jobs.json: the job lists of the four cities, by city number.</summary>
public sealed record JobTable(IReadOnlyList<JobList> _gmMissionsLevels);

/// <summary>One city's jobs in board order.</summary>
public sealed record JobList(float _cityNo, IReadOnlyList<CityJob> _missions);

/// <summary>Where a job starts: the pickup zone of city `City` in world.json.</summary>
public sealed record PickupRef(int City);

/// <summary>Where a job's goods go: drop point `Drop` of city `City` in world.json.</summary>
public sealed record DropRef(int City, int Drop);

/// <summary>One city job, its fields named and ordered as the job board and the game read them.</summary>
public sealed record CityJob
{
    public required PickupRef _pickUpPoint { get; init; }
    public required DropRef _dropPoint { get; init; }
    public required float _timers { get; init; }
    public required int _trailerIndex { get; init; }
    public required int _keyIndex { get; init; }
    public required float _expPoints { get; init; }
    public required float _cashPoints { get; init; }
    public required string _shipMentTitle { get; init; }
    public required string _destination { get; init; }
    public required string _product { get; init; }
    public required string _time { get; init; }
    public required string _distance { get; init; }
    public required string CouriorCompany { get; init; }
    public required string CityName { get; init; }
    public required string CouriorType { get; init; }
    public required string CouriorCity { get; init; }
    public required string ShowDistance { get; init; }
    public required string ShowTime { get; init; }
}
