using CargoHauler.Engine;
using CargoHauler.Game.Tests.menus;

namespace CargoHauler.Game.Tests.traffic;

/// <summary>The player's truck left standing across a traffic lane of the real city.</summary>
public sealed class TruckAcrossTheLaneTests
{
    private sealed class Bumps : Behaviour
    {
        public readonly List<string> by = new();

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.rigidbody?.GetComponent<VehAICarController>() is { } car) by.Add($"{car.name} at {Time.time:F1}s");
        }
    }

    [Fact]
    public void Cars_behind_the_truck_stop_short_and_back_off_and_never_ram_it()
    {
        using var scene = SceneFixture.Load(2, s => s.SetInt("ControlsSet", 2));
        scene.Host.RunFor(1f);
        var car = Assert.Single(CargoHauler.Engine.GameObject.FindObjectsOfType<VehAICarController>(), c => c.name == "TrafficCar0");
        var route = car.MywaypointsContainer!.waypoints;
        // Across the lane two waypoints ahead of the car, broadside on.
        var ahead = route[(car.currentWaypoint + 1) % route.Count].position;
        var before = route[car.currentWaypoint % route.Count].position;
        var along = System.Numerics.Vector3.Normalize((ahead - before) with { Y = 0f });
        var truck = scene.Manager.playerIns!;
        truck.transform.SetPositionAndRotation(ahead + System.Numerics.Vector3.UnitY * 0.6f, CargoHauler.Engine.Angles.LookRotation(new System.Numerics.Vector3(along.Z, 0f, -along.X), System.Numerics.Vector3.UnitY));
        scene.Manager.PlayerRB!.velocity = System.Numerics.Vector3.Zero;
        var bumps = truck.AddComponent<Bumps>();
        var reversed = false;
        var nearest = float.MaxValue;
        for (var i = 0; i < 60 * 60; i++)
        {
            scene.Host.Frame();
            reversed |= car.carController!.reversing;
            nearest = MathF.Min(nearest, System.Numerics.Vector3.Distance(car.transform.position, truck.transform.position));
        }
        Assert.True(bumps.by.Count == 0, "ran into the truck: " + string.Join(", ", bumps.by));
        Assert.True(nearest < 12f, $"TrafficCar0 never came up to the truck (nearest {nearest:F1} m)");
        Assert.True(reversed, "TrafficCar0 never backed off from the truck");
    }
}
