using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>The screen's controls worked by name, as a finger would: for the gallery and the probes.</summary>
public static class ScreenControls
{
    /// <summary>Holds or lets go every control of that name.</summary>
    public static void Hold(string name, bool down)
    {
        foreach (var control in GameObject.FindObjectsOfType<Selectable>())
            if (control.name == name) control.isPressed = down;
    }

    /// <summary>Presses every button of that name that is on screen.</summary>
    public static void Press(string name)
    {
        foreach (var button in GameObject.FindObjectsOfType<Button>())
            if (button.name == name && button.gameObject.activeInHierarchy) button.Press();
    }
}
