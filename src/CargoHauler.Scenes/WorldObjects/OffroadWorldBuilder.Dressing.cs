using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// What shows the course's edges and holds up its crossings: piers under every deck down to the ground
/// below, rocks scattered along the shoulders, stretches of post-and-rail fence and the ruts in the track. All for the eye: none
/// collides, so the course drives as it always did, and all is merged with the course.
/// </summary>
public static partial class OffroadWorldBuilder
{
    private const float PierSpacing = 6f;
    private const float RockSpacing = 11f;
    private const float FenceEvery = 70f;
    private const float FenceLength = 24f;

    private static void DressCourse(OffroadCourse course, Transform group)
    {
        var dressing = WorldParts.Group("Dressing", group).transform;
        foreach (var deck in course.Decks) Piers(course.Terrain, deck, dressing);
        foreach (var ramp in course.Ramps) Piers(course.Terrain, ramp, dressing);
        EdgeRocks(course, dressing);
        Fences(course, dressing);
        Ruts(course, dressing);
    }

    /// <summary>Pairs of piers along a deck, each from the deck's underside to the ground beneath it (none where it lies on the ground).</summary>
    private static void Piers(HeightField ground, Box deck, Transform parent)
    {
        var rows = Math.Max(2, (int)(deck.Size.Z / PierSpacing));
        for (var i = 0; i <= rows; i++)
        {
            var z = -deck.Size.Z / 2f + 0.5f + i * (deck.Size.Z - 1f) / rows;
            foreach (var side in new[] { -1f, 1f })
            {
                var at = deck.Centre + Vector3.Transform(new Vector3(side * (deck.Size.X / 2f - 0.5f), -deck.Size.Y / 2f, z), deck.Rotation);
                var foot = ground.HeightAt(new Vector2(at.X, at.Z)) - 0.4f;
                var height = at.Y - foot;
                if (height < 0.5f) continue;
                WorldParts.Scaled("Pier", WorldParts.UnitBox, new Vector3(0.6f, height, 0.6f), WorldLooks.Abutment, parent, new Vector3(at.X, foot + height / 2f, at.Z), deck.Rotation);
            }
        }
    }

    /// <summary>Boulders of a few sizes off both shoulders, half sunk, turned every which way; the same every build.</summary>
    private static void EdgeRocks(OffroadCourse course, Transform parent)
    {
        var track = course.Track;
        var path = track.Path;
        var n = 0;
        for (var s = RockSpacing / 2f; s < path.Length - RockSpacing / 2f; s += RockSpacing, n++)
        {
            var side = n % 2 == 0 ? 1f : -1f;
            var hash = Hash(course.Level, n);
            var across = track.Width / 2f + 3.5f + hash * 6f;
            var point = path.PointAt(s) + Perpendicular(path.DirectionAt(s)) * side * across;
            var size = 0.6f + Hash(n, course.Level + 7) * 1.4f;
            var y = course.Terrain.HeightAt(point);
            var turn = Quaternion.CreateFromYawPitchRoll(hash * MathF.Tau, 0.3f * (hash - 0.5f), 0.2f);
            WorldParts.Scaled("Rock", WorldParts.UnitSphere, new Vector3(size * 1.3f, size * 0.8f, size), WorldLooks.Boulder, parent, new Vector3(point.X, y + size * 0.2f, point.Y), turn);
        }
    }

    /// <summary>Short stretches of fence on the outside of the shoulder, posts every 3 m and two rails.</summary>
    private static void Fences(OffroadCourse course, Transform parent)
    {
        var track = course.Track;
        var path = track.Path;
        var n = 0;
        for (var start = FenceEvery / 2f; start + FenceLength < path.Length - 20f; start += FenceEvery, n++)
        {
            var side = n % 2 == 0 ? -1f : 1f;
            var across = track.Width / 2f + OffroadCourse.Shoulder + 2f;
            Vector3 previous = default;
            for (var d = 0f; d <= FenceLength; d += 3f)
            {
                var s = start + d;
                var p = path.PointAt(s) + Perpendicular(path.DirectionAt(s)) * side * across;
                var post = new Vector3(p.X, course.Terrain.HeightAt(p), p.Y);
                WorldParts.Scaled("Post", WorldParts.UnitBox, new Vector3(0.14f, 1.3f, 0.14f), WorldLooks.Boards, parent, post + new Vector3(0f, 0.55f, 0f));
                if (d > 0f)
                    foreach (var h in new[] { 0.45f, 0.95f })
                    {
                        var from = previous + new Vector3(0f, h, 0f);
                        var to = post + new Vector3(0f, h, 0f);
                        var along = to - from;
                        WorldParts.Scaled("Rail", WorldParts.UnitBox, new Vector3(0.06f, 0.1f, along.Length()), WorldLooks.Boards, parent,
                            (from + to) / 2f, Angles.LookRotation(along, Vector3.UnitY));
                    }
                previous = post;
            }
        }
    }

    private static Vector2 Perpendicular(Vector2 direction) => new(-direction.Y, direction.X);

    private static float Hash(int a, int b)
    {
        var h = unchecked((uint)(a * 73856093 ^ b * 19349663));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
