namespace CargoHauler.Scenes.Layout;

/// <summary>
/// A small seeded generator (SplitMix64). Our own so that a world depends only on its table values,
/// never on a runtime's random algorithm.
/// </summary>
internal struct Rng
{
    private ulong state;

    public Rng(params int[] seeds)
    {
        state = 0x9E3779B97F4A7C15UL;
        foreach (var s in seeds)
        {
            state ^= (ulong)(uint)s + 0x632BE59BD9B4E019UL + (state << 6) + (state >> 2);
            Next();
        }
    }

    public ulong Next()
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number in [0, 1).</summary>
    public float Unit() => (Next() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Unit();

    /// <summary>A number in [0, 1) fixed by five whole numbers, for lattice noise without a generator per point.</summary>
    public static float Unit(int a, int b, int c, int d, int e)
    {
        var h = 0x9E3779B97F4A7C15UL;
        h = Mix(h ^ (uint)a);
        h = Mix(h ^ (uint)b);
        h = Mix(h ^ (uint)c);
        h = Mix(h ^ (uint)d);
        h = Mix(h ^ (uint)e);
        return (h >> 40) / (float)(1UL << 24);
    }

    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number in [0, count).</summary>
    public int Below(int count) => (int)((Next() >> 33) % (ulong)count);
}
