using CargoHauler.Packages.GameServices;

namespace CargoHauler.Game;

/// <summary>
/// The once-only achievement reports the game makes through the game-services client. A marker is
/// stored only when the client has kept the report; a report that failed is kept and made again at
/// the next profile check, and one on its way is not sent a second time.
/// </summary>
public static class Achievements
{
    private static GameServicesClient? _client;
    private static readonly HashSet<string> Pending = new(StringComparer.Ordinal);
    private static readonly List<(string id, string marker)> Failed = new();

    /// <summary>Reports that failed and wait for their retry.</summary>
    public static int failedCount
    {
        get
        {
            Follow(Services.Get<GameServicesClient>());
            return Failed.Count;
        }
    }

    public static void Report(string achievement, string markerKey)
    {
        var client = Services.Get<GameServicesClient>();
        Follow(client);
        if (Store.GetInt(markerKey) == 1 || !Pending.Add(markerKey)) return;
        client.ReportProgress(achievement, 100.0, kept => Answered(achievement, markerKey, kept));
    }

    /// <summary>Makes every failed report again.</summary>
    public static void RetryFailed()
    {
        Follow(Services.Get<GameServicesClient>());
        if (Failed.Count == 0) return;
        var again = Failed.ToArray();
        Failed.Clear();
        foreach (var (id, marker) in again) Report(id, marker);
    }

    private static void Answered(string achievement, string markerKey, bool kept)
    {
        Pending.Remove(markerKey);
        if (kept)
        {
            Store.SetInt(markerKey, 1);
            return;
        }
        Log.Warning($"the report of {achievement} failed; it is made again later");
        if (!Failed.Contains((achievement, markerKey))) Failed.Add((achievement, markerKey));
    }

    // A new run has a client of its own, and nothing waits from an earlier one.
    private static void Follow(GameServicesClient client)
    {
        if (client == _client) return;
        _client = client;
        Pending.Clear();
        Failed.Clear();
    }
}
