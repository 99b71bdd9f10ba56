using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;
using CargoHauler.Scenes;

namespace CargoHauler.Game.Tests.traffic;

/// <summary>The player's truck turning into a traffic lane from a side street, a car coming up the lane behind.</summary>
public sealed class TruckTurnsInTests
{
    private static TruckTable Table => ShippedContent.Trucks;

    private sealed class Bumps : Behaviour
    {
        public readonly List<string> by = new();

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.rigidbody?.GetComponent<VehAICarController>() is { } car) by.Add($"{car.name} at {Time.time:F1}s");
        }
    }

    /// <summary>
    /// The truck comes in from the car's right at 15 on the read-out and turns right into the car's lane, held
    /// at that speed by the keys and steered straight once it is in; the car is at its cruising speed, this far
    /// behind where the truck ends up (the nearest is where one was seen to swing wide and wedge itself against the
    /// truck's side). The car slows for the truck as it swings in and never touches it; the truck stays upright.
    /// </summary>
    [Theory]
    [InlineData(14f)]
    [InlineData(16f)]
    [InlineData(18f)]
    public void A_car_coming_up_the_lane_brakes_for_the_truck_turning_in_ahead_of_it(float carBehind)
    {
        using var f = new TrafficFixture();
        var truck = DrivingTrucks.Build(Table[0], "Truck", new Vector3(7.8f, 0f, 0f), Angles.Heading(-90f));
        f.Manager.playerIns = truck.root;
        f.Run(0.5f);
        var car = f.Car(new Vector3(0f, 0f, carBehind), 0);
        f.Host.Frame(0.02f);
        var t = truck.root.transform;
        truck.body.velocity = t.forward * 5f;
        car.rigid!.velocity = car.transform.forward * 12f;
        var bumps = truck.root.AddComponent<Bumps>();
        var slowest = float.MaxValue;
        var tilt = 0f;
        try
        {
            for (var i = 0; i < 10 * 50; i++)
            {
                // Heading in degrees right of -Z: the truck starts at -90 and turns to 0.
                var heading = MathF.Atan2(t.forward.X, -t.forward.Z) * Angles.Rad2Deg;
                var speed = truck.controller.speed;
                Input.SetKey(KeyCode.W, speed < 15f);
                Input.SetKey(KeyCode.S, speed > 18f);
                Input.SetKey(KeyCode.D, heading < -4f);
                Input.SetKey(KeyCode.A, heading > 4f);
                f.Host.Frame(0.02f);
                slowest = MathF.Min(slowest, car.ForwardVelocity);
                tilt = MathF.Max(tilt, MathF.Acos(Math.Clamp(t.up.Y, -1f, 1f)) * Angles.Rad2Deg);
            }
        }
        finally
        {
            Input.Reset();
        }
        Assert.True(bumps.by.Count == 0, "the car ran into the truck: " + string.Join(", ", bumps.by));
        Assert.True(slowest < 6f, $"the car never slowed for the truck (at least {slowest:F1} m/s)");
        Assert.True(tilt < 6f, $"the truck tilted {tilt:F1} degrees");
        Assert.True(MathF.Abs(t.position.X) < 1.5f && t.position.Z < -30f, $"the truck did not end up driving down the lane: at {t.position}");
    }
}
