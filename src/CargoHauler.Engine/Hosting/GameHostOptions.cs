namespace CargoHauler.Engine;

/// <summary>How the window host runs: size, frame cap, where the player's files live, a timed screenshot.</summary>
public sealed class GameHostOptions
{
    public string? DataDir { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Frame cap; 0 runs uncapped.</summary>
    public int Fps { get; init; } = 60;

    /// <summary>Waits for the display's refresh when capped; benches turn it off.</summary>
    public bool VSync { get; init; } = true;

    public int StartScene { get; init; }
    public float? QuitAfterSeconds { get; init; }
    public string? ScreenshotPath { get; init; }
    public float ScreenshotAfterSeconds { get; init; } = 2f;
    public IReadOnlyDictionary<string, string> Options { get; init; } = new Dictionary<string, string>();

    /// <summary>Where to record the run's inputs by frame, if anywhere.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Called after the last frame, before the application quits.</summary>
    public Action? AfterLastFrame { get; init; }
}
