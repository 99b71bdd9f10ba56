namespace CargoHauler.Game;

/// <summary>
/// A figure of the job-complete page on its own label. The completion sets the target and starts it;
/// it then shows the target (the total counts up towards it). Values stay from job to job.
/// </summary>
public abstract class ResultCounter : Behaviour
{
    public bool _startCounter;

    /// <summary>The value shown.</summary>
    public float _rewards;

    /// <summary>The target.</summary>
    public float _earnedRewards;

    public Text? _thistext;

    /// <summary>Designer switch: show the target at once.</summary>
    public bool _dbgTest;

    protected override void Start() => _thistext = GetComponent<Text>();

    protected override void Update()
    {
        if (_dbgTest)
        {
            _dbgTest = false;
            _rewards = _earnedRewards;
        }
        if (_startCounter)
        {
            if (_rewards < _earnedRewards) Advance();
            else
            {
                _startCounter = false;
                _rewards = _earnedRewards;
            }
        }
        Show(IsDoubled);
    }

    protected virtual bool IsDoubled => false;

    /// <summary>One frame's move towards the target; most figures take it in one go.</summary>
    protected virtual void Advance() => _rewards = _earnedRewards;

    protected virtual void Show(bool doubled)
    {
        if (_thistext != null) _thistext.text = Text(doubled);
    }

    /// <summary>The member's form of the shown value, made once per value.</summary>
    protected abstract string Text(bool doubled);
}

/// <summary>A figure that a rewarded video can show doubled.</summary>
public abstract class DoublingCounter : ResultCounter
{
    public bool doubleReward;

    protected override bool IsDoubled => doubleReward;
}

public sealed class TotalTImeBonus : DoublingCounter
{
    protected override string Text(bool doubled) => CounterTexts.Dollars(JobText.Round(_rewards), doubled);
}

public sealed class DistanceBonus : DoublingCounter
{
    protected override string Text(bool doubled) => CounterTexts.Dollars(_rewards, doubled);
}

public sealed class JobMoneyBonus : DoublingCounter
{
    protected override string Text(bool doubled) => CounterTexts.Dollars(_rewards, doubled);
}

public sealed class GoodDamageCharges : ResultCounter
{
    protected override string Text(bool doubled) => CounterTexts.Charge(_rewards);
}

public sealed class TrafficViolationCharges : ResultCounter
{
    protected override string Text(bool doubled) => CounterTexts.Dollars(_rewards, false);
}

/// <summary>The total paid: counts up by 9000 a second.</summary>
public sealed class TotalRevenueBonus : DoublingCounter
{
    public const float CountPerSecond = 9000f;

    /// <summary>Second label for the doubled total.</summary>
    public Text? DoubleText;

    protected override void Advance() => _rewards += (int)(Time.deltaTime * CountPerSecond);

    protected override void Show(bool doubled)
    {
        if (!doubled)
        {
            base.Show(false);
            return;
        }
        if (_thistext != null) _thistext.text = "";
        if (DoubleText != null) DoubleText.text = Text(true);
    }

    protected override string Text(bool doubled) => CounterTexts.Dollars(JobText.Round(_rewards), doubled);
}

/// <summary>The result page's money texts: "$" and the figure, " X 2" when doubled, "- $" for a charge.</summary>
internal static class CounterTexts
{
    private static readonly LabelCache<(float value, bool doubled)> DollarTexts = new(t => "$" + JobText.F(t.value) + (t.doubled ? " X 2" : ""));
    private static readonly LabelCache<float> ChargeTexts = new(v => "- $" + JobText.F(v));

    public static string Dollars(float value, bool doubled) => DollarTexts.For((value, doubled));

    public static string Charge(float value) => ChargeTexts.For(value);
}
