/*
 * Runs rigid bodies, colliders and materials in a small physics world and compares the outcome
 * with values worked out by hand. Each test opens its own PhysicsHost, places bodies, moves time
 * on with Steps or Seconds, and then reads transforms, velocities, contact logs or ray hits. Most
 * numeric checks allow a margin because the simulation is approximate. The Physics class is
 * written with its full name because the bare word would mean this namespace.
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground_and_both_hear_the_collision_once()
    {
        using var h = new PhysicsHost();
        var ground = PhysicsHost.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var box = PhysicsHost.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One, 50f);
        var boxLog = box.AddComponent<ContactLog>();

        h.Seconds(3f);

        // A box one unit high resting on ground at height 0 has its centre at 0.5; the range
        // leaves room for a little sinking or a small gap.
        Assert.InRange(box.transform.position.Y, 0.45f, 0.52f);
        Assert.InRange(box.GetComponent<Rigidbody>()!.velocity.Length(), 0f, 0.05f);
        // One line each: lying in contact for the rest of the three seconds must not report the
        // collision again.
        Assert.Equal(new[] { "collide Ground" }, boxLog.Lines);
        Assert.Equal(new[] { "collide Crate" }, groundLog.Lines);
        Assert.NotEmpty(boxLog.Normals);
        Assert.All(boxLog.Normals, n => Assert.True(n.Y > 0.9f, $"the crate's normal should point up at it, was {n}"));
        Assert.All(groundLog.Normals, n => Assert.True(n.Y < -0.9f, $"the ground's normal should point down at it, was {n}"));
    }

    [Fact]
    public void Child_colliders_form_one_body_whose_centre_of_mass_lies_between_them()
    {
        using var h = new PhysicsHost();
        var root = new GameObject("Dumbbell");
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 10f;
        foreach (var x in new[] { -1f, 3f })
        {
            // The number becomes part of the name, giving "End-1" and "End3"; the ray check below
            // relies on the latter.
            var end = new GameObject("End" + x);
            end.transform.SetParent(root.transform, false);
            end.transform.localPosition = new Vector3(x, 0f, 0f);
            end.AddComponent<SphereCollider>().radius = 0.5f;
        }

        // Two equal spheres weigh the same, so the centre is halfway: (-1 + 3) / 2 = 1. It is
        // right before a single step has run.
        Assert.Equal(new Vector3(1f, 0f, 0f), rb.centerOfMass);
        Assert.True(CargoHauler.Engine.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("End3", hit.collider!.name);
        Assert.Same(rb, hit.collider.attachedRigidbody);
        // The ray starts at height 5 and meets the top of the sphere at 0.5, so it travels 4.5.
        Assert.Equal(4.5f, hit.distance, 0.01f);
        Assert.Equal(0.5f, hit.point.Y, 0.01f);
    }

    /// <summary>
    /// A bar hung off the end of a block: made of the block's stuff it moves the centre of mass and slows the
    /// spin a twist gives; massless it does neither, and still stops what falls on it.
    /// </summary>
    [Fact]
    public void A_massless_collider_pushes_but_leaves_the_centre_of_mass_and_the_spin_to_the_rest()
    {
        (Vector3 Centre, float Spin, float BallHeight) Twist(bool bar, bool massless)
        {
            // A world of its own for each call, so the three results differ only by the bar.
            // Without a bar no ball is dropped and the height stays NaN.
            using var h = new PhysicsHost();
            var root = PhysicsHost.Box("Block", new Vector3(0f, 5f, 0f), new Vector3(1f, 1f, 4f), 100f);
            var rb = root.GetComponent<Rigidbody>()!;
            rb.useGravity = false;
            var rest = float.NaN;
            if (bar)
            {
                var end = new GameObject("Bar");
                end.transform.SetParent(root.transform, false);
                end.transform.localPosition = new Vector3(0f, -0.25f, 2.2f);
                var box = end.AddComponent<BoxCollider>();
                box.size = new Vector3(1f, 0.5f, 0.4f);
                box.massless = massless;
                // A ball let fall onto the bar comes to rest on its top.
                var ball = new GameObject("Ball");
                ball.transform.position = new Vector3(0f, 7f, 2.2f);
                ball.AddComponent<SphereCollider>().radius = 0.1f;
                ball.AddComponent<Rigidbody>().mass = 0.01f;
                // Frozen, the block cannot be moved or tipped by the ball before the twist is
                // measured.
                rb.constraints = RigidbodyConstraints.FreezeAll;
                h.Seconds(2f);
                rest = ball.transform.position.Y;
                rb.constraints = RigidbodyConstraints.None;
                // The ball leaves the world so that its contact cannot disturb the spin.
                ball.SetActive(false);
            }
            h.Steps(1);
            var centre = rb.centerOfMass;
            // The twist is about X while the bar sits out along Z, so any mass the bar had would
            // add to the resistance to it.
            rb.AddTorque(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
            h.Steps(1);
            return (centre, rb.angularVelocity.X, rest);
        }

        var plain = Twist(bar: false, massless: false);
        var light = Twist(bar: true, massless: true);
        var heavy = Twist(bar: true, massless: false);
        Assert.Equal(plain.Centre, light.Centre);
        Assert.Equal(plain.Spin, light.Spin, 3);
        // By volume the bar is 0.2 against the block's 4, so with even density the centre shifts
        // by about 2.2 * 0.2 / 4.2 = 0.1, twice the limit tested.
        Assert.True(heavy.Centre.Z > 0.05f, $"a solid bar moves the centre of mass, to {heavy.Centre}");
        Assert.True(heavy.Spin < plain.Spin * 0.98f, $"a solid bar slows the spin: {heavy.Spin} against {plain.Spin}");
        // The bar sticks out past the end, its top at 5; the ball comes to rest a radius above it.
        Assert.InRange(light.BallHeight, 5.05f, 5.15f);
    }

    [Fact]
    public void Frozen_position_keeps_a_pushed_body_in_place_while_it_may_still_turn()
    {
        using var h = new PhysicsHost();
        var box = PhysicsHost.Box("Held", new Vector3(0f, 5f, 0f), Vector3.One, 10f);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezePosition;
        // The push acts half a unit above the centre, so besides the blocked shove it gives a
        // turning impulse of 500 * 0.5 = 250 about Z.
        rb.AddForceAtPosition(new Vector3(500f, 0f, 0f), box.transform.position + new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);

        h.Seconds(1f);

        // Compared exactly: a frozen position may not drift at all.
        Assert.Equal(new Vector3(0f, 5f, 0f), box.transform.position);
        Assert.True(rb.angularVelocity.Length() > 1f, "the off-centre push should still spin it");

        rb.constraints = RigidbodyConstraints.None;
        // A velocity change ignores the mass of 10: the body gets 10 units a second and covers
        // about 10 in the second that follows. Gravity is still off.
        rb.AddForce(new Vector3(0f, 0f, -10f), ForceMode.VelocityChange);
        h.Seconds(1f);
        Assert.InRange(box.transform.position.Z, -10.5f, -9.5f);
    }

    [Fact]
    public void A_force_added_in_fixed_update_acts_in_that_step()
    {
        using var h = new PhysicsHost();
        var box = PhysicsHost.Box("Pushed", Vector3.Zero, Vector3.One, 2f);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.AddForce(new Vector3(10f, 0f, 0f));

        h.Steps(1);

        // 10 N on 2 kg for one 0.02 s step.
        Assert.Equal(0.1f, rb.velocity.X, 3);
        // The force is used up by the first step; if it lingered, the speed would now be 0.2.
        h.Steps(1);
        Assert.Equal(0.1f, rb.velocity.X, 3);
    }

    [Fact]
    public void An_inactive_body_leaves_the_world_and_returns_with_its_motion()
    {
        using var h = new PhysicsHost();
        var box = PhysicsHost.Box("Glider", Vector3.Zero, Vector3.One, 1f);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.velocity = new Vector3(1f, 0f, 0f);
        h.Seconds(1f);
        var x = box.transform.position.X;
        Assert.InRange(x, 0.95f, 1.05f);

        box.SetActive(false);
        h.Seconds(1f);
        // The ray runs straight down through the spot where the box stopped, and must find nothing
        // while it is inactive.
        Assert.False(CargoHauler.Engine.Physics.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.Equal(x, box.transform.position.X);

        box.SetActive(true);
        // The box can be hit again as soon as it is active, with no step in between.
        Assert.True(CargoHauler.Engine.Physics.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, 10f));
        h.Seconds(1f);
        // Nobody sets the velocity again, so another unit of travel shows that the old speed came
        // back with the body.
        Assert.InRange(box.transform.position.X, x + 0.95f, x + 1.05f);
    }

    [Fact]
    public void A_moving_body_made_kinematic_stays_where_it_was_held_and_starts_again_from_rest()
    {
        using var h = new PhysicsHost();
        var box = PhysicsHost.Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One, 50f);
        var rb = box.GetComponent<Rigidbody>()!;
        // The fall adds downward speed to the sideways speed and spin set next, so the body has
        // motion of each kind to lose.
        h.Seconds(0.5f);
        rb.velocity += new Vector3(2f, 0f, 0f);
        rb.angularVelocity = new Vector3(0f, 1f, 0f);
        h.Seconds(0.1f);

        rb.isKinematic = true;
        // A short run after the switch, so the pose is taken once the body is already held.
        h.Seconds(0.02f);
        var held = box.transform.position;
        var facing = box.transform.rotation;
        // Half a minute makes even a very slow creep add up to something the limit catches.
        h.Seconds(30f);
        Assert.True(Vector3.Distance(held, box.transform.position) < 1e-3f, $"the held body moved from {held} to {box.transform.position}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; a value of 1 means no turn.
        Assert.True(MathF.Abs(Quaternion.Dot(facing, box.transform.rotation)) > 0.99999f, "the held body turned");

        rb.isKinematic = false;
        h.Seconds(0.02f);
        // The vertical speed is left out, because gravity has been pulling again since the
        // release.
        Assert.True(MathF.Abs(rb.velocity.X) < 1e-3f && rb.angularVelocity.Length() < 1e-3f, $"released, it kept the speed it had: {rb.velocity}, {rb.angularVelocity}");
        h.Seconds(0.5f);
        Assert.True(box.transform.position.Y < held.Y - 0.5f, "released, gravity does not act on it");
    }

    [Fact]
    public void Moving_a_static_collider_moves_its_shape()
    {
        using var h = new PhysicsHost();
        var wall = PhysicsHost.Box("Wall", new Vector3(0f, 0f, -5f), new Vector3(4f, 4f, 1f));
        h.Steps(1);
        Assert.True(CargoHauler.Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var before));
        // The wall is 1 thick and centred 5 away, so its near face is at 4.5; moved to 9 away, it
        // is at 8.5.
        Assert.Equal(4.5f, before.distance, 0.01f);

        // The wall is moved through its transform alone, and a step is run before the ray is cast
        // again.
        wall.transform.position = new Vector3(0f, 0f, -9f);
        h.Steps(1);
        Assert.True(CargoHauler.Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var after));
        Assert.Equal(8.5f, after.distance, 0.01f);
    }

    [Fact]
    public void A_collider_reads_its_own_material_as_a_named_instance()
    {
        using var h = new PhysicsHost();
        var grass = new PhysicMaterial("TestGrass") { dynamicFriction = 0.3f };
        // Registering is what lets Load find the material by its name below.
        PhysicMaterial.Register(grass);
        var ground = PhysicsHost.Ground();
        var collider = ground.GetComponent<BoxCollider>()!;
        collider.sharedMaterial = PhysicMaterial.Load("TestGrass");

        // Reading material gives the collider its own named copy and returns that same copy on the
        // next read, while the shared material keeps its name.
        Assert.Equal("TestGrass (Instance)", collider.material.name);
        Assert.Same(collider.material, collider.material);
        Assert.Equal("TestGrass", grass.name);
        // With no material assigned there is no name to put in front, so just the suffix with its
        // leading space remains.
        Assert.Equal(" (Instance)", PhysicsHost.Box("Plain", Vector3.One * 10f, Vector3.One).GetComponent<BoxCollider>()!.material.name);
    }
}
