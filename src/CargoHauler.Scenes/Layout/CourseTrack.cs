using System.Numerics;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes.Layout;

/// <summary>
/// The drivable line of an offroad level: its path in world coordinates, the ground it rests on and
/// the height a truck drives at along it (track, bridge decks, ramps). Cheap to build, so the checker
/// judges every level with it; <see cref="OffroadCourse"/> adds the terrain and the structures.
/// </summary>
public sealed partial class CourseTrack
{
    /// <summary>How far a crossing's drop reaches either side of the track, and how long the track runs level before one.</summary>
    public const float TrenchReach = 45f;
    public const float Approach = 20f;
    public const float MudDip = 0.25f;
    public const float DuneHeight = 0.3f;
    public const float DuneLength = 14f;

    private readonly float[] profile;
    private readonly float[] crossingLevel;

    public int Level { get; }
    public Vector3 Origin { get; }
    public CourseTable Table { get; }
    public CoursePath Path { get; }
    public TerrainNoise Noise { get; }
    public IReadOnlyList<CourseFeature> Features => Table.Features;
    public float Length => Path.Length;
    public float Width => Table.Width;

    private CourseTrack(int level, Vector3 origin, CourseTable table, CoursePath path, TerrainNoise noise)
    {
        Level = level;
        Origin = origin;
        Table = table;
        Path = path;
        Noise = noise;
        var count = path.Samples.Count;
        profile = new float[count];
        crossingLevel = new float[table.Features.Count];
        BuildProfile();
    }

    /// <summary>Where level `level`'s square lies in the offroad scene: five squares a row, rows towards -Z.</summary>
    public static Vector3 OriginOf(OffroadTable table, int level) =>
        new((level % 5) * table.LevelSpacing, 0f, -(level / 5) * table.LevelSpacing);

    public static CourseTrack Build(OffroadTable table, int level)
    {
        var origin = OriginOf(table, level);
        var course = table.LDetail[level].Course;
        var controls = new Vector2[course.Path.Count];
        for (var i = 0; i < controls.Length; i++) controls[i] = course.Path[i] + Flat.Xz(origin);
        return new CourseTrack(level, origin, course, new CoursePath(controls), new TerrainNoise(table.Seed, level, course.Roughness));
    }

    /// <summary>A level-local place as a world ground position.</summary>
    public Vector2 World(Vector2 local) => local + Flat.Xz(Origin);

    /// <summary>Height of the open ground (rolling terrain and hills) at a world position, before the track is cut in.</summary>
    public float OpenGround(Vector2 p)
    {
        var h = Noise.At(p);
        foreach (var f in Table.Features)
        {
            if (f.Kind != FeatureKind.Hill) continue;
            var radius = f.Length / 2f;
            var r = Vector2.Distance(p, Path.PointAt(f.At + radius));
            if (r < radius) h += f.Height * 0.5f * (1f + MathF.Cos(MathF.PI * r / radius));
        }
        return h;
    }

    /// <summary>Height of the track bed at a distance along it (what the terrain is shaped to under the centre line).</summary>
    public float TrackHeight(float s) => Sample(profile, s);

    /// <summary>Height a truck drives at: the deck of a bridge or ramp where there is one, the track bed elsewhere.</summary>
    public float SurfaceAt(float s)
    {
        for (var i = 0; i < Table.Features.Count; i++)
        {
            var f = Table.Features[i];
            if (!f.IsCrossing || s < f.At || s > f.End) continue;
            var level = crossingLevel[i];
            if (f.Kind == FeatureKind.Bridge) return level;
            var up = s - f.At;
            var down = f.End - s;
            return level + f.Height * MathF.Min(1f, MathF.Min(up, down) / f.RampLength);
        }
        return TrackHeight(s);
    }

    /// <summary>The level of the banks a crossing spans (its deck, or the foot of its ramps).</summary>
    public float CrossingLevel(int feature) => crossingLevel[feature];

    /// <summary>The stretch of track over the drop of a crossing: the whole bridge, or a ramp's deck between its slopes.</summary>
    public static (float From, float To) DropSpan(CourseFeature f) =>
        f.Kind == FeatureKind.Ramp ? (f.At + f.RampLength, f.At + f.RampLength + f.Length) : (f.At, f.End);

    public Vector3 PointOnSurface(float s)
    {
        var p = Path.PointAt(s);
        return new Vector3(p.X, SurfaceAt(s), p.Y);
    }

    private void BuildProfile()
    {
        var ground = new float[profile.Length];
        for (var i = 0; i < ground.Length; i++) ground[i] = OpenGround(Path.Samples[i]);
        // The bed follows the land but smooths out the small bumps a grader would flatten.
        const int half = 10;
        for (var i = 0; i < ground.Length; i++)
        {
            var sum = 0f;
            var n = 0;
            for (var k = Math.Max(0, i - half); k <= Math.Min(ground.Length - 1, i + half); k++)
            {
                sum += ground[k];
                n++;
            }
            profile[i] = sum / n;
        }
        for (var f = 0; f < Table.Features.Count; f++)
        {
            var feature = Table.Features[f];
            if (!feature.IsCrossing) continue;
            // Level with the mean of both banks, so neither approach climbs more than half the difference.
            var level = (Sample(profile, feature.At) + Sample(profile, feature.End)) / 2f;
            crossingLevel[f] = level;
            for (var i = 0; i < profile.Length; i++)
            {
                var s = Path.SampleDistance(i);
                var w = Window(s, feature.At, feature.End, Approach);
                if (w > 0f) profile[i] += (level - profile[i]) * w;
            }
        }
        for (var i = 0; i < profile.Length; i++)
        {
            var s = Path.SampleDistance(i);
            foreach (var feature in Table.Features)
            {
                if (feature.Kind == FeatureKind.Mud) profile[i] -= MudDip * Window(s, feature.At, feature.End, 2f);
                if (feature.Kind == FeatureKind.Sand)
                    profile[i] += DuneHeight * MathF.Sin(2f * MathF.PI * (s - feature.At) / DuneLength) * Window(s, feature.At, feature.End, 2f);
            }
        }
    }

    /// <summary>1 inside [from, to], easing to 0 over `ease` metres either side.</summary>
    internal static float Window(float s, float from, float to, float ease)
    {
        if (s >= from && s <= to) return 1f;
        var d = s < from ? from - s : s - to;
        if (d >= ease) return 0f;
        var x = 1f - d / ease;
        return x * x * (3f - 2f * x);
    }

    private float Sample(float[] values, float s)
    {
        s = Math.Clamp(s, 0f, Length);
        var i = Math.Min((int)(s / CoursePath.Step), values.Length - 2);
        if (i < 0) return values[0];
        var a = Path.SampleDistance(i);
        var b = Path.SampleDistance(i + 1);
        var t = b - a < 1e-5f ? 0f : Math.Clamp((s - a) / (b - a), 0f, 1f);
        return values[i] + (values[i + 1] - values[i]) * t;
    }
}
