using System.Globalization;
using CargoHauler.Engine;

namespace CargoHauler.Testing;

/// <summary>
/// What every probe program takes on its command line (a screenshot and when to take it, when to quit,
/// the window size and frame cap, and one named choice of what to show) and the window run over a data
/// folder of its own that is removed afterwards.
/// </summary>
internal sealed class ProbeRun
{
    public string? Screenshot { get; private set; }
    public float After { get; private set; }
    public float QuitAfter { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public int Fps { get; private set; }
    public int StartScene { get; set; }
    public string Choice { get; private set; } = "";

    /// <summary>The options, or null after a message naming the one that is not known.</summary>
    public static ProbeRun? Parse(string[] args, string choiceOption, string defaultChoice, float after, float quitAfter, int fps = 30)
    {
        var run = new ProbeRun { Choice = defaultChoice, After = after, QuitAfter = quitAfter, Fps = fps };
        for (var i = 0; i < args.Length; i++)
        {
            var option = args[i];
            var value = i + 1 < args.Length ? args[++i] : "";
            switch (option)
            {
                case "--screenshot": run.Screenshot = value; break;
                case "--screenshot-after": run.After = float.Parse(value, CultureInfo.InvariantCulture); break;
                case "--quit-after": run.QuitAfter = float.Parse(value, CultureInfo.InvariantCulture); break;
                case "--fps": run.Fps = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--window":
                    var parts = value.Split('x');
                    run.Width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    run.Height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    if (option == choiceOption && choiceOption != "") { run.Choice = value; break; }
                    Console.Error.WriteLine($"Unknown option \"{option}\".");
                    return null;
            }
        }
        return run;
    }

    /// <summary>Opens the window on a fresh data folder; <paramref name="prepare"/> may put stored settings in it first.</summary>
    public int Run(string name, Action<string>? prepare = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"cargohauler-{name}-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        prepare?.Invoke(dataDir);
        try
        {
            return new GameHost(new GameHostOptions
            {
                DataDir = dataDir,
                Width = Width,
                Height = Height,
                Fps = Fps,
                StartScene = StartScene,
                ScreenshotPath = Screenshot,
                ScreenshotAfterSeconds = After,
                QuitAfterSeconds = QuitAfter,
            }).Run();
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
