namespace CargoHauler.Game;

/// <summary>A city's pickup zone: stopping in it opens that city's job board and holds the truck.</summary>
public sealed class MissionSelectTrigger : WheelStopZone
{
    public int _currentCityIndex;
    public MapSelection? JobSelection;

    protected override void OnEnable()
    {
        base.OnEnable();
        JobSelection?.ResetSelectPoint();
    }

    protected override void TruckStopped(PlayManager manager)
    {
        NewGameManager.Instance._currentCityNo = _currentCityIndex;
        manager.JobStatus();
        manager.MissionPanelActivate();
        manager.currentMissionTrigger = gameObject;
        manager.PlayerHolt();
        NewAcceptButtonScript.instance?.BoardOpened();
        // Hidden, the zone hears no more trigger moments until the job ends or is declined.
        gameObject.SetActive(false);
    }
}
