/*
 * Turns the argument array into one settings object that the rest of the program reads to choose
 * and set up a run. Parse first looks for a leading bench or shots word, then walks the remaining
 * arguments once, with small parsers checking numbers and sizes. Rules that join several options
 * are checked after that walk, so the order of options does not matter to them. Bad input leaves
 * as an ArgumentException, which the startup code catches to print its message and exit with code
 * 2; another exception type would slip past that catch.
 */
using System.Globalization;

namespace CargoHauler;

/// <summary>The game's command line. Unknown or malformed options are reported, never guessed at.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public bool Help { get; private set; }
    public string? DataDir { get; private set; }
    public int Scene { get; private set; }
    /// <summary>
    /// Null means no time limit. Zero is a real limit: a headless run then stops before its first
    /// frame.
    /// </summary>
    public float? QuitAfter { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public int Fps { get; private set; } = 60;
    public string? Screenshot { get; private set; }
    public float ScreenshotAfter { get; private set; } = 2f;
    public string? Record { get; private set; }
    public string? Replay { get; private set; }
    public string? Bench { get; private set; }
    public string? ShotsDir { get; private set; }
    public List<string> BenchArgs { get; } = new();
    /// <summary>
    /// Holds just the ad settings, under the keys "ads" and "ads-seed", as text handed on to the
    /// host. A key is absent when its option was not given, apart from the seed that Parse may add.
    /// </summary>
    public Dictionary<string, string> Options { get; } = new();

    public const string Usage = """
        Usage: CargoHauler [options]
               CargoHauler bench <physics|render|feel|load|memory> [options]
               CargoHauler shots DIR   save the gallery of named views to DIR as PNGs

          --headless              run without a window (no drawing, no sound)
          --data-dir DIR          keep settings and logs in DIR (default: $XDG_DATA_HOME/cargohauler)
          --scene N               start in scene N (0 home menu, 1 garage, 2 city, 3 offroad)
          --quit-after SECONDS    quit after this many seconds of running
          --window WxH            window size (default 1280x720)
          --fps N                 frame cap (default 60, 0 uncapped)
          --screenshot FILE       save a PNG of the window ...
          --screenshot-after S    ... after S seconds (default 2), then go on
          --ads always|never|random   what the simulated ad services do (default always)
          --ads-seed N            the seed of --ads random (default: a new one, logged and recorded)
          --record FILE           record every input by frame, with the settings the run starts from;
                                  the run prints its digest when it quits
          --replay FILE           play a recording back headless and print the digest of its end
          --help                  this text
        """;

    /// <summary>
    /// A repeated option overwrites its earlier value, so "--fps 30 --fps 60" leaves 60.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var cl = new CommandLine();
        var i = 0;
        if (args.Count > 0 && args[0] == "bench")
        {
            // Only the presence of a name is checked here; an unknown name is turned down later,
            // where the bench is started.
            if (args.Count < 2 || args[1].StartsWith('-')) throw new ArgumentException("bench needs a name: physics, render, feel, load or memory.");
            cl.Bench = args[1];
            i = 2;
        }
        else if (args.Count > 0 && args[0] == "shots")
        {
            if (args.Count < 2 || args[1].StartsWith('-')) throw new ArgumentException("shots needs the folder to write the views to.");
            if (args.Count > 2) throw new ArgumentException("shots takes only the folder.");
            // Returning before the loop leaves every other setting at its default.
            cl.ShotsDir = args[1];
            return cl;
        }
        for (; i < args.Count; i++)
        {
            var a = args[i];
            // Moves the loop's own index onto the value, so the loop does not read it again as an
            // option. With "--scene 2 --headless", i goes from 0 to 1 here and the loop continues
            // at 2.
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": cl.Headless = true; break;
                case "--help" or "-h": cl.Help = true; break;
                case "--data-dir": cl.DataDir = Next(); break;
                // The range 0 to 3 is repeated in the usage text and in the replay's scene check,
                // so a new scene means changing all three.
                case "--scene": cl.Scene = ParseInt(a, Next(), 0, 3); break;
                case "--quit-after": cl.QuitAfter = ParseSeconds(a, Next()); break;
                case "--fps": cl.Fps = ParseInt(a, Next(), 0, 1000); break;
                case "--screenshot": cl.Screenshot = Next(); break;
                case "--screenshot-after": cl.ScreenshotAfter = ParseSeconds(a, Next()); break;
                case "--window": (cl.Width, cl.Height) = ParseSize(Next()); break;
                case "--record": cl.Record = Next(); break;
                case "--replay": cl.Replay = Next(); break;
                case "--ads":
                    var mode = Next();
                    if (mode is not ("always" or "never" or "random")) throw new ArgumentException($"--ads takes always, never or random, not \"{mode}\".");
                    cl.Options["ads"] = mode;
                    break;
                case "--ads-seed":
                    cl.Options["ads-seed"] = ParseInt(a, Next(), 0, int.MaxValue).ToString(CultureInfo.InvariantCulture);
                    break;
                default:
                    // A bench reads its own options, so unknown words are kept in order, values
                    // included. "bench physics --foo 5 --fps 30" gives BenchArgs "--foo", "5" and
                    // still sets Fps to 30.
                    if (cl.Bench != null) { cl.BenchArgs.Add(a); break; }
                    throw new ArgumentException($"Unknown option \"{a}\".");
            }
        }
        // A random run gets its seed now, so the run's options (and a recording of it) carry it.
        if (cl.Options.TryGetValue("ads", out var ads) && ads == "random" && !cl.Options.ContainsKey("ads-seed"))
            cl.Options["ads-seed"] = Random.Shared.Next().ToString(CultureInfo.InvariantCulture);
        // Bench is excluded too because the startup switch tests it before Replay, and the
        // recording would not be played.
        if (cl.Replay != null && (cl.Record != null || cl.Bench != null || cl.DataDir != null))
            throw new ArgumentException("--replay plays a recording in a data folder of its own; it takes no --record, --data-dir or bench.");
        return cl;
    }

    /// <summary>
    /// Both bounds are inclusive. Text too large for an int fails to parse and gets the same
    /// message as an out-of-range number.
    /// </summary>
    private static int ParseInt(string option, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new ArgumentException($"{option} takes a whole number from {min} to {max}, not \"{text}\".");
        return v;
    }

    private static float ParseSeconds(string option, string text)
    {
        // Written as !(v >= 0f) because NaN fails every comparison; v < 0f would let it through.
        // Zero passes.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= 0f) || float.IsInfinity(v))
            throw new ArgumentException($"{option} takes a number of seconds, not \"{text}\".");
        return v;
    }

    private static (int, int) ParseSize(string text)
    {
        // Lowercasing first lets "1280X720" work. "1280x720x1" splits into three parts and is
        // refused.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w is >= 320 and <= 8192 && h is >= 240 and <= 8192)
            return (w, h);
        throw new ArgumentException($"--window takes WIDTHxHEIGHT such as 1280x720, not \"{text}\".");
    }
}
