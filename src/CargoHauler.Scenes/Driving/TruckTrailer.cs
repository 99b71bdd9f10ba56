using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes;

/// <summary>A truck's own trailer, coupled behind the cab and hidden until a job or free mode brings it out.</summary>
internal static class TruckTrailer
{
    private static readonly Color[] LoadColours = { Palette.TruckBlue, Palette.TruckWhite, Palette.Steel, Palette.Chrome, Palette.TruckRed, Palette.Dirt, Palette.TruckYellow };

    private const float DeckMiddle = 5.4f;

    public static void Attach(GameObject truck, TrailerTable variants)
    {
        var manager = truck.AddComponent<TrailerManager>();
        // The fifth wheel sits 1.6 m behind the truck's middle; the trailer's kingpin goes onto it.
        var trailer = VehicleModels.Trailer(Palette.DarkSteel, new Vector3(0f, 0.18f, 1.6f), Quaternion.Identity, truck.transform, "Trailer", flatbed: true);
        manager.Trailer = trailer;
        var straight = new GameObject("TrailerReset");
        straight.transform.SetParent(truck.transform, false);
        manager.TrailerReset = straight;

        var loads = new GameObject[variants.Variants.Count];
        for (var i = 0; i < loads.Length; i++)
        {
            var v = variants.Variants[i];
            var colour = Material.Lit(LoadColours[i % LoadColours.Length], "Load");
            // The model's deck is 12 m long from just ahead of the kingpin; a load fits on it.
            var length = Math.Min(v.Length, 11.6f) - 0.4f;
            loads[i] = v.Body == TrailerBody.Tanker
                ? Primitive.Cylinder(v.Name, 1.2f, length, colour, trailer.transform, new Vector3(0f, 2.5f, DeckMiddle))
                : Primitive.Box(v.Name, new Vector3(2.4f, LoadHeight(v.Body), length), colour, trailer.transform, new Vector3(0f, 1.35f + LoadHeight(v.Body) / 2f, DeckMiddle));
            if (v.Body == TrailerBody.Tanker) loads[i].transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            loads[i].SetActive(i == 0);
        }
        manager.PlayerLoader = loads;
        trailer.SetActive(false);
    }

    private static float LoadHeight(TrailerBody body) => body switch
    {
        TrailerBody.Flatbed or TrailerBody.Logs or TrailerBody.Lowloader => 1.0f,
        _ => 2.8f,
    };
}
