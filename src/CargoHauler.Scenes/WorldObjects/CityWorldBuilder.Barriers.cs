using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// Guard rails round the outside of the highways' bends, where a truck that runs wide would leave the
/// road. They are only seen, never felt: a continuous wall beside the lane would be met by the traffic
/// drivers' side and wide rays all along a bend and push them off their line, and the trees on the
/// verge behind already stop a truck that leaves the road.
/// </summary>
public static partial class CityWorldBuilder
{
    /// <summary>A bend turning less than this keeps its verge open.</summary>
    public const float RailBendDegrees = 8f;
    /// <summary>From the road's edge to the rail's face, across the shoulder's grass.</summary>
    public const float RailOffset = 1.3f;
    /// <summary>How far the rail runs along each side of a bend, at most; never past half its stretch.</summary>
    public const float RailRun = 70f;
    private const float CornerClear = 0.6f;
    private const float PostSpacing = 4f;
    private const float RailHeight = 0.75f;

    /// <summary>One straight run of rail at the ground, from one end to the other, and which way the road lies from it.</summary>
    public readonly record struct RailStretch(Vector2 From, Vector2 To, Vector2 RoadSide);

    /// <summary>The rails of every highway bend: two runs per bend, meeting at its outer corner.</summary>
    public static List<RailStretch> GuardRails(CityLayout layout)
    {
        var graph = layout.Roads.Graph;
        var runs = new List<RailStretch>();
        foreach (var chain in layout.Roads.Highways)
        {
            for (var i = 1; i + 1 < chain.Count; i++)
            {
                var prev = Flat.Xz(graph.Nodes[chain[i - 1]].Position);
                var p = Flat.Xz(graph.Nodes[chain[i]].Position);
                var next = Flat.Xz(graph.Nodes[chain[i + 1]].Position);
                var a = Vector2.Normalize(p - prev);
                var b = Vector2.Normalize(next - p);
                var turn = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f));
                if (turn < RailBendDegrees * MathF.PI / 180f) continue;
                // The outside of a bend to the right is on the left of the road, and the other way round.
                var outside = Vector2.Dot(Flat.RightOf(a), b) > 0f ? -1f : 1f;
                var width = graph.Edges[graph.EdgeBetween(chain[i - 1], chain[i])].Width;
                // The two road pieces overlap past the bend's node, and the corner of each pokes out beyond the
                // other's edge on the outside: the rail keeps clear of those corners too.
                var offset = MathF.Max(width / 2f + RailOffset, width / 2f * (MathF.Sin(turn) + MathF.Cos(turn)) + CornerClear);
                var outA = Flat.RightOf(a) * outside;
                var outB = Flat.RightOf(b) * outside;
                var corner = p + Vector2.Normalize(outA + outB) * (offset / MathF.Cos(turn / 2f));
                var before = MathF.Min(RailRun, Vector2.Distance(prev, p) / 2f);
                var after = MathF.Min(RailRun, Vector2.Distance(p, next) / 2f);
                runs.Add(new RailStretch(corner - a * before, corner, -outA));
                runs.Add(new RailStretch(corner, corner + b * after, -outB));
            }
        }
        return runs;
    }

    private static void BuildGuardRails(CityLayout layout, Transform parent)
    {
        var rails = WorldParts.Group("GuardRails", parent).transform;
        var runs = GuardRails(layout);
        for (var i = 0; i < runs.Count; i++)
        {
            var (from, to, road) = runs[i];
            var length = Vector2.Distance(from, to);
            if (length < 1f) continue;
            var root = WorldParts.Place($"GuardRail{i}", new Pose(Flat.At((from + to) / 2f, 0f), Flat.HeadingOf(to - from)), rails);
            var posts = WorldParts.PieceCount(length, PostSpacing);
            for (var k = 0; k <= posts; k++)
            {
                var z = -length / 2f + k * length / posts;
                WorldParts.Scaled("Post", WorldParts.UnitBox, new Vector3(0.12f, RailHeight, 0.1f), WorldLooks.RailPost, root.transform, new Vector3(0f, RailHeight / 2f, z));
            }
            // The beam stands proud of the posts on the road side, a little past the run's ends so two runs close their corner.
            var proud = root.transform.InverseTransformDirection(Flat.At(road, 0f)) * 0.09f;
            WorldParts.Scaled("Beam", WorldParts.UnitBox, new Vector3(0.06f, 0.32f, length + 0.3f), WorldLooks.RailBeam, root.transform, proud + new Vector3(0f, RailHeight - 0.2f, 0f));
        }
    }
}
