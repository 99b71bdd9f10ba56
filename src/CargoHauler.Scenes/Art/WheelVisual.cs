using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>
/// A wheel's visible turn: steer about the vertical axis (degrees, positive to the right) and roll
/// about the axle (degrees, positive rolling forward). The vehicle code sets them; the object turns once
/// a frame, only when they changed.
/// </summary>
public sealed class WheelVisual : Behaviour
{
    public float radius = 0.5f;
    public float steerAngle;
    public float spinAngle;

    [NonSerialized] private float _shownSteer = float.NaN;
    [NonSerialized] private float _shownSpin = float.NaN;

    /// <summary>Rolls the wheel along the ground by a distance in metres (backwards when negative).</summary>
    public void Roll(float metres)
    {
        if (radius <= 0f) return;
        spinAngle = (spinAngle + metres / radius * Angles.Rad2Deg) % 360f;
    }

    /// <summary>The rotation for the current steer and roll: roll about the axle first, then steer.</summary>
    public Quaternion Rotation =>
        Angles.Heading(steerAngle) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -spinAngle * Angles.Deg2Rad);

    protected override void LateUpdate()
    {
        if (steerAngle == _shownSteer && spinAngle == _shownSpin) return;
        _shownSteer = steerAngle;
        _shownSpin = spinAngle;
        transform.localRotation = Rotation;
    }
}

/// <summary>The parts of a built vehicle model that the game switches and turns.</summary>
public sealed class VehicleModel : Component
{
    public WheelVisual[] wheels = Array.Empty<WheelVisual>();
    public WheelVisual[] steeringWheels = Array.Empty<WheelVisual>();
    public GameObject? body;
    public GameObject? headLights;
    public GameObject? brakeLights;
    public GameObject? indicatorLeft;
    public GameObject? indicatorRight;

    /// <summary>Turns the steering wheels and rolls every wheel by the distance driven.</summary>
    public void Drive(float steerDegreesRight, float metres)
    {
        foreach (var w in steeringWheels) w.steerAngle = steerDegreesRight;
        foreach (var w in wheels) w.Roll(metres);
    }
}
