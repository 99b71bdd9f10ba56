using System.Numerics;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes.Layout;

/// <summary>A place where the truck restarts after a fall, and the trigger across the track that sets it.</summary>
public readonly record struct Checkpoint(float Distance, Pose Pose, Box Trigger);

/// <summary>
/// One offroad level as plain geometry: the terrain with its ground layers, the track, bridge decks
/// and ramps, the fall zones in the drops below them, checkpoints, workers, and the spawn, pickup and
/// drop places. The same table and level always give the same course.
/// </summary>
public sealed partial class OffroadCourse
{
    /// <summary>Width either side of the track over which the ground eases back to open land.</summary>
    public const float Shoulder = 8f;
    /// <summary>How far mud and sand spread past the track's edge.</summary>
    public const float PatchSpread = 3f;
    public const float DeckThickness = 0.6f;
    /// <summary>How far a deck rests on the bank at either end of its drop.</summary>
    public const float DeckBearing = 2f;
    public const float TriggerHeight = 4f;
    private const float AreaMargin = 30f;

    public CourseTrack Track { get; }
    public HeightField Terrain { get; }
    public Pose Spawn { get; private set; }
    public Pose PickPoint { get; private set; }
    public Pose DropPoint { get; private set; }
    /// <summary>A volume over the drop place, as large as the track is wide.</summary>
    public Box DropZone { get; private set; }
    /// <summary>Flat decks of bridges and of ramps.</summary>
    public List<Box> Decks { get; } = new();
    /// <summary>The sloping boards up to and down from ramp decks.</summary>
    public List<Box> Ramps { get; } = new();
    /// <summary>Trigger volumes in the drops under the crossings: a truck inside has fallen.</summary>
    public List<Box> FallZones { get; } = new();
    public List<Checkpoint> Checkpoints { get; } = new();
    public List<Pose> Workers { get; } = new();

    public int Level => Track.Level;

    private OffroadCourse(CourseTrack track, HeightField terrain)
    {
        Track = track;
        Terrain = terrain;
    }

    public static OffroadCourse Generate(OffroadTable table, int level)
    {
        OffroadCourse? course = null;
        foreach (var _ in GenerateInSteps(table, level, c => course = c)) { }
        return course!;
    }

    /// <summary>
    /// The same in steps, each step's share of the work (0 to 1) handed back, for a loading screen to spread
    /// over frames; the course is handed to <paramref name="done"/> once whole. The steps change nothing of
    /// the result: the same table and level give the same course either way.
    /// </summary>
    public static IEnumerable<float> GenerateInSteps(OffroadTable table, int level, Action<OffroadCourse> done)
    {
        var course = Lay(table, level);
        yield return 0.05f;
        foreach (var p in course.ShapeTerrainInSteps()) yield return 0.05f + 0.9f * p;
        var detail = table.LDetail[level];
        course.BuildCrossings();
        course.Spawn = course.PlaceOnGround(detail.Spawn);
        course.PickPoint = course.PlaceOnGround(detail.PickPoint);
        course.DropPoint = course.PlaceOnGround(detail.DropPoint);
        course.DropZone = Box.Flat(course.DropPoint.Position + new Vector3(0f, TriggerHeight / 2f, 0f), new Vector3(course.Track.Width, TriggerHeight, 14f), course.DropPoint.Heading);
        course.PlaceCheckpointsAndWorkers();
        done(course);
    }

    /// <summary>The track and a flat height field over the ground it needs.</summary>
    private static OffroadCourse Lay(OffroadTable table, int level)
    {
        var track = CourseTrack.Build(table, level);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in track.Path.Samples)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var reach = CourseTrack.TrenchReach + track.Width / 2f + AreaMargin;
        var cell = table.CellSize;
        min = new Vector2(MathF.Floor((min.X - reach) / cell) * cell, MathF.Floor((min.Y - reach) / cell) * cell);
        max += new Vector2(reach);
        var columns = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        var rows = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        return new OffroadCourse(track, new HeightField(min, cell, columns, rows));
    }

    private Pose PlaceOnGround(PlaceTable place)
    {
        var p = Track.World(place.At);
        return new Pose(Flat.At(p, Terrain.HeightAt(p)), place.Heading);
    }

    private void PlaceCheckpointsAndWorkers()
    {
        foreach (var s in Track.Table.Checkpoints)
        {
            var pose = new Pose(Track.PointOnSurface(s), Track.Path.HeadingAt(s));
            var trigger = Box.Flat(pose.Position + new Vector3(0f, TriggerHeight / 2f, 0f), new Vector3(Track.Width, TriggerHeight, 4f), pose.Heading);
            Checkpoints.Add(new Checkpoint(s, pose, trigger));
        }
        foreach (var worker in Track.Table.Workers)
        {
            var right = Flat.RightOf(Track.Path.DirectionAt(worker.At));
            var p = Track.Path.PointAt(worker.At) + right * worker.Side;
            Workers.Add(new Pose(Flat.At(p, Terrain.HeightAt(p)), Flat.HeadingOf(-right * MathF.Sign(worker.Side))));
        }
    }
}
