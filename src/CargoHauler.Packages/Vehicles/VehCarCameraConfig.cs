using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

/// <summary>How the chase camera frames this vehicle: put it on the vehicle's root.</summary>
public sealed class VehCarCameraConfig : Behaviour
{
    public float distance = 13f;
    public float height = 4.5f;

    /// <summary>Height above the vehicle's origin that the camera looks at.</summary>
    public float lookHeight = 2f;

    /// <summary>A trailer the vehicle may tow: while it is shown the camera stands further back and higher, and looks past it.</summary>
    public GameObject? towed;
    public float towedDistance = 8f;
    // High enough to see the road ahead over the trailer's roof.
    public float towedHeight = 6f;
}
