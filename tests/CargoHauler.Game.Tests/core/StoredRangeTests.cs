using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.menus;

namespace CargoHauler.Game.Tests.core;

/// <summary>Stored values outside the lists they pick from are put back in range with one warning; the scene starts whole.</summary>
public sealed class StoredRangeTests
{
    public static TheoryData<int, string, int, int> Cases() => new()
    {
        { 2, "SpawnPoint", 99, 0 },
        { 2, "SpawnPoint", -1, 0 },
        { 2, "ThisTruck", 42, 0 },
        { 1, "ThisTruck", -3, 0 },
        { 2, "ControlsSet", 7, 2 },
        { 1, "MapSelected", 9, 2 },
        { 0, "ThisScene", 12, 0 },
        // The level table has 20 levels; a larger number is the last, a negative one the first.
        { 3, "Levelnum", 99, 19 },
        { 3, "Levelnum", -4, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_value_outside_its_list_is_put_back_with_one_warning(int scene, string key, int stored, int expected)
    {
        var log = new List<(LogLevel Level, string Message)>();
        void Listen(LogLevel level, string message) => log.Add((level, message));
        Log.Written += Listen;
        try
        {
            using var expectedLog = HeadlessHost.ExpectLog($"stored \"{key}\" = {stored}");
            using var f = SceneFixture.Load(scene, s => s.SetInt(key, stored));
            // The garage's city map reads its city when it first opens.
            if (key == "MapSelected") f.Manager.PanelSettings(24);
            f.Host.RunFor(0.5f);

            Assert.Equal(expected, f.Store.GetInt(key));
            Assert.DoesNotContain(log, l => l.Level == LogLevel.Error);
            var warning = Assert.Single(log, l => l.Level == LogLevel.Warning && l.Message.Contains($"\"{key}\""));
            Assert.Contains($"= {stored} is outside", warning.Message);
            // The start sequence ran to its end: the clock runs (an offroad level's start waits under its
            // fuel prompt) and the truck stands where the value says.
            if (scene == 3) Assert.True(FuelSystem.instance!.FuelFillPrompt!.activeInHierarchy, "the level did not come to its fuel prompt");
            else Assert.Equal(1f, Time.timeScale);
            if (scene == 2)
            {
                var m = f.Manager;
                Assert.Same(m.playerTruck[m.CurrentTruck], m.playerIns);
                var spawn = m.SpawnPoints[f.Store.GetInt("SpawnPoint")].transform.position;
                Assert.True(Vector3.Distance(spawn, m.playerIns!.transform.position) < 5f, $"the truck is {Vector3.Distance(spawn, m.playerIns.transform.position)} m from its spawn point");
            }
        }
        finally
        {
            Log.Written -= Listen;
        }
    }

    [Fact]
    public void A_negative_stored_truck_price_is_reset_to_the_list_price()
    {
        var list = Scenes.TruckTable.Load()[2].Price;
        using var expectedLog = HeadlessHost.ExpectLog("stored \"Truck0\" = -500 is below 0");
        using var f = SceneFixture.Load(1, s => s.SetInt("Truck0", -500));
        f.Manager.CheckTruckPrefs(false);
        Assert.Equal(list, f.Store.GetInt("Truck0"));
        Assert.Equal(list, f.Manager.TruckPrice[2]);
    }
}
