using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game;

public sealed partial class VehAICarController
{
    /// <summary>Speed (m/s) through a right-angle bend of the route; gentler bends allow more, a U-turn less.</summary>
    public float bendSpeed = 4f;

    /// <summary>How hard the car slows for a bend ahead, m/s².</summary>
    public float bendDeceleration = 3f;

    /// <summary>
    /// The speed (m/s) the bends ahead allow now: each of the waypoints around the one driven to that
    /// still lies ahead, with the turn the route makes there, could just be taken braking from here.
    /// </summary>
    public float BendLimit()
    {
        var route = waypointsContainer;
        if (route == null) return float.PositiveInfinity;
        var points = route.waypoints;
        var n = points.Count;
        if (n < 3 || currentWaypoint < 0 || currentWaypoint >= n) return float.PositiveInfinity;
        var limit = float.PositiveInfinity;
        for (var k = -1; k <= 1; k++)
        {
            var i = (currentWaypoint + k + n) % n;
            var at = points[i].position;
            var local = transform.InverseTransformPoint(at);
            // Behind the car: already taken.
            if (local.Z > 0f) continue;
            var turn = TurnAt(points[(i - 1 + n) % n].position, at, points[(i + 1) % n].position);
            if (turn < 15f) continue;
            var through = bendSpeed * MathF.Sqrt(90f / MathF.Max(turn, 1f));
            var distance = MathF.Max(0f, new Vector2(local.X, local.Z).Length() - nextWaypointPassRadius * 0.5f);
            limit = MathF.Min(limit, MathF.Sqrt(through * through + 2f * bendDeceleration * distance));
        }
        return limit;
    }

    /// <summary>How many degrees the route turns at b, coming from a and going on to c.</summary>
    private static float TurnAt(Vector3 a, Vector3 b, Vector3 c)
    {
        var inward = new Vector2(b.X - a.X, b.Z - a.Z);
        var outward = new Vector2(c.X - b.X, c.Z - b.Z);
        if (inward.LengthSquared() < 1e-6f || outward.LengthSquared() < 1e-6f) return 0f;
        var cos = Vector2.Dot(Vector2.Normalize(inward), Vector2.Normalize(outward));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Angles.Rad2Deg;
    }

    /// <summary>Off the throttle, and on the brake when well over, where the bend ahead or the gap to the vehicle ahead asks for less speed.</summary>
    private void KeepToLimits(bool reversing)
    {
        if (reversing) return;
        var v = ForwardVelocity;
        if (v < -0.3f)
        {
            // Still rolling back after backing up: stop first, then pull away.
            motorInput = 0f;
            brakeInput = 1f;
            return;
        }
        var bend = MathF.Min(BendLimit(), PassLimit);
        if (v >= bend - 0.5f)
        {
            motorInput = 0f;
            if (v > bend + 0.5f) brakeInput = MathF.Max(brakeInput, Math.Clamp((v - bend) * 0.25f, 0.2f, 1f));
        }
        if (v >= followSpeed - 0.5f)
        {
            motorInput = 0f;
            brakeInput = MathF.Max(brakeInput, followSpeed <= 0f ? 1f : 0.3f);
        }
    }
}
