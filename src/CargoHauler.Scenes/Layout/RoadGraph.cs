using System.Numerics;

namespace CargoHauler.Scenes.Layout;

public enum RoadKind
{
    Street,
    Highway,
}

/// <summary>A junction or a highway bend. `City` is -1 for nodes out of town; grid junctions carry their column and row.</summary>
public readonly record struct RoadNode(Vector3 Position, int City, int Column, int Row);

/// <summary>A two-way road between two nodes.</summary>
public readonly record struct RoadEdge(int A, int B, RoadKind Kind, int LanesPerSide, float Width, float Length)
{
    public int Other(int node) => node == A ? B : A;
}

/// <summary>A point on a road: edge, fraction along it from node A, the point itself and how far the asked place was.</summary>
public readonly record struct RoadPoint(int Edge, float T, Vector3 Position, float Distance);

/// <summary>
/// The road network as a graph of two-way edges. Routing is shortest distance (Dijkstra); nodes and
/// edges keep the order they were added in, so the same network always gives the same routes.
/// </summary>
public sealed class RoadGraph
{
    private readonly List<RoadNode> nodes = new();
    private readonly List<RoadEdge> edges = new();
    private readonly List<List<int>> edgesAt = new();

    public IReadOnlyList<RoadNode> Nodes => nodes;
    public IReadOnlyList<RoadEdge> Edges => edges;

    public IReadOnlyList<int> EdgesAt(int node) => edgesAt[node];

    public int AddNode(RoadNode node)
    {
        nodes.Add(node);
        edgesAt.Add(new List<int>());
        return nodes.Count - 1;
    }

    public int AddEdge(int a, int b, RoadKind kind, int lanesPerSide, float width)
    {
        var length = Vector3.Distance(nodes[a].Position, nodes[b].Position);
        edges.Add(new RoadEdge(a, b, kind, lanesPerSide, width, length));
        edgesAt[a].Add(edges.Count - 1);
        edgesAt[b].Add(edges.Count - 1);
        return edges.Count - 1;
    }

    /// <summary>The road centre line point nearest to a ground position.</summary>
    public RoadPoint Nearest(Vector3 position)
    {
        var p = Flat.Xz(position);
        var best = new RoadPoint(-1, 0f, default, float.MaxValue);
        for (var e = 0; e < edges.Count; e++)
        {
            var a = Flat.Xz(nodes[edges[e].A].Position);
            var b = Flat.Xz(nodes[edges[e].B].Position);
            var d = Flat.DistanceToSegment(p, a, b, out var t);
            if (d < best.Distance) best = new RoadPoint(e, t, PointOn(e, t), d);
        }
        return best;
    }

    /// <summary>The point of one given edge's centre line nearest to a ground position.</summary>
    public RoadPoint Nearest(Vector3 position, int edge)
    {
        var d = Flat.DistanceToSegment(Flat.Xz(position), Flat.Xz(nodes[edges[edge].A].Position), Flat.Xz(nodes[edges[edge].B].Position), out var t);
        return new RoadPoint(edge, t, PointOn(edge, t), d);
    }

    public Vector3 PointOn(int edge, float t) =>
        Vector3.Lerp(nodes[edges[edge].A].Position, nodes[edges[edge].B].Position, t);

    /// <summary>
    /// The shortest route along the roads between two road points, or null when none joins them.
    /// With `towards` (one of the first edge's nodes) the route sets off that way: a truck with a trailer
    /// does not turn round in the street.
    /// </summary>
    public Route? Route(RoadPoint from, RoadPoint to, int towards = -1)
    {
        var start = edges[from.Edge];
        var end = edges[to.Edge];
        var costA = towards == start.B ? float.PositiveInfinity : from.T * start.Length;
        var costB = towards == start.A ? float.PositiveInfinity : (1f - from.T) * start.Length;
        // Setting off one way, it does not come straight back along the same road from the next junction either.
        var (distance, previous) = Search(start.A, costA, start.B, costB, towards >= 0 ? from.Edge : -1);
        var viaA = distance[end.A] + to.T * end.Length;
        var viaB = distance[end.B] + (1f - to.T) * end.Length;
        var ahead = towards == start.A ? to.T <= from.T : towards != start.B || to.T >= from.T;
        var direct = from.Edge == to.Edge && ahead ? MathF.Abs(from.T - to.T) * start.Length : float.PositiveInfinity;
        var best = MathF.Min(direct, MathF.Min(viaA, viaB));
        if (float.IsPositiveInfinity(best)) return null;

        var points = new List<Vector3> { from.Position };
        var kinds = new List<RoadKind>();
        var passed = new List<int>();
        if (direct <= best)
        {
            Append(points, kinds, to.Position, start.Kind);
            return new Route(points, kinds, passed);
        }
        var last = viaA <= viaB ? end.A : end.B;
        var chain = new List<int>();
        for (var n = last; n >= 0; n = previous[n]) chain.Add(n);
        chain.Reverse();
        Append(points, kinds, nodes[chain[0]].Position, start.Kind);
        for (var i = 1; i < chain.Count; i++)
        {
            Append(points, kinds, nodes[chain[i]].Position, edges[EdgeBetween(chain[i - 1], chain[i])].Kind);
        }
        passed.AddRange(chain);
        Append(points, kinds, to.Position, end.Kind);
        return new Route(points, kinds, passed);
    }

    /// <summary>The nodes of the shortest way from one node to another, both included; empty when none joins them.</summary>
    public List<int> NodePath(int from, int to)
    {
        var (distance, previous) = Search(from, 0f, from, 0f);
        var chain = new List<int>();
        if (float.IsPositiveInfinity(distance[to])) return chain;
        for (var n = to; n >= 0; n = previous[n]) chain.Add(n);
        chain.Reverse();
        return chain;
    }

    /// <summary>Dijkstra from up to two seeded nodes, never along `skipEdge`; every node's distance and the node it is reached from.</summary>
    private (float[] Distance, int[] Previous) Search(int first, float firstCost, int second, float secondCost, int skipEdge = -1)
    {
        var distance = new float[nodes.Count];
        var previous = new int[nodes.Count];
        Array.Fill(distance, float.PositiveInfinity);
        Array.Fill(previous, -1);
        var queue = new PriorityQueue<int, float>();
        Seed(first, firstCost);
        Seed(second, secondCost);
        var done = new bool[nodes.Count];
        while (queue.TryDequeue(out var node, out var cost))
        {
            if (done[node]) continue;
            done[node] = true;
            foreach (var e in edgesAt[node])
            {
                if (e == skipEdge) continue;
                var next = edges[e].Other(node);
                var reach = cost + edges[e].Length;
                if (reach < distance[next])
                {
                    distance[next] = reach;
                    previous[next] = node;
                    queue.Enqueue(next, reach);
                }
            }
        }
        return (distance, previous);

        void Seed(int node, float cost)
        {
            if (float.IsPositiveInfinity(cost) || cost >= distance[node]) return;
            distance[node] = cost;
            queue.Enqueue(node, cost);
        }
    }

    /// <summary>The edge joining two nodes, or -1.</summary>
    public int EdgeBetween(int a, int b)
    {
        foreach (var e in edgesAt[a])
        {
            if (edges[e].Other(a) == b) return e;
        }
        return -1;
    }

    /// <summary>The nodes that can be reached from the given one.</summary>
    public bool[] ReachableFrom(int node)
    {
        var seen = new bool[nodes.Count];
        var stack = new Stack<int>();
        stack.Push(node);
        seen[node] = true;
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            foreach (var e in edgesAt[n])
            {
                var next = edges[e].Other(n);
                if (seen[next]) continue;
                seen[next] = true;
                stack.Push(next);
            }
        }
        return seen;
    }

    private static void Append(List<Vector3> points, List<RoadKind> kinds, Vector3 point, RoadKind kind)
    {
        if (Vector3.DistanceSquared(points[^1], point) < 1e-6f) return;
        points.Add(point);
        kinds.Add(kind);
    }
}

/// <summary>A route along the road centre lines: its corner points, the kind of road of each piece and the nodes passed.</summary>
public sealed class Route
{
    public IReadOnlyList<Vector3> Points { get; }
    /// <summary>Kind of road from point i to point i + 1.</summary>
    public IReadOnlyList<RoadKind> Kinds { get; }
    public IReadOnlyList<int> Nodes { get; }
    public float Length { get; }

    public Route(IReadOnlyList<Vector3> points, IReadOnlyList<RoadKind> kinds, IReadOnlyList<int> nodes)
    {
        Points = points;
        Kinds = kinds;
        Nodes = nodes;
        for (var i = 1; i < points.Count; i++) Length += Vector3.Distance(points[i - 1], points[i]);
    }

    public float LengthOn(RoadKind kind)
    {
        var sum = 0f;
        for (var i = 1; i < Points.Count; i++)
        {
            if (Kinds[i - 1] == kind) sum += Vector3.Distance(Points[i - 1], Points[i]);
        }
        return sum;
    }

    /// <summary>Corners where the route turns by more than the given angle.</summary>
    public int Turns(float degrees = 45f)
    {
        var count = 0;
        var limit = MathF.Cos(degrees * MathF.PI / 180f);
        for (var i = 1; i + 1 < Points.Count; i++)
        {
            var a = Flat.Xz(Points[i] - Points[i - 1]);
            var b = Flat.Xz(Points[i + 1] - Points[i]);
            if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) continue;
            if (Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)) < limit) count++;
        }
        return count;
    }

    /// <summary>This route followed by another that starts where it ends.</summary>
    public Route Then(Route next)
    {
        var points = new List<Vector3>(Points);
        var kinds = new List<RoadKind>(Kinds);
        var nodes = new List<int>(Nodes);
        for (var i = 1; i < next.Points.Count; i++)
        {
            points.Add(next.Points[i]);
            kinds.Add(next.Kinds[i - 1]);
        }
        nodes.AddRange(next.Nodes);
        return new Route(points, kinds, nodes);
    }
}
