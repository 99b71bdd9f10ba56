using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes;
using CargoHauler.Packages.Vehicles;
using CargoHauler.Scenes.Worlds;

namespace CargoHauler;

/// <summary>
/// The render bench's second run: the real city from world.json, a truck driving the first traffic
/// loop (round downtown Port Ashby, where the towers stand) followed by the chase camera, and the
/// city's own traffic: its cars on wheel colliders with their drivers, as the game places them. The
/// truck is placed from the loop time the bench sets and the cars run on the bench's fixed frame step,
/// so every run draws the same frames.
/// </summary>
public static class RenderBenchCity
{
    public const float LoopSeconds = 40f;

    /// <summary>Where the truck is on its loop, in seconds; the bench sets it before each frame.</summary>
    public static float driveTime;

    public static void Build() => Make();

    /// <summary>The same drive with the driving screen's minimap over it and the cab's mirror drawing its picture.</summary>
    public static void BuildWithMap()
    {
        var (city, truck, camera) = Make();
        CargoHauler.Scenes.MiniMapPage.Standalone(city, truck.transform, camera);
        CargoHauler.Scenes.TruckMirror.Build(truck, true);
    }

    public static void BuildWithMinimap()
    {
        var (city, truck, camera) = Make();
        CargoHauler.Scenes.MiniMapPage.Standalone(city, truck.transform, camera);
    }

    public static void BuildWithMirror()
    {
        var (_, truck, _) = Make();
        CargoHauler.Scenes.TruckMirror.Build(truck, true);
    }

    private static (CityWorldObjects City, GameObject Truck, Camera Camera) Make()
    {
        var city = CityWorldBuilder.Build();
        var loops = city.Layout.Traffic;
        var drive = new CityRoute(loops[0].Waypoints);

        var truck = VehicleModels.Truck(TruckPaint.Red, default, null, null, "Truck");
        var driver = truck.AddComponent<TruckAlongRoute>();
        driver.route = drive;
        // The driving scenes' camera: the vehicle package's chase camera on a camera left at its defaults.
        var cam = new GameObject("Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        cam.AddComponent<VehCarCamera>().playerCar = truck.transform;

        CityTraffic.Build(city);
        return (city, truck, camera);
    }

    /// <summary>The truck at its place on the loop, turning through corners, its wheels rolling.</summary>
    private sealed class TruckAlongRoute : Behaviour
    {
        public CityRoute? route;
        private VehicleModel? _model;
        private float _last;

        protected override void Start() => _model = GetComponent<VehicleModel>();

        protected override void Update()
        {
            var r = route!;
            var s = driveTime / LoopSeconds * r.Length;
            // Heading from a little behind to a little ahead, so the truck turns through corners instead of snapping.
            var ahead = r.At(s + 4f, out _) - r.At(s - 4f, out _);
            transform.SetPositionAndRotation(r.At(s, out _), Angles.LookRotation(ahead with { Y = 0f }, Vector3.UnitY));
            _model?.Drive(0f, MathF.Abs(s - _last) < 50f ? s - _last : 0f);
            _last = s;
        }
    }
}
