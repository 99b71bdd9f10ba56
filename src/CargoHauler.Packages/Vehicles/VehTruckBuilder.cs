using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

/// <summary>What a truck is built from; the defaults are the game's tractor unit (9 t, two axles, 4.4 m wheelbase).</summary>
public sealed class VehTruckSpec
{
    public string name = "Truck";
    public float mass = 9000f;
    public Vector3 chassisSize = new(2.5f, 0.9f, 7.4f);
    public Vector3 chassisCentre = new(0f, 1.3f, 0.5f);
    public Vector3 cabSize = new(2.5f, 2.1f, 2.3f);
    public Vector3 cabCentre = new(0f, 2.75f, -2.3f);
    public Vector3 centreOfMass = new(0f, 0.95f, -0.3f);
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
    public static VehTruck Build(VehTruckSpec spec, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = new GameObject(spec.name);
        root.SetActive(false);
        if (parent != null) root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(position, rotation);

        var body = root.AddComponent<Rigidbody>();
        body.mass = spec.mass;
        Box(root, "Chassis", spec.chassisCentre, spec.chassisSize, spec.colliderTag);
        Box(root, "Cab", spec.cabCentre, spec.cabSize, spec.colliderTag);
        var com = Child(root, "COM", spec.centreOfMass);

        var wheels = new List<WheelCollider>();
        var half = spec.track * 0.5f;
        var mountHeight = spec.wheelRadius + spec.suspensionDistance * 0.6f;
        var fl = Wheel(root, spec, "WheelFL", new Vector3(-half, mountHeight, spec.frontAxleZ), wheels);
        var fr = Wheel(root, spec, "WheelFR", new Vector3(half, mountHeight, spec.frontAxleZ), wheels);
        var rl = Wheel(root, spec, "WheelRL", new Vector3(-half, mountHeight, spec.rearAxleZ), wheels);
        var rr = Wheel(root, spec, "WheelRR", new Vector3(half, mountHeight, spec.rearAxleZ), wheels);
        var extras = new List<WheelCollider>();
        for (var i = 0; i < spec.extraRearAxles; i++)
        {
            var z = spec.rearAxleZ + spec.extraAxleSpacing * (i + 1);
            extras.Add(Wheel(root, spec, $"WheelRL{i + 2}", new Vector3(-half, mountHeight, z), wheels));
            extras.Add(Wheel(root, spec, $"WheelRR{i + 2}", new Vector3(half, mountHeight, z), wheels));
        }

        var controller = root.AddComponent<VehCarController>();
        controller.FrontLeftWheelCollider = fl;
        controller.FrontRightWheelCollider = fr;
        controller.RearLeftWheelCollider = rl;
        controller.RearRightWheelCollider = rr;
        controller.ExtraRearWheelsCollider = extras.ToArray();
        controller.COM = com.transform;
        controller.autoReverse = true;
        var frontZ = spec.chassisCentre.Z - spec.chassisSize.Z * 0.5f;
        var backZ = spec.chassisCentre.Z + spec.chassisSize.Z * 0.5f;
        controller.headLights = Lamps(root, "HeadLight", new Vector3(half * 0.8f, 1.3f, frontZ));
        controller.brakeLights = Lamps(root, "BrakeLight", new Vector3(half * 0.8f, 1.1f, backZ));
        controller.reverseLights = Lamps(root, "ReverseLight", new Vector3(half * 0.5f, 1.1f, backZ));
        var left = new[] { Lamp(root, "IndicatorFL", new Vector3(-half, 1.4f, frontZ)), Lamp(root, "IndicatorRL", new Vector3(-half, 1.2f, backZ)) };
        var right = new[] { Lamp(root, "IndicatorFR", new Vector3(half, 1.4f, frontZ)), Lamp(root, "IndicatorRR", new Vector3(half, 1.2f, backZ)) };
        root.AddComponent<VehCarCameraConfig>();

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

    private static void Box(GameObject root, string name, Vector3 centre, Vector3 size, string tag)
    {
        var go = Child(root, name, centre);
        go.tag = tag;
        go.AddComponent<BoxCollider>().size = size;
    }

    private static WheelCollider Wheel(GameObject root, VehTruckSpec spec, string name, Vector3 mount, List<WheelCollider> all)
    {
        var go = Child(root, name, mount);
        go.tag = spec.wheelTag;
        var w = go.AddComponent<WheelCollider>();
        w.radius = spec.wheelRadius;
        w.suspensionDistance = spec.suspensionDistance;
        w.suspensionSpring = new JointSpring(spec.spring, spec.damper);
        w.mass = spec.wheelMass;
        w.wheelDampingRate = 1.5f;
        w.forwardFriction = new WheelFrictionCurve { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.6f, stiffness = 1f };
        w.sidewaysFriction = new WheelFrictionCurve { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.8f, stiffness = 1f };
        all.Add(w);
        return w;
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
