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

    /// <summary>The start preview's camera points, one list per city.</summary>
    public List<GameObject> T1 = new(), T2 = new(), T3 = new(), T4 = new();

    /// <summary>
    /// The preview points of the city the player chose: its start point's index is its number. Nothing for a
    /// city without a list, so the show then hands over after its lead and last fade alone.
    /// </summary>
    public List<GameObject>? PreviewPoints() => StoredSpawnPoint() switch
    {
        0 => T1,
        1 => T2,
        2 => T3,
        3 => T4,
        _ => null,
    };

    /// <summary>While the preview runs no panel is up; after it, the driving screen.</summary>
    public void StartCameraUI() => PanelSettings(CameraCount == 1 ? 25 : 1);

    /// <summary>On the way out of the scene the camera clears to black, so no sky shows round what is left.</summary>
    private void ClearMainCameraToBlack()
    {
        var camera = Camera.main;
        if (camera == null) return;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
    }
}
