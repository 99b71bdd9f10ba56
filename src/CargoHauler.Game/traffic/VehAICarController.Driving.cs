/*
 * Turns a car's route and what its rays sense into pedal and steering values. Navigation blends
 * the agent's desired direction with the avoidance steering left by FixedRaycasts, stores
 * steerInput, motorInput and brakeInput, and moves on to the next waypoint. ApplyTorques then
 * copies those fields to the car controller. HoldBack writes the same pedal fields when a gap is
 * too small, so its braking holds until Navigation next sets them.
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game;

public sealed partial class VehAICarController
{
    [NonSerialized] private bool _reportedNoRoute, _reportedEmptyRoute, _reportedStart, _reportedFailure;

    /// <summary>One driving cycle: route steering through the agent, brake and throttle for the zone or the bend, waypoint advance.</summary>
    public void Navigation()
    {
        var route = waypointsContainer;
        if (route == null)
        {
            ReportOnce(ref _reportedNoRoute, "Waypoints Container Couldn't Found!");
            return;
        }
        var points = route.waypoints;
        if (points.Count == 0)
        {
            ReportOnce(ref _reportedEmptyRoute, "Waypoints Container Doesn't Have Any Waypoints!");
            return;
        }
        if (currentWaypoint < 0 || currentWaypoint >= points.Count || points[currentWaypoint] == null)
        {
            // A bad start is reported once; the car then heads for the nearest waypoint instead of standing for ever.
            ReportOnce(ref _reportedStart, $"{name}: waypoint {currentWaypoint} is not on the route of {points.Count} waypoints; driving to the nearest one");
            currentWaypoint = Math.Max(0, route.Closest(transform.position));
        }

        var target = points[currentWaypoint].position;
        // Taking the car's own height makes the later pass check a distance over the ground, so a
        // waypoint above or below the car still counts as reached.
        var flat = transform.InverseTransformPoint(new Vector3(target.X, transform.position.Y, target.Z));

        var agent = navigator;
        var n = 0f;
        if (agent != null)
        {
            // Going round, the car looks closer so that it swings out in the room it has.
            agent.laneLookAhead = passing != null ? passLookAhead : laneLookAhead + MathF.Max(0f, ForwardVelocity) * lookAheadTime;
            agent.laneGoal = currentWaypoint;
            agent.laneOffset = passOffset;
            var desired = transform.InverseTransformDirection(agent.desiredVelocity);
            n = Math.Clamp(1.5f * desired.X, -1f, 1f);
            if (gameObject.activeInHierarchy) agent.SetDestination(target);
        }

        var c = carController;
        var reversing = c != null && c.reversing;
        var changingGear = c != null && c.changingGear;
        // Reversing flips both terms and keeps the route term even when the rays override it: with
        // n 0.4 and ray steering 0.6, forward gives 0.6, reverse -1.
        var s = reversing ? -n - newInputSteer : newInputSteer + (ignoreWaypointNow ? 0f : n);
        steerInput = Math.Clamp(s, -1f, 1f);

        var speed = Speed;
        var z = maximumSpeedInBrakeZone;
        if (inBrakeZone && z > 0f)
        {
            // With a limit of 20, the brake is 0 at 20 and 0.5 at 30, while throttle fades from 1
            // at rest to 0 at 20.
            brakeInput = Lerp(0f, 1f, (speed - z) / z);
            motorInput = changingGear ? 0f : Lerp(1f, 0f, speed / z);
        }
        else
        {
            brakeInput = speed >= 20f ? Lerp(0f, 0.5f, MathF.Abs(steerInput)) : 0f;
            // The 0.5 floor covers only the route bend; ray steering still cuts below it: n 0.8
            // and ray steering 0.6 give 0.5 - 0.3 = 0.2.
            if (speed >= 10f && !changingGear) motorInput = Math.Clamp(1f - MathF.Abs(n), 0.5f, 1f) - 0.5f * MathF.Abs(newInputSteer);
            else motorInput = changingGear ? 0f : 1f;
        }
        KeepToLimits(reversing);

        if (flat.Length() < nextWaypointPassRadius)
        {
            currentWaypoint++;
            totalWaypointPassed++;
            if (currentWaypoint >= points.Count)
            {
                // The route is a loop, so passing its last waypoint starts a new lap.
                currentWaypoint = 0;
                lap++;
            }
        }
    }

    /// <summary>Hands the driver's throttle, steering and brake to the controller; backing up, the brake pedal drives.</summary>
    public void ApplyTorques()
    {
        var c = carController;
        if (c == null) return;
        // Going forward, the limiter leaves full throttle up to 90% of maximumSpeed, then fades it
        // to 0 at the maximum: 0.5 at 95%.
        if (c.reversing) c.gasInput = backBlocked ? 1f : 0f;
        else c.gasInput = motorInput * (limitSpeed ? Math.Clamp(Lerp(10f, 0f, Speed / maximumSpeed), 0f, 1f) : 1f);
        c.steerInput = smoothedSteer ? Lerp(c.steerInput, steerInput, Time.deltaTime * 15f) : steerInput;
        c.brakeInput = c.reversing ? (backBlocked ? 0f : motorInput) : brakeInput;
    }

    private static void ReportOnce(ref bool reported, string message)
    {
        if (reported) return;
        reported = true;
        Log.Error(message);
    }
}
