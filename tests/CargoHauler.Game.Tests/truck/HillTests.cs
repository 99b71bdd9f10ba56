/*
 * Drives the truck up a tilted slab to show that it changes down and keeps climbing under steady
 * gas. The ramp is added to the fixture's flat ground, the truck takes a run-up with the key held,
 * and from the foot of the climb the test advances one physics step at a time, recording progress,
 * rollback and lowest gear. Forward is -Z, so a smaller Z means further up the hill.
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.truck;

/// <summary>The default truck on a straight climb that starts at the end of a flat run-up.</summary>
public sealed class HillTests
{
    private const float RampStartZ = -80f;

    /// <summary>A long slab tilted up ahead of the truck (forward is -Z), its top face meeting the ground at the run-up's end.</summary>
    private static void Ramp(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        const float length = 200f, thickness = 2f;
        var up = new Vector3(0f, MathF.Sin(a), -MathF.Cos(a));
        var normal = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
        var ramp = new GameObject("Ramp");
        // Starts at the foot of the climb, goes half the length (100 m) up the slope and half the
        // thickness (1 m) down into the slab, which gives the box's centre. The lower edge of the
        // top face therefore lies at height 0 and Z -80, level with the ground, so the wheels meet
        // no step.
        ramp.transform.SetPositionAndRotation(new Vector3(0f, 0f, RampStartZ) + up * (length / 2f) - normal * (thickness / 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
        ramp.AddComponent<BoxCollider>().size = new Vector3(30f, thickness, length);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(14f)]
    public void Climbing_with_the_gas_held_the_truck_shifts_down_and_pulls_up_without_rolling_back(float degrees)
    {
        using var f = new TruckFixture();
        Ramp(degrees);
        f.Seconds(1f);
        TruckFixture.Press(KeyCode.W, true);
        Assert.NotNull(f.SecondsUntil(() => f.Root.position.Z < RampStartZ + 2f, 30f));
        var gearAtFoot = f.Controls.currentGear;
        // The later check for a lower gear needs room below this one, so arriving in first gear
        // would make it meaningless.
        Assert.True(gearAtFoot >= 2, $"it met the climb in gear {gearAtFoot}");

        var furthest = f.Root.position.Z;
        var rolledBack = 0f;
        var lowest = gearAtFoot;
        // Ends after 25 seconds or 120 m beyond the foot, whichever comes first; the checks below
        // tell the two apart.
        for (var t = 0f; t < 25f && f.Root.position.Z > RampStartZ - 120f; t += Time.fixedDeltaTime)
        {
            f.Steps(1);
            furthest = MathF.Min(furthest, f.Root.position.Z);
            // Measures the worst slip back from the best point so far: having reached Z -100, a
            // truck now at -99.8 has rolled back 0.2 m.
            rolledBack = MathF.Max(rolledBack, f.Root.position.Z - furthest);
            lowest = Math.Min(lowest, f.Controls.currentGear);
        }
        TruckFixture.Press(KeyCode.W, false);
        Assert.True(lowest < gearAtFoot, $"it stayed in gear {gearAtFoot} all the way");
        Assert.True(rolledBack < 0.3f, $"it rolled {rolledBack:F1} m back down in gear {f.Controls.currentGear}");
        Assert.True(f.Root.position.Z < RampStartZ - 120f, $"it got only {RampStartZ - f.Root.position.Z:F0} m up the climb, at {f.Controls.speed:F1} in gear {f.Controls.currentGear}");
        // At 10 degrees, 120 m of ground distance rises about 21 m, so 15 m proves the truck went
        // up the slab and not through or around it.
        Assert.True(f.Root.position.Y > 15f, "the climb did not lift it");
    }
}
