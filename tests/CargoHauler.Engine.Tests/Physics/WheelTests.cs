/*
 * Checks WheelCollider by simulating a small four-wheeled cart: springs under load, drive and
 * brakes, steering, side grip, and which collider a wheel reports beneath it. A test creates a
 * PhysicsHost, lays ground, calls BuildCart and lets the host run for a while before reading the
 * wheels and body. Forward is world -Z at the start, so driving on lowers Z. Front, Rear and wheel
 * 0 are positions in Cart.Wheels and depend on the order in which BuildCart fills it.
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Engine.Tests.Physics;

public class WheelTests
{
    private sealed class Cart
    {
        public GameObject Root = null!;
        public Rigidbody Body = null!;
        public readonly List<WheelCollider> Wheels = new();
        public IEnumerable<WheelCollider> Front => Wheels.Take(2);
        public IEnumerable<WheelCollider> Rear => Wheels.Skip(2);
    }

    /// <summary>A 1.2 t cart, 2.6 m wheelbase, front wheels first.</summary>
    private static Cart BuildCart()
    {
        var cart = new Cart { Root = new GameObject("Cart") };
        cart.Root.transform.position = new Vector3(0f, 0.8f, 0f);
        cart.Body = cart.Root.AddComponent<Rigidbody>();
        cart.Body.mass = 1200f;
        var chassis = new GameObject("Chassis");
        // The collider sits on a raised child: centre 0.3 m above the root, half height 0.25 m, so
        // its underside stays 0.05 m above the wheel origins.
        chassis.transform.SetParent(cart.Root.transform, false);
        chassis.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        chassis.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.5f, 4f);
        // Front left, front right, rear left, rear right. Reordering these pairs would mix up the
        // steered and driven wheels and move the kerb test off its wheel.
        foreach (var (x, z) in new[] { (-0.8f, -1.3f), (0.8f, -1.3f), (-0.8f, 1.3f), (0.8f, 1.3f) })
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(cart.Root.transform, false);
            w.transform.localPosition = new Vector3(x, 0f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.radius = 0.35f;
            wheel.suspensionDistance = 0.25f;
            wheel.mass = 25f;
            wheel.suspensionSpring = new JointSpring(40000f, 4000f);
            cart.Wheels.Add(wheel);
        }
        return cart;
    }

    private static float ForwardSpeed(Cart c) => Vector3.Dot(c.Body.velocity, c.Root.transform.forward);

    [Fact]
    public void Springs_carry_the_load_and_settle_at_weight_over_stiffness()
    {
        using var h = new PhysicsHost();
        PhysicsHost.Ground();
        var cart = BuildCart();

        h.Seconds(3f);

        foreach (var w in cart.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            // Four wheels share 1200 kg x 9.81 = 11772 N, so 2943 N each, with 5 % (about 147 N)
            // allowed. Divided by the 40000 N/m spring that is about 0.074 m of compression.
            Assert.Equal(1200f * 9.81f / 4f, hit.force, 1200f * 9.81f / 4f * 0.05f);
            Assert.Equal(1200f * 9.81f / 4f / 40000f, w.compression, 0.01f);
            Assert.Equal("Ground", hit.collider!.name);
        }
    }

    [Fact]
    public void Motor_torque_drives_forwards_spins_the_wheels_and_brakes_bring_the_cart_to_rest()
    {
        using var h = new PhysicsHost();
        PhysicsHost.Ground(2000f);
        var cart = BuildCart();
        h.Seconds(1f);
        // Two wheels at 600 N m on a 0.35 m radius push with about 3430 N, at best 2.9 m/s² for
        // 1200 kg, or roughly 14 m/s after 5 s. Slip and wheel inertia take some of it.
        foreach (var w in cart.Rear) w.motorTorque = 600f;

        h.Seconds(5f);

        var speed = ForwardSpeed(cart);
        Assert.InRange(speed, 5f, 15f);
        Assert.True(cart.Root.transform.position.Z < -10f);
        // Turns rpm into metres per second at the tread: 273 rpm is about 28.6 rad/s, times 0.35 m
        // gives 10 m/s.
        float Tread(WheelCollider w) => w.rpm * 2f * MathF.PI / 60f * w.radius;
        // Free wheels roll with the ground; driven ones turn a little faster, as a pulling tyre slips.
        foreach (var w in cart.Front) Assert.Equal(speed, Tread(w), speed * 0.02f);
        foreach (var w in cart.Rear)
        {
            Assert.InRange(Tread(w), speed * 1.02f, speed * 1.3f);
            Assert.True(w.GetGroundHit(out var hit) && hit.forwardSlip < 0f, "pulling slip reads negative");
        }
        foreach (var w in cart.Wheels)
        {
            w.motorTorque = 0f;
            w.brakeTorque = 1500f;
        }
        Assert.True(h.Host.RunUntil(() => cart.Body.velocity.Length() < 0.05f, 10f, Time.fixedDeltaTime));
        var stopped = cart.Root.transform.position;
        // A speed just under 0.05 m/s could still creep 0.1 m in two seconds, so the 0.02 m limit
        // shows that the brakes hold.
        h.Seconds(2f);
        Assert.True(Vector3.Distance(stopped, cart.Root.transform.position) < 0.02f, "held by the brakes");
    }

    [Fact]
    public void Steering_right_turns_the_cart_right()
    {
        using var h = new PhysicsHost();
        PhysicsHost.Ground(2000f);
        var cart = BuildCart();
        h.Seconds(1f);
        foreach (var w in cart.Rear) w.motorTorque = 300f;
        h.Seconds(3f);
        foreach (var w in cart.Front) w.steerAngle = 20f;

        h.Seconds(2f);

        var heading = Angles.HeadingOf(cart.Root.transform.rotation);
        // A left turn fails whether headings run from 0 to 360 or from -180 to 180: 30 degrees
        // left reads 330 or -30, both out of range.
        Assert.InRange(heading, 20f, 180f);
        Assert.True(cart.Root.transform.position.X > 1f, "moved to the right");
        Assert.True(MathF.Abs(Vector3.Dot(cart.Root.transform.up, Vector3.UnitY)) > 0.95f, "stays upright");
    }

    [Fact]
    public void Lower_sideways_stiffness_lets_the_cart_slide_wider()
    {
        float Drift(float stiffness)
        {
            using var h = new PhysicsHost();
            PhysicsHost.Ground(2000f);
            var cart = BuildCart();
            foreach (var w in cart.Wheels)
            {
                var curve = w.sidewaysFriction;
                curve.stiffness = stiffness;
                w.sidewaysFriction = curve;
            }
            h.Seconds(1f);
            // 10 m/s ahead and 4 m/s to the right. The wheels are then spun to match the 10 m/s,
            // so little grip goes into forward slip and sideways stiffness decides the drift,
            // which would be near 8 m with no side grip.
            cart.Body.velocity = new Vector3(4f, 0f, -10f);
            foreach (var w in cart.Wheels) w.SetSpinFromSpeed(10f);
            h.Seconds(2f);
            return cart.Root.transform.position.X;
        }

        var grippy = Drift(1f);
        var slippery = Drift(0.2f);
        Assert.True(slippery > grippy + 0.5f, $"grip 1: {grippy:F2} m sideways, grip 0.2: {slippery:F2} m");
    }

    /// <summary>What changes under the front left wheel (at x -0.8, z -1.3) once the cart has stood a second.</summary>
    public static TheoryData<string, string> ChangesUnderAWheel => new()
    {
        { "kerb placed", "Kerb" },
        { "kerb moved in", "Kerb" },
        { "kerb moved away", "Ground" },
        { "kerb switched off", "Ground" },
        { "kerb on the ignored layer", "Ground" },
        { "trigger placed", "Ground" },
        { "plate body slid in", "Plate" },
    };

    [Theory]
    [MemberData(nameof(ChangesUnderAWheel))]
    public void A_wheel_finds_what_was_put_under_it_after_it_settled(string change, string expected)
    {
        using var h = new PhysicsHost();
        PhysicsHost.Ground();
        // A 0.6 m box centred here spans x -1.1 to -0.5 and z -1.6 to -1.0, so it reaches none of
        // the other three wheels.
        var under = new Vector3(-0.8f, 0.1f, -1.3f);
        var far = new Vector3(-30f, 0.1f, -1.3f);
        var kerbAt = change is "kerb moved in" ? far : under;
        // Made ahead of the cart only where the change acts on an existing kerb; "kerb placed" and
        // the trigger zone create their box in the switch below.
        var kerb = change.StartsWith("kerb") && change != "kerb placed" ? PhysicsHost.Box("Kerb", kerbAt, new Vector3(0.6f, 0.2f, 0.6f)) : null;
        var plate = change == "plate body slid in" ? PhysicsHost.Box("Plate", far, new Vector3(0.6f, 0.2f, 0.6f), 50f) : null;
        if (plate != null) plate.GetComponent<Rigidbody>()!.isKinematic = true;
        var cart = BuildCart();
        // Held on the brakes with a touch of drive, so the cart stays awake and its wheels keep looking.
        foreach (var w in cart.Wheels)
        {
            w.motorTorque = 1f;
            w.brakeTorque = 3000f;
        }
        // Gives the wheels time to find a contact first, so one kept from before the change would
        // show up as the wrong collider name.
        h.Seconds(1f);

        switch (change)
        {
            case "kerb placed": PhysicsHost.Box("Kerb", under, new Vector3(0.6f, 0.2f, 0.6f)); break;
            case "kerb moved in": kerb!.transform.position = under; break;
            case "kerb moved away": kerb!.transform.position = far; break;
            case "kerb switched off": kerb!.SetActive(false); break;
            case "kerb on the ignored layer": kerb!.layer = CargoHauler.Engine.Physics.IgnoreRaycastLayer; break;
            case "trigger placed": PhysicsHost.Box("Zone", under, new Vector3(0.6f, 0.2f, 0.6f)).GetComponent<BoxCollider>()!.isTrigger = true; break;
            case "plate body slid in": plate!.transform.position = under; break;
        }
        h.Seconds(0.5f);

        var wheel = cart.Wheels[0];
        Assert.True(wheel.GetGroundHit(out var hit), change);
        Assert.Equal(expected, hit.collider!.name);
    }

    /// <summary>Casts down from each wheel's top just before the step, where the wheels cast theirs.</summary>
    private sealed class RayBeforeStep : Behaviour
    {
        public Cart Cart = null!;
        public readonly List<string?> Seen = new();

        protected override void FixedUpdate()
        {
            // Refilled on each fixed step in the order of Cart.Wheels, so Seen[i] belongs to wheel
            // i and to the latest step.
            Seen.Clear();
            foreach (var w in Cart.Wheels)
            {
                // The ray is 0.25 + 0.35 = 0.6 m long, full suspension travel plus the radius.
                // Passing Cart.Body keeps the cart's own chassis out of the result.
                var found = CargoHauler.Engine.Physics.Raycast(w.transform.TransformPoint(w.center), -w.transform.up, out var hit,
                    w.suspensionDistance + w.radius, CargoHauler.Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, Cart.Body);
                Seen.Add(found ? hit.collider!.name : null);
            }
        }
    }

    [Fact]
    public void Over_two_slabs_with_one_top_a_wheel_sees_what_a_ray_cast_down_from_it_sees()
    {
        using var h = new PhysicsHost();
        PhysicsHost.Ground();
        // Both slabs lie under every wheel with their tops level: which one a ray meets is the tree's choice.
        foreach (var name in new[] { "Slab A", "Slab B" }) PhysicsHost.Box(name, new Vector3(0f, 0.1f, 0f), new Vector3(6f, 0.2f, 8f));
        var cart = BuildCart();
        foreach (var w in cart.Wheels)
        {
            w.motorTorque = 1f;
            w.brakeTorque = 3000f;
        }
        var ray = cart.Root.AddComponent<RayBeforeStep>();
        ray.Cart = cart;

        for (var step = 0; step < 50; step++)
        {
            // One step at a time, because Seen keeps just the last step's hits and they are
            // compared with the contacts of that same step.
            h.Steps(1);
            for (var i = 0; i < cart.Wheels.Count; i++)
            {
                Assert.True(cart.Wheels[i].GetGroundHit(out var hit), $"wheel {i}, step {step}");
                Assert.StartsWith("Slab", ray.Seen[i]);
                Assert.Equal(ray.Seen[i], hit.collider!.name);
            }
        }
    }
}
