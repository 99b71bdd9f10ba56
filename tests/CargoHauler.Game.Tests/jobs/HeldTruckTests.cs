using System.Numerics;
using CargoHauler.Engine;
using static CargoHauler.Game.Tests.jobs.CityScene;

namespace CargoHauler.Game.Tests.jobs;

/// <summary>The truck held at the job board stays where it stopped, however long the player reads, and drives off from there.</summary>
public sealed class HeldTruckTests
{
    public static TheoryData<int, float, string> Readings => new()
    {
        { 0, 10f, "FillUp" },
        { 1, 10f, "NotNow" },
        { 2, 0.7f, "FillUp" },
        { 3, 120f, "NotNow" },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void A_truck_held_while_the_board_and_the_fuel_prompt_are_read_is_where_it_stopped_and_then_drives(int city, float boardSeconds, string answer)
    {
        using var f = new CityScene();
        CreepToAStop(f, f.PickupZone(city));
        var truck = f.Manager.playerIns!.transform;
        var stoppedAt = truck.position;
        var stoppedFacing = truck.rotation;

        f.Run(boardSeconds);
        f.Press($"{Board}/JobButton0");
        f.Press($"{Board}/Accept");
        f.Run(5f);
        Assert.True(f.Shown(Pages + "/FuelFillPrompt/Box"), "the fuel prompt did not come up");
        if (answer == "FillUp") f.PressRewarded($"{Pages}/FuelFillPrompt/Box/{answer}");
        else f.Press($"{Pages}/FuelFillPrompt/Box/{answer}");
        f.Run(1f);

        Assert.False(f.Manager.PlayerRB!.isKinematic, "the truck is still held");
        var moved = Vector3.Distance(stoppedAt, truck.position);
        var turned = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(stoppedFacing, truck.rotation)))) * 180f / MathF.PI;
        Assert.True(moved < 0.1f && turned < 1f, $"the truck moved {moved:F2} m and turned {turned:F1}° while held (now at {truck.position})");
        Assert.True(Vector3.Dot(truck.up, Vector3.UnitY) > 0.995f, $"the truck is not upright: up {truck.up}");

        // A few seconds of gas: a lot's length, not into whatever stands at its far end.
        Input.SetKey(KeyCode.W, true);
        f.Run(2.5f);
        Input.SetKey(KeyCode.W, false);
        var car = f.Manager.Controls!;
        var travelled = Vector3.Dot(truck.position - stoppedAt, truck.forward);
        Assert.True(car.speed > 8f && travelled > 3f, $"the truck did not drive off: speed {car.speed:F1}, {travelled:F1} m forward");
        Assert.True(Vector3.Dot(truck.up, Vector3.UnitY) > 0.99f, $"driving off tipped the truck: up {truck.up}");
        Assert.True(f.Manager.PlayerRB.angularVelocity.Length() < 0.5f, $"the truck was jolted: spinning at {f.Manager.PlayerRB.angularVelocity.Length():F2} rad/s");
    }

    /// <summary>
    /// The truck settles in the zone while the zone is off, then the zone comes on as the truck creeps
    /// forward at the pace of a careful stop: the board opens while the body still has that little speed.
    /// </summary>
    private static void CreepToAStop(CityScene f, WheelStopZone zone)
    {
        zone.gameObject.SetActive(false);
        var box = zone.GetComponent<BoxCollider>()!;
        var centre = zone.transform.TransformPoint(box.center);
        var truck = f.Manager.playerIns!;
        truck.transform.SetPositionAndRotation(new Vector3(centre.X, centre.Y - box.size.Y / 2f + 0.6f, centre.Z), zone.transform.rotation);
        f.Run(2f);
        f.Manager.PlayerRB!.velocity = truck.transform.forward * 0.15f;
        zone.gameObject.SetActive(true);
        Assert.True(f.Scene.Host.RunUntil(() => f.Shown(Pages + "/JobPanel"), 2f), "the board did not open");
        Assert.True(f.Manager.PlayerRB.isKinematic, "the truck is not held at the board");
    }
}
