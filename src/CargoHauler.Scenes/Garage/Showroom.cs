using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.WorldObjects;

namespace CargoHauler.Scenes;

/// <summary>
/// The garage's showroom: a lit hall with a bay per truck, every truck parked in its bay. The game's
/// truck list holds each bay's spotlight, so choosing a truck lights its bay; the camera glides there.
/// </summary>
internal static class Showroom
{
    public const float BaySpacing = 10f;

    private static readonly Color Floor = Color.FromBytes(52, 54, 60);
    private static readonly Color WallColour = Color.FromBytes(82, 86, 96);
    private static readonly Color Stripe = Color.FromBytes(236, 180, 28);

    public static void Build(SceneFrame f, TruckTable table)
    {
        RenderSettings.Reset();
        // The street's warm sun and cool shade, so a truck looks here as it will outside; it comes over
        // the camera's shoulder, since the hall is seen from the other side of the city's sun.
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        var d = WorldLooks.SunDirection;
        sun.transform.rotation = Angles.LookRotation(new Vector3(-d.X, d.Y, -d.Z), Vector3.UnitY);
        WorldLooks.Daylight(light);
        RenderSettings.fog = false;

        Hall();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromBytes(28, 30, 34);
        cam.fieldOfView = 50f;
        var rig = camera.AddComponent<ShowroomCamera>();
        rig.BaySpacing = BaySpacing;
        camera.transform.position = BayPosition(0) + ShowroomCamera.Offset;
        camera.transform.LookAt(BayPosition(0) + ShowroomCamera.LookAt);

        for (var i = 0; i < TruckTable.Count; i++)
        {
            var bay = BayPosition(i);
            Primitive.Cylinder("Turntable" + i, 4.3f, 0.12f, Material.Lit(Palette.DarkSteel), null, bay + new Vector3(0f, 0.06f, 0f), 40);
            var truck = TruckModels.Build(table[i], $"ShowroomTruck{i}", bay + new Vector3(0f, 0.12f, 0f), Angles.Heading(150f));
            f.Manager.playerTruck.Add(Spotlight(i, bay, truck.transform));
        }
    }

    public static Vector3 BayPosition(int index) => new(index * BaySpacing, 0f, 0f);

    private static GameObject Spotlight(int index, Vector3 bay, Transform truck)
    {
        var spot = new GameObject($"Bay{index}Spotlight");
        spot.transform.position = bay;
        var ring = Primitive.Cylinder("Ring", 4.5f, 0.04f, Material.Unlit(Stripe, "BayRing"), spot.transform, new Vector3(0f, 0.02f, 0f), 48);
        ring.transform.localScale = new Vector3(1f, 1f, 1f);
        Primitive.Cone("Beam", 4.6f, 9f, Material.Transparent(new Color(1f, 0.95f, 0.8f, 0.06f), "SpotBeam"), spot.transform, new Vector3(0f, 0.1f, 0f), 32);
        spot.AddComponent<Turntable>().target = truck;
        return spot;
    }

    private static void Hall()
    {
        var hall = new GameObject("Hall");
        hall.AddComponent<StaticBatch>();
        var length = BaySpacing * (TruckTable.Count + 1);
        var centre = new Vector3(BaySpacing * (TruckTable.Count - 1) / 2f, 0f, 0f);
        for (var side = -1; side <= 1; side += 2)
            Primitive.Box("EndWall", new Vector3(0.6f, 14f, 40f), Material.Lit(WallColour), hall.transform, centre + new Vector3(side * length / 2f, 7f, 10f));
        Primitive.Plane("Floor", length, 60f, Material.Lit(Floor), hall.transform, centre + new Vector3(0f, 0f, 10f), 8);
        Primitive.Box("BackWall", new Vector3(length, 14f, 0.6f), Material.Lit(WallColour), hall.transform, centre + new Vector3(0f, 7f, -9f));
        Primitive.Box("WallStripe", new Vector3(length, 0.5f, 0.1f), Material.Unlit(Stripe, "WallStripe"), hall.transform, centre + new Vector3(0f, 2.2f, -8.65f));
        for (var i = 0; i <= TruckTable.Count; i++)
        {
            var x = (i - 0.5f) * BaySpacing;
            Primitive.Box("Pillar" + i, new Vector3(0.8f, 14f, 0.8f), Material.Lit(Palette.Concrete), hall.transform, new Vector3(x, 7f, -8.2f));
            Primitive.Box("FloorLine" + i, new Vector3(0.15f, 0.02f, 14f), Material.Unlit(Stripe, "FloorLine"), hall.transform, new Vector3(x, 0.01f, -1f));
            Primitive.Box("CeilingLamp" + i, new Vector3(0.5f, 0.2f, 10f), Material.Unlit(Palette.LampOn, "CeilingLamp"), hall.transform, new Vector3(x + BaySpacing / 2f, 12f, 1f));
        }
    }
}

/// <summary>Glides the showroom camera to the bay of the truck on display, on real time so menus never stall it.</summary>
internal sealed class ShowroomCamera : Behaviour
{
    public static readonly Vector3 Offset = new(5f, 4.4f, 14f);
    public static readonly Vector3 LookAt = new(0f, 1.2f, 0f);

    public float BaySpacing = 10f;
    public float Speed = 4f;

    protected override void LateUpdate()
    {
        var chosen = Game.PlayManager.instance?.CurrentTruck ?? 0;
        var bay = new Vector3(chosen * BaySpacing, 0f, 0f);
        var t = Math.Min(1f, Time.unscaledDeltaTime * Speed);
        transform.position = Vector3.Lerp(transform.position, bay + Offset, t);
        var aim = Angles.LookRotation(bay + LookAt - transform.position, Vector3.UnitY);
        transform.rotation = Quaternion.Slerp(transform.rotation, aim, t);
    }
}

/// <summary>Turns the lit bay's truck slowly so the player sees it from every side.</summary>
internal sealed class Turntable : Behaviour
{
    public Transform? target;
    public float DegreesPerSecond = 12f;

    protected override void Update()
    {
        if (target == null) return;
        target.rotation = Angles.Heading(DegreesPerSecond * Time.unscaledDeltaTime) * target.rotation;
    }
}
