using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

// The small parts that make a tractor read as a truck near to: frames round the glass, the grille,
// steps, mudflaps, mirror glass and the rear lamps' housings.
public static partial class VehicleModels
{
    private static readonly Color Seal = Color.FromBytes(26, 27, 30);
    private static readonly Color TailOff = Color.FromBytes(110, 28, 26);
    private static readonly Material TailOn = Material.Unlit(Color.FromBytes(190, 24, 20), "TailOn");

    private static void CabDetails(Parts p)
    {
        // Windscreen: a dark frame and a centre post.
        p.Detail(new Vector3(0f, 3.02f, -3.13f), new Vector3(2.3f, 0.08f, 0.04f), Seal);
        p.Detail(new Vector3(0f, 2.09f, -3.13f), new Vector3(2.3f, 0.08f, 0.04f), Seal);
        p.Detail(new Vector3(0f, 2.55f, -3.13f), new Vector3(0.06f, 0.9f, 0.04f), Seal);
        foreach (var side in new[] { -1f, 1f })
        {
            p.Detail(new Vector3(side * 1.13f, 2.55f, -3.13f), new Vector3(0.08f, 1.0f, 0.04f), Seal);
            // Side window frame, the door's seam and its handle.
            var x = side * 1.265f;
            p.Detail(new Vector3(x, 2.95f, -2.35f), new Vector3(0.03f, 0.06f, 1.1f), Seal);
            p.Detail(new Vector3(x, 2.16f, -2.35f), new Vector3(0.03f, 0.06f, 1.1f), Seal);
            p.Detail(new Vector3(x, 2.55f, -1.82f), new Vector3(0.03f, 0.85f, 0.06f), Seal);
            p.Detail(new Vector3(x, 1.65f, -1.62f), new Vector3(0.025f, 1.2f, 0.03f), Seal);
            p.Detail(new Vector3(side * 1.27f, 1.95f, -1.78f), new Vector3(0.04f, 0.05f, 0.2f), Palette.Chrome);
            // Steps below the door.
            p.Box(new Vector3(side * 1.18f, 0.72f, -2.2f), new Vector3(0.34f, 0.05f, 0.55f), Palette.Steel);
            // Head lamp bezels round the lamps.
            p.Detail(new Vector3(side * 0.95f, 1.2f, -3.12f), new Vector3(0.5f, 0.3f, 0.04f), Palette.Chrome);
            // Mudflaps behind both axles.
            p.Detail(new Vector3(side * 1.05f, 0.5f, 2.85f), new Vector3(0.6f, 0.55f, 0.03f), Palette.Rubber);
            p.Detail(new Vector3(side * 1.05f, 0.62f, -1.45f), new Vector3(0.5f, 0.4f, 0.03f), Palette.Rubber);
            // Glass in the mirror heads.
            p.Detail(new Vector3(side * 1.7f, 2.45f, -2.77f), new Vector3(0.06f, 0.42f, 0.02f), Palette.Glass);
            // Rear lamp housing, dark red when off.
            p.Box(new Vector3(side * 0.95f, 1.05f, 3.515f), new Vector3(0.36f, 0.2f, 0.02f), TailOff);
        }
        // The grille: a chrome surround and bars across.
        p.Detail(new Vector3(0f, 1.96f, -3.15f), new Vector3(1.7f, 0.07f, 0.03f), Palette.Chrome);
        p.Detail(new Vector3(0f, 1.14f, -3.15f), new Vector3(1.7f, 0.07f, 0.03f), Palette.Chrome);
        foreach (var side in new[] { -1f, 1f }) p.Detail(new Vector3(side * 0.82f, 1.55f, -3.15f), new Vector3(0.07f, 0.86f, 0.03f), Palette.Chrome);
        for (var i = 0; i < 5; i++) p.Detail(new Vector3(0f, 1.27f + i * 0.14f, -3.15f), new Vector3(1.56f, 0.035f, 0.02f), Palette.Steel);
    }

    /// <summary>Red tail lamps inside the head lamps' group, so they light with the lights key.</summary>
    private static void TailLights(GameObject headLights, Vector3 size, params Vector3[] positions)
    {
        var b = new MeshBuilder();
        foreach (var p in positions) b.Append(Meshes.Box(size), Matrix4x4.CreateTranslation(p), Color.white);
        Primitive.Create("TailLights", b.ToMesh("TailLights"), TailOn, headLights.transform);
    }
}
