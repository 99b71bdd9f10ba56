/*
 * Builds the models of the trucks in the shipped table and compares their geometry: body vertices,
 * wheel hubs, coupling point and lamps. Each test has its own HeadlessHost on a temporary folder,
 * made by the constructor and torn down by Dispose, while the table's text is read once for the
 * class. The VehicleModel component is the way in to a truck's body, wheels and head lamps.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes;

namespace CargoHauler.Game.Tests.Art;

/// <summary>The seven garage trucks: told apart by their shape, not their paint alone, on the wheels the physics drives.</summary>
public sealed class TruckShapeTests : IDisposable
{
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", TruckTable.FileName));
    private readonly TempDir _dir = new();
    private readonly HeadlessHost _host;
    private readonly TruckTable _table = TruckTable.Parse(Shipped);

    public TruckShapeTests() => _host = new HeadlessHost(_dir.Path);

    public void Dispose()
    {
        // The host was given this folder, so it goes first.
        _host.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void No_two_trucks_have_the_same_body_shape_even_painted_alike()
    {
        var shapes = new Vector3[TruckTable.Count][];
        for (var i = 0; i < TruckTable.Count; i++)
        {
            // One paint for all, so only the parts can tell them apart.
            var look = _table[i].Look with { Cab = TruckPaint.White, Trim = TruckPaint.White, Stripe = _table[i].Look.Stripe == null ? null : TruckPaint.White };
            shapes[i] = Body(VehicleModels.Truck(look)).vertices;
        }
        // With j below i each pair is met once and no truck meets itself: three trucks give (1,0),
        // (2,0) and (2,1). A different vertex count or order also counts as a different shape.
        for (var i = 0; i < TruckTable.Count; i++)
            for (var j = 0; j < i; j++)
                Assert.False(shapes[i].AsSpan().SequenceEqual(shapes[j]), $"\"{_table[i].Name}\" and \"{_table[j].Name}\" are the same shape");
    }

    [Fact]
    public void Every_truck_keeps_the_wheels_and_fifth_wheel_where_the_physics_has_them()
    {
        // A truck built from paint alone gives the reference positions.
        var plain = VehicleModels.Truck(TruckPaint.Red);
        var hubs = plain.GetComponent<VehicleModel>()!.wheels.Select(w => w.transform.localPosition).ToArray();
        var coupling = plain.transform.Find("FifthWheel")!.localPosition;
        // Pinned to fixed numbers as well, so a shift shared by all trucks does not go unseen.
        Assert.Equal(new Vector3(0f, 1.28f, 1.6f), coupling);
        for (var i = 0; i < TruckTable.Count; i++)
        {
            var truck = VehicleModels.Truck(_table[i].Look);
            // The arrays are compared element by element, so the order of the wheels must match
            // too.
            Assert.Equal(hubs, truck.GetComponent<VehicleModel>()!.wheels.Select(w => w.transform.localPosition).ToArray());
            Assert.Equal(coupling, truck.transform.Find("FifthWheel")!.localPosition);
        }
    }

    [Fact]
    public void A_truck_with_every_part_still_draws_its_body_once_and_its_extra_lamps_light_with_the_head_lamps()
    {
        for (var i = 0; i < TruckTable.Count; i++)
        {
            var look = _table[i].Look;
            var truck = VehicleModels.Truck(look);
            var model = truck.GetComponent<VehicleModel>()!;
            // The shadow and the wheels have renderers of their own and are left out; what remains
            // must be the body alone, so a part left as a separate renderer fails here.
            var drawn = truck.GetComponentsInChildren<MeshRenderer>()
                .Where(r => r.gameObject.activeInHierarchy && r.enabled)
                .Where(r => r.name != VehicleShadow.Name && r.GetComponentInParent<WheelVisual>() == null)
                .ToList();
            Assert.True(drawn.Count == 1 && drawn[0].gameObject == model.body, $"\"{_table[i].Name}\" draws {string.Join(", ", drawn.Select(r => r.name))}");

            var head = model.headLights!;
            Assert.Equal(look.RoofLights > 0, head.transform.Find("RoofLamps") != null);
            Assert.Equal(look.FogLamps, head.transform.Find("FogLamps") != null);
            // The roof lamps share one mesh with a box for each lamp. If a box had 24 vertices,
            // five lamps would need 120.
            if (look.RoofLights > 0)
                Assert.Equal(look.RoofLights * Meshes.Box(Vector3.One).vertexCount, head.transform.Find("RoofLamps")!.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
        }
        // Without these two checks, a table that had lost its lamps would let the loop pass with
        // nothing lit to look at.
        Assert.Contains(_table.Trucks, t => t.Look.RoofLights > 0);
        Assert.Contains(_table.Trucks, t => t.Look.FogLamps);
    }

    private static Mesh Body(GameObject truck) => truck.GetComponent<VehicleModel>()!.body!.GetComponent<MeshFilter>()!.sharedMesh!;
}
