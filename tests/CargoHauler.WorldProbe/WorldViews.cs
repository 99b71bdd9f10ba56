/*
 * Builds the generated world a view name asks for and places a single camera in it, in many views
 * with a truck in front. Build tries the name against each kind of view in turn; Number splits
 * names such as "offroad12" into prefix and index. Offroad and crossing views return before the
 * city is generated, so only the world that is shown gets built. Poses come from the world's own
 * layout, and Chase turns a pose into a camera position.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes;
using CargoHauler.Scenes.Layout;
using CargoHauler.Scenes.WorldObjects;

namespace CargoHauler.WorldProbe;

/// <summary>The generated worlds seen from where a player would be: behind a truck at a start point, or from above a city.</summary>
public static class WorldViews
{
    /// <summary>
    /// Callers should check this before Build, which treats a name it does not recognise as a city
    /// view and then fails on the index -1. A new kind of view has to be added in both places.
    /// </summary>
    public static bool IsKnown(string view) =>
        view == "highway" || view == "bend" || Number(view, "city", 4) >= 0 || Number(view, "lots", 4) >= 0 || Number(view, "aerial", 4) >= 0 || Number(view, "offroad", 20) >= 0 || Number(view, "crossing", 20) >= 0;

    public static void Build(string view)
    {
        if (Number(view, "crossing", 20) is var crossing and >= 0)
        {
            // From the track a little before the level's first bridge or ramp, looking across it.
            var world = OffroadWorldBuilder.Build(crossing);
            var course = world.Levels[crossing].Layout;
            // First throws if the level has no crossing, so this view needs a level with a bridge
            // or ramp.
            var feature = course.Track.Features.First(f => f.IsCrossing);
            var s = feature.At - 25f;
            var at = course.Track.PointOnSurface(s);
            // With a distance of 0 the camera hangs straight above the track point, and no truck
            // is placed in the picture.
            Chase(new Pose(at, course.Track.Path.HeadingAt(s)), 0f, 6f);
            return;
        }
        if (Number(view, "offroad", 20) is var level and >= 0)
        {
            var world = OffroadWorldBuilder.Build(level);
            var shown = world.Levels[level];
            var spawn = shown.Layout.Spawn;
            Truck(new Pose(spawn.Position, spawn.Heading));
            Chase(new Pose(spawn.Position, spawn.Heading), 16f, 7f);
            return;
        }
        var city = CityWorldBuilder.Build();
        var layout = city.Layout;
        if (view == "bend")
        {
            // In the outer lane 60 m before the sharpest bend of the highways, looking into it.
            var roads = layout.Roads;
            // The dot product of two unit vectors is at most 1, so starting at 2 lets the first
            // bend examined take over.
            var (from, bend, sharpest) = (Vector3.Zero, Vector3.Zero, 2f);
            foreach (var chain in roads.Highways)
                for (var i = 1; i + 1 < chain.Count; i++)
                {
                    var p = roads.Graph.Nodes[chain[i]].Position;
                    var before = roads.Graph.Nodes[chain[i - 1]].Position;
                    // Cosine of the change in direction: 1 is straight on and 0 a right angle, so
                    // the smallest value marks the sharpest bend.
                    var turn = Vector3.Dot(Vector3.Normalize(p - before), Vector3.Normalize(roads.Graph.Nodes[chain[i + 1]].Position - p));
                    if (turn < sharpest) (from, bend, sharpest) = (before, p, turn);
                }
            var along = Vector3.Normalize(bend - from);
            var right = new Vector3(-along.Z, 0f, along.X);
            // One and a half lane widths is the middle of the second lane from the centre: with
            // lanes of 4, that is 6 to the right. Heading 0 faces negative Z, so a direction of
            // (1, 0, 0) gives 90 degrees.
            var pose = new Pose(bend - along * 60f + right * (layout.World.Table.Streets.LaneWidth * 1.5f), MathF.Atan2(along.X, -along.Z) * Angles.Rad2Deg);
            Truck(pose);
            Chase(pose, 16f, 6f);
            return;
        }
        if (view == "highway")
        {
            var pose = OnHighway(layout, 0);
            Truck(pose);
            Chase(pose, 16f, 6f);
            return;
        }
        if (Number(view, "aerial", 4) is var a and >= 0)
        {
            var site = layout.Sites[a];
            var centre = (site.Min + site.Max) / 2f;
            var camera = Camera();
            // The camera stands over 300 units away and the city extends beyond that, so the usual
            // far plane of 900 is raised.
            camera.farClipPlane = 2000f;
            camera.transform.position = new Vector3(centre.X - 40f, 170f, centre.Y + 330f);
            camera.transform.LookAt(new Vector3(centre.X, 0f, centre.Y + 40f));
            return;
        }
        if (Number(view, "lots", 4) is var l and >= 0)
        {
            // From above and behind the pickup zone, along it and the trailer lot beyond, with the street beside them.
            var site = layout.Sites[l];
            var pickup = site.PickupPoint;
            var camera = Camera();
            camera.transform.position = pickup.Position - pickup.Forward * 30f + new Vector3(0f, 28f, 0f);
            camera.transform.LookAt(site.TrailerPoint.Position);
            return;
        }
        // The remaining case, reached when no other kind of view matched.
        var c = Number(view, "city", 4);
        var start = StartIn(layout, c);
        Truck(start);
        Chase(start, 14f, 5.5f);
    }

    /// <summary>
    /// Returns the index after the prefix, or -1 if the prefix, the number or the range does not
    /// fit. With a count of 4, "city3" gives 3, while "city4" and plain "city" give -1.
    /// </summary>
    private static int Number(string view, string prefix, int count) =>
        view.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(view[prefix.Length..], out var n) && n >= 0 && n < count ? n : -1;

    private static Pose StartIn(CityLayout layout, int city)
    {
        var site = layout.Sites[city];
        foreach (var spawn in layout.SpawnPoints)
        {
            var p = spawn.Position;
            if (p.X >= site.Min.X && p.X <= site.Max.X && p.Z >= site.Min.Y && p.Z <= site.Max.Y) return spawn;
        }
        // Falls back to the first spawn point if none lies within the city's bounds.
        return layout.SpawnPoints[0];
    }

    /// <summary>Halfway along a highway's middle stretch, in the right-hand lane, facing the way the lane runs.</summary>
    private static Pose OnHighway(CityLayout layout, int highway)
    {
        var roads = layout.Roads;
        var chain = roads.Highways[highway];
        // The two middle nodes of the chain: with six nodes, those at 2 and 3. The chain needs at
        // least two nodes, or the index falls below zero.
        var a = roads.Graph.Nodes[chain[chain.Count / 2 - 1]].Position;
        var b = roads.Graph.Nodes[chain[chain.Count / 2]].Position;
        var along = Vector3.Normalize(b - a);
        var right = new Vector3(-along.Z, 0f, along.X);
        var at = Vector3.Lerp(a, b, 0.5f) + right * (layout.World.Table.Streets.LaneWidth * 1.5f);
        return new Pose(at, MathF.Atan2(along.X, -along.Z) * Angles.Rad2Deg);
    }

    private static void Truck(Pose pose) => VehicleModels.Truck(TruckPaint.Red, pose.Position, pose.Rotation);

    private static void Chase(Pose pose, float back, float up)
    {
        var camera = Camera();
        var forward = pose.Forward;
        camera.transform.position = pose.Position - forward * back + new Vector3(0f, up, 0f);
        // Aims 14 units ahead of the pose and slightly above the ground, so the road beyond the
        // truck is in the picture too.
        camera.transform.LookAt(pose.Position + forward * 14f + new Vector3(0f, 1.5f, 0f));
    }

    /// <summary>
    /// Creates a new main camera on each call, so a view calls it once and then adjusts the
    /// returned camera where these defaults do not suit.
    /// </summary>
    private static Camera Camera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 900f;
        return camera;
    }
}
