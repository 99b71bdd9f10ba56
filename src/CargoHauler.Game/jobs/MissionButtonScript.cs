namespace CargoHauler.Game;

/// <summary>One job button of the board: its title, money and lock state. Its fourth child is the lock cover.</summary>
public sealed class MissionButtonScript : Behaviour
{
    private const int LockCoverChild = 3;

    public int _missionIndex;
    public Text? _shipmentTitles, _costs;
    public Text? _destination, _product, _distance, _timetext;
    public Image? LockImage;
    public Sprite? Lock, UnLock;
    public bool clickableTrue;
    public Button? _thisbutton;

    /// <summary>The city the button last acted for.</summary>
    public int _currentCity;

    protected override void Start()
    {
        _thisbutton ??= GetComponent<Button>();
        _thisbutton?.onClick.AddListener(ClickFunction);
    }

    // The board fills its rows when it opens; the lock state follows half a second later.
    protected override void OnEnable() => Invoke(nameof(LockUnlockMission), 0.5f);

    public void LockUnlockMission()
    {
        var catalogue = NewGameManager.Instance;
        var city = catalogue._currentCityNo;
        var job = catalogue.Job(city, _missionIndex);
        if (_shipmentTitles != null) _shipmentTitles.text = job._shipMentTitle;
        if (_costs != null) _costs.text = JobText.F(job._cashPoints);

        var unlocked = JobText.IsUnlocked(city, _missionIndex);
        var state = unlocked ? "True" : "False";
        if (_missionIndex is 0 or 1)
            Log.Info("mision - " + state + " _missionIndex " + _missionIndex);
        else
            Log.Info((unlocked ? "mision true - " : "mision false - ") + JobText.UnlockKey(city, _missionIndex) + state + " _missionIndex " + _missionIndex);

        transform.GetChild(LockCoverChild).gameObject.SetActive(!unlocked);
        ApplyLock(unlocked);
    }

    /// <summary>Selects this job if it is open; a locked button changes nothing else.</summary>
    public void ClickFunction()
    {
        var catalogue = NewGameManager.Instance;
        _currentCity = catalogue._currentCityNo;
        if (!clickableTrue) return;
        catalogue._currMissionIndex = _missionIndex;
        NewAcceptButtonScript.instance?.JobPicked();
    }

    /// <summary>Clickability, button and lock marker; the marker is drawn only over a locked job.</summary>
    internal void ApplyLock(bool unlocked)
    {
        clickableTrue = unlocked;
        if (_thisbutton != null) _thisbutton.interactable = unlocked;
        if (LockImage != null)
        {
            LockImage.sprite = unlocked ? UnLock : Lock;
            LockImage.enabled = !unlocked;
        }
    }
}
