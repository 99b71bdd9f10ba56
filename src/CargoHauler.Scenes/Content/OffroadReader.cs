/*
 * Builds an OffroadTable from JSON text, going from the root through the levels to places,
 * courses, features and workers. Each object's expected names are stated to its ContentNode before
 * its remaining values are read. Ranges and geometry are not judged here but in OffroadChecker,
 * which takes the finished table.
 */
namespace CargoHauler.Scenes.Content;

/// <summary>Reads offroad.json into an <see cref="OffroadTable"/>: shape and types only.</summary>
internal static class OffroadReader
{
    public static OffroadTable Read(string file, string json)
    {
        var root = ContentNode.Parse(file, json);
        root.Expect("seed", "cellSize", "levelSpacing", "LDetail");
        return new OffroadTable(root.Int("seed"), root.Float("cellSize"), root.Float("levelSpacing"),
            root.List("LDetail", (n, i) => ReadLevel(n, i), i => $"level {i}"));
    }

    /// <summary>
    /// The level number is not stored; it only labels the features and workers in ReadCourse, as in
    /// "level 3 feature 0".
    /// </summary>
    private static OffroadLevel ReadLevel(ContentNode n, int level)
    {
        n.Expect("PickPoint", "DropPoint", "Cash", "Timer", "TimeBonus", "HealthBonus", "TrailerNumber", "JobNumber",
            "Distance", "Spawn", "Course");
        return new OffroadLevel
        {
            PickPoint = ReadPlace(n.Object("PickPoint")),
            DropPoint = ReadPlace(n.Object("DropPoint")),
            Cash = n.Float("Cash"),
            Timer = n.Float("Timer"),
            TimeBonus = n.Float("TimeBonus"),
            HealthBonus = n.Float("HealthBonus"),
            TrailerNumber = n.Int("TrailerNumber"),
            JobNumber = n.Int("JobNumber"),
            Distance = n.Text("Distance"),
            Spawn = ReadPlace(n.Object("Spawn")),
            Course = ReadCourse(n.Object("Course"), level),
        };
    }

    private static PlaceTable ReadPlace(ContentNode n)
    {
        n.Expect("at", "heading");
        return new PlaceTable(n.Vec2("at"), n.Float("heading"));
    }

    /// <summary>
    /// Features, checkpoints and workers may be empty lists. The path is read without that
    /// permission, and OffroadChecker further asks it for two points.
    /// </summary>
    private static CourseTable ReadCourse(ContentNode n, int level)
    {
        n.Expect("width", "roughness", "path", "features", "checkpoints", "workers");
        return new CourseTable(
            n.Float("width"),
            n.Float("roughness"),
            n.List("path", (p, _) => p.AsVec2()),
            n.List("features", (f, _) => ReadFeature(f), i => $"level {level} feature {i}", allowEmpty: true),
            n.List("checkpoints", (c, _) => c.AsFloat(), allowEmpty: true),
            n.List("workers", (w, _) => ReadWorker(w), i => $"level {level} worker {i}", allowEmpty: true));
    }

    private static CourseFeature ReadFeature(ContentNode n)
    {
        // The type is read before Expect because the set of allowed fields depends on it.
        var type = n.Text("type");
        // Enum.TryParse also accepts numbers, so "3" would pass as a bridge; the int test refuses
        // such text. Letter case does not matter.
        if (!Enum.TryParse<FeatureKind>(type, ignoreCase: true, out var kind) || int.TryParse(type, out _))
        {
            throw n.Fault("type", $"unknown feature \"{type}\" (hill, mud, sand, bridge or ramp)");
        }
        switch (kind)
        {
            case FeatureKind.Hill:
                n.Expect("type", "at", "length", "height");
                // The arguments are positional: height, width, depth, ramp length. Each case
                // passes 0 for those its kind does not have, so their order must follow the
                // CourseFeature record.
                return new CourseFeature(kind, n.Float("at"), n.Float("length"), n.Float("height"), 0f, 0f, 0f);
            case FeatureKind.Mud:
            case FeatureKind.Sand:
                n.Expect("type", "at", "length");
                return new CourseFeature(kind, n.Float("at"), n.Float("length"), 0f, 0f, 0f, 0f);
            case FeatureKind.Bridge:
                n.Expect("type", "at", "length", "width", "depth");
                return new CourseFeature(kind, n.Float("at"), n.Float("length"), 0f, n.Float("width"), n.Float("depth"), 0f);
            // Ramp is the kind left over and uses all the fields. A kind added to the enum would
            // land here unless it gets its own case.
            default:
                n.Expect("type", "at", "length", "width", "depth", "height", "rampLength");
                return new CourseFeature(kind, n.Float("at"), n.Float("length"), n.Float("height"), n.Float("width"), n.Float("depth"), n.Float("rampLength"));
        }
    }

    private static WorkerTable ReadWorker(ContentNode n)
    {
        n.Expect("at", "side");
        return new WorkerTable(n.Float("at"), n.Float("side"));
    }
}
