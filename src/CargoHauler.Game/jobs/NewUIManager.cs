using CargoHauler.Packages.GameServices;

namespace CargoHauler.Game;

/// <summary>The calculators of the result page's figures, all from the running job.</summary>
public sealed class NewUIManager : Behaviour
{
    public const float MaxTimeBonus = 500f;

    public static NewUIManager? instance;

    /// <summary>The scene's one NewUIManager, for a caller that cannot do without it.</summary>
    public static NewUIManager Instance => instance ?? throw MissingManager.Named(nameof(NewUIManager));

    public NewGameManager? _gmInstance;
    public TrafficViolationCharges? _trafficInstance;
    public GoodDamageCharges? _goodsDamage;
    public TotalTImeBonus? _tymBonusInstance;
    public JobMoneyBonus? _jbInstance;
    public DistanceBonus? _distInstance;
    public TotalRevenueBonus? _totRvInstance;
    public TImerScript? _tymResetInstance;
    public GameObject? _currentMissionTriggerPoint;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        _gmInstance = NewGameManager.instance;
        _trafficInstance = GameObject.FindObjectOfType<TrafficViolationCharges>();
        _goodsDamage = GameObject.FindObjectOfType<GoodDamageCharges>();
        _tymBonusInstance = GameObject.FindObjectOfType<TotalTImeBonus>();
        _jbInstance = GameObject.FindObjectOfType<JobMoneyBonus>();
        _distInstance = GameObject.FindObjectOfType<DistanceBonus>();
        _totRvInstance = GameObject.FindObjectOfType<TotalRevenueBonus>();
        _tymResetInstance = GameObject.FindObjectOfType<TImerScript>();
    }

    private NewGameManager Catalogue => _gmInstance ??= NewGameManager.Instance;

    /// <summary>
    /// 500 for no time taken, falling to 0 at the job's time; the stopwatch then holds the time taken.
    /// A late delivery earns its overrun in proportion, capped like the rest.
    /// </summary>
    public float CalculateTimeBonus()
    {
        var allowed = Catalogue.CurrentMission._timers;
        var stopwatch = TImerScript.Instance;
        var taken = stopwatch.seconds + stopwatch.minutes * 60f;
        // Time left earns the bonus; a delivery after the limit (possible after extra time) earns none.
        var bonus = MathF.Max(0f, MathF.Round(allowed - taken) * MaxTimeBonus / allowed);
        return MathF.Min(bonus, MaxTimeBonus);
    }

    public float trafficViolationPenalty() => Catalogue._trafficTickets * NewDropPoint.ChargePerTicket;

    /// <summary>The goods damage of the last delivery times the job's money; a damage-free product runs the secured test.</summary>
    public float GoodsDamageCharges()
    {
        var charge = PlayManager.Instance.GoodsDamage * Catalogue.CurrentMission._cashPoints;
        if (charge == 0f) SecuredDeliveryTest();
        return charge;
    }

    public float JobMoneyBonus() => Catalogue.CurrentMission._cashPoints;

    public float TDistanceBonus() => NewDropPoint.DistanceBonusAmount;

    private static void SecuredDeliveryTest()
    {
        if (!Store.HasKey(StoreKeys.SecuredDrop))
        {
            Store.SetInt(StoreKeys.SecuredDrop, 0);
            return;
        }
        if (Store.GetInt(StoreKeys.SecuredDrop) == 3 && Store.GetInt(StoreKeys.Secured) == 0
            && Services.TryGet<GameServicesClient>(out var client) && client.IsSignedIn)
            Achievements.Report(AchievementIds.Secured, StoreKeys.Secured);
    }
}
