/*
 * Turns the layout's plans for job routes, traffic loops and preview views into scene objects,
 * each kind under its own named group below the given parent. The three build methods do not
 * depend on one another: each walks its plans in order and returns a list in that same order, so
 * an index into the result matches the index of the plan. Missions are built hidden and draw
 * arrows from one shared mesh, set on whatever surface lies beneath them. Traffic and preview
 * objects are bare transforms and triggers that mark places and draw nothing here.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;
using CargoHauler.Scenes.Content;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>Job route arrows, traffic waypoints with their brake zones, and the preview's camera points.</summary>
public static partial class CityWorldBuilder
{
    /// <summary>
    /// Built once and shared by every arrow of every job, so a change to its vertices shows on all
    /// of them.
    /// </summary>
    private static readonly Mesh ArrowMesh = BuildArrowMesh();

    /// <summary>
    /// One hidden object per job with its arrows. Each has a batch of its own: showing a route merges
    /// its few dozen arrows, not the whole city.
    /// </summary>
    private static List<GameObject> BuildMissions(CityLayout layout, JobTable jobs, Transform parent)
    {
        var group = WorldParts.Group("Missions", parent).transform;
        var missions = new List<GameObject>();
        foreach (var route in layout.JobRoutes(jobs))
        {
            var mission = WorldParts.Group($"Mission{route.MissionNum}", group, active: false);
            mission.AddComponent<StaticBatch>();
            for (var a = 0; a < route.Arrows.Count; a++)
            {
                var pose = route.Arrows[a];
                // Only the route's X and Z are kept. Height is worked out afresh from the surface
                // below plus two lifts, which hold the arrow above that surface.
                var at = pose.Position with { Y = SurfaceUnder(layout, pose.Position) + JobRoute.ArrowLift + PaintedLines.DrawLift };
                var arrow = Primitive.Create($"Arrow{a}", ArrowMesh, WorldLooks.Arrow, mission.transform);
                arrow.transform.SetPositionAndRotation(at, pose.Rotation);
            }
            missions.Add(mission);
        }
        return missions;
    }

    /// <summary>Routes run at road height; where they cross a lot or a pavement the arrows sit on that instead.</summary>
    private static float SurfaceUnder(CityLayout layout, Vector3 p)
    {
        // The road's top is the floor of the answer: a lower lot or pavement cannot pull an arrow
        // down, and where several overlap the highest wins.
        var top = RoadNetwork.RoadTop;
        // Giving the point the box's own centre height makes this a test in plan only, whatever
        // height the route point has.
        foreach (var lot in layout.Lots)
            if (lot.Contains(p with { Y = lot.Centre.Y })) top = MathF.Max(top, lot.Top);
        foreach (var pavement in layout.Pavements)
            if (pavement.Contains(p with { Y = pavement.Centre.Y })) top = MathF.Max(top, pavement.Top);
        return top;
    }

    private static List<TrafficRouteObject> BuildTraffic(CityLayout layout, Transform parent)
    {
        var group = WorldParts.Group("Traffic", parent).transform;
        var routes = new List<TrafficRouteObject>();
        foreach (var plan in layout.Traffic)
        {
            var loop = WorldParts.Group(plan.Name, group).transform;
            var container = WorldParts.Group("Waypoints", loop);
            var waypoints = new List<Transform>();
            for (var i = 0; i < plan.Waypoints.Count; i++)
            {
                var point = new GameObject($"Waypoint{i}");
                point.transform.SetParent(container.transform, false);
                // Set after parenting and in world space, so the plan's coordinates hold wherever
                // the parent stands.
                point.transform.position = plan.Waypoints[i];
                waypoints.Add(point.transform);
            }
            var zonesGroup = WorldParts.Group("BrakeZones", loop).transform;
            var zones = new List<BrakeZoneObject>();
            for (var z = 0; z < plan.BrakeZones.Count; z++)
            {
                var zone = plan.BrakeZones[z];
                zones.Add(new BrakeZoneObject(WorldParts.Trigger($"BrakeZone{z}", zone.Volume, zonesGroup), zone.TargetSpeed));
            }
            var list = container.AddComponent<VehAIWaypointsContainer>();
            // The component and the returned route list the same transforms in driving-plan order,
            // so moving one waypoint object is seen through both.
            list.waypoints.AddRange(waypoints);
            routes.Add(new TrafficRouteObject(plan.Name, list, waypoints, zones, plan.Cars, plan.PassRadius));
        }
        return routes;
    }

    private static List<IReadOnlyList<Transform>> BuildPreview(CityLayout layout, Transform parent)
    {
        var group = WorldParts.Group("Preview", parent).transform;
        var lists = new List<IReadOnlyList<Transform>>();
        foreach (var site in layout.Sites)
        {
            // Names count from one: city 0 gets T1.
            var list = WorldParts.Group($"T{site.City + 1}", group).transform;
            var points = new List<Transform>();
            for (var k = 0; k < site.Preview.Count; k++)
            {
                var view = site.Preview[k];
                var point = new GameObject($"Point{k}");
                point.transform.SetParent(list, false);
                point.transform.SetPositionAndRotation(view.Position, view.Rotation);
                points.Add(point.transform);
            }
            lists.Add(points);
        }
        return lists;
    }

    /// <summary>A flat arrow pointing along -Z: a shaft and a head, 3.4 m long, lying on its origin.</summary>
    private static Mesh BuildArrowMesh()
    {
        var b = new MeshBuilder();
        var up = Vector3.UnitY;
        // The shaft is 0.9 wide and runs from Z 1.7 to -0.2; the head, 2.5 wide, takes over there
        // and ends at -1.7, giving 1.9 + 1.5 = 3.4.
        b.AddQuad(new Vector3(-0.45f, 0f, 1.7f), new Vector3(0.45f, 0f, 1.7f), new Vector3(0.45f, 0f, -0.2f), new Vector3(-0.45f, 0f, -0.2f), up);
        var left = b.AddVertex(new Vector3(-1.25f, 0f, -0.2f), up);
        var right = b.AddVertex(new Vector3(1.25f, 0f, -0.2f), up);
        var tip = b.AddVertex(new Vector3(0f, 0f, -1.7f), up);
        // Left, right, tip goes round the same way as the shaft's corners, so both parts face up.
        b.AddTriangle(left, right, tip);
        return b.ToMesh("RouteArrow");
    }
}
