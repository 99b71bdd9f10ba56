/*
 * Holds the trucks of the shipped table to figures for cornering, kerbs, pulling away, braking,
 * coasting and reversing. The Feel helper builds a TruckFeel for one truck and one step size. Its
 * run methods play a whole manoeuvre and return the measurements, while tests needing finer
 * control call Reset, Key, Until and For themselves. Until returns the seconds it took, or NaN
 * when its time limit runs out first, so NaN is tested before a time is used.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Game.Tests.truck;

/// <summary>How the trucks of the table drive on a flat floor, through the keys a player presses.</summary>
public sealed class FeelTests
{
    private static TruckTable Table => ShippedContent.Trucks;
    private static TrailerTable Trailers => ShippedContent.Trailers;

    /// <summary>
    /// Truck is an index into the table and dt the step in seconds. The caller owns the result and
    /// has to dispose it.
    /// </summary>
    private static TruckFeel Feel(int truck = 0, float dt = 0.02f) => new(Table, Trailers, truck, dt);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Full_lock_at_60_from_the_keys_or_the_stick_is_a_firm_curve_the_truck_holds(bool gasHeld, bool gamepad)
    {
        using var feel = Feel();
        var run = feel.LockAtSixty(gasHeld, gamepad: gamepad);
        // Keep is the share of its speed the truck still has, so 0.6 allows it to lose two fifths
        // in the curve.
        Assert.True(run.Keep >= 0.6f, $"kept {run.Keep:P0} of its speed");
        Assert.True(run.SlipDeg < 8f, $"slid {run.SlipDeg:F1}° sideways");
        Assert.True(run.RollDeg <= 6f, $"rolled {run.RollDeg:F1}°");
        Assert.Equal(0, run.WheelsOff);
        // A curve, not a straight line with the wheels barely turned.
        Assert.True(run.Pull > 2f, $"pulled only {run.Pull:F2} m/s² sideways");
    }

    [Fact]
    public void The_curve_at_60_and_the_pull_away_do_not_change_with_the_step_size()
    {
        FeelFigures Lock(float dt)
        {
            // Each measurement gets a simulation of its own, disposed before the next begins, so
            // the two step sizes share no state.
            using var feel = Feel(dt: dt);
            return feel.LockAtSixty(gasHeld: false);
        }
        float Sixty(float dt)
        {
            using var feel = Feel(dt: dt);
            return feel.ZeroToSixty(towing: false).Seconds;
        }
        var (coarse, fine) = (Lock(0.02f), Lock(0.01f));
        Assert.Equal(coarse.Keep, fine.Keep, 0.05f);
        Assert.Equal(coarse.SlipDeg, fine.SlipDeg, 1f);
        Assert.Equal(coarse.Pull, fine.Pull, 0.4f);
        var (a, b) = (Sixty(0.02f), Sixty(0.01f));
        // The allowance is relative: for a run of 10 s the two step sizes may differ by 0.8 s.
        Assert.True(MathF.Abs(a - b) < 0.08f * a, $"0 to 60 in {a:F1} s at 50 Hz and {b:F1} s at 100 Hz");
    }

    [Fact]
    public void A_15_cm_kerb_climbed_at_30_on_full_lock_does_not_tip_the_truck()
    {
        using var feel = Feel();
        var run = feel.KerbAtThirty();
        // Proves that the kerb was really climbed. A truck stopped by it would stay upright and
        // pass the roll checks.
        Assert.True(run.Metres > 5f, $"the truck got only {run.Metres:F1} m onto the pavement");
        Assert.True(run.Upright);
        // Standing with one side on the kerb leans it about 4°; the climb may add a little, never a tip.
        Assert.True(run.RollDeg < 8f, $"rolled {run.RollDeg:F1}° on the kerb");
        // RollDeg on the run covers the climb, while this reads the lean the truck is left with
        // afterwards.
        Assert.True(feel.RollDeg() < 6f);
    }

    [Fact]
    public void The_default_truck_pulls_away_and_stops_as_a_truck_does_and_a_loaded_one_is_slower_to_do_both()
    {
        using var feel = Feel();
        var alone = feel.ZeroToSixty(towing: false).Seconds;
        var loaded = feel.ZeroToSixty(towing: true).Seconds;
        var stop = feel.StopFromSixty(towing: false);
        var stopLoaded = feel.StopFromSixty(towing: true);
        Assert.InRange(alone, 8f, 14f);
        Assert.InRange(loaded, 15f, 30f);
        Assert.InRange(stop.Metres, 15f, 40f);
        // The lower bound depends on the bare truck: if that stops in 25 m, the loaded one must
        // need between 26 and 50 m.
        Assert.InRange(stopLoaded.Metres, stop.Metres + 1f, 50f);
        Assert.True(stop.Upright && stopLoaded.Upright);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 6)]
    [InlineData(2, 0)]
    [InlineData(2, 6)]
    [InlineData(6, 3)]
    public void A_full_brake_from_60_with_a_loaded_trailer_stops_straight(int truck, int variant)
    {
        using var feel = Feel(truck);
        var stop = feel.StopFromSixty(towing: true, variant);
        Assert.False(float.IsNaN(stop.Seconds), "it did not come to a stand");
        // A trailer pushing from behind would swing the truck round, so the change of heading
        // under the brake is what shows jackknifing.
        Assert.True(stop.TurnedDeg < 3f, $"{Table[truck].Name} with the {Trailers.Variants[variant].Name} turned {stop.TurnedDeg:F1}° under the brake");
        Assert.True(stop.Upright);
    }

    [Fact]
    public void The_trailer_weighs_its_body_and_the_load_of_its_variant()
    {
        using var feel = Feel();
        feel.Reset(towing: true);
        var manager = feel.Truck.root.GetComponent<TrailerManager>()!;
        // This one body is kept through the loop, because choosing another variant must change its
        // mass in place.
        var body = manager.Trailer!.GetComponent<Rigidbody>()!;
        for (var i = 0; i < Trailers.Variants.Count; i++)
        {
            manager.GetTrailer(i);
            Assert.Equal(TruckTrailer.BodyMass + Trailers.Variants[i].LoadMass, body.mass);
        }
        // The body still carries the last variant here, so the range applies to that one.
        Assert.InRange(body.mass, 12000f, 40000f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_pedal_the_truck_rolls_to_a_stop_within_seconds_and_stays_there(bool towing)
    {
        using var feel = Feel();
        feel.Reset(towing);
        feel.Key(KeyCode.W, true);
        // Speed 15 is 5 m/s, a slow roll to coast down from.
        feel.Until(() => feel.Truck.controller.speed >= 15f, 20f);
        feel.Key(KeyCode.W, false);
        // Stopped: it has stood for half a second, not just swung through a standstill as it rocks on its springs.
        var still = 0f;
        var stopped = feel.Until(() =>
        {
            // Quiet time grows by one 0.02 s step and falls back to zero on any movement, so half
            // a second takes about 25 quiet checks in a row.
            still = feel.Truck.body.velocity.Length() < 0.02f ? still + 0.02f : 0f;
            return still >= 0.5f;
        }, 15f);
        Assert.False(float.IsNaN(stopped), "still rolling after 15 s");
        // The half second spent confirming the stop is taken off, which leaves the rolling time
        // itself.
        Assert.InRange(stopped - 0.5f, 1f, 8f);
        var at = feel.Truck.root.transform.position;
        // A slow creep shows only over time, so the truck has to hold its place to within 2 cm for
        // 20 s.
        feel.For(20f);
        Assert.True(Vector3.Distance(at, feel.Truck.root.transform.position) < 0.02f, "it crept away from where it stopped");
        Assert.False(feel.Truck.controller.reversing);
    }

    [Fact]
    public void Holding_the_brake_backs_the_truck_up_only_after_it_has_stood_still_a_quarter_second()
    {
        using var feel = Feel();
        feel.Reset(towing: false);
        var c = feel.Truck.controller;
        feel.Key(KeyCode.W, true);
        feel.Until(() => c.speed >= 20f, 20f);
        feel.Key(KeyCode.W, false);
        feel.Key(KeyCode.S, true);
        var standing = feel.Until(() => feel.Truck.body.velocity.Length() < 0.1f, 20f);
        Assert.False(float.IsNaN(standing));
        // Checked at the moment of stopping, before any further step, so a reverse engaged while
        // still rolling is caught here.
        Assert.False(c.reversing, "reverse came before the truck stood still");
        var reverse = feel.Until(() => c.reversing, 2f);
        // The clock starts once the truck is slower than 0.1 m/s, so the window leaves some room
        // around the quarter second.
        Assert.InRange(reverse, 0.2f, 0.4f);
        feel.For(3f);
        Assert.True(Vector3.Dot(feel.Truck.body.velocity, feel.Truck.root.transform.forward) < -1f, "the held brake drives it backwards");

        // Gas brings it to a stop and, after standing, forward again.
        feel.Key(KeyCode.S, false);
        feel.Key(KeyCode.W, true);
        // Reversing must end on gas alone, which first has to bring the truck to a stand. That
        // takes longer than engaging it did, hence the limit of 10 s.
        Assert.False(float.IsNaN(feel.Until(() => !c.reversing, 10f)));
        feel.For(2f);
        Assert.True(Vector3.Dot(feel.Truck.body.velocity, feel.Truck.root.transform.forward) > 1f);
    }

    [Fact]
    public void Stars_are_the_trucks_real_figures_and_no_dearer_truck_is_slower_in_both()
    {
        var sixty = new float[TruckTable.Count];
        var top = new float[TruckTable.Count];
        // All trucks are measured first, since the comparison below needs both figures of any
        // pair.
        for (var i = 0; i < TruckTable.Count; i++)
        {
            using var feel = Feel(i);
            sixty[i] = feel.ZeroToSixty(towing: false).Seconds;
            top[i] = feel.TopSpeed();
        }
        string Name(int i) => $"{Table[i].Name} ({top[i]:F1}, {sixty[i]:F1} s)";
        for (var i = 0; i < TruckTable.Count; i++)
            for (var j = 0; j < TruckTable.Count; j++)
            {
                // Every ordered pair is visited, so one direction of each comparison is enough.
                // Equal stars or prices claim nothing, and a truck paired with itself passes.
                var (a, b) = (Table[i], Table[j]);
                if (a.Stars.speed > b.Stars.speed) Assert.True(top[i] > top[j], $"{Name(i)} has more speed stars than {Name(j)}");
                // Pickup is a time, so more stars must mean a smaller number.
                if (a.Stars.pickup > b.Stars.pickup) Assert.True(sixty[i] < sixty[j], $"{Name(i)} has more pickup stars than {Name(j)}");
                // A dearer truck may lose on top speed or on pickup, but not on both to the same
                // cheaper one.
                if (a.Price > b.Price) Assert.False(top[i] < top[j] && sixty[i] > sixty[j], $"{Name(i)} costs more than {Name(j)} and is slower in both");
            }
    }
}
