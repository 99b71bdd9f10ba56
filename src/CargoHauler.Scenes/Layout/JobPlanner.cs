using System.Numerics;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes.Layout;

/// <summary>
/// A job's route and the time it fairly needs. The truck stops in its city's pickup zone, fetches the
/// city's free-standing trailer and hauls it to the drop point, so a job's route is pickup, trailer, drop.
/// </summary>
public static class JobPlanner
{
    /// <summary>Fair average speeds in m/s: a loaded truck through town, and cruising on the highway (66 on the speed read-out).</summary>
    public const float StreetSpeed = 11f;
    public const float HighwaySpeed = 22f;
    /// <summary>Time to turn at a corner, and to stop at the board, line up with the trailer, couple it and pull out.</summary>
    public const float TurnSeconds = 3f;
    public const float CouplingSeconds = 30f;

    /// <summary>
    /// The route of a job from city `city` to a drop point, or null when the roads do not join them: along
    /// the pickup zone into the trailer lot beyond it, past the trailer's place to the lot's far end and
    /// on into the street the way the truck faces, then by the roads to the drop point.
    /// </summary>
    public static Route? RouteOf(WorldTable world, RoadNetwork network, int city, DropRef drop)
    {
        var from = world.Cities[city];
        var pickupCentre = RoadNetwork.World(from, from.PickupZone.At);
        var trailerMiddle = Flat.At(Lots.TrailerMiddle(from), RoadNetwork.RoadTop);
        var lotRoad = Lots.Access(network.Graph, from.Centre + from.Trailer.Min, from.Centre + from.Trailer.Max).Road;
        var exit = network.Graph.Nearest(Flat.At(Lots.TrailerLotExit(from), RoadNetwork.RoadTop), lotRoad.Edge);
        var edge = network.Graph.Edges[exit.Edge];
        var along = Flat.Xz(network.Graph.Nodes[edge.B].Position - network.Graph.Nodes[edge.A].Position);
        var onwards = Vector2.Dot(along, -Flat.Facing(from.Trailer.Heading)) > 0f ? edge.B : edge.A;
        var to = world.Cities[drop.City];
        var dropLot = to.Drops[drop.Drop];
        var dropRoad = LotRoad(network, to, dropLot, out var dropCentre);

        var toDrop = network.Graph.Route(exit, dropRoad, onwards);
        if (toDrop is null) return null;
        return Stub(pickupCentre, trailerMiddle)
            .Then(Stub(trailerMiddle, exit.Position))
            .Then(toDrop)
            .Then(Stub(dropRoad.Position, dropCentre));
    }

    /// <summary>Seconds a fair driver needs for the route: each road at its speed, the corners, and coupling the trailer.</summary>
    public static float FairSeconds(Route route) =>
        route.LengthOn(RoadKind.Street) / StreetSpeed + route.LengthOn(RoadKind.Highway) / HighwaySpeed
        + route.Turns() * TurnSeconds + CouplingSeconds;

    private static RoadPoint LotRoad(RoadNetwork network, CityTable city, LotTable lot, out Vector3 centre)
    {
        centre = RoadNetwork.World(city, lot.At);
        return Lots.Access(network.Graph, city.Centre + lot.Min, city.Centre + lot.Max).Road;
    }

    private static Route Stub(Vector3 from, Vector3 to) =>
        Vector3.DistanceSquared(from, to) < 1e-6f
            ? new Route(new[] { from }, Array.Empty<RoadKind>(), Array.Empty<int>())
            : new Route(new[] { from, to }, new[] { RoadKind.Street }, Array.Empty<int>());
}
