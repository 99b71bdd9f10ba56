using System.Numerics;
using Map = CargoHauler.Packages.MiniMap.MiniMap;

namespace CargoHauler.Game;

/// <summary>The minimap's side of the game manager: what it follows and how its panel is laid out.</summary>
public partial class PlayManager
{
    /// <summary>The minimap panel's anchors while it is small.</summary>
    public Vector2 MapMin, MapMax;

    /// <summary>The minimap follows this truck.</summary>
    public void SetMapTarget(GameObject truck)
    {
        var map = Map.Find(0);
        if (map != null) map.Target = truck.transform;
    }

    /// <summary>The dim cover under the full-screen map: it keeps clicks off the driving screen, and a click on it closes the map.</summary>
    public GameObject? FullMapBack;

    /// <summary>How much larger the full-screen map is drawn than the small one.</summary>
    public float FullMapScale = 2.8f;

    /// <summary>Where the full-screen map's centre sits from the screen's: low enough to clear the small sponsor strip.</summary>
    public Vector2 FullMapAt = new(0f, -25f);

    [NonSerialized] private Vector2 _smallMapAt;
    [NonSerialized] private bool _mapStoppedClock;

    public void MiniMapCall() => LayOutMap();

    /// <summary>
    /// Opens the full-screen map over the driving screen (a click on the minimap, or M), or closes it again.
    /// The game stands still while it is open, as under the pause page: reading the map costs no time and
    /// the truck does not drive on blind.
    /// </summary>
    public void MapClick()
    {
        var map = Map.Find(0);
        if (map == null || MiniMap == null) return;
        if (!map.isFullScreenMap)
        {
            // Only from the driving screen itself: not under a page, a prompt or the pause.
            if (PauseGame || Time.timeScale <= 0f || !MiniMap.activeInHierarchy || PlayPanel == null || !PlayPanel.activeInHierarchy) return;
            map.SetFullScreen(true);
            Time.timeScale = 0f;
            _mapStoppedClock = true;
        }
        else
        {
            map.SetFullScreen(false);
            if (_mapStoppedClock) Time.timeScale = 1f;
            _mapStoppedClock = false;
        }
        Panels.Set(FullMapBack, map.isFullScreenMap);
        LayOutMap();
    }

    private void LayOutMap()
    {
        var panel = MiniMap?.GetComponent<RectTransform>();
        if (panel == null) return;
        var full = Map.isFullScreen;
        if (full)
        {
            if (panel.scale == 1f) _smallMapAt = panel.anchoredPosition;
            panel.anchorMin = new Vector2(0.5f, 0.5f);
            panel.anchorMax = new Vector2(0.5f, 0.5f);
            panel.anchoredPosition = FullMapAt;
            panel.scale = FullMapScale;
        }
        else
        {
            panel.anchorMin = MapMin;
            panel.anchorMax = MapMax;
            if (panel.scale != 1f) panel.anchoredPosition = _smallMapAt;
            panel.scale = 1f;
        }
        // Open, the back key closes the map rather than asking to leave the game.
        var button = MiniMap!.GetComponent<Button>();
        if (button != null) button.isCancel = full;
    }
}
