/*
 * Turns a watched rewarded video into its grant. ShowRewardNum calls RewardPage to note the page
 * the request came from, then GetReward runs when either ad service reports the video watched.
 * GetReward compares the stored button number with the request pending in this component and, if
 * the two agree and the page is still up, passes the number to Grant. Grant changes money, time,
 * fuel or pay through the scene's singletons, which may be null; a missing one skips its part of
 * the grant.
 */
using System.Globalization;

namespace CargoHauler.Game;

// What a watched rewarded video grants, by the number its button saved.
public sealed partial class OrtelAdsExample
{
    public const int SmallMoney = 200, BigMoney = 500;

    /// <summary>One more minute on the stopwatch.</summary>
    public const float ExtraSeconds = 60f;

    /// <summary>
    /// Takes no argument because both services end here: HandleShowResult on Finished, and
    /// pexoManager's rewarded handler. The number therefore comes from the store and must match the
    /// one pending in this component.
    /// </summary>
    public void GetReward()
    {
        var index = Store.GetInt(StoreKeys.ButtonIndex);
        var asked = _pendingIndex;
        var page = _pendingPage;
        // Cleared before the checks, so one request can be granted at most once, and a refused one
        // can't be granted later. A second call finds null, which differs from every stored
        // number, and stops at the next test.
        _pendingIndex = null;
        _pendingPage = null;
        if (asked != index)
        {
            Log.Info($"reward {index} was not asked for in this scene; nothing granted");
            return;
        }
        // A null page skips this test: the money videos have none, and a panel that was missing
        // when the video was asked for counts the same.
        if (page != null && !page.activeInHierarchy)
        {
            Log.Info($"reward {index}: its page has gone; nothing granted");
            return;
        }
        Grant(index);
    }

    /// <summary>
    /// NoReward and unknown numbers match no case and leave everything unchanged.
    /// </summary>
    private static void Grant(int index)
    {
        var manager = PlayManager.instance;
        var pages = UIAnimation.instance;
        switch (index)
        {
            case RewardNumber.Money200:
                AddMoney(SmallMoney);
                break;
            case RewardNumber.Money500:
                AddMoney(BigMoney);
                break;
            case RewardNumber.RepairGoods:
                // Sets the bar to half its range instead of adding to it: a maxValue of 100 gives
                // 50.
                if (manager?.GoodsDamageSlider is { } bar) bar.value = bar.maxValue / 2f;
                manager?.ExitToGame();
                pages?.HealthPageOpen(false);
                break;
            case RewardNumber.CityExtraTime:
                ExtraMinute();
                manager?.ExitToGame();
                pages?.TimeOutPageOpen(false);
                // The map comes back with the driving view.
                pages?.miniMapActive(false);
                break;
            case RewardNumber.DoubleJobPay:
                DoubleJobPay(manager);
                break;
            case RewardNumber.FallContinue:
                pages?.FallPageOpen(false);
                break;
            case RewardNumber.OffroadExtraTime:
                ExtraMinute();
                pages?.TimeOutPageOpen(false);
                break;
            case RewardNumber.HealthContinue:
                pages?.HealthPageOpen(false);
                break;
            case RewardNumber.WorkerContinue:
                pages?.WorkerPageOpen(false);
                break;
            case RewardNumber.DoubleLevelPay:
                DoubleLevelPay(manager);
                break;
            case RewardNumber.Fuel:
                if (FuelSystem.instance is { } fuel)
                {
                    fuel.FuelPercentageAdd(100f);
                    fuel.CheckAfterAd();
                }
                break;
        }
    }

    /// <summary>
    /// Writes the store directly, so the money is kept even when no PlayManager exists; GetGold is
    /// called only after the new sum is stored.
    /// </summary>
    private static void AddMoney(int amount)
    {
        Store.SetInt(StoreKeys.MyMoney, Store.GetInt(StoreKeys.MyMoney) + amount);
        PlayManager.instance?.GetGold();
    }

    // Sixty seconds on the count, which goes on; the minutes stay as they are.
    private static void ExtraMinute()
    {
        if (TImerScript.instance is not { } stopwatch) return;
        stopwatch.seconds += ExtraSeconds;
        stopwatch.startCounter = true;
    }

    /// <summary>
    /// Not repeatable: each run doubles _rewards again, 100 to 200 to 400, which is why the claim
    /// button is disabled at the end.
    /// </summary>
    private static void DoubleJobPay(PlayManager? manager)
    {
        if (manager == null) return;
        if (manager.TotalRev is { } total)
        {
            total._rewards *= 2f;
            total.doubleReward = true;
        }
        if (manager.JobBonus != null) manager.JobBonus.doubleReward = true;
        if (manager.TimeBonus != null) manager.TimeBonus.doubleReward = true;
        if (manager.DistBonus != null) manager.DistBonus.doubleReward = true;
        manager.GetGold();
        var earned = manager.TotalRev?._earnedRewards ?? 0f;
        // Rounds to whole money through text, so 149.6 adds 150. The invariant culture on both
        // sides keeps the parse in step with the format. With no TotalRev the sum added is 0.
        manager.Gold += int.Parse(earned.ToString("F0", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        manager.SetGold();
        if (manager.DoubleClaim != null) manager.DoubleClaim.interactable = false;
    }

    // The level's total is paid once more; the page shows the doubled total.
    private static void DoubleLevelPay(PlayManager? manager)
    {
        var levels = OffroadManager.Instance;
        if (manager == null || levels == null) return;
        if (manager.DoubleClaim != null) manager.DoubleClaim.interactable = false;
        // Kept before doubling because Gold grows by the single amount only: a total of 300
        // becomes 600 on the page while Gold gains 300. The cast below drops any fraction, so
        // 149.6 adds 149.
        var paid = levels.TotalCash;
        levels.TotalCash = paid * 2f;
        manager.GetGold();
        manager.Gold += (int)paid;
        manager.SetGold();
        if (levels.CashText != null) levels.CashText.text += " X 2";
        if (levels.TimeBonusText != null) levels.TimeBonusText.text += " X 2";
        if (levels.TotalCashText != null) levels.TotalCashText.text = levels.TotalCash.ToString("F0", CultureInfo.InvariantCulture);
    }

    /// <summary>The page a rewarded button stands on; none for the money videos, which any page may offer.</summary>
    private static GameObject? RewardPage(int index)
    {
        var manager = PlayManager.instance;
        var pages = UIAnimation.instance;
        // Evaluated when the video is asked for, not when it ends; GetReward later tests whether
        // this same object is still active.
        return index switch
        {
            RewardNumber.RepairGoods or RewardNumber.HealthContinue => pages?.HealthPanel,
            RewardNumber.CityExtraTime or RewardNumber.OffroadExtraTime => pages?.TimeOutPanel,
            RewardNumber.DoubleJobPay => manager?.CompletePanel,
            RewardNumber.FallContinue => pages?.FallPanel,
            RewardNumber.WorkerContinue => pages?.WorkerPanel,
            RewardNumber.DoubleLevelPay => pages?.CompletePanel,
            RewardNumber.Fuel => FuelPromptShowing(),
            _ => null,
        };
    }

    /// <summary>
    /// Two prompts can offer fuel. The empty-tank one wins if it is visible; otherwise the other is
    /// returned even when inactive, and GetReward then refuses unless it is up by the time the
    /// video ends.
    /// </summary>
    private static GameObject? FuelPromptShowing()
    {
        if (FuelSystem.instance is not { } fuel) return null;
        if (fuel.FuelFillEmpty is { activeInHierarchy: true } empty) return empty;
        return fuel.FuelFillPrompt;
    }
}
