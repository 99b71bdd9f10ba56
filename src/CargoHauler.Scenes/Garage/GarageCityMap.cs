/*
 * Builds the garage's city chooser from the world file, which decides how many markers there are
 * and where they sit. Each city's MapPosition ties things together: it is the marker's slot in
 * MapSelection and the number its spawn index is looked up from. A marker's handlers are listed as
 * select, pass the city on, then load the scene, so the choice comes before the load.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes;

/// <summary>The city map: one marker per city; choosing one loads the city.</summary>
internal static class GarageCityMap
{
    // World metres to map units: the four cities sit about a kilometre from the world's middle.
    private const float MapScaleX = 0.36f, MapScaleY = 0.19f;

    public static void Build(SceneFrame f)
    {
        var m = f.Manager;
        var pages = f.Pages;
        var panel = UiKit.Layer(f.Main, "CityMapPanel");
        UiKit.Cover(panel, "Dim", UiPalette.Dim, blocksClicks: true);
        // Half the map is 500 by 260 units. A city 1000 m south lands 190 below the middle, and
        // its name, centred 50 lower and 34 tall, ends at 257, just inside the edge.
        var map = UiKit.Box(panel, "Map", Place.Centre(0, -20, 1000, 520), new Color(0.23f, 0.36f, 0.27f), "rounded").gameObject;
        UiKit.Label(map, "Title", "CHOOSE A CITY", Place.Top(0, -40, 800, 60), 40, UiPalette.Text, bold: true);
        UiKit.Box(map, "River", Place.Centre(-20, -30, 40, 400), new Color(0.22f, 0.42f, 0.62f)).raycastTarget = false;
        UiKit.Box(map, "Highway", Place.Centre(0, 10, 860, 18), new Color(0.35f, 0.35f, 0.36f)).raycastTarget = false;
        var world = WorldReader.Read(GameContent.WorldFile, GameContent.Read(null, GameContent.WorldFile));
        var selection = map.AddComponent<MapSelection>();
        selection.Selected = Sprites.Star;
        selection.UnSelected = Sprites.Circle;
        selection.MapPoint = new Image[world.Cities.Count];
        foreach (var city in world.Cities)
        {
            var name = city.Name.ToUpperInvariant();
            var position = city.MapPosition;
            // North (-Z) is up on the map.
            var at = Place.Centre(city.Centre.X * MapScaleX, -city.Centre.Y * MapScaleY, 64, 64);
            var marker = UiKit.Button(map, name, "", at, UiPalette.Accent,
                () => selection.SelectPoint(position), () => m.CitySelected(MapSelection.SpawnIndexFor(position)), m.SceneThree);
            marker.targetGraphic!.sprite = Sprites.Circle;
            marker.isDefaultFocus = true;
            // Filled by MapPosition, not by loop order, so the positions must be distinct and run
            // from 0 to one less than the city count; a larger one throws.
            selection.MapPoint[position] = (Image)marker.targetGraphic;
            UiKit.Label(marker.gameObject, "Name", name, Place.Centre(0, -50, 260, 34), 24, UiPalette.Text, bold: true);
        }
        UiKit.Button(panel, "Back", "BACK", Place.BottomLeft(120, 60, 180, 64), UiPalette.PanelLight, pages.CityMapToMode);
        // Only the map slides; the dimming and the BACK button belong to the panel and stay put.
        pages.CityMap = PageTweens.Group(PageTweens.Slide(map, new Vector2(0, -760), 0.4f));
        m.CityMapPanel = panel;
        panel.SetActive(false);
    }
}
