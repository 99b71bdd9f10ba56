using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.worlds;
using CargoHauler.Scenes.WorldObjects;

namespace CargoHauler.Game.Tests.sites;

/// <summary>The lots' barriers, gates and crates as the city gets them: one of each where it belongs, standing on the lots.</summary>
public sealed class SiteDressingTests
{
    [Fact]
    public void Every_trailer_lot_has_a_barrier_every_drop_lot_a_gate_and_every_pickup_lot_its_crates_on_the_ground()
    {
        using var built = new BuiltCity();
        CitySiteDressing.Build(built.City);
        var sites = built.Layout.Sites;
        var drops = 0;
        foreach (var s in sites) drops += s.DropLots.Count;
        Assert.Equal(sites.Count, GameObject.FindObjectsOfType<TriggerTag>().Length);
        var gates = GameObject.FindObjectsOfType<AutoDoor>();
        Assert.Equal(drops, gates.Length);

        foreach (var gate in gates)
        {
            // Each closed leaf stands on a lot's edge, at gate height above it, and opens away from the other.
            var left = gate.LeftDoor!.transform.position;
            var right = gate.RightDoor!.transform.position;
            Assert.InRange(left.Y - built.Layout.PavementTop, 0.5f, 1.5f);
            var shut = Vector3.Distance(left, right);
            var open = Vector3.Distance(gate.LeftDoorOpen!.transform.position, gate.RightDoorOpen!.transform.position);
            Assert.True(open > shut + 5f, $"{gate.name} opens from {shut:F1} m to only {open:F1} m");
            Assert.True(gate.GetComponent<BoxCollider>()!.bounds.Contains((left + right) / 2f), $"{gate.name}'s volume does not reach its leaves");
        }

        foreach (var loader in GameObject.FindObjectsOfType<LoadUnLoad>())
        {
            Assert.NotEmpty(loader.LoadList);
            foreach (var crate in loader.LoadList)
            {
                Assert.False(crate!.activeSelf, $"{crate.name} of {loader.name} shows before the truck came");
                Assert.InRange(crate.transform.position.Y - built.Layout.PavementTop, 0.3f, 3.5f);
            }
        }
    }
}
