using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>The scene's frame-rate component: the periods that the slow routines of the game wait on.</summary>
public partial class TargetFrameRate : Behaviour
{
    public static TargetFrameRate? instance;

    /// <summary>Minimap icons, wheel grip and volume refresh.</summary>
    public float frequency = 0.5f;

    /// <summary>Vehicle forces and traffic sensing.</summary>
    public float Upfrequency = 0.1f;

    /// <summary>Traffic driving.</summary>
    public float Fixedfrequency = 0.4f;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
