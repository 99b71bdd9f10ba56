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
}
