using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game;

public sealed partial class VehAICarController
{
    /// <summary>Speed (m/s) the gap to the vehicle ahead allows, from the last sweep; infinity with none ahead.</summary>
    [NonSerialized] public float followSpeed = float.PositiveInfinity;

    /// <summary>Distance from the rays' origin to the nearest vehicle a tight ray found in the last sweep, m.</summary>
    [NonSerialized] public float vehicleAhead = float.PositiveInfinity;

    /// <summary>Braking a follower counts on, m/s².</summary>
    private const float FollowDeceleration = 3.5f;

    /// <summary>Height of the rays above the car's base, m: through other cars' cabins, a truck's chassis and a trailer's bed.</summary>
    public float rayHeight = 0.95f;

    /// <summary>Above this speed (m/s) another vehicle counts as moving.</summary>
    private const float MovingSpeed = 1.5f;

    [NonSerialized] private double _truckLastSeen = double.NegativeInfinity;
    [NonSerialized] private bool _seenThisSweep;
    [NonSerialized] private double _lastSweep = double.NegativeInfinity;

    private const float WideAngle = 25f;
    [NonSerialized] private readonly RaycastHit[] _wideHit = new RaycastHit[2];
    [NonSerialized] private readonly bool[] _wideFound = new bool[2];

    /// <summary>One sensing cycle: six steering rays and one that only looks straight ahead, the avoidance steering they add up to, and the brake for what is ahead.</summary>
    public void FixedRaycasts()
    {
        // Level rays: a car pitching under the brakes would otherwise see the road as a wall.
        var forward = transform.forward;
        fwd = new Vector3(forward.X, 0f, forward.Z);
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : forward;
        // At wheel-hub height the rays would pass under a truck's chassis and its trailer, between the wheels.
        var wheel = carController?.FrontLeftWheelCollider;
        var p = transform.position;
        var hub = wheel != null ? wheel.transform.position.Y : p.Y;
        pivotPos = new Vector3(p.X, MathF.Max(hub, p.Y + rayHeight), p.Z);
        _seenThisSweep = false;
        vehicleAhead = float.PositiveInfinity;
        _aheadIsTraffic = false;
        _aheadBody = null;
        _passTooClose = false;

        wideTurn = Ray(WideAngle, wideRayLength, -0.5f, false, out newinputSteer1);
        wideTurn1 = Ray(-WideAngle, wideRayLength, 0.5f, false, out newinputSteer4);
        tightTurn = Ray(7f, tightRayLength, -1f, true, out newinputSteer3);
        tightTurn1 = Ray(-7f, tightRayLength, 1f, true, out newinputSteer2);
        sideTurn = Ray(90f, sideRayLength, -1f, false, out newinputSteer5);
        sideTurn1 = Ray(-90f, sideRayLength, 1f, false, out newinputSteer6);
        // The tight rays part by a quarter of the distance: a vehicle standing square in the lane 10 m or more
        // ahead slips between them. A seventh ray straight ahead finds it; it only sees, and steers nothing.
        Ray(0f, tightRayLength, 0f, true, out _);
        if (!float.IsPositiveInfinity(vehicleAhead) || wideTurn || wideTurn1) LookAcross();

        if (wideTurn || wideTurn1 || tightTurn || tightTurn1 || sideTurn || sideTurn1)
        {
            raycasting = true;
            newInputSteer = newinputSteer1 + newinputSteer2 + newinputSteer3 + newinputSteer4 + newinputSteer5 + newinputSteer6;
            // Going round something on its right, the car swerves from nothing on its left into it: the strip
            // it drives through was found clear before it pulled out.
            if (passing != null) newInputSteer = MathF.Min(newInputSteer, 0f);
            ignoreWaypointNow = MathF.Abs(newInputSteer) > 0.5f;
        }
        else
        {
            newInputSteer = 0f;
            raycasting = false;
            ignoreWaypointNow = false;
        }

        // A car that braked for the truck drives on once the way has been clear for a while.
        var now = Time.timeAsDouble;
        if (_seenThisSweep) _truckLastSeen = now;
        else if (BrakeTurn && now - _truckLastSeen >= clearSpell) BrakeTurn = false;

        var sensed = (float)(now - _lastSweep);
        _lastSweep = now;
        ConsiderPassing(float.IsFinite(sensed) ? Math.Clamp(sensed, 0f, 1f) : 0f);
        ApplyBrake(BrakeTurn);
        FollowGap();
        if (carController is not { reversing: true })
        {
            GiveWayToTruck();
            GiveWay();
        }
        CheckBehind();
    }

    /// <summary>
    /// One ray: counts when it meets a solid collider of anything but this car within its length
    /// (trigger volumes are not in its way), giving the start value at the car falling to 0 at the ray's end.
    /// </summary>
    private bool Ray(float degreesRight, float length, float start, bool tagTest, out float contribution)
    {
        contribution = 0f;
        var direction = Vector3.Transform(fwd, Angles.Heading(degreesRight));
        var found = Physics.RaycastNearby(rigid, pivotPos, direction, out hit, length, obstacleLayers, QueryTriggerInteraction.Ignore);
        var wide = degreesRight == -WideAngle ? 0 : degreesRight == WideAngle ? 1 : -1;
        if (wide >= 0)
        {
            _wideFound[wide] = found;
            _wideHit[wide] = hit;
        }
        if (!found) return false;
        var other = hit.collider;
        if (other == null || other.isTrigger || IsOwn(other) || IsGround(hit)) return false;
        // What the car is going round is off its way ahead; only the side rays keep it from scraping past.
        if (passing != null && hit.rigidbody == passing && MathF.Abs(degreesRight) < 90f)
        {
            // Only what lies in the car's own path counts: the corner it is slipping past is beside it.
            var a = degreesRight * Angles.Deg2Rad;
            if (MathF.Abs(hit.distance * MathF.Sin(a)) < halfWidth + 0.3f) _passTooClose |= hit.distance * MathF.Cos(a) < PassTooClose;
            return false;
        }
        if (tagTest)
        {
            if (IsTruckOrFinish(hit)) { BrakeTurn = true; _seenThisSweep = true; }
            if (IsVehicle(hit) && hit.distance < vehicleAhead)
            {
                vehicleAhead = hit.distance;
                _aheadIsTraffic = InLine(hit.rigidbody!);
                _aheadBody = hit.rigidbody;
            }
        }
        // A vehicle on the move is kept clear of by the gap, not swerved round: steering away from
        // the car in the next lane would push this one off its own.
        if (IsVehicle(hit) && hit.rigidbody!.velocity.LengthSquared() > MovingSpeed * MovingSpeed) return false;
        contribution = Lerp(start, 0f, hit.distance / length);
        return true;
    }

    /// <summary>
    /// A vehicle half ahead, met by a wide ray, counts for the gap by how far ahead it is: a car
    /// crossing a junction in front or merging into the lane is kept clear of as a car in front is.
    /// </summary>
    private void LookAcross()
    {
        // What the two wide rays of this sweep met, in the order left, right.
        for (var side = 0; side < 2; side++)
        {
            if (!_wideFound[side]) continue;
            var across = _wideHit[side];
            if (!IsVehicle(across) || IsOwn(across.collider!) || across.rigidbody == passing) continue;
            var ahead = across.distance * MathF.Cos(WideAngle * Angles.Deg2Rad);
            if (ahead >= vehicleAhead) continue;
            vehicleAhead = ahead;
            _aheadIsTraffic = false;
            _aheadBody = across.rigidbody;
        }
    }

    /// <summary>The player's truck or its trailer (whatever part the ray met: the cab carries no tag), or a "Finish" object.</summary>
    private static bool IsTruckOrFinish(in RaycastHit h)
    {
        var tag = h.collider!.tag;
        if (tag == "mainTruck" || tag == "Finish") return true;
        for (var t = h.rigidbody?.transform; t != null; t = t.parent)
            if (t.tag == TrailerManager.TruckTag) return true;
        return false;
    }

    /// <summary>A surface facing up (a ramp, a kerb's top) is ground to drive on, not a wall.</summary>
    private static bool IsGround(in RaycastHit h) => h.normal.Y > 0.7f;

    /// <summary>A part of this car. The car may stand under a group of the scene, so its topmost ancestor is not the car.</summary>
    private bool IsOwn(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
            if (t == transform) return true;
        return false;
    }

    /// <summary>A running traffic car going the same way: a queue to wait in, not a jam to back out of.</summary>
    private bool InLine(Rigidbody body)
    {
        var other = body.GetComponent<VehAICarController>();
        return other != null && other.enabled && Vector3.Dot(other.transform.forward, fwd) > 0.5f;
    }

    /// <summary>Something that moves on its own: another car, the truck or a trailer.</summary>
    private static bool IsVehicle(in RaycastHit h)
    {
        return h.rigidbody != null;
    }

    /// <summary>
    /// The speed the gap ahead allows: the standing gap at rest, growing by the time gap with speed, so a
    /// follower slows smoothly as it closes in and stands when the gap is down to the standing gap.
    /// </summary>
    private void FollowGap()
    {
        var reversingNow = carController != null && carController.reversing;
        if (reversingNow || float.IsPositiveInfinity(vehicleAhead))
        {
            followSpeed = float.PositiveInfinity;
            return;
        }
        var gap = MathF.Max(0f, vehicleAhead - frontOverhang - (StandingBlocker ? passGap : standingGap));
        // The lower of the time gap and what braking can still stop in, should the vehicle ahead be standing.
        followSpeed = MathF.Min(gap / MathF.Max(timeGap, 0.1f), MathF.Sqrt(2f * FollowDeceleration * gap));
        if (ForwardVelocity > followSpeed) HoldBack();
    }

    /// <summary>Too close for the speed: off the throttle and on the brake at once, without waiting for the driving cycle.</summary>
    private void HoldBack()
    {
        var over = ForwardVelocity - followSpeed;
        var brake = followSpeed <= 0f ? 1f : Math.Clamp(0.25f + over * 0.25f, 0f, 1f);
        motorInput = 0f;
        brakeInput = MathF.Max(brakeInput, brake);
        var c = carController;
        if (c == null) return;
        c.gasInput = 0f;
        c.brakeInput = brakeInput;
    }

    /// <summary>Backing up: stops short of whatever is behind, so a car backing out of a jam does not push into the car behind it.</summary>
    private void CheckBehind()
    {
        var c = carController;
        backBlocked = false;
        if (c == null || !c.reversing) return;
        var reach = frontOverhang + standingGap * 0.5f;
        if (Physics.RaycastNearby(rigid, pivotPos, -fwd, out var back, reach, obstacleLayers, QueryTriggerInteraction.Ignore)
            && back.collider != null && !IsOwn(back.collider))
        {
            backBlocked = true;
            // While reversing the gas pedal brakes.
            c.brakeInput = 0f;
            c.gasInput = 1f;
        }
    }

    /// <summary>The way behind was found blocked in the last sweep while backing up.</summary>
    [NonSerialized] public bool backBlocked;

    /// <summary>Once the truck or a "Finish" object is ahead, a car moving forward brakes as hard as it would accelerate.</summary>
    public void ApplyBrake(bool Hit)
    {
        if (!Hit) return;
        brakeInput = Lerp(0f, 0.75f, MathF.Abs(steerInput));
        var c = carController;
        if (c == null) return;
        if (ForwardVelocity > 1f) c.brakeInput = c.reversing ? brakeInput : motorInput;
    }
}
