/*
 * Checks the trailer's two sides: which variant is shown, and how its wheels and centre of mass
 * behave in the physics world. The variant tests use the city's own truck trailer and the waiting
 * ones, and switch them with GetTrailer or the manager's TrailerSet. The axle tests build a small
 * one-wheel trailer far from the city, so that its ray meets only what the test puts there. Frames
 * must run before wheel meshes, torque or centre of mass can be read.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.jobs;

public sealed class TrailerVariantTests
{
    [Theory]
    [InlineData(0, true, "Com1")]
    [InlineData(1, false, "Com2")]
    [InlineData(2, false, "Com2")]
    public void Variant_0_has_the_first_wheels_and_centre_every_other_variant_the_second(int variant, bool firstWheels, string com)
    {
        using var f = new CityFixture();
        var truck = f.TruckTrailer;
        truck.GetTrailer(variant);
        // The two wheel sets exclude each other: switching one on without switching the other off
        // would leave both showing.
        Assert.All(truck.wheelsActive1, w => Assert.Equal(firstWheels, w.activeSelf));
        Assert.All(truck.wheelsActive2, w => Assert.Equal(!firstWheels, w.activeSelf));
        Assert.Equal(com, f.OwnTrailer.COM!.name);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == variant), truck.PlayerLoader.Select(l => l.activeSelf));

        // A free-standing trailer has no centre to set.
        var waiting = f.CityTrailers[0];
        waiting.GetTrailer(variant);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == variant), waiting.PlayerLoader.Select(l => l.activeSelf));
        Assert.Equal(com, f.OwnTrailer.COM!.name);
    }

    /// <summary>
    /// The free mode flag is stored during set-up because the choice is made as the city starts.
    /// Loader 0 is selected in both cases, even while the trailer around it is hidden.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_truck_s_trailer_is_hidden_at_the_city_start_except_in_free_mode(int freeMode, bool shown)
    {
        using var f = new CityFixture(s => s.Store.SetInt("IsFreeMode", freeMode));
        Assert.Equal(shown, f.OwnTrailer.gameObject.activeSelf);
        Assert.True(f.TruckTrailer.PlayerLoader[0].activeSelf);
    }

    [Fact]
    public void Setting_the_trailer_shows_it_as_the_variant_and_straightening_turns_it_to_its_reference()
    {
        using var f = new CityFixture();
        // The variant number is kept by both the manager and the trailer, and the two must agree.
        f.Manager.TrailerSet(1);
        Assert.Equal((1, 1), (f.Manager.CurrentTrailer, f.TruckTrailer.CurrentTrailer));
        Assert.True(f.OwnTrailer.gameObject.activeSelf);
        Assert.True(f.TruckTrailer.PlayerLoader[1].activeSelf);

        var reference = f.TruckTrailer.TrailerReset!;
        // Detached first, so that turning the trailer cannot carry the reference along and its
        // heading stays at 30 degrees.
        reference.transform.SetParent(null);
        reference.transform.rotation = Angles.Heading(30f);
        f.OwnTrailer.transform.rotation = Angles.Heading(-45f);
        f.TruckTrailer.ResetTrailerTransform();
        Assert.Equal(30f, Angles.HeadingOf(f.OwnTrailer.transform.rotation), 3);
    }
}

public sealed class TrailerAxleTests
{
    /// <summary>A trailer under a truck root with one wheel 0.6 m above the trailer's origin: the ray reaches 0.8 m.</summary>
    private static (VehTruckTrailer axles, WheelCollider wheel, GameObject mesh, VehCarController pedals) Trailer(Vector3 at)
    {
        var truck = new GameObject("Truck");
        var pedals = truck.AddComponent<VehCarController>();
        var trailerObject = CityFixture.Child(truck, "Trailer");
        trailerObject.transform.position = at;
        var body = trailerObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Kinematic and without gravity, the trailer stays at the height given, so the expected
        // mesh heights can be worked out exactly.
        body.isKinematic = true;
        var wheelObject = CityFixture.Child(trailerObject, "Wheel");
        wheelObject.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        var wheel = wheelObject.AddComponent<WheelCollider>();
        wheel.radius = 0.5f;
        wheel.suspensionDistance = 0.3f;
        var mesh = CityFixture.Child(trailerObject, "WheelMesh");
        var axles = trailerObject.AddComponent<VehTruckTrailer>();
        // Colliders and meshes are paired by position: the mesh at an index follows the collider
        // at the same index.
        axles.wheelColliders = new[] { wheel };
        axles.wheelTransforms = new[] { mesh };
        return (axles, wheel, mesh, pedals);
    }

    [Fact]
    public void A_wheel_mesh_sits_on_the_ground_or_hangs_at_full_travel_when_nothing_is_in_reach()
    {
        using var f = new CityFixture();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 5000f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        var onGround = Trailer(new Vector3(0f, 0f, 5000f));
        var inAir = Trailer(new Vector3(0f, 50f, 7000f));
        f.Run(0.2f);

        // The ground's top is at 0, within reach of the wheel at 0.6, so the mesh rests one radius
        // above it, at 0.5. In the air it hangs by the full suspension travel: 50 + 0.6 - 0.3 =
        // 50.3.
        Assert.Equal(0.5f, onGround.mesh.transform.position.Y, 3);
        Assert.Equal(50.3f, inAir.mesh.transform.position.Y, 3);
    }

    [Fact]
    public void A_ray_that_strikes_the_trailer_s_own_body_counts_as_no_hit()
    {
        using var f = new CityFixture();
        var (axles, _, mesh, _) = Trailer(new Vector3(0f, 0f, 6000f));
        // The box's top is at 0.25, well within the ray's reach. Counted as ground it would put
        // the mesh at 0.75; ignored, the mesh hangs at 0.6 - 0.3 = 0.3.
        var own = axles.gameObject.AddComponent<BoxCollider>();
        own.center = new Vector3(0f, 0f, 0f);
        own.size = new Vector3(2f, 0.5f, 2f);
        f.Run(0.2f);
        Assert.Equal(0.3f, mesh.transform.position.Y, 3);
    }

    /// <summary>
    /// The forward gear passes the gas on as torque. In reverse the brake pedal drives, with its
    /// sign turned, and the gas has no effect.
    /// </summary>
    [Theory]
    [InlineData(true, 0.8f, 0.3f, 0.8f)]
    [InlineData(false, 0.8f, 0.3f, -0.3f)]
    public void The_trailer_wheels_are_driven_by_the_truck_s_pedals_and_backwards_in_reverse(bool forwardGear, float gas, float brake, float torque)
    {
        using var f = new CityFixture();
        var (_, wheel, _, pedals) = Trailer(new Vector3(0f, 50f, 8000f));
        pedals.gasInput = gas;
        pedals.brakeInput = brake;
        f.Manager.GearUp = forwardGear;
        f.Run(0.1f);
        Assert.Equal(torque, wheel.motorTorque);
    }

    [Fact]
    public void The_centre_of_mass_is_taken_once_when_the_trailer_first_starts()
    {
        using var f = new CityFixture();
        // The body and both centres must be ready before TrailerSet shows the trailer, because its
        // first start is when the centre of mass is read.
        var body = f.OwnTrailer.gameObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        f.TruckTrailer.Com1!.transform.localPosition = new Vector3(0f, 0.5f, -1f);
        f.TruckTrailer.Com2!.transform.localPosition = new Vector3(0f, 2f, 3f);
        f.Manager.TrailerSet(0);
        f.Host.Frame();
        Assert.Equal(new Vector3(0f, 0.5f, -1f), body.centerOfMass);

        f.Manager.TrailerSet(2);
        f.Run(0.1f);
        // The later variant changes which centre is selected, but the body keeps the one it
        // started with.
        Assert.Same(f.TruckTrailer.Com2, f.OwnTrailer.COM);
        Assert.Equal(new Vector3(0f, 0.5f, -1f), body.centerOfMass);
    }
}
