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

    /// <summary>The options, or null after a message naming the one that is not known or cannot be read.</summary>
    public static ProbeRun? Parse(string[] args, string choiceOption, string defaultChoice, float after, float quitAfter, int fps = 30)
    {
        var run = new ProbeRun { Choice = defaultChoice, After = after, QuitAfter = quitAfter, Fps = fps };
        for (var i = 0; i < args.Length; i++)
        {
            var option = args[i];
            var value = i + 1 < args.Length ? args[++i] : "";
            var read = option switch
            {
                "--screenshot" => Set(() => run.Screenshot = value),
                "--screenshot-after" => Seconds(option, value, s => run.After = s),
                "--quit-after" => Seconds(option, value, s => run.QuitAfter = s),
                "--fps" => Whole(option, value, n => run.Fps = n),
                "--window" => Size(value, run),
                _ when option == choiceOption && choiceOption != "" => Set(() => run.Choice = value),
                _ => Fault($"Unknown option \"{option}\"."),
            };
            if (!read) return null;
        }
        return run;
    }

    private static bool Set(Action set)
    {
        set();
        return true;
    }

    private static bool Seconds(string option, string value, Action<float> set)
    {
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds))
            return Fault($"{option} takes a number of seconds, not \"{value}\".");
        set(seconds);
        return true;
    }

    private static bool Whole(string option, string value, Action<int> set)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            return Fault($"{option} takes a whole number, not \"{value}\".");
        set(number);
        return true;
    }

    private static bool Size(string value, ProbeRun run)
    {
        var parts = value.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width <= 0 || height <= 0)
            return Fault($"--window takes WIDTHxHEIGHT, not \"{value}\".");
        run.Width = width;
        run.Height = height;
        return true;
    }

    private static bool Fault(string message)
    {
        Console.Error.WriteLine(message);
        return false;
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
