/*
 * Checks the geometry of a built CourseTrack, measuring in metres along its centre line.
 * CheckFeatures judges each feature's size and spacing and passes bridges and ramps to
 * CheckCrossing, which samples the path to see that the deck is straight and the drop cuts the
 * track only once. CheckDrive then walks the finished surface for steepness, whatever feature or
 * ground causes it.
 */
using System.Numerics;
using CargoHauler.Scenes.Layout;
using static CargoHauler.Scenes.Content.Checks;

namespace CargoHauler.Scenes.Content;

/// <summary>The course itself: features that fit the track, straight decks, drops that cut it once, grades a truck can climb.</summary>
internal static partial class OffroadChecker
{
    private static void CheckFeatures(string file, int i, CourseTrack track)
    {
        var features = track.Features;
        for (var k = 0; k < features.Count; k++)
        {
            var f = features[k];
            var entry = $"level {i} feature {k}";
            // End counts both ramps of a ramp feature. On a 500 m course a feature may end at 470
            // m but not at 471 m.
            if (f.At < 20f || f.End > track.Length - 30f)
                Fail(file, entry, "at", $"runs {f.At:0} to {f.End:0} m; features lie between 20 m and 30 m before the end of the {track.Length:0} m course");
            switch (f.Kind)
            {
                case FeatureKind.Hill:
                    Range(file, entry, "length", f.Length, 20f, 400f);
                    // A negative height makes a dip, down to 15 m deep.
                    Range(file, entry, "height", f.Height, -15f, 30f);
                    break;
                case FeatureKind.Mud:
                case FeatureKind.Sand:
                    Range(file, entry, "length", f.Length, 5f, 300f);
                    break;
                default:
                    CheckCrossing(file, entry, track, f);
                    break;
            }
            // Comparing with earlier features only tests each pair once, and the list need not be
            // sorted.
            for (var m = 0; m < k; m++)
            {
                var o = features[m];
                var pad = f.IsCrossing || o.IsCrossing ? CourseTrack.Approach : 0f;
                // Touching is allowed: mud from 100 to 150 m and sand from 150 m pass. With a
                // crossing in the pair, the gap must be at least the approach length.
                if (f.At - pad < o.End && o.At - pad < f.End)
                    Fail(file, entry, "at", $"overlaps feature {m} ({o.Kind.ToString().ToLowerInvariant()} at {o.At} m){(pad > 0f ? $"; a crossing needs {pad} m of level track either side" : "")}");
            }
        }
    }

    private static void CheckCrossing(string file, string entry, CourseTrack track, CourseFeature f)
    {
        Range(file, entry, "length", f.Length, 4f, 60f);
        Range(file, entry, "depth", f.Depth, 3f, 40f);
        if (f.Width < TruckWidth + 0.4f || f.Width > track.Width)
            Fail(file, entry, "width", $"a deck {f.Width} m wide: needs {TruckWidth + 0.4f} m for a truck, at most the {track.Width} m track");
        if (f.Kind == FeatureKind.Ramp)
        {
            Range(file, entry, "height", f.Height, 0.5f, 10f);
            // The zero test comes first and keeps the division valid; 2 m up over 10 m is a grade
            // of 0.2.
            if (f.RampLength <= 0f || f.Height / f.RampLength > CourseTrack.MaxGrade)
                Fail(file, entry, "rampLength", $"a ramp of {f.RampLength} m up {f.Height} m is steeper than {CourseTrack.MaxGrade:P0}");
        }

        var mid = (f.At + f.End) / 2f;
        var centre = track.Path.PointAt(mid);
        var along = track.Path.DirectionAt(mid);
        var right = Flat.RightOf(along);
        // Spare room on each side of a centred truck: a 4 m deck leaves (4 - 2.6) / 2 = 0.7 m of
        // sideways drift from the straight line through the middle.
        var room = (f.Width - TruckWidth) / 2f;
        for (var s = f.At; s <= f.End; s += 1f)
        {
            var off = MathF.Abs(Vector2.Dot(track.Path.PointAt(s) - centre, right));
            if (off > room) Fail(file, entry, "at", $"the track bends on the deck: {off:0.0} m off a straight deck at {s:0} m (at most {room:0.0} m)");
        }

        var (from, to) = CourseTrack.DropSpan(f);
        var half = track.Width / 2f;
        for (var s = 0f; s <= track.Length; s += 1f)
        {
            // The crossing's own stretch and approaches lie over the drop by design, so only the
            // rest of the track is tested.
            if (s > f.At - CourseTrack.Approach && s < f.End + CourseTrack.Approach) continue;
            var local = track.Path.PointAt(s) - centre;
            // Adding mid turns the offset along the deck into track distance, so it compares with
            // the drop's span. Half the track width is added on all sides because the track's edge
            // must clear the drop as well as its centre line.
            var u = Vector2.Dot(local, along) + mid;
            var v = Vector2.Dot(local, right);
            if (u > from - half && u < to + half && MathF.Abs(v) < CourseTrack.TrenchReach + half)
                Fail(file, entry, "at", $"its drop would cut the track again at {s:0} m");
        }
    }

    private static void CheckDrive(string file, int i, CourseTrack track)
    {
        for (var s = 0f; s + 1f <= track.Length; s += 1f)
        {
            // Samples lie 1 m apart, so the height difference is the grade itself: 0.3 m is 30%.
            // Descents count like climbs.
            var grade = MathF.Abs(track.SurfaceAt(s + 1f) - track.SurfaceAt(s));
            if (grade > CourseTrack.MaxGrade)
                Fail(file, $"level {i}", "Course", $"the drop cannot be reached: the course is {grade:P0} steep at {s:0} m (at most {CourseTrack.MaxGrade:P0})");
        }
    }
}
