using System.Numerics;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes.Layout;

/// <summary>Turns a traffic loop of junctions into waypoints in the right-hand lane, brake zones and car starts.</summary>
public static class TrafficPlanner
{
    /// <summary>Longest gap between two waypoints on a straight, so a car never wanders far off its lane.</summary>
    public const float MaxSpacing = 50f;
    public const float ZoneLength = 24f;
    public const float ZoneHeight = 4f;
    /// <summary>Brake zones before a junction the loop drives straight through allow this much more than before a turn.</summary>
    public const float StraightFactor = 1.5f;

    public static TrafficRoute Plan(CityWorld world, int index)
    {
        var table = world.Table.Traffic[index];
        var graph = world.Roads.Graph;
        var loop = LoopNodes(world, table);
        var n = loop.Count;
        var lane = world.Table.Streets.LaneWidth;

        var corners = new List<Vector2>();
        var zones = new List<BrakeZone>();
        for (var i = 0; i < n; i++)
        {
            var previous = loop[(i - 1 + n) % n];
            var node = loop[i];
            var next = loop[(i + 1) % n];
            var p = Flat.Xz(graph.Nodes[node].Position);
            var a = Vector2.Normalize(p - Flat.Xz(graph.Nodes[previous].Position));
            var b = Vector2.Normalize(Flat.Xz(graph.Nodes[next].Position) - p);
            var inEdge = graph.Edges[graph.EdgeBetween(previous, node)];
            var outEdge = graph.Edges[graph.EdgeBetween(node, next)];
            var inOffset = (inEdge.LanesPerSide - 0.5f) * lane;
            var outOffset = (outEdge.LanesPerSide - 0.5f) * lane;
            AddCorner(corners, p, a, b, inOffset, outOffset);
            if (graph.Nodes[node].City >= 0)
            {
                var turning = Vector2.Dot(a, b) < MathF.Cos(30f * MathF.PI / 180f);
                var speed = turning ? table.JunctionSpeed : table.JunctionSpeed * StraightFactor;
                var across = inEdge.LanesPerSide * lane;
                var centre = p - a * (ZoneLength / 2f + 4f) + Flat.RightOf(a) * (across / 2f);
                var zone = Box.Flat(Flat.At(centre, RoadNetwork.RoadTop + ZoneHeight / 2f), new Vector3(across, ZoneHeight, ZoneLength), Flat.HeadingOf(a));
                if (!zones.Exists(z => Vector3.DistanceSquared(z.Volume.Centre, zone.Centre) < 1f)) zones.Add(new BrakeZone(zone, speed));
            }
        }

        var waypoints = Resample(corners, table.PassRadius);
        return new TrafficRoute(table.Name, waypoints, zones, Starts(waypoints, table.Cars), table.PassRadius);
    }

    /// <summary>The loop as graph nodes: the shortest way from each stop to the next, joined, without repeating a joint.</summary>
    private static List<int> LoopNodes(CityWorld world, TrafficTable table)
    {
        var graph = world.Roads.Graph;
        var loop = new List<int>();
        for (var s = 0; s < table.Stops.Count; s++)
        {
            var from = Node(world, table.Stops[s]);
            var to = Node(world, table.Stops[(s + 1) % table.Stops.Count]);
            var path = graph.NodePath(from, to);
            for (var k = 0; k + 1 < path.Count; k++) loop.Add(path[k]);
        }
        return loop;
    }

    private static int Node(CityWorld world, JunctionRef stop) => world.Roads.Grids[stop.City].Junction(stop.Column, stop.Row);

    /// <summary>Where the right-hand lanes of the way in and the way out meet; a U-turn gets a point in each lane.</summary>
    private static void AddCorner(List<Vector2> corners, Vector2 p, Vector2 a, Vector2 b, float inOffset, float outOffset)
    {
        var ra = Flat.RightOf(a);
        var rb = Flat.RightOf(b);
        var cross = a.X * b.Y - a.Y * b.X;
        if (Vector2.Dot(a, b) < -0.9f)
        {
            corners.Add(p + ra * inOffset);
            corners.Add(p + rb * outOffset);
            return;
        }
        if (MathF.Abs(cross) < 0.05f)
        {
            // Straight on from a wider road into a narrower one: change lane before the junction, not after it.
            corners.Add(p + ra * MathF.Min(inOffset, outOffset));
            return;
        }
        // Solve p + ra*inOffset + a*t = p + rb*outOffset + b*u for t.
        var d = rb * outOffset - ra * inOffset;
        var t = (d.X * b.Y - d.Y * b.X) / cross;
        corners.Add(p + ra * inOffset + a * t);
    }

    private static List<Vector3> Resample(List<Vector2> corners, float passRadius)
    {
        var points = new List<Vector2>();
        var n = corners.Count;
        for (var i = 0; i < n; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % n];
            var pieces = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / MaxSpacing));
            for (var k = 0; k < pieces; k++) points.Add(Vector2.Lerp(a, b, k / (float)pieces));
        }
        var least = 1.2f * passRadius;
        var kept = new List<Vector3>();
        foreach (var p in points)
        {
            if (kept.Count > 0 && Vector2.Distance(Flat.Xz(kept[^1]), p) < least) continue;
            kept.Add(Flat.At(p, RoadNetwork.RoadTop));
        }
        while (kept.Count > 2 && Vector3.Distance(kept[^1], kept[0]) < least) kept.RemoveAt(kept.Count - 1);
        return kept;
    }

    /// <summary>Cars spread evenly round the loop, each in the middle of a stretch, heading for the waypoint ahead of it.</summary>
    private static List<TrafficStart> Starts(List<Vector3> waypoints, int cars)
    {
        var starts = new List<TrafficStart>();
        if (cars == 0 || waypoints.Count < 2) return starts;
        var n = waypoints.Count;
        var length = 0f;
        for (var i = 0; i < n; i++) length += Vector3.Distance(waypoints[i], waypoints[(i + 1) % n]);
        for (var car = 0; car < cars; car++)
        {
            var target = length * (car + 0.5f) / cars;
            var travelled = 0f;
            for (var i = 0; i < n; i++)
            {
                var a = waypoints[i];
                var b = waypoints[(i + 1) % n];
                var piece = Vector3.Distance(a, b);
                if (travelled + piece >= target)
                {
                    var p = Vector3.Lerp(a, b, 0.5f);
                    starts.Add(new TrafficStart(new Pose(p, Flat.HeadingOf(Flat.Xz(b - a))), (i + 1) % n));
                    break;
                }
                travelled += piece;
            }
        }
        return starts;
    }
}
