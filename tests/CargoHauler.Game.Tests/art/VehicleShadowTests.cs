using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes;
using CargoHauler.Game.Tests.menus;

namespace CargoHauler.Game.Tests.Art;

/// <summary>Every vehicle in the city sits on a shadow that stays under its wheels as it drives and turns.</summary>
public sealed class VehicleShadowTests
{
    [Fact]
    public void Every_truck_trailer_and_traffic_car_has_a_shadow_under_all_its_wheels_after_driving_a_while()
    {
        using var f = SceneFixture.Load(2, s => s.SetInt("ControlsSet", 2));
        var gas = f.Get<Button>("Canvas/Pages/PlayPanel/Gas");
        gas.isPressed = true;
        // Long enough for the traffic to reach its first corners and the truck to pull away.
        f.Host.RunFor(8f);

        var models = GameObject.FindObjectsOfType<VehicleModel>();
        Assert.True(models.Length > 10, $"only {models.Length} vehicles in the city");
        var cars = 0;
        foreach (var model in models)
        {
            var shadow = model.transform.Find(VehicleShadow.Name);
            Assert.True(shadow != null, $"{model.name} has no shadow");
            var renderer = shadow!.GetComponent<MeshRenderer>()!;
            Assert.True(renderer.sharedMaterial!.transparent);
            if (!model.gameObject.activeInHierarchy) continue;
            var b = renderer.bounds;
            foreach (var wheel in model.wheels)
            {
                var hub = wheel.transform.position;
                var contact = hub - model.transform.up * wheel.radius;
                Assert.True(hub.X >= b.min.X && hub.X <= b.max.X && hub.Z >= b.min.Z && hub.Z <= b.max.Z,
                    $"{model.name}'s {wheel.name} at {hub} is off its shadow {b.min}..{b.max}");
                Assert.InRange(shadow.position.Y, contact.Y - 0.2f, contact.Y + 0.3f);
            }
            if (model.GetComponentInParent<VehAICarController>() != null) cars++;
        }
        Assert.True(cars > 0, "no traffic car was checked");
    }
}
