using System.Numerics;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes.Layout;

/// <summary>How a paved lot meets the road network: the road point in front of it and the gap between lot and road.</summary>
public readonly record struct LotAccess(RoadPoint Road, float Gap);

/// <summary>Placement rules shared by the checker and the layout: which road a lot opens onto, whether a patch covers a street.</summary>
public static class Lots
{
    /// <summary>The widest gap between a lot and the road surface that a truck can still cross (a pavement's kerb).</summary>
    public const float MaxGap = 1.5f;

    /// <summary>
    /// A trailer lot is a lane beside the street that the truck drives along from the pickup zone: the
    /// waiting trailer faces it, its middle this far in from the end it faces, so a truck leaving the
    /// pickup zone has room to line up before it reaches the coupling at the nose, and pulls the trailer
    /// out forwards over the rest.
    /// </summary>
    public const float TrailerStand = 33f;

    /// <summary>Lot left beyond the trailer's tail for the truck and trailer to swing back into the street.</summary>
    public const float TrailerPullOut = 15f;

    /// <summary>A lot's length along its heading (headings are whole quarter turns).</summary>
    public static float Length(LotTable lot) => MathF.Abs(Flat.Facing(lot.Heading).X) > 0.5f ? lot.Size.X : lot.Size.Y;

    /// <summary>Where the middle of a city's waiting trailer stands, in world ground coordinates.</summary>
    public static Vector2 TrailerMiddle(CityTable city) =>
        city.Centre + city.Trailer.At + Flat.Facing(city.Trailer.Heading) * (Length(city.Trailer) / 2f - TrailerStand);

    /// <summary>The far end of a trailer lot, behind the trailer: where the truck leaves it, in world ground coordinates.</summary>
    public static Vector2 TrailerLotExit(CityTable city) =>
        city.Centre + city.Trailer.At - Flat.Facing(city.Trailer.Heading) * (Length(city.Trailer) / 2f);

    /// <summary>The road a lot opens onto (the one its edge comes closest to) and the point on it in front of the lot.</summary>
    public static LotAccess Access(RoadGraph graph, Vector2 min, Vector2 max)
    {
        var centre = (min + max) / 2f;
        var bestEdge = -1;
        var bestGap = float.MaxValue;
        for (var e = 0; e < graph.Edges.Count; e++)
        {
            var edge = graph.Edges[e];
            var a = Flat.Xz(graph.Nodes[edge.A].Position);
            var b = Flat.Xz(graph.Nodes[edge.B].Position);
            var gap = MathF.Max(0f, SegmentToRect(a, b, min, max) - edge.Width / 2f);
            if (gap < bestGap - 1e-4f)
            {
                bestGap = gap;
                bestEdge = e;
            }
        }
        var ea = Flat.Xz(graph.Nodes[graph.Edges[bestEdge].A].Position);
        var eb = Flat.Xz(graph.Nodes[graph.Edges[bestEdge].B].Position);
        var d = Flat.DistanceToSegment(centre, ea, eb, out var t);
        return new LotAccess(new RoadPoint(bestEdge, t, graph.PointOn(bestEdge, t), d), bestGap);
    }

    /// <summary>The first street of a grid whose surface an axis-aligned patch covers, as a description, or null.</summary>
    public static string? CoveredStreet(CityGrid grid, Vector2 min, Vector2 max)
    {
        var half = grid.RoadWidth / 2f;
        for (var i = 0; i < grid.Columns; i++)
        {
            var x = grid.LineX(i);
            if (min.X < x + half && max.X > x - half && max.Y > grid.Min.Y - half && min.Y < grid.Max.Y + half) return $"street column {i}";
        }
        for (var j = 0; j < grid.Rows; j++)
        {
            var z = grid.LineZ(j);
            if (min.Y < z + half && max.Y > z - half && max.X > grid.Min.X - half && min.X < grid.Max.X + half) return $"street row {j}";
        }
        return null;
    }

    public static float SegmentToRect(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        if (Flat.SegmentHitsRect(a, b, min, max)) return 0f;
        var d = MathF.Min(Flat.DistanceToRect(a, min, max), Flat.DistanceToRect(b, min, max));
        d = MathF.Min(d, Flat.DistanceToSegment(min, a, b, out _));
        d = MathF.Min(d, Flat.DistanceToSegment(max, a, b, out _));
        d = MathF.Min(d, Flat.DistanceToSegment(new Vector2(min.X, max.Y), a, b, out _));
        return MathF.Min(d, Flat.DistanceToSegment(new Vector2(max.X, min.Y), a, b, out _));
    }
}
