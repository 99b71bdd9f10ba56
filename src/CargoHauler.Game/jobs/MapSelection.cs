namespace CargoHauler.Game;

/// <summary>The city map: marks the chosen city and carries the choice to the spawn point at its next start.</summary>
public sealed class MapSelection : Behaviour
{
    public Sprite? Selected, UnSelected;

    /// <summary>One picture per map position 0 to 3.</summary>
    public Image[] MapPoint = Array.Empty<Image>();

    public int MapSelected = 2;

    protected override void Start()
    {
        try
        {
            GameStart();
        }
        catch (Exception)
        {
            // A map without its pictures or spawn points still lets the scene run.
        }
    }

    public void GameStart()
    {
        if (!InCity())
        {
            if (!Store.HasKey(StoreKeys.MapSelected)) Store.SetInt(StoreKeys.MapSelected, 2);
            MapSelected = StoredRange.Within(StoreKeys.MapSelected, 0, 3, 2);
            MapPoint[MapSelected].sprite = Selected;
        }
        else
        {
            ShowAllUnselected();
        }
        var spawn = SpawnIndexFor(Store.HasKey(StoreKeys.MapSelected) ? StoredRange.Within(StoreKeys.MapSelected, 0, 3, 2) : 0);
        if (spawn >= 0) PlayManager.instance?.CitySelected(spawn);
    }

    public void SelectPoint(int Num)
    {
        ShowAllUnselected();
        Store.SetInt(StoreKeys.MapSelected, Num);
        MapPoint[Num].sprite = Selected;
        if (InCity()) MapPoint[Num].enabled = true;
    }

    public void ResetSelectPoint()
    {
        if (InCity()) ShowAllUnselected();
    }

    /// <summary>Map positions and spawn points are numbered differently; -1 for a position with no city.</summary>
    public static int SpawnIndexFor(int mapPosition) => mapPosition switch
    {
        0 => 1,
        1 => 3,
        2 => 0,
        3 => 2,
        _ => -1,
    };

    private void ShowAllUnselected()
    {
        foreach (var point in MapPoint) point.sprite = UnSelected;
    }

    private static bool InCity() => SceneManager.GetActiveScene().name == SceneRole.CityName;
}
