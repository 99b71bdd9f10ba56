using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Packages.Vehicles;
using CargoHauler.Scenes.Content;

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
        var trailers = GameContent.ParseTrailers(File.ReadAllText(Path.Combine(Application.contentPath, GameContent.TrailersFile)));
        Ground();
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
        ChaseCamera(m);
        for (var i = 0; i < TruckTable.Count; i++)
        {
            var truck = Truck(table[i], i, trailers);
            if (templates != null) truck.transform.SetParent(templates.transform, false);
            m.playerTruck.Add(truck);
        }
    }

    /// <summary>The chase camera; the game points it at the driven truck.</summary>
    private static void ChaseCamera(PlayManager m)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().fieldOfView = 55f;
        var start = m.SpawnPoints[0].transform.position;
        camera.transform.position = start + new Vector3(-7f, 4.5f, 12f);
        camera.transform.LookAt(start + new Vector3(0f, 1.8f, 0f));
        m.CarSelect = camera.AddComponent<VehCarCamera>();
    }

    private static void Ground()
    {
        RenderSettings.Reset();
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = Angles.LookRotation(new Vector3(0.4f, -0.8f, 0.45f), Vector3.UnitY);
        var ground = new GameObject("Ground");
        ground.AddComponent<StaticBatch>();
        Primitive.Plane("Grass", 2000f, 2000f, Material.Lit(Palette.Grass), ground.transform, default, 40);
        Primitive.Box("Apron", new Vector3(400f, 0.04f, 400f), Material.Lit(Palette.Asphalt), ground.transform, new Vector3(60f, 0.02f, -100f));
        for (var i = 0; i < 12; i++)
            Primitive.Box("Line", new Vector3(0.3f, 0.02f, 8f), Material.Lit(Palette.RoadLine), ground.transform, new Vector3(i * 12f - 10f, 0.05f, -30f));
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
    }

    private static GameObject Truck(TruckEntry entry, int index, TrailerTable trailers)
    {
        var truck = TruckModels.Build(entry, $"Truck{index} {entry.Name}", Vector3.Zero, Quaternion.Identity);
        truck.tag = TrailerManager.TruckTag;
        truck.AddComponent<Rigidbody>().mass = entry.Drive.Mass;
        var chassis = new GameObject("Chassis") { tag = "mainTruck" };
        chassis.transform.SetParent(truck.transform, false);
        chassis.transform.localPosition = new Vector3(0f, 0.9f, 0.4f);
        chassis.AddComponent<BoxCollider>().size = new Vector3(2.5f, 1.8f, 7f);
        truck.AddComponent<VehCarController>();
        truck.AddComponent<ManagerOnTruck>();
        truck.AddComponent<LightManager>();
        var sound = truck.AddComponent<SoundManager>();
        sound.Horn = Source(truck, "Horn", SoundSynth.Horn(), false);
        sound.BGMusic = Source(truck, "Music", SoundSynth.MusicLoop(), true);
        TruckTrailer.Attach(truck, trailers);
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
