/*
 * Turns the JSON text into a JobTable by walking ContentNode objects from the root to the cities
 * and on to their jobs. Only names and types are settled here; whether the values make sense is
 * left to JobChecker, which needs the world and the trailers for that.
 */
namespace CargoHauler.Scenes.Content;

/// <summary>Reads jobs.json into a <see cref="JobTable"/>: shape and types only.</summary>
internal static class JobReader
{
    public static JobTable Read(string file, string json)
    {
        var root = ContentNode.Parse(file, json);
        root.Expect("_gmMissionsLevels");
        return new JobTable(root.List("_gmMissionsLevels", (n, c) => ReadCity(n, c), c => $"city {c}"));
    }

    /// <summary>
    /// The city parameter is the place in the list and serves only the entry labels; the number
    /// written in the file is kept as it is, so JobChecker can compare the two.
    /// </summary>
    private static JobList ReadCity(ContentNode n, int city)
    {
        n.Expect("_cityNo", "_missions");
        return new JobList(n.Float("_cityNo"), n.List("_missions", (m, _) => ReadJob(m), j => $"city {city} job {j}"));
    }

    private static CityJob ReadJob(ContentNode n)
    {
        // These names match the reads below one for one, so a new job field needs its name here, a
        // read below and a property on CityJob.
        n.Expect("_pickUpPoint", "_dropPoint", "_timers", "_trailerIndex", "_keyIndex", "_expPoints", "_cashPoints",
            "_shipMentTitle", "_destination", "_product", "_time", "_distance", "CouriorCompany", "CityName",
            "CouriorType", "CouriorCity", "ShowDistance", "ShowTime");
        var pickup = n.Object("_pickUpPoint");
        pickup.Expect("city");
        var drop = n.Object("_dropPoint");
        drop.Expect("city", "drop");
        return new CityJob
        {
            _pickUpPoint = new PickupRef(pickup.Int("city")),
            _dropPoint = new DropRef(drop.Int("city"), drop.Int("drop")),
            _timers = n.Float("_timers"),
            _trailerIndex = n.Int("_trailerIndex"),
            _keyIndex = n.Int("_keyIndex"),
            _expPoints = n.Float("_expPoints"),
            _cashPoints = n.Float("_cashPoints"),
            _shipMentTitle = n.Text("_shipMentTitle"),
            _destination = n.Text("_destination"),
            _product = n.Text("_product"),
            _time = n.Text("_time"),
            _distance = n.Text("_distance"),
            CouriorCompany = n.Text("CouriorCompany"),
            CityName = n.Text("CityName"),
            CouriorType = n.Text("CouriorType"),
            CouriorCity = n.Text("CouriorCity"),
            ShowDistance = n.Text("ShowDistance"),
            ShowTime = n.Text("ShowTime"),
        };
    }
}
