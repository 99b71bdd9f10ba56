using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

/// <summary>What a truck is built from; the defaults are the game's tractor unit (9 t, two axles, 4.4 m wheelbase).</summary>
public sealed class VehTruckDesign
{
    public string name = "Truck";
    public float mass = 9000f;
    public Vector3 chassisSize = new(2.5f, 0.9f, 7.4f);
    public Vector3 chassisCentre = new(0f, 1.3f, 0.5f);
    public Vector3 cabSize = new(2.5f, 2.1f, 2.3f);
    public Vector3 cabCentre = new(0f, 2.75f, -2.3f);
    public Vector3 centreOfMass = new(0f, 0.95f, -0.3f);

    /// <summary>
    /// A bar across the back below the chassis, its lower edge this high (m, in the truck's frame); none when
    /// not a number. A car's bonnet meeting the chassis alone would overlap it by a sliver in height, and a hard
    /// hit would sink it in deeper than that, to be pushed out downwards, under the truck.
    /// </summary>
    public float rearGuardBottom = float.NaN;
    public float track = 2.1f;
    public float frontAxleZ = -2.3f;
    public float rearAxleZ = 2.1f;

    /// <summary>More driven axles behind the rear one, each this far further back.</summary>
    public int extraRearAxles;
    public float extraAxleSpacing = 1.35f;

    public float wheelRadius = 0.52f;
    public float suspensionDistance = 0.3f;
    public float spring = 180000f;
    public float damper = 15000f;
    public float wheelMass = 120f;

    /// <summary>How much the tyres' grip per newton falls with load (0: grip in proportion to load).</summary>
    public float tyreLoadSensitivity;

    public int WheelCount => 4 + 2 * extraRearAxles;

    /// <summary>Tag of the chassis, the one collider that stands for the truck in trigger volumes: an arrival is one event.</summary>
    public string colliderTag = "mainTruck";
    public string wheelTag = "WheelObj";
}

/// <summary>The parts of a built truck that callers wire up further.</summary>
public sealed class VehTruck
{
    public required GameObject root;
    public required Rigidbody body;
    public required VehCarController controller;
    public required List<WheelCollider> wheels;
    public required VehLamp[] indicatorLeft;
    public required VehLamp[] indicatorRight;
}

/// <summary>Builds drivable trucks from box colliders and wheel colliders, with the lamps the controller and game switch.</summary>
public static class VehTruckBuilder
{
    // Synthesized once: every truck shares the same samples.
    private static readonly Lazy<AudioClip> StartClip = new(SoundSynth.EngineStart);
    private static readonly Lazy<AudioClip> EngineClip = new(SoundSynth.EngineLoop);

    public static VehTruck Build(VehTruckDesign design, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = new GameObject(design.name);
        root.SetActive(false);
        if (parent != null) root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(position, rotation);

        var body = root.AddComponent<Rigidbody>();
        body.mass = design.mass;
        Box(root, "Chassis", design.chassisCentre, design.chassisSize, design.colliderTag);
        Box(root, "Cab", design.cabCentre, design.cabSize, "Untagged");
        RearGuard(root, design);
        var com = Child(root, "COM", design.centreOfMass);

        var wheels = new List<WheelCollider>();
        var half = design.track * 0.5f;
        var mountHeight = design.wheelRadius + design.suspensionDistance * 0.6f;
        var fl = Wheel(root, design, "WheelFL", new Vector3(-half, mountHeight, design.frontAxleZ), wheels);
        var fr = Wheel(root, design, "WheelFR", new Vector3(half, mountHeight, design.frontAxleZ), wheels);
        var rl = Wheel(root, design, "WheelRL", new Vector3(-half, mountHeight, design.rearAxleZ), wheels);
        var rr = Wheel(root, design, "WheelRR", new Vector3(half, mountHeight, design.rearAxleZ), wheels);
        var extras = new List<WheelCollider>();
        for (var i = 0; i < design.extraRearAxles; i++)
        {
            var z = design.rearAxleZ + design.extraAxleSpacing * (i + 1);
            extras.Add(Wheel(root, design, $"WheelRL{i + 2}", new Vector3(-half, mountHeight, z), wheels));
            extras.Add(Wheel(root, design, $"WheelRR{i + 2}", new Vector3(half, mountHeight, z), wheels));
        }

        var controller = root.AddComponent<VehCarController>();
        controller.FrontLeftWheelCollider = fl;
        controller.FrontRightWheelCollider = fr;
        controller.RearLeftWheelCollider = rl;
        controller.RearRightWheelCollider = rr;
        controller.ExtraRearWheelsCollider = extras.ToArray();
        controller.COM = com.transform;
        controller.autoReverse = true;
        var frontZ = design.chassisCentre.Z - design.chassisSize.Z * 0.5f;
        var backZ = design.chassisCentre.Z + design.chassisSize.Z * 0.5f;
        controller.headLights = Lamps(root, "HeadLight", new Vector3(half * 0.8f, 1.3f, frontZ));
        controller.brakeLights = Lamps(root, "BrakeLight", new Vector3(half * 0.8f, 1.1f, backZ));
        controller.reverseLights = Lamps(root, "ReverseLight", new Vector3(half * 0.5f, 1.1f, backZ));
        var left = new[] { Lamp(root, "IndicatorFL", new Vector3(-half, 1.4f, frontZ)), Lamp(root, "IndicatorRL", new Vector3(-half, 1.2f, backZ)) };
        var right = new[] { Lamp(root, "IndicatorFR", new Vector3(half, 1.4f, frontZ)), Lamp(root, "IndicatorRR", new Vector3(half, 1.2f, backZ)) };
        root.AddComponent<VehCarCameraConfig>();
        controller.engineStartSound = Sound(root, "EngineStart", StartClip.Value, false);
        controller.engineSound = Sound(root, "Engine", EngineClip.Value, true);

        root.SetActive(true);
        return new VehTruck { root = root, body = body, controller = controller, wheels = wheels, indicatorLeft = left, indicatorRight = right };
    }

    private static GameObject Child(GameObject root, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    private static BoxCollider Box(GameObject root, string name, Vector3 centre, Vector3 size, string tag)
    {
        var go = Child(root, name, centre);
        go.tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    private static void RearGuard(GameObject root, VehTruckDesign design)
    {
        var bottom = design.rearGuardBottom;
        var chassisBottom = design.chassisCentre.Y - design.chassisSize.Y * 0.5f;
        if (!(bottom < chassisBottom)) return;
        const float depth = 0.3f;
        var back = design.chassisCentre.Z + design.chassisSize.Z * 0.5f;
        var size = new Vector3(design.chassisSize.X - 0.1f, chassisBottom - bottom, depth);
        // A bar, not a block of the truck's weight: the truck handles as it did without it.
        Box(root, "RearGuard", new Vector3(0f, (bottom + chassisBottom) * 0.5f, back - depth * 0.5f), size, "Untagged").massless = true;
    }

    private static WheelCollider Wheel(GameObject root, VehTruckDesign design, string name, Vector3 mount, List<WheelCollider> all)
    {
        var go = Child(root, name, mount);
        go.tag = design.wheelTag;
        var w = go.AddComponent<WheelCollider>();
        w.radius = design.wheelRadius;
        w.suspensionDistance = design.suspensionDistance;
        w.suspensionSpring = new JointSpring(design.spring, design.damper);
        w.mass = design.wheelMass;
        w.wheelDampingRate = 1.5f;
        // Each tyre is made for its share of the truck standing; past that it grips less per newton.
        w.loadSensitivity = design.tyreLoadSensitivity;
        w.nominalLoad = design.mass * 9.81f / design.WheelCount;
        w.forwardFriction = new WheelFrictionCurve { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.6f, stiffness = 1f };
        w.sidewaysFriction = new WheelFrictionCurve { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.8f, stiffness = 1f };
        all.Add(w);
        return w;
    }

    private static AudioSource Sound(GameObject root, string name, AudioClip clip, bool loop)
    {
        var source = Child(root, name, new Vector3(0f, 1.2f, -2.5f)).AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    private static VehLamp[] Lamps(GameObject root, string name, Vector3 right) => new[]
    {
        Lamp(root, name + "L", new Vector3(-right.X, right.Y, right.Z)),
        Lamp(root, name + "R", right),
    };

    private static VehLamp Lamp(GameObject root, string name, Vector3 at)
    {
        var lamp = Child(root, name, at).AddComponent<VehLamp>();
        lamp.enabled = false;
        return lamp;
    }
}
