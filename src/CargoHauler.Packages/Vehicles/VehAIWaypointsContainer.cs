using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

/// <summary>A route for computer-driven vehicles: its waypoints in driving order, by default the children of its object.</summary>
public sealed class VehAIWaypointsContainer : Behaviour
{
    public List<Transform> waypoints = new();

    /// <summary>After the last waypoint the route starts again at the first.</summary>
    public bool loop = true;

    public int Count => waypoints.Count;

    protected override void Awake()
    {
        if (waypoints.Count > 0) return;
        for (var i = 0; i < transform.childCount; i++) waypoints.Add(transform.GetChild(i));
    }

    public Transform this[int index] => waypoints[index];

    /// <summary>The waypoint after <paramref name="index"/>, or -1 at the end of a route that does not loop.</summary>
    public int Next(int index)
    {
        if (waypoints.Count == 0) return -1;
        var next = index + 1;
        if (next < waypoints.Count) return next;
        return loop ? 0 : -1;
    }

    /// <summary>Index of the waypoint nearest a point (on the ground plane), or -1 with none.</summary>
    public int Closest(Vector3 position)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < waypoints.Count; i++)
        {
            var w = waypoints[i];
            if (w == null) continue;
            var d = w.position - position;
            var flat = d.X * d.X + d.Z * d.Z;
            if (flat >= bestDistance) continue;
            bestDistance = flat;
            best = i;
        }
        return best;
    }
}
