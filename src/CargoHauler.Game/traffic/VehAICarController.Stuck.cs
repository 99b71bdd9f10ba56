using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game;

public sealed partial class VehAICarController
{
    /// <summary>The brake zones the car stands in, in the order it entered them.</summary>
    [NonSerialized] private readonly List<VehAIBrakeZone> _zones = new(4);

    /// <summary>Stuck for 4 s: back up until 6 s have gone by or the car is moving again.</summary>
    protected override void LateUpdate() => Resetting();

    public void Resetting()
    {
        var c = carController;
        if (c == null) return;
        if (_backRoom > 0f)
        {
            BackForRoom(c);
            return;
        }
        var speed = c.speed;
        if (speed <= 15f && ForwardVelocity < 1f && !WaitingInLine) resetTime += Time.deltaTime;
        if (resetTime >= StuckSeconds) c.reversing = true;
        if (resetTime >= 6f || speed >= 25f)
        {
            c.reversing = false;
            resetTime = 0f;
        }
    }

    [NonSerialized] private float _backRoom, _backTime;
    [NonSerialized] private Vector3 _backFrom;

    private bool BackingForRoom => _backRoom > 0f;

    /// <summary>Asks the stuck check, which alone works the reverse gear, to back the car up this far (m), slowly.</summary>
    private void BackUp(float metres)
    {
        _backRoom = metres;
        _backFrom = transform.position;
        _backTime = 0f;
    }

    /// <summary>Backing up for room: slowly, until far enough, blocked behind, or too long at it.</summary>
    private void BackForRoom(VehCarController c)
    {
        _backTime += Time.deltaTime;
        var backed = Vector3.Dot(_backFrom - transform.position, fwd);
        if (backed >= _backRoom || _backTime > 5f || backBlocked)
        {
            _backRoom = 0f;
            resetTime = 0f;
            c.reversing = false;
            return;
        }
        c.reversing = true;
        // Backing, the brake pedal drives.
        c.gasInput = 0f;
        c.brakeInput = -ForwardVelocity < 1.5f ? 0.5f : 0f;
    }

    /// <summary>Stuck this long, the car backs up.</summary>
    private const float StuckSeconds = 4f;

    /// <summary>
    /// Held back by another traffic car close ahead, or by the truck driving across its way: a queue, not a
    /// jam, so the car waits instead of backing into the car behind it. Behind anything else (the truck
    /// standing, a wall) the stuck clock runs.
    /// </summary>
    private bool WaitingInLine => followSpeed <= 0.5f && (_aheadIsTraffic || truckYieldSpeed <= 0.5f);

    [NonSerialized] private bool _aheadIsTraffic;

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.GetComponent<VehAIBrakeZone>();
        if (zone == null) return;
        if (!_zones.Contains(zone)) _zones.Add(zone);
        TakeZone();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var zone = other.GetComponent<VehAIBrakeZone>();
        if (zone == null) return;
        _zones.Remove(zone);
        TakeZone();
    }

    /// <summary>Inside any zone the car brakes for the slowest of them; leaving one it still stands in another keeps that one's limit.</summary>
    private void TakeZone()
    {
        inBrakeZone = _zones.Count > 0;
        var slowest = float.PositiveInfinity;
        foreach (var z in _zones) slowest = MathF.Min(slowest, z.targetSpeed);
        maximumSpeedInBrakeZone = inBrakeZone ? slowest : 0f;
    }
}
