/*
 * Builds the driving controls under the play layer and connects them to the game. Held controls go
 * to TouchDriving as buttons, clicked ones call methods of the frame's manager, and the pictures
 * and labels that show state are stored in the manager's fields for it to switch. Pedal, Switch,
 * Lamp and Icon make the repeated shapes. The fade at the end of Build finds controls by name, so
 * it has to come after they are made.
 */
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>
/// The driver's controls on the play screen: pedals, steering buttons, gear, hand brake, head lights,
/// indicators and horn, and the dashboard with the indicator arrows, the engine lamp and the speed.
/// </summary>
internal static class DrivingControls
{
    private static readonly Color Lit = new(0.45f, 0.95f, 0.45f);
    private static readonly Color Unlit = new(1f, 1f, 1f, 0.22f);
    private static readonly Color Warning = new(1f, 0.30f, 0.25f);
    private static readonly Color Beam = new(0.55f, 0.80f, 1f);

    public static void Build(SceneFrame f, GameObject play)
    {
        var m = f.Manager;
        var touch = play.AddComponent<TouchDriving>();

        touch.Gas = Pedal(play, "Gas", Sprites.GasPedal, Place.BottomRight(-95, 130, 130, 200));
        touch.Brake = Pedal(play, "Brake", Sprites.BrakePedal, Place.BottomRight(-245, 105, 130, 150));

        // Buttons steering; the steering wheel takes this place when it is chosen.
        var steer = UiKit.Node(play, "SteerButtons", Place.BottomLeft(190, 120, 340, 150));
        // Both arrows hang under this one node, so the pair can be handled as a whole, as the fade
        // list below does.
        touch.SteerButtons = steer;
        touch.Left = Pedal(steer, "SteerLeft", Sprites.ArrowLeft, Place.Left(75, 0, 150, 150));
        touch.Right = Pedal(steer, "SteerRight", Sprites.ArrowRight, Place.Right(-75, 0, 150, 150));

        var gear = UiKit.Button(play, "Gear", "", Place.BottomRight(-245, 250, 100, 100), UiPalette.Panel, m.GearChange);
        m.GFI = UiKit.Label(gear.gameObject, "GFI", "D", Place.Centre(0, 0, 90, 90), 52, Lit, bold: true).gameObject;
        m.GBI = UiKit.Label(gear.gameObject, "GBI", "R", Place.Centre(0, 0, 90, 90), 52, Warning, bold: true).gameObject;
        // D and R lie on the same spot of the gear button, so one has to be hidden while the other
        // shows; the page starts in D.
        m.GBI.SetActive(false);

        var hand = Switch(play, "HandBrake", Sprites.HandBrake, Place.Right(-70, 60, 96, 96), m.HandBreackButton);
        m.HandBrake_UI = Icon(hand, "HandBrake_UI", Sprites.HandBrake, Warning, on: false);
        var lights = Switch(play, "HeadLight", Sprites.HeadLight, Place.Right(-70, -50, 96, 96), m.HeadLightON);
        m.HeadLight_On_UI = Icon(lights, "HeadLight_On_UI", Sprites.HeadLight, Beam, on: false);
        Switch(play, "Horn", Sprites.Horn, Place.Right(-70, 170, 96, 96), m.HornPlay);
        TruckViews.Button(m, play);

        Switch(play, "TurnLeft", Sprites.IndicatorLeft, Place.Bottom(-200, 60, 80, 80), m.TurnLeft);
        UiKit.Button(play, "Hazard", "!", Place.Bottom(0, 140, 64, 52), UiPalette.Stop, m.TurnBothOn);
        Switch(play, "TurnRight", Sprites.IndicatorRight, Place.Bottom(200, 60, 80, 80), m.TurnRight);
        Dashboard(f, play);
        HandBrakeNotice(f, play);

        var fade = play.AddComponent<TouchControlsFade>();
        // These names must equal the ones given to the controls above: a renamed control would not
        // be found, and the lookup would end in a null reference. SteerButtons covers both arrows
        // through their parent. Gear, hand brake and head lights are not in the list and get no
        // CanvasGroup here.
        foreach (var name in new[] { "Gas", "Brake", "SteerButtons", "TurnLeft", "Hazard", "TurnRight", "Horn" })
            fade.controls.Add(play.transform.Find(name)!.gameObject.AddComponent<CanvasGroup>());
    }

    private static void Dashboard(SceneFrame f, GameObject play)
    {
        var m = f.Manager;
        var dash = UiKit.Box(play, "Dashboard", Place.Bottom(0, 60, 300, 90), UiPalette.Panel, "rounded").gameObject;
        m.LeftIn = Lamp(dash, "LeftIn", Sprites.IndicatorLeft, Place.Left(35, 0, 50, 50), Lit);
        m.RightIn = Lamp(dash, "RightIn", Sprites.IndicatorRight, Place.Right(-35, 0, 50, 50), Lit);
        m.EngineStart_UI = Lamp(dash, "EngineStart_UI", Sprites.Engine, Place.Left(95, 0, 44, 44), Lit);
        m.SpeedText = UiKit.Label(dash, "SpeedText", "0 Km/h", Place.Centre(30, 0, 150, 60), 32, UiPalette.Text, bold: true);
        // Hangs on the play layer rather than the dashboard, because it sits at the top of the
        // screen.
        m.DistaceText = UiKit.Label(play, "DistaceText", "", Place.Top(0, -124, 240, 30), 24, UiPalette.Text, bold: true);
    }

    /// <summary>Shown while the gas is pressed with the hand brake set.</summary>
    private static void HandBrakeNotice(SceneFrame f, GameObject play)
    {
        var notice = UiKit.Box(play, "BrakeNotiPage", Place.Centre(0, 120, 460, 70), UiPalette.Stop, "rounded").gameObject;
        UiKit.Label(notice, "Text", "RELEASE THE HAND BRAKE", Place.Centre(0, 0, 440, 60), 28, UiPalette.Text, bold: true);
        f.Pages.BrakeNotiPage = notice;
        // The notice and its tween are both handed to f.Pages, through which other code can show
        // them; the notice itself is hidden last, once it is complete.
        f.Pages.BrakeNotifiPage = PageTweens.Appear(notice, 0.25f);
        notice.SetActive(false);
    }

    /// <summary>A control held down rather than clicked.</summary>
    private static Button Pedal(GameObject parent, string name, Sprite icon, Place place)
    {
        // No click handler is given, since a press has to last; the caller passes the returned
        // button to TouchDriving.
        var button = UiKit.Button(parent, name, "", place, UiPalette.Panel);
        Icon(button.gameObject, "Icon", icon, UiPalette.Text, on: true, inset: 0.8f);
        return button;
    }

    /// <summary>A button with its icon drawn faint; the lit copy over it shows the state.</summary>
    private static GameObject Switch(GameObject parent, string name, Sprite icon, Place place, Action onClick)
    {
        var button = UiKit.Button(parent, name, "", place, UiPalette.Panel, onClick);
        Icon(button.gameObject, "Icon", icon, UiPalette.Text, on: true);
        return button.gameObject;
    }

    /// <summary>A dashboard lamp: its shape faint, and the lit picture over it, off until switched.</summary>
    private static GameObject Lamp(GameObject parent, string name, Sprite icon, Place place, Color lit)
    {
        // Icon takes its size from its parent, so the lamp needs a socket of its own; an inset of
        // 1 fills it. The faint picture is added first, so the lit one covers it.
        var socket = UiKit.Node(parent, name + "Socket", place);
        Icon(socket, "Off", icon, Unlit, on: true, inset: 1f);
        return Icon(socket, name, icon, lit, on: false, inset: 1f);
    }

    private static GameObject Icon(GameObject parent, string name, Sprite icon, Color colour, bool on, float inset = 0.7f)
    {
        var rt = parent.GetComponent<RectTransform>()!;
        // The inset leaves a rim around the picture: a 96 x 96 button at 0.7 gets an icon of about
        // 67 x 67, and the 130 x 200 gas pedal at 0.8 one of 104 x 160.
        var size = rt.sizeDelta * inset;
        var image = UiKit.Box(parent, name, Place.Centre(0, 0, size.X, size.Y), colour);
        image.sprite = icon;
        image.preserveAspect = true;
        // The icon lies over its button and would otherwise catch the presses meant for it.
        image.raycastTarget = false;
        // Off means that the Image is disabled while its game object stays active, so the picture
        // is lit by enabling the Image; SetActive(true) alone would not show it.
        image.enabled = on;
        return image.gameObject;
    }
}
