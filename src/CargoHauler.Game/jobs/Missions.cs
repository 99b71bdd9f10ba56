namespace CargoHauler.Game;

/// <summary>One cargo job as the scene lays it out. Several fields are kept for the designers and never read.</summary>
public sealed class Missions
{
    public Transform? _pickUpPoint;

    /// <summary>Where the drop point is placed and the distance is measured to.</summary>
    public Transform? _dropPoint;

    /// <summary>Seconds allowed for the job.</summary>
    public float _timers;

    /// <summary>Trailer variant of the job, also the picture on the board.</summary>
    public int _trailerIndex;

    public int _keyIndex;

    /// <summary>Experience before the withheld share.</summary>
    public float _expPoints;

    /// <summary>The job's money in dollars.</summary>
    public float _cashPoints;

    public string _shipMentTitle = "";
    public string _destination = "";
    public string _product = "";
    public string _time = "";
    public string _distance = "";
    public string CouriorCompany = "";
    public string CityName = "";
    public string CouriorType = "";
    public string CouriorCity = "";
    public string ShowDistance = "";
    public string ShowTime = "";
}

/// <summary>One city's jobs, in board order.</summary>
public sealed class GameLevels
{
    public float _cityNo;
    public Missions[] _missions = Array.Empty<Missions>();
}
