namespace CargoHauler.Game;

// A finished level: the pay, the completion page's figures, and the ways on from it.
public sealed partial class OffroadManager
{
    public const float MaxTimeBonus = 500f;

    /// <summary>
    /// The time bonus for finishing a level of <paramref name="limit"/> seconds after <paramref name="taken"/>:
    /// the share of the limit left, of 500, to the nearest whole second left. A finish after the limit
    /// (a time-out continued with extra time) earns none.
    /// </summary>
    public static float TimeBonusFor(float limit, float taken)
    {
        if (limit <= 0f || taken > limit) return 0f;
        return MathF.Min(MathF.Abs(MathF.Round(limit - taken) * MaxTimeBonus / limit), MaxTimeBonus);
    }

    /// <summary>The truck stopped in the drop zone: pays, unlocks the next level and shows the completion page.</summary>
    public void OnLevelComplete()
    {
        var level = PlayedLevel!;
        var stopwatch = TImerScript.instance;
        Time.timeScale = 0f;
        if (stopwatch != null) stopwatch.startCounter = false;
        Panels.Show(CompletePanel);
        SetText(CashText, Number(level.Cash));
        SetText(TimerText2, Number(level.Timer));
        SetText(DistanceText, level.Distance);
        Panels.Hide(CurrentActiveLevel);
        TimeBonusGet();
        HealthBonusGet();
        UIAnimation.instance?.CompletePageOpen(true);
        // Replaying an earlier level never takes back a later unlock.
        Store.SetInt(StoreKeys.UnlockNum, Math.Max(Store.GetInt(StoreKeys.UnlockNum), CurrentLevel + 1));
        TotalCash = level.Cash + TimeBonus + HealthBonus;
        var manager = PlayManager.Instance;
        manager.GetGold();
        manager.Gold += (int)TotalCash;
        manager.SetGold();
        SetText(TotalCashText, TotalCash.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
        if (stopwatch?.timerText != null) SetText(TimerText, stopwatch.timerText.text);
        InvokeTimeTextM();
    }

    public void TimeBonusGet()
    {
        var taken = TImerScript.instance?._thetimetaken ?? 0f;
        TimeBonus = TimeBonusFor(PlayedLevel!.Timer, taken);
        SetText(TimeBonusText, TimeBonus.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
    }

    public void HealthBonusGet() => SetText(HealthBonusText, Number(HealthBonus));

    /// <summary>The stopwatch turns to the time taken, which it copies to the completion page from now on.</summary>
    public void InvokeTimeTextM()
    {
        var stopwatch = TImerScript.instance;
        if (stopwatch == null) return;
        stopwatch.levelComplete = true;
        stopwatch.ConvertSecondsToMinutes(stopwatch._thetimetaken);
        if (debugOn) Log.Info("Time Taken Updated Invoke " + stopwatch.timerText?.text);
    }

    public void CompleteToContinue()
    {
        Time.timeScale = 1f;
        Panels.Hide(CompletePanel);
    }

    /// <summary>The same level again from its start.</summary>
    public void RetryLevelLoad() => UIAnimation.instance?.SetOffRaodLevel(CurrentLevel);

    /// <summary>
    /// Stores the next level and reloads the scene, which builds it. Nothing is built here: this scene is
    /// on its way out, and the page stays up under the loading screen. After the last level it is played again.
    /// </summary>
    public void NextLevel()
    {
        CurrentLevel = Math.Min(CurrentLevel + 1, LastLevel);
        if (debugOn) Log.Info("next level" + CurrentLevel);
        var manager = PlayManager.instance;
        if (manager != null) manager.IsPlay = false;
        UIAnimation.instance?.SetOffRaodLevel(CurrentLevel);
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
