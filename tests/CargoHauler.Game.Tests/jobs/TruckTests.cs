/*
 * Exercises the parts of the city that follow the truck while it drives: its fuel tank, the damage
 * to its goods, and the shape, wheels and balance of its trailer. Each test builds its own
 * CityFixture, and where the starting state matters it passes a callback that adds parts or writes
 * the store before the city comes up. A test then acts on the city, moves simulated time on by a
 * frame or by seconds, and reads the result back from the components. Time.timeScale is shared
 * static state: notices stop it and closing them restores it, so several tests read it as the sign
 * of a pause.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.jobs;

/// <summary>
/// Two numbers tie these tests together: a running engine burns 0.5 units a second, and refills are
/// given in percent of the capacity, not in units.
/// </summary>
public sealed class FuelTests
{
    /// <summary>
    /// Meant to be called from the fixture's callback, so that the tank exists when the city starts
    /// and takes its capacity from the mode or the job. The three panels start hidden, so a panel
    /// found active later was opened by the fuel system.
    /// </summary>
    private static FuelSystem AddFuel(CityFixture s, bool inUse = false)
    {
        var fuel = new GameObject("FuelSystem").AddComponent<FuelSystem>();
        fuel.FuelInUse = inUse;
        fuel.FuelImage = new GameObject("FuelGauge").AddComponent<Image>();
        fuel.FuelFillPrompt = Hidden("FuelFillPrompt");
        fuel.FuelFillEmpty = Hidden("FuelFillEmpty");
        fuel.FuelGameOver = Hidden("FuelGameOver");
        return fuel;
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// With the engine running for 10 seconds a tank in use would lose 5 units, so a level still at
    /// 100 shows that FuelInUse alone holds back the burning.
    /// </summary>
    [Fact]
    public void A_tank_the_scene_leaves_out_of_use_stays_full_and_never_burns()
    {
        FuelSystem? fuel = null;
        using var f = new CityFixture(s => fuel = AddFuel(s));
        f.Controls.engineRunning = true;
        f.Run(10f);
        Assert.Equal((100f, 100f, false), (fuel!.FuelValue, fuel.FuelMaxValue, fuel.FuelInUse));
    }

    [Fact]
    public void Accepting_a_job_pauses_with_the_fill_prompt_and_closing_it_puts_an_empty_tank_sized_for_the_job_in_use()
    {
        FuelSystem? fuel = null;
        using var f = new CityFixture(s =>
        {
            fuel = AddFuel(s, inUse: true);
            s.Job(0, 0)._timers = 90f;
        });
        // The callback asked for a tank in use, yet start-up leaves it empty and out of use until
        // the job's prompt is closed. The capacity follows the job's timer: 90 gives 180.
        Assert.Equal((0f, 180f, false), (fuel!.FuelValue, fuel.FuelMaxValue, fuel.FuelInUse));
        f.TakeJob(0, 0);
        Assert.True(fuel.FuelFillPrompt!.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        fuel.NotiFiFuelFillCity(false);
        Assert.False(fuel.FuelFillPrompt.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(fuel.FuelInUse);
        // The empty mark is set by the frame update, not by closing the prompt, so one frame has
        // to pass before it is read.
        f.Host.Frame();
        Assert.True(fuel.FuelEmpty);
        // Outside free mode an empty tank only marks itself.
        Assert.False(fuel.FuelFillEmpty!.activeSelf);
        Assert.Equal(0f, fuel.FuelImage!.fillAmount);
    }

    [Fact]
    public void In_free_mode_an_empty_tank_opens_its_notice_once_per_emptying_and_a_refill_rearms_it()
    {
        FuelSystem? fuel = null;
        using var f = new CityFixture(s =>
        {
            // The mode is written to the store before the city starts, because start-up picks the
            // capacity from it: 200 here, against twice the timer for a job.
            s.Store.SetInt("IsFreeMode", 1);
            fuel = AddFuel(s, inUse: true);
        });
        Assert.Equal(200f, fuel!.FuelMaxValue);
        fuel.NotiFiFuelFillCity(false);
        f.Host.Frame();
        Assert.True(fuel.FuelFillEmpty!.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        fuel.NotiFiFuelEmpty(false);
        // The tank is still empty during this second, so a notice that stays closed shows that it
        // opens on the change to empty and not on every empty frame.
        f.Run(1f);
        Assert.False(fuel.FuelFillEmpty.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // Half a percent of 200 is 1 unit, which lasts 2 seconds at 0.5 a second. Running for 2.2
        // seconds therefore empties the tank again, and the notice must come back.
        fuel.FuelPercentageAdd(0.5f);
        Assert.False(fuel.FuelEmpty);
        f.Controls.engineRunning = true;
        f.Run(2.2f);
        Assert.Equal(0f, fuel.FuelValue);
        Assert.True(fuel.FuelFillEmpty.activeSelf);
    }

    /// <summary>
    /// Shares are taken of a capacity of 100: 30 + 100 and 80 + 30 both stop at 100, while 0 + 50
    /// stays below the cap and shows the plain sum.
    /// </summary>
    [Theory]
    [InlineData(30f, 100f, 100f)]
    [InlineData(0f, 50f, 50f)]
    [InlineData(80f, 30f, 100f)]
    public void A_refill_adds_a_share_of_the_capacity_and_never_passes_it(float before, float percent, float after)
    {
        FuelSystem? fuel = null;
        using var f = new CityFixture(s => fuel = AddFuel(s));
        f.Controls.engineRunning = false;
        fuel!.FuelMaxValue = 100f;
        fuel.FuelValue = before;
        // Both marks are set by hand so that the last assertion can tell that the refill cleared
        // them; left at false they would prove nothing.
        fuel.FuelEmpty = fuel.FuelEmptyOnce = true;
        fuel.CheckAfterAd();
        fuel.FuelPercentageAdd(percent);
        // The gauge picture is compared only after a frame has run. The tank is out of use and the
        // engine is off, so that frame burns nothing and the level can be compared exactly.
        f.Host.Frame();
        Assert.Equal(after, fuel.FuelValue);
        Assert.Equal(after / 100f, fuel.FuelImage!.fillAmount, 4);
        Assert.False(fuel.FuelEmpty || fuel.FuelEmptyOnce);
    }

    [Fact]
    public void Fuel_burns_half_a_unit_a_second_of_running_engine_and_not_while_paused()
    {
        FuelSystem? fuel = null;
        using var f = new CityFixture(s => fuel = AddFuel(s));
        // Put in use only after start-up, which leaves a tank that is out of use full at 100. Ten
        // seconds at 0.5 a second then give 95, compared to one decimal because the burn adds up
        // over many frames.
        fuel!.FuelInUse = true;
        f.Controls.engineRunning = true;
        f.Run(10f);
        Assert.Equal(95f, fuel.FuelValue, 1);
        Time.timeScale = 0f;
        f.Run(10f);
        Assert.Equal(95f, fuel.FuelValue, 1);
        Time.timeScale = 1f;
        f.Controls.engineRunning = false;
        f.Run(10f);
        Assert.Equal(95f, fuel.FuelValue, 1);
        Assert.Equal(95f, fuel.FuelPercentage(), 1);
        Assert.Equal(25f, fuel.FuelPercentage(25f));
    }
}

/// <summary>
/// A hit costs 10 points of the bar. Contacts are limited in rate and count only during a job,
/// while Damage applies a single hit directly.
/// </summary>
public sealed class GoodsDamageTests
{
    [Fact]
    public void Contacts_during_a_job_cost_one_hit_a_second_at_most()
    {
        using var f = new CityFixture();
        f.TakeJob(0, 0);
        var bar = f.Manager.GoodsDamageSlider!;
        // The frames span more than two seconds and less than three. Of the 300 contacts only
        // three count, so the bar falls from 100 to 70; the second contact in each frame shows
        // that the limit also holds within a frame.
        for (var frame = 0; frame < 150; frame++)
        {
            f.TruckManager.ContactBegan();
            f.TruckManager.ContactBegan();
            f.Host.Frame();
        }
        // Hits at the start, after one and after two seconds.
        Assert.Equal(70f, bar.value);
    }

    [Fact]
    public void In_the_city_without_a_job_collisions_cost_nothing()
    {
        using var f = new CityFixture();
        var bar = f.Manager.GoodsDamageSlider!;
        // The bar is set to half so that a hit would show as 40, instead of being lost at an end
        // of its range.
        bar.maxValue = 100f;
        bar.value = 50f;
        f.TruckManager.ContactBegan();
        Assert.Equal(50f, bar.value);
        Assert.False(f.TruckManager.CallOnce);
    }

    /// <summary>
    /// Starting at 5 checks that the bar stops at 0 instead of reaching -5, and starting at 10 that
    /// landing exactly on 0 already counts as empty. From 0 a further hit still brings up the
    /// notice.
    /// </summary>
    [Theory]
    [InlineData(25f, 15f, false)]
    [InlineData(5f, 0f, true)]
    [InlineData(10f, 0f, true)]
    [InlineData(0f, 0f, true)]
    public void An_empty_bar_is_exactly_zero_and_pauses_with_the_goods_notice(float before, float after, bool notice)
    {
        using var f = new CityFixture();
        f.TakeJob(0, 0);
        // Steering is switched on first, so that finding it off afterwards can only come from the
        // notice. With goods left, it must stay on.
        f.Manager.SteeringGet = true;
        f.Manager.GoodsDamageSlider!.value = before;
        f.TruckManager.Damage();
        Assert.Equal(after, f.Manager.GoodsDamageSlider.value);
        Assert.Equal(notice, f.Panels["GoodsPanel"].activeSelf);
        Assert.Equal(notice ? 0f : 1f, Time.timeScale);
        Assert.Equal(!notice, f.Manager.SteeringGet);
        Assert.True(f.Panels["QualityPanel"].activeSelf);
    }
}

/// <summary>
/// A variant selects three things together: the set of wheels, the centre of mass object and the
/// one visible load out of three.
/// </summary>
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
        Assert.All(truck.wheelsActive1, w => Assert.Equal(firstWheels, w.activeSelf));
        Assert.All(truck.wheelsActive2, w => Assert.Equal(!firstWheels, w.activeSelf));
        Assert.Equal(com, f.OwnTrailer.COM!.name);
        // Comparing the whole sequence checks that there are exactly three loads and that only the
        // chosen one is active; variant 1 expects false, true, false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == variant), truck.PlayerLoader.Select(l => l.activeSelf));

        // A free-standing trailer has no centre to set.
        var waiting = f.CityTrailers[0];
        waiting.GetTrailer(variant);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == variant), waiting.PlayerLoader.Select(l => l.activeSelf));
        Assert.Equal(com, f.OwnTrailer.COM!.name);
    }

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
        f.Manager.TrailerSet(1);
        Assert.Equal((1, 1), (f.Manager.CurrentTrailer, f.TruckTrailer.CurrentTrailer));
        Assert.True(f.OwnTrailer.gameObject.activeSelf);
        Assert.True(f.TruckTrailer.PlayerLoader[1].activeSelf);

        var reference = f.TruckTrailer.TrailerReset!;
        // Detached from its parent so that its heading of 30 degrees is fixed in the world and
        // cannot turn along with the trailer that is about to be straightened.
        reference.transform.SetParent(null);
        reference.transform.rotation = Angles.Heading(30f);
        f.OwnTrailer.transform.rotation = Angles.Heading(-45f);
        f.TruckTrailer.ResetTrailerTransform();
        Assert.Equal(30f, Angles.HeadingOf(f.OwnTrailer.transform.rotation), 3);
    }
}

/// <summary>
/// Each test places its trailer thousands of units out, at a spot of its own, so that the wheel
/// rays meet only what the test put there.
/// </summary>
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
        // Without gravity and kinematic, the body stays where it was placed, which lets the tests
        // compare mesh heights with fixed numbers.
        body.useGravity = false;
        body.isKinematic = true;
        var wheelObject = CityFixture.Child(trailerObject, "Wheel");
        wheelObject.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        var wheel = wheelObject.AddComponent<WheelCollider>();
        wheel.radius = 0.5f;
        wheel.suspensionDistance = 0.3f;
        var mesh = CityFixture.Child(trailerObject, "WheelMesh");
        // Only the wheel and its mesh are handed over. The pedals are not, so the axles have to
        // find them on the truck above.
        var axles = trailerObject.AddComponent<VehTruckTrailer>();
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

        // The box is 1 high and centred at -0.5, so its top is at 0. The ray starts at 0.6 and
        // reaches it, and the mesh rests one radius above: 0 + 0.5. In the air the wheel hangs by
        // its full travel: 50.6 - 0.3 = 50.3.
        Assert.Equal(0.5f, onGround.mesh.transform.position.Y, 3);
        Assert.Equal(50.3f, inAir.mesh.transform.position.Y, 3);
    }

    [Fact]
    public void A_ray_that_strikes_the_trailer_s_own_body_counts_as_no_hit()
    {
        using var f = new CityFixture();
        var (axles, _, mesh, _) = Trailer(new Vector3(0f, 0f, 6000f));
        // The box's top is at 0.25, well within the ray's reach. If it counted as ground the mesh
        // would sit at 0.75; ignored, it leaves the wheel hanging at 0.6 - 0.3 = 0.3.
        var own = axles.gameObject.AddComponent<BoxCollider>();
        own.center = new Vector3(0f, 0f, 0f);
        own.size = new Vector3(2f, 0.5f, 2f);
        f.Run(0.2f);
        Assert.Equal(0.3f, mesh.transform.position.Y, 3);
    }

    /// <summary>
    /// The same two pedal values give 0.8 in a forward gear, where the gas drives, and -0.3 in
    /// reverse, where the brake pedal drives backwards.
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
        var body = f.OwnTrailer.gameObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Body and centres must be in place before TrailerSet shows the trailer: it is hidden at
        // the city start, so its first start, which reads the centre, comes with the next frame.
        f.TruckTrailer.Com1!.transform.localPosition = new Vector3(0f, 0.5f, -1f);
        f.TruckTrailer.Com2!.transform.localPosition = new Vector3(0f, 2f, 3f);
        f.Manager.TrailerSet(0);
        f.Host.Frame();
        Assert.Equal(new Vector3(0f, 0.5f, -1f), body.centerOfMass);

        f.Manager.TrailerSet(2);
        f.Run(0.1f);
        // Changing the variant swaps the COM reference but leaves the body's centre of mass at the
        // value read on the first start.
        Assert.Same(f.TruckTrailer.Com2, f.OwnTrailer.COM);
        Assert.Equal(new Vector3(0f, 0.5f, -1f), body.centerOfMass);
    }
}
