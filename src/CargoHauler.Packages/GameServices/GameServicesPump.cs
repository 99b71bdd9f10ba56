using CargoHauler.Engine;

namespace CargoHauler.Packages.GameServices;

/// <summary>Hands the client's answers to their callers from the frame loop, as a platform client would.</summary>
internal sealed class GameServicesPump : Behaviour
{
    [NonSerialized] internal GameServicesClient? client;

    protected override void Update() => client?.DeliverDue();
}
