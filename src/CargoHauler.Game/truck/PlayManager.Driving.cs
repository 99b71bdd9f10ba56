namespace CargoHauler.Game;

/// <summary>The driver's own controls: steering mode, gears, hand brake, head lights, engine indicator.</summary>
public partial class PlayManager
{
    public GameObject? SteerOn, TouchOn, AccelerometerOn;
    public Text? SteerText, TouchText, AccelerometerText;
    public Color ControlColor = Color.green;
    public GameObject? GFI, GBI;
    public GameObject? HeadLight_On_UI;

    /// <summary>Applies the stored steering mode: marks and labels everywhere, the controller's flags in the city.</summary>
    public void CheckControls()
    {
        Paint(SteerText, Color.white);
        Paint(AccelerometerText, Color.white);
        Paint(TouchText, Color.white);
        if (!Store.HasKey(StoreKeys.ControlsSet))
        {
            // A first start marks the default it writes, so the settings page never shows no choice at all.
            Store.SetInt(StoreKeys.ControlsSet, 2);
            ShowMode(2);
            return;
        }
        var mode = StoredRange.Within(StoreKeys.ControlsSet, 1, 3, 2);
        ShowMode(mode);
        if (SceneIndex != SceneRole.City) return;
        SetSteeringFlags(wheel: mode == 1, tilt: mode == 3);
        SteeringGet = mode == 1;
    }

    /// <summary>The settings panel's steering choices (panel cases 13, 14, 15 for modes 1, 2, 3).</summary>
    public void ApplySteeringChoice(int mode)
    {
        if (mode is < 1 or > 3) return;
        Store.SetInt(StoreKeys.ControlsSet, mode);
        Panels.Show(SettingPanel);
        Panels.Set(SettingBack, !PauseGame);
        Panels.Set(PausePanel, PauseGame);
        ShowMode(mode);
        var driving = SceneIndex is SceneRole.City or SceneRole.Offroad;
        switch (mode)
        {
            case 1:
                if (SceneIndex == SceneRole.City)
                {
                    SetSteeringFlags(wheel: true, tilt: false);
                    SteeringGet = true;
                }
                else if (SceneIndex == SceneRole.Offroad)
                {
                    // Nothing turns the wheel back on in the offroad scene; its pages bind SteeringActive for that.
                    SetSteeringFlags(wheel: false, tilt: false);
                }
                break;
            case 2:
                if (driving) SetSteeringFlags(wheel: false, tilt: false);
                SteeringGet = false;
                break;
            case 3:
                if (driving) SetSteeringFlags(wheel: false, tilt: true);
                SteeringGet = false;
                break;
        }
    }

    /// <summary>Gear button: forward and reverse by turns.</summary>
    public void GearChange() => GearChange(GFI is { activeInHierarchy: true });

    /// <summary>True selects reverse, false forward. Only the indicators and the trailer axles follow it.</summary>
    public void GearChange(bool active)
    {
        Panels.Set(GBI, active);
        Panels.Set(GFI, !active);
        GearUp = !active;
    }

    [NonSerialized] private bool _sawReversing;

    /// <summary>
    /// The read-out follows the truck whenever it changes direction by itself (braking at a standstill backs it
    /// up, gas at a standstill drives it forward again), so R shows while it backs up and D once it goes forward.
    /// </summary>
    private void FollowDirection()
    {
        if (Controls == null) return;
        var back = Controls.reversing;
        if (back == _sawReversing) return;
        _sawReversing = back;
        GearChange(back);
    }

    /// <summary>Hand brake button: set, the truck's body cannot move (it may still tip and turn); released, it is free.</summary>
    public void HandBreackButton()
    {
        var picture = HandBrake_UI?.GetComponent<Image>();
        if (picture == null || PlayerRB == null) return;
        if (picture.enabled)
        {
            picture.enabled = false;
            PlayerRB.constraints = RigidbodyConstraints.None;
        }
        else
        {
            picture.enabled = true;
            PlayerRB.constraints = RigidbodyConstraints.FreezePosition;
        }
    }

    /// <summary>Head-light button.</summary>
    public void HeadLightON()
    {
        if (Controls == null) return;
        Controls.headLightsOn = !Controls.headLightsOn;
        var picture = HeadLight_On_UI?.GetComponent<Image>();
        if (picture != null) picture.enabled = Controls.headLightsOn;
    }

    /// <summary>Engine indicator, every physics step in the city: lit while the engine runs and the game is not paused.</summary>
    private void UpdateEngineIndicator()
    {
        if (Controls != null) EngineStartOn = Controls.engineRunning;
        var picture = EngineStart_UI?.GetComponent<Image>();
        if (EngineStartOn && !Panels.IsShown(PausePanel))
        {
            Panels.Show(EngineStart_UI);
            if (picture != null) picture.enabled = true;
        }
        else if (picture != null)
        {
            picture.enabled = false;
        }
    }

    private void ShowMode(int mode)
    {
        Panels.Set(SteerOn, mode == 1);
        Panels.Set(TouchOn, mode == 2);
        Panels.Set(AccelerometerOn, mode == 3);
        Paint(SteerText, mode == 1 ? ControlColor : Color.white);
        Paint(TouchText, mode == 2 ? ControlColor : Color.white);
        Paint(AccelerometerText, mode == 3 ? ControlColor : Color.white);
    }

    private void SetSteeringFlags(bool wheel, bool tilt)
    {
        if (Controls == null) return;
        Controls.steeringWheelControl = wheel;
        Controls.useAccelerometerForSteer = tilt;
    }

    private static void Paint(Text? label, Color colour)
    {
        if (label != null) label.color = colour;
    }
}
