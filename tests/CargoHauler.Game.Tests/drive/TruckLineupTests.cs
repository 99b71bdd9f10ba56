using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;
using CargoHauler.Scenes;

namespace CargoHauler.Game.Tests.drive;

/// <summary>The seven trucks of the table as the driving scenes build them, each alone on a long flat floor.</summary>
public sealed class TruckLineupTests
{
    private static TruckTable Table => ShippedContent.Trucks;

    private sealed record Run(float ToThirty, float Top, float Upright, float Sideways);

    /// <summary>Full gas from a standstill for a minute and a half, in a straight line.</summary>
    private static Run FullGas(int index)
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost(dir.Path);
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40000f, 1f, 40000f);
        var truck = DrivingTrucks.Build(Table[index], "Truck", Vector3.Zero, Quaternion.Identity);
        host.RunFor(1f, 0.02f);

        Input.SetKey(KeyCode.W, true);
        var toThirty = float.NaN;
        var top = 0f;
        var upright = 1f;
        for (var step = 1; step <= 90 * 50; step++)
        {
            host.Frame(0.02f);
            var c = truck.controller;
            if (float.IsNaN(toThirty) && c.speed >= 30f) toThirty = step * 0.02f;
            top = MathF.Max(top, c.speed);
            upright = MathF.Min(upright, truck.root.transform.up.Y);
        }
        return new Run(toThirty, top, upright, MathF.Abs(truck.root.transform.position.X));
    }

    [Fact]
    public void Every_truck_pulls_away_and_runs_up_to_the_top_speed_of_its_table_entry()
    {
        var runs = new Run[TruckTable.Count];
        for (var i = 0; i < runs.Length; i++)
        {
            var r = runs[i] = FullGas(i);
            var name = Table[i].Name;
            Assert.False(float.IsNaN(r.ToThirty), $"{name} never reached 30");
            Assert.InRange(r.ToThirty, 2f, 8f);
            // The governor holds the table's top speed: reached, and not overrun.
            Assert.InRange(r.Top, Table[i].Drive.MaxSpeed - 1.5f, Table[i].Drive.MaxSpeed + 1f);
            Assert.True(r.Upright > 0.97f, $"{name} rocked over to {r.Upright:F3}");
            Assert.True(r.Sideways < 5f, $"{name} wandered {r.Sideways:F1} m off its line");
        }
        // The slowest and the fastest truck of the garage are a whole class apart on the highway.
        Assert.True(runs[6].Top - runs[0].Top > 30f, $"Titan V8 {runs[6].Top:F1} against Rookie {runs[0].Top:F1}");
    }

    [Fact]
    public void The_model_rides_on_the_wheel_colliders_and_its_lamps_light_with_the_controllers()
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost(dir.Path);
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(4000f, 1f, 4000f);
        var truck = DrivingTrucks.Build(Table[3], "Truck", Vector3.Zero, Quaternion.Identity);
        var model = truck.root.GetComponentInChildren<VehicleModel>()!;
        host.RunFor(1f, 0.02f);

        // Standing, the body sits on its tyres: each model wheel touches the floor where its collider does.
        Assert.Equal(model.wheels.Length, truck.wheels.Count);
        for (var i = 0; i < truck.wheels.Count; i++)
        {
            truck.wheels[i].GetWorldPose(out var hub, out _);
            Assert.True(Vector3.Distance(hub, model.wheels[i].transform.position) < 0.02f, $"wheel {i} is off its collider");
            Assert.InRange(hub.Y, VehicleModels.TruckWheelRadius - 0.05f, VehicleModels.TruckWheelRadius + 0.05f);
        }
        Assert.InRange(truck.root.transform.position.Y, -0.1f, 0.15f);

        Input.SetKey(KeyCode.W, true);
        Input.SetKey(KeyCode.D, true);
        var front = model.wheels[0].transform;
        var rear = model.wheels[2].transform;
        var rearStart = rear.rotation;
        host.RunFor(2f, 0.02f);
        // Turned right and rolling: the steered wheel points right of the body, the rear one has spun.
        // Read from the axle, which the wheel's spin leaves alone: its forward turns over as it rolls.
        var steer = Vector3.Dot(front.right, -truck.root.transform.forward);
        Assert.True(steer > 0.1f, $"front wheel points {steer:F2} to the right");
        Assert.True(Quaternion.Dot(rearStart, rear.rotation) is < 0.99f and > -0.99f, "the rear wheel did not roll");

        truck.controller.headLightsOn = true;
        Input.SetKey(KeyCode.W, false);
        Input.SetKey(KeyCode.S, true);
        host.RunFor(0.2f, 0.02f);
        Assert.True(model.headLights!.activeSelf, "head lights lit on the model");
        Assert.True(model.brakeLights!.activeSelf, "brake lights lit on the model");
        Input.Reset();
    }
}
