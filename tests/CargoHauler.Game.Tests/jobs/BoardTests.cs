/*
 * Checks the job board and the city map against the small scene of CityFixture. The board tests
 * store unlock flags, bring up a city's board and read the row texts, lock pictures and selection.
 * The map tests add a MapSelection by hand, because the fixture builds none, and run one frame so
 * that it starts. Flags are keyed "city{c}L{j}", with the city and the job both counted from 0.
 * The fixture's first frame already fills the board for city 0, so some tests read it without
 * stopping in a zone.
 */
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.jobs;

public sealed class BoardTests
{
    /// <summary>
    /// Each case gives the stored flags, the city whose board opens and the expected state of jobs
    /// 0 to 4. With "city2L2" stored, job 2 opens on the board of city 2 but stays locked on that
    /// of city 0. A key of another shape, such as "city12L1", opens nothing on the board of city 1.
    /// </summary>
    public static TheoryData<string[], int, bool[]> LockCases => new()
    {
        { new string[0], 0, new[] { true, true, false, false, false } },
        { new string[0], 3, new[] { true, true, false, false, false } },
        { new[] { "city2L2" }, 2, new[] { true, true, true, false, false } },
        { new[] { "city2L2" }, 0, new[] { true, true, false, false, false } },
        { new[] { "city1L4", "city1L3" }, 1, new[] { true, true, false, true, true } },
        { new[] { "city12L1" }, 1, new[] { true, true, false, false, false } },
    };

    [Theory]
    [MemberData(nameof(LockCases))]
    public void Jobs_0_and_1_are_open_and_later_ones_only_with_their_stored_flag(string[] unlocked, int city, bool[] open)
    {
        // The flags go in before the first frame, so they are in the store before any board is
        // shown.
        using var f = new CityFixture(s => { foreach (var key in unlocked) s.Store.SetInt(key, 1); });
        f.OpenBoard(city);
        for (var i = 0; i < CityFixture.Jobs; i++)
        {
            var button = f.Buttons[i];
            Assert.Equal(open[i], button.clickableTrue);
            Assert.Equal(open[i], button.GetComponent<Button>()!.interactable);
            // Child 3 is the cover: the fixture adds title, cost, lock image and cover to each row
            // in that order.
            Assert.Equal(!open[i], button.transform.GetChild(3).gameObject.activeSelf);
            Assert.Equal(!open[i], button.LockImage!.enabled);
            Assert.Same(open[i] ? button.UnLock : button.Lock, button.LockImage.sprite);
            Assert.Equal($"Shipment {city}.{i}", button._shipmentTitles!.text);
            Assert.Equal((500 + 100 * i).ToString(), button._costs!.text);
        }
    }

    [Fact]
    public void A_stored_zero_is_locked_and_a_job_0_flag_is_never_consulted()
    {
        // The flag's value counts and not its presence: 0 under "city0L2" keeps job 2 locked,
        // while 0 under "city0L0" cannot close job 0.
        using var f = new CityFixture(s =>
        {
            s.Store.SetInt("city0L2", 0);
            s.Store.SetInt("city0L0", 0);
        });
        f.OpenBoard(0);
        Assert.True(f.Buttons[0].clickableTrue);
        Assert.False(f.Buttons[2].clickableTrue);
    }

    [Fact]
    public void The_board_lists_the_zone_city_jobs_with_their_trailer_pictures()
    {
        using var f = new CityFixture();
        // Stopping in the zone is enough to fill the texts; the panel itself is not shown here.
        // Zone 3 stands for "Westfield", entry 3 of the fixture's city names.
        f.StopIn(f.Zones[3]);
        var m = f.Manager;
        Assert.Equal("Selected City Westfield", m.CityNameText!.text);
        Assert.Equal("Westfield", m.CityName);
        for (var i = 0; i < CityFixture.Jobs; i++)
        {
            Assert.Equal($"Company 3.{i}", m.CourierCompany[i].text);
            Assert.Equal($"Name 3.{i}", m.CourierName[i].text);
            Assert.Equal($"Product 3.{i}", m.CourierType[i].text);
            Assert.Equal($"Destination 3.{i}", m.TypeName[i].text);
            Assert.Equal($"{10 + i} km", m.CourierDest[i].text);
            Assert.Equal($"{5 + i} min", m.CourierTime[i].text);
            Assert.Equal("$" + (500 + 100 * i), m.CostText[i].text);
            // There are three pictures for five jobs, so jobs 3 and 4 show pictures 0 and 1 again.
            Assert.Same(m.TrailerSprite[i % CityFixture.Variants], m.TrailerImage[i].sprite);
        }
    }

    [Fact]
    public void Money_shows_in_its_plain_float_form()
    {
        // The price is changed before the first frame, in which the board is filled for city 0.
        using var f = new CityFixture(s => s.Job(0, 1)._cashPoints = 1250.5f);
        Assert.Equal("$1250.5", f.Manager.CostText[1].text);
    }

    [Fact]
    public void A_city_outside_the_catalogue_fails_before_the_board_changes()
    {
        using var f = new CityFixture();
        // The catalogue holds cities 0 to 3, so 4 is the first index past its end.
        f.Catalogue._currentCityNo = 4;
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Manager.JobStatus());
        // The texts of city 0 from the start must survive: the lookup has to fail before any label
        // is written.
        Assert.Equal("Company 0.0", f.Manager.CourierCompany[0].text);
        Assert.Equal("Selected City Northport", f.Manager.CityNameText!.text);
    }

    [Fact]
    public void Clicking_a_locked_job_changes_neither_the_selection_nor_the_accept_button()
    {
        using var f = new CityFixture();
        f.OpenBoard(1);
        // Job 1 is selected and accept switched off by hand, so that a locked click which changed
        // either one would show.
        f.Catalogue._currMissionIndex = 1;
        f.AcceptButton.interactable = false;

        f.Buttons[3].ClickFunction();
        Assert.Equal(1, f.Catalogue._currMissionIndex);
        Assert.False(f.AcceptButton.interactable);
        // The locked button still holds the city of the open board, which a later lock check
        // relies on.
        Assert.Equal(1, f.Buttons[3]._currentCity);

        f.Buttons[0].ClickFunction();
        Assert.Equal(0, f.Catalogue._currMissionIndex);
        Assert.True(f.AcceptButton.interactable);
    }

    [Fact]
    public void Checking_the_locks_again_uses_each_button_s_own_city_and_leaves_the_covers()
    {
        using var f = new CityFixture();
        f.OpenBoard(1);
        foreach (var b in f.Buttons) b.ClickFunction();
        // The two flags tell the sources apart: button 2 opens only if city 1 is used, and button
        // 3 stays locked only if the catalogue's new city 0 is ignored.
        f.Store.SetInt("city1L2", 1);
        f.Store.SetInt("city0L3", 1);
        f.Catalogue._currentCityNo = 0;

        f.Manager.CheckLockedJob();
        Assert.True(f.Buttons[2].clickableTrue);
        Assert.False(f.Buttons[2].LockImage!.enabled);
        Assert.False(f.Buttons[3].clickableTrue);
        // Only the clickable state and the lock image follow a repeated check. The cover stays up
        // although job 2 is now open.
        Assert.True(f.Buttons[2].transform.GetChild(3).gameObject.activeSelf);
    }

    [Fact]
    public void Goods_information_shows_the_running_job_and_always_ends_hidden_without_one()
    {
        using var f = new CityFixture();
        var panel = f.Panels["GoodsInfoPanel"];
        // Without a job the call is not a toggle: the panel ends hidden whether it was hidden or
        // shown before.
        panel.SetActive(false);
        f.Manager.GetGoodsInfo();
        Assert.False(panel.activeSelf);
        panel.SetActive(true);
        f.Manager.GetGoodsInfo();
        Assert.False(panel.activeSelf);

        f.TakeJob(1, 1);
        f.Manager.GetGoodsInfo();
        Assert.True(panel.activeSelf);
        // The figures follow from job index 1: 500 + 100 * 1 = 600 $, 10 + 1 = 11 km and 5 + 1 = 6
        // min.
        Assert.Equal("Logistics = Company 1.1\nProduct = Product 1.1\nDestination = Destination 1.1\nEarnings = 600 $\nTravel Distance = 11 km\n6 min",
            f.Manager.GoodsInfoText!.text);
        // With a job running, a second call hides the panel again.
        f.Manager.GetGoodsInfo();
        Assert.False(panel.activeSelf);
    }
}

public sealed class CityMapTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 0)]
    [InlineData(3, 2)]
    // A position off the map is put back to the default city, map position 2.
    [InlineData(7, 0)]
    public void The_stored_map_city_chooses_the_spawn_point_at_the_map_s_next_start(int mapPosition, int spawn)
    {
        using var expectedLog = HeadlessHost.ExpectLog("stored \"MapSelected\"");
        // Spawn 2 is stored first, so every case except map position 3, which leads to 2 itself,
        // shows that the start wrote a new value.
        using var f = new CityFixture(s => s.Store.SetInt("SpawnPoint", 2));
        // Stored before the map component exists, since the map reads it when it starts in the
        // frame below.
        f.Store.SetInt("MapSelected", mapPosition);
        var map = new GameObject("CityMap").AddComponent<MapSelection>();
        map.MapPoint = Enumerable.Range(0, 4).Select(i => new GameObject($"MapPoint{i}").AddComponent<Image>()).ToArray();
        map.Selected = new Sprite("selected");
        map.UnSelected = new Sprite("unselected");
        f.Host.Frame();

        Assert.Equal(spawn, f.Store.GetInt("SpawnPoint"));
        Assert.Same(f.Manager.SpawnPoints[spawn], f.Manager.SpawnPoint);
        // In the city every point starts unselected.
        Assert.All(map.MapPoint, p => Assert.Same(map.UnSelected, p.sprite));
    }

    [Fact]
    public void Selecting_a_city_marks_only_it_and_stores_it_for_the_next_start()
    {
        using var f = new CityFixture();
        var map = new GameObject("CityMap").AddComponent<MapSelection>();
        map.MapPoint = Enumerable.Range(0, 4).Select(i => new GameObject($"MapPoint{i}").AddComponent<Image>()).ToArray();
        map.Selected = new Sprite("selected");
        map.UnSelected = new Sprite("unselected");
        f.Host.Frame();
        // Disabled by hand, so that the check below shows that selecting a point also switches its
        // image back on.
        map.MapPoint[1].enabled = false;

        map.SelectPoint(1);
        Assert.Equal(1, f.Store.GetInt("MapSelected"));
        Assert.Equal(new[] { false, true, false, false }, map.MapPoint.Select(p => p.sprite == map.Selected));
        Assert.True(map.MapPoint[1].enabled);

        // Switching a zone off and on again clears the marks of the map it refers to.
        f.Zones[0].JobSelection = map;
        f.Zones[0].gameObject.SetActive(false);
        f.Zones[0].gameObject.SetActive(true);
        Assert.All(map.MapPoint, p => Assert.Same(map.UnSelected, p.sprite));
    }
}
