using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Scenes;

/// <summary>
/// A flat test ground for the driving scenes until their worlds are generated: the start points
/// and the seven trucks, each with its trailer hidden.
/// </summary>
internal static class TestGround
{
    public static void Build(SceneFrame f, TruckTable table)
    {
        var m = f.Manager;
        for (var i = 0; i < m.SpawnPoints.Count; i++) m.SpawnPoints[i].transform.position = new Vector3(i * 40f, 0.5f, 0f);
        // The offroad start copies the truck to this point before the stored choice is read.
        m.SpawnPoint = m.SpawnPoints[0];

        // The offroad scene drives a copy of the chosen truck, so its list holds templates kept out of sight.
        GameObject? templates = null;
        if (m.SceneIndex == SceneRole.Offroad)
        {
            templates = new GameObject("TruckTemplates");
            templates.SetActive(false);
        }
        for (var i = 0; i < TruckTable.Count; i++)
        {
            var truck = Truck(table[i], i);
            if (templates != null) truck.transform.SetParent(templates.transform, false);
            m.playerTruck.Add(truck);
        }
    }

    private static GameObject Truck(TruckEntry entry, int index)
    {
        var truck = new GameObject($"Truck{index} {entry.Name}") { tag = "Player" };
        truck.AddComponent<Rigidbody>();
        truck.AddComponent<VehCarController>();
        truck.AddComponent<ManagerOnTruck>();
        truck.AddComponent<LightManager>();
        var sound = truck.AddComponent<SoundManager>();
        sound.Horn = Source(truck, "Horn", SoundSynth.Horn(), false);
        sound.BGMusic = Source(truck, "Music", SoundSynth.MusicLoop(), true);
        var trailer = new GameObject("Trailer");
        trailer.transform.SetParent(truck.transform, false);
        trailer.AddComponent<TrailerManager>();
        trailer.SetActive(false);
        return truck;
    }

    private static AudioSource Source(GameObject truck, string name, AudioClip clip, bool loop)
    {
        var go = new GameObject(name);
        go.transform.SetParent(truck.transform, false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.playOnAwake = loop;
        return source;
    }
}
