/*
 * Fills a fixed set of screen rows from the game services client's achievement list, entry i going
 * to row i of each array. It runs whenever the screen is enabled, and PlayManager calls Refresh
 * again after showing the panel. Nothing is kept between runs, so unlocks and progress are as the
 * client reports them at that moment. Rows sets how many entries can appear; entries beyond it are
 * left out.
 */
using System.Globalization;
using CargoHauler.Packages.GameServices;

namespace CargoHauler.Game;

/// <summary>The achievements screen: every achievement the client knows, with what earns it and whether it has been.</summary>
public sealed class AchievementsScreen : Behaviour
{
    /// <summary>
    /// These arrays run parallel to Rows; one that is shorter, or has a null slot, just leaves that
    /// part of the row blank.
    /// </summary>
    public Text?[] Titles = Array.Empty<Text?>();
    public Text?[] Details = Array.Empty<Text?>();
    public Text?[] States = Array.Empty<Text?>();
    public Image?[] Badges = Array.Empty<Image?>();
    public GameObject?[] Rows = Array.Empty<GameObject?>();
    public Color Unlocked = new(0.99f, 0.84f, 0.22f), Locked = new(0.30f, 0.32f, 0.36f);

    /// <summary>What earns each achievement, as the player reads it.</summary>
    public static readonly IReadOnlyDictionary<string, string> Earned = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [AchievementIds.DeliveryAgent] = "Open the job board for your first job.",
        [AchievementIds.Dropship] = "Deliver a city job.",
        [AchievementIds.TwinCargo] = "Deliver four city jobs.",
        [AchievementIds.CargoCarrier] = "Deliver five jobs in the cities.",
        [AchievementIds.TerrificTransporter] = "Deliver six city jobs.",
        [AchievementIds.Secured] = "Deliver loads without a scratch.",
        [AchievementIds.Richling] = "Have $5,000 in the bank.",
        [AchievementIds.Kaching] = "Have $10,000 in the bank.",
        [AchievementIds.BigShot] = "Buy your first heavy truck.",
    };

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var list = Services.Get<GameServicesClient>().GetAchievements();
        for (var i = 0; i < Rows.Length; i++)
        {
            // With 9 rows and 7 achievements, rows 7 and 8 are hidden and keep their old texts.
            var shown = i < list.Count;
            Rows[i]?.SetActive(shown);
            if (!shown) continue;
            var a = list[i];
            Set(Titles, i, Title(a.id));
            Set(Details, i, Earned.TryGetValue(a.id, out var how) ? how : "A special feat.");
            // Unlocked wins over progress: a locked entry at 45 reads "45 %", and one at 0 reads
            // "LOCKED".
            Set(States, i, a.unlocked ? "UNLOCKED" : a.progress > 0 ? a.progress.ToString("0", CultureInfo.InvariantCulture) + " %" : "LOCKED");
            if (i < Badges.Length && Badges[i] is { } badge) badge.color = a.unlocked ? Unlocked : Locked;
        }
    }

    /// <summary>"achievement_twin_cargo" reads "TWIN CARGO".</summary>
    public static string Title(string id)
    {
        // An id without the prefix is used whole; invariant casing keeps the title the same under
        // every system language.
        var name = id.StartsWith("achievement_", StringComparison.Ordinal) ? id["achievement_".Length..] : id;
        return name.Replace('_', ' ').ToUpperInvariant();
    }

    private static void Set(Text?[] labels, int i, string text)
    {
        if (i < labels.Length && labels[i] is { } label) label.text = text;
    }
}
