using System.Numerics;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Game.Tests.worlds;

public sealed class RoutingTests
{
    // A square block 0-1-2-3 with a long way round from 0 to 2 by 4, and node 5 off on its own.
    //   0 --100-- 1
    //   |         |
    //  100       100
    //   |         |
    //   3 --100-- 2 ---- 4 (far out)      5
    private static RoadGraph Square()
    {
        var g = new RoadGraph();
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 100), new Vector2(0, 100), new Vector2(400, 100), new Vector2(900, 900) })
        {
            g.AddNode(new RoadNode(new Vector3(p.X, 0f, p.Y), 0, -1, -1));
        }
        g.AddEdge(0, 1, RoadKind.Street, 1, 8f);
        g.AddEdge(1, 2, RoadKind.Street, 1, 8f);
        g.AddEdge(2, 3, RoadKind.Street, 1, 8f);
        g.AddEdge(3, 0, RoadKind.Street, 1, 8f);
        g.AddEdge(2, 4, RoadKind.Highway, 2, 17f);
        return g;
    }

    [Theory]
    [InlineData(10, 0, 90, 0, 80)]      // along one street, no detour through a junction
    [InlineData(50, 0, 50, 100, 200)]   // across the block: either way round is 200
    [InlineData(90, 0, 100, 90, 100)]   // round the corner at node 1
    [InlineData(10, 0, 300, 100, 390)]  // onto the highway
    public void The_shortest_way_is_taken_from_road_point_to_road_point(float x0, float z0, float x1, float z1, float length)
    {
        var g = Square();
        var route = g.Route(g.Nearest(new Vector3(x0, 0f, z0)), g.Nearest(new Vector3(x1, 0f, z1)));
        Assert.NotNull(route);
        Assert.Equal(length, route.Length, 3);
        Assert.True(Vector3.Distance(new Vector3(x0, 0f, z0), route.Points[0]) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(x1, 0f, z1), route.Points[^1]) < 1e-3f);
    }

    [Theory]
    [InlineData(10, 0, 1, 90, 0, 80)]     // ahead along the same street
    [InlineData(90, 0, 0, 100, 90, 300)]  // round the block the way it faces rather than back round the corner behind it
    [InlineData(90, 0, 1, 100, 90, 100)]  // facing the corner it turns there
    public void A_route_that_must_set_off_towards_a_node_goes_that_way_first(float x0, float z0, int towards, float x1, float z1, float length)
    {
        var g = Square();
        var route = g.Route(g.Nearest(new Vector3(x0, 0f, z0)), g.Nearest(new Vector3(x1, 0f, z1)), towards);
        Assert.NotNull(route);
        Assert.Equal(length, route.Length, 3);
        var first = route.Points.Count > 1 ? route.Points[1] : route.Points[0];
        Assert.True(Vector3.Distance(first, g.Nodes[towards].Position) < 1e-3f || route.Points.Count == 2, $"the route set off to {first}, not towards node {towards}");
    }

    [Fact]
    public void A_place_no_road_reaches_has_no_route_and_pieces_keep_their_road_kind()
    {
        var g = Square();
        var lonely = g.AddNode(new RoadNode(new Vector3(950f, 0f, 900f), 0, -1, -1));
        g.AddEdge(5, lonely, RoadKind.Street, 1, 8f);
        Assert.Null(g.Route(g.Nearest(new Vector3(10f, 0f, 0f)), g.Nearest(new Vector3(920f, 0f, 900f))));
        Assert.Empty(g.NodePath(0, lonely));

        var route = g.Route(g.Nearest(new Vector3(100f, 0f, 50f)), g.Nearest(new Vector3(300f, 0f, 100f)))!;
        Assert.Equal(50f, route.LengthOn(RoadKind.Street), 3);
        Assert.Equal(200f, route.LengthOn(RoadKind.Highway), 3);
        Assert.Equal(1, route.Turns());
    }
}
