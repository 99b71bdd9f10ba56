/*
 * Tests how the truck works with trigger zones and with the two cameras that watch it. The zone
 * test drives into a box and stops there, while a small counter behaviour gathers the wheel
 * colliders reported in each physics step. The camera tests place a camera against the truck's
 * root and compare its position with configured distances and limits. The truck faces -Z, so
 * behind it is +Z and its left is -X.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.truck;

public class ZoneAndCameraTests
{
    /// <summary>Counts the wheel colliders reported inside it in the last physics step, as a pickup zone does.</summary>
    private sealed class WheelCounter : Behaviour
    {
        /// <summary>
        /// A set, so a wheel reported twice in one step counts once.
        /// </summary>
        private readonly HashSet<Collider> _step = new();
        public int Inside;
        public int Enters;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag("WheelObj")) Enters++;
        }

        protected override void OnTriggerStay(Collider other)
        {
            if (other.CompareTag("WheelObj")) _step.Add(other);
        }

        protected override void FixedUpdate()
        {
            // Publishes what the trigger callbacks gathered since the last call, then empties the
            // set for the next step. Without the clearing, a wheel that had left would be counted
            // for ever.
            Inside = _step.Count;
            _step.Clear();
        }
    }

    [Fact]
    public void A_truck_that_stops_in_a_zone_has_its_four_wheels_counted_there_every_step()
    {
        using var f = new TruckFixture();
        var zone = new GameObject("PickupZone");
        // The box reaches from Z -95 to -45 and from the ground up to 3 m, so the wait below ends
        // as the truck's root passes its near edge.
        zone.transform.position = new Vector3(0f, 1.5f, -70f);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(12f, 3f, 50f);
        box.isTrigger = true;
        var counter = zone.AddComponent<WheelCounter>();

        TruckFixture.Press(KeyCode.W, true);
        // SecondsUntil gives null when the limit runs out, so NotNull means the truck got there in
        // time.
        Assert.NotNull(f.SecondsUntil(() => f.Root.position.Z < -45f, 30f));
        TruckFixture.Press(KeyCode.W, false);
        TruckFixture.Press(KeyCode.S, true);
        Assert.NotNull(f.SecondsUntil(() => f.Controls.speed < 0.5f, 20f));
        TruckFixture.Press(KeyCode.S, false);
        f.Seconds(3f);

        Assert.Equal(4, counter.Inside);
        // Four enters for four wheels: no wheel may drop out and come in again, even during three
        // seconds at rest.
        Assert.Equal(4, counter.Enters);
        Assert.Equal(0, (int)MathF.Round(f.Controls.speed));
    }

    [Fact]
    public void The_chase_camera_sits_behind_and_above_and_comes_in_front_of_a_wall_in_the_way()
    {
        using var f = new TruckFixture();
        var camera = new GameObject("Camera").AddComponent<VehCarCamera>();
        camera.playerCar = f.Root;
        f.Host.RunFor(0.5f);
        var behind = camera.transform.position - f.Root.position;
        // The configured distance is measured level with the ground, so height is left out of the
        // vector.
        Assert.Equal(f.Truck.root.GetComponent<VehCarCameraConfig>()!.distance, new Vector2(behind.X, behind.Z).Length(), 0.5f);
        Assert.True(behind.Z > 5f, "behind a truck that faces -Z");
        Assert.True(behind.Y > 2f);
        Assert.True(Vector3.Dot(camera.transform.forward, Vector3.Normalize(f.Root.position - camera.transform.position)) > 0.95f, "looks at the truck");

        var wall = new GameObject("Building");
        // The wall is 1 m thick around Z 7, so its face towards the truck is at 6.5; the camera
        // has to end up on the truck's side of it.
        wall.transform.position = new Vector3(0f, 5f, 7f);
        wall.AddComponent<BoxCollider>().size = new Vector3(30f, 10f, 1f);
        f.Host.RunFor(0.1f);
        Assert.True(camera.transform.position.Z < 6.5f, $"in front of the wall: {camera.transform.position}");

        Input.AddScroll(2f);
        f.Host.Frame();
        // Two notches of scroll bring the camera two zoom steps nearer. The distance setting is
        // compared and not the position, which the wall still holds back.
        Assert.Equal(f.Truck.root.GetComponent<VehCarCameraConfig>()!.distance - 2f * camera.zoomStep, camera.distance, 3);
    }

    [Fact]
    public void The_orbit_camera_turns_round_its_target_and_keeps_its_distance()
    {
        using var f = new TruckFixture();
        var orbit = new GameObject("Orbit").AddComponent<VehCameraOrbit>();
        orbit.target = f.Root;
        orbit.Orbit(90f, 0f);
        // No frame runs in this test, so the camera is placed by hand after the angles change.
        orbit.Place();
        var pivot = f.Root.position + new Vector3(0f, orbit.lookHeight, 0f);
        Assert.Equal(orbit.distance, Vector3.Distance(orbit.transform.position, pivot), 2);
        var flat = orbit.transform.position - pivot;
        Assert.True(flat.X < -5f, $"a quarter turn to the right puts the camera on the truck's left: {flat}");
        orbit.Orbit(0f, 500f);
        // 500 degrees is far past the limit, so the pitch must stop exactly at yMaxLimit.
        Assert.Equal(orbit.yMaxLimit, orbit.orbitPitch);
    }
}
