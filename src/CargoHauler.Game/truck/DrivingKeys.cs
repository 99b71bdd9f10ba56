namespace CargoHauler.Game;

/// <summary>
/// Keyboard and gamepad shortcuts for the dashboard buttons while driving: L lights, Q and E indicators,
/// X hazard, R gear, H horn, M the full-screen map (gamepad: West, the bumpers, D-pad up, East, North). Put it next to the game
/// manager of the city and offroad scenes. Pedals, steering and the hand brake key belong to the truck's controller.
/// </summary>
public sealed class DrivingKeys : Behaviour
{
    protected override void Update()
    {
        var m = PlayManager.instance;
        if (m == null || m.PauseGame || m.SceneIndex is not (SceneRole.City or SceneRole.Offroad)) return;
        if (Pressed(KeyCode.L, GamepadButton.West)) m.HeadLightON();
        if (Pressed(KeyCode.Q, GamepadButton.LeftBumper)) m.TurnLeft();
        if (Pressed(KeyCode.E, GamepadButton.RightBumper)) m.TurnRight();
        if (Pressed(KeyCode.X, GamepadButton.DPadUp)) m.TurnBothOn();
        // B that answered a page's back button is not the gear as well.
        if (Pressed(KeyCode.R, GamepadButton.East) && !Input.backTaken) m.GearChange();
        if (Pressed(KeyCode.H, GamepadButton.North)) m.HornPlay();
        if (Input.GetKeyDown(KeyCode.M)) m.MapClick();
    }

    private static bool Pressed(KeyCode key, GamepadButton button) => Input.GetKeyDown(key) || Input.GetGamepadButtonDown(button);
}
