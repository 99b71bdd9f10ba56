using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes;

/// <summary>
/// A truck's own trailer: a body of its own on four sprung wheels, hung on the truck's fifth wheel by a
/// hitch joint so it follows through turns; hidden until a job or free mode brings it out.
/// </summary>
public static class TruckTrailer
{
    // The fifth wheel sits 1.6 m behind the truck's middle; the trailer's kingpin goes onto it.
    private static readonly Vector3 FifthWheel = new(0f, 0.18f, 1.6f);
    private static readonly Vector3 Kingpin = new(0f, 1.1f, 0f);

    /// <summary>The trailer without its load, kg; a variant adds its <c>loadMass</c>.</summary>
    public const float BodyMass = 4000f;
    private const float SuspensionTravel = 0.3f;

    /// <summary>
    /// Share of a variant's load an offroad course's trailer carries: a part load, since with a full one
    /// the tractor could not pull the courses' hills and mud inside their times.
    /// </summary>
    public const float OffroadLoadShare = 0f;

    public static void Attach(GameObject truck, TrailerTable variants, float loadShare = 1f)
    {
        var manager = truck.AddComponent<TrailerManager>();
        var trailer = TrailerDressing.Build(manager, variants, "Trailer", FifthWheel, Quaternion.Identity, truck.transform);
        var straight = new GameObject("TrailerReset");
        straight.transform.SetParent(truck.transform, false);
        manager.TrailerReset = straight;

        var body = trailer.AddComponent<Rigidbody>();
        body.mass = BodyMass;
        manager.VariantMass = new float[variants.Variants.Count];
        for (var i = 0; i < manager.VariantMass.Length; i++) manager.VariantMass[i] = BodyMass + variants.Variants[i].LoadMass * loadShare;
        // On the trailer's own object: its wheels' ground rays must not count the trailer as ground.
        var box = trailer.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1.5f, 5.4f);
        box.size = new Vector3(2.5f, 1.2f, 12f);
        // The bar across the back below the bed: the bed alone starts about where a car's bonnet ends.
        var guard = new GameObject("RearGuard");
        guard.transform.SetParent(trailer.transform, false);
        guard.transform.localPosition = new Vector3(0f, 0.7f, 11.25f);
        var bar = guard.AddComponent<BoxCollider>();
        bar.size = new Vector3(2.4f, 0.4f, 0.3f);
        bar.massless = true;

        var axles = trailer.AddComponent<VehTruckTrailer>();
        var model = trailer.GetComponent<VehicleModel>()!;
        axles.wheelTransforms = new GameObject[model.wheels.Length];
        axles.wheelColliders = new WheelCollider[model.wheels.Length];
        for (var i = 0; i < model.wheels.Length; i++)
        {
            var mesh = model.wheels[i];
            // The axle component poses these meshes; the model's own turning would fight it.
            mesh.enabled = false;
            axles.wheelTransforms[i] = mesh.gameObject;
            axles.wheelColliders[i] = Wheel(trailer, mesh.transform.localPosition, i);
        }

        var hitch = trailer.AddComponent<HitchJoint>();
        hitch.anchor = Kingpin;
        hitch.maxYaw = 80f;
        hitch.maxTilt = 15f;
        hitch.connectedBody = truck.GetComponent<Rigidbody>();
        var framing = truck.GetComponent<CargoHauler.Packages.Vehicles.VehCarCameraConfig>();
        if (framing != null) framing.towed = trailer;
        trailer.SetActive(false);
    }

    private static WheelCollider Wheel(GameObject trailer, Vector3 hub, int index)
    {
        var go = new GameObject($"TrailerWheel{index}");
        go.transform.SetParent(trailer.transform, false);
        go.transform.localPosition = hub + new Vector3(0f, SuspensionTravel * 0.6f, 0f);
        var wheel = go.AddComponent<WheelCollider>();
        wheel.radius = VehicleModels.TruckWheelRadius;
        wheel.suspensionDistance = SuspensionTravel;
        // Stiff, as a loaded trailer's air suspension is: soft springs would let a full load lean it far over in a curve.
        wheel.suspensionSpring = new JointSpring(300000f, 20000f);
        wheel.mass = 120f;
        wheel.wheelDampingRate = 1.5f;
        return wheel;
    }
}
