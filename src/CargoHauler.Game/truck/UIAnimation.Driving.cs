namespace CargoHauler.Game;

/// <summary>The hand-brake notice and the steering-wheel switch the scenes bind to their elements.</summary>
public partial class UIAnimation
{
    /// <summary>While the hand brake is set, shows (true) or hides (false) its notice and plays the notice from the start.</summary>
    public void CheckHandBrakeActive(bool active)
    {
        var picture = PlayManager.instance?.HandBrake_UI?.GetComponent<Image>();
        if (picture == null || !picture.enabled) return;
        Panels.Set(BrakeNotiPage, active);
        BrakeNotifiPage?.Restart();
    }

    /// <summary>Turns the player truck's on-screen steering wheel on or off.</summary>
    public void SteeringActive(bool Active)
    {
        var controls = PlayManager.instance?.Controls;
        if (controls != null) controls.steeringWheelControl = Active;
    }
}
