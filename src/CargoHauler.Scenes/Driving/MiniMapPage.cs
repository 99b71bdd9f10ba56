using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Packages.MiniMap;
using CargoHauler.Scenes.WorldObjects;

namespace CargoHauler.Scenes;

/// <summary>
/// The minimap in its frame on the driving screen: the streets picture, the route over it, the icons of the
/// pickup points, the waiting trailer and the drop point, and the truck's arrow in the middle; offroad, the
/// course and its finish. Where the scene has no map picture the frame stays plain.
/// </summary>
public static class MiniMapPage
{
    public const float Side = 200f;

    internal static void Build(SceneFrame f, GameObject frame)
    {
        var m = f.Manager;
        // The city keeps its picture under the city's root, the offroad scene under its level manager.
        var picture = f.Levels != null ? f.Levels.transform.Find(MiniMapPicture.Name)
            : m.PickPoints.Count > 0 ? m.PickPoints[0].transform.root.Find(MiniMapPicture.Name) : null;
        var map = picture?.gameObject.GetComponent<MiniMap>();
        if (map == null) return;
        m.MapMin = new Vector2(0f, 1f);
        m.MapMax = new Vector2(0f, 1f);
        var template = Frame(map, frame);
        LeaveOutOfWorld(m.CarSelect?.GetComponent<Camera>());
        if (f.Levels != null)
        {
            // Offroad the one place to find is the finish.
            var level = f.Levels.LDetail[f.Levels.CurrentLevel];
            if (level.DropPoint != null) Marker(level.DropPoint, "FinishMarker", template, Sprites.Star, UiPalette.Accent).m_Effect = ItemEffect.Pulsing;
            return;
        }

        for (var c = 0; c < m.PickPoints.Count; c++)
            Marker(m.PickPoints[c], "PickupMarker", template, GameIcons.Crate, UiPalette.Go);
        for (var c = 0; c < m.PlayerTrailer.Count; c++)
            Marker(m.PlayerTrailer[c], "TrailerMarker", template, GameIcons.TrailerBox, UiPalette.Blue);
        var drop = picture!.root.Find("Templates")?.Find("DropPoint")?.gameObject;
        if (drop != null)
        {
            var marker = Marker(drop, "DropMarker", template, Sprites.Star, UiPalette.Accent);
            marker.m_Effect = ItemEffect.Pulsing;
            var trigger = drop.GetComponent<DropPoinTrigger>();
            if (trigger != null) trigger.instance = marker;
        }
    }

    // The map's shapes lie far under the world on their own layers: the driving camera leaves them out.
    private static void LeaveOutOfWorld(Camera? camera)
    {
        if (camera != null) camera.cullingMask &= ~((1 << MiniMapPicture.StreetsLayer) | (1 << MiniMapPicture.RouteLayer));
    }

    /// <summary>The pictures, the icons' root and the arrow in the map's frame; gives back the icon template.</summary>
    private static GameObject Frame(MiniMap map, GameObject frame)
    {
        map.streets = Picture(frame, "Streets", map.streetsCamera!.targetTexture!);
        if (map.overlayCamera != null) map.overlay = Picture(frame, "Route", map.overlayCamera.targetTexture!);
        var icons = UiKit.Node(frame, "Icons", Place.Centre(0, 0, Side, Side));
        map.MMUIRoot = icons.GetComponent<RectTransform>();
        // Over the icons, so a marker at the truck's place does not hide the truck.
        var top = UiKit.Node(frame, "Truck", Place.Centre(0, 0, Side, Side));
        var arrow = UiKit.Box(top, "TruckArrow", Place.Centre(0, 0, 22, 22), UiPalette.Accent, Sprites.ArrowUp.shape);
        arrow.raycastTarget = false;
        arrow.preserveAspect = true;
        map.arrow = arrow.GetComponent<RectTransform>();

        var template = UiKit.Box(icons, "IconTemplate", Place.Centre(0, 0, 20, 20), Color.white, Sprites.Circle.shape);
        template.raycastTarget = false;
        template.preserveAspect = true;
        var group = template.gameObject.AddComponent<CanvasGroup>();
        var item = template.gameObject.AddComponent<IconItem>();
        item.image = template;
        item.group = group;
        template.gameObject.SetActive(false);
        return template.gameObject;
    }

    private static RawImage Picture(GameObject frame, string name, RenderTexture texture)
    {
        var go = UiKit.Node(frame, name, Place.Centre(0, 0, Side, Side));
        var image = go.AddComponent<RawImage>();
        image.texture = texture;
        image.raycastTarget = false;
        return image;
    }

    private static MiniMapItem Marker(GameObject place, string name, GameObject template, Sprite icon, Color colour)
    {
        var go = new GameObject(name);
        go.transform.SetParent(place.transform, false);
        var marker = go.AddComponent<MiniMapItem>();
        marker.GraphicPrefab = template;
        marker.Icon = icon;
        marker.IconColor = colour;
        marker.Size = 20f;
        marker.OffScreenSize = 14f;
        marker.RenderDelay = 0f;
        marker.isInteractable = false;
        return marker;
    }
}
