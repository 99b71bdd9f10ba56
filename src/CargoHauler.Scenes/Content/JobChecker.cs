/*
 * Holds the job table against the world and the trailer variants, stopping with a ContentException
 * that names the entry and field at fault. Check matches the job lists to the cities by position,
 * then hands each job to CheckJob. There the indices are judged first, because the names, the
 * route and the read-outs that follow are looked up through them. The route planned over the road
 * network then decides whether the shown distance and the time limit are believable.
 */
using CargoHauler.Scenes.Layout;
using static CargoHauler.Scenes.Content.Checks;

namespace CargoHauler.Scenes.Content;

/// <summary>Judges jobs.json against the world it is played in and the trailer variants.</summary>
internal static class JobChecker
{
    /// <summary>Each city has five jobs: the route objects are numbered job + 5 x city.</summary>
    public const int JobsPerCity = 5;

    public static void Check(string file, JobTable jobs, CityWorld world, TrailerTable trailers)
    {
        var cities = world.Table.Cities;
        // Throws before the loop, which uses one index for both lists and would run off a shorter
        // job table.
        if (jobs._gmMissionsLevels.Count != cities.Count)
            throw new ContentException(file, "top level", "_gmMissionsLevels", $"one job list per city: {cities.Count} expected, found {jobs._gmMissionsLevels.Count}");
        for (var c = 0; c < cities.Count; c++)
        {
            var list = jobs._gmMissionsLevels[c];
            // The number is a float in the table, so a fractional city number fails here too.
            if (list._cityNo != c) Fail(file, $"city {c}", "_cityNo", $"the list at place {c} says city {list._cityNo}");
            if (list._missions.Count != JobsPerCity)
                Fail(file, $"city {c}", "_missions", $"a city has {JobsPerCity} jobs, found {list._missions.Count}");
            for (var j = 0; j < list._missions.Count; j++) CheckJob(file, $"city {c} job {j}", c, list._missions[j], world, trailers);
        }
    }

    private static void CheckJob(string file, string entry, int c, CityJob job, CityWorld world, TrailerTable trailers)
    {
        var cities = world.Table.Cities;
        // The route below is planned from city c and not from this reference, so the two must
        // agree.
        if (job._pickUpPoint.City != c) Fail(file, entry, "_pickUpPoint.city", $"a job of city {c} starts at its own pickup zone, not city {job._pickUpPoint.City}'s");
        // Must come before the lookup of dropCity; the drop index likewise, before its name is
        // read.
        Index(file, entry, "_dropPoint.city", job._dropPoint.City, cities.Count, "cities");
        if (job._dropPoint.City == c) Fail(file, entry, "_dropPoint.city", "drop points lie in the other cities");
        var dropCity = cities[job._dropPoint.City];
        Index(file, entry, "_dropPoint.drop", job._dropPoint.Drop, dropCity.Drops.Count, $"drop points of city {job._dropPoint.City}");
        if (job._timers <= 0f) Fail(file, entry, "_timers", job._timers < 0f ? $"negative time {job._timers}" : "no time at all");
        Index(file, entry, "_trailerIndex", job._trailerIndex, trailers.Variants.Count, "trailer variants");
        if (job._keyIndex < 0) Fail(file, entry, "_keyIndex", $"negative index {job._keyIndex}");
        if (job._expPoints <= 0f) Fail(file, entry, "_expPoints", $"a job is worth some experience, found {job._expPoints}");
        if (job._cashPoints <= 0f) Fail(file, entry, "_cashPoints", $"a job pays, found {job._cashPoints}");
        if (job.CityName != cities[c].Name) Fail(file, entry, "CityName", $"\"{job.CityName}\" is not this city's name \"{cities[c].Name}\"");
        if (job.CouriorCity != dropCity.Name) Fail(file, entry, "CouriorCity", $"\"{job.CouriorCity}\" is not the drop point's city \"{dropCity.Name}\"");
        var dropName = dropCity.Drops[job._dropPoint.Drop].Name;
        if (job._destination != dropName) Fail(file, entry, "_destination", $"\"{job._destination}\" is not the drop point's name \"{dropName}\"");

        // A null route means the road graph has no way from the pickup zone to the drop.
        var route = JobPlanner.RouteOf(world.Table, world.Roads, c, job._dropPoint)
            ?? throw new ContentException(file, entry, "_dropPoint", "unreachable drop point: no road leads there from the pickup zone");
        var km = Readout.ParseKm(job.ShowDistance)
            ?? throw new ContentException(file, entry, "ShowDistance", $"\"{job.ShowDistance}\" is not a distance like \"12 km\"");
        var trueKm = Readout.Km(route.Length);
        // The allowance is a tenth of the route but at least 1 km: at 6 km the text may be 1 km
        // out, at 25 km it may be 2.5 km out.
        if (MathF.Abs(km - trueKm) > MathF.Max(1f, 0.1f * trueKm))
            Fail(file, entry, "ShowDistance", $"shows {km} km but the route is {trueKm:0.0} km on the read-out");
        var shown = Readout.ParseTime(job.ShowTime)
            ?? throw new ContentException(file, entry, "ShowTime", $"\"{job.ShowTime}\" is not a time like \"Time = 03 : 20\"");
        // Halves round to the even second, so a limit of 200.5 s must show 200 s and one of 201.5
        // s must show 202 s.
        if (shown != (int)MathF.Round(job._timers))
            Fail(file, entry, "ShowTime", $"shows {shown} s but the job allows {job._timers} s");
        var fair = JobPlanner.FairSeconds(route);
        // A limit equal to the fair time passes; only a shorter one is refused.
        if (job._timers < fair)
            Fail(file, entry, "_timers", $"{job._timers} s is not enough: the {route.Length:0} m route needs {fair:0} s at a fair speed");
    }
}

/// <summary>The city world's table and the road network built from it.</summary>
public sealed record CityWorld(WorldTable Table, RoadNetwork Roads);
