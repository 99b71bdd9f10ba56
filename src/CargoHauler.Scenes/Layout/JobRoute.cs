using System.Numerics;

namespace CargoHauler.Scenes.Layout;

/// <summary>
/// A job's route object: the route from the pickup zone by the trailer to the drop point, and the
/// arrows laid along it that the player follows. `MissionNum` is job + 5 x city.
/// </summary>
public sealed record JobRoute(int MissionNum, int City, int Job, Route Route, IReadOnlyList<Pose> Arrows)
{
    public const float ArrowSpacing = 40f;
    public const float ArrowLift = 0.03f;

    /// <summary>Arrows every <see cref="ArrowSpacing"/> metres, each pointing the way on.</summary>
    public static IReadOnlyList<Pose> ArrowsAlong(Route route)
    {
        var arrows = new List<Pose>();
        var points = route.Points;
        var next = ArrowSpacing / 2f;
        var travelled = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var piece = Vector3.Distance(a, b);
            if (piece < 1e-3f) continue;
            var heading = Flat.HeadingOf(Flat.Xz(b - a));
            while (travelled + piece >= next)
            {
                var p = Vector3.Lerp(a, b, (next - travelled) / piece);
                arrows.Add(new Pose(p + new Vector3(0f, ArrowLift, 0f), heading));
                next += ArrowSpacing;
            }
            travelled += piece;
        }
        return arrows;
    }
}
