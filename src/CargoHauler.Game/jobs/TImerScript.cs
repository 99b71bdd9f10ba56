namespace CargoHauler.Game;

/// <summary>
/// The job and level stopwatch: counts down in minutes and seconds of game time while it measures the
/// elapsed time, opens the time-out page at zero, and at a delivery is turned to show the time taken.
/// </summary>
public sealed partial class TImerScript : Behaviour
{
    public static TImerScript? instance;

    /// <summary>The scene's one TImerScript, for a caller that cannot do without it.</summary>
    public static TImerScript Instance => instance ?? throw MissingManager.Named(nameof(TImerScript));

    public Text? timerText;
    public bool startCounter;

    /// <summary>Seconds part of the remaining time, 0 to 60.</summary>
    public float seconds;

    /// <summary>Whole minutes of the remaining time.</summary>
    public float minutes;

    /// <summary>Elapsed seconds since the stopwatch was set.</summary>
    public float _thetimetaken;

    /// <summary>The job or level is over: the display goes to the result page.</summary>
    public bool levelComplete;

    /// <summary>Milliseconds part of the seconds.</summary>
    public float ms;

    public NewUIManager? _uimng;
    public bool once = true;
    public float goTimer;
    public int realSeconds;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (InCity()) timerText = GetComponent<Text>();
        _uimng = NewUIManager.instance;
    }

    /// <summary>Sets the count to whole seconds and zeroes the elapsed time.</summary>
    public void ConvertSecondsToMinutes(float _totalSeconds)
    {
        _thetimetaken = 0f;
        var whole = (int)_totalSeconds;
        seconds = whole % 60;
        minutes = whole / 60;
    }

    /// <summary>Shows the elapsed time instead of the remaining one.</summary>
    public void TimeIncreament()
    {
        var whole = (int)_thetimetaken;
        seconds = whole % 60;
        minutes = _thetimetaken < 60f ? 0f : whole / 60;
    }

    public void ResetTImer()
    {
        SetText("00 : 00");
        seconds = 0f;
        minutes = 0f;
    }

    protected override void Update()
    {
        if (startCounter) Count();
        ShowTime();
        if (levelComplete) CopyToResultPage();
    }

    private void Count()
    {
        if (seconds > 0f)
        {
            var dt = Time.deltaTime;
            seconds -= dt;
            _thetimetaken += dt;
            ms = (int)(seconds * 1000f) % 1000;
        }
        else if (minutes > 0f)
        {
            // The wrap shows 60 for a moment; no time is counted in this frame.
            seconds = 60f;
            minutes -= 1f;
        }
        else if (minutes == 0f)
        {
            TimeUp();
        }
        if (InCity() && PlayManager.instance is { MissionActive: false })
        {
            startCounter = false;
            SetText("00 : 00");
        }
    }

    private void TimeUp()
    {
        startCounter = false;
        SetText("00 : 00");
        var pages = UIAnimation.instance;
        if (InCity())
        {
            var manager = PlayManager.instance;
            if (manager == null || !manager.MissionActive) return;
            manager.PanelSettings(PanelSet.TimeOut);
            if (pages != null)
            {
                pages.HomePage.Restart();
                pages.HomePage.PlayReverse();
                pages.TimeOutPageOpen(true);
            }
        }
        else if (InOffroad())
        {
            pages?.TimeOutPageOpen(true);
        }
    }

    private void CopyToResultPage()
    {
        if (timerText == null) return;
        if (InCity())
        {
            var result = NewDropPoint.instance?._timetakentextminutes;
            if (result != null) result.text = timerText.text;
        }
        else if (InOffroad())
        {
            CopyToOffroadPage(timerText.text);
        }
    }

    // The offroad levels implement this with their own result label.
    partial void CopyToOffroadPage(string shown);

    private static bool InCity() => SceneManager.GetActiveScene().name == SceneRole.CityName;

    private static bool InOffroad() => SceneManager.GetActiveScene().name == SceneRole.OffroadName;
}
