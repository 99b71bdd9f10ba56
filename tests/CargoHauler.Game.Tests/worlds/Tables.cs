using System.Text.Json;
using System.Text.Json.Nodes;
using CargoHauler.Engine;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Game.Tests.worlds;

/// <summary>The real designer tables as the game ships them, and edited copies of them for the fault tests.</summary>
internal static class Tables
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static string Folder => Application.contentPath;

    public static string Text(string file) => File.ReadAllText(Path.Combine(Folder, file));

    /// <summary>The file's text after an edit, written out indented so line numbers mean something.</summary>
    public static string Edited(string file, Action<JsonNode> edit)
    {
        var root = JsonNode.Parse(Text(file))!;
        edit(root);
        return root.ToJsonString(Indented);
    }

    public static TrailerTable Trailers() => GameContent.ParseTrailers(Text(GameContent.TrailersFile));

    public static CityWorld World() => GameContent.ParseWorld(Text(GameContent.WorldFile));

    public static JobTable Jobs(CityWorld world) => GameContent.ParseJobs(Text(GameContent.JobsFile), world, Trailers());

    public static OffroadTable Offroad() => GameContent.ParseOffroad(Text(GameContent.OffroadFile), Trailers());

    public static JsonNode Job(JsonNode jobs, int city, int job) => jobs["_gmMissionsLevels"]![city]!["_missions"]![job]!;

    public static JsonNode City(JsonNode world, int city) => world["cities"]![city]!;

    public static JsonNode Level(JsonNode offroad, int level) => offroad["LDetail"]![level]!;
}
