using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.MiniMap;
using CargoHauler.Scenes.WorldObjects;

namespace CargoHauler.Scenes;

/// <summary>
/// The minimap's picture of the offroad level being played: the ground round the course, the track, its
/// decks and ramps and the drop zone, drawn once into a texture by the same kind of top-down camera as the
/// city's streets. No route is drawn over it: the track itself is the way to the finish.
/// </summary>
internal static class MiniMapCourse
{
    public static readonly Color Ground = new(0.33f, 0.3f, 0.2f);
    public static readonly Color Track = new(0.72f, 0.6f, 0.42f);
    public static readonly Color Deck = new(0.55f, 0.55f, 0.58f);
    public static readonly Color Finish = new(0.95f, 0.75f, 0.2f);
    private const float Margin = 60f;
    /// <summary>Metres of track between two drawn pieces: short enough that its bends stay round on the map.</summary>
    private const float Piece = 6f;

    public static void Build(OffroadLevelObjects level, Transform parent)
    {
        var course = level.Layout;
        var track = course.Track;
        var path = track.Path.Samples;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // The path is in world coordinates already.
        foreach (var p in path)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var centre = (min + max) / 2f;
        var half = MathF.Max(max.X - min.X, max.Y - min.Y) / 2f + Margin;
        min = centre - new Vector2(half);
        max = centre + new Vector2(half);

        // Not under the level's own root, which stays switched off until the level starts.
        var root = new GameObject(MiniMapPicture.Name);
        root.transform.SetParent(parent, false);
        var shapes = WorldParts.Group("Shapes", root.transform);
        shapes.layer = MiniMapPicture.StreetsLayer;
        MiniMapPicture.Flat(shapes, "Ground", new Vector3(centre.X, 0f, centre.Y), new Vector2(half * 2f, half * 2f), 0f, 0f, Ground);
        var every = Math.Max(1, (int)(Piece / Layout.CoursePath.Step));
        for (var i = 0; i + every < path.Count; i += every)
        {
            var a = path[i];
            var b = path[Math.Min(path.Count - 1, i + every)];
            MiniMapPicture.Segment(shapes, "Track", new Vector3(a.X, 0f, a.Y), new Vector3(b.X, 0f, b.Y), track.Width, 0.1f, Track);
        }
        foreach (var deck in course.Decks) Lay(shapes, "Deck", deck, Deck);
        foreach (var ramp in course.Ramps) Lay(shapes, "Ramp", ramp, Deck);
        Lay(shapes, "DropZone", course.DropZone, Finish);

        var map = root.AddComponent<MiniMap>();
        map.worldMin = min;
        map.worldMax = max;
        map.streetsCamera = MiniMapPicture.TopDown(root, "StreetsCamera", MiniMapPicture.StreetsLayer, new Vector3(centre.X, 0f, centre.Y), half, Ground, MiniMapPicture.LinePixels);
    }

    private static void Lay(GameObject parent, string name, Layout.Box box, Color colour) =>
        MiniMapPicture.Flat(parent, name, box.Centre, new Vector2(box.Size.X, box.Size.Z), Angles.HeadingOf(box.Rotation), 0.2f, colour);
}
