namespace CargoHauler.Game;

/// <summary>The camera views' side of the game manager.</summary>
public partial class PlayManager
{
    /// <summary>From inside the cab the driver figure is not drawn; from any other view it is.</summary>
    public void CheckCamView()
    {
        var driver = PlayerManager?.Driver;
        if (CameraCount == 6)
        {
            if (driver != null && driver.activeSelf) driver.SetActive(false);
            return;
        }
        if (PauseGame || PlayPanel == null || !PlayPanel.activeInHierarchy) return;
        if (driver != null && !driver.activeSelf) driver.SetActive(true);
    }

    public void ChangeCamera() => VehCamManager.instance?.ChangeCamera();

    /// <summary>On the way out of the scene the camera clears to black, so no sky shows round what is left.</summary>
    private void ClearMainCameraToBlack()
    {
        var camera = Camera.main;
        if (camera == null) return;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
    }
}
