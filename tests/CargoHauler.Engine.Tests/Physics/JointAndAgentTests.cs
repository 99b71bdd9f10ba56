/*
 * Runs the hitch joint and the navigation agent in a headless engine and checks where things end
 * up. Each test opens its own PhysicsHost, builds its objects, then advances time through the host
 * before measuring. The hitch tests turn gravity off, so only the joint and the forces or
 * velocities set here move the boxes, and assigning connectedBody is what joins trailer to
 * tractor. They share one layout: the trailer stands at z = 4 with its anchor at local z = -2, so
 * the joint sits at world z = 2, which is the tractor's local point (0, 0, 2).
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Engine.Tests.Physics;

public class JointAndAgentTests
{
    [Fact]
    public void A_hitched_body_is_towed_at_its_anchor_and_stays_behind_when_unhitched()
    {
        using var h = new PhysicsHost();
        var tractor = PhysicsHost.Box("Tractor", new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 3f), 1000f);
        var trailer = PhysicsHost.Box("Trailer", new Vector3(0f, 5f, 4f), new Vector3(2f, 1f, 4f), 500f);
        foreach (var go in new[] { tractor, trailer }) go.GetComponent<Rigidbody>()!.useGravity = false;
        var hitch = trailer.AddComponent<HitchJoint>();
        hitch.anchor = new Vector3(0f, 0f, -2f);
        hitch.connectedBody = tractor.GetComponent<Rigidbody>();
        Assert.True(hitch.isConnected);

        // Forward is -Z. 6000 N on the joined 1500 kg gives 4 m/s², so 100 steps of 0.02 s carry
        // the pair about 8 m and bring the trailer from z = 4 to around -4, well past the -2
        // checked below.
        for (var i = 0; i < 100; i++)
        {
            tractor.GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 0f, -6000f));
            h.Steps(1);
        }

        var kingpin = trailer.transform.TransformPoint(hitch.anchor);
        Assert.True(trailer.transform.position.Z < -2f, $"trailer at {trailer.transform.position}");
        // A plain world offset stands in for the tractor's local point here, which holds only
        // because the straight pull leaves the tractor unturned.
        Assert.True(Vector3.Distance(kingpin, tractor.transform.position + new Vector3(0f, 0f, 2f)) < 0.05f);

        hitch.connectedBody = null;
        Assert.False(hitch.isConnected);
        // Negative, about -4, because the tractor leads toward -Z. Alone it gains 6 m/s² while the
        // trailer coasts, so 50 steps should lower the value by some 3 m, against the 0.5 m
        // demanded.
        var gap = tractor.transform.position.Z - trailer.transform.position.Z;
        for (var i = 0; i < 50; i++)
        {
            tractor.GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 0f, -6000f));
            h.Steps(1);
        }
        Assert.True(tractor.transform.position.Z - trailer.transform.position.Z < gap - 0.5f, "the tractor pulls away");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trailer_inside_its_tractors_tree_is_towed_by_the_hitch_and_not_dragged_by_the_tree(bool trailerMadeFirst)
    {
        using var h = new PhysicsHost();
        // The order bodies join the world in must not matter.
        GameObject Tractor() => PhysicsHost.Box("Tractor", new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 3f), 1000f);
        GameObject Trailer() => PhysicsHost.Box("Trailer", new Vector3(0f, 5f, 4f), new Vector3(2f, 1f, 4f), 500f);
        // Exactly one trailer is made either way: here when it must come before the tractor,
        // otherwise by the ??= after it.
        var trailer = trailerMadeFirst ? Trailer() : null;
        var tractor = Tractor();
        trailer ??= Trailer();
        // The world pose is kept, so the anchor still lies on the tractor's z = 2 point and the
        // joint starts with no gap to close.
        trailer.transform.SetParent(tractor.transform, true);
        foreach (var go in new[] { tractor, trailer }) go.GetComponent<Rigidbody>()!.useGravity = false;
        var hitch = trailer.AddComponent<HitchJoint>();
        hitch.anchor = new Vector3(0f, 0f, -2f);
        hitch.maxYaw = 60f;
        hitch.connectedBody = tractor.GetComponent<Rigidbody>();

        // Drive the tractor forward and round a bend: a trailer moved with its parent would stay straight behind it.
        for (var i = 0; i < 150; i++)
        {
            var body = tractor.GetComponent<Rigidbody>()!;
            // Taken from the current heading at each step, so the path bends with the tractor. The
            // turn runs for i = 51 to 149: 99 steps at 0.6 rad/s, about 68° in all.
            body.velocity = tractor.transform.forward * 8f;
            body.angularVelocity = new Vector3(0f, i > 50 ? 0.6f : 0f, 0f);
            h.Steps(1);
        }

        var kingpin = trailer.transform.TransformPoint(hitch.anchor);
        var fifthWheel = tractor.transform.TransformPoint(new Vector3(0f, 0f, 2f));
        Assert.True(Vector3.Distance(kingpin, fifthWheel) < 0.1f, $"kingpin {kingpin} against {fifthWheel}");
        var yaw = Angles.HeadingOf(trailer.transform.rotation) - Angles.HeadingOf(tractor.transform.rotation);
        Assert.True(MathF.Abs(yaw) > 5f, $"the trailer lags the bend by {yaw}°");
        Assert.Same(tractor.transform, trailer.transform.parent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tractor_moved_and_its_hidden_trailer_shown_in_one_frame_are_joined_where_they_were_put(bool queryBetween)
    {
        using var h = new PhysicsHost();
        var tractor = PhysicsHost.Box("Tractor", new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 3f), 1000f);
        var trailer = PhysicsHost.Box("Trailer", new Vector3(0f, 5f, 4f), new Vector3(2f, 1f, 4f), 500f);
        trailer.transform.SetParent(tractor.transform, true);
        foreach (var go in new[] { tractor, trailer }) go.GetComponent<Rigidbody>()!.useGravity = false;
        var hitch = trailer.AddComponent<HitchJoint>();
        hitch.anchor = new Vector3(0f, 0f, -2f);
        hitch.connectedBody = tractor.GetComponent<Rigidbody>();
        trailer.SetActive(false);
        h.Steps(2);

        var to = new Vector3(60f, 5f, -40f);
        // The hidden trailer is carried along as a child, so both joint points still coincide at
        // the new pose. A joint made from the old poses would haul the tractor away from where it
        // was put, which the 0.1 m check on its position would show.
        tractor.transform.SetPositionAndRotation(to, Angles.Heading(70f));
        trailer.SetActive(true);
        // Anything that asks the world about the hitch before the next step makes the joint then.
        if (queryBetween) Assert.True(hitch.isConnected);
        h.Steps(60);

        Assert.True(Vector3.Distance(to, tractor.transform.position) < 0.1f, $"tractor at {tractor.transform.position}, put at {to}");
        var kingpin = trailer.transform.TransformPoint(hitch.anchor);
        Assert.True(Vector3.Distance(kingpin, tractor.transform.TransformPoint(new Vector3(0f, 0f, 2f))) < 0.1f, $"kingpin {kingpin} off the fifth wheel");
    }

    [Fact]
    public void A_hitched_trailer_may_swing_sideways_up_to_its_yaw_limit()
    {
        using var h = new PhysicsHost();
        var tractor = PhysicsHost.Box("Tractor", new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 3f), 1000f);
        var trailer = PhysicsHost.Box("Trailer", new Vector3(0f, 5f, 4f), new Vector3(2f, 1f, 4f), 500f);
        foreach (var go in new[] { tractor, trailer }) go.GetComponent<Rigidbody>()!.useGravity = false;
        // Held still, the tractor keeps heading 0, so the trailer's own heading can be read as the
        // hitch angle.
        tractor.GetComponent<Rigidbody>()!.isKinematic = true;
        var hitch = trailer.AddComponent<HitchJoint>();
        hitch.anchor = new Vector3(0f, 0f, -2f);
        hitch.maxYaw = 30f;
        hitch.connectedBody = tractor.GetComponent<Rigidbody>();

        for (var i = 0; i < 100; i++)
        {
            // The push acts at the rear, 4 m from the anchor, and keeps pointing along world +X.
            // About 12000 Nm against roughly 2800 kg m² reaches 30° in half a second, and only the
            // limit stops the trailer turning on toward 90° in the remaining time.
            trailer.GetComponent<Rigidbody>()!.AddForceAtPosition(new Vector3(3000f, 0f, 0f), trailer.transform.TransformPoint(new Vector3(0f, 0f, 2f)));
            h.Steps(1);
        }

        var yaw = MathF.Abs(Angles.HeadingOf(trailer.transform.rotation));
        Assert.InRange(yaw, 25f, 33f);
        Assert.InRange(MathF.Abs(hitch.currentYaw), 25f, 33f);
    }

    /// <summary>
    /// The destination is 50 m off (a 30-40-50 triangle), so 4 m/s needs about 12.5 s of the 20 s
    /// run. The flag tells whether the agent ends on the point itself or 2 m short of it.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, false)]
    public void An_agent_wants_to_head_for_its_destination_and_stops_inside_its_stopping_distance(float stoppingDistance, bool arrivesAtPoint)
    {
        using var h = new PhysicsHost();
        var walker = new GameObject("Walker");
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.speed = 4f;
        agent.acceleration = 20f;
        agent.stoppingDistance = stoppingDistance;
        agent.SetDestination(new Vector3(30f, 0f, -40f));

        // Read before a frame has run: the wish is at full speed at once, whatever the
        // acceleration.
        var desired = agent.desiredVelocity;
        Assert.Equal(4f, desired.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(desired), Vector3.Normalize(new Vector3(30f, 0f, -40f))) > 0.999f);

        h.Host.RunFor(20f);

        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
        // The float third argument is a tolerance, unlike the integer 3 above, which counts
        // decimal places.
        Assert.Equal(stoppingDistance, agent.remainingDistance, 0.2f);
        Assert.Equal(arrivesAtPoint, agent.remainingDistance < 0.1f);
        Assert.True(Vector3.Dot(walker.transform.forward, Vector3.Normalize(new Vector3(30f, 0f, -40f))) > 0.99f, "faces where it went");
    }
}
