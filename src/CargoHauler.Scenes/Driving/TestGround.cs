using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>
/// A flat test ground for the driving scenes until their worlds are generated: the floor and the start points.
/// </summary>
internal static class TestGround
{
    public static void Build(SceneFrame f, TruckTable table)
    {
        var m = f.Manager;
        Ground();
        for (var i = 0; i < m.SpawnPoints.Count; i++) m.SpawnPoints[i].transform.position = new Vector3(i * 40f, 0.5f, 0f);
        // The offroad start copies the truck to this point before the stored choice is read.
        m.SpawnPoint = m.SpawnPoints[0];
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
}
