using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>
/// On a traffic car: the player's truck (or its trailer) running into it during a city job is a traffic
/// ticket, charged at delivery; at most one a second per car, however many contacts a scrape makes.
/// The truck's own collision handling takes the goods damage.
/// </summary>
public sealed class TrafficCollisionCharge : Behaviour
{
    public float cooldown = 1f;

    [NonSerialized] private double _lastTicket = double.NegativeInfinity;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.rigidbody;
        if (other == null || other.transform.root.tag != TrailerManager.TruckTag) return;
        var manager = PlayManager.instance;
        var catalogue = NewGameManager.instance;
        if (manager == null || catalogue == null || !manager.MissionActive) return;
        if (SceneManager.GetActiveScene().name != SceneRole.CityName) return;
        var now = Time.timeAsDouble;
        if (now - _lastTicket < cooldown) return;
        _lastTicket = now;
        catalogue._trafficTickets += 1f;
    }
}
