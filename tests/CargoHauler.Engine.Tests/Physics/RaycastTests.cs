using System.Numerics;
using CargoHauler.Engine;
using EnginePhysics = CargoHauler.Engine.Physics;

namespace CargoHauler.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>Three plates stacked under the ray: a trigger on layer 8 at the top, a solid on layer 9, a solid on layer 0 at the bottom.</summary>
    private static void Plates()
    {
        var zone = PhysicsHost.Box("TriggerPlate", new Vector3(0f, 6f, 0f), new Vector3(4f, 0.2f, 4f));
        zone.layer = 8;
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        PhysicsHost.Box("MiddlePlate", new Vector3(0f, 4f, 0f), new Vector3(4f, 0.2f, 4f)).layer = 9;
        PhysicsHost.Box("LowPlate", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f));
    }

    [Theory]
    [InlineData(EnginePhysics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "TriggerPlate")]
    [InlineData(EnginePhysics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "TriggerPlate")]
    [InlineData(EnginePhysics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "MiddlePlate")]
    [InlineData(~(1 << 9), QueryTriggerInteraction.Ignore, "LowPlate")]
    [InlineData(1 << 9, QueryTriggerInteraction.Collide, "MiddlePlate")]
    [InlineData(1 << 8, QueryTriggerInteraction.Ignore, null)]
    [InlineData(1 << 3, QueryTriggerInteraction.Collide, null)]
    public void A_ray_takes_the_nearest_collider_its_layer_mask_and_trigger_choice_allow(int mask, QueryTriggerInteraction triggers, string? expected)
    {
        using var h = new PhysicsHost();
        Plates();

        var hit = EnginePhysics.Raycast(new Vector3(0.5f, 10f, 0.3f), -Vector3.UnitY, out var info, 20f, mask, triggers);

        Assert.Equal(expected != null, hit);
        Assert.Equal(expected, info.collider?.name);
    }

    [Fact]
    public void The_global_trigger_setting_applies_when_the_query_does_not_choose()
    {
        using var h = new PhysicsHost();
        Plates();
        EnginePhysics.queriesHitTriggers = false;
        try
        {
            Assert.True(EnginePhysics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var info));
            Assert.Equal("MiddlePlate", info.collider!.name);
        }
        finally
        {
            EnginePhysics.queriesHitTriggers = true;
        }
    }

    [Fact]
    public void A_ray_reports_distance_point_and_normal_and_stops_at_its_length()
    {
        using var h = new PhysicsHost();
        var slab = PhysicsHost.Box("Slab", new Vector3(0f, 0f, -10f), new Vector3(6f, 6f, 2f));
        slab.transform.rotation = Angles.Heading(30f);

        Assert.True(EnginePhysics.Raycast(Vector3.Zero, new Vector3(0f, 0f, -3f), out var hit));
        var face = Vector3.Transform(Vector3.UnitZ, Angles.Heading(30f));
        Assert.True(Vector3.Dot(hit.normal, face) > 0.999f, $"normal {hit.normal}");
        Assert.Equal(hit.distance, Vector3.Distance(Vector3.Zero, hit.point), 3);
        Assert.InRange(hit.distance, 8.3f, 8.9f);
        Assert.False(EnginePhysics.Raycast(Vector3.Zero, -Vector3.UnitZ, 8f));
    }

    [Fact]
    public void A_ray_from_inside_a_collider_passes_out_of_it_and_can_skip_a_whole_body()
    {
        using var h = new PhysicsHost();
        PhysicsHost.Box("Far", new Vector3(0f, 0f, -10f), Vector3.One);
        var van = PhysicsHost.Box("Van", Vector3.Zero, new Vector3(2f, 2f, 4f), 100f);
        var cab = new GameObject("Cab");
        cab.transform.SetParent(van.transform, false);
        cab.transform.localPosition = new Vector3(0f, 0f, -3f);
        cab.AddComponent<BoxCollider>();
        van.GetComponent<Rigidbody>()!.useGravity = false;

        Assert.True(EnginePhysics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var plain));
        Assert.Equal("Cab", plain.collider!.name);
        Assert.True(EnginePhysics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var skipping, 50f, EnginePhysics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, van.GetComponent<Rigidbody>()));
        Assert.Equal("Far", skipping.collider!.name);
    }
}
