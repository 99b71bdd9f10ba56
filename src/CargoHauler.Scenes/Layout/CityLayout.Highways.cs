/*
 * Lays a road for each highway edge of the graph and, when the style has a verge width, a grass
 * strip with trees along both sides. BuildHighways relies on BuildRoad and Trimmed, which read
 * junctionSize, so BuildStreets has to run first, as Generate arranges. PlantVerge then works from
 * the same shortened stretch as the grass.
 */
using System.Numerics;

namespace CargoHauler.Scenes.Layout;

/// <summary>Highways between the cities: road surfaces with their marks, grass verges and the trees along them.</summary>
public sealed partial class CityLayout
{
    /// <summary>How far from a city junction the verges and their trees begin.</summary>
    private const float VergeClearance = 30f;

    private void BuildHighways()
    {
        var graph = Roads.Graph;
        var style = table.HighwayStyle;
        for (var e = 0; e < graph.Edges.Count; e++)
        {
            var edge = graph.Edges[e];
            if (edge.Kind != RoadKind.Highway) continue;
            BuildRoad(e);
            if (style.Verge <= 0f) continue;

            var (a, b) = Trimmed(e);
            var along = Vector2.Normalize(b - a);
            var right = Flat.RightOf(along);
            var startClear = graph.Nodes[edge.A].City >= 0 ? VergeClearance : 0f;
            var endClear = graph.Nodes[edge.B].City >= 0 ? VergeClearance : 0f;
            var from = a + along * startClear;
            var to = b - along * endClear;
            var length = Vector2.Distance(from, to);
            // The dot product catches clearances that cross: on a 50 m stretch between two cities,
            // from lands 10 m beyond to, yet their distance is still a positive 10 m.
            if (length < 5f || Vector2.Dot(to - from, along) <= 0f) continue;
            var heading = Flat.HeadingOf(along);
            var offset = edge.Width / 2f + style.Verge / 2f;
            foreach (var side in new[] { 1f, -1f })
            {
                var centre = (from + to) / 2f + right * (side * offset);
                Patches.Add(new GroundPatch(Box.FlatTop(centre, 0.02f, new Vector3(style.Verge, 0.1f, length), heading), Ground.Grass));
            }
            PlantVerge(e, from, along, right, length, offset);
        }
    }

    private void PlantVerge(int e, Vector2 from, Vector2 along, Vector2 right, float length, float offset)
    {
        var style = table.HighwayStyle;
        // Seeding by edge index keeps one highway's trees independent of how many numbers another
        // draws.
        var rng = new Rng(table.Seed, 1000 + e);
        // Keeps trees 2 m inside the verge's edges; a verge of 4 m or less puts them on its middle
        // line.
        var spread = MathF.Max(0f, style.Verge / 2f - 2f);
        for (var s = style.TreeSpacing / 2f; s < length; s += style.TreeSpacing)
        {
            var side = rng.Unit() < 0.5f ? 1f : -1f;
            var jitterAlong = rng.Range(-0.3f, 0.3f) * style.TreeSpacing;
            var jitterAcross = rng.Range(-spread, spread);
            var p = from + along * Math.Clamp(s + jitterAlong, 0f, length) + right * (side * (offset + jitterAcross));
            Trees.Add(new Tree(Flat.At(p, 0f), rng.Range(6f, 12f), rng.Range(2f, 4f)));
        }
    }
}
