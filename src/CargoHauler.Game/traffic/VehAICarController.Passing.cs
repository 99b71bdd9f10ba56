using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game;

public sealed partial class VehAICarController
{
    /// <summary>Seconds standing behind a vehicle that is not moving (and is not a queue) before the car looks for a way round it.</summary>
    public float passAfter = 1.5f;

    /// <summary>Speed (m/s) while going round.</summary>
    public float passSpeed = 3f;

    /// <summary>How far along its way (m) the car aims while going round.</summary>
    public float passLookAhead = 3f;

    /// <summary>Width of a lane, m; the car goes round by at least one.</summary>
    public float laneWidth = 3.5f;

    /// <summary>The farthest (m) the car moves left of its lane to go round something; the city sets it from its streets' width.</summary>
    public float maxPassOffset = 7f;

    /// <summary>Gap (m) a car keeps behind a vehicle standing in its lane: room to pull out round it.</summary>
    public float passGap = 7f;

    /// <summary>Room kept between the car's side and what it goes round, m.</summary>
    public float passClearance = 1f;

    /// <summary>Half the car's width, m.</summary>
    public float halfWidth = 0.9f;

    /// <summary>How far ahead (s at their speed) a car coming the other way must be for the other lane to count as clear.</summary>
    public float oncomingHorizon = 6f;

    /// <summary>The standing vehicle the car is going round, while it does; null otherwise.</summary>
    [NonSerialized] public Rigidbody? passing;

    /// <summary>How far left of its lane the car keeps while going round, m.</summary>
    [NonSerialized] public float passOffset;

    /// <summary>Times the car started going round something.</summary>
    [NonSerialized] public int passesStarted;

    [NonSerialized] private Rigidbody? _aheadBody;
    [NonSerialized] private float _blockedFor;
    [NonSerialized] private Vector3 _passFrom, _passAlong;
    [NonSerialized] private float _passUntil, _passTime;
    [NonSerialized] private bool _passTooClose, _passHeld, _roomMade;
    [NonSerialized] private readonly List<Collider> _blockerParts = new(16);

    /// <summary>
    /// Behind a vehicle standing in the lane (the player's truck parked across it), the car waits a moment,
    /// then goes round it on the left once that way is clear for the whole length of the manoeuvre; backing
    /// out stays the way out where it is not.
    /// </summary>
    private void ConsiderPassing(float dt)
    {
        var c = carController;
        if (c == null || rigid == null) return;
        if (c.reversing)
        {
            EndPass();
            _blockedFor = 0f;
            // Backing out when stuck (not for room) gives up the wait for the way round.
            if (!BackingForRoom) _roomMade = false;
            return;
        }
        if (passing != null)
        {
            _passTime += dt;
            var along = Vector3.Dot(transform.position - _passFrom, _passAlong);
            // Past it with the rear clear, or taking far longer than going round should: back into the lane.
            if (along >= _passUntil || _passTime > 25f || !passing.gameObject.activeInHierarchy)
            {
                EndPass();
                return;
            }
            // Closing in on it instead: stand where it is, still out of the lane (steering back in would turn
            // it into what it is passing), until the stuck check backs it out.
            if (_passTooClose) _passHeld = true;
            if (_passHeld)
            {
                followSpeed = 0f;
                HoldBack();
            }
            return;
        }
        var blocker = _aheadBody;
        // What it backed away from has gone: nothing left to wait for.
        if (_roomMade && !StandingBlocker) _roomMade = false;
        if (_roomMade)
        {
            // Backed up for room: stand there, not creep up again, until it goes round or gives up.
            followSpeed = 0f;
            HoldBack();
        }
        var standing = StandingBlocker && vehicleAhead <= frontOverhang + passGap + 6f && ForwardVelocity < 0.5f;
        _blockedFor = standing ? _blockedFor + dt : 0f;
        if (!standing || (_blockedFor < passAfter && !_roomMade)) return;
        if (!PlanPass(blocker!, out var offset, out var until, out var shift)) return;
        if (vehicleAhead - frontOverhang < PassRoom(shift))
        {
            if (_roomMade) return;
            // Too close to swing out round it: back up first. The stuck check does the backing, so the
            // reverse gear keeps one owner; the car tries again once it has stopped.
            BackUp(PassRoom(shift) - (vehicleAhead - frontOverhang) + 1f);
            _roomMade = true;
            _blockedFor = 0f;
            return;
        }
        _roomMade = false;
        passing = blocker;
        passOffset = offset;
        _passFrom = transform.position;
        _passUntil = until;
        _passTime = 0f;
        passesStarted++;
        resetTime = 0f;
        // The truck was seen and is being gone round: it no longer holds the car.
        BrakeTurn = false;
        followSpeed = float.PositiveInfinity;
    }

    private void EndPass()
    {
        _passHeld = false;
        passing = null;
        passOffset = 0f;
        _passTime = 0f;
    }

    /// <summary>
    /// How far left of its lane the car must go to clear the blocker, and how far along it must drive before
    /// it is past; false when that is more than the road allows or the way is not clear.
    /// </summary>
    private bool PlanPass(Rigidbody blocker, out float offset, out float until, out float shift)
    {
        offset = 0f;
        until = 0f;
        shift = 0f;
        if (!LanePiece(out var origin, out var along)) return false;
        var left = new Vector3(along.Z, 0f, -along.X);
        var here = transform.position;
        _blockerParts.Clear();
        blocker.gameObject.GetComponentsInChildren(false, _blockerParts);
        var reach = float.NegativeInfinity;
        var far = float.NegativeInfinity;
        foreach (var part in _blockerParts)
        {
            if (part.isTrigger || part is WheelCollider) continue;
            var b = part.bounds;
            for (var corner = 0; corner < 4; corner++)
            {
                var x = (corner & 1) == 0 ? b.min.X : b.max.X;
                var z = (corner & 2) == 0 ? b.min.Z : b.max.Z;
                var p = new Vector3(x, 0f, z);
                reach = MathF.Max(reach, Vector3.Dot(p - (origin with { Y = 0f }), left));
                far = MathF.Max(far, Vector3.Dot(p - (here with { Y = 0f }), along));
            }
        }
        if (float.IsNegativeInfinity(reach)) return false;
        offset = MathF.Max(laneWidth, reach + halfWidth + passClearance);
        if (offset > maxPassOffset) return false;
        // How far the car's front corner must move across before it reaches the blocker.
        shift = reach + halfWidth + passClearance * 0.5f - Vector3.Dot((here - origin) with { Y = 0f }, left);
        // Rear clear of the blocker's far side before pulling back in.
        until = far + frontOverhang + 3f;
        if (!StraightFor(along, until + 10f)) return false;
        _passAlong = along;
        var start = origin + left * offset + along * Vector3.Dot(here - origin, along);
        return WayClear(start with { Y = pivotPos.Y }, left, along, offset, until + 15f);
    }

    /// <summary>
    /// Whether the route runs on straight for this far from the car: round a corner the way to the left of
    /// the lane does not lead past what stands on it, so the car only goes round on a straight.
    /// </summary>
    private bool StraightFor(Vector3 along, float length)
    {
        var points = waypointsContainer!.waypoints;
        var n = points.Count;
        var from = transform.position;
        var covered = 0f;
        for (var k = 0; k < n && covered < length; k++)
        {
            var next = points[(currentWaypoint + k) % n];
            if (next == null) return false;
            var piece = (next.position - from) with { Y = 0f };
            var size = piece.Length();
            if (size > 0.5f && Vector3.Dot(piece / size, along) < MathF.Cos(20f * Angles.Deg2Rad)) return false;
            covered += size;
            from = next.position;
        }
        return true;
    }

    /// <summary>The stretch of the route the car is on: its start and its direction on the ground.</summary>
    private bool LanePiece(out Vector3 origin, out Vector3 along)
    {
        origin = default;
        along = default;
        var points = waypointsContainer?.waypoints;
        if (points == null || points.Count < 2 || currentWaypoint < 0 || currentWaypoint >= points.Count) return false;
        var n = points.Count;
        var here = transform.position;
        var best = float.MaxValue;
        for (var k = 0; k < 2; k++)
        {
            var a = points[(currentWaypoint - 1 - k + 2 * n) % n];
            var b = points[(currentWaypoint - k + 2 * n) % n];
            if (a == null || b == null) continue;
            var ab = (b.position - a.position) with { Y = 0f };
            var length = ab.LengthSquared();
            if (length < 1e-4f) continue;
            var t = Math.Clamp(Vector3.Dot((here - a.position) with { Y = 0f }, ab) / length, 0f, 1f);
            var d = ((a.position + ab * t - here) with { Y = 0f }).LengthSquared();
            if (d >= best) continue;
            best = d;
            origin = a.position;
            along = Vector3.Normalize(ab);
        }
        return best < float.MaxValue;
    }

    /// <summary>Nothing solid in the strip the car would drive through, and no other car in it or coming down it soon.</summary>
    private bool WayClear(Vector3 start, Vector3 left, Vector3 along, float offset, float length)
    {
        var side = halfWidth + passClearance * 0.5f;
        // The step across into the other lane, then the strip along it at both of the car's sides.
        var across = start + left * side - pivotPos;
        if (Blocked(pivotPos, across, across.Length())) return false;
        for (var edge = -1; edge <= 1; edge += 2)
            if (Blocked(start + left * (edge * side), along, length)) return false;
        foreach (var other in Running)
        {
            if (other == this || other.rigid == null) continue;
            var p = other.transform.position - start;
            if (MathF.Abs(Vector3.Dot(p, left)) > laneWidth) continue;
            var ahead = Vector3.Dot(p, along);
            var coming = MathF.Max(0f, -Vector3.Dot(other.rigid.velocity, along));
            if (ahead > -frontOverhang * 3f && ahead - coming * oncomingHorizon < length) return false;
        }
        return true;
    }

    private bool Blocked(Vector3 from, Vector3 direction, float length)
    {
        if (!(length > 1e-3f)) return false;
        if (!Physics.RaycastNearby(rigid, from, direction, out var h, length, obstacleLayers, QueryTriggerInteraction.Ignore)) return false;
        return h.collider != null && !IsOwn(h.collider) && !IsGround(h);
    }

    /// <summary>The vehicle nearest ahead stands still and drives itself nowhere (the player's truck or trailer parked): something to go round.</summary>
    private bool StandingBlocker => _aheadBody != null && !_aheadIsTraffic && _aheadBody.velocity.LengthSquared() < 0.25f && !Driven(_aheadBody);

    /// <summary>A traffic car with its driver on: it moves on by itself, so it is waited for rather than gone round.</summary>
    private static bool Driven(Rigidbody body) => body.GetComponent<VehAICarController>() is { enabled: true };

    /// <summary>Gap (m, bumper to blocker) a car needs to move this far across before reaching the blocker, steering at full lock.</summary>
    private float PassRoom(float shift) => 1.5f + 1.5f * MathF.Max(0f, shift);

    /// <summary>Closer than this (m, from the rays' origin) to what it is going round, at its speed now, the car gives up going round.</summary>
    private float PassTooClose
    {
        get
        {
            var v = MathF.Max(0f, ForwardVelocity);
            return frontOverhang + 1f + v * 0.2f + v * v / (2f * FollowDeceleration);
        }
    }

    /// <summary>Slower while going round; standing once it has given up.</summary>
    private float PassLimit => passing == null ? float.PositiveInfinity : _passHeld ? 0f : passSpeed;
}
