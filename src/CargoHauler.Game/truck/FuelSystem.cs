namespace CargoHauler.Game;

/// <summary>
/// The truck's fuel tank: sized from the job's or level's time limit, burnt while the engine runs,
/// filled through a prompt (the fill itself comes with a rewarded video).
/// </summary>
public sealed partial class FuelSystem : Behaviour
{
    public const float FreeModeCapacity = 200f;

    public static FuelSystem? instance;

    /// <summary>The scene's one FuelSystem, for a caller that cannot do without it.</summary>
    public static FuelSystem Instance => instance ?? throw MissingManager.Named(nameof(FuelSystem));

    public float FuelValue = 100f;
    public float FuelMaxValue = 100f;

    /// <summary>Fuel units burnt per second of running engine.</summary>
    public float FuelSpeed = 0.5f;

    public float FuelPercent = 100f;

    /// <summary>The tank is live: it burns and its gauge is refreshed.</summary>
    public bool FuelInUse;

    /// <summary>The current emptying has been handled.</summary>
    public bool FuelEmptyOnce;

    /// <summary>Ran dry and not refilled since.</summary>
    public bool FuelEmpty;

    public Image? FuelImage;
    public GameObject? FuelFillPrompt, FuelFillEmpty, FuelGameOver;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (FuelInUse) InitializeFuel();
    }

    /// <summary>Empties the tank, takes it out of use and sizes it for the free roam, the job or the level.</summary>
    public void InitializeFuel()
    {
        FuelValue = 0f;
        FuelInUse = false;
        if (Store.GetInt(StoreKeys.IsFreeMode) == 1)
        {
            FuelMaxValue = FreeModeCapacity;
            return;
        }
        var scene = SceneManager.GetActiveScene().name;
        if (scene == SceneRole.CityName && NewGameManager.instance != null)
            FuelMaxValue = 2f * NewGameManager.instance.CurrentMission._timers;
        else if (scene == SceneRole.OffroadName)
            SizeForOffroadLevel();
    }

    // The offroad levels implement this: twice the level's time limit.
    partial void SizeForOffroadLevel();

    protected override void Update()
    {
        if (!FuelInUse) return;
        var controls = PlayManager.instance?.Controls;
        if (controls != null && controls.engineRunning) FuelValue -= FuelSpeed * Time.deltaTime;
        FuelPercentage();
        if (FuelImage != null) FuelImage.fillAmount = FuelPercent / 100f;
        if (FuelValue >= FuelMaxValue)
        {
            FuelValue = FuelMaxValue;
        }
        else if (FuelValue <= 0f)
        {
            FuelValue = 0f;
            if (FuelEmptyOnce) return;
            FuelEmptyOnce = true;
            FuelEmpty = true;
            if (PlayManager.instance is { IsFreeMode: true }) NotiFiFuelEmpty(true);
        }
    }

    /// <summary>Adds a share of the capacity and re-arms the empty handling; the next refresh clamps it.</summary>
    public void FuelPercentageAdd(float percent)
    {
        FuelEmptyOnce = false;
        FuelEmpty = false;
        FuelValue += FuelMaxValue * percent / 100f;
    }

    public float FuelPercentage()
    {
        FuelPercent = 100f * FuelValue / FuelMaxValue;
        return FuelPercent;
    }

    /// <summary>An amount of fuel as a share of the capacity.</summary>
    public float FuelPercentage(float percent)
    {
        FuelPercent = percent * 100f / FuelMaxValue;
        return FuelPercent;
    }
}
