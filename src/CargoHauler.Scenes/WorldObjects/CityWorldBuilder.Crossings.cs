using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// What is painted where a road meets a city junction: a stop line across the lanes coming in and,
/// on a street with pavement on both sides, a zebra crossing between the stop line and the junction.
/// The lane lines end short of it, as they do on a real street.
/// </summary>
public static partial class CityWorldBuilder
{
    public const float StopLineWidth = 0.45f;
    private const float CrossingGap = 0.8f;
    public const float ZebraLength = 3.2f;
    internal const float ZebraBar = 0.5f;
    private const float ZebraSpacing = 1.1f;
    /// <summary>Between the zebra and the stop line, where a car waits without standing on the crossing.</summary>
    private const float StopBehindZebra = 1.2f;
    /// <summary>No zebra this close to a lot: the kerb is dropped there and trucks swing over it.</summary>
    private const float ZebraClearOfLots = 6f;

    /// <summary>One road end at a junction: where the road leaves the junction's square, the way into the road, and its paint.</summary>
    public readonly record struct RoadEnd(Vector2 At, Vector2 Into, float Width, float Approach, bool Zebra)
    {
        public float StopAt => Zebra ? CrossingGap + ZebraLength + StopBehindZebra : CrossingGap;

        /// <summary>The stretch of road from the junction to just past the stop line, where no lane line runs.</summary>
        public Box Clear => Box.FlatTop(At + Into * ((StopAt + StopLineWidth) / 2f + 0.15f), RoadNetwork.RoadTop + 1f,
            new Vector3(Width, 2f, StopAt + StopLineWidth + 0.3f), Flat.HeadingOf(Into));
    }

    /// <summary>Every road end at a city junction, in edge order, each edge's first end first.</summary>
    public static List<RoadEnd> RoadEnds(CityLayout layout)
    {
        var graph = layout.Roads.Graph;
        var squares = new Dictionary<int, float>();
        var j = 0;
        for (var n = 0; n < graph.Nodes.Count; n++)
            if (graph.Nodes[n].City >= 0) squares[n] = layout.Junctions[j++].Size.X;
        var lane = layout.World.Table.Streets.LaneWidth;
        var ends = new List<RoadEnd>();
        foreach (var edge in graph.Edges)
        {
            foreach (var (node, other) in new[] { (edge.A, edge.B), (edge.B, edge.A) })
            {
                if (!squares.TryGetValue(node, out var square)) continue;
                var p = Flat.Xz(graph.Nodes[node].Position);
                var into = Vector2.Normalize(Flat.Xz(graph.Nodes[other].Position) - p);
                var at = p + into * (square / 2f);
                var zebra = edge.Kind == RoadKind.Street && PavedBothSides(layout, at, into, edge.Width) && !NearLot(layout, at, into);
                ends.Add(new RoadEnd(at, into, edge.Width, edge.LanesPerSide * lane, zebra));
            }
        }
        return ends;
    }

    private static bool PavedBothSides(CityLayout layout, Vector2 at, Vector2 into, float width)
    {
        var across = Flat.RightOf(into) * (width / 2f + 1f);
        var p = at + into * (CrossingGap + ZebraLength / 2f);
        return OnPavement(layout, p + across) && OnPavement(layout, p - across);
    }

    private static bool OnPavement(CityLayout layout, Vector2 p)
    {
        foreach (var pavement in layout.Pavements)
        {
            var c = pavement.Centre;
            if (MathF.Abs(p.X - c.X) <= pavement.Size.X / 2f && MathF.Abs(p.Y - c.Z) <= pavement.Size.Z / 2f) return true;
        }
        return false;
    }

    private static bool NearLot(CityLayout layout, Vector2 at, Vector2 into)
    {
        var p = at + into * (CrossingGap + ZebraLength / 2f);
        foreach (var lot in layout.Lots)
        {
            var half = new Vector2(lot.Size.X, lot.Size.Z) / 2f;
            var c = Flat.Xz(lot.Centre);
            if (Flat.DistanceToRect(p, c - half, c + half) < ZebraClearOfLots + ZebraLength) return true;
        }
        return false;
    }

    /// <summary>The stop lines and zebras of every road end; the lane lines must be kept clear of each end's stretch before they are added.</summary>
    private static void PaintCrossings(List<RoadEnd> ends, PaintedLines lines)
    {
        var y = RoadNetwork.RoadTop + CityLayout.MarkLift;
        foreach (var end in ends)
        {
            var across = Flat.RightOf(end.Into);
            // Traffic drives on the right: coming into the junction it keeps to the left of the way out.
            var stop = end.At + end.Into * (end.StopAt + StopLineWidth / 2f);
            lines.Add(Flat.At(stop, y), Flat.At(stop - across * end.Approach, y), StopLineWidth, 0f, 0f, WorldLooks.LineWhite, keepClear: false);
            if (!end.Zebra) continue;
            var from = end.At + end.Into * CrossingGap;
            var bars = (int)MathF.Floor((end.Width - 1f - ZebraBar) / ZebraSpacing) + 1;
            for (var k = 0; k < bars; k++)
            {
                var bar = from + across * ((k - (bars - 1) / 2f) * ZebraSpacing);
                lines.Add(Flat.At(bar, y), Flat.At(bar + end.Into * ZebraLength, y), ZebraBar, 0f, 0f, WorldLooks.LineWhite, keepClear: false);
            }
        }
    }
}
