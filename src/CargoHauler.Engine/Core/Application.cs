namespace CargoHauler.Engine;

/// <summary>Facts about the running application and the request to quit it.</summary>
public static partial class Application
{
    public static string version { get; set; } = "0.1.0";
    public static bool isHeadless { get; internal set; } = true;
    public static string dataPath { get; internal set; } = "";
    public static string contentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Frames per second the window host holds to; 0 or less leaves the host's own cap (its --fps).</summary>
    public static int targetFrameRate { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends the run after the current frame.</summary>
    public static bool quitRequested { get; private set; }

    public static void Quit() => quitRequested = true;

    internal static void Reset()
    {
        quitRequested = false;
        targetFrameRate = 0;
        lastOpenedUrl = null;
    }
}
