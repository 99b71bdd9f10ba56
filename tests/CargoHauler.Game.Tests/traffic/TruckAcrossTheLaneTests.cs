using System.Numerics;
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

    public enum Parked { Across, AcrossOtherLaneClosed, AlongTheLane }

    /// <summary>
    /// With the other lane free the car behind stops short and then drives round the truck, whether it
    /// stands across the lane or along it (square in the lane, between the car's two tight rays). With a wall
    /// beside it closing the other lane, or broadside across a street of one lane each way, there is no way
    /// round and the car backs off instead. No car ever touches the truck or the wall.
    /// </summary>
    [Theory]
    [InlineData(Parked.Across, "TrafficCar0", true)]
    [InlineData(Parked.AcrossOtherLaneClosed, "TrafficCar0", false)]
    [InlineData(Parked.AlongTheLane, "TrafficCar0", true)]
    [InlineData(Parked.Across, "TrafficCar3", false)]
    [InlineData(Parked.AlongTheLane, "TrafficCar3", true)]
    public void Cars_behind_the_truck_stop_short_then_go_round_or_back_off_and_never_ram_it(Parked parked, string carName, bool goesRound)
    {
        var otherLaneClosed = parked == Parked.AcrossOtherLaneClosed;
        using var scene = SceneFixture.Load(2, s => s.SetInt("ControlsSet", 2));
        scene.Host.RunFor(1f);
        var car = Assert.Single(GameObject.FindObjectsOfType<VehAICarController>(), c => c.name == carName);
        var route = car.MywaypointsContainer!.waypoints;
        // At the waypoint ahead of the car, broadside on or facing along the lane.
        var ahead = route[(car.currentWaypoint + 1) % route.Count].position;
        var before = route[car.currentWaypoint % route.Count].position;
        var along = Vector3.Normalize((ahead - before) with { Y = 0f });
        var left = new Vector3(along.Z, 0f, -along.X);
        var truck = scene.Manager.playerIns!;
        var facing = parked == Parked.AlongTheLane ? along : left;
        truck.transform.SetPositionAndRotation(ahead + Vector3.UnitY * 0.6f, Angles.LookRotation(facing, Vector3.UnitY));
        scene.Manager.PlayerRB!.velocity = Vector3.Zero;
        var bumps = truck.AddComponent<Bumps>();
        Bumps? wallBumps = null;
        if (otherLaneClosed)
        {
            // From the truck's left end across the rest of the road and beyond.
            var wall = new GameObject("Wall");
            wall.transform.SetPositionAndRotation(ahead + left * 10f + Vector3.UnitY * 1f, Angles.LookRotation(left, Vector3.UnitY));
            wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 13f);
            wallBumps = wall.AddComponent<Bumps>();
        }

        var reversed = false;
        var stoodShort = false;
        var past = float.MinValue;
        for (var i = 0; i < 60 * 60; i++)
        {
            scene.Host.Frame();
            reversed |= car.carController!.reversing;
            var offset = car.transform.position - ahead;
            var behind = -Vector3.Dot(offset, along);
            if (behind > 0f && behind < 16f && MathF.Abs(car.ForwardVelocity) < 0.3f) stoodShort = true;
            past = MathF.Max(past, -behind);
        }

        Assert.True(bumps.by.Count == 0, "ran into the truck: " + string.Join(", ", bumps.by));
        Assert.True(wallBumps == null || wallBumps.by.Count == 0, "ran into the wall: " + string.Join(", ", wallBumps?.by ?? new()));
        Assert.True(stoodShort, $"{carName} never stood short of the truck");
        if (goesRound)
        {
            Assert.True(car.passesStarted > 0, $"{carName} never went round the truck");
            Assert.True(past > 15f, $"{carName} did not get past the truck (at best {past:F1} m beyond it)");
        }
        else
        {
            Assert.True(reversed, $"{carName} never backed off from the truck");
            Assert.True(past < 0f, $"{carName} got past a truck it had no way round ({past:F1} m)");
        }
    }
}
