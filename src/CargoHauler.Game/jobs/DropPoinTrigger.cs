namespace CargoHauler.Game;

/// <summary>The job's drop point: stopping in it ends the job (in the offroad scene, the level).</summary>
public sealed class DropPoinTrigger : WheelStopZone
{
    protected override void TruckStopped(PlayManager manager)
    {
        if (manager.OffroadActive)
        {
            manager.DropReachedOffroad();
        }
        else
        {
            NewDropPoint.instance!.JobDoneTrigger();
            manager.MissionActive = false;
        }
        // Destroyed on the first arrival, so a second one cannot happen.
        GameObject.Destroy(gameObject);
    }
}
