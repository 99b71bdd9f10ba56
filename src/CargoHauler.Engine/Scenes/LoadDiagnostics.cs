namespace CargoHauler.Engine;

/// <summary>What the scene loads of the last frame cost, in milliseconds, for `bench load`'s detail.</summary>
public static class LoadDiagnostics
{
    /// <summary>The loading step the last frame ran (0 when it ran none).</summary>
    public static double stepMs { get; internal set; }

    /// <summary>The switch the last frame made: the old scene out, the new one in and started (0 when it made none).</summary>
    public static double switchMs { get; internal set; }

    /// <summary>The part of <see cref="switchMs"/> that the new scene's behaviours took to start.</summary>
    public static double startsMs { get; internal set; }

    /// <summary>The full collection the last frame ran between scenes (0 when it ran none).</summary>
    public static double collectionMs { get; internal set; }

    internal static void BeginFrame()
    {
        stepMs = 0;
        switchMs = 0;
        collectionMs = 0;
        startsMs = 0;
    }
}
