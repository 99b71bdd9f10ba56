namespace CargoHauler.Engine;

/// <summary>The window host. Until drawing lands it refuses to open and points at the headless mode.</summary>
public sealed class GameHost
{
    private readonly GameHostOptions _options;

    public GameHost(GameHostOptions options) => _options = options;

    /// <summary>Whether this build can open a window at all.</summary>
    public static bool Available => false;

    /// <summary>Runs until the window closes; returns the process exit code.</summary>
    public int Run()
    {
        Console.Error.WriteLine($"The window is not available in this build (asked for {_options.Width}x{_options.Height}); run with --headless.");
        return 3;
    }
}
