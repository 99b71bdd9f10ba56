/*
 * Turns the road graph and the city grids into boxes, lane strips and lamps. BuildStreets first
 * sizes the city junctions, then lays the streets, and last the raised blocks with their kerbs.
 * The sizes stay in junctionSize, because Trimmed shortens each road to meet its junctions, for
 * the highways built later as well. BuildRoad serves both kinds of road, but only streets get
 * lamps. Lots interrupt both the lamp rows and the kerbs.
 */
using System.Numerics;

namespace CargoHauler.Scenes.Layout;

/// <summary>Road surfaces, junctions, lane marks, raised block pavements with kerbs, and street lamps.</summary>
public sealed partial class CityLayout
{
    private const float MarkWidth = 0.15f;
    private const float DashLength = 3f;
    private const float DashGap = 6f;
    private const float LampHeight = 7f;
    /// <summary>A truck pulling a trailer into or out of a lot swings over the pavement on either side of its opening.</summary>
    private const float LampClearOfLots = 14f;
    /// <summary>
    /// The kerb is dropped this far on from either end of a lot: a truck turning in starts over to the
    /// side before the lot begins, and the trailer of one pulling out runs wide past its end.
    /// </summary>
    private const float DroppedKerbRun = 12f;

    /// <summary>
    /// Side of the square junction at each node, by node index. It is empty until BuildStreets runs
    /// and stays 0 for nodes outside a city.
    /// </summary>
    private float[] junctionSize = Array.Empty<float>();

    private void BuildStreets()
    {
        var graph = Roads.Graph;
        junctionSize = new float[graph.Nodes.Count];
        for (var n = 0; n < graph.Nodes.Count; n++)
        {
            if (graph.Nodes[n].City < 0) continue;
            // The widest road meeting at the node sets the square: widths of 8 and 14 give a 14 m
            // box, and both roads are cut back 7 m.
            foreach (var e in graph.EdgesAt(n)) junctionSize[n] = MathF.Max(junctionSize[n], graph.Edges[e].Width);
            var p = Flat.Xz(graph.Nodes[n].Position);
            Junctions.Add(Box.FlatTop(p, RoadNetwork.RoadTop, new Vector3(junctionSize[n], RoadThickness, junctionSize[n]), 0f));
        }
        for (var e = 0; e < graph.Edges.Count; e++)
        {
            if (graph.Edges[e].Kind == RoadKind.Street) BuildRoad(e);
        }
        foreach (var grid in Roads.Grids) BuildPavements(grid);
    }

    /// <summary>The stretch of an edge between its junction boxes; at a highway bend the pieces overlap instead.</summary>
    private (Vector2 A, Vector2 B) Trimmed(int e)
    {
        var graph = Roads.Graph;
        var edge = graph.Edges[e];
        var a = Flat.Xz(graph.Nodes[edge.A].Position);
        var b = Flat.Xz(graph.Nodes[edge.B].Position);
        var d = Vector2.Normalize(b - a);
        // Outside a city the trim is negative, which lengthens the road: a 12 m wide highway runs
        // 6 m past its bend, so the next piece overlaps it and no wedge stays open.
        var trimA = graph.Nodes[edge.A].City >= 0 ? junctionSize[edge.A] / 2f : -edge.Width / 2f;
        var trimB = graph.Nodes[edge.B].City >= 0 ? junctionSize[edge.B] / 2f : -edge.Width / 2f;
        return (a + d * trimA, b - d * trimB);
    }

    private void BuildRoad(int e)
    {
        var edge = Roads.Graph.Edges[e];
        var (a, b) = Trimmed(e);
        var length = Vector2.Distance(a, b);
        // A stretch of no length has no direction, and normalising it below would give NaN.
        if (length <= 0.01f) return;
        var heading = Flat.HeadingOf(b - a);
        RoadSurfaces.Add(Box.FlatTop((a + b) / 2f, RoadNetwork.RoadTop, new Vector3(edge.Width, RoadThickness, length), heading));

        var right = Flat.RightOf(Vector2.Normalize(b - a));
        var lane = table.Streets.LaneWidth;
        // Offsets are metres from the centre line, positive to the right when going from A to B. A
        // dash of 0 means an unbroken line, so its gap is 0 too.
        void Mark(float offset, float dash, MarkColour colour) =>
            LaneMarks.Add(new Strip(Flat.At(a + right * offset, RoadNetwork.RoadTop + MarkLift), Flat.At(b + right * offset, RoadNetwork.RoadTop + MarkLift),
                MarkWidth, dash, dash > 0f ? DashGap : 0f, colour));

        if (edge.Kind == RoadKind.Highway)
        {
            // Centres 0.3 m apart with 0.15 m wide lines leave a 0.15 m gap between the two.
            Mark(-0.15f, 0f, MarkColour.Yellow);
            Mark(0.15f, 0f, MarkColour.Yellow);
        }
        else
        {
            // The centre line is dashed with one lane per side and solid with more.
            Mark(0f, edge.LanesPerSide == 1 ? DashLength : 0f, MarkColour.Yellow);
        }
        // Dividers lie between lanes of the same direction: three lanes per side give lines at one
        // and two lane widths, a single lane gives none.
        for (var k = 1; k < edge.LanesPerSide; k++)
        {
            Mark(k * lane, DashLength, MarkColour.White);
            Mark(-k * lane, DashLength, MarkColour.White);
        }
        var edgeLine = edge.LanesPerSide * lane + 0.1f;
        Mark(edgeLine, 0f, MarkColour.White);
        Mark(-edgeLine, 0f, MarkColour.White);

        if (edge.Kind == RoadKind.Street) PlaceLamps(e, a, b, right, edge.Width);
    }

    /// <summary>
    /// Sets lamps along one side of a street, the side alternating with the edge index. The city
    /// comes from node A and indexes the table's cities, so A has to be a city node.
    /// </summary>
    private void PlaceLamps(int e, Vector2 a, Vector2 b, Vector2 right, float width)
    {
        var side = e % 2 == 0 ? 1f : -1f;
        var offset = side * (width / 2f + table.Streets.KerbWidth + 0.8f);
        var length = Vector2.Distance(a, b);
        var along = Vector2.Normalize(b - a);
        var city = Roads.Graph.Nodes[Roads.Graph.Edges[e].A].City;
        var reserved = Reserved(city);
        var lots = LotRects(city);
        // Starting half a spacing in, a 100 m street with 30 m spacing tries 15, 45 and 75 m. The
        // last 5 m stay free.
        for (var s = table.Streets.LampSpacing / 2f; s < length - 5f; s += table.Streets.LampSpacing)
        {
            var p = a + along * s + right * offset;
            // The reserved list already holds the lots, but with a 1 m margin; the second test
            // widens it for lots alone. A rejected lamp is dropped, not moved.
            if (InsideAny(reserved, p, 1f) || InsideAny(lots, p, LampClearOfLots)) continue;
            Lamps.Add(new Lamp(Flat.At(p, PavementTop), LampHeight, Flat.HeadingOf(-right * side)));
        }
    }

    private void BuildPavements(CityGrid grid)
    {
        var half = grid.RoadWidth / 2f;
        // Blocks reach 0.2 m below the road top, so no gap shows under their sides.
        var bottom = RoadNetwork.RoadTop - 0.2f;
        var city = table.Cities[grid.City];
        var openings = new List<(Vector2 Min, Vector2 Max)>
        {
            (city.Centre + city.PickupZone.Min, city.Centre + city.PickupZone.Max),
            (city.Centre + city.Trailer.Min, city.Centre + city.Trailer.Max),
        };
        foreach (var d in city.Drops) openings.Add((city.Centre + d.Min, city.Centre + d.Max));

        // Grid lines bound the blocks, so 5 columns and 4 rows give 4 x 3 = 12 blocks, each set
        // back half a road width from its lines.
        for (var i = 0; i + 1 < grid.Columns; i++)
        {
            for (var j = 0; j + 1 < grid.Rows; j++)
            {
                var min = new Vector2(grid.LineX(i) + half, grid.LineZ(j) + half);
                var max = new Vector2(grid.LineX(i + 1) - half, grid.LineZ(j + 1) - half);
                var size = max - min;
                Pavements.Add(Box.FlatTop((min + max) / 2f, PavementTop, new Vector3(size.X, PavementTop - bottom, size.Y), 0f));
                KerbLine(new Vector2(min.X, min.Y), new Vector2(max.X, min.Y), openings);
                KerbLine(new Vector2(min.X, max.Y), new Vector2(max.X, max.Y), openings);
                KerbLine(new Vector2(min.X, min.Y), new Vector2(min.X, max.Y), openings);
                KerbLine(new Vector2(max.X, min.Y), new Vector2(max.X, max.Y), openings);
            }
        }
    }

    /// <summary>Kerb stones along one axis-aligned pavement edge, dropped where a lot opens onto the road and on either side of it.</summary>
    private void KerbLine(Vector2 from, Vector2 to, List<(Vector2 Min, Vector2 Max)> openings)
    {
        var alongX = MathF.Abs(to.Y - from.Y) < 1e-3f;
        var line = alongX ? from.Y : from.X;
        var start = alongX ? from.X : from.Y;
        var end = alongX ? to.X : to.Y;
        var pieces = new List<(float From, float To)> { (start, end) };
        foreach (var (min, max) in openings)
        {
            var nearLo = alongX ? min.Y : min.X;
            var nearHi = alongX ? max.Y : max.X;
            // A lot whose near and far sides both lie too far from this kerb line does not open
            // onto it.
            if (line < nearLo - CargoHauler.Scenes.Layout.Lots.MaxGap - 0.5f || line > nearHi + CargoHauler.Scenes.Layout.Lots.MaxGap + 0.5f) continue;
            // A lot from 40 to 60 cuts 27 to 73, so a kerb from 0 to 100 keeps 0 to 27 and 73 to
            // 100.
            var cutFrom = (alongX ? min.X : min.Y) - 1f - DroppedKerbRun;
            var cutTo = (alongX ? max.X : max.Y) + 1f + DroppedKerbRun;
            // Each opening cuts what the earlier ones left, so overlapping cuts need no merging
            // and their order does not matter.
            var next = new List<(float, float)>();
            foreach (var (f, t) in pieces)
            {
                if (cutTo <= f || cutFrom >= t)
                {
                    next.Add((f, t));
                    continue;
                }
                if (cutFrom > f) next.Add((f, cutFrom));
                if (cutTo < t) next.Add((cutTo, t));
            }
            pieces = next;
        }
        var width = table.Streets.KerbWidth;
        // The extra 0.22 m covers the 0.02 m the kerb stands above the pavement and the 0.2 m it
        // reaches below the road top, level with the block's underside.
        var height = table.Streets.KerbHeight + 0.22f;
        foreach (var (f, t) in pieces)
        {
            // Slivers shorter than 0.3 m, left between cuts or at a corner, get no stone.
            if (t - f < 0.3f) continue;
            var mid = (f + t) / 2f;
            var centre = alongX ? new Vector2(mid, line) : new Vector2(line, mid);
            // The box's length runs along Z, so a kerb along X is turned by 90 degrees.
            Kerbs.Add(Box.FlatTop(centre, PavementTop + 0.02f, new Vector3(width, height, t - f), alongX ? 90f : 0f));
        }
    }

    private static bool InsideAny(List<(Vector2 Min, Vector2 Max)> rects, Vector2 p, float margin)
    {
        foreach (var (min, max) in rects)
        {
            if (Flat.DistanceToRect(p, min, max) <= margin) return true;
        }
        return false;
    }
}
