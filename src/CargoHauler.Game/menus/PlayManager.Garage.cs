namespace CargoHauler.Game;

// Placeholders until the garage lands; the selection already names the chosen truck.
public partial class PlayManager
{
    /// <summary>Makes <see cref="CurrentTruck"/> the shown and selected truck.</summary>
    public void CurrentSelectTruck()
    {
        playerIns = TruckAt(CurrentTruck);
    }

    public void CheckTruckPrice() { }
    public void TruckPanelC() { }

    /// <summary>Hands the camera from the selection view to the driving camera.</summary>
    private void SelectClick() { }

    private bool IsModePageShowing() => false;
}
