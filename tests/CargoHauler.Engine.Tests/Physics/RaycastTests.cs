/*
 * Checks what ray queries return: which collider wins under a layer mask and trigger choice, the
 * reported distance, point and normal, and the skipping of a body. Each test builds its scene in
 * its own PhysicsHost and casts through EnginePhysics. The long driving test compares two sources:
 * TreeRay asks the PhysicsWorld directly and gives the expected hit, while RaycastNearby and
 * Raycast with an ignored body give the hit under test, and SameHit requires the two to be equal.
 * Rider makes the gliding bodies for that run.
 */
using System.Numerics;
using CargoHauler.Engine;
using EnginePhysics = CargoHauler.Engine.Physics;

namespace CargoHauler.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>Three plates stacked under the ray: a trigger on layer 8 at the top, a solid on layer 9, a solid on layer 0 at the bottom.</summary>
    private static void Plates()
    {
        // The plates are 0.2 m thick at y = 6, 4 and 2, so a ray down from y = 10 meets their tops
        // after 3.9, 5.9 and 7.9 m. The order in height makes each filter choice give a different
        // name.
        var zone = PhysicsHost.Box("TriggerPlate", new Vector3(0f, 6f, 0f), new Vector3(4f, 0.2f, 4f));
        zone.layer = 8;
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        PhysicsHost.Box("MiddlePlate", new Vector3(0f, 4f, 0f), new Vector3(4f, 0.2f, 4f)).layer = 9;
        PhysicsHost.Box("LowPlate", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f));
    }

    /// <summary>
    /// Masks hold one bit per layer. For example, ~(1 &lt;&lt; 9) with Ignore drops the middle
    /// plate by layer and the top one as a trigger, leaving LowPlate. 1 &lt;&lt; 8 with Ignore
    /// leaves nothing, as that layer holds only the trigger, and no plate is on layer 3.
    /// </summary>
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
        // On a miss the hit has no collider, so the null-conditional name equals the null
        // expected.
        Assert.Equal(expected, info.collider?.name);
    }

    [Fact]
    public void The_global_trigger_setting_applies_when_the_query_does_not_choose()
    {
        using var h = new PhysicsHost();
        Plates();
        // The setting is static and outlives this test's objects, so the finally block puts it
        // back even when an assertion throws.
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

        // The direction has length 3 on purpose: distance must come out in metres, not in
        // multiples of the vector. The turned face is met at 10 - 1 / cos 30° = 8.85 m, inside the
        // range below, and a ray of 8 m falls short of it.
        Assert.True(EnginePhysics.Raycast(Vector3.Zero, new Vector3(0f, 0f, -3f), out var hit));
        // The slab's +Z side faces the origin, so its rotated axis is the normal to expect.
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
        // The cab has no Rigidbody and hangs under the van, so its collider belongs to the van's
        // body. Skipping that body must therefore skip the cab as well.
        cab.transform.localPosition = new Vector3(0f, 0f, -3f);
        cab.AddComponent<BoxCollider>();
        van.GetComponent<Rigidbody>()!.useGravity = false;

        // The origin lies inside the van's own box, which is not reported. The first hit is the
        // cab in front, and Far is reached only once the van's body is passed as the one to
        // ignore.
        Assert.True(EnginePhysics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var plain));
        Assert.Equal("Cab", plain.collider!.name);
        Assert.True(EnginePhysics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var skipping, 50f, EnginePhysics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, van.GetComponent<Rigidbody>()));
        Assert.Equal("Far", skipping.collider!.name);
    }

    /// <summary>
    /// A body driving down a street of posts casts a driver's fan of rays, one down to the ground under it and
    /// one slanting down ahead every step, both through the lists it keeps of what is near it and through the
    /// whole world's tree; while it drives, posts are moved into its way, made, switched off and turned, a
    /// second body crosses in front and a third is put down right ahead. Both ways must find the same thing
    /// at the same place. With wheels the body also keeps its wheels' list, which rays from it may use too.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rays_kept_near_a_body_find_what_a_ray_through_the_whole_world_finds_while_things_move_come_and_go(bool wheeled)
    {
        using var h = new PhysicsHost();
        PhysicsHost.Ground(400f);
        var posts = new List<GameObject>();
        for (var k = 0; k < 40; k++)
        {
            // Posts alternate sides, 3 to 7 m from the middle line and 8 m apart, which leaves the
            // lane free for the car.
            var side = k % 2 == 0 ? -1f : 1f;
            var post = PhysicsHost.Box("Post" + k, new Vector3(side * (3f + k % 5), 1f, -8f * k), new Vector3(0.5f + 0.1f * (k % 3), 2f, 0.5f));
            // Posts 3, 10, 17, 24, 31 and 38 become triggers, so the Collide and Ignore rays have
            // something to disagree on.
            if (k % 7 == 3) post.GetComponent<BoxCollider>()!.isTrigger = true;
            posts.Add(post);
        }
        var car = Rider("Car", Vector3.Zero, new Vector3(0f, 0f, -8f));
        if (wheeled)
        {
            // Wheels that hang clear of the ground: they cast every step, and push nothing.
            foreach (var (x, z) in new[] { (-0.8f, -1.4f), (0.8f, -1.4f), (-0.8f, 1.4f), (0.8f, 1.4f) })
            {
                var hub = new GameObject("Wheel");
                hub.transform.SetParent(car.transform, false);
                // The hub sits at y = 0.6, and radius 0.2 plus travel 0.1 reach down to 0.3, above
                // the ground at 0.
                hub.transform.localPosition = new Vector3(x, -0.2f, z);
                var wheel = hub.AddComponent<WheelCollider>();
                wheel.radius = 0.2f;
                wheel.suspensionDistance = 0.1f;
            }
        }
        // At 6 m/s it reaches the car's line after 5.5 s, around step 275. The car is then near z
        // = -44, so it crosses some 16 m ahead, within the 20 m rays.
        Rider("Crosser", new Vector3(-33f, 0f, -60f), new Vector3(6f, 0f, 0f));
        var parked = Rider("Parked", new Vector3(150f, 0f, -60f), Vector3.Zero);
        var carBody = car.GetComponent<Rigidbody>()!;
        // Counts what the expected hits were, so that the last assertion can reject a run in which
        // some kind was never met.
        var kinds = new Dictionary<string, int> { ["post"] = 0, ["trigger"] = 0, ["body"] = 0, ["ground"] = 0, ["none"] = 0 };

        for (var step = 0; step < 400; step++)
        {
            h.Steps(1);
            switch (step)
            {
                // The changes come after the step and before the rays, so both ways must see them
                // with no step in between.
                case 60: posts[10].transform.position = car.transform.position + new Vector3(1.5f, 0.2f, -12f); break;
                case 120: PhysicsHost.Box("Late", car.transform.position + new Vector3(-1.6f, 0.2f, -15f), new Vector3(0.6f, 2f, 0.6f)); break;
                case 180: posts[25].SetActive(false); break;
                case 240: posts[31].transform.rotation = Angles.Heading(40f); break;
                // Put down right in front, from well out of reach.
                case 330: parked.transform.position = car.transform.position + new Vector3(0.5f, 0f, -9f); break;
            }
            // This point is inside the car's own box, which is why the car's body is ignored in
            // the tree query.
            var origin = car.transform.position + new Vector3(0f, 0.3f, 0f);
            // Flattened and normalised again, so a tilt of the car cannot tip the fan out of the
            // level.
            var forward = Vector3.Normalize(car.transform.forward with { Y = 0f });
            var triggers = step % 3 == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
            foreach (var (degrees, length) in new[] { (25f, 20f), (-25f, 20f), (7f, 20f), (-7f, 20f), (0f, 20f), (90f, 3f), (-90f, 3f), (180f, 3.7f), (-4f, 35f) })
            {
                var direction = Vector3.Transform(forward, Angles.Heading(degrees));
                var tree = TreeRay(origin, direction, length, triggers, carBody, out var b);
                var near = EnginePhysics.RaycastNearby(carBody, origin, direction, out var a, length, EnginePhysics.AllLayers, triggers);
                SameHit($"step {step}, ray {degrees}", tree, b, near, a);
                // Trigger is tested first, then body, so each hit counts once. The fan runs level
                // 1.1 m up and passes over the ground, so ground hits come from the downward rays
                // in the next loop.
                var kind = b.collider == null ? "none" : b.collider.isTrigger ? "trigger" : b.rigidbody != null ? "body" : b.collider.name == "Ground" ? "ground" : "post";
                kinds[kind]++;
            }
            // The slanting ray drops 1 m for every 3 m forward. From 1.1 m up it meets the ground
            // after about 3.5 m, if nothing stands before it.
            foreach (var (direction, length) in new[] { (-Vector3.UnitY, 9.5f), (Vector3.Normalize(forward * 3f - Vector3.UnitY), 12f), (forward, 20f), (-forward, 3.7f) })
            {
                var tree = TreeRay(origin, direction, length, triggers, carBody, out var b);
                var kept = EnginePhysics.Raycast(origin, direction, out var a, length, EnginePhysics.AllLayers, triggers, carBody);
                SameHit($"step {step}, ray {direction}", tree, b, kept, a);
                if (b.collider?.name == "Ground") kinds["ground"]++;
            }
        }
        // The run met every kind of thing, or it proved nothing.
        Assert.All(kinds, k => Assert.True(k.Value > 0, $"no ray met a {k.Key}"));
    }

    private static bool TreeRay(Vector3 origin, Vector3 direction, float length, QueryTriggerInteraction triggers, Rigidbody ignore, out RaycastHit hit)
    {
        var world = PhysicsWorld.Current;
        // RaycastNow is called on the world itself, so pending changes are flushed first and the
        // direction is normalised here.
        world.Flush();
        return world.RaycastNow(origin, Vector3.Normalize(direction), length, EnginePhysics.AllLayers, EnginePhysics.HitsTriggers(triggers), ignore.Body, true, out hit);
    }

    private static void SameHit(string ray, bool expected, RaycastHit want, bool found, RaycastHit got)
    {
        Assert.True(expected == found, $"{ray}: {got.collider?.name} against {want.collider?.name}");
        Assert.Same(want.collider, got.collider);
        // Compared without a tolerance: a shortcut that finds the right collider but computes a
        // slightly different point still fails.
        Assert.Equal(want.distance, got.distance);
        Assert.Equal(want.point, got.point);
        Assert.Equal(want.normal, got.normal);
    }

    /// <summary>A box body that slides at a set speed on no gravity, so only the test moves things.</summary>
    private static GameObject Rider(string name, Vector3 position, Vector3 velocity)
    {
        // The position given is a point on the ground. Raised by 0.8, a box 1.2 high has its
        // underside at 0.2 and slides without touching.
        var rider = PhysicsHost.Box(name, position + new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 1.2f, 4.2f), 1200f);
        var rb = rider.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.velocity = velocity;
        return rider;
    }
}

