using System.Numerics;

namespace CargoHauler.Scenes.Content;

/// <summary>
/// offroad.json: the twenty offroad levels. Each level is laid out in its own square of the offroad
/// scene, `LevelSpacing` metres apart; level-local places are metres from that square's centre.
/// </summary>
public sealed record OffroadTable(int Seed, float CellSize, float LevelSpacing, IReadOnlyList<OffroadLevel> LDetail);

/// <summary>One offroad level: the level record the level manager reads, its spawn point and its course.</summary>
public sealed record OffroadLevel
{
    public required PlaceTable PickPoint { get; init; }
    public required PlaceTable DropPoint { get; init; }
    public required float Cash { get; init; }
    public required float Timer { get; init; }
    public required float TimeBonus { get; init; }
    public required float HealthBonus { get; init; }
    public required int TrailerNumber { get; init; }
    public required int JobNumber { get; init; }
    public required string Distance { get; init; }
    public required PlaceTable Spawn { get; init; }
    public required CourseTable Course { get; init; }
}

/// <summary>A level-local position on the ground (x, z) and a heading in degrees, positive to the right.</summary>
public sealed record PlaceTable(Vector2 At, float Heading);

/// <summary>
/// A course: a track of `Width` metres along a smoothed path through the control points, over
/// ground of `Roughness` metres of rolling height. Features, checkpoints and workers are placed by
/// distance along the track, so they always sit on it.
/// </summary>
public sealed record CourseTable(
    float Width,
    float Roughness,
    IReadOnlyList<Vector2> Path,
    IReadOnlyList<CourseFeature> Features,
    IReadOnlyList<float> Checkpoints,
    IReadOnlyList<WorkerTable> Workers);

public enum FeatureKind
{
    Hill,
    Mud,
    Sand,
    Bridge,
    Ramp,
}

/// <summary>
/// A stretch of the course from `At` metres along the track. Hills rise `Height` over `Length`;
/// mud and sand cover `Length`; a bridge spans a drop of `Depth` over `Length` with a deck `Width`
/// wide; a ramp climbs `Height` over `RampLength`, crosses a drop of `Depth` over `Length` on a deck
/// `Width` wide and comes down again over `RampLength`.
/// </summary>
public sealed record CourseFeature(FeatureKind Kind, float At, float Length, float Height, float Width, float Depth, float RampLength)
{
    /// <summary>Track length the feature takes, ramps included.</summary>
    public float Span => Kind == FeatureKind.Ramp ? Length + 2f * RampLength : Length;
    public float End => At + Span;
    public bool IsCrossing => Kind is FeatureKind.Bridge or FeatureKind.Ramp;
}

/// <summary>A worker standing `Side` metres right (negative: left) of the track's centre line, `At` metres along it.</summary>
public sealed record WorkerTable(float At, float Side);
