/*
 * Checks the two cameras that let a player look over trucks and pick one, VehCarChange and
 * HomeCamera. BuildShowroom makes a one-scene build list with three trucks and a camera rig, and
 * each test passes the selector to be put on that rig. Picking a truck hands the view from the
 * selection camera to the chase camera, and the tests follow engines, control and camera switches
 * through that change. The scene's name matters, because VehCarChange acts only under the city's
 * name.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.menus;

public sealed class SelectionCameraTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Empty until BuildShowroom loads its scene, as the trucks are made inside the scene's build
    /// step.
    /// </summary>
    private readonly List<VehCarController> _trucks = new();
    private GameObject _rig = null!;

    public SelectionCameraTests() => _host = new HeadlessHost(_dir.Path);

    public void Dispose()
    {
        // The host goes before its data folder, so the folder is not deleted under a running host.
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>A scene with three parked trucks in a row and a camera rig with chase and orbit cameras.</summary>
    private void BuildShowroom(string sceneName, Action<GameObject> addSelector)
    {
        SceneManager.SetBuildList(new[]
        {
            SceneEntry.Simple(sceneName, () =>
            {
                new GameObject("Floor").AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
                for (var i = 0; i < 3; i++)
                    _trucks.Add(VehTruckBuilder.Build(new VehTruckDesign { name = $"Truck{i}" }, new Vector3(i * 10f, 0.6f, 0f), Quaternion.Identity).controller);
                _rig = new GameObject("Main Camera") { tag = "MainCamera" };
                _rig.AddComponent<Camera>();
                // Starts switched off, so a test that finds the chase camera enabled knows that
                // the selection did it.
                _rig.AddComponent<VehCarCamera>().enabled = false;
                _rig.AddComponent<VehCameraOrbit>();
                _rig.transform.position = new Vector3(0f, 5f, 30f);
                // Called last, when the trucks and both cameras exist: the callbacks copy _trucks
                // into an array right here, and an earlier call would give them an incomplete
                // list.
                addSelector(_rig);
            }),
        });
        // The load runs the build step above, and the frame after it lets the new components
        // start.
        _host.LoadScene(0);
        _host.Frame();
    }

    [Fact]
    public void In_the_city_the_selection_view_keeps_engines_off_glides_to_the_truck_and_hands_over_on_select()
    {
        BuildShowroom(SceneRole.CityName, rig =>
        {
            var change = rig.AddComponent<VehCarChange>();
            change.vehicles = _trucks.ToArray();
            // Begins at the last truck, at x = 20, so the camera has a way to glide from its start
            // at x = 0.
            change.activeObjectIdx = 2;
        });
        Assert.All(_trucks, t => Assert.False(t.canControl || t.engineRunning));
        var change = VehCarChange.instance!;
        Assert.Equal(3, change.objects.Length);

        _host.RunFor(3f);
        // The resting place lies 15 units behind the truck along the camera's own view, plus the
        // offset. The camera eases towards it, so half a unit is allowed.
        var expected = _trucks[2].transform.position - _rig.transform.forward * 15f + change.cameraOffset;
        Assert.True(Vector3.Distance(expected, _rig.transform.position) < 0.5f, $"camera at {_rig.transform.position}, wanted {expected}");

        var manager = new GameObject("PlayManager").AddComponent<PlayManager>();
        // Deliberately not the truck in view: the view is at truck 2 and the player's truck is 1.
        // The chase camera must take the manager's truck.
        manager.playerIns = _trucks[1].gameObject;
        change.SelectClick();
        Assert.False(change.selectScreen);
        var chase = _rig.GetComponent<VehCarCamera>()!;
        Assert.True(chase.enabled);
        Assert.Same(_trucks[1].transform, chase.playerCar);
        Assert.False(_rig.GetComponent<VehCameraOrbit>()!.enabled);
    }

    [Fact]
    public void Outside_the_city_the_hand_over_leaves_the_trucks_alone()
    {
        BuildShowroom(SceneRole.GarageName, rig => rig.AddComponent<VehCarChange>().vehicles = _trucks.ToArray());
        Assert.Empty(VehCarChange.instance!.objects);
        // Trucks left alone start their own engines, so a running engine shows that the selector
        // did not touch them.
        Assert.Contains(_trucks, t => t.engineRunning);
    }

    [Fact]
    public void The_showroom_camera_browses_round_selects_a_truck_with_its_engine_and_goes_back()
    {
        BuildShowroom("Showroom", rig => rig.AddComponent<HomeCamera>());
        var cam = _rig.GetComponent<HomeCamera>()!;
        Assert.Equal(3, cam.objects.Length);
        Assert.All(_trucks, t => Assert.False(t.engineRunning));

        // The choice goes round at both ends: back from 0 leads to 2, forward from 2 to 0, and one
        // more step to 1, the truck selected below.
        cam.Previous();
        Assert.Equal(2, cam.activeObjectIdx);
        cam.Next();
        Assert.Equal(0, cam.activeObjectIdx);
        cam.Next();

        cam.Select();
        var chosen = cam.objects[1].GetComponent<VehCarController>()!;
        Assert.True(chosen.canControl);
        // Control is given within Select, while the engine is looked at only after it has had time
        // to start.
        _host.RunFor(1.2f);
        Assert.True(chosen.engineRunning);
        Assert.Same(cam.objects[1].transform, _rig.GetComponent<VehCarCamera>()!.playerCar);

        cam.BackToSelection();
        Assert.True(cam.selectScreen);
        Assert.False(chosen.canControl || chosen.engineRunning);
        Assert.False(_rig.GetComponent<VehCarCamera>()!.enabled);
        // The rig was built without a rotation, so this heading is set on the way back. It is
        // compared to one decimal, since it is worked out from a rotation.
        Assert.Equal(140f, Angles.HeadingOf(_rig.transform.rotation), 1);
    }

    [Fact]
    public void The_showroom_buttons_are_drawn_for_the_screen_it_is_on()
    {
        BuildShowroom("Showroom", rig => rig.AddComponent<HomeCamera>());
        _host.Frame();
        // Drawn holds the buttons of a single frame and does not grow: several frames have run,
        // yet each name appears once.
        Assert.Equal(new[] { "Next", "Previous", "Select" }, _host.GuiRecorder.Drawn);
        _host.GuiRecorder.Click("Select");
        _host.Frame();
        // The click is used up in the first frame. The second is drawn wholly on the new screen,
        // so no selection button is left in the list.
        _host.Frame();
        Assert.Equal(new[] { "Select Screen" }, _host.GuiRecorder.Drawn);
    }
}
