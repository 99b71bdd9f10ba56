using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes.Layout;

/// <summary>How fast a fair driver gets along the course, and which stretch is which ground.</summary>
public sealed partial class CourseTrack
{
    /// <summary>Fair speeds in m/s on the track, in sand, in mud and on a narrow deck or ramp.</summary>
    public const float TrackSpeed = 9f;
    public const float SandSpeed = 5f;
    public const float MudSpeed = 4f;
    public const float DeckSpeed = 3f;
    public const float StartSeconds = 10f;
    /// <summary>The steepest grade a loaded truck climbs on the course.</summary>
    public const float MaxGrade = 0.32f;

    /// <summary>What a truck drives on at a distance along the track.</summary>
    public Ground GroundAt(float s, out bool onDeck)
    {
        onDeck = false;
        foreach (var f in Table.Features)
        {
            if (s < f.At || s > f.End) continue;
            switch (f.Kind)
            {
                case FeatureKind.Mud:
                    return Ground.Mud;
                case FeatureKind.Sand:
                    return Ground.Sand;
                case FeatureKind.Bridge:
                case FeatureKind.Ramp:
                    onDeck = true;
                    return Ground.Road;
            }
        }
        return Ground.Road;
    }

    /// <summary>Seconds a fair driver needs from spawn to drop: slower in mud, sand, on decks and up or down steep grades.</summary>
    public float FairSeconds()
    {
        var seconds = StartSeconds;
        for (var s = 0f; s < Length; s += CoursePath.Step)
        {
            var step = MathF.Min(CoursePath.Step, Length - s);
            var ground = GroundAt(s + step / 2f, out var onDeck);
            var speed = onDeck ? DeckSpeed : ground switch
            {
                Ground.Mud => MudSpeed,
                Ground.Sand => SandSpeed,
                _ => TrackSpeed,
            };
            var grade = MathF.Abs(SurfaceAt(s + step) - SurfaceAt(s)) / step;
            seconds += step / (speed * MathF.Max(0.4f, 1f - 2f * grade));
        }
        return seconds;
    }
}
