using System.Collections;

namespace CargoHauler.Game;

/// <summary>Taking or declining a job, the pickup points, holding the truck and the trailer hand-over.</summary>
public partial class PlayManager
{
    private static readonly WaitForSeconds RearmDelay = new(10f);

    /// <summary>Pickup points by city number.</summary>
    public List<GameObject> PickPoints = new();

    /// <summary>Route objects, five per city: job index + 5 × city.</summary>
    public List<GameObject> Mission = new();

    public int MissionNum;

    /// <summary>The free-standing trailers by city number.</summary>
    public List<GameObject> PlayerTrailer = new();

    /// <summary>The pickup zone the truck last stopped in.</summary>
    public GameObject? currentMissionTrigger;

    /// <summary>Full goods condition.</summary>
    public float MaxHealth;

    public TotalRevenueBonus? TotalRev;
    public JobMoneyBonus? JobBonus;
    public TotalTImeBonus? TimeBonus;
    public DistanceBonus? DistBonus;

    public void AcceptMission()
    {
        if (Store.GetInt(StoreKeys.ControlsSet) == 1) SteeringGet = true;
        if (GoodsDamageSlider != null)
        {
            GoodsDamageSlider.maxValue = MaxHealth;
            GoodsDamageSlider.value = MaxHealth;
        }
        if (TImerScript.instance != null) TImerScript.instance.levelComplete = false;
        Panels.Show(QualityPanel);
        if (Panels.IsShown(JobPanel))
        {
            Panels.Hide(JobPanel);
            ShowAll(MiniMap, PlayPanel, MinMapObj);
        }
        ActiveOnMissionTrailer();
        var pages = UIAnimation.instance;
        pages?.JobPageToGame();
        if (TotalRev != null) TotalRev.doubleReward = false;
        if (JobBonus != null) JobBonus.doubleReward = false;
        if (TimeBonus != null) TimeBonus.doubleReward = false;
        if (DistBonus != null) DistBonus.doubleReward = false;
        Store.SetInt(StoreKeys.FallPageSave, 0);
        Store.SetInt(StoreKeys.HealthPageSave, 0);
        Store.SetInt(StoreKeys.TimeOutPageSave, 0);
        Store.SetInt(StoreKeys.WorkerPageSave, 0);
        if (pages != null)
        {
            pages.FallNum = 0;
            pages.HealthNum = 0;
            pages.TimeNum = 0;
            pages.KillNum = 0;
        }
        FuelSystem.instance?.NotiFiFuelFillCity(true);
    }

    /// <summary>Releases the truck; the zone comes back 10 s of game time later.</summary>
    public void DeclineMission()
    {
        Time.timeScale = 1f;
        PlayerHoltGo();
        if (Panels.IsShown(JobPanel))
        {
            Panels.Show(MiniMap);
            StartCoroutine(MissionTriggerActive());
        }
        if (Store.GetInt(StoreKeys.ControlsSet) == 1) SteeringGet = true;
        UIAnimation.instance?.JobPageToGame();
    }

    public IEnumerator MissionTriggerActive()
    {
        yield return RearmDelay;
        Panels.Show(currentMissionTrigger);
    }

    /// <summary>With <paramref name="done"/> every pickup point is shown, otherwise only point <paramref name="num"/>.</summary>
    public void PickPointActive(int num, bool done)
    {
        if (done)
        {
            foreach (var point in PickPoints) Panels.Show(point);
            return;
        }
        foreach (var point in PickPoints) Panels.Hide(point);
        PickPoints[num].SetActive(true);
    }

    public void PickPointsActive()
    {
        foreach (var point in PickPoints) Panels.Show(point);
    }

    /// <summary>The current city's trailer shows the running job's variant.</summary>
    public void ActiveOnMissionTrailer()
    {
        var catalogue = NewGameManager.Instance;
        var trailer = PlayerTrailer[catalogue._currentCityNo].GetComponent<TrailerManager>();
        trailer?.GetTrailer(catalogue.CurrentMission._trailerIndex);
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

    /// <summary>Called by name after a delay.</summary>
    public void HoltGo() => PlayerHoltGo();

    /// <summary>The truck reached the trailer: held for half a second while its own trailer is dressed.</summary>
    public void TrailerLoad()
    {
        var driven = playerIns;
        PlayerUpdate();
        PlayerHolt();
        var truck = TruckAt(CurrentTruck);
        if (truck != null && driven != null)
            truck.transform.SetPositionAndRotation(driven.transform.position, driven.transform.rotation);
        if (SceneIndex == SceneRole.Offroad) TrailerM?.ResetTrailerTransform();
        Invoke(nameof(HoltGo), 0.5f);
    }

    /// <summary>The truck's own trailer is shown as variant <paramref name="Num"/>.</summary>
    public void TrailerSet(int Num)
    {
        CurrentTrailer = Num;
        if (TrailerM == null) return;
        TrailerM.TrailerOn();
        TrailerM.GetTrailer(CurrentTrailer);
    }
}
