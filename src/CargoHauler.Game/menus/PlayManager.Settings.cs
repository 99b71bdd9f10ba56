using CargoHauler.Engine;

namespace CargoHauler.Game;

// The settings page's own members: the two volume sliders and the reset of all progress.
public partial class PlayManager
{
    /// <summary>Horn volume of the truck; not stored.</summary>
    public Slider? EffectSlider;

    /// <summary>Music volume of the truck; not stored.</summary>
    public Slider? MusicSlider;

    /// <summary>Erases every stored key; each comes back with its default on next use.</summary>
    public void ResetSaveData()
    {
        Store.Settings.DeleteAll();
        Log.Info("Data Reset Done");
    }
}
