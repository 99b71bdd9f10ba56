namespace CargoHauler.Game;

/// <summary>The board's accept button: takes the selected job of the current city.</summary>
public sealed class NewAcceptButtonScript : Behaviour
{
    public static NewAcceptButtonScript? instance;

    /// <summary>The scene's one NewAcceptButtonScript, for a caller that cannot do without it.</summary>
    public static NewAcceptButtonScript Instance => instance ?? throw MissingManager.Named(nameof(NewAcceptButtonScript));

    public NewGameManager? GMinstance;
    public TImerScript? _tyminstance;
    public Button? ThisButton;

    protected override void Awake()
    {
        instance = this;
        if (!Store.HasKey(StoreKeys.Cash)) Store.SetFloat(StoreKeys.Cash, 0f);
        if (!Store.HasKey(StoreKeys.Xpoints)) Store.SetFloat(StoreKeys.Xpoints, 0f);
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

    // Whether a job was picked on the board now open; an index left from another board does not count.
    private bool _picked;

    public void SetUsable(bool usable)
    {
        if (ThisButton != null) ThisButton.interactable = usable;
    }

    /// <summary>A board that opens has nothing picked yet: the button waits for a job of this board.</summary>
    public void BoardOpened()
    {
        _picked = false;
        SetUsable(false);
    }

    /// <summary>An open job of this board was picked.</summary>
    public void JobPicked()
    {
        _picked = true;
        SetUsable(true);
    }

    /// <summary>
    /// Starts the job picked on this board: drop point, stopwatch, route, trailer, goods bar. Only a job
    /// picked here and still open is taken; anything else leaves the board as it is.
    /// </summary>
    public void AcceptClickButton()
    {
        Log.Info("Click Tracked");
        var catalogue = GMinstance ?? NewGameManager.Instance;
        var city = catalogue._currentCityNo;
        var index = catalogue._currMissionIndex;
        if (!_picked || !JobText.IsUnlocked(city, index))
        {
            SetUsable(false);
            return;
        }
        _picked = false;
        var stopwatch = _tyminstance ?? TImerScript.Instance;
        var manager = PlayManager.Instance;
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
