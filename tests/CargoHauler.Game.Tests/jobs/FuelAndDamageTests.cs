/*
 * Checks the fuel tank and the goods damage bar, the two gauges that can halt a job. Fuel tests
 * attach a FuelSystem inside the CityFixture callback, then drive it through engineRunning, the
 * notice methods and the passing of frames. Damage tests send contacts to the truck manager or
 * call Damage directly and read the bar. Both systems pause the game through Time.timeScale, which
 * tests read and also set, so the order of pausing and running matters.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.jobs;

public sealed class FuelTests
{
    /// <summary>
    /// Builds a fuel system with its gauge and three hidden notices, and is called from the
    /// fixture's callback so that it is in place before the test goes on. With inUse true the tank
    /// starts empty and out of use until the fill prompt is closed; with false it starts full at
    /// 100.
    /// </summary>
    private static FuelSystem AddFuel(CityFixture s, bool inUse = false)
    {
        var fuel = new GameObject("FuelSystem").AddComponent<FuelSystem>();
        fuel.FuelInUse = inUse;
        fuel.FuelImage = new GameObject("FuelGauge").AddComponent<Image>();
        fuel.FuelFillPrompt = Hidden("FuelFillPrompt");
        fuel.FuelFillEmpty = Hidden("FuelFillEmpty");
        fuel.FuelGameOver = Hidden("FuelGameOver");
        return fuel;
    }

    /// <summary>
    /// The panel starts inactive, so finding it active later shows that the fuel system opened it.
    /// </summary>
    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void A_tank_the_scene_leaves_out_of_use_stays_full_and_never_burns()
    {
        FuelSystem? fuel = null;
        using var f = new CityFixture(s => fuel = AddFuel(s));
        // Ten seconds of running engine would burn 5 units from a tank in use, so an unchanged 100
        // shows that nothing was burnt.
        f.Controls.engineRunning = true;
        f.Run(10f);
        Assert.Equal((100f, 100f, false), (fuel!.FuelValue, fuel.FuelMaxValue, fuel.FuelInUse));
    }

    [Fact]
    public void Accepting_a_job_pauses_with_the_fill_prompt_and_closing_it_puts_an_empty_tank_sized_for_the_job_in_use()
    {
        FuelSystem? fuel = null;
        using var f = new CityFixture(s =>
        {
            fuel = AddFuel(s, inUse: true);
            s.Job(0, 0)._timers = 90f;
        });
        // The capacity of 180 is twice the job's 90 and is set before a job is accepted. The
        // scene's true for FuelInUse has already turned to false here.
        Assert.Equal((0f, 180f, false), (fuel!.FuelValue, fuel.FuelMaxValue, fuel.FuelInUse));
        f.TakeJob(0, 0);
        Assert.True(fuel.FuelFillPrompt!.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        // Passing false closes the prompt without a fill. Time runs again and the tank comes into
        // use at zero, which the next frame turns into the empty mark.
        fuel.NotiFiFuelFillCity(false);
        Assert.False(fuel.FuelFillPrompt.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(fuel.FuelInUse);
        f.Host.Frame();
        Assert.True(fuel.FuelEmpty);
        // Outside free mode an empty tank only marks itself.
        Assert.False(fuel.FuelFillEmpty!.activeSelf);
        Assert.Equal(0f, fuel.FuelImage!.fillAmount);
    }

    [Fact]
    public void In_free_mode_an_empty_tank_opens_its_notice_once_per_emptying_and_a_refill_rearms_it()
    {
        FuelSystem? fuel = null;
        using var f = new CityFixture(s =>
        {
            s.Store.SetInt("IsFreeMode", 1);
            fuel = AddFuel(s, inUse: true);
        });
        // In free mode the capacity is 200, which the refill below is measured against.
        Assert.Equal(200f, fuel!.FuelMaxValue);
        fuel.NotiFiFuelFillCity(false);
        f.Host.Frame();
        Assert.True(fuel.FuelFillEmpty!.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        // Closing the notice leaves the tank empty. The second that follows would reopen the
        // notice if emptiness alone triggered it.
        fuel.NotiFiFuelEmpty(false);
        f.Run(1f);
        Assert.False(fuel.FuelFillEmpty.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // The argument is a percentage: 0.5 percent of 200 is 1 unit, which lasts 2 seconds at
        // half a unit a second. The 2.2 seconds below therefore empty the tank again and reopen
        // the notice.
        fuel.FuelPercentageAdd(0.5f);
        Assert.False(fuel.FuelEmpty);
        f.Controls.engineRunning = true;
        f.Run(2.2f);
        Assert.Equal(0f, fuel.FuelValue);
        Assert.True(fuel.FuelFillEmpty.activeSelf);
    }

    /// <summary>
    /// The last row shows the cap: 80 plus 30 percent of 100 would be 110 and stays at 100.
    /// </summary>
    [Theory]
    [InlineData(30f, 100f, 100f)]
    [InlineData(0f, 50f, 50f)]
    [InlineData(80f, 30f, 100f)]
    public void A_refill_adds_a_share_of_the_capacity_and_never_passes_it(float before, float percent, float after)
    {
        FuelSystem? fuel = null;
        using var f = new CityFixture(s => fuel = AddFuel(s));
        // With the engine off, the frame that updates the gauge cannot burn any of the fuel just
        // added.
        f.Controls.engineRunning = false;
        fuel!.FuelMaxValue = 100f;
        fuel.FuelValue = before;
        // Both marks are raised beforehand, so finding them down at the end proves that the refill
        // clears them.
        fuel.FuelEmpty = fuel.FuelEmptyOnce = true;
        fuel.CheckAfterAd();
        fuel.FuelPercentageAdd(percent);
        f.Host.Frame();
        Assert.Equal(after, fuel.FuelValue);
        Assert.Equal(after / 100f, fuel.FuelImage!.fillAmount, 4);
        Assert.False(fuel.FuelEmpty || fuel.FuelEmptyOnce);
    }

    [Fact]
    public void Fuel_burns_half_a_unit_a_second_of_running_engine_and_not_while_paused()
    {
        FuelSystem? fuel = null;
        using var f = new CityFixture(s => fuel = AddFuel(s));
        fuel!.FuelInUse = true;
        f.Controls.engineRunning = true;
        f.Run(10f);
        Assert.Equal(95f, fuel.FuelValue, 1);
        Time.timeScale = 0f;
        // The host still runs its frames here, but game time stands, so the running engine burns
        // nothing.
        f.Run(10f);
        Assert.Equal(95f, fuel.FuelValue, 1);
        Time.timeScale = 1f;
        f.Controls.engineRunning = false;
        f.Run(10f);
        Assert.Equal(95f, fuel.FuelValue, 1);
        Assert.Equal(95f, fuel.FuelPercentage(), 1);
        Assert.Equal(25f, fuel.FuelPercentage(25f));
    }
}

public sealed class GoodsDamageTests
{
    [Fact]
    public void Contacts_during_a_job_cost_one_hit_a_second_at_most()
    {
        using var f = new CityFixture();
        f.TakeJob(0, 0);
        var bar = f.Manager.GoodsDamageSlider!;
        // Two contacts a frame show that neither a second contact nor a later frame gets round the
        // one-second wait: three hits of 10 take the bar from 100 to 70.
        for (var frame = 0; frame < 150; frame++)
        {
            f.TruckManager.ContactBegan();
            f.TruckManager.ContactBegan();
            f.Host.Frame();
        }
        // Hits at the start, after one and after two seconds.
        Assert.Equal(70f, bar.value);
    }

    [Fact]
    public void In_the_city_without_a_job_collisions_cost_nothing()
    {
        using var f = new CityFixture();
        var bar = f.Manager.GoodsDamageSlider!;
        // The bar is set to the middle of its range, so a hit would show as 40 instead of being
        // lost at either end.
        bar.maxValue = 100f;
        bar.value = 50f;
        f.TruckManager.ContactBegan();
        Assert.Equal(50f, bar.value);
        Assert.False(f.TruckManager.CallOnce);
    }

    /// <summary>
    /// A hit takes 10 and stops at zero: 5 gives 0, not -5. The notice depends on the bar being
    /// empty after the hit, so 10 and an already empty 0 bring it up too.
    /// </summary>
    [Theory]
    [InlineData(25f, 15f, false)]
    [InlineData(5f, 0f, true)]
    [InlineData(10f, 0f, true)]
    [InlineData(0f, 0f, true)]
    public void An_empty_bar_is_exactly_zero_and_pauses_with_the_goods_notice(float before, float after, bool notice)
    {
        using var f = new CityFixture();
        f.TakeJob(0, 0);
        // Steering is switched on first, so that its loss on an empty bar can be seen.
        f.Manager.SteeringGet = true;
        f.Manager.GoodsDamageSlider!.value = before;
        // Damage is called directly, which applies one hit without the one-second wait that
        // contacts go through.
        f.TruckManager.Damage();
        Assert.Equal(after, f.Manager.GoodsDamageSlider.value);
        Assert.Equal(notice, f.Panels["GoodsPanel"].activeSelf);
        Assert.Equal(notice ? 0f : 1f, Time.timeScale);
        Assert.Equal(!notice, f.Manager.SteeringGet);
        Assert.True(f.Panels["QualityPanel"].activeSelf);
    }
}
