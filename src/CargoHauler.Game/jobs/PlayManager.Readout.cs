namespace CargoHauler.Game;

/// <summary>The distance and speed read-out, the stopwatch's extra time and the choice of the minimap's target.</summary>
public partial class PlayManager
{
    /// <summary>Scene units per kilometre on the read-out.</summary>
    public const float UnitsPerKm = 250f;

    /// <summary>The last distance figure shown.</summary>
    public float NewDistace;

    public Text? DistaceText, SpeedText;

    private static readonly LabelCache<float> SpeedLabels = new(v => JobText.F(v) + " Km/h");
    private static readonly LabelCache<(float shown, bool km)> DistanceLabels = new(d => JobText.F(d.shown) + (d.km ? " km" : " m"));

    /// <summary>Distance to the running job's drop point, and the speed, every physics step.</summary>
    public void GetDistance()
    {
        var catalogue = NewGameManager.instance;
        if (MissionActive && catalogue != null && playerIns != null)
        {
            var drop = catalogue.CurrentMission._dropPoint;
            if (drop != null) ShowDistance(System.Numerics.Vector3.Distance(playerIns.transform.position, drop.position));
        }
        if (SpeedText != null) SpeedText.text = SpeedLabels.For(JobText.Round(speed));
    }

    private void ShowDistance(float units)
    {
        var whole = MathF.Truncate(units);
        var inKm = units >= UnitsPerKm;
        NewDistace = inKm ? whole / UnitsPerKm : whole * 4f;
        if (DistaceText != null) DistaceText.text = DistanceLabels.For((JobText.Round(NewDistace), inKm));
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
}
