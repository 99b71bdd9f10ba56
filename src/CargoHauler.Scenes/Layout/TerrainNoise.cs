using System.Numerics;

namespace CargoHauler.Scenes.Layout;

/// <summary>
/// Rolling ground: two octaves of smooth value noise on a hashed lattice. Long waves so a track over
/// it stays drivable; the amplitude is the level's roughness.
/// </summary>
public sealed class TerrainNoise
{
    private const float LongWave = 160f;
    private const float ShortWave = 60f;
    private const float ShortShare = 0.3f;

    private readonly int seed;
    private readonly int level;

    public float Amplitude { get; }

    public TerrainNoise(int seed, int level, float amplitude)
    {
        this.seed = seed;
        this.level = level;
        Amplitude = amplitude;
    }

    public float At(Vector2 p)
    {
        if (Amplitude == 0f) return 0f;
        return Amplitude * (Octave(p / LongWave, 0) + ShortShare * Octave(p / ShortWave, 1)) / (1f + ShortShare);
    }

    private float Octave(Vector2 p, int octave)
    {
        var x0 = (int)MathF.Floor(p.X);
        var z0 = (int)MathF.Floor(p.Y);
        var fx = Fade(p.X - x0);
        var fz = Fade(p.Y - z0);
        var a = Lattice(x0, z0, octave);
        var b = Lattice(x0 + 1, z0, octave);
        var c = Lattice(x0, z0 + 1, octave);
        var d = Lattice(x0 + 1, z0 + 1, octave);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    private float Lattice(int x, int z, int octave) => Rng.Unit(seed, level, octave, x, z) * 2f - 1f;

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
