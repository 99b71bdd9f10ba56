namespace CargoHauler.Game;

/// <summary>One per city: traffic tickets belong to the job they were earned in, so a new job starts with none.</summary>
public sealed class TrafficTickets : Behaviour
{
    [NonSerialized] private bool _jobWasRunning;

    protected override void FixedUpdate()
    {
        var running = PlayManager.instance is { MissionActive: true };
        if (running && !_jobWasRunning && NewGameManager.instance != null) NewGameManager.instance._trafficTickets = 0f;
        _jobWasRunning = running;
    }
}
