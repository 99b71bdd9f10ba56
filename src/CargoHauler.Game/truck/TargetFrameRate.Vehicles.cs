namespace CargoHauler.Game;

/// <summary>The vehicle controllers read their force period from the scene's frame-rate component.</summary>
public partial class TargetFrameRate : IVehCadence
{
    float IVehCadence.Upfrequency => Upfrequency;
}
