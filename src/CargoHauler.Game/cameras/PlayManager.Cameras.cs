namespace CargoHauler.Game;

// Placeholder until the camera manager lands.
public partial class PlayManager
{
    public void CheckCamView() { }
    private void ClearMainCameraToBlack() { }
}
