namespace CargoHauler.Game;

/// <summary>The city scene's job catalogue and the current city and job.</summary>
public sealed class NewGameManager : Behaviour
{
    public static NewGameManager? instance;

    /// <summary>The scene's one NewGameManager, for a caller that cannot do without it.</summary>
    public static NewGameManager Instance => instance ?? throw MissingManager.Named(nameof(NewGameManager));

    public List<GameLevels> _gmMissionsLevels = new();

    /// <summary>Copied to the job's drop position on acceptance.</summary>
    public GameObject? _dropPoint;

    public int _currMissionIndex;
    public int _currentCityNo;

    /// <summary>Charged at 250 each on delivery; nothing in the game changes it.</summary>
    public float _trafficTickets;

    public float _goodsDamage;
    public float _xpPoints;
    public List<Collider> _trailersTriggersandColliders = new();

    protected override void Awake()
    {
        instance = this;
        if (!Store.HasKey(StoreKeys.CrTruck)) Store.SetInt(StoreKeys.CrTruck, 0);
        if (!Store.HasKey(StoreKeys.XpPoints)) Store.SetInt(StoreKeys.XpPoints, 0);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A city's list; a city outside the catalogue fails before a caller changes anything.</summary>
    public GameLevels City(int city)
    {
        if (city < 0 || city >= _gmMissionsLevels.Count)
            throw new ArgumentOutOfRangeException(nameof(city), city, $"The catalogue has {_gmMissionsLevels.Count} cities.");
        return _gmMissionsLevels[city];
    }

    public Missions Job(int city, int index) => City(city)._missions[index];

    /// <summary>The job being played: current city, selected index.</summary>
    public Missions CurrentMission => Job(_currentCityNo, _currMissionIndex);
}
