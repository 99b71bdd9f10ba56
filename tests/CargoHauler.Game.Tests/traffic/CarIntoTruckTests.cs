using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;
using CargoHauler.Scenes;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Game.Tests.traffic;

/// <summary>
/// A traffic car that meets the player's truck (the garage's first truck as the city builds it, alone or
/// with its trailer) bumper to bumper or nosing in alongside: whatever the car does, the truck stays on its
/// wheels and the car stays out from under it.
/// </summary>
public sealed class CarIntoTruckTests
{
    private static TruckTable Table => ShippedContent.Trucks;
    private static TrailerTable Trailers => ShippedContent.Trailers;

    /// <summary>The truck's chassis box and the trailer's body box, in their own frames: x from -w to w, z from front to back.</summary>
    private static readonly (float HalfWidth, float Front, float Back) TruckBox = (1.25f, -3.2f, 3.6f), TrailerBox = (1.25f, -0.6f, 11.4f);

    private sealed record Meeting(float WorstTilt, float WorstLift, float Deepest, float DeepestAfter, string Wheels);

    /// <summary>How far a point lies inside a box's outline seen from above (negative: outside it).</summary>
    private static float Inside(Transform frame, (float HalfWidth, float Front, float Back) box, Vector3 point)
    {
        var p = frame.InverseTransformPoint(point);
        return MathF.Min(MathF.Min(box.HalfWidth - MathF.Abs(p.X), box.Back - p.Z), p.Z - box.Front);
    }

    /// <summary>
    /// The truck faces -Z at the origin; the car starts at (x, 0, z), turned <paramref name="yaw"/> degrees right
    /// of -Z at <paramref name="carSpeed"/> m/s, and is held at full throttle with its driver switched off. The
    /// truck starts at <paramref name="truckSpeed"/> m/s (negative: backing), on the gas while it moves forward.
    /// </summary>
    private static Meeting Meet(float x, float z, float yaw, float carSpeed, float truckSpeed, bool turnsRight, bool towing)
    {
        using var f = new TrafficFixture();
        var truck = DrivingTrucks.Build(Table[0], "Truck", Vector3.Zero, Quaternion.Identity);
        TruckTrailer.Attach(truck.root, Trailers);
        var manager = truck.root.GetComponent<TrailerManager>()!;
        if (towing)
        {
            manager.GetTrailer(0);
            manager.TrailerOn();
        }
        f.Manager.playerIns = truck.root;
        f.Run(1f);
        var t = truck.root.transform;
        var rest = t.position.Y;
        var trailer = manager.Trailer!.transform;

        var car = f.Car(new Vector3(x, 0f, z));
        car.transform.rotation = Angles.Heading(yaw);
        car.enabled = false;
        var c = car.GetComponent<VehCarController>()!;
        c.AIController = true;
        f.Host.Frame(0.02f);
        car.GetComponent<Rigidbody>()!.velocity = car.transform.forward * carSpeed;
        truck.body.velocity = -Vector3.UnitZ * truckSpeed;
        Input.SetKey(KeyCode.W, truckSpeed > 0f);
        Input.SetKey(KeyCode.D, turnsRight);

        var worstTilt = 0f;
        var worstLift = 0f;
        var deepest = float.NegativeInfinity;
        var deepestAfter = float.NegativeInfinity;
        var onCar = "";
        try
        {
            for (var i = 0; i < 6 * 50; i++)
            {
                c.gasInput = 1f;
                c.brakeInput = 0f;
                c.steerInput = 0f;
                f.Host.Frame(0.02f);
                worstTilt = MathF.Max(worstTilt, MathF.Acos(Math.Clamp(t.up.Y, -1f, 1f)) * Angles.Rad2Deg);
                worstLift = MathF.Max(worstLift, t.position.Y - rest);
                var nose = car.transform.position + car.transform.forward * 2.1f;
                var depth = Inside(t, TruckBox, nose);
                if (towing) depth = MathF.Max(depth, Inside(trailer, TrailerBox, nose));
                deepest = MathF.Max(deepest, depth);
                // Past the hit, once the car is only pushing.
                if (i >= 4 * 50) deepestAfter = MathF.Max(deepestAfter, depth);
                foreach (var w in truck.wheels)
                    if (w.GetGroundHit(out var hit) && hit.collider?.transform.root == car.transform.root && !onCar.Contains(w.name))
                        onCar += w.name + " ";
            }
        }
        finally
        {
            Input.Reset();
        }
        return new Meeting(worstTilt, worstLift, deepest, deepestAfter, onCar);
    }

    /// <summary>
    /// Into the back of the standing truck at a town car's cruising speed, off-centre and at an angle; into the
    /// truck backing towards it; nosing in beside its rear wheels as it pulls away turning right (where a car
    /// once rolled it onto its side); and into the back of its trailer.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f, 0f, 16f, 0f, false, false)]
    [InlineData(0f, 12f, 0f, 12f, -4f, false, false)]
    [InlineData(-4f, 6f, 20f, 10f, 5f, true, false)]
    [InlineData(0f, 24f, 0f, 16f, 0f, false, true)]
    public void A_car_that_runs_into_the_truck_pushes_it_but_never_lifts_it_or_gets_under_it(float x, float z, float yaw, float carSpeed, float truckSpeed, bool turnsRight, bool towing)
    {
        var m = Meet(x, z, yaw, carSpeed, truckSpeed, turnsRight, towing);
        Assert.True(m.Wheels.Length == 0, $"the truck's wheels {m.Wheels}stood on the car");
        Assert.True(m.WorstTilt < 6f, $"the truck tilted {m.WorstTilt:F1} degrees");
        Assert.True(m.WorstLift < 0.15f, $"the truck was lifted {m.WorstLift:F2} m");
        // A hard hit sinks the nose in by about a step's travel before the contact pushes it out again.
        Assert.True(m.Deepest < 0.5f, $"the car's nose got {m.Deepest:F2} m in under the truck");
        Assert.True(m.DeepestAfter < 0.15f, $"the car's nose stayed {m.DeepestAfter:F2} m in under the truck");
    }
}
