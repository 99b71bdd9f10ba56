/*
 * Tests the blinking of the turn signals and hazard lights through the manager's turn methods. The
 * nested dashboard wires four lamps and the two arrow pictures to a city controls scene, and turns
 * their state into short strings that the tests compare. A blink is half a second dark, then half
 * a second lit, and repeats, so tests advance the host by simulated time and sample between the
 * switching moments. Flags change at once on a press, while the lamps follow their running
 * routine.
 */
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.truck;

public class IndicatorTests
{
    private sealed class Dash : IDisposable
    {
        public readonly ControlsFixture F;
        public readonly VehLamp[] Left;
        public readonly VehLamp[] Right;

        public Dash()
        {
            F = new ControlsFixture(SceneRole.City);
            var lights = new GameObject("Lights").AddComponent<LightManager>();
            Left = new[] { Lamp("FL"), Lamp("RL") };
            Right = new[] { Lamp("FR"), Lamp("RR") };
            lights.LightLeft = Left;
            lights.LightRight = Right;
            F.Manager.LightMan = lights;
            // The arrows start dark like the lamps, because Lit demands that a side's lamps and
            // arrow agree from the first sample on.
            foreach (var arrow in new[] { F.Manager.LeftIn, F.Manager.RightIn }) ControlsFixture.Picture(arrow).enabled = false;
        }

        private static VehLamp Lamp(string name)
        {
            var lamp = new GameObject(name).AddComponent<VehLamp>();
            lamp.enabled = false;
            return lamp;
        }

        /// <summary>"L", "R", "LR" or "" for the lamps lit now; a side counts only when its lamps and arrow agree.</summary>
        public string Lit()
        {
            var l = Side(Left, F.Manager.LeftIn);
            var r = Side(Right, F.Manager.RightIn);
            return (l ? "L" : "") + (r ? "R" : "");
        }

        private static bool Side(VehLamp[] lamps, GameObject? arrow)
        {
            var on = lamps.All(x => x.isLit);
            // All and Any differ only when one lamp of the side is lit and the other is not. Since
            // Timeline reads through Lit, each sample also checks this.
            Assert.True(on == lamps.Any(x => x.isLit), "a side is all on or all off");
            Assert.Equal(on, ControlsFixture.Picture(arrow).enabled);
            return on;
        }

        /// <summary>What is lit in the middle of each quarter second from now.</summary>
        public string Timeline(int quarters)
        {
            var seen = new List<string>();
            // Moves an eighth of a second in, so samples fall at 0.125, 0.375, 0.625 and so on,
            // well away from the switches at each half second. The offset stays after the call:
            // four quarters leave the clock 1.125 s further on.
            F.Host.RunFor(0.125f, 0.025f);
            for (var i = 0; i < quarters; i++)
            {
                seen.Add(Lit());
                F.Host.RunFor(0.25f, 0.025f);
            }
            return string.Join(",", seen.Select(s => s == "" ? "-" : s));
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Hazard_blinks_both_sides_half_a_second_on_half_off_after_a_half_second_wait()
    {
        using var d = new Dash();
        d.F.Manager.TurnBothOn();
        Assert.Equal((true, true, true), (d.F.Manager.turnLeftOn, d.F.Manager.turnRightOn, d.F.Manager.turnBothOn));
        // Samples at 0.125 and 0.375 s fall in the wait, 0.625 and 0.875 in the first lit half,
        // and the next two in the dark half that begins at 1 s.
        Assert.Equal("-,-,LR,LR,-,-,LR,LR", d.Timeline(8));
    }

    [Fact]
    public void Left_pressed_during_hazard_clears_every_flag_and_the_lamps_end_dark()
    {
        using var d = new Dash();
        d.F.Manager.TurnBothOn();
        // At 0.7 s the lamps have been lit for 0.2 s, so the press lands in the middle of a lit
        // half.
        d.F.Host.RunFor(0.7f, 0.025f);
        Assert.Equal("LR", d.Lit());

        d.F.Manager.TurnLeft();

        Assert.Equal((false, false, false), (d.F.Manager.turnLeftOn, d.F.Manager.turnRightOn, d.F.Manager.turnBothOn));
        // Clearing the flags does not cut the lit half short. The first sample, at about 0.825 s,
        // still shows both sides; the one at 1.075 s is dark, and later samples show that no new
        // blink starts.
        Assert.Equal("LR,-,-,-,-,-", d.Timeline(6));
    }

    [Fact]
    public void Hazard_pressed_while_the_left_blinks_switches_to_both()
    {
        using var d = new Dash();
        d.F.Manager.TurnLeft();
        Assert.Equal("-,-,L,L", d.Timeline(4));
        d.F.Manager.TurnBothOn();
        Assert.Equal((true, true, true), (d.F.Manager.turnLeftOn, d.F.Manager.turnRightOn, d.F.Manager.turnBothOn));
        // The left routine goes on with the left flag; the new hazard routine starts after its own half second.
        Assert.Contains("LR", d.Timeline(8));
    }

    [Fact]
    public void A_stopped_clock_holds_the_blink_where_it_is()
    {
        using var d = new Dash();
        d.F.Manager.TurnRight();
        d.F.Host.RunFor(0.7f, 0.025f);
        Assert.Equal("R", d.Lit());

        Time.timeScale = 0f;
        // Three seconds of frames pass with the time scale at 0, long enough for several blinks if
        // the routine counted real time.
        d.F.Host.RunFor(3f, 0.025f);
        Assert.Equal("R", d.Lit());

        // Back on, the half second that was running goes on from where it stood: off soon, on again half a second later.
        Time.timeScale = 1f;
        // Game time goes from 0.7 to 1.05 s, just past the switch to dark at 1 s; the next half
        // second reaches 1.55 s, just past the switch to lit.
        d.F.Host.RunFor(0.35f, 0.025f);
        Assert.Equal("", d.Lit());
        d.F.Host.RunFor(0.5f, 0.025f);
        Assert.Equal("R", d.Lit());
    }
}
