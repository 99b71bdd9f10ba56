using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes;

/// <summary>
/// A trailer model dressed for its variants: one load per variant on the deck, side skirts for the first
/// variant and a raised lift axle for the others, and the two centre-of-mass markers. The truck's own
/// trailer and the trailers waiting at the pickup places are dressed alike, so coupling swaps one for the other.
/// </summary>
internal static class TrailerDressing
{
    private static readonly Color[] LoadColours = { TruckPaint.Blue, TruckPaint.White, Palette.Steel, Palette.Chrome, TruckPaint.Red, Palette.Dirt, TruckPaint.Yellow };

    private const float DeckMiddle = 5.4f;

    /// <summary>A flatbed trailer model with the manager's dressings; the kingpin is at the model's origin.</summary>
    public static GameObject Build(TrailerManager manager, TrailerTable variants, string name, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var trailer = VehicleModels.Trailer(Palette.DarkSteel, position, rotation, parent, name, flatbed: true);
        manager.Trailer = trailer;
        manager.PlayerLoader = Loads(trailer, variants);
        manager.wheelsActive1 = new[] { Skirts(trailer) };
        manager.wheelsActive2 = new[] { LiftAxle(trailer) };
        manager.Com1 = Marker(trailer, "Com1", new Vector3(0f, 1.3f, DeckMiddle));
        // Tall and heavy loads sit higher and further back.
        manager.Com2 = Marker(trailer, "Com2", new Vector3(0f, 1.7f, DeckMiddle + 0.6f));
        return trailer;
    }

    private static GameObject[] Loads(GameObject trailer, TrailerTable variants)
    {
        var loads = new GameObject[variants.Variants.Count];
        for (var i = 0; i < loads.Length; i++)
        {
            var v = variants.Variants[i];
            // The model's deck is 12 m long from just ahead of the kingpin; a load fits on it.
            var length = Math.Min(v.Length, 11.6f) - 0.4f;
            loads[i] = TrailerLoads.Build(v.Body, v.Name, length, DeckMiddle, LoadColours[i % LoadColours.Length], trailer.transform);
            loads[i].SetActive(i == 0);
        }
        return loads;
    }

    private static GameObject Skirts(GameObject trailer)
    {
        var skirts = Group(trailer, "SideSkirts");
        var steel = Material.Lit(Palette.Steel, "Skirt");
        Primitive.Box("Left", new Vector3(0.05f, 0.6f, 4.6f), steel, skirts.transform, new Vector3(-1.22f, 0.8f, 4.6f));
        Primitive.Box("Right", new Vector3(0.05f, 0.6f, 4.6f), steel, skirts.transform, new Vector3(1.22f, 0.8f, 4.6f));
        return skirts;
    }

    /// <summary>A third axle held up off the road, ahead of the running wheels.</summary>
    private static GameObject LiftAxle(GameObject trailer)
    {
        var axle = Group(trailer, "LiftAxle");
        var rubber = Material.Lit(Palette.Rubber, "Tyre");
        for (var side = -1; side <= 1; side += 2)
        {
            var wheel = Primitive.Cylinder(side < 0 ? "Left" : "Right", VehicleModels.TruckWheelRadius, 0.5f, rubber, axle.transform, new Vector3(side * 1.05f, 0.78f, 6.75f));
            wheel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        Primitive.Box("Beam", new Vector3(1.6f, 0.14f, 0.14f), Material.Lit(Palette.DarkSteel, "Axle"), axle.transform, new Vector3(0f, 0.78f, 6.75f));
        return axle;
    }

    private static GameObject Marker(GameObject trailer, string name, Vector3 at)
    {
        var marker = Group(trailer, name);
        marker.transform.localPosition = at;
        return marker;
    }

    private static GameObject Group(GameObject trailer, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(trailer.transform, false);
        return go;
    }
}
