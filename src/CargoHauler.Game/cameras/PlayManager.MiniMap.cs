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

    public void MiniMapCall() => LayOutMap();

    public void MapClick() => LayOutMap();

    private void LayOutMap()
    {
        var panel = MiniMap?.GetComponent<RectTransform>();
        if (panel == null) return;
        if (Map.isFullScreen)
        {
            panel.anchorMin = new Vector2(0.5f, 0.5f);
            panel.anchorMax = new Vector2(0.5f, 0.5f);
        }
        else
        {
            panel.anchorMin = MapMin;
            panel.anchorMax = MapMax;
        }
    }
}
