using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Packages.Vehicles;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes;

/// <summary>
/// The seven drivable trucks of the driving scenes and the chase camera that follows the driven one. Each
/// truck is the vehicle package's truck with its garage model laid over it: the model's wheels are the
/// wheels the controller turns, its lamps the lamps the controller and the indicators switch.
/// </summary>
public static class DrivingTrucks
{
    // The garage model's wheel hubs: a steered front axle and two driven rear axles.
    private const float FrontAxleZ = -2.15f, RearAxleZ = 0.95f, SecondRearAxleZ = 2.2f, Track = 2.1f;

    // A little headroom over the governed top speed, so the governor sets the top and not the rev limit.
    private const float RevLimitOverTopSpeed = 1.03f;

    // Every truck plays the same tune and horn: one copy of each for the run, not seven a visit (the tune
    // alone is 1.4 MB of samples, and a sound device keeps its own copy of every clip it has played).
    private static readonly Lazy<AudioClip> HornClip = new(SoundSynth.Horn);
    private static readonly Lazy<AudioClip> MusicClip = new(SoundSynth.MusicLoop);

    /// <summary>Builds the trucks a step each, each step's share of the work (0 to 1) handed back.</summary>
    internal static IEnumerable<float> BuildInSteps(SceneFrame f, TruckTable table)
    {
        var m = f.Manager;
        var trailers = GameContent.LoadTrailers();
        // The offroad scene drives a copy of the chosen truck, so its list holds templates kept out of sight.
        Transform? templates = null;
        if (m.SceneIndex == SceneRole.Offroad)
        {
            var holder = new GameObject("TruckTemplates");
            holder.SetActive(false);
            templates = holder.transform;
        }
        ChaseCamera(m);
        for (var i = 0; i < TruckTable.Count; i++)
        {
            // Parked apart and hidden: the game shows the chosen one and puts it on its start point.
            var truck = Build(table[i], $"Truck{i} {table[i].Name}", new Vector3(i * 12f, 0f, 60f), Quaternion.Identity, templates);
            if (templates == null) truck.root.SetActive(false);
            TruckTrailer.Attach(truck.root, trailers, f.SceneIndex == SceneRole.Offroad ? TruckTrailer.OffroadLoadShare : 1f);
            m.playerTruck.Add(truck.root);
            yield return (i + 1f) / TruckTable.Count;
        }
    }

    /// <summary>One truck of the table, drivable, with its model, lamps, sounds and the game's parts on it.</summary>
    public static VehTruck Build(TruckEntry entry, string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var truck = VehTruckBuilder.Build(Design(entry.Drive, name), position, rotation, parent);
        var root = truck.root;
        root.tag = TrailerManager.TruckTag;
        Tune(truck, entry.Drive);

        var model = TruckModels.Build(entry, "Model", Vector3.Zero, Quaternion.Identity, root.transform).GetComponent<VehicleModel>()!;
        WheelsFrom(truck.controller, model);
        Glow(truck.controller.headLights, model.headLights);
        Glow(truck.controller.brakeLights, model.brakeLights);
        Glow(truck.indicatorLeft, model.indicatorLeft);
        Glow(truck.indicatorRight, model.indicatorRight);

        root.AddComponent<ManagerOnTruck>();
        TruckViews.Anchors(root);
        var lights = root.AddComponent<LightManager>();
        lights.LightLeft = truck.indicatorLeft;
        lights.LightRight = truck.indicatorRight;
        var sound = root.AddComponent<SoundManager>();
        sound.Horn = Source(root, "Horn", HornClip.Value, false);
        sound.BGMusic = Source(root, "Music", MusicClip.Value, true);
        foreach (var wheel in truck.wheels) wheel.gameObject.AddComponent<VehWheelCollider>();
        return truck;
    }

    /// <summary>The package's truck laid out on the garage model, sprung by the suspension bar.</summary>
    public static VehTruckDesign Design(TruckDrive drive, string name) => new()
    {
        name = name,
        mass = drive.Mass,
        chassisCentre = new Vector3(0f, 0.95f, 0.2f),
        chassisSize = new Vector3(2.5f, 0.7f, 6.8f),
        cabCentre = new Vector3(0f, 2.25f, -2.05f),
        cabSize = new Vector3(2.5f, 2.5f, 2.2f),
        // Low enough to meet a car's bumper, high enough to clear a ramp's crest behind the rear axles.
        rearGuardBottom = 0.4f,
        track = Track,
        frontAxleZ = FrontAxleZ,
        rearAxleZ = RearAxleZ,
        extraRearAxles = 1,
        extraAxleSpacing = SecondRearAxleZ - RearAxleZ,
        wheelRadius = VehicleModels.TruckWheelRadius,
        // Truck tyres lose grip per newton as they are pressed harder: a leaning truck's outer wheels gain less than the inner ones lose.
        tyreLoadSensitivity = 0.15f,
        spring = drive.SpringRate,
        // The damper keeps the default truck's share of critical damping at any spring rate.
        damper = new VehTruckDesign().damper * MathF.Sqrt(drive.SpringRate / new VehTruckDesign().spring),
    };

    /// <summary>
    /// The bars and the table's top speed on the controller: power is the engine's torque, the torque bar the
    /// first gear, grip the tyres. The top gear is chosen so the engine can just reach the top speed, and the
    /// gears between step down evenly; the final drive stays the controller's, so the torque bar alone sets the pull.
    /// </summary>
    public static void Tune(VehTruck truck, TruckDrive drive)
    {
        var c = truck.controller;
        c.engineTorque = drive.EngineTorque;
        c.maxspeed = drive.MaxSpeed;
        var topWheelRpm = drive.MaxSpeed / VehCarController.SpeedUnitsPerMetrePerSecond * RevLimitOverTopSpeed * 60f / (2f * MathF.PI * VehicleModels.TruckWheelRadius);
        var top = c.maxEngineRPM / (topWheelRpm * c.finalRatio);
        var gears = new float[c.gearRatios.Length];
        for (var i = 0; i < gears.Length; i++)
            gears[i] = drive.LowGearRatio * MathF.Pow(top / drive.LowGearRatio, i / (float)(gears.Length - 1));
        c.gearRatios = gears;
        foreach (var wheel in truck.wheels)
        {
            var forward = wheel.forwardFriction;
            forward.stiffness = drive.TyreGrip;
            wheel.forwardFriction = forward;
            var sideways = wheel.sidewaysFriction;
            sideways.stiffness = drive.TyreGrip;
            wheel.sidewaysFriction = sideways;
        }
    }

    /// <summary>The model's wheels go where the wheel colliders are, turned as they steer and roll.</summary>
    private static void WheelsFrom(VehCarController c, VehicleModel model)
    {
        var w = model.wheels;
        // The controller poses them from now on; the model's own turning would fight it.
        foreach (var wheel in w) wheel.enabled = false;
        c.FrontLeftWheelTransform = w[0].transform;
        c.FrontRightWheelTransform = w[1].transform;
        c.RearLeftWheelTransform = w[2].transform;
        c.RearRightWheelTransform = w[3].transform;
        c.ExtraRearWheelsTransform = new[] { w[4].transform, w[5].transform };
        c.RefreshWheels();
    }

    /// <summary>The lamps of one kind share the model's lit part for them.</summary>
    private static void Glow(VehLamp[] lamps, GameObject? lit)
    {
        foreach (var lamp in lamps) lamp.glow = lit;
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

    /// <summary>The chase camera; the game points it at the driven truck.</summary>
    private static void ChaseCamera(PlayManager m)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().fieldOfView = 55f;
        var start = m.SpawnPoints[0].transform.position;
        camera.transform.position = start + new Vector3(-7f, 4.5f, 12f);
        camera.transform.LookAt(start + new Vector3(0f, 1.8f, 0f));
        m.CarSelect = camera.AddComponent<VehCarCamera>();
        TruckViews.Manager(camera);
    }
}
