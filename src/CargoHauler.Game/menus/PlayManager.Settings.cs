using CargoHauler.Engine;

namespace CargoHauler.Game;

// The settings page's own members: the two volume sliders and the reset of all progress.
public partial class PlayManager
{
    /// <summary>Horn volume of the truck; not stored.</summary>
    public Slider? EffectSlider;

    /// <summary>Music volume of the truck; not stored.</summary>
    public Slider? MusicSlider;

    /// <summary>
    /// Erases every stored key; each comes back with its default on next use. The garage's prices go back
    /// to the list prices too, or the bought trucks would be stored again as owned.
    /// </summary>
    public void ResetSaveData()
    {
        Store.Settings.DeleteAll();
        if (_listPrices != null) Array.Copy(_listPrices, TruckPrice, Math.Min(_listPrices.Length, TruckPrice.Length));
        Log.Info("Data Reset Done");
    }
}
