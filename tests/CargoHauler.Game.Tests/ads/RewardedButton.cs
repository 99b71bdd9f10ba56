/*
 * Describes the rewarded buttons of scenes 2 and 3 as rows that carry their own steps, so one test
 * body can serve them all. A caller picks a row from All(), calls Load, then Open to reach the
 * page, takes a snapshot with Take, presses the button and hands the snapshot to Granted. The
 * shared helpers branch on the scene's build index and reach the game through static instances
 * such as TImerScript.instance, so the scene must be loaded before they run.
 */
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using CargoHauler.Game.Tests.menus;
using CargoHauler.Game.Tests.offroad;

namespace CargoHauler.Game.Tests.ads;

/// <summary>
/// A rewarded button of a driving scene: how a player gets to its page, the button, the number it asks
/// for, and what the finished video must have granted, seen against the state before the press.
/// </summary>
public sealed record RewardedButton(string Name, int Scene, Action<SceneFixture, bool> Open, string Page, string Button, int Number,
    Action<SceneFixture, RewardedButton.Before> Granted)
{
    public const string Pages = "Canvas/Pages";

    /// <summary>What the grant is measured against.</summary>
    public sealed record Before(int Money, float Remaining, float Fuel, float Goods, float Total);

    /// <summary>Whether the grant closes the page (the doubled pay leaves the result page up).</summary>
    public bool Closes => Number is not (RewardNumber.DoubleJobPay or RewardNumber.DoubleLevelPay);

    public override string ToString() => Name;

    /// <summary>
    /// A missing timer, tank, goods bar or TotalRev reads as 0 instead of failing. Time is
    /// flattened to seconds, so 1 minute and 5 seconds become 65. Total comes from TotalCash in
    /// scene 3, where OffroadManager.Instance must be set, and from the earned rewards elsewhere.
    /// </summary>
    public static Before Take(SceneFixture f) => new(
        f.Store.GetInt("MyMoney"),
        TImerScript.instance is { } t ? t.minutes * 60f + t.seconds : 0f,
        FuelSystem.instance?.FuelValue ?? 0f,
        f.Manager.GoodsDamageSlider?.value ?? 0f,
        f.Scene.buildIndex == 3 ? OffroadManager.Instance!.TotalCash : f.Manager.TotalRev?._earnedRewards ?? 0f);

    /// <summary>Opens the scene of the row, as the city or offroad fixtures do; with no fill the tank is left empty.</summary>
    public SceneFixture Load(IReadOnlyDictionary<string, string> options)
    {
        if (Scene == 2) return new CityScene(options: options).Scene;
        // With fillUp false the fuel prompt is still up after the short run. The offroad FILL UP
        // row relies on that, as its Open does nothing; the other offroad rows answer the prompt
        // in Drive.
        var offroad = new OffroadScene(fillUp: false, options: options);
        offroad.Scene.Host.RunFor(0.3f);
        return offroad.Scene;
    }

    // A job taken in the city, or the offroad level's fuel prompt answered, with or without a fill.
    private static void Drive(SceneFixture f, bool fill)
    {
        if (f.Scene.buildIndex == 2)
        {
            new CityScene(f).TakeJob(0, 1, fill);
            return;
        }
        if (fill) f.PressRewarded(Pages + "/FuelFillPrompt/Box/FillUp");
        else f.Press(Pages + "/FuelFillPrompt/Box/NotNow");
        f.Host.RunFor(1f);
    }

    private static void RunOutOfTime(SceneFixture f, bool fill)
    {
        Drive(f, fill);
        // Leaves 2 seconds on the clock so that it runs out by itself, well inside the 5 second
        // limit of the wait.
        TImerScript.instance!.ConvertSecondsToMinutes(2f);
        Assert.True(f.Host.RunUntil(() => f.Shown(Pages + "/TimeOutPanel"), 5f), "the clock ran out and no page came");
        f.Host.RunFor(1f);
    }

    private static void WreckTheLoad(SceneFixture f, bool fill)
    {
        Drive(f, fill);
        var page = f.Scene.buildIndex == 2 ? "/GoodsPanel" : "/HealthPanel";
        // At most 60 knocks at 0.05 s each, so a load that will not break fails the assertion
        // below after about 3 s of game time instead of looping for ever.
        for (var hit = 0; hit < 60 && !f.Shown(Pages + page); hit++)
        {
            f.Manager.PlayerManager!.Damage();
            f.Host.RunFor(0.05f);
        }
        Assert.True(f.Shown(Pages + page), "the knocks opened no page");
        f.Host.RunFor(1f);
    }

    private static void Finish(SceneFixture f, bool fill)
    {
        if (f.Scene.buildIndex == 2)
        {
            var city = new CityScene(f);
            city.TakeJob(0, 1, fill);
            city.Deliver();
        }
        else
        {
            Drive(f, fill);
            // The offroad level is ended by calling its handler directly, where the city job goes
            // through Deliver.
            OffroadManager.Instance!.OnLevelComplete();
        }
        // The figures count up before the player reads the total.
        f.Host.RunFor(6f);
    }

    /// <summary>
    /// Turns a call that raises a page into the shape Open needs. The page is raised whether or not
    /// fill is true; fill only decides how Drive answers the fuel prompt.
    /// </summary>
    private static Action<SceneFixture, bool> Opens(Action<SceneFixture> page) => (f, fill) =>
    {
        Drive(f, fill);
        page(f);
        f.Host.RunFor(1f);
    };

    private static void ExtraMinute(SceneFixture f, Before before)
    {
        var t = TImerScript.instance!;
        var left = t.minutes * 60f + t.seconds;
        // The clock had run out, so one more minute leaves at most 60 s. The 2 s allowance covers
        // what ticks away before this check.
        Assert.InRange(left, 58f, 60f);
        Assert.Equal(before.Money, f.Store.GetInt("MyMoney"));
    }

    /// <summary>
    /// Rows are made lazily and touch no scene until Open or Granted is invoked, so their names can
    /// be listed without a host. Names must stay distinct, because a lookup by name takes the first
    /// match.
    /// </summary>
    public static IEnumerable<RewardedButton> All()
    {
        yield return new("city EXTRA TIME", 2, RunOutOfTime, "/TimeOutPanel", "/TimeOutPanel/Box/Step1/Onward", 3, ExtraMinute);
        yield return new("city REPAIR GOODS", 2, WreckTheLoad, "/GoodsPanel", "/GoodsPanel/Box/Step1/Onward", 2, (f, b) =>
        {
            var bar = f.Manager.GoodsDamageSlider!;
            // The bar must stand at exactly half its maximum, whatever it held before; the
            // snapshot is not consulted.
            Assert.Equal(bar.maxValue / 2f, bar.value);
        });
        yield return new("city DOUBLE REWARD", 2, Finish, "/CompletePanel", "/CompletePanel/Box/DoubleClaim", 4, (f, b) =>
        {
            // Paid once more: the total the page showed, to the dollar.
            Assert.Equal(b.Money + (int)MathF.Round(b.Total), f.Store.GetInt("MyMoney"));
            Assert.Equal(f.Store.GetInt("MyMoney"), f.Manager.Gold);
            Assert.False(f.Manager.DoubleClaim!.interactable);
            Assert.True(f.Manager.TotalRev!.doubleReward);
            Assert.EndsWith(" X 2", f.Get<Text>(Pages + "/CompletePanel/Box/Figures/JobMoney").text);
        });
        // Open stops at the fuel prompt and so ignores fill: answering the prompt is the press
        // under test.
        yield return new("city FILL UP", 2, (f, fill) =>
        {
            var city = new CityScene(f);
            city.OpenBoard(0);
            city.Press($"{CityScene.Board}/JobButton1");
            city.Press($"{CityScene.Board}/Accept");
            f.Host.RunFor(0.5f);
        }, "/FuelFillPrompt", "/FuelFillPrompt/Box/FillUp", 10, FullTank);
        yield return new("city REFUEL", 2, Opens(f => FuelSystem.instance!.NotiFiFuelEmpty(true)), "/FuelFillEmpty", "/FuelFillEmpty/Box/Refuel", 10, FullTank);
        yield return new("offroad FILL UP", 3, (f, fill) => { }, "/FuelFillPrompt", "/FuelFillPrompt/Box/FillUp", 10, FullTank);
        // This grant has no figure to count, so the check is that game time runs at normal speed
        // afterwards.
        yield return new("offroad fall CONTINUE", 3, Opens(f => f.Pages.FallPageOpen(true)), "/FallPanel", "/FallPanel/Box/Step1/Onward", 5, (f, b) =>
            Assert.Equal(1f, Time.timeScale));
        yield return new("offroad EXTRA TIME", 3, RunOutOfTime, "/TimeOutPanel", "/TimeOutPanel/Box/Step1/Onward", 6, ExtraMinute);
        yield return new("offroad REPAIR", 3, WreckTheLoad, "/HealthPanel", "/HealthPanel/Box/Step1/Onward", 7, (f, b) =>
        {
            var bar = f.Manager.GoodsDamageSlider!;
            Assert.Equal(bar.maxValue / 2f, bar.value);
        });
        yield return new("offroad worker CONTINUE", 3, Opens(f => f.Pages.WorkerPageOpen(true)), "/WorkerPanel", "/WorkerPanel/Box/Step1/Onward", 8, (f, b) =>
            Assert.Equal(1f, Time.timeScale));
        yield return new("offroad DOUBLE PAY", 3, Finish, "/LevelCompletePanel", "/LevelCompletePanel/Box/DoubleClaim", 9, (f, b) =>
        {
            var levels = OffroadManager.Instance!;
            // The level's total once more, not the doubled total on top of it.
            Assert.Equal(b.Money + (int)b.Total, f.Store.GetInt("MyMoney"));
            // The level's own total doubles while the store gains it once. A total of 300 adds 300
            // to the money, and TotalCash and its label then read 600.
            Assert.Equal(2f * b.Total, levels.TotalCash);
            Assert.Equal((2f * b.Total).ToString("F0", System.Globalization.CultureInfo.InvariantCulture), levels.TotalCashText!.text);
            Assert.EndsWith(" X 2", levels.CashText!.text);
            Assert.EndsWith(" X 2", levels.TimeBonusText!.text);
            Assert.False(f.Manager.DoubleClaim!.interactable);
        });
    }

    private static void FullTank(SceneFixture f, Before b)
    {
        var fuel = FuelSystem.instance!;
        // Above 99 rather than exactly 100, so the frames since the fill may burn a little.
        Assert.True(fuel.FuelPercentage() > 99f, $"the tank holds {fuel.FuelPercentage()} %");
        Assert.False(f.Shown(Pages + "/FuelFillPrompt"));
        Assert.False(f.Shown(Pages + "/FuelFillEmpty"));
    }
}
