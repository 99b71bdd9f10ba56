/*
 * Presses the on-screen camera button in the city and offroad scenes and checks where
 * VehCamManager puts the camera. The city tests follow the order of the views, the switch between
 * chase, orbit and truck-mounted cameras, and the driver figure in the interior view. The offroad
 * test measures the camera's distance from the driven truck. The last test presses nothing: it
 * reads the body mesh and works out which way its glass faces from the driver's eye.
 */
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using CargoHauler.Game.Tests.offroad;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.cameras;

public sealed class CameraViewTests
{
    private const string Button = CityScene.Pages + "/PlayPanel/CameraButton";

    /// <summary>
    /// The scene starts in view 0, so each list begins with the view after the first press. With
    /// anchors the steps are 0, 1, 3, 4 and back to 0; the orbit adds 6 after the last truck view.
    /// Without anchors, 3 and 4 are skipped.
    /// </summary>
    public static TheoryData<string, bool, bool, int[]> Cycles => new()
    {
        // what, orbit in the cycle, the truck keeps its cockpit and wheel anchors, views after each press
        { "every anchor, no orbit", false, true, new[] { 1, 3, 4, 0, 1 } },
        { "every anchor and the orbit", true, true, new[] { 1, 3, 4, 6, 0 } },
        { "no anchors, no orbit", false, false, new[] { 1, 0, 1, 0 } },
        { "no anchors, the orbit", true, false, new[] { 1, 6, 0 } },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void The_camera_button_steps_through_the_views_the_truck_has(string what, bool orbit, bool anchors, int[] views)
    {
        using var f = new CityScene();
        var manager = VehCamManager.instance!;
        manager.useOrbitCamera = orbit;
        var truck = f.Manager.playerIns!;
        if (!anchors)
        {
            GameObject.Destroy(truck.GetComponentInChildren<VehCockpitCamera>()!.gameObject);
            GameObject.Destroy(truck.GetComponentInChildren<VehWheelCamera>()!.gameObject);
            // These frames let the removal take effect before the first press looks for the
            // anchors.
            f.Run(0.1f);
        }
        var camera = manager.GetComponent<Camera>()!;
        var chase = manager.GetComponent<VehCarCamera>()!;
        // Read before any press, while the chase view is on, since the truck-mounted views change
        // the lens to 60 and the others must bring this value back.
        var chaseLens = camera.fieldOfView;
        foreach (var expected in views)
        {
            f.Press(Button);
            f.Run(0.3f);
            Assert.True(expected == manager.cameraChangeCount, $"{what}: view {manager.cameraChangeCount}, not {expected}");
            // These views ride as children of the truck; the chase view (0) and the orbit (6) must
            // let go of it again.
            var onTruck = expected is 1 or 3 or 4;
            Assert.Equal(onTruck, manager.transform.parent == truck.transform);
            Assert.Equal(expected == 0, chase.enabled);
            Assert.Equal(expected == 6, manager.GetComponent<VehCameraOrbit>()!.enabled);
            Assert.Equal(onTruck ? 60f : chaseLens, camera.fieldOfView);
            Assert.Equal(expected == 1 ? 6 : 0, f.Manager.CameraCount);
        }
    }

    [Fact]
    public void From_the_seat_the_camera_sits_inside_the_cab_and_the_driver_figure_is_not_drawn()
    {
        using var f = new CityScene();
        // An empty object is enough, as the test reads just its active flag.
        var driver = new GameObject("Driver");
        driver.transform.SetParent(f.Manager.playerIns!.transform, false);
        f.Manager.PlayerManager!.Driver = driver;
        f.Press(Button);
        f.Run(0.5f);
        var camera = VehCamManager.instance!.transform;
        var seat = f.Manager.PlayerManager.InView!.transform;
        Assert.True(System.Numerics.Vector3.Distance(camera.position, seat.position) < 0.01f, "the interior view is not at the seat");
        Assert.False(driver.activeSelf, "the driver figure is drawn in front of the interior view");
        // The truck has its anchors here, so this press goes from view 1 to view 3, outside the
        // cab, whether or not the orbit is in the cycle.
        f.Press(Button);
        f.Run(0.5f);
        Assert.True(driver.activeSelf, "outside the cab the driver is back");
    }

    [Fact]
    public void Offroad_every_view_rides_on_the_driven_truck_and_is_drawn()
    {
        // The level drives a copy of the chosen truck; the list's own truck stays switched off.
        using var o = new OffroadScene();
        var manager = VehCamManager.instance!;
        var camera = manager.GetComponent<Camera>()!;
        var truck = o.Truck;
        float Off() => System.Numerics.Vector3.Distance(camera.transform.position, truck.transform.position);
        // Taken before the first press as the yardstick for view 0. The local function measures
        // afresh at each call.
        var chase = Off();
        for (var press = 0; press < 4; press++)
        {
            o.Press(OffroadScene.Play + "/CameraButton");
            o.Run(0.3f);
            var view = manager.cameraChangeCount;
            Assert.True(camera.isActiveAndEnabled, $"view {view} draws nothing: its camera is switched off");
            if (view != 0) Assert.Same(truck.transform, manager.transform.parent);
            // The chase camera may trail up to 5 m more than it did at the start, while a view
            // mounted on the truck must stay within 6 m of its origin.
            var limit = view == 0 ? chase + 5f : 6f;
            Assert.True(Off() < limit, $"view {view} is {Off():0} m from the driven truck");
        }
    }

    [Fact]
    public void From_the_seat_the_driver_looks_out_through_the_windscreen_not_at_the_back_of_the_glass()
    {
        using var f = new CityScene();
        var body = f.Manager.playerIns!.GetComponentInChildren<Scenes.VehicleModel>()!.body!;
        var mesh = body.GetComponent<MeshFilter>()!.sharedMesh!;
        // The eye is brought into the body's own space, so mesh vertices can be compared with it
        // untransformed.
        var eye = body.transform.InverseTransformPoint(f.Manager.PlayerManager!.InView!.transform.position);
        var v = mesh.vertices;
        var colours = mesh.colors!;
        var t = mesh.triangles;
        float low = float.MaxValue, high = float.MinValue;
        var panes = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The colour of a triangle's first vertex decides whether the whole triangle counts as
            // glass.
            if (colours[t[i]] != Palette.Glass) continue;
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var middle = (a + b + c) / 3f;
            // The mirrors' glass, out on their arms, is meant to face the driver.
            if (MathF.Abs(middle.X) > 1.35f) continue;
            panes++;
            // The winding gives the facing: corners (0,0,0), (1,0,0), (0,1,0) give (0,0,1). An eye
            // at z = -1 makes the dot product negative and passes; at z = 1 it is positive and
            // fails.
            var facing = System.Numerics.Vector3.Cross(b - a, c - a);
            // Only faces turned away from the seat are culled; one turned to it hides the road.
            Assert.True(System.Numerics.Vector3.Dot(facing, eye - middle) < 0f, $"a pane of glass at {middle} faces the driver's seat");
            // Forward is -Z, so this picks panes more than 0.3 ahead of the eye and near the
            // centre line, and gathers their lowest and highest corners.
            if (middle.Z < eye.Z - 0.3f && MathF.Abs(middle.X) < 1.2f)
            {
                low = MathF.Min(low, MathF.Min(a.Y, MathF.Min(b.Y, c.Y)));
                high = MathF.Max(high, MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
            }
        }
        Assert.True(panes > 0, "the cab has no glass");
        // The eye must be at least 0.1 inside the glass's height range. Had no pane ahead been
        // found, low would still exceed high and this would fail too.
        Assert.InRange(eye.Y, low + 0.1f, high - 0.1f);
    }
}
