using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Engine.Tests.Physics;

public class TriggerTests
{
    private static GameObject Zone(Vector3 position, Vector3 size)
    {
        var zone = new GameObject("Zone");
        zone.transform.position = position;
        var box = zone.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return zone;
    }

    /// <summary>A sled of two boxes moving along -Z at a set speed, with no gravity so nothing else touches it.</summary>
    private static GameObject Sled(Vector3 start, float speed)
    {
        var sled = new GameObject("Sled");
        sled.transform.position = start;
        var rb = sled.AddComponent<Rigidbody>();
        rb.useGravity = false;
        foreach (var (name, z) in new[] { ("Front", -0.6f), ("Back", 0.6f) })
        {
            var part = new GameObject(name);
            part.transform.SetParent(sled.transform, false);
            part.transform.localPosition = new Vector3(0f, 0f, z);
            part.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        }
        rb.velocity = new Vector3(0f, 0f, -speed);
        return sled;
    }

    [Fact]
    public void A_body_passing_through_a_trigger_is_entered_stayed_and_left_once_per_collider_and_hears_of_it_once()
    {
        using var h = new PhysicsHost();
        var zoneLog = Zone(new Vector3(0f, 0f, -10f), new Vector3(4f, 4f, 4f)).AddComponent<ContactLog>();
        var sled = Sled(Vector3.Zero, 5f);
        var sledLog = sled.AddComponent<ContactLog>();

        h.Seconds(5f);

        foreach (var part in new[] { "Front", "Back" })
        {
            Assert.Equal(1, zoneLog.Count("enter " + part));
            Assert.Equal(1, zoneLog.Count("exit " + part));
            // 4 m zone plus 1 m box at 5 m/s: in for about 1 s, 50 steps.
            Assert.InRange(zoneLog.Count("stay " + part), 45, 52);
            var enter = zoneLog.Lines.IndexOf("enter " + part);
            var exit = zoneLog.Lines.IndexOf("exit " + part);
            Assert.True(zoneLog.Lines.Skip(enter + 1).Take(exit - enter - 1).All(l => !l.StartsWith("enter " + part)));
        }
        Assert.True(zoneLog.Lines.IndexOf("enter Front") < zoneLog.Lines.IndexOf("enter Back"));
        // The sled's own object hears one arrival, from its first box in to its last box out.
        Assert.Equal(1, sledLog.Count("enter Zone"));
        Assert.Equal(1, sledLog.Count("exit Zone"));
        // 4 m zone plus the 2.2 m sled at 5 m/s: about 1.24 s, 62 steps.
        Assert.InRange(sledLog.Count("stay Zone"), 58, 64);
        Assert.DoesNotContain(sledLog.Lines, l => l.StartsWith("collide"));
    }

    [Fact]
    public void A_collider_that_goes_inactive_inside_a_trigger_leaves_it_and_enters_again_when_shown()
    {
        using var h = new PhysicsHost();
        var zoneLog = Zone(Vector3.Zero, new Vector3(6f, 6f, 6f)).AddComponent<ContactLog>();
        var sled = Sled(Vector3.Zero, 0f);
        h.Steps(3);
        var front = sled.transform.Find("Front")!.gameObject;

        front.SetActive(false);
        h.Steps(3);
        front.SetActive(true);
        h.Steps(1);

        Assert.Equal(2, zoneLog.Count("enter Front"));
        Assert.Equal(1, zoneLog.Count("exit Front"));
        Assert.Equal(1, zoneLog.Count("enter Back"));
        Assert.Equal(0, zoneLog.Count("exit Back"));
    }

    [Fact]
    public void Wheels_of_a_parked_body_count_as_colliders_inside_a_trigger()
    {
        using var h = new PhysicsHost();
        PhysicsHost.Ground();
        var zoneLog = Zone(new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 8f)).AddComponent<ContactLog>();
        var cart = new GameObject("Cart");
        cart.transform.position = new Vector3(0f, 1.2f, 0f);
        var rb = cart.AddComponent<Rigidbody>();
        rb.mass = 400f;
        var body = new GameObject("Chassis");
        body.transform.SetParent(cart.transform, false);
        body.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        body.AddComponent<BoxCollider>().size = new Vector3(2f, 0.4f, 3f);
        foreach (var (x, z) in new[] { (-1f, -1.2f), (1f, -1.2f), (-1f, 1.2f), (1f, 1.2f) })
        {
            var wheelObject = new GameObject("Wheel");
            wheelObject.tag = "WheelObj";
            wheelObject.transform.SetParent(cart.transform, false);
            wheelObject.transform.localPosition = new Vector3(x, 0f, z);
            var wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.radius = 0.4f;
            wheel.suspensionDistance = 0.3f;
            wheel.suspensionSpring = new JointSpring(20000f, 2500f);
        }

        h.Seconds(4f);

        Assert.Equal(4, zoneLog.Count("enter Wheel"));
        Assert.Equal(0, zoneLog.Count("exit Wheel"));
        Assert.True(rb.IsSleeping() || rb.velocity.Length() < 0.01f, "the cart should have settled");
        var before = zoneLog.Count("stay Wheel");
        h.Steps(10);
        Assert.Equal(before + 40, zoneLog.Count("stay Wheel"));
    }
    [Fact]
    public void A_turned_zone_counts_the_wheels_and_bodies_on_it_and_not_those_only_inside_its_bounds()
    {
        using var h = new PhysicsHost();
        PhysicsHost.Ground();
        // A narrow strip along the cart's diagonal: all four wheels lie inside its axis-aligned bounds, two on it.
        var zone = Zone(new Vector3(0f, 1f, 0f), new Vector3(1.2f, 2f, 20f));
        var along = Vector3.Normalize(new Vector3(1f, 0f, 1.2f));
        zone.transform.rotation = Angles.LookRotation(along, Vector3.UnitY);
        var zoneLog = zone.AddComponent<ContactLog>();
        var cart = new GameObject("Cart");
        cart.transform.position = new Vector3(0f, 1.2f, 0f);
        cart.AddComponent<Rigidbody>().mass = 400f;
        foreach (var (name, x, z) in new[] { ("OnA", 1f, 1.2f), ("OnB", -1f, -1.2f), ("OffA", -1f, 1.2f), ("OffB", 1f, -1.2f) })
        {
            var wheelObject = new GameObject(name);
            wheelObject.transform.SetParent(cart.transform, false);
            wheelObject.transform.localPosition = new Vector3(x, 0f, z);
            var wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.radius = 0.4f;
            wheel.suspensionDistance = 0.3f;
            wheel.suspensionSpring = new JointSpring(20000f, 2500f);
        }

        // Two small held boxes, one on the strip and one where the strip would lie were it turned the other way.
        foreach (var (name, x) in new[] { ("BoxOn", 1f), ("BoxOff", -1f) })
        {
            var box = PhysicsHost.Box(name, new Vector3(x * along.X * 6f, 1f, along.Z * 6f), new Vector3(0.4f, 0.4f, 0.4f), 10f);
            box.GetComponent<Rigidbody>()!.isKinematic = true;
        }

        h.Seconds(2f);

        Assert.Equal(1, zoneLog.Count("enter BoxOn"));
        Assert.Equal(0, zoneLog.Count("enter BoxOff"));
        Assert.Equal(1, zoneLog.Count("enter OnA"));
        Assert.Equal(1, zoneLog.Count("enter OnB"));
        Assert.Equal(0, zoneLog.Count("enter OffA"));
        Assert.Equal(0, zoneLog.Count("enter OffB"));
    }

    [Fact]
    public void Zones_strung_far_apart_each_count_a_body_passing_through_them_in_turn_and_one_made_late_too()
    {
        using var h = new PhysicsHost();
        // Zones from a kilometre to one side to far down the sled's way: the lookup must find each one as the sled reaches it.
        Zone(new Vector3(-1000f, 0f, 400f), new Vector3(4f, 4f, 4f)).name = "FarAway";
        var logs = new List<ContactLog>();
        // Of sizes and spacings that put their ends at every distance from any cell edge a lookup may use.
        for (var k = 1; k <= 10; k++)
        {
            var zone = Zone(new Vector3(0.2f * k, 0f, -31f * k), new Vector3(6f, 4f, 5f + 0.7f * k));
            zone.name = "Zone" + k;
            logs.Add(zone.AddComponent<ContactLog>());
        }
        var sled = Sled(Vector3.Zero, 25f);
        var sledLog = sled.AddComponent<ContactLog>();
        h.Seconds(1f);
        // Made while the sled runs, past the end of everything filed so far.
        var late = Zone(new Vector3(0f, 0f, -345f), new Vector3(6f, 4f, 6f));
        late.name = "Late";
        logs.Add(late.AddComponent<ContactLog>());

        h.Seconds(14f);

        for (var i = 0; i < logs.Count; i++)
        {
            var log = logs[i];
            Assert.Equal(1, log.Count("enter Front"));
            Assert.Equal(1, log.Count("exit Back"));
            // Each 1 m box is in for the zone's length plus its own, at half a metre a step: a box lost for a
            // step or two as the sled crosses from one part of the world to the next shows here.
            var length = i < 10 ? 5f + 0.7f * (i + 1) : 6f;
            Assert.InRange(log.Count("stay Back"), (int)((length + 1f) / 0.5f) - 1, (int)((length + 1f) / 0.5f) + 1);
        }
        var order = sledLog.Lines.Where(l => l.StartsWith("enter ")).ToList();
        Assert.Equal(Enumerable.Range(1, 10).Select(k => "enter Zone" + k).Append("enter Late"), order);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_zone_moved_onto_a_body_standing_still_is_entered_and_one_moved_off_it_is_left(bool moveWholeObject)
    {
        using var h = new PhysicsHost();
        var here = Zone(new Vector3(100f, 0f, 0f), new Vector3(6f, 6f, 6f));
        var hereLog = here.AddComponent<ContactLog>();
        var there = Zone(new Vector3(-100f, 0f, 0f), new Vector3(6f, 6f, 6f));
        var thereLog = there.AddComponent<ContactLog>();
        var sled = Sled(new Vector3(100f, 0f, 0f), 0f);
        var sledLog = sled.AddComponent<ContactLog>();
        h.Steps(5);
        Assert.Equal(1, sledLog.Count("enter Zone"));

        // The zone's own object is moved, or the group it stands in.
        var group = new GameObject("Group");
        if (!moveWholeObject) there.transform.SetParent(group.transform, true);
        var moving = moveWholeObject ? there.transform : group.transform;
        moving.position += new Vector3(200f, 0f, 0f);
        here.transform.position = new Vector3(0f, 0f, 300f);
        h.Steps(5);

        Assert.Equal(1, thereLog.Count("enter Front"));
        Assert.Equal(1, thereLog.Count("enter Back"));
        Assert.Equal(1, hereLog.Count("exit Front"));
        Assert.Equal(1, hereLog.Count("exit Back"));
        Assert.Equal(2, sledLog.Count("enter Zone"));
        Assert.Equal(1, sledLog.Count("exit Zone"));
    }
}
