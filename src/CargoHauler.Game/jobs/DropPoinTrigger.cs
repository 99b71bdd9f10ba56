namespace CargoHauler.Game;

/// <summary>The job's drop point: stopping in it ends the job (in the offroad scene, the level).</summary>
public sealed class DropPoinTrigger : WheelStopZone
{
    /// <summary>The drop point's marker on the minimap.</summary>
    public MiniMapItem? instance;

    protected override void TruckStopped(PlayManager manager)
    {
        if (manager.OffroadActive)
        {
            manager.DropReachedOffroad();
        }
        else
        {
            NewDropPoint.Instance.JobDoneTrigger();
            manager.MissionActive = false;
            instance?.DestroyItem(true);
        }
        // The truck's chassis and cab stand in the zone in the same physics step, and a destroy waits for
        // the frame's end: out of the world at once, the zone cannot hear the second one arrive.
        gameObject.SetActive(false);
        GameObject.Destroy(gameObject);
    }
}
