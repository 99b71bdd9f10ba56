using System.Collections;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

public sealed partial class VehCarController
{
    /// <summary>Peak engine torque in N·m.</summary>
    public float engineTorque = 1500f;
    public float minEngineRPM = 700f;
    public float maxEngineRPM = 2300f;

    /// <summary>Engine speed the clutch lets the engine rev to while pulling away.</summary>
    public float launchRPM = 1300f;

    /// <summary>Engine braking at the crank with the throttle closed, N·m at full revs.</summary>
    public float engineBrakeTorque = 450f;

    /// <summary>Top speed in the game's speed unit; the throttle is cut above it.</summary>
    public float maxspeed = 120f;

    /// <summary>The starter's sound, and the running engine's note, whose pitch follows the revs (both optional).</summary>
    public AudioSource? engineStartSound;
    public AudioSource? engineSound;

    [NonSerialized] private double _startingUntil = double.NegativeInfinity;
    [NonSerialized] private bool _stalled;
    [NonSerialized] private float _previousSpeed;

    /// <summary>Seconds from the start request until the engine runs, and until the start sequence ends.</summary>
    public const float EngineCatchesAfter = 1f;
    public const float StartSequenceLength = 2f;

    /// <summary>Engine speed of the last update.</summary>
    public float engineRPM { get; private set; }

    /// <summary>True after the engine died in a crash; the next press of the gas starts it again.</summary>
    public bool stalled => _stalled;

    /// <summary>
    /// Hands the vehicle to the driver. A running engine stops at once; a stopped one starts: it runs one
    /// second after the call and the start sequence ends after two. A call during the sequence only gives control.
    /// </summary>
    public void KillOrStartEngine()
    {
        canControl = true;
        if (engineStarting) return;
        if (engineRunning)
        {
            engineRunning = false;
            return;
        }
        _startingUntil = Time.timeAsDouble + StartSequenceLength;
        _stalled = false;
        engineStartSound?.Play();
        StartCoroutine(EngineStart());
    }

    /// <summary>The engine note runs while the engine does, higher with the revs and louder with the throttle.</summary>
    private void UpdateEngineSound()
    {
        var source = engineSound;
        if (source == null) return;
        if (!engineRunning)
        {
            if (source.isPlaying) source.Stop();
            return;
        }
        if (!source.isPlaying) source.Play();
        source.pitch = 0.6f + 1.2f * Math.Clamp(engineRPM / maxEngineRPM, 0f, 1.2f);
        source.volume = 0.35f + 0.65f * Math.Clamp(Throttle, 0f, 1f);
    }

    private IEnumerator EngineStart()
    {
        yield return new WaitForSeconds(EngineCatchesAfter);
        engineRunning = true;
    }

    /// <summary>Torque the engine gives at a speed, as a share of its peak: soft at idle, flat in the middle, falling at the top.</summary>
    public float TorqueShare(float rpm)
    {
        if (rpm <= minEngineRPM) return 0.7f;
        if (rpm < 1200f) return 0.7f + 0.3f * (rpm - minEngineRPM) / (1200f - minEngineRPM);
        if (rpm <= 1600f) return 1f;
        if (rpm >= maxEngineRPM) return 0.75f;
        return 1f - 0.25f * (rpm - 1600f) / (maxEngineRPM - 1600f);
    }

    /// <summary>A hard knock while in gear stops a running engine that may stall.</summary>
    private void CheckStall(float period)
    {
        var drop = _previousSpeed - speed;
        _previousSpeed = speed;
        if (!canEngineStall || !engineRunning || period <= 0f) return;
        // A loss of over 30 speed units in a tenth of a second is a crash, not braking.
        if (drop / period > 300f)
        {
            engineRunning = false;
            _stalled = true;
        }
    }

    private void RestartAfterStall()
    {
        if (!_stalled || engineStarting || gasInput < 0.5f) return;
        _stalled = false;
        _startingUntil = Time.timeAsDouble + StartSequenceLength;
        engineStartSound?.Play();
        StartCoroutine(EngineStart());
    }
}
