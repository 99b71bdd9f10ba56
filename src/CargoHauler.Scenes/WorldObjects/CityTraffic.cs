using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// The city's traffic: a car on wheel colliders with its driver at every start of every traffic loop,
/// and the loops' brake zones armed. Cars are built in loop order, so the same world gives the same traffic.
/// </summary>
public static class CityTraffic
{
    public const string GroupName = "TrafficCars";

    /// <summary>Cars cruise at most this much above the speed of the slowest junction of their loop.</summary>
    public const float CruiseOverJunction = 1.25f;

    private static readonly Color[] Paints = { TruckPaint.Blue, TruckPaint.Yellow, TruckPaint.Green, TruckPaint.White, Palette.Steel, TruckPaint.Red };

    /// <summary>For the physics bench: how many cars the next city built spreads over its loops instead of the table's.</summary>
    public static int? carsInCity;

    /// <summary>The loops' own cars; with <paramref name="cars"/> given, that many spread evenly over the loops instead.</summary>
    public static List<VehAICarController> Build(CityWorldObjects city, int? cars = null)
    {
        cars ??= carsInCity;
        var group = WorldParts.Group(GroupName, city.Root.transform).transform;
        group.gameObject.AddComponent<TrafficTickets>();
        foreach (var route in city.Traffic)
            foreach (var zone in route.BrakeZones)
                zone.Volume.gameObject.AddComponent<VehAIBrakeZone>().targetSpeed = zone.TargetSpeed;

        var drivers = new List<VehAICarController>();
        var count = cars ?? Total(city);
        var loops = city.Traffic.Count;
        var table = city.Layout.World.Table;
        for (var r = 0; r < loops; r++)
        {
            var route = city.Traffic[r];
            var starts = cars == null ? route.Cars : Spread(route, count / loops + (r < count % loops ? 1 : 0));
            foreach (var start in starts)
            {
                var driver = Car($"TrafficCar{drivers.Count}", route, start, Paints[drivers.Count % Paints.Length], group);
                driver.laneWidth = table.Streets.LaneWidth;
                driver.maxPassOffset = PassRoomOf(table, r < table.Traffic.Count ? table.Traffic[r] : null, driver.halfWidth);
                drivers.Add(driver);
            }
        }
        return drivers;
    }

    /// <summary>
    /// How far left of its lane a car of this loop may go round something and still keep its wheels on the
    /// road: from the right-hand lane across the rest of the narrowest street the loop takes.
    /// </summary>
    public static float PassRoomOf(Scenes.Content.WorldTable table, Scenes.Content.TrafficTable? loop, float halfWidth)
    {
        var lanes = table.HighwayStyle.LanesPerSide;
        var cities = new HashSet<int>();
        if (loop != null)
            foreach (var stop in loop.Stops) cities.Add(stop.City);
        foreach (var c in cities)
            if (c >= 0 && c < table.Cities.Count) lanes = Math.Min(lanes, table.Cities[c].LanesPerSide);
        var street = table.Streets;
        return (2f * lanes - 0.5f) * street.LaneWidth + street.Shoulder - halfWidth - 0.3f;
    }

    private static int Total(CityWorldObjects city)
    {
        var n = 0;
        foreach (var route in city.Traffic) n += route.Cars.Count;
        return n;
    }

    /// <summary>A small car on the vehicle package's builder, the city traffic's saloon.</summary>
    public static VehTruckDesign CarDesign(string name) => new()
    {
        name = name,
        mass = 1400f,
        // Up to the bonnet the model shows: a lower box would slip its nose in under a truck's chassis, which
        // starts not much higher, and the two would meet on a sliver that lifts the truck instead of stopping the car.
        chassisSize = new Vector3(1.8f, 0.65f, 4.2f),
        chassisCentre = new Vector3(0f, 0.675f, 0f),
        cabSize = new Vector3(1.7f, 0.7f, 2.0f),
        cabCentre = new Vector3(0f, 1.2f, 0.2f),
        centreOfMass = new Vector3(0f, 0.45f, 0f),
        track = 1.56f,
        frontAxleZ = -1.35f,
        rearAxleZ = 1.35f,
        wheelRadius = VehicleModels.CarWheelRadius,
        suspensionDistance = 0.2f,
        spring = 35000f,
        damper = 3500f,
        wheelMass = 20f,
        colliderTag = "Untagged",
        wheelTag = "Untagged",
    };

    /// <summary>One traffic car at a start of a loop, heading for the start's waypoint.</summary>
    public static VehAICarController Car(string name, TrafficRouteObject route, Scenes.Layout.TrafficStart start, Color paint, Transform parent)
    {
        var position = start.Pose.Position + new Vector3(0f, 0.25f, 0f);
        var car = VehTruckBuilder.Build(CarDesign(name), position, start.Pose.Rotation, parent);
        var c = car.controller;
        Tune(c);
        Dress(car, paint);

        var root = car.root;
        root.SetActive(false);
        var driver = root.AddComponent<VehAICarController>();
        driver.MywaypointsContainer = route.Route;
        driver.StartWaypoint = start.StartWaypoint;
        driver.nextWaypointPassRadius = Math.Max(1, (int)MathF.Round(route.PassRadius));
        driver.limitSpeed = true;
        driver.maximumSpeed = CruiseSpeed(route);
        // Eased once per driving cycle, the steering would lag the lane by seconds.
        driver.smoothedSteer = false;
        root.AddComponent<AIManager>();
        root.AddComponent<TrafficCollisionCharge>();
        root.SetActive(true);
        return driver;
    }

    /// <summary>
    /// A petrol car's engine and gearbox instead of the truck's diesel: revs high, five close gears and quick
    /// shifts, so a car pulling away in town does not hunt between gears with the clutch open.
    /// </summary>
    private static void Tune(VehCarController c)
    {
        c.engineTorque = 160f;
        c.minEngineRPM = 800f;
        c.maxEngineRPM = 6000f;
        c.launchRPM = 2000f;
        c.engineBrakeTorque = 60f;
        c.gearRatios = new[] { 3.5f, 2.1f, 1.5f, 1.15f, 0.9f };
        c.finalRatio = 3.9f;
        c.gearShiftUpRPM = 4500f;
        c.gearShiftDownRPM = 1800f;
        c.gearShiftingDelay = 0.25f;
        c.brakeTorque = 2500f;
        c.antiRoll = 5000f;
        // A short car turns tighter than the truck: town corners at full lock.
        c.steerAngle = 38f;
    }

    private static float CruiseSpeed(TrafficRouteObject route)
    {
        var slowest = float.PositiveInfinity;
        foreach (var zone in route.BrakeZones) slowest = MathF.Min(slowest, zone.TargetSpeed);
        return float.IsPositiveInfinity(slowest) ? 40f : slowest * CruiseOverJunction;
    }

    /// <summary>The saloon model over the physics car: its wheels are the ones the controller turns, its lamps the controller's.</summary>
    private static void Dress(VehTruck car, Color paint)
    {
        var model = VehicleModels.Car(paint, Vector3.Zero, Quaternion.Identity, car.root.transform, "Model").GetComponent<VehicleModel>()!;
        var w = model.wheels;
        foreach (var wheel in w) wheel.enabled = false;
        var c = car.controller;
        c.FrontLeftWheelTransform = w[0].transform;
        c.FrontRightWheelTransform = w[1].transform;
        c.RearLeftWheelTransform = w[2].transform;
        c.RearRightWheelTransform = w[3].transform;
        c.RefreshWheels();
        foreach (var lamp in c.headLights) lamp.glow = model.headLights;
        foreach (var lamp in c.brakeLights) lamp.glow = model.brakeLights;
    }

    /// <summary>Starts spread evenly round a loop, each in the middle of a stretch and heading for the waypoint ahead.</summary>
    public static List<Scenes.Layout.TrafficStart> Spread(TrafficRouteObject route, int cars)
    {
        var starts = new List<Scenes.Layout.TrafficStart>();
        var points = route.Waypoints;
        var n = points.Count;
        if (cars <= 0 || n < 2) return starts;
        var length = 0f;
        for (var i = 0; i < n; i++) length += Vector3.Distance(points[i].position, points[(i + 1) % n].position);
        var travelled = 0f;
        var at = 0;
        for (var car = 0; car < cars; car++)
        {
            var target = length * (car + 0.5f) / cars;
            while (at < n)
            {
                var a = points[at].position;
                var b = points[(at + 1) % n].position;
                var piece = Vector3.Distance(a, b);
                if (travelled + piece >= target)
                {
                    var p = Vector3.Lerp(a, b, (target - travelled) / MathF.Max(piece, 1e-3f));
                    starts.Add(new Scenes.Layout.TrafficStart(new Scenes.Layout.Pose(p, Angles.HeadingOf(Angles.LookRotation((b - a) with { Y = 0f }, Vector3.UnitY))), (at + 1) % n));
                    break;
                }
                travelled += piece;
                at++;
            }
        }
        return starts;
    }
}
