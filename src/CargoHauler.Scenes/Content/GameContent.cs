using CargoHauler.Engine;

namespace CargoHauler.Scenes.Content;

/// <summary>
/// The designer tables, read and checked. Scene builders call <see cref="LoadCity"/> or
/// <see cref="LoadOffroad"/>; tests and tools parse text directly with the Parse methods.
/// Any fault stops with a <see cref="ContentException"/>.
/// </summary>
public static class GameContent
{
    public const string TrailersFile = "trailers.json";
    public const string WorldFile = "world.json";
    public const string JobsFile = "jobs.json";
    public const string OffroadFile = "offroad.json";

    /// <summary>What the city scene needs: the trailer variants, the world and its roads, and the jobs.</summary>
    public static (TrailerTable Trailers, CityWorld World, JobTable Jobs) LoadCity(string? folder = null)
    {
        var trailers = ParseTrailers(Read(folder, TrailersFile));
        var world = ParseWorld(Read(folder, WorldFile));
        return (trailers, world, ParseJobs(Read(folder, JobsFile), world, trailers));
    }

    /// <summary>What the offroad scene needs: the trailer variants and the level table.</summary>
    public static (TrailerTable Trailers, OffroadTable Levels) LoadOffroad(string? folder = null)
    {
        var trailers = ParseTrailers(Read(folder, TrailersFile));
        return (trailers, ParseOffroad(Read(folder, OffroadFile), trailers));
    }

    /// <summary>The same in steps, a level's check a step, for a loading screen to spread over frames; the tables go to <paramref name="done"/>.</summary>
    public static IEnumerable<float> LoadOffroadInSteps(Action<TrailerTable, OffroadTable> done, string? folder = null)
    {
        var trailers = ParseTrailers(Read(folder, TrailersFile));
        var levels = OffroadReader.Read(OffroadFile, Read(folder, OffroadFile));
        foreach (var p in OffroadChecker.CheckInSteps(OffroadFile, levels, trailers)) yield return p;
        done(trailers, levels);
    }

    public static TrailerTable LoadTrailers(string? folder = null) => ParseTrailers(Read(folder, TrailersFile));

    public static TrailerTable ParseTrailers(string json, string file = TrailersFile) => TrailerReader.Read(file, json);

    public static CityWorld ParseWorld(string json, string file = WorldFile)
    {
        var table = WorldReader.Read(file, json);
        return new CityWorld(table, WorldChecker.Check(file, table));
    }

    public static JobTable ParseJobs(string json, CityWorld world, TrailerTable trailers, string file = JobsFile)
    {
        var jobs = JobReader.Read(file, json);
        JobChecker.Check(file, jobs, world, trailers);
        return jobs;
    }

    public static OffroadTable ParseOffroad(string json, TrailerTable trailers, string file = OffroadFile)
    {
        var levels = OffroadReader.Read(file, json);
        OffroadChecker.Check(file, levels, trailers);
        return levels;
    }

    /// <summary>A table's text; a file that is missing or unreadable fails like a damaged one.</summary>
    internal static string Read(string? folder, string file)
    {
        var path = Path.Combine(folder ?? Application.contentPath, file);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "file", null, $"cannot be read from {path}: {e.Message}", e);
        }
    }
}
