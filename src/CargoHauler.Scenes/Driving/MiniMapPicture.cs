using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.MiniMap;
using CargoHauler.Scenes.Layout;
using CargoHauler.Scenes.WorldObjects;

namespace CargoHauler.Scenes;

/// <summary>
/// The minimap's picture of the city: flat shapes of the ground, lots, buildings and every road of the road
/// graph, far under the world on a layer of their own, and the two top-down cameras that draw them once into
/// textures (the streets, and the route over them whenever it changes).
/// </summary>
internal static class MiniMapPicture
{
    public const string Name = "MiniMapPicture";
    public const int StreetsLayer = 30;
    public const int RouteLayer = 29;
    /// <summary>
    /// The streets' picture: about two and a half metres a texel, which the small map of a 1280x720 window
    /// spreads over a pixel and a half and the full-screen map shows two to a pixel. It is drawn once with a depth buffer of
    /// the same size beside it, both while the new scene's first frames are up; at 2048 the two were 32 MB.
    /// </summary>
    public const int Pixels = 1024;
    /// <summary>The route over the streets and an offroad course: broad lines, at the streets' own size.</summary>
    public const int LinePixels = 1024;
    /// <summary>Depth of the picture under the world: no camera of the world looks this far down.</summary>
    public const float Depth = -400f;
    private const float Margin = 80f;

    public static readonly Color Ground = new(0.2f, 0.3f, 0.22f);
    public static readonly Color Lot = new(0.42f, 0.45f, 0.4f);
    public static readonly Color Building = new(0.3f, 0.33f, 0.36f);
    public static readonly Color Street = new(0.86f, 0.86f, 0.82f);
    public static readonly Color Highway = new(0.98f, 0.78f, 0.35f);
    public static readonly Color Route = new(0.2f, 0.6f, 1f);

    public static void Build(CityWorldObjects city)
    {
        var layout = city.Layout;
        var graph = layout.Roads.Graph;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var node in graph.Nodes)
        {
            min = Vector2.Min(min, new Vector2(node.Position.X, node.Position.Z));
            max = Vector2.Max(max, new Vector2(node.Position.X, node.Position.Z));
        }
        // Square, so a texel covers as much ground each way.
        var centre = (min + max) / 2f;
        var half = MathF.Max(max.X - min.X, max.Y - min.Y) / 2f + Margin;
        min = centre - new Vector2(half);
        max = centre + new Vector2(half);

        var root = new GameObject(Name);
        // Under the city's root, where the driving screen's builder finds it from any place of the city.
        root.transform.SetParent(city.Root.transform, false);
        var shapes = WorldParts.Group("Shapes", root.transform);
        shapes.layer = StreetsLayer;
        Flat(shapes, "Ground", new Vector3(centre.X, 0f, centre.Y), new Vector2(half * 2f, half * 2f), 0f, 0f, Ground);
        foreach (var lot in layout.Lots) Flat(shapes, "Lot", lot.Centre, new Vector2(lot.Size.X, lot.Size.Z), Angles.HeadingOf(lot.Rotation), 0.1f, Lot);
        foreach (var b in layout.Buildings) Flat(shapes, "Building", b.Base, b.Footprint, 0f, 0.2f, Building);
        for (var e = 0; e < graph.Edges.Count; e++)
        {
            var edge = graph.Edges[e];
            var a = graph.Nodes[edge.A].Position;
            var b = graph.Nodes[edge.B].Position;
            var highway = edge.Kind == RoadKind.Highway;
            Segment(shapes, "Road", a, b, edge.Width, highway ? 0.4f : 0.3f, highway ? Highway : Street);
        }

        var map = root.AddComponent<MiniMap>();
        map.worldMin = min;
        map.worldMax = max;
        map.streetsCamera = TopDown(root, "StreetsCamera", StreetsLayer, new Vector3(centre.X, 0f, centre.Y), half, Ground);
        map.overlayCamera = TopDown(root, "RouteCamera", RouteLayer, new Vector3(centre.X, 0f, centre.Y), half, new Color(0f, 0f, 0f, 0f), LinePixels);
        map.overlayCamera.enabled = false;
        var route = root.AddComponent<MiniMapRoute>();
        route.graph = graph;
        route.map = map;
        route.width = 9f;
        route.Prepare();
    }

    /// <summary>A flat box of the picture, <paramref name="lift"/> metres over its ground so later shapes lie on top.</summary>
    public static GameObject Flat(GameObject parent, string name, Vector3 centre, Vector2 size, float heading, float lift, Color colour)
    {
        var box = Primitive.Box(name, new Vector3(size.X, 0.05f, size.Y), new Material("MiniMap" + name, colour) { unlit = true, fog = false }, parent.transform);
        box.layer = parent.layer;
        box.transform.SetPositionAndRotation(new Vector3(centre.X, Depth + lift, centre.Z), Angles.Heading(heading));
        return box;
    }

    public static GameObject Segment(GameObject parent, string name, Vector3 a, Vector3 b, float width, float lift, Color colour)
    {
        var d = b - a;
        var length = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        var heading = MathF.Atan2(d.X, -d.Z) * Angles.Rad2Deg;
        // A little longer than the piece, so pieces meet without a notch at a bend.
        return Flat(parent, name, (a + b) / 2f, new Vector2(width, length + width), heading, lift, colour);
    }

    internal static Camera TopDown(GameObject root, string name, int layer, Vector3 centre, float half, Color clear, int pixels = Pixels)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.SetPositionAndRotation(new Vector3(centre.X, Depth + 50f, centre.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = half;
        camera.aspect = 1f;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = 100f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = clear;
        camera.cullingMask = 1 << layer;
        camera.depth = -10f;
        camera.targetTexture = new RenderTexture(pixels, pixels) { name = name, persistent = true };
        return camera;
    }
}
