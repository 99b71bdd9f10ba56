/*
 * Checks how the ground under a wheel changes its tyre grip, and how a sliding wheel lays skid
 * marks. The tests build a truck on a chosen surface through the fixture, add a VehWheelCollider
 * to its wheels, then run simulated time and read the friction stiffness or the mark segments.
 * Stiffness moves gradually towards its starting value divided by a number that depends on the
 * material, so the grip tests run a full minute before they compare. VehPhysicMaterials.Register
 * has to run before a ground material is loaded or read.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.truck;

public class GroundGripTests
{
    /// <summary>
    /// The truck comes from the builder without this component as far as these tests rely on it, so
    /// it is added here after the build. The returned list keeps the order of Truck.wheels, which
    /// lets index 0 in both lists mean the same wheel.
    /// </summary>
    private static List<VehWheelCollider> Grip(TruckFixture f)
    {
        var list = new List<VehWheelCollider>();
        foreach (var w in f.Truck.wheels) list.Add(w.gameObject.AddComponent<VehWheelCollider>());
        return list;
    }

    [Theory]
    [InlineData(VehPhysicMaterials.GrassName, 3f)]
    [InlineData(VehPhysicMaterials.SandName, 2f)]
    [InlineData("Tarmac", 1f)]
    public void A_standing_wheel_eases_to_a_share_of_its_grip_by_the_ground_material(string ground, float divider)
    {
        VehPhysicMaterials.Register();
        // Load gives null for a name it has no material for, and a plain material of that name
        // then takes its place. Its expected divider is 1, so the grip must stay at its starting
        // value.
        var material = PhysicMaterial.Load(ground) ?? new PhysicMaterial(ground);
        using var f = new TruckFixture(groundMaterial: material);
        var grips = Grip(f);
        var wheel = f.Truck.wheels[0];
        // Taken before any time runs, because every later expectation is a share of these two
        // values: on sand, a stiffness of 1 has to settle at 1 / 2 = 0.5.
        var start = (wheel.forwardFriction.stiffness, wheel.sidewaysFriction.stiffness);

        f.Host.RunFor(2f);
        // More than 5% must be gone after two seconds. With a divider of 1 nothing should move, so
        // the check is skipped.
        if (divider > 1f) Assert.True(wheel.sidewaysFriction.stiffness < start.Item2 * 0.95f, "the grip starts to go at once");
        f.Host.RunFor(60f);

        foreach (var w in f.Truck.wheels)
        {
            Assert.Equal(start.Item1 / divider, w.forwardFriction.stiffness, 0.01f);
            Assert.Equal(start.Item2 / divider, w.sidewaysFriction.stiffness, 0.01f);
        }
        // A standing wheel does not slide, so none may hold a mark; -1 stands for no segment.
        Assert.All(grips, g => Assert.Equal(-1, g.lastSkidmark));
        // Other values of the curves never change.
        Assert.Equal(0.2f, wheel.sidewaysFriction.extremumSlip);
    }

    [Fact]
    public void Back_on_the_road_the_grip_comes_back()
    {
        VehPhysicMaterials.Register();
        using var f = new TruckFixture(groundMaterial: VehPhysicMaterials.Sand);
        Grip(f);
        f.Host.RunFor(60f);
        Assert.Equal(0.5f, f.Truck.wheels[0].sidewaysFriction.stiffness, 0.01f);

        // The material is swapped under the standing truck, so the wheels have to notice a change
        // on a collider they already touch. Stiffness then climbs from 0.5 back to 1.
        f.Ground.GetComponent<BoxCollider>()!.sharedMaterial = new PhysicMaterial("Tarmac");
        f.Host.RunFor(60f);
        Assert.Equal(1f, f.Truck.wheels[0].sidewaysFriction.stiffness, 0.01f);
    }

    [Theory]
    [InlineData(1, VehPhysicMaterials.SandName, 2f)]
    [InlineData(-1, VehPhysicMaterials.GrassName, 3f)]
    public void On_terrain_the_painted_layer_and_then_the_material_set_the_grip(int paintedLayer, string material, float divider)
    {
        VehPhysicMaterials.Register();
        using var f = new TruckFixture(start: new Vector3(0f, 0.05f, 0f));
        // With the flat slab switched off, the terrain is what carries the truck and decides its
        // grip.
        f.Ground.SetActive(false);
        var data = new TerrainData();
        data.SetHeights(new float[2, 2]);
        data.SetSize(new Vector3(400f, 1f, 400f));
        // Layer -1: no layer above one half, so the material alone decides.
        var layers = new float[2, 2, 3];
        // For painted layer 1 the weights at each of the four points are 0, 1, 0. For -1 they are
        // a third each, which still add up to 1.
        for (var z = 0; z < 2; z++)
        for (var x = 0; x < 2; x++)
        for (var l = 0; l < 3; l++) layers[z, x, l] = paintedLayer < 0 ? 1f / 3f : l == paintedLayer ? 1f : 0f;
        data.SetAlphamaps(layers);
        var terrain = new GameObject("Terrain");
        // Half of the 400 m size is taken off in X and Z, which puts the truck's start at the
        // middle of the terrain and not at its corner.
        terrain.transform.position = new Vector3(-200f, 0f, -200f);
        var collider = terrain.AddComponent<TerrainCollider>();
        collider.terrainData = data;
        collider.sharedMaterial = PhysicMaterial.Load(material);
        f.Controls.UseTerrainSplatMapForGroundPhysic = true;
        Grip(f);

        f.Host.RunFor(60f);

        Assert.Equal(1f / divider, f.Truck.wheels[0].sidewaysFriction.stiffness, 0.01f);
    }

    [Fact]
    public void A_sliding_wheel_lays_one_strip_of_skid_marks_ahead_of_its_contact()
    {
        using var f = new TruckFixture();
        new GameObject("TargetFrameRate").AddComponent<TargetFrameRate>().frequency = 0.1f;
        var marks = new GameObject("Skidmarks").AddComponent<VehSkidmarks>();
        var grips = Grip(f);
        f.Seconds(1f);
        // Shoved sideways at 8 m/s, every tyre slides.
        f.Body.velocity = new Vector3(8f, 0f, 0f);
        // Kept short so the tyres are still sliding when the marks are read; once the slide ends,
        // lastSkidmark falls back to -1 and could not serve as an index below.
        f.Host.RunFor(0.35f);

        Assert.True(marks.segmentCount >= 8, $"{marks.segmentCount} segments");
        var strip = grips[0].lastSkidmark;
        Assert.True(strip >= 0);
        var s = marks.GetSegment(strip);
        Assert.True(s.previous >= 0, "the marks of one slide join up");
        Assert.True(s.intensity > 0f);
        Assert.InRange(s.normal.Y, 0.99f, 1.01f);
        // What the player sees: the strip that draws the marks got the same segments.
        Assert.Equal(marks.segmentCount, marks.GetComponent<LineStrip>()!.segmentCount);
        // Four more seconds bring the truck almost to rest, which must end the strip.
        f.Seconds(4f);
        Assert.True(f.MetresPerSecond < 0.5f);
        Assert.Equal(-1, grips[0].lastSkidmark);
    }
}
