/*
 * Plays the city and offroad scenes headless through SceneFixture, pressing the play screen's
 * buttons or keys, and checks the truck, camera, dashboard and sounds that result. Each test loads
 * its scene through City or Started, acts with Press, Hold or Input, and then runs the host for
 * some simulated time, since movement and most display changes are checked only after frames have
 * passed. Forward and Lit turn the outcome into a distance and a yes or no.
 */
using CargoHauler.Scenes;
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.menus;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.drive;

/// <summary>The driving scenes as a player meets them: the chosen truck under the chase camera and the play screen's controls.</summary>
public sealed class DrivingSceneTests
{
    private const string Play = "Canvas/Pages/PlayPanel";
    private const string Settings = "Canvas/PausePanel/PauseContent/SettingPanel/SettingsBox";

    /// <summary>
    /// The truck and control choice are stored by the callback handed to Load, as the scene is to
    /// start with them. Control set 2 is the one these tests drive with steering buttons.
    /// </summary>
    private static SceneFixture City(int truck = 0) => Started(SceneFixture.Load(2, s =>
    {
        s.SetInt("ThisTruck", truck);
        s.SetInt("ControlsSet", 2);
    }));

    /// <summary>
    /// Runs one second of play before handing the scene over, so tests measure from a truck that
    /// has had time to settle.
    /// </summary>
    private static SceneFixture Started(SceneFixture f)
    {
        f.Host.RunFor(1f);
        return f;
    }

    /// <summary>
    /// Sets the pressed state directly and leaves it set, so a caller has to release the control
    /// with a second call. A control that is not on screen fails the test, as a player could not
    /// reach it.
    /// </summary>
    private static void Hold(SceneFixture f, string control, bool down)
    {
        var button = f.Get<Button>(Play + "/" + control);
        Assert.True(button.gameObject.activeInHierarchy, $"\"{control}\" is not on screen");
        button.isPressed = down;
    }

    /// <summary>
    /// Signed distance along the way the truck faces now: 8 m straight ahead gives 8, 8 m backwards
    /// gives -8, and sideways drift adds nothing.
    /// </summary>
    private static float Forward(GameObject truck, Vector3 from) => Vector3.Dot(truck.transform.position - from, truck.transform.forward);

    /// <summary>
    /// Dashboard pictures are switched through the Image's enabled flag, so the object being active
    /// does not tell whether the lamp shows.
    /// </summary>
    private static bool Lit(GameObject? picture) => picture!.GetComponent<Image>()!.enabled;

    [Fact]
    public void The_gas_pedal_drives_the_chosen_truck_off_under_the_chase_camera_and_the_dashboard_shows_the_speed()
    {
        using var f = City(truck: 5);
        var m = f.Manager;
        var truck = m.playerIns!;
        // In the city the driven truck is the list entry itself, not a copy of it.
        Assert.Same(m.playerTruck[5], truck);
        Assert.Same(truck.GetComponent<VehCarController>(), m.Controls);
        Assert.Same(truck.transform, m.CarSelect!.playerCar);
        Assert.True(Lit(m.EngineStart_UI));
        var start = truck.transform.position;

        Hold(f, "Gas", true);
        f.Host.RunFor(4f);
        Assert.True(Forward(truck, start) > 8f, $"drove {Forward(truck, start):F1} m");
        Assert.True(m.speed > 10f, $"speed {m.speed:F1}");
        // Halves round to the even number, so 42.5 must read "42 Km/h"; another rounding mode here
        // would fail at exact halves.
        Assert.Equal($"{Math.Round(m.speed, MidpointRounding.ToEven):F0} Km/h", m.SpeedText!.text);
        // The camera keeps behind the truck and looks at it.
        var camera = m.CarSelect.transform;
        // A negative projection on the truck's forward direction means behind it, here by more
        // than 5 m. The next check allows the view to point at most about 26 degrees away from the
        // truck, since the cosine must exceed 0.9.
        Assert.True(Vector3.Dot(camera.position - truck.transform.position, truck.transform.forward) < -5f, "camera is not behind the truck");
        Assert.True(Vector3.Dot(camera.forward, Vector3.Normalize(truck.transform.position - camera.position)) > 0.9f);

        Hold(f, "Gas", false);
        Hold(f, "Brake", true);
        Assert.True(f.Host.RunUntil(() => m.speed < 0.5f, 10f), "the brake pedal did not stop the truck");
        Hold(f, "Brake", false);
    }

    [Fact]
    public void The_steering_buttons_turn_the_truck_and_give_way_to_the_wheel_when_the_wheel_is_chosen()
    {
        using var f = City();
        var m = f.Manager;
        var truck = m.playerIns!;
        var heading = Angles.HeadingOf(truck.transform.rotation);
        Hold(f, "Gas", true);
        Hold(f, "SteerButtons/SteerRight", true);
        f.Host.RunFor(3f);
        // DeltaAngle is the signed turn from the first heading to the second, and a right turn
        // counts as positive, so a left turn fails as well as none.
        Assert.True(Angles.DeltaAngle(heading, Angles.HeadingOf(truck.transform.rotation)) > 10f, "did not turn right");
        Hold(f, "SteerButtons/SteerRight", false);
        Hold(f, "Gas", false);

        f.Press(Play + "/Pause");
        f.Host.RunFor(0.7f);
        f.Press(Settings + "/ControlsWHEEL");
        Assert.True(m.SteerOn!.activeSelf);
        Assert.False(m.TouchOn!.activeSelf);
        Assert.Equal(m.ControlColor, m.SteerText!.color);
        Assert.Equal(Color.white, m.TouchText!.color);
        f.Press("Canvas/PausePanel/PauseContent/PauseButtons/Resume");
        f.Host.RunFor(0.2f);
        // The choice is checked on the truck and on the play screen only after resuming and
        // running some frames, while the panel's own marks are checked straight after the press.
        Assert.True(m.Controls!.steeringWheelControl);
        Assert.False(f.Shown(Play + "/SteerButtons"));

        f.Press(Play + "/Pause");
        f.Host.RunFor(0.7f);
        f.Press(Settings + "/ControlsBUTTONS");
        f.Press("Canvas/PausePanel/PauseContent/PauseButtons/Resume");
        f.Host.RunFor(0.2f);
        Assert.False(m.Controls.steeringWheelControl);
        Assert.True(f.Shown(Play + "/SteerButtons"));
        Assert.True(m.TouchOn.activeSelf);
    }

    [Fact]
    public void Hand_brake_holds_the_truck_against_the_gas_and_says_so_until_it_is_released()
    {
        using var f = City();
        var m = f.Manager;
        var truck = m.playerIns!;
        f.Press(Play + "/HandBrake");
        Assert.True(Lit(m.HandBrake_UI));
        var start = truck.transform.position;
        Hold(f, "Gas", true);
        f.Host.RunFor(2f);
        // The 0.3 m leaves room for slight settling; the gas has been held for two seconds by now.
        Assert.True(Vector3.Distance(start, truck.transform.position) < 0.3f, "the truck moved with the hand brake set");
        Assert.True(f.Shown(Play + "/BrakeNotiPage"));

        f.Press(Play + "/HandBrake");
        f.Host.RunFor(0.1f);
        Assert.False(Lit(m.HandBrake_UI));
        Assert.False(f.Shown(Play + "/BrakeNotiPage"));
        f.Host.RunFor(3f);
        // The gas is still held from before, so letting go of the hand brake is the only change
        // that can set the truck moving.
        Assert.True(Forward(truck, start) > 3f, "released, the truck did not drive");
        Hold(f, "Gas", false);
    }

    [Fact]
    public void Gear_lights_indicators_and_horn_buttons_switch_the_truck_and_the_dashboard()
    {
        using var f = City();
        var m = f.Manager;
        var truck = m.playerIns!;
        var model = truck.GetComponentInChildren<VehicleModel>()!;

        Assert.True(f.Shown(Play + "/Gear/GFI"));
        // One button toggles between the two gear pictures, so the second press must bring the
        // first picture back.
        f.Press(Play + "/Gear");
        Assert.True(f.Shown(Play + "/Gear/GBI"));
        Assert.False(f.Shown(Play + "/Gear/GFI"));
        f.Press(Play + "/Gear");
        Assert.True(f.Shown(Play + "/Gear/GFI"));

        f.Press(Play + "/HeadLight");
        f.Host.RunFor(0.1f);
        Assert.True(Lit(m.HeadLight_On_UI));
        Assert.True(model.headLights!.activeSelf);
        f.Press(Play + "/HeadLight");
        f.Host.RunFor(0.1f);
        Assert.False(model.headLights.activeSelf);

        // The left indicator: arrow and lamps come on after half a second, the right side stays dark.
        f.Press(Play + "/TurnLeft");
        f.Host.RunFor(0.6f);
        Assert.True(Lit(m.LeftIn));
        Assert.True(model.indicatorLeft!.activeSelf);
        Assert.False(model.indicatorRight!.activeSelf);
        f.Press(Play + "/TurnLeft");
        f.Host.RunFor(1.2f);
        Assert.False(Lit(m.LeftIn));
        Assert.False(model.indicatorLeft.activeSelf);

        f.Press(Play + "/Hazard");
        f.Host.RunFor(0.6f);
        Assert.True(model.indicatorLeft.activeSelf && model.indicatorRight.activeSelf);
        Assert.True(Lit(m.LeftIn) && Lit(m.RightIn));

        var horn = truck.GetComponent<SoundManager>()!.Horn!;
        f.Press(Play + "/Horn");
        Assert.True(horn.isPlaying);
        // The horn is silenced first; otherwise the sound from the first press could still be
        // playing and fail the check with the sound off.
        horn.Stop();
        f.Pages.AudioActive = false;
        f.Press(Play + "/Horn");
        Assert.False(horn.isPlaying, "the horn sounded with the sound off");
    }

    [Fact]
    public void Offroad_drives_a_copy_whose_own_wheels_and_lamps_follow_it()
    {
        using var f = Started(SceneFixture.Load(3, s => s.SetInt("ThisTruck", 6)));
        // A level opens on the fuel prompt.
        f.PressRewarded("Canvas/Pages/FuelFillPrompt/Box/FillUp");
        var m = f.Manager;
        var driven = m.Controls!.gameObject;
        // Unlike in the city, the list entry is only a template here, so everything below goes
        // through the controller's own object.
        Assert.NotSame(m.playerTruck[6], driven);
        Assert.Same(driven.transform, m.CarSelect!.playerCar);
        var start = driven.transform.position;

        Input.SetKey(KeyCode.W, true);
        f.Host.RunFor(3f);
        Input.SetKey(KeyCode.W, false);
        Assert.True(Forward(driven, start) > 5f, $"drove {Forward(driven, start):F1} m");
        Assert.True(m.speed > 0f);

        // The copy's model wheels sit on the copy's colliders, far from the hidden template's.
        var c = m.Controls!;
        // Takes the wheel position from the collider and compares it with the drawn wheel,
        // allowing 5 cm. The root check after it makes sure that wheel belongs to the copy and not
        // to the template.
        c.RearLeftWheelCollider!.GetWorldPose(out var hub, out _);
        Assert.True(Vector3.Distance(hub, c.RearLeftWheelTransform!.position) < 0.05f);
        Assert.Same(driven.transform, c.RearLeftWheelTransform.root);
        Assert.Same(c.RearLeftWheelTransform, driven.GetComponentInChildren<VehicleModel>()!.wheels[2].transform);

        var model = driven.GetComponentInChildren<VehicleModel>()!;
        m.TurnRight();
        f.Host.RunFor(0.6f);
        Assert.True(model.indicatorRight!.activeSelf);
        // The argument true makes the search include inactive objects, which the hidden template
        // needs. Its lamp must stay off, or the copy would be switching lamps that it shares with
        // the template.
        Assert.False(m.playerTruck[6].GetComponentInChildren<VehicleModel>(true)!.indicatorRight!.activeSelf);

        var horn = driven.GetComponent<SoundManager>()!.Horn!;
        m.HornPlay();
        Assert.True(horn.isPlaying, "the horn of the truck driven sounds");
    }

    [Fact]
    public void Every_truck_of_both_driving_scenes_and_of_a_second_city_visit_plays_the_one_tune_and_the_one_horn()
    {
        using var f = City();
        // Compares clips by identity, so a second instance loaded from the same sound counts as
        // another clip.
        var clips = new HashSet<AudioClip>(ReferenceEqualityComparer.Instance);
        var sources = 0;
        // Asks the fixture for its manager on every call, because each scene load brings its own
        // trucks.
        void Note()
        {
            foreach (var truck in f.Manager.playerTruck)
            {
                var sound = truck.GetComponent<SoundManager>();
                Assert.True(sound?.BGMusic?.clip != null && sound.Horn?.clip != null, $"{truck.name} has no tune or horn");
                clips.Add(sound.BGMusic.clip);
                clips.Add(sound.Horn.clip);
                sources++;
            }
        }
        Note();
        f.Host.LoadScene(3);
        f.Host.RunFor(0.5f);
        Note();
        f.Host.LoadScene(2);
        f.Host.RunFor(0.5f);
        Note();
        // Seven trucks in each of three visits make 21; fewer would mean that a scene came up
        // short and the clip count proved less than it claims.
        Assert.True(sources >= 3 * 7, $"only {sources} trucks were looked at");
        // One tune and one horn, the same two instances across all the visits.
        Assert.Equal(2, clips.Count);
    }
}
