using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// The driver's-side mirror seen from the seat: its glass, turned back towards the driver, and its camera with a
/// small picture. The whole mirror is switched on only in the interior view.
/// </summary>
public static class TruckMirror
{
    public static readonly Vector3 At = new(-1.42f, 3.0f, -3.6f);
    public const float Heading = 160f;
    public static readonly Vector2 Size = new(0.3f, 0.45f);
    public const int Pixels = 256;

    public static void Build(GameObject truck) => Build(truck, false);

    /// <summary>The mirror on <paramref name="truck"/>; <paramref name="shown"/> switches it on at once (the render bench).</summary>
    public static void Build(GameObject truck, bool shown)
    {
        var manager = truck.GetComponent<ManagerOnTruck>();
        var mirror = new GameObject("Mirror");
        mirror.transform.SetParent(truck.transform, false);
        var glass = new GameObject("MirrorGlass");
        glass.transform.SetParent(mirror.transform, false);
        glass.transform.localPosition = At;
        glass.transform.localRotation = Angles.Heading(Heading);
        glass.AddComponent<MeshFilter>().sharedMesh = Glass(Size);
        glass.AddComponent<MeshRenderer>().sharedMaterial = new Material("MirrorGlass", Color.white) { unlit = true, fog = false, doubleSided = true };
        glass.AddComponent<MirrorReflectionScript>();

        var eye = new GameObject("MirrorCamera");
        eye.transform.SetParent(mirror.transform, false);
        var camera = eye.AddComponent<Camera>();
        // Drawn before the driving camera, whose picture shows the mirror's.
        camera.depth = -5f;
        var settings = eye.AddComponent<MirrorScript>();
        settings.TextureSize = Pixels;
        // A mirror shows the road close behind; far off it is a few pixels.
        settings.FarClipPlane = 100f;
        settings.ReflectLayers = ~((1 << MiniMapPicture.StreetsLayer) | (1 << MiniMapPicture.RouteLayer));
        var script = eye.AddComponent<MirrorCameraScript>();
        script.MirrorObject = glass;
        script.surfaceSize = Size;
        mirror.SetActive(shown);
        if (manager != null) manager.MirrorObject = mirror;
    }

    /// <summary>A flat rectangle facing its forward (-z), its picture's u along +x and v along +y.</summary>
    private static Mesh Glass(Vector2 size)
    {
        var b = new MeshBuilder();
        var w = size.X / 2f;
        var h = size.Y / 2f;
        var n = -Vector3.UnitZ;
        var a = b.AddVertex(new Vector3(-w, -h, 0f), n, new Vector2(0f, 0f));
        b.AddVertex(new Vector3(w, -h, 0f), n, new Vector2(1f, 0f));
        b.AddVertex(new Vector3(w, h, 0f), n, new Vector2(1f, 1f));
        b.AddVertex(new Vector3(-w, h, 0f), n, new Vector2(0f, 1f));
        b.AddTriangle(a, a + 2, a + 1);
        b.AddTriangle(a, a + 3, a + 2);
        return b.ToMesh("MirrorGlass");
    }
}
