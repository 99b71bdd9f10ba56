using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

/// <summary>The game's setting for how often the vehicles' slow routines run; found in the scene.</summary>
public interface IVehCadence
{
    /// <summary>Seconds between runs of the controllers' force routine.</summary>
    float Upfrequency { get; }
}

/// <summary>Finds the scene's cadence once and keeps it until it goes; without one the controllers use 0.1 s.</summary>
internal static class VehCadence
{
    public const float DefaultPeriod = 0.1f;
    private static IVehCadence? _found;
    private static double _lastMiss = double.NegativeInfinity;

    public static float Upfrequency
    {
        get
        {
            if (_found is Component { isAlive: false }) _found = null;
            var now = Time.unscaledTimeAsDouble;
            if (now < _lastMiss) _lastMiss = double.NegativeInfinity;
            if (_found == null && now - _lastMiss >= 1.0)
            {
                _found = GameObject.FindObjectOfType<IVehCadence>();
                if (_found == null) _lastMiss = now;
            }
            var period = _found?.Upfrequency ?? DefaultPeriod;
            return period > 0f && float.IsFinite(period) ? period : DefaultPeriod;
        }
    }

    /// <summary>A new scene may bring its own cadence: look again.</summary>
    public static void Forget()
    {
        _found = null;
        _lastMiss = double.NegativeInfinity;
    }
}
