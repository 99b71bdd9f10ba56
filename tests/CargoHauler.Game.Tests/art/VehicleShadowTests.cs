/*
 * Tests vehicle shadows in two settings: the whole city after eight seconds of driving, and a
 * single truck dropped over bare ground or a ramp. The second class builds its world from two box
 * colliders and works out the ground's height and slope itself, so its expectations do not come
 * from the shadow under test. Check holds a shadow against that geometry, once in the fall and
 * once at rest. GroundShadow's own constants set the expected strength and size.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes;
using CargoHauler.Game.Tests.menus;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.Art;

/// <summary>Every vehicle in the city sits on a shadow that stays under its wheels as it drives and turns.</summary>
public sealed class VehicleShadowTests
{
    [Fact]
    public void Every_truck_trailer_and_traffic_car_has_a_shadow_under_all_its_wheels_after_driving_a_while()
    {
        using var f = SceneFixture.Load(2, s => s.SetInt("ControlsSet", 2));
        var gas = f.Get<Button>("Canvas/Pages/PlayPanel/Gas");
        gas.isPressed = true;
        // Long enough for the traffic to reach its first corners and the truck to pull away.
        f.Host.RunFor(8f);

        var models = GameObject.FindObjectsOfType<VehicleModel>();
        Assert.True(models.Length > 10, $"only {models.Length} vehicles in the city");
        var cars = 0;
        foreach (var model in models)
        {
            var shadow = model.transform.Find(VehicleShadow.Name);
            Assert.True(shadow != null, $"{model.name} has no shadow");
            var renderer = shadow!.GetComponent<MeshRenderer>()!;
            Assert.True(renderer.sharedMaterial!.transparent);
            // A vehicle that is switched off must still own a shadow, but its position is not
            // checked.
            if (!model.gameObject.activeInHierarchy) continue;
            var b = renderer.bounds;
            foreach (var wheel in model.wheels)
            {
                var hub = wheel.transform.position;
                // The contact point lies one wheel radius from the hub along the vehicle's own
                // down, so it also holds on a slope.
                var contact = hub - model.transform.up * wheel.radius;
                Assert.True(hub.X >= b.min.X && hub.X <= b.max.X && hub.Z >= b.min.Z && hub.Z <= b.max.Z,
                    $"{model.name}'s {wheel.name} at {hub} is off its shadow {b.min}..{b.max}");
                Assert.InRange(shadow.position.Y, contact.Y - 0.2f, contact.Y + 0.3f);
            }
            if (model.GetComponentInParent<VehAICarController>() != null) cars++;
        }
        // Keeps the test from passing on trucks and trailers alone.
        Assert.True(cars > 0, "no traffic car was checked");
    }
}

/// <summary>A truck off the ground: its shadow stays on the ground below it, flat on it, smaller and fainter the higher the truck is.</summary>
public sealed class ShadowOffTheGroundTests : IDisposable
{
    /// <summary>
    /// Serves in Check as the height of the body's middle. A truck standing upright has its middle
    /// this far up, and so does one lying on its side, so subtracting it gives a height of about 0
    /// for both.
    /// </summary>
    private const float TruckHalfWidth = 1.35f;
    /// <summary>
    /// The middle of the ramp's upper face, not of its box.
    /// </summary>
    private static readonly Vector3 RampTop = new(60f, 2f, 0f);
    private static readonly Quaternion RampTilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 15f * MathF.PI / 180f);
    private readonly TempDir _dir = new();
    private readonly HeadlessHost _host;

    public ShadowOffTheGroundTests()
    {
        _host = new HeadlessHost(_dir.Path);
        // The physics step is static state, so it is pinned here for the falls to step alike in
        // each test.
        Time.fixedDeltaTime = 0.02f;
        var ground = new GameObject("Ground");
        // The box is 1 thick, so its top lies at height 0, the value GroundAt returns off the
        // ramp.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        var ramp = new GameObject("Ramp");
        var normal = Vector3.Transform(Vector3.UnitY, RampTilt);
        // Moves the centre half a thickness down along the normal, which puts the upper face
        // through RampTop.
        ramp.transform.SetPositionAndRotation(RampTop - normal * 0.5f, RampTilt);
        ramp.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 30f);
    }

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The numbers are the height above the ground below, in metres, and the roll in degrees.
    /// </summary>
    public static TheoryData<string, float, float, bool> Drops => new()
    {
        { "dropped level", 6f, 0f, false },
        { "dropped rolled over", 5f, 35f, false },
        { "in the air over a ramp", 4f, 10f, true },
        { "just off the ground", 0.8f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void The_shadow_lies_on_the_ground_under_the_body_while_it_falls_and_where_it_comes_to_rest(string what, float height, float rollDegrees, bool overRamp)
    {
        var table = TruckTable.Load();
        var entry = table[3];
        var x = overRamp ? RampTop.X : 0f;
        var ground = overRamp ? RampHeight(x, 0f) : 0f;
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathF.PI / 180f);
        var truck = VehTruckBuilder.Build(DrivingTrucks.Design(entry.Drive, "Truck"), new Vector3(x, ground + height, 0f), roll);
        var model = VehicleModels.Truck(entry.Look, Vector3.Zero, Quaternion.Identity, truck.root.transform, "Model");
        var shadow = model.transform.Find(VehicleShadow.Name)!;
        var groundShadow = shadow.GetComponent<GroundShadow>()!;
        _host.Frame(1f / 60f);

        var risen = Check(what + ", falling", model.transform, shadow, groundShadow, overRamp);
        // The allowance covers the first frame's fall and the roll, which lowers the middle: 5 m
        // up and rolled 35 degrees, it starts at about 6.11, so risen is about 4.76 and must
        // exceed 4.
        Assert.True(risen > height * 0.8f, $"{what}: the truck is only {risen:0.00} m up");
        // Size shrinks in a straight line from 1 on the ground to SmallestScale at FadeHeight,
        // with 0.02 to spare. If SmallestScale were 0.5, a truck at half of FadeHeight would need
        // a scale below 0.77.
        Assert.True(shadow.lossyScale.X < 1f - (1f - GroundShadow.SmallestScale) * risen / GroundShadow.FadeHeight + 0.02f, $"{what}: the shadow is full size {risen:0.0} m below the truck");

        // However it comes to rest, upright or on its side, its shadow is where it lies.
        for (var i = 0; i < 180; i++) _host.Frame(1f / 60f);
        // The 180 frames make 3 seconds, time for the truck to land and settle.
        var rest = Check(what + ", at rest", model.transform, shadow, groundShadow, overRamp);
        // A truck that ends up propped higher than this is held only to the wider band in Check.
        if (rest < 0.3f) Assert.True(groundShadow.strength > 0.95f, $"{what}: the truck resting {rest:0.00} m up has a shadow at {groundShadow.strength:0.00}");
    }

    /// <summary>The shadow under the body's middle, on the ground, facing the ground's up, as strong as the body's height allows; that height.</summary>
    private static float Check(string what, Transform model, Transform shadow, GroundShadow groundShadow, bool overRamp)
    {
        var middle = model.TransformPoint(new Vector3(0f, TruckHalfWidth, 0.2f));
        var risen = middle.Y - TruckHalfWidth - GroundAt(middle.X, middle.Z, overRamp);
        var at = shadow.position;
        Assert.True(Math.Abs(at.X - middle.X) < 0.05f && Math.Abs(at.Z - middle.Z) < 0.05f, $"{what}: the shadow at {at} is not under the body at {middle}");
        // Looked up under the shadow itself, which on the ramp may differ slightly from the ground
        // under the middle.
        var groundThere = GroundAt(at.X, at.Z, overRamp);
        Assert.InRange(at.Y, groundThere, groundThere + 0.1f);
        var groundUp = OnRamp(at.X, at.Z, overRamp) ? Vector3.Transform(Vector3.UnitY, RampTilt) : Vector3.UnitY;
        // Allows about 2.6 degrees of tilt. A shadow left level on the 15 degree ramp would give
        // 0.966 and fail.
        Assert.True(Vector3.Dot(shadow.up, groundUp) > 0.999f, $"{what}: the shadow tilts with the body, up {shadow.up}");
        // A middle lower than usual counts as height 0 and full strength; half of FadeHeight gives
        // 0.5, and from FadeHeight up it is 0.
        var expected = Math.Clamp(1f - Math.Max(0f, risen) / GroundShadow.FadeHeight, 0f, 1f);
        Assert.InRange(groundShadow.strength, expected - 0.15f, expected + 0.15f);
        Assert.True(shadow.GetComponent<MeshRenderer>()!.enabled, $"{what}: no shadow drawn");
        return risen;
    }

    [Fact]
    public void A_truck_far_above_the_ground_casts_no_shadow()
    {
        var entry = TruckTable.Load()[0];
        // The 4 m above FadeHeight keep the truck beyond it after the one frame of falling.
        var truck = VehTruckBuilder.Build(DrivingTrucks.Design(entry.Drive, "Truck"), new Vector3(0f, GroundShadow.FadeHeight + 4f, 0f), Quaternion.Identity);
        var model = VehicleModels.Truck(entry.Look, Vector3.Zero, Quaternion.Identity, truck.root.transform, "Model");
        _host.Frame(1f / 60f);
        Assert.False(model.transform.Find(VehicleShadow.Name)!.GetComponent<MeshRenderer>()!.enabled);
    }

    // The ramp's low side is sunk into the flat ground.
    private static bool OnRamp(float x, float z, bool overRamp) =>
        overRamp && Math.Abs(x - RampTop.X) < 14f && Math.Abs(z - RampTop.Z) < 14f && RampHeight(x, z) > 0.05f;

    private static float GroundAt(float x, float z, bool overRamp) => OnRamp(x, z, overRamp) ? RampHeight(x, z) : 0f;

    /// <summary>
    /// Solves the plane through RampTop for its height at x and z. The ramp climbs towards positive
    /// x by about 0.27 per metre: x = 70 gives about 4.68, and x = 50 about -0.68, which is below
    /// the flat ground and so not counted by OnRamp.
    /// </summary>
    private static float RampHeight(float x, float z)
    {
        var n = Vector3.Transform(Vector3.UnitY, RampTilt);
        return RampTop.Y - (n.X * (x - RampTop.X) + n.Z * (z - RampTop.Z)) / n.Y;
    }
}
