namespace CargoHauler.Game;

// Placeholder until the driving controls land: steering modes, gears, lights, indicators, horn.
public partial class PlayManager
{
    /// <summary>Applies the stored steering mode.</summary>
    public void CheckControls() { }

    /// <summary>A steering mode (1 wheel, 2 buttons, 3 tilt) chosen on the settings panel.</summary>
    public void ApplySteeringChoice(int mode) { }

    /// <summary>Engine indicator and <see cref="EngineStartOn"/>, every physics step in the city.</summary>
    private void UpdateEngineIndicator() { }
}
