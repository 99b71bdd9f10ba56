namespace CargoHauler.Game;

/// <summary>The board's accept button: takes the selected job of the current city.</summary>
public sealed class NewAcceptButtonScript : Behaviour
{
    public static NewAcceptButtonScript? instance;

    public NewGameManager? GMinstance;
    public TImerScript? _tyminstance;
    public Button? ThisButton;

    protected override void Awake()
    {
        instance = this;
        if (!Store.HasKey("cash")) Store.SetFloat("cash", 0f);
        if (!Store.HasKey("xpoints")) Store.SetFloat("xpoints", 0f);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        GMinstance ??= NewGameManager.instance;
        _tyminstance ??= TImerScript.instance;
        ThisButton ??= GetComponent<Button>();
        if (ThisButton == null) return;
        ThisButton.onClick.AddListener(AcceptClickButton);
        ThisButton.interactable = false;
    }

    public void SetUsable(bool usable)
    {
        if (ThisButton != null) ThisButton.interactable = usable;
    }

    /// <summary>
    /// Starts the selected job: drop point, stopwatch, route, trailer, goods bar. Nothing is checked:
    /// the stop makes the button usable before a job is clicked, so it takes whatever index was last selected.
    /// </summary>
    public void AcceptClickButton()
    {
        Log.Info("Click Tracked");
        var catalogue = GMinstance ?? NewGameManager.instance!;
        var stopwatch = _tyminstance ?? TImerScript.instance!;
        var manager = PlayManager.instance!;
        var city = catalogue._currentCityNo;
        var index = catalogue._currMissionIndex;
        var job = catalogue.Job(city, index);

        if (catalogue._dropPoint != null && job._dropPoint != null)
            GameObject.Instantiate(catalogue._dropPoint, job._dropPoint.position, job._dropPoint.rotation);
        stopwatch.ConvertSecondsToMinutes(job._timers);
        foreach (var route in manager.Mission) Panels.Hide(route);
        if (city is >= 0 and <= 3)
        {
            manager.PickPointActive(city, false);
            manager.MissionNum = index + 5 * city;
        }
        Log.Info("city = " + city + " Mission = " + manager.MissionNum + " city mission index = " + index);
        manager.Mission[manager.MissionNum].SetActive(true);
        manager.AcceptMission();
        manager.PlayerHoltGo();
        manager.PlayerTrailer[city].SetActive(true);
        manager.MissionActive = true;
        if (manager.FuelSlider != null) manager.FuelSlider.maxValue = job._timers;
        stopwatch.startCounter = true;
        var completion = NewDropPoint.instance;
        if (completion != null)
            foreach (var point in completion.JobPoints) Panels.Hide(point);
    }
}
