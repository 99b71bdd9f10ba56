/*
 * Judges the offroad table level by level, and can report progress while it does so. Check simply
 * drains CheckInSteps, which looks at the table-wide values and then runs CheckLevel once per
 * step. CheckLevel settles the plain values and the control points before it builds the
 * CourseTrack, since the later checks all measure along that track. Features, places and the drive
 * are judged next, and the shown distance and the timer come last because they are compared with
 * the track's length and fair time.
 */
using System.Numerics;
using CargoHauler.Scenes.Layout;
using static CargoHauler.Scenes.Content.Checks;

namespace CargoHauler.Scenes.Content;

/// <summary>Judges offroad.json: every level's values, and that its drop can be reached by driving its course.</summary>
internal static partial class OffroadChecker
{
    public const int LevelCount = 20;
    /// <summary>Width of a truck with its mirrors: what a deck must leave room for.</summary>
    public const float TruckWidth = 2.6f;
    /// <summary>
    /// Metres kept free between a course's control points and the edge of its level's square.
    /// </summary>
    private const float AreaMargin = 80f;

    public static void Check(string file, OffroadTable table, TrailerTable trailers)
    {
        // The steps are lazy, so nothing is checked until they are enumerated; this empty loop
        // does the work.
        foreach (var _ in CheckInSteps(file, table, trailers)) { }
    }

    /// <summary>The same a level a step (each drives its course), each step's share of the work (0 to 1) handed back.</summary>
    public static IEnumerable<float> CheckInSteps(string file, OffroadTable table, TrailerTable trailers)
    {
        Range(file, "top level", "cellSize", table.CellSize, 0.5f, 8f);
        Range(file, "top level", "levelSpacing", table.LevelSpacing, 200f, 10000f);
        if (table.LDetail.Count != LevelCount)
            Fail(file, "top level", "LDetail", $"the offroad scene has {LevelCount} levels, found {table.LDetail.Count}");
        for (var i = 0; i < table.LDetail.Count; i++)
        {
            CheckLevel(file, table, i, trailers);
            // With 20 levels the first step hands back 0.05 and the last one 1. A bad level
            // surfaces while the caller is enumerating, not when CheckInSteps is called.
            yield return (i + 1f) / table.LDetail.Count;
        }
    }

    private static void CheckLevel(string file, OffroadTable table, int i, TrailerTable trailers)
    {
        var level = table.LDetail[i];
        var entry = $"level {i}";
        if (level.Cash <= 0f) Fail(file, entry, "Cash", level.Cash < 0f ? $"negative cash {level.Cash}" : "a level pays something");
        if (level.Timer <= 0f) Fail(file, entry, "Timer", level.Timer < 0f ? $"negative time {level.Timer}" : "no time at all");
        Range(file, entry, "TimeBonus", level.TimeBonus, 0f, 1e6f);
        Range(file, entry, "HealthBonus", level.HealthBonus, 0f, 1e6f);
        Index(file, entry, "TrailerNumber", level.TrailerNumber, trailers.Variants.Count, "trailer variants");
        if (level.JobNumber < 0) Fail(file, entry, "JobNumber", $"negative number {level.JobNumber}");

        var course = level.Course;
        Range(file, entry, "Course.width", course.Width, 4f, 30f);
        Range(file, entry, "Course.roughness", course.Roughness, 0f, 15f);
        if (course.Path.Count < 2) Fail(file, entry, "Course.path", "a course needs at least 2 points");
        // Half the spacing less the margin: levels 1000 m apart allow points up to 420 m from the
        // square's centre on either axis.
        var reach = table.LevelSpacing / 2f - AreaMargin;
        for (var p = 0; p < course.Path.Count; p++)
        {
            var point = course.Path[p];
            // Y of the flat vector is the world's z.
            if (MathF.Abs(point.X) > reach || MathF.Abs(point.Y) > reach)
                Fail(file, entry, $"Course.path[{p}]", $"outside the level's square (x and z within +-{reach})");
            if (p > 0 && Vector2.Distance(point, course.Path[p - 1]) < 5f)
                Fail(file, entry, $"Course.path[{p}]", "closer than 5 m to the point before");
        }

        // Built only after the width and the control points have been judged, as the track is made
        // from them.
        var track = CourseTrack.Build(table, i);
        CheckFeatures(file, i, track);
        CheckPlaces(file, i, track, level);
        CheckDrive(file, i, track);

        var km = Readout.ParseKm(level.Distance)
            ?? throw new ContentException(file, entry, "Distance", $"\"{level.Distance}\" is not a distance like \"3.2 km\"");
        var trueKm = Readout.Km(track.Length);
        // The allowance is a tenth of the course but at least 0.2 km: a 1.2 km course may show 1
        // to 1.4 km, a 5 km course may be 0.5 km out.
        if (MathF.Abs(km - trueKm) > MathF.Max(0.2f, 0.1f * trueKm))
            Fail(file, entry, "Distance", $"shows {km} km but the course is {trueKm:0.0} km on the read-out");
        var fair = track.FairSeconds();
        if (level.Timer < fair)
            Fail(file, entry, "Timer", $"{level.Timer} s is not enough: the {track.Length:0} m course needs {fair:0} s at a fair speed");
    }

    /// <summary>
    /// Places are turned from level-local to world positions and projected onto the path, which
    /// gives the distance along it and a signed sideways offset.
    /// </summary>
    private static void CheckPlaces(string file, int i, CourseTrack track, OffroadLevel level)
    {
        var entry = $"level {i}";
        var half = track.Width / 2f;
        var (spawnS, spawnSide) = track.Path.Nearest(track.World(level.Spawn.At));
        if (spawnS > 15f || MathF.Abs(spawnSide) > half)
            Fail(file, entry, "Spawn", $"the truck must start on the course's first 15 m; this spawn is {spawnS:0} m along and {MathF.Abs(spawnSide):0.#} m aside");
        // The heading is compared with the path's at the spawn's own nearest point, so a course
        // that bends early is judged where the truck stands.
        if (MathF.Abs(Engine.Angles.DeltaAngle(level.Spawn.Heading, track.Path.HeadingAt(spawnS))) > 25f)
            Fail(file, entry, "Spawn.heading", $"the truck must start facing along the course (heading {track.Path.HeadingAt(spawnS):0})");
        var (dropS, dropSide) = track.Path.Nearest(track.World(level.DropPoint.At));
        if (MathF.Abs(dropSide) > half || dropS < track.Length - 25f)
            Fail(file, entry, "DropPoint", $"unreachable drop point: it must lie on the course's last 25 m, it is {dropS:0} m along and {MathF.Abs(dropSide):0.#} m aside");
        // Only the sideways offset counts here: a pick point may lie anywhere along the course, up
        // to 5 m beyond the track's edge.
        var (_, pickSide) = track.Path.Nearest(track.World(level.PickPoint.At));
        if (MathF.Abs(pickSide) > half + 5f) Fail(file, entry, "PickPoint", $"{MathF.Abs(pickSide):0.#} m from the track's centre line, beside no course");

        var checkpoints = track.Table.Checkpoints;
        for (var c = 0; c < checkpoints.Count; c++)
        {
            var s = checkpoints[c];
            if (s <= 0f || s >= track.Length) Fail(file, entry, $"Course.checkpoints[{c}]", $"{s} m is not on the {track.Length:0} m course");
            // Equal distances are refused too, so checkpoints strictly increase between 0 and the
            // track's length, both ends excluded.
            if (c > 0 && s <= checkpoints[c - 1]) Fail(file, entry, $"Course.checkpoints[{c}]", "checkpoints run in course order");
            foreach (var f in track.Features)
            {
                // For a crossing from 100 to 130 m, restarts at 90 and 140 m pass and those
                // between them fail.
                if (f.IsCrossing && s > f.At - 10f && s < f.End + 10f)
                    Fail(file, entry, $"Course.checkpoints[{c}]", $"a restart at {s} m would be on or beside the {f.Kind.ToString().ToLowerInvariant()} at {f.At} m");
            }
        }

        var workers = track.Table.Workers;
        for (var w = 0; w < workers.Count; w++)
        {
            var worker = workers[w];
            var we = $"level {i} worker {w}";
            if (worker.At < 0f || worker.At > track.Length) Fail(file, we, "at", $"{worker.At} m is not on the {track.Length:0} m course");
            var side = MathF.Abs(worker.Side);
            // On an 8 m track the half width is 4 m, so a worker stands 5 to 19 m from the centre
            // line, on either side.
            if (side < half + 1f || side > half + 15f) Fail(file, we, "side", $"workers stand beside the track, 1 to 15 m off its {half} m half width");
            foreach (var f in track.Features)
            {
                var (from, to) = CourseTrack.DropSpan(f);
                // Uses the span of the drop, not of the whole feature, with 3 m to spare at both
                // ends.
                if (f.IsCrossing && worker.At > from - 3f && worker.At < to + 3f) Fail(file, we, "at", $"would stand over the drop at {f.At} m");
            }
        }
    }
}
