namespace CargoHauler.Game;

/// <summary>On-the-spot speeding fines and the goods damage charge of a delivery.</summary>
public partial class PlayManager
{
    private const float LowerLimit = 100f;
    private const float HigherLimit = 110f;

    /// <summary>While set the speeding check does nothing; the scene starts it clear.</summary>
    public bool OnceInFiveSec = true;

    /// <summary>Seconds after a check before the next one may run: the speed is sampled, not watched.</summary>
    public float OnceInSec = 5f;

    public float CurruntFine = 100f;

    /// <summary>Limits shown on the fine panel for the lower and the higher tier.</summary>
    public float InCityLimit, OutCityLimit;

    public Text? SpeedFineText;

    /// <summary>The goods damage charge of the last delivery.</summary>
    public float GoodsDamage;

    /// <summary>Goods condition lost per counted collision.</summary>
    public float MinDamage;

    private void CheckSpeeding() => GetSpeedFine();

    /// <summary>
    /// One fine per speeding episode, by the tier of its first check; the panel stays until a check
    /// finds the speed back at 100 or below.
    /// </summary>
    public void GetSpeedFine()
    {
        if (OnceInFiveSec) return;
        if (MissionActive)
        {
            OnceInFiveSec = true;
            if (speed > HigherLimit) FineTier(500f, higher: true);
            else if (speed > LowerLimit) FineTier(100f, higher: false);
            else
            {
                SpeedLimitFifty = false;
                SpeedLimitEighty = false;
                Panels.Hide(FinePanel);
                if (SpeedFineText != null) SpeedFineText.text = "No Mission Active Now";
            }
        }
        Invoke(nameof(InvokeOnceInFiveSec), OnceInSec);
    }

    public void InvokeOnceInFiveSec() => OnceInFiveSec = false;

    private void FineTier(float amount, bool higher)
    {
        if (Panels.IsShown(FinePanel)) return;
        if (!SpeedLimitFifty && !SpeedLimitEighty) Fine(amount);
        SpeedLimitFifty = !higher;
        SpeedLimitEighty = higher;
        Panels.Show(FinePanel);
        if (SpeedFineText != null)
        {
            var limit = higher ? OutCityLimit : InCityLimit;
            SpeedFineText.text = "Regular speed limit = " + JobText.F(limit) + " KMPH\nTotal Fine = " + JobText.F(CurruntFine) + " $";
        }
    }

    /// <summary>Taken from the stored balance, never below 0.</summary>
    private void Fine(float amount)
    {
        CurruntFine = amount;
        Gold = Store.GetInt(StoreKeys.MyMoney);
        Gold = Gold < amount ? 0 : Gold - (int)amount;
        Store.SetInt(StoreKeys.MyMoney, Gold);
    }

    /// <summary>Ten dollars per point of goods condition lost, at most 1000.</summary>
    public void GetDamageFine()
    {
        var bar = GoodsDamageSlider!;
        GoodsDamage = MathF.Min((bar.maxValue - bar.value) * 10f, 1000f);
    }
}
