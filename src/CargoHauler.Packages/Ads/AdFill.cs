using System.Globalization;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Ads;

public enum AdFillMode { Always, Never, Random }

/// <summary>
/// Whether a simulated ad request finds a sponsor. Random mode draws from a seeded source of its own,
/// so a run with the same seed (kept in its options and its recording) fills the same requests.
/// </summary>
public sealed class AdFill
{
    public const string OptionKey = "ads";
    public const string SeedOptionKey = "ads-seed";
    public const int DefaultSeed = 1;

    private readonly Random _random;

    public AdFill(AdFillMode mode, int seed)
    {
        Mode = mode;
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>May be changed while the game runs, as a network comes and goes.</summary>
    public AdFillMode Mode { get; set; }
    public int Seed { get; }

    /// <summary>Share of requests that fill in random mode.</summary>
    public double randomFillChance { get; set; } = 0.5;

    public bool Fills() => Mode switch
    {
        AdFillMode.Always => true,
        AdFillMode.Never => false,
        _ => _random.NextDouble() < randomFillChance,
    };

    /// <summary>Reads "ads" (always, never, random; always when absent) and "ads-seed" from the host's options.</summary>
    public static AdFill FromOptions(IReadOnlyDictionary<string, string> options)
    {
        var mode = AdFillMode.Always;
        if (options.TryGetValue(OptionKey, out var text))
        {
            switch (text.ToLowerInvariant())
            {
                case "always": mode = AdFillMode.Always; break;
                case "never": mode = AdFillMode.Never; break;
                case "random": mode = AdFillMode.Random; break;
                default: Log.Warning($"unknown {OptionKey} mode \"{text}\"; every ad request fills"); break;
            }
        }
        var seed = DefaultSeed;
        if (options.TryGetValue(SeedOptionKey, out var seedText)
            && !int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
        {
            Log.Warning($"{SeedOptionKey} \"{seedText}\" is not a whole number; the ads use seed {DefaultSeed}");
            seed = DefaultSeed;
        }
        return new AdFill(mode, seed);
    }
}
