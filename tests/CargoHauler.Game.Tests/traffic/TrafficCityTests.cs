using CargoHauler.Engine;
using CargoHauler.Game.Tests.menus;
using Xunit.Abstractions;

namespace CargoHauler.Game.Tests.traffic;

/// <summary>The real city with all its traffic, left to run for ten minutes while the truck waits at its start.</summary>
public sealed class TrafficCityTests
{
    private readonly ITestOutputHelper _out;

    public TrafficCityTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Ten_minutes_of_city_traffic_keep_moving_on_their_routes_without_crashing()
    {
        using var scene = SceneFixture.Load(2, s => s.SetInt("ControlsSet", 2));
        // All of it: no car is switched off for being far from the truck.
        foreach (var m in CargoHauler.Engine.GameObject.FindObjectsOfType<AIManager>()) m.LimitDistance = float.MaxValue;
        var watch = new TrafficWatch();
        Assert.True(watch.Cars.Count >= 14, $"only {watch.Cars.Count} traffic cars in the city");
        watch.Run(scene.Host, 600f);
        _out.WriteLine(watch.Report());
        foreach (var car in watch.Cars)
        {
            Assert.False(car.NonFinite, $"{car.Driver.name}'s pose stopped being finite");
            Assert.False(car.Fell, $"{car.Driver.name} fell over");
            Assert.True(car.LongestStand <= 20f, $"{car.Driver.name} stood {car.LongestStand:F0} s in one place\n{watch.Report()}");
            Assert.True(car.FarthestOff <= 3f, $"{car.Driver.name} strayed {car.FarthestOff:F1} m off its route at {car.FarthestAt}\n{watch.Report()}");
        }
        Assert.True(watch.CarCrashes.Count == 0, watch.Report());
    }
}
