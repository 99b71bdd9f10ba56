using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.traffic;

/// <summary>The truck running into a traffic car during a city job costs a traffic ticket, charged at delivery.</summary>
public sealed class TrafficChargeTests
{
    private static (TrafficFixture F, NewGameManager Catalogue, Rigidbody Truck) Crash(bool jobRunning)
    {
        var f = new TrafficFixture(city: true);
        var catalogue = new GameObject("NewGameManager").AddComponent<NewGameManager>();
        catalogue.enabled = false;
        f.Manager.MissionActive = jobRunning;
        new GameObject("Tickets").AddComponent<TrafficTickets>();
        var car = f.Car(new Vector3(0f, 0f, -20f));
        car.enabled = false;
        car.AiCar!.enabled = false;
        // The truck comes up behind the standing car at 5 m/s.
        var truck = f.Block(new Vector3(0f, 1.5f, -10f), new Vector3(2.5f, 2.5f, 7f), TrailerManager.TruckTag, body: true).GetComponent<Rigidbody>()!;
        f.Run(0.1f);
        truck.velocity = new Vector3(0f, 0f, -5f);
        return (f, catalogue, truck);
    }

    [Fact]
    public void A_collision_during_a_job_is_one_ticket_however_many_contacts_within_a_second()
    {
        var (f, catalogue, truck) = Crash(jobRunning: true);
        using (f)
        {
            catalogue._trafficTickets = 0f;
            f.Run(0.1f);
            for (var i = 0; i < 40; i++)
            {
                // Keeps shoving the car for two seconds: at most one ticket a second.
                truck.velocity = new Vector3(0f, 0f, -5f);
                f.Run(0.05f);
            }
            Assert.InRange(catalogue._trafficTickets, 1f, 3f);
        }
    }

    [Fact]
    public void Without_a_job_a_collision_costs_nothing_and_a_new_job_starts_with_no_tickets()
    {
        var (f, catalogue, _) = Crash(jobRunning: false);
        using (f)
        {
            catalogue._trafficTickets = 2f;
            f.Run(3f);
            Assert.Equal(2f, catalogue._trafficTickets);
            f.Manager.MissionActive = true;
            f.Run(0.1f);
            Assert.Equal(0f, catalogue._trafficTickets);
        }
    }
}
