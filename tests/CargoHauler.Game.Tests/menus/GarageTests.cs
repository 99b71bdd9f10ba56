/*
 * Loads the garage scene through a fixture, presses its buttons or calls the manager directly, and
 * compares the screen with the manager's state and the stored settings. Most tests start from a
 * helper that can seed the store before the scene reads it. Time passes only when a test runs the
 * host, so stored values are checked right after a press, while buttons and labels are mostly
 * checked some frames later. A truck is named by its table index, which differs from the number in
 * its price key, and a stored price of 0 means owned. The last test uses the city scene for the
 * trailer loads.
 */
using CargoHauler.Engine;
using CargoHauler.Packages.GameServices;
using CargoHauler.Scenes;

namespace CargoHauler.Game.Tests.menus;

public sealed class GarageTests
{
    private const string Panel = "Canvas/Pages/TruckPanel";
    private static readonly TruckTable Table = TruckTable.Load();

    /// <summary>
    /// The callback runs on the stored settings ahead of the scene's start, so seeded money or
    /// prices are what the garage reads. The 0.1 s run then lets the start-up finish before any
    /// assertion.
    /// </summary>
    private static SceneFixture Garage(Action<StoredSettings>? before = null)
    {
        var f = SceneFixture.Load(1, before);
        f.Host.RunFor(0.1f);
        return f;
    }

    [Fact]
    public void A_first_visit_gives_500_and_stores_every_list_price_under_its_key()
    {
        using var f = Garage();
        Assert.Equal(500, f.Store.GetInt("MyMoney"));
        Assert.Equal(500, f.Manager.Gold);
        Assert.Equal("500", f.Manager.GoldText!.text);
        // Position in this array is the table index: index 0 is stored under "Truck4" and index 2
        // under "Truck0". Reordering it would break existing saves as well as the test, since
        // prices would land on other trucks.
        string[] keys = { "Truck4", "Truck3", "Truck0", "Truck1", "Truck2", "Truck5", "Truck6" };
        for (var i = 0; i < keys.Length; i++)
        {
            Assert.True(f.Store.HasKey(keys[i]), keys[i]);
            Assert.Equal(Table[i].Price, f.Store.GetInt(keys[i]));
        }
        // Truck 0 is the free one: it is on display, owned, and can be driven.
        Assert.Equal(0, f.Manager.CurrentTruck);
        Assert.Equal(Table[0].Name, f.Manager.NameText!.text);
        Assert.False(f.Shown(Panel + "/BuyInGarage"));
        Assert.False(f.Shown(Panel + "/PriceTextButton"));
        Assert.True(f.Manager.DriveButton!.interactable);
    }

    [Fact]
    public void Stored_prices_win_over_the_list_prices()
    {
        // Key "Truck0" belongs to index 2, so seeding it with 0 must show up in TruckPrice[2].
        // Index 3 has no stored value and falls back to its list price.
        using var f = Garage(s => s.SetInt("Truck0", 0));
        Assert.Equal(0, f.Manager.TruckPrice[2]);
        Assert.Equal(Table[3].Price, f.Manager.TruckPrice[3]);
    }

    /// <summary>
    /// The cases sit around the price: 500 leaves 100, exactly 400 is enough and leaves 0, and 399
    /// is one short, so nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(400, true)]
    [InlineData(399, false)]
    public void Buying_the_400_truck_takes_the_money_only_when_it_covers_the_price(int money, bool bought)
    {
        // The inline amounts and expected sums rely on a price of 400; this stops the test with a
        // clear cause if the table changes.
        Assert.Equal(400, Table[2].Price);
        using var f = Garage(s => s.SetInt("MyMoney", money));
        // Two steps from truck 0 reach index 2. The frame that follows lets the drive button and
        // price label catch up.
        f.Press(Panel + "/Next");
        f.Press(Panel + "/Next");
        f.Host.Frame();
        Assert.Equal(2, f.Manager.CurrentTruck);
        Assert.False(f.Manager.DriveButton!.interactable);
        Assert.Equal(Table[2].PriceText, f.Manager.PriceText!.text);

        f.Press(Panel + "/BuyInGarage");
        // Money and price are written during the press itself, so no frame is run first. A sale
        // stores 0 as the price; a refusal leaves both values alone and raises the prompt.
        Assert.Equal(bought ? money - 400 : money, f.Store.GetInt("MyMoney"));
        Assert.Equal(bought ? 0 : 400, f.Store.GetInt("Truck0"));
        Assert.Equal(!bought, f.Shown("Canvas/Prompts/NoCoinPromptPanel"));
        for (var i = 3; i < TruckTable.Count; i++) Assert.Equal(Table[i].Price, f.Manager.TruckPrice[i]);

        // The drive button, buy button and gold label follow the new state only once frames have
        // run.
        f.Host.RunFor(0.05f);
        Assert.Equal(bought, f.Manager.DriveButton.interactable);
        Assert.Equal(!bought, f.Shown(Panel + "/BuyInGarage"));
        Assert.Equal((bought ? money - 400 : money).ToString(), f.Manager.GoldText!.text);
    }

    [Fact]
    public void Resetting_progress_from_the_garage_puts_a_bought_truck_back_on_sale_in_the_same_visit()
    {
        using var f = Garage(s => s.SetInt("MyMoney", 500));
        f.Press(Panel + "/Next");
        f.Press(Panel + "/Next");
        f.Host.RunFor(0.5f);
        f.Press(Panel + "/BuyInGarage");
        f.Host.RunFor(1f);
        // Guards the rest of the test: without a completed purchase, a price back at 400 after the
        // reset would prove nothing.
        Assert.True(f.Manager.DriveButton!.interactable, "the truck was not bought");

        f.Press("Canvas/Pages/ProfileTopPanel/Settings");
        f.Host.RunFor(1f);
        f.Press("Canvas/SettingPanel/SettingsBox/ResetSaveData");
        f.Host.RunFor(0.8f);
        f.Press("Canvas/SettingPanel/SettingsBox/Close");
        f.Host.RunFor(1f);

        // The reset must reach both the store and the manager's loaded prices while truck 2 stays
        // on display. Were only the store restored, the truck would remain drivable until the
        // scene loaded again.
        Assert.Equal(2, f.Manager.CurrentTruck);
        Assert.Equal(Table[2].Price, f.Store.GetInt("Truck0"));
        Assert.Equal(Table[2].Price, f.Manager.TruckPrice[2]);
        Assert.False(f.Manager.DriveButton.interactable);
        Assert.True(f.Shown(Panel + "/BuyInGarage"));
        for (var i = 0; i < TruckTable.Count; i++) Assert.Equal(Table[i].Price, f.Store.GetInt(GaragePriceKeys.For(i)));
    }

    [Fact]
    public void Browsing_wraps_both_ways_and_the_arrows_follow_the_ends()
    {
        using var f = Garage();
        var pages = f.Pages;
        Assert.False(pages.Prev!.interactable);
        Assert.True(pages.Next!.interactable);

        // The code wraps even where the arrow would not let a player.
        f.Manager.TruckPrev();
        // Stepping back from index 0 lands on 6, the last truck, and the choice is stored at once
        // under "ThisTruck".
        Assert.Equal(6, f.Manager.CurrentTruck);
        Assert.Equal(6, f.Store.GetInt("ThisTruck"));
        f.Host.RunFor(0.05f);
        Assert.False(pages.Next.interactable);
        Assert.False(pages.Prev.interactable, "at the last truck the previous arrow keeps its state");

        f.Manager.TruckNext();
        Assert.Equal(0, f.Manager.CurrentTruck);
        f.Host.RunFor(0.05f);
        Assert.False(pages.Next.interactable, "at the first truck the next arrow keeps its state");

        // From truck 1 on both arrows recover from the states left by the wraps: previous is on at
        // every step, and next goes off again only at 6.
        for (var i = 1; i <= 6; i++)
        {
            f.Manager.TruckNext();
            f.Host.RunFor(0.05f);
            Assert.Equal(i, f.Store.GetInt("ThisTruck"));
            Assert.Equal(Table[i].Name, f.Manager.NameText!.text);
            Assert.Equal(i > 0, pages.Prev.interactable);
            Assert.Equal(i < 6, pages.Next.interactable);
        }
        // Only the truck on display is out in the showroom.
        for (var i = 0; i < TruckTable.Count; i++) Assert.Equal(i == 6, f.Manager.playerTruck[i].activeSelf);
    }

    [Fact]
    public void The_arrows_redraw_the_bars_and_the_stars_of_the_truck_on_display()
    {
        using var f = Garage();
        f.Press(Panel + "/Next");
        f.Press(Panel + "/Next");
        f.Press(Panel + "/Next");
        f.Press(Panel + "/Next");
        var pages = f.Pages;
        Assert.Equal(4, f.Manager.CurrentTruck);
        // A bar's fill is the raw fraction and its label the same value in per cent, so 0.88 reads
        // "88%".
        Assert.Equal(0.88f, pages.GripBar!.fillAmount);
        Assert.Equal("88%", pages.GripBarText!.text);
        Assert.Equal("68%", pages.PowerBarText!.text);
        Assert.Equal("94%", pages.SuspensionBarText!.text);
        var stars = f.Get<TruckConfig>(Panel + "/Stars");
        // A rating is shown by how many star objects are active, so counting them gives the number
        // to compare with the table.
        Assert.Equal(Table[4].Stars.speed, stars.speed.Count(s => s.activeSelf));
        Assert.Equal(Table[4].Stars.pickup, stars.pickup.Count(s => s.activeSelf));
        Assert.Equal(Table[4].Stars.handling, stars.handling.Count(s => s.activeSelf));
    }

    /// <summary>
    /// The valid indices are 0 to 6, so 7 and -1 are the nearest values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_bar_request_for_no_truck_changes_nothing(int num)
    {
        using var f = Garage();
        var pages = f.Pages;
        // Drawing truck 3 first gives the bars known content that differs from a mere start state.
        // The tuples compare element by element, so one changed fill or label fails the test.
        pages.VehicleBar(3);
        var before = (pages.PowerBar!.fillAmount, pages.TorqueBar!.fillAmount, pages.GripBar!.fillAmount, pages.SuspensionBar!.fillAmount,
            pages.PowerBarText!.text, pages.TorqueBarText!.text, pages.GripBarText!.text, pages.SuspensionBarText!.text);
        pages.VehicleBar(num);
        Assert.Equal(before, (pages.PowerBar.fillAmount, pages.TorqueBar.fillAmount, pages.GripBar.fillAmount, pages.SuspensionBar.fillAmount,
            pages.PowerBarText.text, pages.TorqueBarText.text, pages.GripBarText.text, pages.SuspensionBarText.text));
    }

    [Fact]
    public void Browsing_to_a_truck_with_a_half_and_a_full_bar_reads_50_and_100_per_cent()
    {
        using var f = Garage();
        var pages = f.Pages;
        // The bars are replaced before truck 1 is displayed, because stepping to it is what reads
        // them. The values cover one, two and three digits as well as zero.
        pages.TruckBars[1] = new FeatureBars(power: 0.5f, torque: 1f, grip: 0.05f, suspension: 0f);
        f.Host.RunFor(1f);
        f.Press(Panel + "/Next");
        f.Host.RunFor(0.6f);
        Assert.Equal(1, f.Manager.CurrentTruck);
        Assert.Equal(("50%", "100%", "5%", "0%"), (pages.PowerBarText!.text, pages.TorqueBarText!.text, pages.GripBarText!.text, pages.SuspensionBarText!.text));
        Assert.Equal(0.5f, pages.PowerBar!.fillAmount);
    }

    /// <summary>
    /// 0.88f is held as slightly less than 0.88, so cutting off the decimals after a
    /// double-precision multiplication would give 87; the label has to be the nearest whole number.
    /// </summary>
    [Theory]
    [InlineData(0.55f, "55%")]
    [InlineData(0.88f, "88%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    [InlineData(0.07f, "7%")]
    [InlineData(0f, "0%")]
    public void A_bar_label_is_the_fraction_in_whole_per_cent(float value, string label)
    {
        Assert.Equal(label, UIAnimation.BarLabel(value));
    }

    /// <summary>
    /// Truck 4 is always bought second. After truck 2 or 3 the single report is already spent, so
    /// it adds nothing; after truck 1, which doesn't count, truck 4 earns it.
    /// </summary>
    [Theory]
    [InlineData(2, AchievementIds.BigShot)]
    [InlineData(3, "achievement_heavy_hauler")]
    [InlineData(1, null)]
    public void Buying_a_first_heavy_truck_reports_once_for_a_signed_in_player(int truck, string? achievement)
    {
        // Enough money for both purchases, so that only the choice of truck decides what is
        // reported.
        using var f = Garage(s => s.SetInt("MyMoney", 100_000));
        var services = Services.Get<GameServicesClient>();
        var reports = new List<string>();
        services.ProgressReported += (id, _) => reports.Add(id);
        services.SignIn(null);
        f.Host.RunFor(0.1f);
        // Signing in must not report anything by itself, otherwise the counts below would be off.
        Assert.Empty(reports);

        f.Manager.CurrentTruck = truck;
        f.Manager.BuyTruck();
        f.Host.RunFor(0.5f);
        f.Manager.CurrentTruck = 4;
        f.Manager.BuyTruck();
        f.Host.RunFor(0.5f);

        if (achievement == null)
        {
            // Truck 4 counts, bought second here; truck 1 is no heavy truck.
            Assert.Equal(new[] { "achievement_heavy_hauler" }, reports);
        }
        else
        {
            Assert.Equal(new[] { achievement }, reports);
        }
        Assert.Equal(1, f.Store.GetInt("FirstBuy"));
    }

    [Fact]
    public void No_first_truck_report_without_sign_in()
    {
        using var f = Garage(s => s.SetInt("MyMoney", 1000));
        var reports = new List<string>();
        Services.Get<GameServicesClient>().ProgressReported += (id, _) => reports.Add(id);
        f.Manager.CurrentTruck = 2;
        f.Manager.BuyTruck();
        f.Host.RunFor(0.5f);
        Assert.Empty(reports);
        // The marker stays unset when nobody is signed in, so a purchase made then does not use up
        // the one report.
        Assert.False(f.Store.HasKey("FirstBuy"));
    }

    [Fact]
    public void In_the_city_the_trailer_variants_wrap_both_ways_and_show_one_load()
    {
        using var f = SceneFixture.Load(2);
        var m = f.Manager;
        var loads = m.TrailerM!.PlayerLoader;
        // With a single load, first and last would be the same index and the wrap could not be
        // seen.
        Assert.True(loads.Length > 1);
        // Going back from load 0 gives the last index, and the manager and the trailer must agree
        // on it. Two steps forward then pass 0 and reach 1.
        m.TrailerPre();
        Assert.Equal(loads.Length - 1, m.CurrentTrailer);
        Assert.Equal(loads.Length - 1, m.TrailerM.CurrentTrailer);
        m.TrailerNext();
        Assert.Equal(0, m.CurrentTrailer);
        m.TrailerNext();
        Assert.Equal(1, m.TrailerM.CurrentTrailer);
        Assert.Equal(1, loads.Count(l => l.activeSelf));
        Assert.True(loads[1].activeSelf);
    }
}
