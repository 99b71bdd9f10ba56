/*
 * Settles a finished city job and pays for it. JobDoneTrigger closes the job, stores the unlock of
 * the next one, stops the stopwatch and starts levelFinishRoutine. The routine recomputes the
 * figures, stores experience and level, starts the result counters in turn and adds the rounded
 * total to the stored balance. The figures depend on the catalogue's current city and job, so that
 * selection must hold until the routine has read it.
 */
using System.Collections;
using System.Globalization;

namespace CargoHauler.Game;

/// <summary>
/// Ends a city job: unlocks the city's next job, awards experience, and runs the result page,
/// whose figures count up one after another before the total is paid.
/// </summary>
public sealed class NewDropPoint : Behaviour
{
    public const float DistanceBonusAmount = 200f;
    public const float ChargePerTicket = 250f;

    /// <summary>
    /// Built once and reused by each delivery, so the routine creates no new wait object per step.
    /// </summary>
    private static readonly WaitForSeconds Wait025 = new(0.25f);
    private static readonly WaitForSeconds Wait005 = new(0.05f);
    private static readonly WaitForSeconds Wait032 = new(0.32f);
    private static readonly WaitForSeconds Wait115 = new(1.15f);
    private static readonly WaitForSeconds Wait015 = new(0.15f);

    public static NewDropPoint? instance;

    /// <summary>The scene's one NewDropPoint, for a caller that cannot do without it.</summary>
    public static NewDropPoint Instance => instance ?? throw MissingManager.Named(nameof(NewDropPoint));

    public NewGameManager? _gmngInst;
    public TImerScript? _tmInst;
    public TotalTImeBonus? _toytymBonus;
    public DistanceBonus? _dstb;
    public JobMoneyBonus? _jbInst;
    public GoodDamageCharges? _gdch;
    public TrafficViolationCharges? _traffcVic;
    public TotalRevenueBonus? _totalrvnInst;
    public TotalRevenueBonus? _toRb;
    public ExperiencePts? _experInts;
    public Text? _levelText, _exPointsTextRty, _timetakentextminutes, _distancetakentext;

    /// <summary>Experience awarded for this job.</summary>
    public int _xpthisMission;

    public float timeBonus, trafficPenalty, goodsDamagePenalty, jbMnbonus, dstBonus;
    public float timeTakenSeconds;
    public string timeTakenString = "";

    /// <summary>Objects hidden while a job runs.</summary>
    public List<GameObject> JobPoints = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears only its own registration: if another instance has already taken the slot in
        // Awake, that one stays.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // A reference that is already set is kept. A missing manager is tolerated here; Catalogue
        // and Stopwatch look again on use and throw if there is still none.
        _gmngInst ??= NewGameManager.instance;
        _tmInst ??= TImerScript.instance;
        // The routine needs the time, distance, job, goods, traffic and total counters: a null one
        // ends it with an exception before the money is stored. Only the experience counter may be
        // absent.
        _toytymBonus ??= GameObject.FindObjectOfType<TotalTImeBonus>();
        _dstb ??= GameObject.FindObjectOfType<DistanceBonus>();
        _jbInst ??= GameObject.FindObjectOfType<JobMoneyBonus>();
        _gdch ??= GameObject.FindObjectOfType<GoodDamageCharges>();
        _traffcVic ??= GameObject.FindObjectOfType<TrafficViolationCharges>();
        _totalrvnInst ??= GameObject.FindObjectOfType<TotalRevenueBonus>();
        _experInts ??= GameObject.FindObjectOfType<ExperiencePts>();
    }

    private NewGameManager Catalogue => _gmngInst ??= NewGameManager.Instance;
    private TImerScript Stopwatch => _tmInst ??= TImerScript.Instance;

    /// <summary>The truck stood still in the drop point.</summary>
    public void JobDoneTrigger()
    {
        var manager = PlayManager.Instance;
        var city = Catalogue._currentCityNo;
        var index = Catalogue._currMissionIndex;
        if (manager.DoubleClaim != null) manager.DoubleClaim.interactable = true;
        manager.MissionUiTrigger();
        manager.Mission[manager.MissionNum].SetActive(false);
        Stopwatch.levelComplete = true;

        var key = JobText.UnlockKey(city, index + 1);
        Store.SetInt(key, 1);
        Log.Info("CityMissionNum Save " + key);

        // Provisional: the stopwatch does not hold the time taken yet, so the routine's second
        // call replaces timeBonus.
        ComputeFigures();
        Stopwatch.startCounter = false;
        if (_distancetakentext != null) _distancetakentext.text = Catalogue.Job(city, index).ShowDistance;
        // The routine waits 0.25 s before it does anything, so the lines below run first and the
        // stopwatch holds the time taken when the figures are computed again.
        StartCoroutine(levelFinishRoutine());
        timeTakenSeconds = Stopwatch._thetimetaken;
        // From here on the stopwatch shows the time taken.
        Stopwatch.ConvertSecondsToMinutes(Stopwatch._thetimetaken);
    }

    public IEnumerator levelFinishRoutine()
    {
        yield return Wait025;
        // With 300 s allowed and 120 s taken, the time bonus becomes 180 * 500 / 300 = 300.
        ComputeFigures();
        // Experience is stored first because the level is looked up from the stored sum, and the
        // texts below read both back.
        EarnedXpPoints();
        XpPointsAndLevelUp();
        if (_exPointsTextRty != null) _exPointsTextRty.text = Store.GetInt(StoreKeys.XpPoints).ToString(CultureInfo.InvariantCulture);
        if (_levelText != null) _levelText.text = "Level " + StoredRange.Clamp(StoreKeys.CurLvl, 0, LevelTable.MaxLevel).ToString(CultureInfo.InvariantCulture);
        yield return Wait005;
        Begin(_toytymBonus!, timeBonus);
        yield return Wait032;
        Begin(_dstb!, dstBonus);
        yield return Wait032;
        if (_experInts != null)
        {
            _experInts._earnedRewards = 400f;
            _experInts._startCounter = true;
        }
        yield return Wait115;
        Begin(_jbInst!, jbMnbonus);
        yield return Wait032;
        var manager = PlayManager.Instance;
        // Sets GoodsDamage from the condition bar, so it must precede the next line: 5 points lost
        // give 50, capped at 1000.
        manager.GetDamageFine();
        Begin(_gdch!, manager.GoodsDamage);
        yield return Wait032;
        Begin(_traffcVic!, trafficPenalty);
        yield return Wait015;
        // Summed from the counters' targets; experience is not money and stays out. 300 + 200 +
        // 1000 - 50 - 0 pays 1450.
        var total = _toytymBonus!._earnedRewards + _dstb!._earnedRewards + _jbInst!._earnedRewards
            - _gdch!._earnedRewards - _traffcVic!._earnedRewards;
        // The page counts up to the very number paid, so what it shows is what the balance gains.
        var paid = (int)MathF.Round(total, MidpointRounding.AwayFromZero);
        Begin(_totalrvnInst!, paid);
        // The balance is read afresh from the store, since speeding fines change it during the
        // job. If the charges exceed the earnings, paid is negative and lowers it.
        manager.Gold = Store.GetInt(StoreKeys.MyMoney) + paid;
        Store.SetInt(StoreKeys.MyMoney, manager.Gold);
        if (_timetakentextminutes != null && Stopwatch.timerText != null) _timetakentextminutes.text = Stopwatch.timerText.text;
        yield return Wait015;
    }

    /// <summary>Adds the job's experience, less the share the scene withholds.</summary>
    public void EarnedXpPoints()
    {
        var earned = Catalogue.CurrentMission._expPoints;
        // The cast drops the fraction: 75 points with xp at 0.25 give 56.25, stored as 56. Each
        // call adds to the stored sum, so call it once per delivery.
        _xpthisMission = (int)(earned - ReducedXpPoints(earned));
        Store.SetInt(StoreKeys.XpPoints, Store.GetInt(StoreKeys.XpPoints) + _xpthisMission);
    }

    public float ReducedXpPoints(float _earnedXP) => PlayManager.Instance.xp * _earnedXP;

    public void XpPointsAndLevelUp()
    {
        var level = LevelTable.LevelFor(Store.GetInt(StoreKeys.XpPoints));
        // Without a level for these points, the stored one stays.
        if (level.HasValue) Store.SetInt(StoreKeys.CurLvl, level.Value);
    }

    public void JobPointEnable(bool active)
    {
        foreach (var point in JobPoints) Panels.Set(point, active);
    }

    private void ComputeFigures()
    {
        var calculator = NewUIManager.Instance;
        timeBonus = calculator.CalculateTimeBonus();
        trafficPenalty = Catalogue._trafficTickets * ChargePerTicket;
        goodsDamagePenalty = calculator.GoodsDamageCharges();
        jbMnbonus = calculator.JobMoneyBonus();
        dstBonus = DistanceBonusAmount;
    }

    /// <summary>
    /// The target set here is also what the routine reads back for the total.
    /// </summary>
    private static void Begin(ResultCounter counter, float target)
    {
        counter._earnedRewards = target;
        counter._startCounter = true;
    }
}
