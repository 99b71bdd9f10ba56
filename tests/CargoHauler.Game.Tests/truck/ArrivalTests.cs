/*
 * Drives the player's truck, bare and towing, through a trigger box on the test strip and counts
 * the callbacks on both sides of the contact. TruckArrivals sits on the gate and hears colliders
 * carrying the truck tag, while ZoneHeard sits on the truck and on the trailer and hears that one
 * gate. The counters are read after the drive has gone well past the box, so an enter must have
 * found its exit by then.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;

namespace CargoHauler.Game.Tests.truck;

/// <summary>The player's truck, with or without its trailer, arriving in a trigger volume is one arrival for whatever reacts to it.</summary>
public sealed class ArrivalTests
{
    /// <summary>Counts what a zone reacting to the truck hears: arrivals of colliders tagged "mainTruck".</summary>
    private sealed class TruckArrivals : Behaviour
    {
        public int enters, exits, staysAtOnce, staysThisStep, lastStep = -1;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag(WheelStopZone.TruckTag)) enters++;
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (other.CompareTag(WheelStopZone.TruckTag)) exits++;
        }

        protected override void OnTriggerStay(Collider other)
        {
            if (!other.CompareTag(WheelStopZone.TruckTag)) return;
            // The count restarts when the frame number moves on. Two tagged colliders inside the
            // gate in one frame would count 1, then 2, and leave staysAtOnce at 2.
            if (Time.frameCount != lastStep) staysThisStep = 0;
            lastStep = Time.frameCount;
            staysAtOnce = Math.Max(staysAtOnce, ++staysThisStep);
        }
    }

    /// <summary>Counts what a vehicle's own object hears of one trigger.</summary>
    private sealed class ZoneHeard : Behaviour
    {
        public Collider? zone;
        public int enters, exits;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other == zone) enters++;
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (other == zone) exits++;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Driving_through_a_trigger_volume_is_one_enter_and_one_exit(bool towing)
    {
        using var f = new CityScene();
        var truck = f.Manager.playerIns!;
        f.OnTestStrip(towing);
        // The gate stands at fixed world coordinates 50 m ahead, at z 200, so the run means
        // nothing unless the truck starts near z 250.
        Assert.True(Vector3.Distance(truck.transform.position, new Vector3(0f, 300f, 250f)) < 1.5f, $"the truck did not settle on the strip: at {truck.transform.position}");

        var gate = new GameObject("Gate");
        gate.transform.position = new Vector3(0f, 302f, 200f);
        var box = gate.AddComponent<BoxCollider>();
        box.size = new Vector3(12f, 6f, 3f);
        box.isTrigger = true;
        var arrivals = gate.AddComponent<TruckArrivals>();
        var truckHeard = truck.AddComponent<ZoneHeard>();
        truckHeard.zone = box;
        var trailer = f.Manager.TrailerM!.Trailer!;
        var trailerHeard = trailer.AddComponent<ZoneHeard>();
        trailerHeard.zone = box;
        Assert.Equal(towing, trailer.activeInHierarchy);

        Input.SetKey(KeyCode.W, true);
        // The truck drives towards falling z. Stopping at 150, almost 50 m beyond the gate, gives
        // a towed trailer room to clear the box too.
        Assert.True(f.Scene.Host.RunUntil(() => truck.transform.position.Z < 150f, 40f), $"the truck did not get past the gate: at {truck.transform.position}");
        Input.SetKey(KeyCode.W, false);

        Assert.Equal((1, 1), (arrivals.enters, arrivals.exits));
        Assert.Equal(1, arrivals.staysAtOnce);
        Assert.Equal((1, 1), (truckHeard.enters, truckHeard.exits));
        // Without towing the trailer object is inactive and must hear nothing.
        Assert.Equal(towing ? (1, 1) : (0, 0), (trailerHeard.enters, trailerHeard.exits));
    }
}
