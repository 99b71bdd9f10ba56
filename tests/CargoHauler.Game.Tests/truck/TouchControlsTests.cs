/*
 * Checks when the on-screen driving controls fade out, when they return and how the stored setting
 * overrides that. Tests run a whole city scene, feed it keys and mouse clicks through the shared
 * Input state and read the alpha of the controls' canvas groups. Clicks need window positions,
 * which are worked out from a fresh canvas layout. In automatic mode, five seconds on the keyboard
 * hide the controls and a click on their place restores them.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using CargoHauler.Scenes;

namespace CargoHauler.Game.Tests.truck;

/// <summary>The touch controls leave the road in view while the player drives on the keyboard.</summary>
public sealed class TouchControlsTests
{
    private const string Play = CityScene.Pages + "/PlayPanel";

    private static float AlphaOf(CityScene f, string control) => f.Scene.Get<CanvasGroup>($"{Play}/{control}").alpha;

    /// <summary>Where a control is drawn, in window pixels.</summary>
    private static Vector2 Centre(CityScene f, string control)
    {
        var go = f.Scene.Obj($"{Play}/{control}");
        // The layout is rebuilt first so that the items match the present window size; First
        // throws if the control is not among them.
        CanvasLayout.Build(Screen.width, Screen.height);
        var item = CanvasLayout.items.First(i => i.graphic.gameObject == go);
        // Canvas Y runs opposite to mouse Y, so it is flipped before scaling. On a canvas 600 high
        // at scale 2, a centre at Y 500 gives (600 - 500) * 2 = 200 pixels.
        return new Vector2(item.rect.center.X * item.scale, (item.canvasHeight - item.rect.center.Y) * item.scale);
    }

    private static void Click(CityScene f, Vector2 at)
    {
        Input.SetMousePosition(at);
        Input.SetMouseButton(0, true);
        // The button stays down for some frames so that the scene sees a press and then a release;
        // the longer run afterwards leaves time for a fade to finish.
        f.Run(0.1f);
        Input.SetMouseButton(0, false);
        f.Run(0.6f);
    }

    private static void DriveOnKeys(CityScene f, float seconds)
    {
        Input.SetKey(KeyCode.W, true);
        f.Run(seconds);
        Input.SetKey(KeyCode.W, false);
        f.Run(0.5f);
    }

    [Fact]
    public void Five_seconds_of_keyboard_driving_fade_the_touch_controls_and_a_click_where_they_were_brings_them_back()
    {
        using var f = new CityScene();
        // Taken while the pedal is in view, to be clicked again once it has faded.
        var gas = Centre(f, "Gas");
        DriveOnKeys(f, 3f);
        Assert.Equal(1f, AlphaOf(f, "Gas"));
        // Neither drive lasts five seconds alone. Together the key is held for 5.5 s, so the count
        // must survive the half second between them.
        DriveOnKeys(f, 2.5f);
        foreach (var control in new[] { "Gas", "Brake", "SteerButtons", "TurnLeft", "Hazard", "TurnRight", "Horn" })
            Assert.Equal(0f, AlphaOf(f, control));
        Assert.True(f.Shown(Play + "/Dashboard/SpeedText"), "the speed went with the touch controls");
        Assert.True(f.Shown(Play + "/Gear"), "the gear went with the touch controls");

        // A click in the middle of the road leaves them gone; one where the gas pedal was brings them back.
        Click(f, new Vector2(Screen.width / 2f, Screen.height / 3f));
        Assert.Equal(0f, AlphaOf(f, "Gas"));
        Click(f, gas);
        Assert.Equal(1f, AlphaOf(f, "Gas"));
        Assert.True(f.Scene.Get<CanvasGroup>(Play + "/Gas").blocksRaycasts, "back in view, the pedal does not take clicks");
    }

    [Theory]
    [InlineData(TouchControlsFade.Always, 1f)]
    [InlineData(TouchControlsFade.Never, 0f)]
    public void The_stored_choice_holds_however_the_player_drives(int choice, float alpha)
    {
        using var f = new CityScene(s => s.SetInt(TouchControlsFade.Key, choice));
        f.Run(1f);
        Assert.Equal(alpha, AlphaOf(f, "Gas"));
        // Six seconds is past the point where automatic mode would hide the controls, so Always is
        // really put to the test; the click that follows does the same for Never.
        DriveOnKeys(f, 6f);
        Assert.Equal(alpha, AlphaOf(f, "Gas"));
        Click(f, Centre(f, "Gas"));
        Assert.Equal(alpha, AlphaOf(f, "Brake"));
    }

    [Fact]
    public void The_settings_button_cycles_auto_always_never_and_names_the_choice()
    {
        using var f = new CityScene();
        // The settings box lies under the pause panel, so the game is paused before its button can
        // be pressed.
        f.Page.GamePause();
        f.Run(1f);
        const string button = "Canvas/PausePanel/PauseContent/SettingPanel/SettingsBox/TouchControls";
        Assert.Equal("AUTO", f.TextOf(button + "/Caption"));
        var seen = new List<(int, string)>();
        for (var i = 0; i < 3; i++)
        {
            f.Press(button);
            seen.Add((f.Store.GetInt(TouchControlsFade.Key), f.TextOf(button + "/Caption")));
        }
        // The stored number starts at 0 and goes 1, 2 and back to 0; the caption is read after
        // each press to show that both move together.
        Assert.Equal(new[] { (1, "ALWAYS"), (2, "NEVER"), (0, "AUTO") }, seen);
    }

    [Fact]
    public void The_on_screen_wheel_is_drawn_turned_as_the_keys_turn_it()
    {
        using var f = new CityScene(s => s.SetInt("ControlsSet", 1));
        f.Run(1f);
        Input.SetKey(KeyCode.D, true);
        f.Run(0.5f);
        CanvasLayout.Build(Screen.width, Screen.height);
        var wheel = CanvasLayout.items.First(i => i.graphic.gameObject.name == "Wheel" && i.graphic is Image);
        // Read with no frame run since the layout was built, so the picture and the controller
        // describe the same moment.
        var steered = f.Manager.Controls!.steeringWheelAngle;
        Input.SetKey(KeyCode.D, false);
        Assert.True(steered > 90f, $"the keys turned the wheel only {steered:F0}°");
        // Turned right, the picture turns clockwise on screen: a negative turn.
        Assert.Equal(-steered * MathF.PI / 180f, wheel.turn, 3);
    }
}
