using CargoHauler.Packages.GameServices;

namespace CargoHauler.Game;

/// <summary>The job board, the goods information panel and the start city choice.</summary>
public partial class PlayManager
{
    // Board rows: parallel arrays, one entry per row; the row count is the length of CourierCompany.
    public Text[] CourierCompany = Array.Empty<Text>();
    public Text[] CourierName = Array.Empty<Text>();
    public Text[] CourierType = Array.Empty<Text>();
    public Text[] TypeName = Array.Empty<Text>();
    public Text[] CourierDest = Array.Empty<Text>();
    public Text[] CourierTime = Array.Empty<Text>();
    public Text[] CostText = Array.Empty<Text>();
    public Image[] TrailerImage = Array.Empty<Image>();

    /// <summary>Board pictures by trailer variant.</summary>
    public Sprite[] TrailerSprite = Array.Empty<Sprite>();

    public Text? CityNameText;
    public string CityName = "";

    /// <summary>City names by city number.</summary>
    public string[] CurCityName = Array.Empty<string>();

    public Text? GoodsInfoText;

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

    /// <summary>Fills the board with the current city's jobs.</summary>
    public void JobStatus()
    {
        var catalogue = NewGameManager.instance;
        if (catalogue == null) return;
        var city = catalogue._currentCityNo;
        var jobs = catalogue.City(city)._missions;
        var rows = CourierCompany.Length;
        for (var i = 0; i < rows; i++) TrailerImage[i].sprite = TrailerSprite[jobs[i]._trailerIndex];
        for (var i = 0; i < rows; i++)
        {
            var job = jobs[i];
            CourierCompany[i].text = job.CouriorCompany;
            CourierName[i].text = job.CityName;
            CourierType[i].text = job.CouriorType;
            TypeName[i].text = job.CouriorCity;
            CourierDest[i].text = job.ShowDistance;
            CourierTime[i].text = job.ShowTime;
            CostText[i].text = "$" + JobText.F(job._cashPoints);
        }
        CityName = CurCityName[city];
        if (CityNameText != null) CityNameText.text = "Selected City " + CityName;
    }

    /// <summary>Opens the job board when the truck stops in a pickup zone.</summary>
    public void MissionPanelActivate()
    {
        SteeringGet = false;
        if (Panels.IsShown(JobPanel)) return;
        Panels.Hide(MiniMap);
        UIAnimation.instance?.GameToJobPage();
        if (Store.GetInt(StoreKeys.FirstJobDone) == 0 && IsSignedIn())
            Achievements.Report(AchievementIds.DeliveryAgent, StoreKeys.FirstJobDone);
    }

    /// <summary>Re-evaluates every job button's lock state for the city it last acted for; texts stay.</summary>
    public void CheckLockedJob()
    {
        foreach (var button in GameObject.FindObjectsOfType<MissionButtonScript>())
            button.ApplyLock(JobText.IsUnlocked(button._currentCity, button._missionIndex));
    }

    /// <summary>Toggles the goods information; without a job it always ends hidden.</summary>
    public void GetGoodsInfo()
    {
        if (GoodsInfoPanel != null) GoodsInfoPanel.SetActive(!GoodsInfoPanel.activeSelf);
        if (MissionActive)
        {
            var job = NewGameManager.Instance.CurrentMission;
            if (GoodsInfoText != null)
            {
                GoodsInfoText.text = "Logistics = " + job.CouriorCompany + "\nProduct = " + job.CouriorType
                    + "\nDestination = " + job.CouriorCity + "\nEarnings = " + JobText.F(job._cashPoints)
                    + " $\nTravel Distance = " + job.ShowDistance + "\n" + job.ShowTime;
            }
        }
        else if (Panels.IsShown(GoodsInfoPanel))
        {
            Panels.Hide(GoodsInfoPanel);
        }
    }

    /// <summary>The truck starts at this spawn point at the next city start.</summary>
    public void CitySelected(int num)
    {
        SpawnPoint = SpawnPoints[num];
        Store.SetInt(StoreKeys.SpawnPoint, num);
    }

    private static bool IsSignedIn() =>
        Services.TryGet<GameServicesClient>(out var client) && client.IsSignedIn;
}
