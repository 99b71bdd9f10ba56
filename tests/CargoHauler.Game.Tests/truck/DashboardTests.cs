/*
 * Checks the dashboard from the player's side: hand brake, gear lever, lights, engine indicator,
 * horn and the keys that stand for those buttons. The tests call the manager's button methods, or
 * feed Input and let frames run, and then compare the manager's flags, the controller's fields and
 * the pictures on screen. ControlsFixture supplies the scene, and a test adds the truck, lever or
 * page object it needs. Anything that works by polling needs a host frame between the change and
 * the assertion.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.truck;

public class DashboardTests
{
    [Fact]
    public void The_hand_brake_holds_a_rolling_truck_where_it_is_and_lets_it_go_again()
    {
        using var f = new ControlsFixture(SceneRole.City);
        var ground = new GameObject("Ground");
        // The box is 1 m thick and centred at -0.5, which puts its top at y 0, where the truck is
        // built.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
        var truck = VehTruckBuilder.Build(new VehTruckDesign(), Vector3.Zero, Quaternion.Identity);
        // The hand brake acts on the body held in PlayerRB, so this must point at the truck that
        // is being driven.
        f.Manager.PlayerRB = truck.body;
        var picture = ControlsFixture.Picture(f.Manager.HandBrake_UI);
        picture.enabled = false;
        truck.controller.AIController = true;
        truck.controller.gasInput = 1f;
        f.Host.RunFor(4f, 0.02f);
        truck.controller.gasInput = 0f;
        // The truck has to be rolling at this point, or a brake that did nothing would pass as
        // well.
        Assert.True(truck.body.velocity.Length() > 3f);

        f.Manager.HandBreackButton();
        Assert.True(picture.enabled);
        // Position alone is frozen. Rotation stays free, which is why the truck can still rock
        // while held.
        Assert.Equal(RigidbodyConstraints.FreezePosition, truck.body.constraints);
        var held = truck.root.transform.position;
        var centre = truck.body.worldCenterOfMass;
        f.Host.RunFor(2f, 0.02f);
        // The centre of mass is held; the truck may still rock on its springs about it.
        Assert.True(Vector3.Distance(centre, truck.body.worldCenterOfMass) < 1e-3f);
        Assert.True(Vector3.Distance(held, truck.root.transform.position) < 0.05f);

        f.Manager.HandBreackButton();
        Assert.False(picture.enabled);
        Assert.Equal(RigidbodyConstraints.None, truck.body.constraints);
        truck.controller.gasInput = 1f;
        f.Host.RunFor(2f, 0.02f);
        Assert.True(Vector3.Distance(held, truck.root.transform.position) > 1f, "released, it drives off");
    }

    [Fact]
    public void The_gear_button_takes_turns_and_the_lever_picks_by_the_swipe()
    {
        using var f = new ControlsFixture(SceneRole.City);
        var m = f.Manager;
        // Puts the gear up first, so that the alternating calls below start from a known state.
        m.GearChange(false);
        Assert.True(m.GearUp);

        m.GearChange();
        // GBI is shown while the gear is down and GFI while it is up. Comparing all three together
        // catches a picture that disagrees with the flag.
        Assert.Equal((false, true, false), (m.GFI!.activeSelf, m.GBI!.activeSelf, m.GearUp));
        m.GearChange();
        Assert.Equal((true, false, true), (m.GFI.activeSelf, m.GBI.activeSelf, m.GearUp));

        var lever = new GameObject("Lever").AddComponent<SwipeCalled>();
        void Swipe(float fromY, float toY)
        {
            lever.PressStarted(new Vector2(600f, fromY));
            lever.PressEnded(new Vector2(600f, toY));
        }
        // Canvas pointer y grows downwards: 500 -> 620 is a swipe down.
        Swipe(500f, 620f);
        Assert.False(m.GearUp);
        // The gear is down here and the press has no travel. It still has to bring the gear up, as
        // a plain tap on the button would.
        Swipe(500f, 500f);
        Assert.True(m.GearUp);
        Swipe(600f, 620f);
        // A clear upward swipe of 220 units must end with the gear up, whatever the short 20 unit
        // press before it did.
        Swipe(620f, 400f);
        Assert.True(m.GearUp);

        lever.PressStarted(new Vector2(600f, 300f));
        // Disabling the lever between press and release must make it forget the press. Otherwise
        // the 400 units of downward travel would change the gear to down.
        lever.enabled = false;
        lever.enabled = true;
        lever.PressEnded(new Vector2(600f, 700f));
        Assert.True(m.GearUp, "a press the lever lost on the way does not change gear");
    }

    [Fact]
    public void The_lever_follows_the_press_of_its_control()
    {
        using var f = new ControlsFixture(SceneRole.City);
        var go = new GameObject("Lever");
        var button = go.AddComponent<Button>();
        go.AddComponent<SwipeCalled>();
        // Here nobody calls the lever's press methods. It has to notice isPressed going on and off
        // by itself, so a frame runs after each change, and the pointer travels 120 units down in
        // between.
        Input.canvasPointer = new Vector2(100f, 400f);
        button.isPressed = true;
        f.Host.Frame();
        Input.canvasPointer = new Vector2(100f, 520f);
        button.isPressed = false;
        f.Host.Frame();
        Assert.False(f.Manager.GearUp);
    }

    [Fact]
    public void The_head_light_button_switches_the_lights_and_its_picture()
    {
        using var f = new ControlsFixture(SceneRole.City);
        var picture = ControlsFixture.Picture(f.Manager.HeadLight_On_UI);
        f.Manager.HeadLightON();
        Assert.True(f.Controls.headLightsOn);
        Assert.True(picture.enabled);
        f.Manager.HeadLightON();
        Assert.False(f.Controls.headLightsOn);
        Assert.False(picture.enabled);
    }

    [Fact]
    public void The_engine_indicator_is_lit_while_the_engine_runs_and_dark_while_paused()
    {
        using var f = new ControlsFixture(SceneRole.City);
        var m = f.Manager;
        var picture = ControlsFixture.Picture(m.EngineStart_UI);
        f.Controls.engineRunning = true;
        // The indicator object is switched off on purpose. The manager must activate the object as
        // well as enable its picture.
        m.EngineStart_UI!.SetActive(false);
        f.Host.RunFor(0.05f);
        Assert.True(m.EngineStartOn);
        Assert.True(m.EngineStart_UI.activeSelf && picture.enabled);

        // The engine keeps running, so the open pause panel is the sole reason for the picture to
        // go dark.
        m.PausePanel!.SetActive(true);
        f.Host.RunFor(0.05f);
        Assert.False(picture.enabled);
        m.PausePanel.SetActive(false);

        f.Controls.engineRunning = false;
        f.Host.RunFor(0.05f);
        Assert.False(m.EngineStartOn);
        Assert.False(picture.enabled);
    }

    [Fact]
    public void The_brake_notice_shows_only_while_the_hand_brake_is_set()
    {
        using var f = new ControlsFixture(SceneRole.City);
        var pages = new GameObject("UIAnimation").AddComponent<UIAnimation>();
        pages.BrakeNotiPage = new GameObject("BrakeNotice");
        pages.BrakeNotiPage.SetActive(false);
        var handBrake = ControlsFixture.Picture(f.Manager.HandBrake_UI);

        // The hand brake's state is read from whether its picture is enabled. With the picture
        // off, asking for the notice shows nothing.
        handBrake.enabled = false;
        pages.CheckHandBrakeActive(true);
        Assert.False(pages.BrakeNotiPage.activeSelf);
        handBrake.enabled = true;
        pages.CheckHandBrakeActive(true);
        Assert.True(pages.BrakeNotiPage.activeSelf);
        pages.CheckHandBrakeActive(false);
        Assert.False(pages.BrakeNotiPage.activeSelf);

        // The page's steering switch must reach the controller's own flag in both directions.
        pages.SteeringActive(true);
        Assert.True(f.Controls.steeringWheelControl);
        pages.SteeringActive(false);
        Assert.False(f.Controls.steeringWheelControl);
    }

    [Fact]
    public void Dashboard_keys_press_the_dashboard_buttons_while_driving_and_not_while_paused()
    {
        using var f = new ControlsFixture(SceneRole.City);
        var m = f.Manager;
        m.gameObject.AddComponent<DrivingKeys>();
        void Tap(KeyCode key)
        {
            // A tap is one frame with the key down and one with it up, so that the next tap counts
            // as a new press.
            Input.SetKey(key, true);
            f.Host.Frame();
            Input.SetKey(key, false);
            f.Host.Frame();
        }

        Tap(KeyCode.L);
        Assert.True(f.Controls.headLightsOn);
        Tap(KeyCode.Q);
        Assert.True(m.turnLeftOn);
        Tap(KeyCode.X);
        Assert.True(m.turnBothOn);
        Tap(KeyCode.R);
        Assert.False(m.GearUp);

        m.PauseGame = true;
        // The lights are on from the first tap. If the key still worked while paused, this one
        // would turn them off.
        Tap(KeyCode.L);
        Assert.True(f.Controls.headLightsOn);
        // Input is static and outlives the fixture, so it is cleared for the tests that follow.
        Input.Reset();
    }

    [Fact]
    public void The_horn_sounds_from_the_player_trucks_sound_component_only_while_sound_is_on()
    {
        using var f = new ControlsFixture(SceneRole.City);
        var pages = new GameObject("UIAnimation").AddComponent<UIAnimation>();
        var truck = new GameObject("PlayerTruck");
        var sound = new GameObject("Sound");
        // The sound component hangs on a child of the truck, so the manager has to look below
        // playerIns to find the horn.
        sound.transform.SetParent(truck.transform, false);
        var manager = sound.AddComponent<SoundManager>();
        manager.Horn = sound.AddComponent<AudioSource>();
        manager.Horn.clip = SoundSynth.Horn();
        f.Manager.playerIns = truck;

        // The muted call comes first. A horn already sounding from an earlier call would hide
        // whether this one was held back.
        pages.AudioActive = false;
        f.Manager.HornPlay();
        Assert.False(manager.Horn.isPlaying);
        pages.AudioActive = true;
        f.Manager.HornPlay();
        Assert.True(manager.Horn.isPlaying);
    }
}
