/*
 * Switches the lamps and places the wheel models, both from DriveWork: each physics step for a
 * player, each slow period for computer-driven trucks. Lamps are written only when their state
 * differs from the remembered one.
 */
using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

public sealed partial class VehCarController
{
    [NonSerialized] private bool _lastHeadLights;
    /// <summary>
    /// Starting at true makes the first pass with the brakes released switch off lamps that were
    /// enabled beforehand.
    /// </summary>
    [NonSerialized] private bool _lastBrakeLights = true;
    [NonSerialized] private bool _lastReverseLights = true;

    /// <summary>Head lights follow <see cref="headLightsOn"/>; brake and reverse lights follow the pedals.</summary>
    private void UpdateLights()
    {
        if (headLightsOn != _lastHeadLights)
        {
            _lastHeadLights = headLightsOn;
            Switch(headLights, headLightsOn);
        }
        var braking = Braking > 0.1f || _handbrake;
        if (braking != _lastBrakeLights)
        {
            _lastBrakeLights = braking;
            Switch(brakeLights, braking);
        }
        // Reverse lamps follow the driving direction held in reversing, not a pedal.
        if (reversing != _lastReverseLights)
        {
            _lastReverseLights = reversing;
            Switch(reverseLights, reversing);
        }
        UpdateSteeringWheelUi();
    }

    private static void Switch(VehLamp[] lamps, bool on)
    {
        foreach (var lamp in lamps)
            if (lamp != null) lamp.enabled = on;
    }

    /// <summary>Puts each wheel model where its collider says the wheel is, steered and rolled.</summary>
    private void AlignWheelModels()
    {
        // Add appends to both lists together, with null for a missing model, so one index fits
        // both.
        for (var i = 0; i < _allWheels.Count; i++)
        {
            var model = _wheelModels[i];
            if (model == null) continue;
            _allWheels[i].GetWorldPose(out var pos, out var rot);
            model.SetPositionAndRotation(pos, rot);
        }
    }
}
