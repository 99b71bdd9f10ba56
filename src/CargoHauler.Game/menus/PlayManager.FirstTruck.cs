using CargoHauler.Packages.GameServices;

namespace CargoHauler.Game;

// The first-truck achievement. A stored price of 0 means owned, so "bought" is a truck that had a
// list price and now stores 0. The three first heavy trucks (keys "Truck0", "Truck1", "Truck2")
// are the ones that count; the first of them reports its own achievement, the other two a second one.
public partial class PlayManager
{
    /// <summary>Reported when the second or third heavy truck is the first one bought; set by the deployment.</summary>
    public string SecondTruckAchievement = "achievement_heavy_hauler";

    private static readonly int[] FirstTruckIndices = { 2, 3, 4 };

    private int[]? _listPrices;
    private bool _firstBuyReporting;
    private Action<bool>? _firstBuyDone;

    private void CheckFirstTruck()
    {
        if (_firstBuyReporting) return;
        var services = Services.Get<GameServicesClient>();
        if (!services.IsSignedIn) return;
        for (var i = 0; i < FirstTruckIndices.Length; i++)
        {
            var index = FirstTruckIndices[i];
            if (!IsBought(index)) continue;
            _firstBuyReporting = true;
            // A report the client did not keep leaves the marker unset, so the next check makes it again.
            _firstBuyDone ??= kept =>
            {
                if (kept) Store.SetInt(StoreKeys.FirstBuy, 1);
                _firstBuyReporting = false;
            };
            services.ReportProgress(i == 0 ? AchievementIds.BigShot : SecondTruckAchievement, 100.0, _firstBuyDone);
            return;
        }
    }

    private bool IsBought(int index)
    {
        var key = GaragePriceKeys.For(index);
        var listPrice = _listPrices != null && index < _listPrices.Length ? _listPrices[index] : 0;
        return listPrice > 0 && Store.HasKey(key) && Store.GetInt(key) == 0;
    }
}
