using CargoHauler.Packages.GameServices;

namespace CargoHauler.Game;

/// <summary>The job-complete page, the delivery counters and their achievements, and continuing afterwards.</summary>
public partial class PlayManager
{
    /// <summary>Share of a job's experience that is withheld.</summary>
    public float xp;

    /// <summary>The result page's double-reward button.</summary>
    public Button? DoubleClaim;

    /// <summary>The last raised delivery counter.</summary>
    public int dropCount;

    public void MissionUiTrigger()
    {
        UIAnimation.instance?.CompleteJob();
        Panels.Hide(MiniMap);
        TrailerM?.TrailerOff();
        NewAcceptButtonScript.instance?.SetUsable(false);
        RaiseDropCounter(StoreKeys.DropCount);
        RaiseDropCounter(StoreKeys.DropCountCity);
        ReportDeliveryAchievements();
    }

    /// <summary>Back to free driving: the pickup zone of this job is armed again at once.</summary>
    public void MissionContinue()
    {
        UIAnimation.instance?.CompleteToGame();
        Panels.Hide(QualityPanel);
        Panels.Show(MiniMap);
        Panels.Show(currentMissionTrigger);
        NewDropPoint.instance?.JobPointEnable(true);
        PlayerHoltGo();
        TrailerUnload();
        PickPointActive(0, true);
        GetGoodsInfo();
        ShowPlayInterstitial();
    }

    /// <summary>The city's free-standing trailer goes away with the delivered load.</summary>
    public void TrailerUnload()
    {
        PlayerUpdate();
        var truck = TruckAt(CurrentTruck);
        if (truck != null && playerIns != null)
            truck.transform.SetPositionAndRotation(playerIns.transform.position, playerIns.transform.rotation);
        PlayerTrailer[NewGameManager.Instance._currentCityNo].SetActive(false);
    }

    /// <summary>The drop point reached in the offroad scene completes the level.</summary>
    internal void DropReachedOffroad() => CompleteOffroadLevel();

    // The offroad levels implement this with their level completion.
    partial void CompleteOffroadLevel();

    // The first delivery creates the counter with 0, so the fourth delivery leaves it at 3.
    private void RaiseDropCounter(string key)
    {
        if (Store.HasKey(key))
        {
            dropCount = Store.GetInt(key) + 1;
            Store.SetInt(key, dropCount);
        }
        else
        {
            Store.SetInt(key, 0);
        }
    }

    private void ReportDeliveryAchievements()
    {
        if (!IsSignedIn()) return;
        if (Store.GetInt(StoreKeys.FirstJobDone) == 0) Achievements.Report(AchievementIds.DeliveryAgent, StoreKeys.FirstJobDone);
        if (Store.GetInt(StoreKeys.FirstJobDone) == 1 && Store.GetInt(StoreKeys.Drop2) == 0) Achievements.Report(AchievementIds.Dropship, StoreKeys.Drop2);
        if (Store.GetInt(StoreKeys.DropCountCity) == 4 && Store.GetInt(StoreKeys.DropCity4) == 0) Achievements.Report(AchievementIds.CargoCarrier, StoreKeys.DropCity4);
        if (Store.GetInt(StoreKeys.DropCount) == 5 && Store.GetInt(StoreKeys.Drop5) == 0) Achievements.Report(AchievementIds.TerrificTransporter, StoreKeys.Drop5);
        if (Store.GetInt(StoreKeys.DropCount) == 3 && Store.GetInt(StoreKeys.Twin) == 0) Achievements.Report(AchievementIds.TwinCargo, StoreKeys.Twin);
    }
}
