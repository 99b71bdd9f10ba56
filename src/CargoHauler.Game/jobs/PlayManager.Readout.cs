namespace CargoHauler.Game;

/// <summary>The distance and speed read-out, the stopwatch's extra time and the minimap's target.</summary>
public partial class PlayManager
{
    /// <summary>Scene units per kilometre on the read-out.</summary>
    public const float UnitsPerKm = 250f;

    /// <summary>The last distance figure shown.</summary>
    public float NewDistace;

    public Text? DistaceText, SpeedText;

    // The labels are rewritten only when their figure changes, so the per-step read-out allocates nothing.
    private float _shownDistance = float.NaN;
    private bool _shownInKm;
    private float _shownSpeed = float.NaN;

    /// <summary>Distance to the running job's drop point, and the speed, every physics step.</summary>
    public void GetDistance()
    {
        var catalogue = NewGameManager.instance;
        if (MissionActive && catalogue != null && playerIns != null)
        {
            var drop = catalogue.CurrentMission._dropPoint;
            if (drop != null) ShowDistance(System.Numerics.Vector3.Distance(playerIns.transform.position, drop.position));
        }
        var shownSpeed = JobText.Round(speed);
        if (SpeedText != null && shownSpeed != _shownSpeed)
        {
            _shownSpeed = shownSpeed;
            SpeedText.text = JobText.F(shownSpeed) + " Km/h";
        }
    }

    private void ShowDistance(float units)
    {
        var whole = MathF.Truncate(units);
        var inKm = units >= UnitsPerKm;
        NewDistace = inKm ? whole / UnitsPerKm : whole * 4f;
        var shown = JobText.Round(NewDistace);
        if (DistaceText == null || (shown == _shownDistance && inKm == _shownInKm)) return;
        _shownDistance = shown;
        _shownInKm = inKm;
        DistaceText.text = JobText.F(shown) + (inKm ? " km" : " m");
    }

    /// <summary>The minimap follows the chosen truck.</summary>
    public void GetMapTartget()
    {
        var truck = TruckAt(CurrentTruck);
        if (truck != null) SetMapTarget(truck);
    }

    /// <summary>Extra time: the stopwatch's minutes become a quarter of the job's time, its seconds stay.</summary>
    private void SetStopwatchMinutesToQuarterOfJob()
    {
        var stopwatch = TImerScript.instance;
        var catalogue = NewGameManager.instance;
        if (stopwatch == null || catalogue == null) return;
        stopwatch.minutes = catalogue.CurrentMission._timers * 0.25f;
    }

    /// <summary>The minimap follows this truck.</summary>
    private void SetMapTarget(GameObject truck) { }
}
