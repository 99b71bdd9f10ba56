using CargoHauler.Engine;

namespace CargoHauler.Game;

public partial class PlayManager
{
    /// <summary>The per-step job checks: speeding, read-out and job bar with a job; the read-out alone without.</summary>
    public void CheckMissionStatus()
    {
        if (MissionActive)
        {
            CheckSpeeding();
            GetDistance();
            GetFuel();
        }
        else
        {
            GetDistance();
        }
    }

    /// <summary>Holds the truck still: its body stops and ignores forces.</summary>
    public void PlayerHolt()
    {
        if (PlayerRB != null) PlayerRB.isKinematic = true;
    }

    public void PlayerHoltGo()
    {
        if (PlayerRB != null) PlayerRB.isKinematic = false;
    }

    public void HoltGo() => PlayerHoltGo();

    // Placeholders until the job board, scoring and stopwatch land.
    public void JobStatus() { }
    public void PickPointActive(int num, bool done) { }
    public void GetMapTartget() { }
    public void GetDistance() { }
    private void CheckSpeeding() { }
    private void SetStopwatchMinutesToQuarterOfJob() { }

    /// <summary>The minimap follows this truck.</summary>
    private void SetMapTarget(GameObject truck) { }
}
