using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes.WorldObjects;

namespace CargoHauler.Scenes;

/// <summary>The home menu's backdrop: the chosen truck in a yard in the afternoon sun, the camera circling it.</summary>
internal static class HomeYard
{
    public static void Build(SceneFrame f, TruckTable table)
    {
        RenderSettings.Reset();
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 260f;
        // The street's own sun, so the truck on the menu is the truck the player will drive.
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        sun.transform.rotation = Angles.LookRotation(WorldLooks.SunDirection, Vector3.UnitY);
        WorldLooks.Daylight(light);

        var yard = new GameObject("Yard");
        yard.AddComponent<StaticBatch>();
        Primitive.Plane("Ground", 600f, 600f, Material.Lit(Palette.DryGrass), yard.transform, default, 20);
        Primitive.Box("Apron", new Vector3(40f, 0.04f, 40f), Material.Lit(Palette.Asphalt), yard.transform, new Vector3(0f, 0.02f, 0f));
        Color[] boxes = { TruckPaint.Blue, TruckPaint.Red, TruckPaint.Green, Palette.Steel, TruckPaint.Yellow };
        var rng = new Random(7);
        for (var i = 0; i < 14; i++)
        {
            var angle = i * MathF.Tau / 14f;
            var distance = 24f + (float)rng.NextDouble() * 10f;
            var stack = 1 + rng.Next(3);
            for (var level = 0; level < stack; level++)
                Primitive.Box("Container", new Vector3(2.5f, 2.6f, 6f), Material.Lit(boxes[(i + level) % boxes.Length]), yard.transform,
                    new Vector3(MathF.Cos(angle) * distance, 1.3f + level * 2.6f, MathF.Sin(angle) * distance));
        }
        for (var i = 0; i < 8; i++)
            Primitive.Box("Warehouse", new Vector3(30f, 10f + i % 3 * 4f, 18f), Material.Lit(i % 2 == 0 ? Palette.Wall : Palette.Concrete), yard.transform,
                new Vector3(-120f + i * 34f, 6f, -90f));

        for (var i = 0; i < TruckTable.Count; i++)
            f.Manager.playerTruck.Add(TruckModels.Build(table[i], $"Truck{i}", Vector3.Zero, Angles.Heading(-20f)));

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().fieldOfView = 45f;
        // The truck sits right of the menu column; the orbit keeps it there.
        camera.transform.position = new Vector3(-6f, 3.4f, -14f);
        camera.transform.LookAt(new Vector3(4.6f, 2.2f, 0f));
        camera.AddComponent<CamRotation>();
    }
}
